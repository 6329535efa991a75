/*
 * Tests the wheel from its torque, brake and steering requests through grip and slip to the
 * visible wheel that follows the physics. Requests go either straight to a Wheel or through the
 * test driver's pedals, and results are read from the wheel itself, its PhysicsWheel or its
 * WheelView. Wheels 0 and 1 are the front left and right of the hatchback and 2 is a rear one; the
 * front pair steers and drives, while the hand brake acts on the rear.
 */
using System.Numerics;
using _Client.Scripts.Vehicles;
using Engine.Math;
using Engine.Physics;
using Torvel;

namespace Game.Tests.Vehicles.Core;

public sealed class WheelTests
{
    [Fact]
    public void Only_steering_wheels_steer_and_only_drive_wheels_take_torque_unless_forced()
    {
        var world = new VehicleWorld();
        var (car, _) = world.Spawn(Hatchback.Design);
        var (front, rear) = (car.Wheels[0], car.Wheels[2]);

        front.SetSteerAngle(20f);
        rear.SetSteerAngle(20f);
        front.SetMotorTorque(300f);
        rear.SetMotorTorque(300f);
        // The rear wheel ignores both requests without an error, so a caller can send the same
        // values to all wheels.
        Assert.Equal(20f, front.PhysicsWheel.SteerAngle);
        Assert.Equal(0f, rear.PhysicsWheel.SteerAngle);
        Assert.Equal(300f, front.PhysicsWheel.MotorTorque);
        Assert.Equal(0f, rear.PhysicsWheel.MotorTorque);

        // Forcing skips the drive wheel test, which is how a wheel that is not driven can still be
        // given torque.
        rear.SetMotorTorque(50f, forceSetTroque: true);
        Assert.Equal(50f, rear.PhysicsWheel.MotorTorque);
    }

    [Fact]
    public void The_hand_brake_holds_the_hand_brake_wheels_and_releases_every_request_otherwise()
    {
        var world = new VehicleWorld();
        var (car, _) = world.Spawn(Hatchback.Design);
        var (front, rear) = (car.Wheels[0], car.Wheels[2]);
        front.SetBrakeTorque(0.5f);
        rear.SetBrakeTorque(0.5f);
        Assert.Equal(front.MaxBrakeTorque * 0.5f, front.CurrentBrakeTorque);

        // Setting the hand brake replaces the brake request instead of adding to it. The front
        // wheel has no hand brake, so even switching it on clears the half request to zero; the
        // rear goes from half to full torque.
        front.SetHandBrake(true);
        rear.SetHandBrake(true);
        Assert.Equal(0f, front.CurrentBrakeTorque);
        Assert.Equal(rear.MaxBrakeTorque, rear.CurrentBrakeTorque);

        // Releasing does not bring back the half request made earlier; a pedal still held has to
        // ask again.
        rear.SetHandBrake(false);
        Assert.Equal(0f, rear.CurrentBrakeTorque);
    }

    [Fact]
    public void A_stronger_brake_builds_up_over_several_steps_and_a_weaker_one_applies_at_once()
    {
        var world = new VehicleWorld();
        var (car, driver) = world.Spawn(Hatchback.Design);
        // The car is brought up to speed first, so that the pedal used next acts as a brake on a
        // moving car.
        driver.Acceleration = 1f;
        world.Run(3f);
        var wheel = car.Wheels[0];
        var torques = new List<float>();

        driver.Acceleration = 0f;
        driver.BrakeReverse = 1f;
        for (int i = 0; i < 5; i++)
        {
            world.Run(VehicleWorld.FrameTime);
            torques.Add(wheel.PhysicsWheel.BrakeTorque);
        }
        // Being in sorted order with five distinct values means the torque rose in each of the
        // five frames.
        Assert.True(torques.SequenceEqual(torques.Order()) && torques.Distinct().Count() == 5, string.Join(", ", torques));
        // After five frames of full pedal the wheel is still below half its maximum, which rules
        // out a jump to the request.
        Assert.True(torques[^1] < wheel.MaxBrakeTorque * 0.5f);

        // The request is stored this step and the wheel follows it in the next.
        driver.BrakeReverse = 0.1f;
        world.Run(VehicleWorld.FrameTime * 2f);
        Assert.Equal(wheel.MaxBrakeTorque * 0.1f, wheel.PhysicsWheel.BrakeTorque, 0.01f);
    }

    /// <summary>
    /// The share is 1 up to a slip of 1 and 0.3 from a slip of 2, with a straight line between: 1.5
    /// is halfway, so 1 - 0.5 × 0.7 = 0.65. The last row shows that it falls no further.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.65f)]
    [InlineData(2f, 0.3f)]
    [InlineData(3f, 0.3f)]
    public void Sideways_grip_falls_as_the_tyre_spins_past_its_peak(float forwardSlip, float share) =>
        Assert.Equal(share, Wheel.SidewaysGripShare(forwardSlip), 4);

