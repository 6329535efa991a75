/*
 * Covers how a wheeled car brakes, holds on a slope, falls asleep and wakes again. Each test
 * builds a world and a rig, lets the car settle or sleep, takes a reference position where one is
 * needed, then changes one thing and steps on. Settling has to come first, because the springs'
 * own movement would otherwise be counted as creep or rolling. The slope tests share OnSlope and
 * differ only in heading and brakes.
 */
using System.Numerics;
using Engine.Math;
using Engine.Physics;

namespace Engine.Tests.Physics.Wheels;

public sealed class BrakingAndRestTests
{
    /// <summary>
    /// In degrees. The slope test's name and the acceleration quoted in the rolling test both
    /// depend on this value.
    /// </summary>
    private const float Slope = 15f;

    [Fact]
    public void A_braked_wheel_in_the_air_stops_at_zero_rpm_and_never_turns_back()
    {
        var scene = WheelRig.FlatWorld();
        var rig = new WheelRig(scene, new Vector3(0f, 30f, 0f), Quaternion.Identity);
        // With gravity on, a fall of 30 m would last only about 2.5 s, as long as this test runs,
        // and the wheel could meet the ground.
        scene.Physics.Gravity = Vector3.Zero;
        var wheel = rig.Wheels[2];
        wheel.MotorTorque = 50f;
        scene.Run(0.5f);
        Assert.True(wheel.Rpm > 100f);

        wheel.MotorTorque = 0f;
        wheel.BrakeTorque = 40f;
        var rpms = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            scene.Run(PhysicsScene.Step);
            rpms.Add(wheel.Rpm);
        }

