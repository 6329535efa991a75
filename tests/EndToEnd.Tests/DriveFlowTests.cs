using System.Text.Json;

namespace EndToEnd.Tests;

/// <summary>The drive script: Canyon's test lap, with the hatchback's speed, gear and revolutions read from snapshots.</summary>
public sealed class DriveFlowTests
{
    private const string Script = "drive.txt";

    private static (float Speed, int Gear, float Rpm) Car(GameRun run, string snapshot)
    {
        var path = Path.Combine(run.DataDir, snapshot);
        Assert.True(File.Exists(path), $"no snapshot {snapshot}\n{run.Describe()}");
        var root = JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        foreach (var o in root.GetProperty("objects").EnumerateArray())
        {
            if (o.GetProperty("path").GetString() != "Hatchback") continue;
            foreach (var component in o.GetProperty("components").EnumerateArray())
            {
                if (component.GetProperty("type").GetString() != "CarController") continue;
                var fields = component.GetProperty("fields");
                return (fields.GetProperty("CurrentSpeed").GetSingle(), fields.GetProperty("_currentGear").GetInt32(),
                    fields.GetProperty("EngineRPM").GetSingle());
            }
        }
        throw new Xunit.Sdk.XunitException($"no hatchback in {snapshot}");
    }

    private static void AssertLap(GameRun run)
    {
        Assert.True(run.ExitCode == 0, run.Describe());
        var standing = Car(run, "drive-standing.json");
        var pulling = Car(run, "drive-accelerating.json");
        var cornering = Car(run, "drive-corner.json");
        var braking = Car(run, "drive-braking.json");
        var end = Car(run, "drive-end.json");

        Assert.True(standing.Speed < 0.2f && standing.Gear == 0, $"standing: {standing}");
        Assert.True(pulling.Speed > 6f && pulling.Gear >= 1 && pulling.Rpm > 3000f, $"pulling away: {pulling}");
        Assert.True(cornering.Gear >= 1 && cornering.Speed > 8f, $"cornering: {cornering}");
        Assert.True(braking.Speed < cornering.Speed, $"braking: {braking}, cornering: {cornering}");
        Assert.True(end.Speed < 3f, $"at the end: {end}");
        // Each leg logs the car as it begins: by the corner the gearbox has shifted up.
        var legs = run.Output.Split('\n').Where(line => line.Contains("Test drive ", StringComparison.Ordinal)).ToList();
        Assert.Contains(legs, line => line.Contains("Test drive corner:", StringComparison.Ordinal) && !line.Contains("gear 1,", StringComparison.Ordinal));
        Assert.Contains(legs, line => line.Contains("Test drive done:", StringComparison.Ordinal));
    }

    [Fact]
    public void Headless_run_drives_the_canyon_s_hatchback_round_its_test_lap()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath(Script), windowed: false);

        AssertLap(run);
    }

    [Fact]
    public void Windowed_run_draws_the_car_standing_on_the_ramp_and_cornering()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath(Script), windowed: true);

        AssertLap(run);
        foreach (var shot in new[] { "drive-standing.png", "drive-ramp.png", "drive-corner.png", "drive-end.png" })
        {
            var image = Png.Read(Path.Combine(run.DataDir, shot));
            Assert.Equal((1280, 720), (image.Width, image.Height));
            Assert.True(image.DistinctColours > 50, $"{shot} looks blank ({image.DistinctColours} colours)");
        }
    }
}
