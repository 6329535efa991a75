using System.Numerics;
using Engine.Math;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// One physics step of one wheel: the suspension cast and spring, the tyre's grip from slip, the
/// wheel's spin, and the impulses on the body and on a moving ground.
/// </summary>
internal static class WheelPhysics
{
    /// <summary>Below this contact speed (m/s) the tyre blends into holding the contact still, so a parked body neither creeps nor jitters.</summary>
    public const float StickSpeed = 1.5f;

    /// <summary>Slip is measured against at least this rolling speed (m/s), so it stays finite at rest.</summary>
    public const float SlipSpeedFloor = 1f;

    /// <summary>A sub-step's force change (of the most the tyre can give) below which the tyre counts as settled.</summary>
    private const float SettledShare = 1e-4f;

    /// <summary>Share of the overshoot past full compression that the bump stop takes back per step.</summary>
    private const float BumpStopRecovery = 0.2f;

    /// <summary>Finds the ground under a wheel that has not stepped yet, without pushing anything; it asks again until it finds some.</summary>
    public static void Measure(WheelCollider wheel, PhysicsWorld world)
    {
        var own = WheelSet.FindBody(wheel)?.Binding;
        if (own is null || !Cast(wheel, own, world, out var ground)) return;
        var up = wheel.Transform.Up;
        var forward = MathUtil.NormalizeSafe(wheel.Transform.Forward - ground.Normal * Vector3.Dot(wheel.Transform.Forward, ground.Normal));
        var hit = new WheelHit(ground.Point, ground.Normal, forward, Vector3.Cross(ground.Normal, forward), 0f, 0f,
            wheel.SprungMass * MathF.Max(0f, -Vector3.Dot(world.Gravity, up)), ground.Collider);
        wheel.Touch(System.Math.Clamp(ground.Distance - wheel.Radius, 0f, wheel.SuspensionDistance), in hit);
    }

    public static void Step(WheelCollider wheel, JBody body, BodyBinding own, PhysicsWorld world, float dt, bool wake)
    {
        var transform = wheel.Transform;
        var up = transform.Up;
        if (!Cast(wheel, own, world, out var ground))
        {
            SpinFreely(wheel, dt);
            wheel.AdvanceInAir(dt);
            return;
        }

        float distance = wheel.SuspensionDistance;
        float travel = ground.Distance - wheel.Radius;
        var point = ground.Point;
        var groundBody = ground.Collider.Binding?.Body;
        var relative = PointVelocity(body, point) - (groundBody is null ? Vector3.Zero : PointVelocity(groundBody, point));
        float closing = -Vector3.Dot(relative, up);
        var gravity = world.Gravity;

        float sprung = wheel.SprungMass;
        var spring = wheel.SuspensionSpring;
        float compression = distance - System.Math.Clamp(travel, 0f, distance);
        float springForce = spring.Spring * (compression - (1f - spring.TargetPosition) * distance) +
                            sprung * MathF.Max(0f, -Vector3.Dot(gravity, up));
        // A damper stronger than what stops the closing speed in one step would throw the body back.
        float damperCap = sprung * MathF.Abs(closing) / dt;
        float damper = System.Math.Clamp(spring.Damper * closing, -damperCap, damperCap);
        float suspension = MathF.Max(0f, springForce + damper);
        float bump = travel < 0f ? sprung * (MathF.Max(0f, closing) + -travel * BumpStopRecovery / dt) : 0f;
        float load = suspension + bump / dt;

        var normal = ground.Normal;
        var steered = Vector3.Transform(Vector3.UnitZ, transform.Rotation * Angles.Euler(0f, wheel.SteerAngle, 0f));
        var forward = MathUtil.NormalizeSafe(steered - normal * Vector3.Dot(steered, normal));
        if (forward == Vector3.Zero) forward = transform.Forward;
        var side = Vector3.Cross(normal, forward);
        float along = Vector3.Dot(relative, forward);
        float across = Vector3.Dot(relative, side);

        var grip = Grip(wheel, load, along, across, dt);
        float speed = MathF.Sqrt(along * along + across * across);
        float hold = speed < StickSpeed ? 1f - speed / StickSpeed : 0f;
        if (hold > 0f)
        {
            // The slip model gives way to holding the contact still (sideways always, along the
            // rolling direction only under a locked brake); WheelHold solves that part.
            bool locked = wheel.BrakeTorque > 0f && wheel.AngularVelocity == 0f;
            float maxAlong = locked ? MathF.Min(wheel.ForwardFriction.PeakGrip * load, wheel.BrakeTorque / wheel.Radius) : 0f;
            if (locked) grip.Forward *= 1f - hold;
            grip.Side *= 1f - hold;
            wheel.Hold = new WheelHold(point, forward, side, groundBody, maxAlong * hold * dt,
                wheel.SidewaysFriction.PeakGrip * load * hold * dt);
        }
        else
        {
            wheel.Hold = default;
        }

        // The spring pushes along the ground's normal: a strut that leans a little must not drive the body along flat ground.
        var impulse = (normal * suspension + forward * grip.Forward + side * grip.Side) * dt + normal * bump;
        var at = (point + up * wheel.ForceAppPointDistance).ToJitter();
        var jImpulse = impulse.ToJitter();
        // Only the wheel group wakes its body: an impulse that may wake it also keeps it from ever resting.
        body.ApplyImpulse(in jImpulse, in at, wake);
        if (groundBody is { MotionType: Jitter2.Dynamics.MotionType.Dynamic })
        {
            var reaction = (-impulse).ToJitter();
            var contact = point.ToJitter();
            groundBody.ApplyImpulse(in reaction, in contact);
        }

        var hit = new WheelHit(point, normal, forward, side, grip.ForwardSlip, grip.SidewaysSlip, load, ground.Collider);
        wheel.Advance(dt, System.Math.Clamp(travel, 0f, distance), in hit);
    }

