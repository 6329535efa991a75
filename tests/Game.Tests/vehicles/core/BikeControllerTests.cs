/*
 * Rides the motorbike design through balance, turning, pitch control, reversing, crashing and
 * setup failure, checking BikeController by its physical behaviour. Most tests start from Ready,
 * which returns a settled bike with a running engine, and then set values on the TestDriver and
 * step the world. Those values stay in force until changed, so the order of driver changes and
 * runs matters. A lean to the left is positive and one to the right negative, while a right turn
 * has positive yaw. FollowShare and WeightShift are also checked directly as plain calculations.
 */
using System.Numerics;
using _Client.Scripts.Vehicles;
using Engine.Core;
using Engine.Math;
using Engine.Physics;
using Torvel;

namespace Game.Tests.Vehicles.Core;

public sealed class BikeControllerTests
{
    private static readonly Vector3 OnTheGround = new(0f, 0.05f, 0f);

    /// <summary>A bike settled on its wheels (or falling, high up) with its engine running.</summary>
    private static (VehicleWorld World, BikeController Bike, TestDriver Driver) Ready(Vector3? at = null)
    {
        var world = new VehicleWorld();
        var (bike, driver) = world.SpawnBike(Motorbike.Design, at ?? OnTheGround);
        bike.StartEngine();
        // These 0.6 s cover both settling on the springs and starting the engine. Checking the
        // engine here makes a failed start show up at once instead of as an odd result later in a
        // test.
        world.Run(0.6f);
        Assert.True(bike.EngineIsOn);
        return (world, bike, driver);
    }

    /// <summary>Holds the speed near <paramref name="speed"/> with the throttle for <paramref name="seconds"/>.</summary>
    private static void Ride(VehicleWorld world, BikeController bike, TestDriver driver, float speed, float seconds)
    {
        // Rounding protects the frame count from float error: a duration of exactly one frame must
        // give 1, and truncation could turn 0.9999 into 0 and skip the step.
        int frames = (int)MathF.Round(seconds / VehicleWorld.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            // The throttle is either full or closed and the brake is not used, so the speed hovers
            // around the target and falls only by coasting.
            driver.Acceleration = bike.CurrentSpeed < speed ? 1f : 0f;
            world.Runtime.Step(VehicleWorld.FrameTime);
        }
    }

    /// <summary>
    /// Degrees from the +Z axis, growing to the right: facing +Z gives 0 and facing +X gives 90.
    /// </summary>
    private static float Heading(BikeController bike) => MathF.Atan2(bike.Transform.Forward.X, bike.Transform.Forward.Z) * Angles.Rad2Deg;

    [Fact]
    public void A_bike_stands_itself_up_from_a_small_lean_and_holds_a_straight_line_under_full_throttle()
    {
        var world = new VehicleWorld();
        var (bike, driver) = world.SpawnBike(Motorbike.Design, OnTheGround);
        // The roll is set before the first step, and the short run below lets the controller
        // measure it, so the test proves that there was a lean to recover from.
        bike.Transform.Rotation = Angles.Euler(0f, 0f, 8f);
        world.Run(0.1f);
        Assert.True(bike.LeanAngle > 5f, $"starts leaning left: {bike.LeanAngle}°");

        world.Run(1.5f);
        Assert.InRange(bike.LeanAngle, -1f, 1f);
        Assert.True(bike.Transform.Up.Y > 0.999f, $"upright: {bike.Transform.Up}");

        driver.Acceleration = 1f;
        float largestLean = 0f;
        // Stepping frame by frame catches the largest lean on the way. A single long run would
        // show only the last one and miss a wobble that had died out.
        for (int i = 0; i < 6 * 60; i++)
        {
            world.Runtime.Step(VehicleWorld.FrameTime);
            largestLean = MathF.Max(largestLean, MathF.Abs(bike.LeanAngle));
        }

        Assert.True(bike.CurrentSpeed > 15f, $"{bike.CurrentSpeed} m/s after 6 s");
        Assert.False(bike.InCrash);
        Assert.True(largestLean < 2f, $"leaned {largestLean}° on the way");
        Assert.InRange(Heading(bike), -3f, 3f);
        Assert.InRange(bike.Transform.Position.X, -2f, 2f);
    }

