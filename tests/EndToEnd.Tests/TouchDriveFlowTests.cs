namespace EndToEnd.Tests;

/// <summary>The touch drive script: in the Playground played as a phone the player gets in with the enter button and drives with each scheme of on-screen controls.</summary>
public sealed class TouchDriveFlowTests
{
    private const string TouchScript = "drive-touch.txt";

    [Fact]
    public void Touch_run_gets_in_with_the_enter_button_and_drives_with_each_scheme_of_on_screen_controls()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath(TouchScript), windowed: true, extraArgs: "--touch");

        Assert.True(run.ExitCode == 0, run.Describe());
        var walked = DriveSnapshots.Car(run, "touch-in.json");
        var buttons = DriveSnapshots.Car(run, "touch-buttons.json");
        var wheel = DriveSnapshots.Car(run, "touch-wheel.json");
        var tilt = DriveSnapshots.Car(run, "touch-tilt.json");
        Assert.True(walked.Speed < 0.5f);
        Assert.True(buttons.Speed > 3f, $"the gas pedal: {buttons}");
        Assert.True(DriveSnapshots.Turn(buttons.Yaw, wheel.Yaw) > 20f, $"the wheel turned the car: {buttons.Yaw} → {wheel.Yaw}");
        Assert.True(DriveSnapshots.Turn(wheel.Yaw, tilt.Yaw) > 20f, $"the tilt turned the car: {wheel.Yaw} → {tilt.Yaw}");
        foreach (var shot in new[] { "touch-buttons.png", "touch-panel.png", "touch-wheel.png", "touch-tilt.png", "touch-out.png" })
            DriveSnapshots.AssertPicture(run, shot);
    }
}