        // Every step is sampled because a brake that overshoots zero might show a negative speed
        // for one step only. The last value must be exactly 0, not merely small.
        Assert.All(rpms, rpm => Assert.True(rpm >= 0f, $"rpm {rpm}"));
        Assert.Equal(0f, rpms[^1]);
    }

    [Fact]
    public void A_braking_car_locks_at_zero_rpm_stops_and_stays_stopped()
    {
        var scene = WheelRig.FlatWorld();
        var rig = WheelRig.Parked(scene);
        scene.Run(1f);
        rig.Body.Velocity = rig.Body.Transform.Forward * 10f;
        scene.Run(0.2f);
        rig.Brake(5000f);
        float lowestRpm = float.MaxValue;

        for (int i = 0; i < 240; i++)
        {
            scene.Run(PhysicsScene.Step);
            lowestRpm = MathF.Min(lowestRpm, rig.Wheels.Min(w => w.Rpm));
        }
        // Taken after 4 s of braking; from here the car may drift less than 5 mm in 3 s.
        var stopped = rig.Position;
        scene.Run(3f);

        Assert.True(lowestRpm >= 0f, $"a wheel turned backwards at {lowestRpm} rpm");
        Assert.All(rig.Wheels, w => Assert.Equal(0f, w.Rpm));
        Assert.True(Vector3.Distance(stopped, rig.Position) < 0.005f, $"moved {Vector3.Distance(stopped, rig.Position)} m after stopping");
    }

    /// <summary>
    /// Heading 0 faces uphill, 180 downhill, 90 across and 35 diagonally. Across the slope the
    /// locked wheels do not roll downhill anyway, so sideways tyre grip has to hold the car.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    [InlineData(90f)]
    [InlineData(35f)]
    public void A_braked_car_on_a_15_degree_slope_does_not_creep_for_a_minute(float heading)
    {
        var (scene, rig) = OnSlope(heading, w => w.BrakeTorque = 3000f);
        scene.Run(2f);
        var parked = rig.Position;

        scene.Run(60f);

        float moved = Vector3.Distance(parked, rig.Position);
        Assert.True(moved < 0.01f, $"crept {moved} m");
    }

    [Fact]
    public void Without_brakes_the_same_car_rolls_down_the_slope()
    {
        var (scene, rig) = OnSlope(0f, null);
        var start = rig.Position;

        // The car faces uphill, towards +Z, so it rolls backwards and its Z falls. At 2.5 m/s² it
        // would cover about 11 m in 3 s, which leaves ample room above the 5 m asked for.
        scene.Run(3f);

        // Rolling freely it picks up about g·sin 15° ≈ 2.5 m/s² less the wheels' own inertia.
        Assert.True(start.Z - rig.Position.Z > 5f, $"rolled {start.Z - rig.Position.Z} m");
    }

    [Fact]
    public void A_parked_car_falls_asleep_and_wakes_when_it_is_driven()
    {
        var scene = WheelRig.FlatWorld();
        var rig = WheelRig.Parked(scene);
        var asleep = scene.RunUntil(() => rig.Body.IsSleeping, 5f);
        Assert.NotNull(asleep);
        var parked = rig.Position;
        scene.Run(2f);
        // Compared without tolerance: a sleeping car must not move at all.
        Assert.Equal(parked, rig.Position);

        rig.Drive(400f);
        scene.Run(1f);

        Assert.False(rig.Body.IsSleeping);
        Assert.True(rig.ForwardSpeed > 0.5f, $"speed {rig.ForwardSpeed}");
    }

    [Fact]
    public void A_driven_car_stays_awake_even_while_it_stands_still_against_a_wall()
    {
        var scene = WheelRig.FlatWorld();
        scene.StaticBox("Wall", new Vector3(0f, 1f, 2.6f), new Vector3(6f, 2f, 0.4f));
        var rig = WheelRig.Parked(scene);
        rig.Drive(150f);

        scene.Run(5f);

        // Pressed against the wall the car is as still as a parked one, so low speed alone must
        // not put it to sleep while a motor torque is set.
        Assert.False(rig.Body.IsSleeping);
        Assert.True(rig.Wheels[2].Rpm > 0f);
    }

    [Fact]
    public void A_sleeping_car_wakes_when_something_hits_it()
    {
        var scene = WheelRig.FlatWorld();
        var rig = WheelRig.Parked(scene);
        Assert.NotNull(scene.RunUntil(() => rig.Body.IsSleeping, 5f));
        var ball = scene.Ball(new Vector3(-4f, 0.8f, 0f), radius: 0.4f, mass: 300f);
        ball.Velocity = new Vector3(8f, 0f, 0f);

        scene.Run(1f);

        Assert.False(rig.Body.IsSleeping);
        Assert.True(rig.Position.X > 0.05f, $"the car moved {rig.Position.X} m");
        // Knocked aside, it is back on its wheels with gravity, not floating where it rested.
        Assert.InRange(rig.Position.Y, WheelRig.RestHeight - 0.05f, WheelRig.RestHeight + 0.05f);
    }

    [Fact]
    public void A_resting_car_moved_by_code_falls_back_onto_its_wheels()
    {
        var scene = WheelRig.FlatWorld();
        var rig = WheelRig.Parked(scene);
        Assert.NotNull(scene.RunUntil(() => rig.Body.IsSleeping, 5f));

        // Lifted 2 m and moved 3 m sideways in its sleep, the car would hang in the air if the
        // move did not bring gravity and suspension back.
        rig.Body.Position = rig.Position + new Vector3(3f, 2f, 0f);
        scene.Run(2f);

        Assert.InRange(rig.Position.Y, WheelRig.RestHeight - 0.03f, WheelRig.RestHeight + 0.03f);
        Assert.Equal(3f, rig.Position.X, 1);
    }

    /// <summary>
    /// Builds the slope so that its top face passes through the world origin, and stands the car
    /// there at rest height, measured along the slope's normal. A null configure leaves the wheels
    /// as the rig makes them.
    /// </summary>
    private static (PhysicsScene Scene, WheelRig Rig) OnSlope(float heading, Action<WheelCollider>? configure)
    {
        var scene = new PhysicsScene();
        // Rising towards +Z.
        var tilt = Angles.Euler(-Slope, 0f, 0f);
        scene.StaticBox("Slope", Vector3.Transform(new Vector3(0f, -0.5f, 0f), tilt), new Vector3(80f, 1f, 200f), rotation: tilt);
        // The right-hand factor applies first, so the heading turns the car about the slope's
        // normal and all four wheels stay on the surface. The other order would turn it about the
        // world's vertical and lift some of them.
        var rotation = tilt * Angles.Euler(0f, heading, 0f);
        var rig = new WheelRig(scene, Vector3.Transform(new Vector3(0f, WheelRig.RestHeight, 0f), tilt), rotation, configure);
        return (scene, rig);
    }
}