    [Fact]
    public void In_a_steady_turn_the_bike_leans_into_it_and_further_the_faster_it_goes_never_past_its_speeds_largest_lean()
    {
        var leans = new List<(float Speed, float Lean, float Yaw)>();
        foreach (float speed in new[] { 5f, 9f, 14f })
        {
            var (world, bike, driver) = Ready();
            // Five seconds straight bring the bike to speed, and four more with the steering held
            // let the lean settle before sampling starts.
            Ride(world, bike, driver, speed, 5f);
            driver.Horizontal = 1f;
            Ride(world, bike, driver, speed, 4f);
            var steady = new List<float>();
            for (int i = 0; i < 60; i++)
            {
                // Riding one frame at a time keeps the speed control working while a lean is
                // sampled per frame, 60 in total.
                Ride(world, bike, driver, speed, VehicleWorld.FrameTime);
                steady.Add(bike.LeanAngle);
            }

            Assert.False(bike.InCrash, $"crashed at {speed} m/s");
            float lean = steady.Average();
            Assert.True(steady.Max() - steady.Min() < 2f, $"the lean swings {steady.Min()}…{steady.Max()}° at {speed} m/s");
            // The limit is read at the speed actually reached, not the one asked for. The lean is
            // negative in a right turn, so its sign is flipped before comparing it with the
            // curve's positive angle.
            float largest = bike.Bike.SpeedRollAngle.Evaluate(bike.CurrentSpeed);
            Assert.True(-lean <= largest + 0.5f, $"{lean}° at {bike.CurrentSpeed} m/s, the curve allows {largest}°");
            leans.Add((bike.CurrentSpeed, lean, Vector3.Dot(bike.RB.AngularVelocity, Vector3.UnitY)));
        }

        // Turning right (positive yaw), the lean is to the right (negative).
        Assert.All(leans, l => Assert.True(l.Yaw > 0.2f && l.Lean < -5f, $"{l}"));
        // Leans are negative here, so a greater value means a shallower lean: -10 > -20 + 3 holds.
        // Both steps up in speed must add more than 3 degrees.
        Assert.True(leans[0].Lean > leans[1].Lean + 3f && leans[1].Lean > leans[2].Lean + 3f, string.Join(", ", leans));
    }

    /// <summary>
    /// The shares follow 1 - 0.5^(60 × frame). One sixtieth closes half the gap, one thirtieth
    /// closes half and then half of the rest, 0.75, and half a sixtieth closes 1 - 0.7071 =
    /// 0.29289.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0.5f)]
    [InlineData(1f / 30f, 0.75f)]
    [InlineData(1f / 120f, 0.29289f)]
    public void The_fork_and_swing_arm_close_half_way_on_their_wheels_each_sixtieth_of_a_second_whatever_the_frame_rate(float frame, float share) =>
        Assert.Equal(share, BikeController.FollowShare(frame), 4);