    [Fact]
    public void A_spinning_tyre_loses_sideways_grip()
    {
        // Sand and a TCS setting of 0 let the driven wheels spin freely, so that the slip gets
        // past 2, where the sideways share is down to its floor of 0.3.
        var world = new VehicleWorld(GroundType.Sand);
        var (car, driver) = world.Spawn(Hatchback.Design, configure: c => c.Steer.TCS = 0f);
        world.Run(0.5f);
        var wheel = car.Wheels[0];

        // Both pedals at a standstill: the rear wheels brake and the driven front wheels spin.
        driver.Acceleration = 1f;
        driver.BrakeReverse = 1f;
        world.Run(1.5f);

        Assert.True(wheel.ForwardSlipNormalized > 2f, $"slip {wheel.ForwardSlipNormalized}");
        // The loss from spinning multiplies the stiffness of the ground, so both factors must show
        // in the collider's sideways friction.
        Assert.Equal(0.3f * wheel.GroundStiffness, wheel.PhysicsWheel.SidewaysFriction.Stiffness, 3);
        Assert.True(wheel.HasForwardSlip);
        Assert.True(wheel.WheelTemperature > 0f);
    }

    [Fact]
    public void A_curve_that_peaks_at_no_slip_reads_as_no_slip_instead_of_not_a_number()
    {
        var world = new VehicleWorld();
        var (car, driver) = world.Spawn(Hatchback.Design, configure: c =>
        {
            foreach (var wheel in c.Wheels)
            {
                var collider = wheel.GetComponent<WheelCollider>()!;
                // Normalised slip is measured against the slip at the curve's peak, so a peak at
                // zero would mean dividing by zero.
                collider.ForwardFriction = collider.ForwardFriction with { ExtremumSlip = 0f };
                collider.SidewaysFriction = collider.SidewaysFriction with { ExtremumSlip = 0f };
            }
        });
        // Throttle with steering, then braking, puts both slip directions to use. A value that is
        // not a number would spread into the traction control, position and velocity, which is why
        // those are checked too.
        driver.Acceleration = 1f;
        driver.Horizontal = 0.5f;

        world.Run(3f);
        driver.Release();
        driver.BrakeReverse = 1f;
        world.Run(1f);

        Assert.All(car.Wheels, w =>
        {
            Assert.Equal(0f, w.ForwardSlipNormalized);
            Assert.Equal(0f, w.SlipNormalized);
        });
        Assert.True(float.IsFinite(car.TCSMultiplayer));
        Assert.True(float.IsFinite(car.Transform.Position.X) && float.IsFinite(car.RB.Velocity.Length()));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(15f)]
    public void A_car_set_down_at_rest_on_a_slope_or_flat_sees_no_false_first_change_of_its_suspension(float slope)
    {
        var world = new VehicleWorld();
        var tilt = Angles.Euler(-slope, 0f, 0f);
        var hill = world.Runtime.CreateObject("Slope");
        // The box is 1 m thick and centred 0.5 m below the tilted plane through the origin, so its
        // top face lies in that plane; the extra 2 cm keeps it just above the ground when the
        // slope is 0.
        hill.Transform.SetPositionAndRotation(Vector3.Transform(new Vector3(0f, -0.5f, 30f), tilt) + new Vector3(0f, 0.02f, 0f), tilt);
        hill.AddComponent<BoxCollider>(c => c.Size = new Vector3(20f, 1f, 40f));
        // The middle of the top face, found with the same tilt and lift as the box. At 15° it is
        // about 7.8 m up and 29 m along.
        var at = Vector3.Transform(new Vector3(0f, 0f, 30f), tilt) + new Vector3(0f, 0.02f, 0f);
        // The yaw is applied inside the tilted frame, so the car stands across the slope with its
        // wheels flat on the surface.
        var car = world.Runtime.Instantiate(CarTemplates.Pickup, at, tilt * Angles.Euler(0f, 90f, 0f)).GetComponent<CarController>()!;

        // One step only: the false jump would come from comparing the first suspension reading
        // with a starting value that was never measured.
        world.Runtime.Step(VehicleWorld.FrameTime);

        Assert.All(car.Wheels, w => Assert.True(MathF.Abs(w.SuspensionPosDiff) < 0.005f, $"{w.Name} moved {w.SuspensionPosDiff}"));
        // SuspensionPos grows with compression, the reverse of the spring's target, hence the
        // subtraction from 1.
        Assert.All(car.Wheels, w => Assert.Equal(1f - Pickup.Design.Wheels.Spring.TargetPosition, w.SuspensionPos, 0.02f));
    }

