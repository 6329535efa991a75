using System.Text.Json;

namespace EndToEnd.Tests;

/// <summary>
/// The repeatable-physics script, run twice with one physics step per frame: crates placed, piled
/// and dropped on each other must end exactly where they ended the first time.
/// </summary>
public sealed class RepeatableRunTests
{
    private const string Script = "repeatable-physics.txt";

    /// <summary>Every object with a rigid body, as the snapshot wrote it: path, pose and fields, floats to the last bit.</summary>
    private static List<string> Bodies(GameRun run, string snapshot)
    {
        var path = Path.Combine(run.DataDir, snapshot);
        Assert.True(File.Exists(path), $"no snapshot {snapshot}\n{run.Describe()}");
        return JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("objects").EnumerateArray()
            .Where(o => o.GetProperty("components").EnumerateArray().Any(c => c.GetProperty("type").GetString() == "RigidBody"))
            .Select(o => o.GetRawText())
            .ToList();
    }

    [Fact]
    public void Two_fixed_step_runs_of_one_script_leave_every_body_in_the_same_pose()
    {
        var first = GameProcess.Run(GameProcess.ScriptPath(Script), windowed: false);
        var second = GameProcess.Run(GameProcess.ScriptPath(Script), windowed: false);
        Assert.True(first.ExitCode == 0, first.Describe());
        Assert.True(second.ExitCode == 0, second.Describe());

        var placed = Bodies(first, "repeatable-placed.json");
        var settled = Bodies(first, "repeatable-end.json");
        // The level's own bodies and the placed crates, and the drop moved some of them.
        Assert.True(placed.Count >= 20, $"only {placed.Count} bodies in the level");
        Assert.NotEqual(placed, settled);

        Assert.Equal(placed, Bodies(second, "repeatable-placed.json"));
        Assert.Equal(settled, Bodies(second, "repeatable-end.json"));
    }
}
