/*
 * Drives the whole scripted test lap in a built driving area and checks what the car did on each
 * leg. A press of F7 starts the programme, whose ProgrammeDriver then works the car leg by leg
 * while the test steps the world and records. Events such as the jump are gathered while the lap
 * runs, and speeds and headings are judged afterwards from the end of each leg. The log is
 * captured before the start, as it must hold one line per leg and a closing one.
 */
using System.Numerics;
using _Client.Scripts.Vehicles;
using Engine.Core;
using Engine.Input;
using Engine.Math;
using Torvel;

namespace Game.Tests.Vehicles.TestDrive;

public sealed class TestLapTests
{
    private static readonly Vector3 Origin = new(0f, 0f, -93f);

    [Fact]
    public void The_test_lap_pulls_away_through_the_gears_jumps_corners_brakes_and_turns()
    {
        var world = new VehicleWorld(withRegistry: false);
        world.Runtime.Build(() =>
        {
            DrivingArea.Build(world.Scene, Origin);
            return 0;
        });
        Behaviour.Destroy(world.Ground.GetComponent<ObjectGroundEntity>());
        var lap = world.Scene.Find<TestLap>()!;
        var car = lap.Car!;
        using var log = Log.Capture();
        // Each frame overwrites its leg's entry, so what remains is the state at the last frame of
        // that leg.
        var legs = new Dictionary<string, (float Speed, int Gear, float Rpm, float Heading)>();
        int topGear = 0;
        bool flew = false, rolled = false;

        world.Input().SetKey(Key.F7, true);
        world.Run(VehicleWorld.FrameTime);
        world.Input().SetKey(Key.F7, false);
        // Fetched after the key press, which is what sets the programme going.
        var driver = car.GetComponent<ProgrammeDriver>()!;
        // Gives up after 25 s of world time at 60 frames a second, so a stuck lap fails instead of
        // running on.
        for (int i = 0; i < 60 * 25 && !driver.IsFinished; i++)
        {
            world.Runtime.Step(VehicleWorld.FrameTime);
            topGear = System.Math.Max(topGear, car.CurrentGear);
            // Asks for a height above 1 m as well, so wheels losing contact on flat ground do not
            // count as the jump.
            flew |= driver.CurrentLeg == "accelerate" && !car.VehicleIsGrounded && car.Transform.Position.Y > 1f;
            rolled |= driver.CurrentLeg == "corner" && MathF.Abs(Roll(car)) > 1.5f;
            legs[driver.CurrentLeg] = (car.SpeedInHour, car.CurrentGear, car.EngineRPM, Heading(car));
        }

        Assert.True(driver.IsFinished);
        Assert.True(topGear >= 2, $"top gear {topGear}");
        Assert.True(flew, "the car never left the ground over the ramp");
        Assert.True(rolled, "the body never leant in the corner");
        Assert.True(legs["accelerate"].Speed > 40f, $"{legs["accelerate"].Speed} km/h at the end of the pull");
        Assert.True(legs["brake"].Speed < 15f, $"{legs["brake"].Speed} km/h after braking");
        // DeltaAngle() takes the short way round, so headings of 170° and -170° are 20° apart and
        // not 340°.
        Assert.True(MathF.Abs(Angles.DeltaAngle(legs["brake"].Heading, legs["turn"].Heading)) > 60f, "the tight turn turned the car");
        Assert.True(car.Transform.Up.Y > 0.9f);
        foreach (var leg in TestLap.Legs) Assert.True(log.Contains($"Test drive {leg.Name}: "), $"no log line for {leg.Name}");
        Assert.True(log.Contains("Test drive done: "));
        Assert.NotNull(world.Scene.FindByName("Chase View"));
    }

    /// <summary>
    /// Heading about the vertical axis, measured from +Z and signed, so it jumps between 180° and
    /// -180°.
    /// </summary>
    private static float Heading(CarController car) => Angles.SignedAngle(Vector3.UnitZ, car.Transform.Forward, Vector3.UnitY);

    private static float Roll(CarController car) =>
        Angles.SignedAngle(Vector3.UnitY, car.Transform.Up, car.Transform.Forward);
}

internal static class VehicleWorldInput
{
    public static InputState Input(this VehicleWorld world) => world.Runtime.Input;
}