    /// <summary>The suspension's ray from the top of its travel down past the tyre, through the body's own shapes.</summary>
    private static bool Cast(WheelCollider wheel, BodyBinding own, PhysicsWorld world, out RaycastHit ground)
    {
        var transform = wheel.Transform;
        var filter = new QueryFilter(wheel.LayerMask, QueryTriggers.Ignore, false, own);
        var ray = new Ray(transform.TransformPoint(wheel.Center), -transform.Up);
        return world.Queries.Raycast(ray, out ground, wheel.SuspensionDistance + wheel.Radius, filter);
    }

    /// <summary>
    /// Tyre forces along and across the rolling direction from the curves, and the wheel's spin over
    /// the step in sub-steps. The tyre's reaction is integrated implicitly, so even stiff grip on a
    /// light wheel stays stable; the brake pulls the spin towards zero and stops there.
    /// </summary>
    private static TyreGrip Grip(WheelCollider wheel, float load, float along, float across, float dt)
    {
        var forwardCurve = wheel.ForwardFriction;
        var sideCurve = wheel.SidewaysFriction;
        float maxForward = forwardCurve.PeakGrip * load;
        float maxSide = sideCurve.PeakGrip * load;
        float reference = MathF.Max(MathF.Abs(along), SlipSpeedFloor);
        float sideSlip = MathF.Atan(across / reference);
        float sideForce = -MathF.Sign(sideSlip) * sideCurve.Evaluate(sideSlip) * sideCurve.Stiffness * load;

        float radius = wheel.Radius;
        float inertia = wheel.SpinInertia;
        float damping = wheel.WheelDampingRate;
        float motor = wheel.MotorTorque;
        int steps = wheel.Substeps.For(MathF.Sqrt(along * along + across * across));
        float h = dt / steps;
        float brakeStep = h * wheel.BrakeTorque / inertia;
        float omega = wheel.AngularVelocity;
        // Everything that stays the same through the step, worked out once.
        float grip = forwardCurve.Stiffness * load;
        float toSlip = radius / reference;
        float slopeToStiffness = grip * radius * toSlip;
        float inverseMaxForward = maxForward > 0f ? 1f / maxForward : 0f;
        float sideShare = maxSide > 0f ? sideForce / maxSide : 1f;
        float sideUsed = sideShare * sideShare;
        float forwardSum = 0f, sideScaleSum = 0f, slip = 0f;
        float lastForce = float.NaN, lastChange = float.NaN;
        float settled = SettledShare * (maxForward + 1f);
        float settledSpin = SettledShare * (MathF.Abs(omega) + 1f) / steps;
        for (int i = 0; i < steps; i++)
        {
            slip = omega * toSlip - along / reference;
            float size = MathF.Abs(slip);
            float force = forwardCurve.Sample(size, out float slope) * grip;
            if (slip < 0f) force = -force;
            float forwardShare = force * inverseMaxForward;
            float used = forwardShare * forwardShare + sideUsed;
            float scale = used > 1f ? 1f / MathF.Sqrt(used) : 1f;
            force *= scale;
            float stiffness = slope > 0f ? slope * slopeToStiffness * scale : 0f;
            float torque = motor - force * radius - damping * omega;
            float before = omega;
            omega += h * torque / (inertia + h * (stiffness + damping));
            // The brake pulls the spin towards standstill and never past it.
            omega = omega > brakeStep ? omega - brakeStep : omega < -brakeStep ? omega + brakeStep : 0f;
            forwardSum += force;
            sideScaleSum += scale;
            // Once the tyre has settled, the sub-steps left only carry on the same force and spin change.
            float change = omega - before;
            if (i > 1 && MathF.Abs(force - lastForce) <= settled && MathF.Abs(change - lastChange) <= settledSpin)
            {
                int left = steps - 1 - i;
                forwardSum += force * left;
                sideScaleSum += scale * left;
                omega += change * left;
                break;
            }
            lastForce = force;
            lastChange = change;
        }
        wheel.AngularVelocity = omega;
        return new TyreGrip(forwardSum / steps, sideForce * (sideScaleSum / steps), slip, sideSlip);
    }

    /// <summary>A wheel in the air: only its torques and damping change its spin.</summary>
    public static void SpinFreely(WheelCollider wheel, float dt)
    {
        float inertia = wheel.SpinInertia;
        float damping = wheel.WheelDampingRate;
        float omega = wheel.AngularVelocity;
        omega += dt * (wheel.MotorTorque - damping * omega) / (inertia + dt * damping);
        wheel.AngularVelocity = MathUtil.MoveTowards(omega, 0f, dt * wheel.BrakeTorque / inertia);
    }

    private static Vector3 PointVelocity(JBody body, Vector3 point) =>
        body.Velocity.ToNumerics() + Vector3.Cross(body.AngularVelocity.ToNumerics(), point - body.Position.ToNumerics());

    private struct TyreGrip(float forward, float side, float forwardSlip, float sidewaysSlip)
    {
        public float Forward = forward;
        public float Side = side;
        public readonly float ForwardSlip = forwardSlip;
        public readonly float SidewaysSlip = sidewaysSlip;
    }
}
