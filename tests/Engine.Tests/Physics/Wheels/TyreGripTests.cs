/*
 * Checks tyre grip at two levels: the friction curve as a plain function of slip, and the braking,
 * wheelspin and sideways pull it gives a simulated car. The scene tests park a WheelRig on flat
 * ground, run a second so it settles on its springs, then set a velocity or torque, run on and
 * read the wheels' ground hits and the body's speed. The braking and wheelspin tests put the
 * shared Curve on the wheels' forward friction; the sideways test leaves the friction
 * unconfigured.
 */
using System.Numerics;
using Engine.Math;
using Engine.Physics;

namespace Engine.Tests.Physics.Wheels;

public sealed class TyreGripTests
{
    private static readonly WheelFrictionCurve Curve = new(0.2f, 1f, 0.8f, 0.75f);

    /// <summary>
    /// Slip 0.5 lies midway between extremum and asymptote, so it gives the mean (1 + 0.75) / 2 =
    /// 0.875. Beyond 0.8 the grip stays flat, and -0.2 grips like 0.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0.75f)]
    [InlineData(0.2f, 1f)]
    [InlineData(0.5f, 0.875f)]
    [InlineData(0.8f, 0.75f)]
    [InlineData(3f, 0.75f)]
    [InlineData(-0.2f, 1f)]
    public void The_friction_curve_rises_to_its_extremum_and_eases_down_to_its_asymptote(float slip, float expected) =>
        Assert.Equal(expected, Curve.Evaluate(slip), 4);

    [Fact]
    public void The_curve_peaks_smoothly_at_the_extremum_slip()
    {
        float best = 0f, bestSlip = 0f;
        for (float s = 0f; s < 2f; s += 0.001f)
        {
            // Only a strictly higher value replaces the best, so the first slip that reaches the
            // maximum is kept.
            if (Curve.Evaluate(s) <= best) continue;
            best = Curve.Evaluate(s);
            bestSlip = s;
        }
        Assert.Equal(Curve.ExtremumSlip, bestSlip, 2);
        Assert.Equal(0f, Curve.Slope(Curve.ExtremumSlip), 4);
        Assert.Equal(0f, Curve.Slope(Curve.AsymptoteSlip), 4);
        // The slope matches the values it describes.
        Assert.Equal((Curve.Evaluate(0.101f) - Curve.Evaluate(0.099f)) / 0.002f, Curve.Slope(0.1f), 2);
    }

    /// <summary>
    /// The multiples of the extremum slip 0.2 hold the tyres at slips 0.08, 0.2 and 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.4f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void Braking_at_a_held_slip_stops_hardest_at_the_curves_extremum(float slipOfPeak)
    {
        float peak = Deceleration(slipOfPeak: 1f);
        float decel = Deceleration(slipOfPeak);

        // At the extremum the tyres give their peak grip: about g × ExtremumValue; off it, less.
        Assert.InRange(peak, 0.9f * 9.81f, 1.02f * 9.81f);
        if (slipOfPeak != 1f) Assert.True(decel < peak - 0.3f, $"{decel} m/s² at {slipOfPeak}× the extremum, {peak} at the peak");
    }

    [Fact]
    public void A_locked_wheel_slides_at_slip_minus_one_and_stops_the_car_with_the_asymptote_s_grip()
    {
        var scene = WheelRig.FlatWorld();
        var rig = WheelRig.Parked(scene, configure: w => w.ForwardFriction = Curve);
        scene.Run(1f);
        rig.Body.Velocity = rig.Body.Transform.Forward * 20f;
        rig.Brake(20000f);
        // The wheels get half a second to lock before the starting speed is read.
        scene.Run(0.5f);
        float start = rig.ForwardSpeed;

        scene.Run(1f);

        Assert.All(rig.Wheels, w =>
        {
            Assert.Equal(0f, w.Rpm);
            w.GetGroundHit(out var hit);
            Assert.Equal(-1f, hit.ForwardSlip, 2);
        });
        // The loss is taken over one second, so it equals the deceleration: about 0.75 × 9.81 =
        // 7.4 m/s. From 20 m/s the car is still sliding at the end.
        Assert.InRange(start - rig.ForwardSpeed, 0.9f * 0.75f * 9.81f, 1.05f * 0.75f * 9.81f);
    }

    [Fact]
    public void Full_torque_from_rest_spins_the_tyres_to_several_times_the_extremum_slip()
    {
        var scene = WheelRig.FlatWorld();
        var rig = WheelRig.Parked(scene, configure: w => w.ForwardFriction = Curve);
        scene.Run(1f);
        rig.Drive(3000f);

        scene.Run(0.3f);

        // Drive without a wheel list turns the rear pair, so index 2 is a driven wheel.
        rig.Wheels[2].GetGroundHit(out var hit);
        Assert.True(hit.ForwardSlip / Curve.ExtremumSlip > 3f, $"slip {hit.ForwardSlip}");
        Assert.True(rig.ForwardSpeed > 0.5f);
    }

    [Fact]
    public void A_car_sliding_sideways_reports_its_slip_angle_and_is_pulled_straight()
    {
        var scene = WheelRig.FlatWorld();
        var rig = WheelRig.Parked(scene);
        scene.Run(1f);
        // Moving at 10 m/s, 30° to the right of where it points.
        rig.Body.Velocity = Vector3.Transform(Vector3.UnitZ, Angles.Euler(0f, 30f, 0f)) * 10f;
        scene.Run(PhysicsScene.Step * 2);

        rig.Wheels[2].GetGroundHit(out var hit);
        // Slip is in radians here: 30° is about 0.52, compared to one decimal place.
        Assert.Equal(30f * Angles.Deg2Rad, hit.SidewaysSlip, 1);
        scene.Run(1f);
        float angle = Angles.SignedAngle(rig.Body.Transform.Forward, rig.Body.Velocity, Vector3.UnitY);
        Assert.True(MathF.Abs(angle) < 10f, $"still sliding at {angle}°");
    }

    /// <summary>Brakes a car from 25 m/s while holding every tyre at a multiple of the extremum slip; m/s² over a second.</summary>
    private static float Deceleration(float slipOfPeak)
    {
        var scene = WheelRig.FlatWorld();
        var rig = WheelRig.Parked(scene, configure: w => w.ForwardFriction = Curve);
        scene.Run(1f);
        rig.Body.Velocity = rig.Body.Transform.Forward * 25f;
        float target = Curve.ExtremumSlip * slipOfPeak;
        float speed = 0f;
        // The first 30 steps let the brake torque find the target slip; the speed lost over the
        // other 60 is returned undivided, so it reads as m/s² only while 60 steps last one second.
        for (int i = 0; i < 90; i++)
        {
            // Each wheel's torque accumulates from step to step: at target 0.2 and slip 0.15 it
            // gains 4000 × 0.05 = 200. A wheel off the ground counts as slip 0, and the clamp
            // keeps the torque from going negative.
            foreach (var wheel in rig.Wheels)
            {
                // Braking slip is negative: more brake while the tyre slips less than the target.
                float slip = wheel.GetGroundHit(out var hit) ? -hit.ForwardSlip : 0f;
                wheel.BrakeTorque = MathF.Max(0f, wheel.BrakeTorque + 4000f * (target - slip));
            }
            scene.Run(PhysicsScene.Step);
            if (i == 29) speed = rig.ForwardSpeed;
        }
        return speed - rig.ForwardSpeed;
    }
}