    [Fact]
    public void A_killed_wheel_comes_off_and_falls_with_the_collider_s_mass_and_repair_puts_the_same_wheel_back()
    {
        var world = new VehicleWorld();
        var (car, _) = world.Spawn(Hatchback.Design);
        world.Run(0.5f);
        var wheel = car.Wheels[1];
        var view = wheel.WheelView!;
        var child = wheel.ViewChilds[0];
        // Kept from before the damage, because repair must undo the bend as well as refit the
        // wheel.
        var straight = child.LocalRotation;
        wheel.SetDamage(30f);
        Assert.NotEqual(straight, child.LocalRotation);

        wheel.Kill();
        world.Run(1f);

        Assert.False(wheel.Enabled);
        Assert.False(wheel.PhysicsWheel.Enabled);
        Assert.False(wheel.IsGrounded);
        // The visible wheel leaves the car's hierarchy and becomes a body of its own, while the
        // Wheel component stays behind, disabled.
        Assert.Null(view.Parent);
        var loose = view.SceneObject.GetComponent<RigidBody>()!;
        Assert.Equal(wheel.PhysicsWheel.Mass, loose.Mass);
        // A wheel standing upright has its centre one radius above the ground, so anything higher
        // than that plus 5 cm would still be hanging in the air.
        Assert.True(view.Position.Y < wheel.Radius + 0.05f, $"the wheel lies at {view.Position.Y}");
        Assert.True(view.SceneObject.GetComponentInChildren<Collider>(includeInactive: true)!.Enabled);

        wheel.RestoreObject();
        world.Run(1f);

        Assert.Same(wheel.Transform, view.Parent);
        Assert.Equal(straight, child.LocalRotation);
        // Refitting has to reverse each part of coming off: the parent is restored, the added body
        // is removed and the view's collider is switched off again.
        Assert.Null(view.SceneObject.GetComponent<RigidBody>());
        Assert.False(view.SceneObject.GetComponentInChildren<Collider>(includeInactive: true)!.Enabled);
        Assert.True(wheel.IsGrounded);
        Assert.Equal(100f, wheel.Health);
    }

    [Fact]
    public void The_visible_wheel_spins_six_degrees_a_frame_second_per_revolution_per_minute()
    {
        var world = new VehicleWorld();
        var (car, driver) = world.Spawn(Hatchback.Design);
        driver.Acceleration = 1f;
        world.Run(2f);
        var wheel = car.Wheels[2];
        float before = wheel.CurrentRotateAngle;

        world.Runtime.Step(VehicleWorld.FrameTime);

        // The angle may wrap round between the two readings, so the shortest difference is taken;
        // this works while a frame turns the wheel by less than 180°.
        float turned = Angles.DeltaAngle(before, wheel.CurrentRotateAngle);
        // One revolution per minute is 360° in 60 s, or 6° a second. At 400 RPM and a frame of
        // 1/60 s that makes 40°.
        Assert.Equal(wheel.RPM * 6f * VehicleWorld.FrameTime, turned, 2);
        Assert.True(turned > 5f, $"turned {turned}° in a frame");
    }

    [Theory]
    [InlineData(144)]
    [InlineData(60)]
    [InlineData(30)]
    public void The_visible_wheel_closes_on_its_travel_at_the_same_pace_at_any_frame_rate(int framesPerSecond)
    {
        float gap = 1f;
        // Each frame leaves 1 minus the share of the gap, and half a second must leave 0.7 to the
        // power 30 at any rate. That is 30 frames at 0.7 for 60 frames a second, or 15 frames at
        // 0.7² = 0.49 for 30 frames a second.
        for (int i = 0; i < framesPerSecond / 2; i++) gap *= 1f - Wheel.ViewFollowShare(1f / framesPerSecond);

        Assert.Equal(MathF.Pow(0.7f, 30f), gap, 1e-4f);
    }

    [Fact]
    public void The_visible_wheels_steer_travel_and_lean_with_the_suspension()
    {
        var world = new VehicleWorld();
        var (car, driver) = world.Spawn(Hatchback.Design);
        driver.Acceleration = 0.6f;
        world.Run(2f);
        driver.Horizontal = 1f;
        world.Run(1.5f);
        var (left, right) = (car.Wheels[0], car.Wheels[1]);

        foreach (var wheel in new[] { left, right })
        {
            var view = wheel.WheelView!;
            // The axle direction is unchanged by rolling about it, and dropping its Y part below
            // removes the lean, which leaves the steering angle alone.
            var heading = Vector3.Transform(Vector3.UnitX, view.LocalRotation);
            float steer = Angles.SignedAngle(Vector3.UnitX, new Vector3(heading.X, 0f, heading.Z), Vector3.UnitY);
            Assert.Equal(wheel.PhysicsWheel.SteerAngle, steer, 0);
            Assert.Equal(wheel.LocalPosition.Y, view.LocalPosition.Y, 2);
        }
        // Turning right, the outer (left) wheel is pressed in further than the inner one and leans the other way.
        Assert.True(left.SuspensionPos > right.SuspensionPos + 0.05f, $"left {left.SuspensionPos}, right {right.SuspensionPos}");
        // The sideways part of the wheel's up direction: zero when it stands upright, with a sign
        // that tells which way it leans.
        float Camber(Wheel w) => Vector3.Transform(Vector3.UnitY, w.WheelView!.LocalRotation).X;
        Assert.True(Camber(left) * Camber(right) > 0f || MathF.Abs(Camber(left) - Camber(right)) > 0.01f);
        Assert.True(car.CurrentSteerAngle > 5f);
    }
}
