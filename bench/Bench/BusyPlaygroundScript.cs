using System.Text;

namespace Bench;

/// <summary>
/// A scripted run of the real game: into the Playground, 300 crates placed in piles where the view
/// meets the grass ahead (twenty spots, fifteen each, so the piles topple and tumble), then the
/// submachine gun fired into them for a minute of play.
/// </summary>
internal static class BusyPlaygroundScript
{
    private const int Crates = 300;
    private const int FiringFrames = 3600;
    private static readonly int[] Columns = [520, 580, 640, 700, 760];
    private static readonly int[] Rows = [380, 400, 420, 440];

    /// <summary>Frames the script plays, as its last snapshot counts them (the benchmark checks every run against it).</summary>
    public const int Frames = 4700;

    /// <summary>The snapshot written just before the script quits.</summary>
    public const string LastSnapshot = "busy-end.json";

    /// <summary>Game time the script plays with one physics step per frame.</summary>
    public static double GameSeconds => Frames / 60.0;

    /// <summary>From the lobby to quick slot 2 holding the crate, the view lowered onto the grass.</summary>
    private static readonly string[] Lead =
    [
        "wait-frames 5", "tap-widget PlayButton", "wait-frames 2", "tap-widget LevelPanel0", "wait-frames 5",
        "expect-scene Playground", "wait-frames 60", "key-press I", "wait-frames 5", "tap-widget InventoryTab2",
        "wait-frames 5", "drag 329 360 566 68 0.5", "wait-frames 5", "key-press I", "wait-frames 5",
        "key-press 2", "wait-frames 5", "mouse-move 640 360", "wait-frames 2",
    ];

    /// <summary>Slot 1 holds the gravity gun; E from there reaches the submachine gun in four presses.</summary>
    private static readonly string[] Weapons =
    [
        "key-press 1", "wait-frames 5", "key-press E", "wait-frames 10", "key-press E", "wait-frames 10",
        "key-press E", "wait-frames 10", "key-press E", "wait-frames 10", "mouse-move 640 400", "wait-frames 2",
    ];

    public static string Text()
    {
        var script = new StringBuilder();
        foreach (var line in Lead) script.AppendLine(line);
        for (int i = 0; i < Crates; i++)
        {
            script.AppendLine($"mouse-move {Columns[i % Columns.Length]} {Rows[i / Columns.Length % Rows.Length]}");
            script.AppendLine("mouse-down Left").AppendLine("wait-frames 1").AppendLine("mouse-up Left").AppendLine("wait-frames 2");
        }
        foreach (var line in Weapons) script.AppendLine(line);
        script.AppendLine("mouse-down Left").AppendLine($"wait-frames {FiringFrames}").AppendLine("mouse-up Left");
        return script.AppendLine($"snapshot {LastSnapshot}").AppendLine("quit").ToString();
    }
}
