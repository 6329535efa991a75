namespace EndToEnd.Tests;

/// <summary>
/// The seeded-shots script (crates placed, shot at with spread and casings, blown up by a rocket) run
/// with fixed steps: the same seed gives the same snapshot to the bit, another seed another one.
/// </summary>
public sealed class SeededRunTests
{
    private const string Script = "seeded-shots.txt";
    private const string Snapshot = "seeded-shots-end.json";

    private static string SnapshotOf(GameRun run)
    {
        Assert.True(run.ExitCode == 0, run.Describe());
        var path = Path.Combine(run.DataDir, Snapshot);
        Assert.True(File.Exists(path), $"no snapshot {Snapshot}\n{run.Describe()}");
        return File.ReadAllText(path);
    }

    [Fact]
    public void The_same_script_with_shots_blasts_and_tumbling_props_run_twice_gives_identical_snapshots()
    {
        var first = GameProcess.Run(GameProcess.ScriptPath(Script), windowed: false);
        var second = GameProcess.Run(GameProcess.ScriptPath(Script), windowed: false);

        Assert.Contains("Random seed 1 ", first.Output);
        Assert.Equal(SnapshotOf(first), SnapshotOf(second));
    }

    [Fact]
    public void Another_seed_gives_another_run_and_that_seed_replays_it()
    {
        var first = GameProcess.Run(GameProcess.ScriptPath(Script), windowed: false, extraArgs: ["--seed", "7"]);
        var replay = GameProcess.Run(GameProcess.ScriptPath(Script), windowed: false, extraArgs: ["--seed", "7"]);
        var fixedDefault = GameProcess.Run(GameProcess.ScriptPath(Script), windowed: false);

        Assert.Contains("Random seed 7 ", first.Output);
        Assert.Equal(SnapshotOf(first), SnapshotOf(replay));
        Assert.NotEqual(SnapshotOf(first), SnapshotOf(fixedDefault));
    }
}
