/*
 * Turns the driver's steering input into one angle for the steering wheels and, in some states,
 * into a changed yaw rate of the body. StepSteering runs after the engine, transmission and brake
 * steps, so it sees this step's pedals and gear. Its result, CurrentSteerAngle, is carried into
 * the next step, where comparing it with PrevSteerAngle tells which way the wheels were moving.
 */
using Engine.Animation;
using Engine.Math;

namespace Torvel;

public partial class CarController
{
    /// <summary>
    /// Steers towards the driver's angle, limited by speed and rate, with counter-steer in a slide and
    /// yaw help for drifting, the hand brake and turning on the spot.
    /// </summary>
    private void StepSteering(float dt)
    {
        var steer = Steer;
        float angle = VelocityAngle;
        float max = steer.MaxSteerAngle;
        bool help = MathF.Abs(angle) > 0.001f && MathF.Abs(angle) < steer.MaxVelocityAngleForHelp &&
                    CurrentSpeed > steer.MinSpeedForHelp && CurrentGear > 0;
        float counterSteer = 0f;
        if (help)
        {
            if (AnyGrounded(_steeringWheels)) HelpAngularVelocity(dt);
            counterSteer = System.Math.Clamp(angle * steer.HelpDriftIntensity, -max, max);
        }
        else if (CurrentSpeed < steer.MinSpeedForHelp && CurrentAcceleration > 0f && CurrentBrake > 0f)
        {
            float spin = Yaw;
            Yaw = spin + dt * Evaluate(steer.HandBrakeAngularHelpCurve, MathF.Abs(spin), 0f) * HorizontalControl * 5f;
        }

        // The limit scales the driver's share and the turning rate, but not the counter-steer:
        // with max 30, limit 0.5, full input and counter-steer −10 the target is 5.
        float limit = steer.EnableSteerLimit && VehicleDirection > 0 ? Evaluate(steer.SteerLimitCurve, CurrentSpeed, 1f) : 1f;
        float target = System.Math.Clamp(counterSteer + limit * HorizontalControl * max, -max, max);
        // Compares the last step's movement, so PrevSteerAngle may only be overwritten afterwards.
        bool towardsTravel = !help ||
                             (CurrentSteerAngle < PrevSteerAngle && CurrentSteerAngle > angle) ||
                             (CurrentSteerAngle > PrevSteerAngle && CurrentSteerAngle < angle);
        var rateCurve = towardsTravel ? steer.SteerChangeSpeedToVelocity : steer.SteerChangeSpeedFromVelocity;
        float rate = Evaluate(rateCurve, MathF.Abs(angle - CurrentSteerAngle), float.PositiveInfinity);
        PrevSteerAngle = CurrentSteerAngle;
        CurrentSteerAngle = MathUtil.MoveTowards(CurrentSteerAngle, target, limit * rate * dt);
        // Adds the change of travel direction at once, past the rate limit: with max 45, a change
        // of 2 gives 1. Hence the second clamp.
        float follow = VehicleDirection == 1 ? (angle - PrevVelocityAngle) * max / 90f : 0f;
        CurrentSteerAngle = System.Math.Clamp(CurrentSteerAngle + follow, -max, max);
        foreach (var wheel in _steeringWheels) wheel.SetSteerAngle(CurrentSteerAngle);
    }

    /// <summary>Extra yaw into a slide while steering into it, from the hand brake, and damping of the swing back out.</summary>
    private void HelpAngularVelocity(float dt)
    {
        var steer = Steer;
        float angle = VelocityAngle;
        float control = HorizontalControl;
        float k = control * MathUtil.Clamp01(CurrentSpeed / steer.MaxSpeedForMaxAngularHelp) * dt;
        float yaw = Yaw;
        float extra = 0f;
        // The curve reads yaw as positive when its sign is opposite to the angle's.
        if (control * angle >= 0f && MathF.Abs(angle) < 150f)
            extra = k * Evaluate(steer.DriftResistanceCurve, angle < 0f ? yaw : -yaw, 0f) * MathUtil.Clamp01(MathF.Abs(angle) / 60f);
        // Reads the curve's negative side; the turn on the spot reads its positive side.
        if (InHandBrake) extra += k * Evaluate(steer.HandBrakeAngularHelpCurve, -MathF.Abs(yaw), 0f);
        if (steer.DriftLimitAngle > 0f && angle * yaw < 0f)
        {
            // With a limit of 60, an angle of 45 gives t = 0.5; at dt 0.02 and all wheels
            // grounded, yaw loses a tenth.
            float t = MathUtil.InverseLerp(steer.DriftLimitAngle, steer.DriftLimitAngle * 0.5f, MathF.Abs(angle));
            yaw = MathUtil.Lerp(yaw, yaw * t, dt * GroundedShare() * 10f);
        }
        // Added after the damping, so the help itself is not damped in this step.
        Yaw = yaw + extra;
    }

    /// <summary>The yaw rate: radians per second about the car's up axis, positive turning right.</summary>
    private float Yaw
    {
        get => Transform.InverseTransformDirection(RB.AngularVelocity).Y;
        set
        {
            // Goes through local space to leave pitch and roll rates as they are.
            var local = Transform.InverseTransformDirection(RB.AngularVelocity);
            local.Y = value;
            RB.AngularVelocity = Transform.TransformDirection(local);
        }
    }

    private float GroundedShare()
    {
        if (Wheels.Length == 0) return 0f;
        int grounded = 0;
        foreach (var wheel in Wheels) if (wheel.IsGrounded) grounded++;
        return grounded / (float)Wheels.Length;
    }

    private static bool AnyGrounded(Wheel[] wheels)
    {
        foreach (var wheel in wheels) if (wheel.IsGrounded) return true;
        return false;
    }

    /// <summary>
    /// The fallback decides what a missing curve means: 0 no help, 1 no limit, infinity no rate
    /// limit.
    /// </summary>
    private static float Evaluate(AnimationCurve? curve, float at, float without) => curve?.Evaluate(at) ?? without;
}