    /// <summary>
    /// The shift fades only when the end being loaded is the lower one. Pushing forward with the
    /// front 0.5 below the rear leaves half, and 1 below leaves nothing, while a front 0.5 above
    /// still gives the full shift and no more.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(1f, -0.5f, 0.5f)]
    [InlineData(1f, -1f, 0f)]
    [InlineData(1f, 0.5f, 1f)]
    [InlineData(-1f, 0f, -1f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0f, 0.3f, 0f)]
    public void The_pitch_keys_put_the_weight_forward_or_back_fading_out_as_the_wheels_part_in_height(float pitch, float frontAboveRear, float share)
    {
        // Both markers lie 0.4 from the rest point along Z, so dividing the resulting Z by 0.4
        // gives the signed share directly.
        var rest = new Vector3(0f, 0.6f, 0f);
        var front = new Vector3(0f, 0.6f, 0.4f);
        var rear = new Vector3(0f, 0.6f, -0.4f);

        var at = BikeController.WeightShift(pitch, frontAboveRear, rest, front, rear);

        Assert.Equal(0.4f * share, at.Z, 4);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    public void On_the_ground_the_pitch_keys_load_the_front_or_the_rear_wheel(float pitch, float side)
    {
        var (world, bike, driver) = Ready();
        // The loads are noted before the key is pressed, because the test looks at how they change
        // and not at their size.
        float frontLoad = bike.FrontWheel.GetHit.Force, rearLoad = bike.RearWheel.GetHit.Force;

        driver.Pitch = pitch;
        world.Run(1f);

        // The front dips or rises a little under the weight, which takes a little of the shift back.
        var marker = pitch > 0f ? bike.FrontComPosition! : bike.RearComPosition!;
        Assert.True(Vector3.Distance(marker.LocalPosition, bike.ShiftedCenterOfMass) < 0.03f, $"{bike.ShiftedCenterOfMass} for {marker.LocalPosition}");
        float frontChange = bike.FrontWheel.GetHit.Force - frontLoad, rearChange = bike.RearWheel.GetHit.Force - rearLoad;
        // Multiplying by side lets one condition serve both cases. Forward needs the front to gain
        // and the rear to lose over 150 N; with side -1 both signs flip, so the rear must gain.
        Assert.True(side * frontChange > 150f && side * rearChange < -150f, $"front {frontLoad} → {bike.FrontWheel.GetHit.Force} N, rear {rearLoad} → {bike.RearWheel.GetHit.Force} N");
        Assert.InRange(bike.LeanAngle, -1f, 1f);
        // The weight acts through gravity's turn about it: the body's own mass stays as it was built.
        Assert.Equal(bike.COM!.LocalPosition, bike.RB.CenterOfMass);

        driver.Pitch = 0f;
        world.Run(0.1f);
        Assert.Equal(bike.COM!.LocalPosition, bike.ShiftedCenterOfMass);
    }

    [Fact]
    public void In_the_air_the_pitch_keys_pitch_the_bike_and_the_steering_yaws_it()
    {
        // From 60 m the bike falls for 2.6 s in all, about 33 m at normal gravity, so it stays off
        // the ground throughout the test.
        var (world, bike, driver) = Ready(new Vector3(0f, 60f, 0f));
        Assert.False(bike.VehicleIsGrounded);
        driver.Pitch = 1f;
        world.Run(0.5f);
        float noseDown = MathF.Asin(-bike.Transform.Forward.Y) * Angles.Rad2Deg;

        driver.Pitch = -1f;
        // Pulling back gets three times as long, because it must first stop and undo the nose-down
        // turn before the nose can rise.
        world.Run(1.5f);
        float noseUp = MathF.Asin(bike.Transform.Forward.Y) * Angles.Rad2Deg;

        // Steering is tried on a second bike in its own world, so the pitching above cannot affect
        // its heading.
        var (level, right, rightDriver) = Ready(new Vector3(0f, 60f, 0f));
        rightDriver.Horizontal = 1f;
        level.Run(0.5f);

        Assert.True(noseDown > 8f, $"nose down by {noseDown}°");
        Assert.True(noseUp > 5f, $"nose up by {noseUp}° after pulling back");
        Assert.True(Heading(right) > 8f, $"turned right by {Heading(right)}°");
        Assert.Equal(-right.Bike.SpeedRollAngle.Evaluate(right.CurrentSpeed), right.TargetLeanAngle, 3);
    }

    [Fact]
    public void Reverse_is_a_slow_crawl_at_the_pedals_share_of_its_speed()
    {
        var (world, bike, driver) = Ready();
        driver.BrakeReverse = 1f;
        float fastest = 0f;
        for (int i = 0; i < 5 * 60; i++)
        {
            world.Runtime.Step(VehicleWorld.FrameTime);
            fastest = MathF.Max(fastest, bike.CurrentSpeed);
        }

        Assert.Equal(-1, bike.CurrentGear);
        // Velocity is turned into the bike's own axes, where forward is +Z, so the negated Z is
        // the speed backwards whichever way the bike faces.
        float backwards = -bike.Transform.InverseTransformDirection(bike.RB.Velocity).Z;
        Assert.InRange(backwards, bike.Bike.TargetReverseSpeed - 0.2f, bike.Bike.TargetReverseSpeed + 0.05f);
        Assert.True(fastest < bike.Bike.TargetReverseSpeed + 0.1f, $"reached {fastest} m/s");
        Assert.False(bike.InCrash);

        driver.BrakeReverse = 0.5f;
        world.Run(2f);
        // Half the pedal should give half the target speed. The fixed range centres on 1.5 m/s, so
        // it has to move if TargetReverseSpeed is changed.
        Assert.InRange(-bike.Transform.InverseTransformDirection(bike.RB.Velocity).Z, 1.3f, 1.7f);
    }

    [Fact]
    public void A_hard_hit_crashes_the_bike_which_then_ignores_its_rider_until_a_reset_stands_it_up_again()
    {
        var (world, bike, driver) = Ready();
        world.Runtime.Build(() =>
        {
            var wall = world.Scene.Create("Wall");
            wall.Transform.Position = new Vector3(0f, 1f, 70f);
            // Lower than the reset lifts the bike: it must be backed out of the wall, not dropped onto it.
            wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(20f, 2f, 1f));
            return wall;
        });
        int crashes = 0;
        bike.OnCrashAction += () => crashes++;

        // The throttle is set again at each poll. RunUntil gives null when 12 s pass without a
        // crash, which fails here instead of further down.
        Assert.NotNull(world.RunUntil(() => { driver.Acceleration = 1f; return bike.InCrash; }, 12f));
        // The wall's near face is at 69.5 m, so a crash before 65 m would have had another cause.
        Assert.True(bike.Transform.Position.Z > 65f, $"crashed at {bike.Transform.Position}, not at the wall");
        Assert.True(bike.BlockControl);
        // Full steering is applied after the crash on purpose: the steer angle staying near zero
        // below shows that the rider is ignored.
        driver.Horizontal = 1f;
        world.Run(3f);

        Assert.Equal(1, crashes);
        Assert.Equal(0f, bike.RearWheel.PhysicsWheel.MotorTorque);
        Assert.InRange(bike.CurrentSteerAngle, -0.5f, 0.5f);
        Assert.True(bike.Transform.Up.Y < 0.7f, $"nothing holds it up: {bike.Transform.Up}");

        // The driver still holds steering and throttle, so these are let go before the reset hands
        // control back. Otherwise the bike would drive off as soon as it stood up.
        driver.Release();
        bike.ResetVehicle();
        world.Run(2f);

        Assert.False(bike.InCrash);
        Assert.False(bike.BlockControl);
        Assert.True(bike.VehicleIsGrounded);
        Assert.True(bike.Transform.Up.Y > 0.999f, $"upright again: {bike.Transform.Up}");
        // It still faces the wall: the rider backs it away.
        driver.BrakeReverse = 1f;
        world.Run(2f);
        Assert.True(bike.Transform.InverseTransformDirection(bike.RB.Velocity).Z < -2f, $"backs off the wall: {bike.RB.Velocity}");
    }

