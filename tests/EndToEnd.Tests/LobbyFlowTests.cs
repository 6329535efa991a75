/*
 * Drives the lobby script through the real game and checks both the route into the two levels and
 * how the script runner reports failure. The headless and windowed runs share AssertFlowSucceeded,
 * which reads the snapshots in play order; the windowed one then inspects the screenshots. The
 * last two tests feed scripts that must fail and check the exit status and the error text.
 */
using System.Text.Json;

namespace EndToEnd.Tests;

public sealed class LobbyFlowTests
{
    private static JsonElement ReadSnapshot(GameRun run, string name)
    {
        var path = Path.Combine(run.DataDir, name);
        Assert.True(File.Exists(path), $"no snapshot {name}\n{run.Describe()}");
        return JsonDocument.Parse(File.ReadAllText(path)).RootElement;
    }

    private static void AssertFlowSucceeded(GameRun run)
    {
        Assert.True(run.ExitCode == 0, run.Describe());
        var paused = ReadSnapshot(run, "paused.json");
        Assert.Equal("Playground", paused.GetProperty("scene").GetString());
        // Pausing is seen as a time scale of exactly 0 and resuming as exactly 1, with no
        // tolerance.
        Assert.Equal(0, paused.GetProperty("timeScale").GetSingle());
        Assert.Equal(1, ReadSnapshot(run, "resumed.json").GetProperty("timeScale").GetSingle());
        var canyon = ReadSnapshot(run, "canyon.json");
        Assert.Equal("Canyon", canyon.GetProperty("scene").GetString());
        // Checked again in the second level, because a pause scale carried over the scene change
        // would leave it frozen.
        Assert.Equal(1, canyon.GetProperty("timeScale").GetSingle());
    }

    [Fact]
    public void Headless_run_clicks_through_the_lobby_into_both_levels()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath("lobby-to-levels.txt"), windowed: false);

        AssertFlowSucceeded(run);
        Assert.Contains("Game Data loaded", run.Output);
    }

    [Fact]
    public void Windowed_run_draws_the_lobby_and_the_levels()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath("lobby-to-levels.txt"), windowed: true);

        AssertFlowSucceeded(run);
        foreach (var shot in new[] { "lobby-start.png", "lobby-levels.png", "playground.png", "paused.png", "canyon.png" })
        {
            var image = Png.Read(Path.Combine(run.DataDir, shot));
            Assert.Equal((1280, 720), (image.Width, image.Height));
            Assert.True(image.DistinctColours > 50, $"{shot} looks blank ({image.DistinctColours} colours)");
        }
    }

    [Fact]
    public void An_unknown_step_fails_before_anything_runs()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath("bad-step.txt"), windowed: false);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("fly-to-the-moon", run.Errors);
        // The absent load message shows the script is checked as a whole before the first scene
        // opens, not step by step.
        Assert.DoesNotContain("Scene 'Lobby' loaded", run.Output);
    }

    [Fact]
    public void A_failed_expectation_exits_with_status_one_and_names_the_line()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath("failing-expect.txt"), windowed: false);

        Assert.Equal(1, run.ExitCode);
        // The number between colons is the script line of the failed step, so moving that step in
        // the script file breaks this check.
        Assert.Contains(":2:", run.Errors);
        Assert.Contains("expect-scene Nowhere", run.Errors);
    }
}
