using System.Numerics;
using Engine.Math;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Engine.Physics;

/// <summary>
/// Angle range of a hinge, in degrees from the pose at which the joint formed; <see cref="Bounciness"/>
/// (0 … 1) is the share of the turning speed a hinge keeps when it swings back from a limit.
/// </summary>
public readonly record struct JointLimits(float Min, float Max, float Bounciness = 0f);

/// <summary>A spring pulling a hinge towards <see cref="TargetPosition"/> degrees: N·m per radian, N·m·s per radian.</summary>
public readonly record struct JointSpring(float Spring, float Damper, float TargetPosition);

/// <summary>Turns a hinge at <see cref="TargetVelocity"/> degrees per second with at most <see cref="Force"/> N·m.</summary>
public readonly record struct JointMotor(float TargetVelocity, float Force);

/// <summary>A door or wheel: the bodies share the anchor and turn only about <see cref="Axis"/> (this object's local axis).</summary>
public sealed class HingeJoint : Joint
{
    private JHinge? _hinge;
    private Vector3 _axis = Vector3.UnitX;
    private bool _useLimits;
    private JointLimits _limits;
    private bool _useMotor;
    private JointMotor _motor;

    public Vector3 Axis
    {
        get => _axis;
        set { _axis = value; Rebuild(); }
    }

    public bool UseLimits
    {
        get => _useLimits;
        set { _useLimits = value; ApplyLimits(); }
    }

    public JointLimits Limits
    {
        get => _limits;
        set { _limits = value; ApplyLimits(); }
    }

    public bool UseSpring { get; set; }

    public JointSpring Spring { get; set; }

    public bool UseMotor
    {
        get => _useMotor;
        set { _useMotor = value; ApplyMotor(); }
    }

    public JointMotor Motor
    {
        get => _motor;
        set { _motor = value; ApplyMotor(); }
    }

    /// <summary>Current angle in degrees from the formation pose.</summary>
    public float Angle => _hinge is null ? 0f : _hinge.HingeAngle.Angle.Degree;

    /// <summary>Turning speed about the axis, degrees per second.</summary>
    public float Velocity => _hinge is null ? 0f : RelativeSpin(_hinge.Body1, _hinge.Body2) * Angles.Rad2Deg;

    private protected override void Create(World world, JBody connected, JBody own, Vector3 worldAnchor)
    {
        var worldAxis = Vector3.Normalize(Transform.TransformDirection(_axis));
        _hinge = new JHinge(world, connected, own, worldAnchor.ToJitter(), worldAxis.ToJitter(), CurrentLimit(), Jitter2.Dynamics.Constraints.JointDrive.Motor);
        foreach (var constraint in _hinge.Constraints) Add(constraint);
        ApplyMotor();
    }

    private protected override (Vector3 Linear, Vector3 Angular) Impulses() =>
        _hinge is null ? default : (_hinge.BallSocket.Impulse.ToNumerics(), _hinge.HingeAngle.Impulse.ToNumerics());

    private protected override void MoveConnectedAnchor(Vector3 world)
    {
        if (_hinge is not null) _hinge.BallSocket.Anchor1 = world.ToJitter();
    }

    private protected override void Drive(float dt, JBody connected, JBody own)
    {
        if (_hinge is null || !(UseSpring || (_useLimits && _limits.Bounciness > 0f))) return;
        var axis = WorldAxis(own);
        float inverse = Vector3.Dot(axis, BodyMath.SpinChange(own, axis) + BodyMath.SpinChange(connected, axis));
        if (inverse <= 0f) return;
        if (UseSpring)
        {
            float error = (Spring.TargetPosition - Angle) * Angles.Deg2Rad;
            float change = BodyMath.ImplicitSpring(error, RelativeSpin(connected, own), 1f / inverse, Spring.Spring, Spring.Damper, dt);
            Turn(connected, own, axis, change / inverse);
        }
        if (_useLimits && _limits.Bounciness > 0f) BounceOffLimits(dt, connected, own, axis);
    }

    /// <summary>
    /// A hinge about to pass a limit in this step swings back with part of its speed; the limit
    /// constraint alone would stop it dead. The body is turned about the anchor (its centre moves with
    /// the turn) and the connected body takes the opposite push, so momentum is kept.
    /// </summary>
    private void BounceOffLimits(float dt, JBody connected, JBody own, Vector3 axis)
    {
        float spin = RelativeSpin(connected, own);
        float next = Angle + spin * dt * Angles.Rad2Deg;
        bool pastMax = spin > 0f && next >= _limits.Max;
        bool pastMin = spin < 0f && next <= _limits.Min;
        if (!pastMax && !pastMin || own.MotionType != Jitter2.Dynamics.MotionType.Dynamic) return;
        float bounced = -spin * System.Math.Clamp(_limits.Bounciness, 0f, 1f);
        var spinChange = axis * (bounced - spin);
        var anchor = Transform.TransformPoint(Anchor);
        var arm = own.Position.ToNumerics() - anchor;
        var velocityChange = Vector3.Cross(spinChange, arm);
        var linearImpulse = velocityChange * own.Mass;
        var angularImpulse = BodyMath.AngularImpulseFor(own, spinChange) + Vector3.Cross(arm, linearImpulse);
        BodyMath.AddSpin(own, spinChange);
        BodyMath.AddVelocity(own, velocityChange);
        BodyMath.AddVelocity(connected, -linearImpulse * BodyMath.InverseMass(connected));
        var connectedArm = anchor - connected.Position.ToNumerics();
        BodyMath.AddSpin(connected, BodyMath.SpinChange(connected, -angularImpulse - Vector3.Cross(connectedArm, linearImpulse)));
    }

    /// <summary>An angular impulse about the axis: turns this body one way and the connected body the other.</summary>
    private static void Turn(JBody connected, JBody own, Vector3 axis, float amount)
    {
        var impulse = axis * amount;
        BodyMath.AddSpin(own, BodyMath.SpinChange(own, impulse));
        BodyMath.AddSpin(connected, -BodyMath.SpinChange(connected, impulse));
    }

    private float RelativeSpin(JBody connected, JBody own) =>
        Vector3.Dot((own.AngularVelocity - connected.AngularVelocity).ToNumerics(), WorldAxis(own));

    private Vector3 WorldAxis(JBody own) => Vector3.Normalize(Vector3.Transform(_axis, own.Orientation.ToNumerics()));

    private AngularLimit CurrentLimit() => _useLimits ? AngularLimit.FromDegree(_limits.Min, _limits.Max) : AngularLimit.Full;

    private void ApplyLimits()
    {
        if (_hinge is not null) _hinge.HingeAngle.Limit = CurrentLimit();
    }

    private void ApplyMotor()
    {
        if (_hinge?.Motor is not { } motor) return;
        motor.TargetVelocity = _motor.TargetVelocity * Angles.Deg2Rad;
        motor.MaximumTorque = _useMotor ? MathF.Max(0f, _motor.Force) : 0f;
    }
}