    [Fact]
    public void Rolling_backwards_fast_on_the_ground_crashes_the_bike_but_the_crawl_does_not()
    {
        var (world, bike, _) = Ready();
        // The velocity is written straight to the body, 1 m/s under the crash limit and then 2 m/s
        // over it, so the limit is bracketed without having to reach such speeds by riding.
        bike.RB.Velocity = -bike.Transform.Forward * (bike.Bike.MaxReverseSpeedForCrash - 1f);
        world.Run(0.1f);
        Assert.False(bike.InCrash);

        bike.RB.Velocity = -bike.Transform.Forward * (bike.Bike.MaxReverseSpeedForCrash + 2f);
        world.Run(0.1f);

        Assert.True(bike.InCrash);
    }

    [Fact]
    public void A_bike_without_its_rear_wheel_neither_balances_nor_crashes()
    {
        var (world, bike, _) = Ready();
        // Damage of one more than the remaining health is enough to kill the wheel whatever its
        // health is set to.
        bike.RearWheel.SetDamage(bike.RearWheel.Health + 1f);
        Assert.True(bike.RearWheel.IsDead);
        bike.RB.Rotation = bike.RB.Rotation * Angles.Euler(0f, 0f, 10f);
        // With both wheels this speed would crash the bike on the ground, so InCrash staying false
        // below shows that the missing wheel turns the check off.
        bike.RB.Velocity = -bike.Transform.Forward * (bike.Bike.MaxReverseSpeedForCrash + 2f);
        world.Run(3f);

        Assert.False(bike.InCrash);
        // Up.Y equals the cosine of the tilt, so a value below cos 10°, about 0.985, means the
        // bike has tipped further than the 10 degrees it was given.
        Assert.True(bike.Transform.Up.Y < MathF.Cos(10f * Angles.Deg2Rad), $"nothing stands it up: {bike.Transform.Up}");
    }

    [Fact]
    public void A_bike_with_fewer_than_two_wheels_is_refused_at_set_up_with_a_message()
    {
        var world = new VehicleWorld();
        using var log = Log.Capture();

        // The wheel list is cut to one in the configure callback, so the shortage is there when
        // the controller sets itself up.
        var (bike, _) = world.SpawnBike(Motorbike.Design, OnTheGround, configure: b => b.Wheels = [b.Wheels[0]]);
        world.Run(0.5f);

        Assert.False(bike.Enabled);
        Assert.True(log.Contains("needs a front and a rear wheel"), string.Join("\n", log.Entries));
    }
}
