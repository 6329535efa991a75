using static EndToEnd.Tests.DriveSnapshots;

namespace EndToEnd.Tests;

/// <summary>The lights script: the hatchback's lamps switched with the driving keys, and the parked pickup's alarm set off by the crash bench.</summary>
public sealed class LightsFlowTests
{
    private static readonly string[] Lamps =
    [
        "Head Lamp Left", "Head Lamp Right", "Tail Lamp Left", "Tail Lamp Right", "High Brake Lamp", "Reverse Lamp Left", "Reverse Lamp Right",
        "Indicator Front Left", "Indicator Rear Left", "Indicator Front Right", "Indicator Rear Right",
    ];

    /// <summary>The hatchback's lamps that are lit in the snapshot.</summary>
    private static string[] Lit(GameRun run, string snapshot)
    {
        var state = Snapshot(run, snapshot);
        return [.. Lamps.Where(lamp => Fields(state, $"Hatchback/{lamp}", "LightObject").GetProperty("LightIsOn").GetBoolean())];
    }

    [Fact]
    public void Windowed_run_switches_the_hatchback_s_lamps_with_its_keys_and_sets_the_parked_pickup_s_alarm_off()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath("lights.txt"), windowed: true);

        Assert.True(run.ExitCode == 0, run.Describe());
        // Headlights (L), the left indicator in its lit half (Q).
        Assert.Equal(["Head Lamp Left", "Head Lamp Right", "Indicator Front Left", "Indicator Rear Left"], Lit(run, "lights-left.json"));
        // Braking while rolling lights the brake lamps; the pedal held at a standstill reverses.
        Assert.Equal(["Head Lamp Left", "Head Lamp Right", "Tail Lamp Left", "Tail Lamp Right", "High Brake Lamp"], Lit(run, "lights-brake.json"));
        Assert.Contains("Reverse Lamp Left", Lit(run, "lights-reverse.json"));
        Assert.DoesNotContain("Tail Lamp Left", Lit(run, "lights-reverse.json"));
        // Hazards (X) light all four indicators together.
        var hazards = Lit(run, "lights-hazards.json");
        Assert.All(Lamps.Where(l => l.StartsWith("Indicator", StringComparison.Ordinal)), indicator => Assert.Contains(indicator, hazards));

        var alarm = Snapshot(run, "lights-alarm.json");
        Assert.True(Fields(alarm, "Pickup", "CarAlarm").GetProperty("IsSounding").GetBoolean());
        Assert.Equal("Alarm", Fields(alarm, "Pickup", "CarLighting").GetProperty("CurrentTurnsState").GetString());
        foreach (var shot in new[] { "lights-left.png", "lights-left-off.png", "lights-brake.png", "lights-reverse.png", "lights-hazards.png", "lights-alarm.png", "lights-alarm-blink.png" })
            AssertPicture(run, shot);
    }
}
