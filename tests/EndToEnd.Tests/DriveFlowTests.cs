using System.Numerics;

namespace EndToEnd.Tests;

/// <summary>
/// The drive scripts in the Canyon: the player walks to the hatchback, gets in, drives onto the road and
/// round its east end with the keys, pulls the hand brake, resets the car and gets out, and, in a
/// window, what it all looks like.
/// </summary>
public sealed class DriveFlowTests
{
    private const string Script = "drive.txt";
    private const string LookScript = "drive-look.txt";

    private static void AssertDrive(GameRun run)
    {
        Assert.True(run.ExitCode == 0, run.Describe());
        var start = DriveSnapshots.Car(run, "drive-start.json");
        var north = DriveSnapshots.Car(run, "drive-north.json");
        var east = DriveSnapshots.Car(run, "drive-east.json");
        var braked = DriveSnapshots.Car(run, "drive-handbrake.json");
        var reset = DriveSnapshots.Car(run, "drive-reset.json");

        Assert.True(start.Speed < 0.2f && start.Gear == 0, $"standing: {start}");
        // The road: the north straight at z −69, the east straight at x 44.
        Assert.True(north.Position.X is > 16f and < 36f && MathF.Abs(north.Position.Z + 69f) < 5f && north.Speed > 4f && north.Gear >= 1,
            $"along the north straight: {north}");
        Assert.True(MathF.Abs(east.Position.X - 44f) < 6f && east.Position.Z is > -100f and < -78f && DriveSnapshots.Turn(east.Yaw, 180f) < 40f,
            $"down the east straight: {east}");
        Assert.True(braked.Speed < east.Speed - 1f, $"the hand brake: {east.Speed} → {braked.Speed} m/s");
        Assert.True(reset.Speed < 1f && DriveSnapshots.Turn(reset.Tilt.X, 0f) < 5f && DriveSnapshots.Turn(reset.Tilt.Z, 0f) < 5f, $"after the reset: {reset}");

        var exited = DriveSnapshots.Snapshot(run, "drive-out.json");
        var body = DriveSnapshots.Object(exited, "ThirdPersonCharacter");
        Assert.True(body.GetProperty("activeInHierarchy").GetBoolean());
        var car = DriveSnapshots.Car(run, "drive-out.json");
        Assert.True(Vector3.Distance(DriveSnapshots.Vector(body.GetProperty("position")), car.Position) < 3f, "the player stands by the car after getting out");
    }

    [Fact]
    public void Headless_run_walks_to_the_hatchback_drives_onto_the_road_and_round_its_east_end_with_the_keys_and_gets_out()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath(Script), windowed: false);

        AssertDrive(run);
    }

    [Fact]
    public void Windowed_run_draws_the_enter_button_the_chase_view_the_in_car_view_and_the_dashboard()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath(LookScript), windowed: true);

        Assert.True(run.ExitCode == 0, run.Describe());
        var driving = DriveSnapshots.Car(run, "look-driving.json");
        Assert.True(driving.Speed > 3f && driving.Gear >= 1, $"driving: {driving}");
        foreach (var shot in new[] { "look-walk-up.png", "look-chase.png", "look-incar.png", "look-out.png" })
            DriveSnapshots.AssertPicture(run, shot);
    }
}
