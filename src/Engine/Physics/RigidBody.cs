using System.Numerics;
using Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Puts an object under physics: the colliders on it and its children become one moving body.
/// Velocities are world-space metres per second; angular velocity is world-space radians per second.
/// </summary>
public sealed class RigidBody : Behaviour
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidBodyConstraints _constraints;
    private CollisionDetectionMode _collisionDetection;
    private Vector3? _moveTarget;
    private Quaternion? _rotateTarget;
    private bool _drivenLastStep;

    internal BodyBinding? Binding { get; set; }

    /// <summary>On the world's list of kinematic bodies to drive before the next step.</summary>
    internal bool IsDriveQueued { get; set; }

    internal Vector3? ExplicitCenterOfMass { get; private set; }

    /// <summary>Kilograms. Kept when the object is rescaled.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = Collider.Positive(value, nameof(Mass));
            Binding?.ApplyMass();
        }
    }

    /// <summary>Centre of mass in the object's rotated frame (metres, scale not applied); found from the colliders unless set.</summary>
    public Vector3 CenterOfMass
    {
        get => Binding?.LocalCenterOfMass ?? ExplicitCenterOfMass ?? Vector3.Zero;
        set
        {
            ExplicitCenterOfMass = value;
            Binding?.MarkShapesDirty();
        }
    }

    public void ResetCenterOfMass()
    {
        ExplicitCenterOfMass = null;
        Binding?.MarkShapesDirty();
    }

    public Vector3 WorldCenterOfMass => Binding?.WorldCenterOfMass ?? Transform.Position;

    public Vector3 Velocity
    {
        get => JitterBody?.Velocity.ToNumerics() ?? Vector3.Zero;
        set
        {
            if (JitterBody is { } body) body.Velocity = value.ToJitter();
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => JitterBody?.AngularVelocity.ToNumerics() ?? Vector3.Zero;
        set
        {
            if (JitterBody is { } body) body.AngularVelocity = value.ToJitter();
        }
    }

    /// <summary>Linear damping per second: velocity shrinks by 1/(1 + drag·dt) each step.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); ApplyDamping(); }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); ApplyDamping(); }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (JitterBody is { } body) body.AffectedByGravity = value;
        }
    }

    /// <summary>Kinematic bodies are moved by code (<see cref="MovePosition"/>) and push dynamic ones without being pushed.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Binding is not { } binding) return;
            binding.Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            binding.ApplyMass();
            Runtime.Physics.SweepModeChanged(binding);
            // Jitter2 drops the contacts of a body turned kinematic with static ones, without an end event.
            Runtime.Physics.ShapesRemoved();
        }
    }

    public RigidBodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (JitterBody is { } body) body.AllowedMotion = AllowedMotion(value);
        }
    }

    public bool FreezeRotation
    {
        get => (_constraints & RigidBodyConstraints.FreezeRotation) == RigidBodyConstraints.FreezeRotation;
        set => Constraints = value ? _constraints | RigidBodyConstraints.FreezeRotation : _constraints & ~RigidBodyConstraints.FreezeRotation;
    }

    public CollisionDetectionMode CollisionDetection
    {
        get => _collisionDetection;
        set
        {
            _collisionDetection = value;
            if (Binding is not { } binding) return;
            binding.Body.EnableCcd = value == CollisionDetectionMode.Continuous;
            Runtime.Physics.SweepModeChanged(binding);
        }
    }

    /// <summary>World position of the object (its origin, not the centre of mass). Setting it teleports the body.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            Binding?.PullPose();
        }
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            Binding?.PullPose();
        }
    }

    public bool IsSleeping => JitterBody is { IsActive: false };

    public void Sleep() => JitterBody?.SetActivationState(false);

    public void WakeUp() => JitterBody?.SetActivationState(true);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (DynamicBody is not { } body) return;
        var impulse = ToImpulse(force, mode).ToJitter();
        body.ApplyImpulse(in impulse);
    }

    /// <summary>A force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (DynamicBody is not { } body) return;
        var impulse = ToImpulse(force, mode).ToJitter();
        var at = position.ToJitter();
        body.ApplyImpulse(in impulse, in at);
    }

    /// <summary>A force given in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>Torque about world axes: newton-metres for Force, N·m·s for Impulse, rad/s² or rad/s for the mass-free modes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (DynamicBody is not { } body) return;
        float dt = Time.FixedDeltaTime;
        var change = mode switch
        {
            ForceMode.Force => BodyMath.SpinChange(body, torque * dt),
            ForceMode.Impulse => BodyMath.SpinChange(body, torque),
            ForceMode.Acceleration => torque * dt,
            _ => torque,
        };
        body.AngularVelocity = (body.AngularVelocity.ToNumerics() + change).ToJitter();
        body.SetActivationState(true);
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    /// <summary>Velocity of the body's material at a world point, spin included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>
    /// Moves a kinematic body to <paramref name="position"/> over the next step, with the velocity that
    /// takes it there, so bodies it meets are pushed and bodies on it are carried. Dynamic bodies teleport.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!_isKinematic)
        {
            Position = position;
            return;
        }
        _moveTarget = position;
        Runtime.Physics.Drive(this);
    }

    /// <summary>The rotating counterpart of <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!_isKinematic)
        {
            Rotation = rotation;
            return;
        }
        _rotateTarget = Quaternion.Normalize(rotation);
        Runtime.Physics.Drive(this);
    }

    protected internal override void OnEnable() => Runtime.Physics.Register(this);

    protected internal override void OnDisable() => Runtime.Physics.Unregister(this);

    /// <summary>Copies every setting onto a freshly made Jitter2 body.</summary>
    internal void Configure(Jitter2.Dynamics.RigidBody body)
    {
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = AllowedMotion(_constraints);
        body.EnableCcd = _collisionDetection == CollisionDetectionMode.Continuous;
        body.Damping = Damping(Time.FixedDeltaTime);
    }

    /// <summary>
    /// Turns pending kinematic moves into velocities for this step, and stops the body after them.
    /// True while the body has to be seen again at the next step (to be stopped).
    /// </summary>
    internal bool BeforeStep(float dt)
    {
        if (!_isKinematic || JitterBody is not { } body) return false;
        if (_moveTarget is null && _rotateTarget is null)
        {
            if (!_drivenLastStep) return false;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            _drivenLastStep = false;
            return false;
        }
        var rotation = _rotateTarget ?? body.Orientation.ToNumerics();
        var position = _moveTarget ?? Transform.Position;
        var centre = position + Vector3.Transform(CenterOfMass, rotation);
        body.Velocity = ((centre - body.Position.ToNumerics()) / dt).ToJitter();
        body.AngularVelocity = (BodyMath.RotationBetween(body.Orientation.ToNumerics(), rotation) / dt).ToJitter();
        _moveTarget = null;
        _rotateTarget = null;
        _drivenLastStep = true;
        return true;
    }

    private Jitter2.Dynamics.RigidBody? JitterBody => Binding?.Body;

    private Jitter2.Dynamics.RigidBody? DynamicBody => _isKinematic ? null : JitterBody;

    private Vector3 ToImpulse(Vector3 value, ForceMode mode)
    {
        float dt = Time.FixedDeltaTime;
        return mode switch
        {
            ForceMode.Force => value * dt,
            ForceMode.Acceleration => value * (_mass * dt),
            ForceMode.Impulse => value,
            _ => value * _mass,
        };
    }

    private void ApplyDamping()
    {
        if (JitterBody is { } body) body.Damping = Damping(Time.FixedDeltaTime);
    }

    private (float Linear, float Angular) Damping(float dt) =>
        (1f - 1f / (1f + _drag * dt), 1f - 1f / (1f + _angularDrag * dt));

    private static MotionAxes AllowedMotion(RigidBodyConstraints constraints)
    {
        var allowed = MotionAxes.All;
        if ((constraints & RigidBodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((constraints & RigidBodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((constraints & RigidBodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((constraints & RigidBodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((constraints & RigidBodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((constraints & RigidBodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        return allowed;
    }
}
