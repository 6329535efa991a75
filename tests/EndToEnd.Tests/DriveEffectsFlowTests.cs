namespace EndToEnd.Tests;

/// <summary>
/// The effects script in the Canyon: the hatchback pulls away, slides on the hand brake across the sand
/// and leaves its skid marks, and, in a window, the exhaust, the dust and the marks on screen.
/// </summary>
public sealed class DriveEffectsFlowTests
{
    private const string Script = "drive-effects.txt";

    /// <summary>Points of each skid mark the hatchback has drawn or left lying, in the named snapshot.</summary>
    private static List<int> HatchbackMarks(GameRun run, string snapshot) =>
    [
        .. DriveSnapshots.Snapshot(run, snapshot).GetProperty("objects").EnumerateArray()
            .Where(o => o.GetProperty("name").GetString() == "Skid Mark" && o.GetProperty("activeInHierarchy").GetBoolean() &&
                        o.GetProperty("path").GetString()!.Contains("Hatchback"))
            .Select(o => o.GetProperty("components").EnumerateArray().First(c => c.GetProperty("type").GetString() == "TrailRenderer")
                .GetProperty("fields").GetProperty("_count").GetInt32()),
    ];

    [Fact]
    public void Headless_run_leaves_long_skid_marks_from_a_hand_brake_slide_not_a_row_of_dots()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath(Script), windowed: false);
        Assert.True(run.ExitCode == 0, run.Describe());

        var marks = HatchbackMarks(run, "fx-marks.json");
        // A point every quarter metre: a slide's marks run for metres, and a tyre flickering in and out of
        // grip through it still draws one mark rather than dozens.
        Assert.True(marks.Count(points => points >= 20) >= 2, $"marks of {string.Join(", ", marks)} points");
        Assert.True(marks.Count <= 12, $"{marks.Count} marks for one slide");
    }

    [Fact]
    public void Windowed_run_shows_the_exhaust_the_slide_and_its_marks()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath(Script), windowed: true);
        Assert.True(run.ExitCode == 0, run.Describe());

        foreach (var shot in new[] { "fx-exhaust.png", "fx-slide.png", "fx-skid-marks.png" })
            DriveSnapshots.AssertPicture(run, shot);
    }
}
