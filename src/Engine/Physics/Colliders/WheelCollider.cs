using System.Numerics;
using Engine.Core;
using Engine.Math;

namespace Engine.Physics;

/// <summary>
/// A ray-cast wheel on the nearest rigid body at or above its object. Each physics step, after the
/// behaviours' physics hooks and before the world steps, it casts along the object's down axis from
/// <see cref="Center"/>, pushes the body up with its spring and damper, and grips the ground with
/// tyre forces read from the friction curves at the contact point. Driving and braking torques spin
/// the wheel; the tyre's reaction spins it back. Forces only change in physics steps, so handling
/// does not depend on the frame rate.
/// </summary>
public sealed class WheelCollider : Behaviour
{
    private float _radius = 0.35f;
    private float _mass = 20f;
    private float _suspensionDistance = 0.3f;
    private SuspensionSpring _spring = new(35000f, 4500f);
    private float _brakeTorque;
    private float _wheelDampingRate = 0.25f;
    private SubstepRule _substeps = new(10f, 10, 5);

    // State of the last step.
    private float _angularVelocity;
    private float _spinAngle;
    private float _travel = float.NaN;
    private bool _grounded;
    private bool _measured;
    private WheelHit _hit;
    private (float Motor, float Brake, float Steer) _lastInput;

    /// <summary>Metres.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = Collider.Positive(value, nameof(Radius));
    }

    /// <summary>Kilograms; sets how hard the wheel is to spin up and what a loose wheel weighs.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = Collider.Positive(value, nameof(Mass));
    }

    /// <summary>Top of the suspension in the object's local space; the wheel hangs below it.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Metres the wheel travels from full compression (at <see cref="Center"/>) down to full extension.</summary>
    public float SuspensionDistance
    {
        get => _suspensionDistance;
        set => _suspensionDistance = MathF.Max(0f, value);
    }

    public SuspensionSpring SuspensionSpring
    {
        get => _spring;
        set => _spring = value with
        {
            Spring = MathF.Max(0f, value.Spring),
            Damper = MathF.Max(0f, value.Damper),
            TargetPosition = MathUtil.Clamp01(value.TargetPosition),
        };
    }

    /// <summary>Metres above the contact point at which the wheel's forces push the body (lower rolls it more).</summary>
    public float ForceAppPointDistance { get; set; }

    /// <summary>Torque (N·m per rad/s) that slows a free-spinning wheel.</summary>
    public float WheelDampingRate
    {
        get => _wheelDampingRate;
        set => _wheelDampingRate = MathF.Max(0f, value);
    }

    /// <summary>The layers the wheel rolls on.</summary>
    public int LayerMask { get; set; } = PhysicsLayers.DefaultRaycastLayers;

    public WheelFrictionCurve ForwardFriction { get; set; } = new(0.2f, 1f, 0.8f, 0.75f);

    public WheelFrictionCurve SidewaysFriction { get; set; } = new(0.25f, 1f, 0.7f, 0.75f);

    /// <summary>Driving torque, N·m; negative drives backwards.</summary>
    public float MotorTorque { get; set; }

    /// <summary>Braking torque, N·m; it slows the wheel towards standstill and never turns it the other way.</summary>
    public float BrakeTorque
    {
        get => _brakeTorque;
        set => _brakeTorque = MathF.Max(0f, value);
    }

    /// <summary>Degrees about the object's up axis; positive steers to the right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Revolutions per minute, positive rolling forwards.</summary>
    public float Rpm => _angularVelocity * (60f / (2f * MathF.PI));

    /// <summary>The share of the body's mass this wheel carries, kilograms.</summary>
    public float SprungMass { get; internal set; }

    public bool IsGrounded
    {
        get
        {
            Measure();
            return _grounded;
        }
    }

    /// <summary>The body the wheel belongs to, once the world has found it.</summary>
    public RigidBody? AttachedBody { get; internal set; }

    /// <summary>Below <paramref name="speedThreshold"/> (m/s) the wheel's spin is integrated in <paramref name="stepsBelowThreshold"/> sub-steps per physics step, above it in <paramref name="stepsAboveThreshold"/>.</summary>
    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelowThreshold, int stepsAboveThreshold) =>
        _substeps = new SubstepRule(speedThreshold, System.Math.Max(1, stepsBelowThreshold), System.Math.Max(1, stepsAboveThreshold));

    /// <summary>The wheel's centre and rotation now (steered and spun), from its object's pose and the last step's suspension travel.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        Measure();
        var transform = Transform;
        position = transform.TransformPoint(Center) - transform.Up * Travel;
        rotation = transform.Rotation * Angles.Euler(0f, SteerAngle, 0f) *
                   Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spinAngle);
    }

    /// <summary>The contact of the last step; false (and a default hit) while the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        Measure();
        hit = _hit;
        return _grounded;
    }

    /// <summary>Metres from the top of the suspension down to the wheel's centre; it starts at the rest position.</summary>
    internal float Travel => float.IsNaN(_travel) ? _suspensionDistance * _spring.TargetPosition : _travel;

    internal float SpinInertia => 0.5f * _mass * _radius * _radius;

    internal SubstepRule Substeps => _substeps;

    /// <summary>This step's request to hold the contact still, solved with the other wheels of the body.</summary>
    internal WheelHold Hold;

    internal float AngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = value;
    }

    /// <summary>True once when motor, brake or steering changed since the last call: a sleeping body wakes for it.</summary>
    internal bool TakeInputChange()
    {
        var input = (MotorTorque, _brakeTorque, SteerAngle);
        if (input == _lastInput) return false;
        _lastInput = input;
        return true;
    }

    /// <summary>What the wheel stands on before its first step, so it reports the ground from the moment it is enabled.</summary>
    internal void Touch(float travel, in WheelHit hit)
    {
        _measured = true;
        _travel = travel;
        _hit = hit;
        _grounded = true;
    }

    internal void Advance(float dt, float travel, in WheelHit hit)
    {
        _measured = true;
        _travel = travel;
        _hit = hit;
        _grounded = true;
        _spinAngle = Angles.Wrap180((_spinAngle + _angularVelocity * dt) * Angles.Rad2Deg) * Angles.Deg2Rad;
    }

    internal void AdvanceInAir(float dt)
    {
        _measured = true;
        _travel = _suspensionDistance;
        _hit = default;
        _grounded = false;
        Hold = default;
        _spinAngle = Angles.Wrap180((_spinAngle + _angularVelocity * dt) * Angles.Rad2Deg) * Angles.Deg2Rad;
    }

    protected internal override void OnEnable() => Runtime.Physics.Register(this);

    protected internal override void OnDisable()
    {
        Runtime.Physics.Unregister(this);
        _grounded = false;
        _measured = false;
        _hit = default;
    }

    private void Measure()
    {
        if (!_measured && IsActiveAndEnabled) WheelPhysics.Measure(this, Runtime.Physics);
    }

    internal readonly record struct SubstepRule(float SpeedThreshold, int Below, int Above)
    {
        public int For(float speed) => speed < SpeedThreshold ? Below : Above;
    }
}
