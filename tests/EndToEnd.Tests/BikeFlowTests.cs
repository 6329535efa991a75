/*
 * Plays one scripted ride in the real game and checks the snapshots and pictures it leaves in the
 * run's data folder. Bike boils each snapshot down to a BikeState, and the test holds each state
 * against limits for its stage of the ride. File names and limits must stay in step with the
 * script.
 */
using System.Text.Json;

namespace EndToEnd.Tests;

/// <summary>
/// The motorbike script in the Playground: the player gets on, rides up the ramp and off the low
/// platform, leans through a right turn, rides into the wall, resets and backs away, in a window.
/// </summary>
public sealed class BikeFlowTests
{
    private const string Script = "bike.txt";

    private sealed record BikeState(float Y, float Speed, int Gear, float Lean, bool Crashed, bool Grounded, bool RiderShown);

    private static BikeState Bike(GameRun run, string snapshot)
    {
        var root = DriveSnapshots.Snapshot(run, snapshot);
        var bike = DriveSnapshots.Object(root, "Motorbike");
        // Checked first, so that a missing motorbike fails with the snapshot's name and not with a
        // JSON error further down.
        Assert.True(bike.ValueKind == JsonValueKind.Object, $"no motorbike in {snapshot}");
        var fields = bike.GetProperty("components").EnumerateArray()
            .First(c => c.GetProperty("type").GetString() == "BikeController").GetProperty("fields");
        // A rider object that is absent counts as not shown, the same as one that is inactive or
        // under an inactive parent.
        var rider = DriveSnapshots.Object(root, "Motorbike/Rider");
        return new BikeState(DriveSnapshots.Vector(bike.GetProperty("position")).Y, fields.GetProperty("CurrentSpeed").GetSingle(),
            fields.GetProperty("_currentGear").GetInt32(), fields.GetProperty("LeanAngle").GetSingle(), fields.GetProperty("InCrash").GetBoolean(),
            fields.GetProperty("VehicleIsGrounded").GetBoolean(), rider.ValueKind == JsonValueKind.Object && rider.GetProperty("activeInHierarchy").GetBoolean());
    }

    [Fact]
    public void Windowed_run_rides_the_motorbike_over_the_jump_through_a_leaning_turn_into_the_wall_and_resets_it()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath(Script), windowed: true);

        // Comes before the snapshots are read, so a script that broke off reports the run's own
        // output, not a missing file.
        Assert.True(run.ExitCode == 0, run.Describe());
        var start = Bike(run, "bike-start.json");
        var air = Bike(run, "bike-air.json");
        var lean = Bike(run, "bike-lean.json");
        var crash = Bike(run, "bike-crash.json");
        var reset = Bike(run, "bike-reset.json");
        var back = Bike(run, "bike-back.json");
        var off = Bike(run, "bike-out.json");

        Assert.True(start is { Speed: < 0.5f, Crashed: false, RiderShown: true }, $"on the bike: {start}");
        Assert.True(air is { Grounded: false, Crashed: false, Y: > 0.8f, Speed: > 8f }, $"off the platform's edge: {air}");
        // Leaning right is negative: −25 passes, while −5 or a left lean of 25 fails.
        Assert.True(lean is { Grounded: true, Crashed: false, Lean: < -10f, Speed: > 5f }, $"leaning right in the turn: {lean}");
        Assert.True(crash.Crashed, $"into the wall: {crash}");
        // After the reset a small lean to either side is allowed, so the size is compared without
        // its sign.
        Assert.True(reset is { Crashed: false, Grounded: true } && MathF.Abs(reset.Lean) < 5f, $"after the reset: {reset}");
        // Gear −1 is what shows reverse; the speed limit only caps how fast the bike backs away.
        Assert.True(back is { Crashed: false, Gear: -1, Speed: < 3.2f }, $"backing away: {back}");
        Assert.False(off.RiderShown, "the rider gets off with the player");
        foreach (var shot in new[] { "bike-on.png", "bike-air.png", "bike-lean.png", "bike-crash.png", "bike-reset.png" })
            DriveSnapshots.AssertPicture(run, shot);
    }
}
