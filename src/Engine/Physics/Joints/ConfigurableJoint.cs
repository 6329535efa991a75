using System.Numerics;
using Engine.Math;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>How one axis of a <see cref="ConfigurableJoint"/> may move.</summary>
public enum JointMotion
{
    Locked,
    Limited,
    Free,
}

/// <summary>A spring (N/m or N·m/rad) and damper (N·s/m or N·m·s/rad) pulling a joint towards its target, capped at a force.</summary>
public readonly record struct JointDrive(float PositionSpring, float PositionDamper, float MaximumForce = float.PositiveInfinity)
{
    public bool IsActive => PositionSpring > 0f || PositionDamper > 0f;
}

/// <summary>
/// A joint set up per axis. The axes are the connected body's (the world's without one). Linear axes
/// lock or limit the anchor to ±<see cref="LinearLimit"/>; angular axes lock or limit the rotation.
/// Drives pull this body's anchor towards <see cref="TargetPosition"/> from the connected anchor and
/// its rotation towards <see cref="TargetRotation"/>; with no connected body the anchor is a world point
/// that code may move every step, which is how a held object is dragged along.
/// Angular combinations other than all-locked or one free-or-limited axis are built from a twist limit
/// about X and a cone limit for Y and Z (the larger of the two), so they are approximate.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    private readonly List<(PointOnPlane Constraint, Vector3 Axis)> _planes = [];
    private BallSocket? _socket;
    private FixedAngle? _fixedAngle;
    private HingeAngle? _hingeAngle;
    private TwistAngle? _twist;
    private ConeLimit? _cone;
    private JointMotion _xMotion = JointMotion.Free, _yMotion = JointMotion.Free, _zMotion = JointMotion.Free;
    private JointMotion _angularXMotion = JointMotion.Free, _angularYMotion = JointMotion.Free, _angularZMotion = JointMotion.Free;
    private float _linearLimit;
    private float _lowAngularXLimit, _highAngularXLimit, _angularYLimit, _angularZLimit;

    public JointMotion XMotion { get => _xMotion; set { _xMotion = value; Rebuild(); } }
    public JointMotion YMotion { get => _yMotion; set { _yMotion = value; Rebuild(); } }
    public JointMotion ZMotion { get => _zMotion; set { _zMotion = value; Rebuild(); } }
    public JointMotion AngularXMotion { get => _angularXMotion; set { _angularXMotion = value; Rebuild(); } }
    public JointMotion AngularYMotion { get => _angularYMotion; set { _angularYMotion = value; Rebuild(); } }
    public JointMotion AngularZMotion { get => _angularZMotion; set { _angularZMotion = value; Rebuild(); } }

    /// <summary>Metres the anchor may stray along each limited linear axis, both ways.</summary>
    public float LinearLimit { get => _linearLimit; set { _linearLimit = value; Rebuild(); } }

    public float LowAngularXLimit { get => _lowAngularXLimit; set { _lowAngularXLimit = value; Rebuild(); } }
    public float HighAngularXLimit { get => _highAngularXLimit; set { _highAngularXLimit = value; Rebuild(); } }

    /// <summary>Degrees either way about Y.</summary>
    public float AngularYLimit { get => _angularYLimit; set { _angularYLimit = value; Rebuild(); } }

    /// <summary>Degrees either way about Z.</summary>
    public float AngularZLimit { get => _angularZLimit; set { _angularZLimit = value; Rebuild(); } }

    public JointDrive LinearDrive { get; set; }

    public JointDrive AngularDrive { get; set; }

    /// <summary>Where the drive wants the anchor, as an offset from the connected anchor along the joint's axes.</summary>
    public Vector3 TargetPosition { get; set; }

    /// <summary>The rotation the drive wants relative to the connected body (to the world without one).</summary>
    public Quaternion TargetRotation { get; set; } = Quaternion.Identity;

    private protected override void Create(World world, JBody connected, JBody own, Vector3 worldAnchor)
    {
        _planes.Clear();
        _socket = null;
        _fixedAngle = null;
        _hingeAngle = null;
        _twist = null;
        _cone = null;
        var frame = connected.Orientation.ToNumerics();
        var connectedAnchor = ConnectedAnchorWorld;
        CreateLinear(world, connected, own, frame, connectedAnchor, worldAnchor);
        CreateAngular(world, connected, own, frame);
    }

    private void CreateLinear(World world, JBody connected, JBody own, Quaternion frame, Vector3 connectedAnchor, Vector3 worldAnchor)
    {
        if (_xMotion == JointMotion.Locked && _yMotion == JointMotion.Locked && _zMotion == JointMotion.Locked)
        {
            _socket = world.CreateConstraint<BallSocket>(connected, own);
            _socket.Initialize(worldAnchor.ToJitter());
            _socket.Anchor1 = connectedAnchor.ToJitter();
            Add(_socket);
            return;
        }
        ReadOnlySpan<(JointMotion Motion, Vector3 Axis)> axes =
            [(_xMotion, Vector3.UnitX), (_yMotion, Vector3.UnitY), (_zMotion, Vector3.UnitZ)];
        foreach (var (motion, localAxis) in axes)
        {
            if (motion == JointMotion.Free) continue;
            var axis = Vector3.Transform(localAxis, frame);
            var limit = motion == JointMotion.Locked ? Jitter2.Dynamics.Constraints.LinearLimit.Fixed
                : Jitter2.Dynamics.Constraints.LinearLimit.FromMinMax(-_linearLimit, _linearLimit);
            var plane = world.CreateConstraint<PointOnPlane>(connected, own);
            plane.Initialize(axis.ToJitter(), connectedAnchor.ToJitter(), worldAnchor.ToJitter(), limit);
            _planes.Add((plane, axis));
            Add(plane);
        }
    }

    private void CreateAngular(World world, JBody connected, JBody own, Quaternion frame)
    {
        ReadOnlySpan<JointMotion> motions = [_angularXMotion, _angularYMotion, _angularZMotion];
        int locked = 0, free = 0, movingAxis = -1;
        for (int i = 0; i < 3; i++)
        {
            if (motions[i] == JointMotion.Locked) locked++;
            else movingAxis = i;
            if (motions[i] == JointMotion.Free) free++;
        }
        if (free == 3) return;
        if (locked == 3)
        {
            _fixedAngle = world.CreateConstraint<FixedAngle>(connected, own);
            _fixedAngle.Initialize();
            Add(_fixedAngle);
            return;
        }
        var axisX = Vector3.Transform(Vector3.UnitX, frame).ToJitter();
        if (locked == 2)
        {
            var axis = Vector3.Transform(movingAxis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ }, frame);
            var (low, high) = movingAxis switch
            {
                0 => (_lowAngularXLimit, _highAngularXLimit),
                1 => (-_angularYLimit, _angularYLimit),
                _ => (-_angularZLimit, _angularZLimit),
            };
            _hingeAngle = world.CreateConstraint<HingeAngle>(connected, own);
            _hingeAngle.Initialize(axis.ToJitter(),
                motions[movingAxis] == JointMotion.Free ? AngularLimit.Full : AngularLimit.FromDegree(low, high));
            Add(_hingeAngle);
            return;
        }
        if (_angularXMotion != JointMotion.Free)
        {
            _twist = world.CreateConstraint<TwistAngle>(connected, own);
            var limit = _angularXMotion == JointMotion.Locked ? AngularLimit.Fixed : AngularLimit.FromDegree(_lowAngularXLimit, _highAngularXLimit);
            _twist.Initialize(axisX, axisX, limit);
            Add(_twist);
        }
        if (_angularYMotion != JointMotion.Free || _angularZMotion != JointMotion.Free)
        {
            float swing = MathF.Max(SwingLimit(_angularYMotion, _angularYLimit), SwingLimit(_angularZMotion, _angularZLimit));
            _cone = world.CreateConstraint<ConeLimit>(connected, own);
            _cone.Initialize(axisX, AngularLimit.FromDegree(0f, swing));
            Add(_cone);
        }
    }

    private static float SwingLimit(JointMotion motion, float limit) => motion switch
    {
        JointMotion.Free => 180f,
        JointMotion.Limited => MathF.Abs(limit),
        _ => 0f,
    };

    private protected override (Vector3 Linear, Vector3 Angular) Impulses()
    {
        var linear = _socket?.Impulse.ToNumerics() ?? Vector3.Zero;
        foreach (var (plane, axis) in _planes) linear += axis * plane.Impulse;
        var angular = (_fixedAngle?.Impulse.ToNumerics() ?? Vector3.Zero) + (_hingeAngle?.Impulse.ToNumerics() ?? Vector3.Zero);
        return (linear, angular);
    }

    private protected override void MoveConnectedAnchor(Vector3 world)
    {
        var anchor = world.ToJitter();
        if (_socket is not null) _socket.Anchor1 = anchor;
        if (_planes.Count == 0) return;
        // Point-on-plane constraints keep their anchors; rebuild them at the new point.
        Rebuild();
    }

    private protected override void Drive(float dt, JBody connected, JBody own)
    {
        if (LinearDrive.IsActive) DriveLinear(dt, connected, own);
        if (AngularDrive.IsActive) DriveAngular(dt, connected, own);
    }

    private void DriveLinear(float dt, JBody connected, JBody own)
    {
        float inverseMass = BodyMath.InverseMass(own) + BodyMath.InverseMass(connected);
        if (inverseMass <= 0f) return;
        float mass = 1f / inverseMass;
        var frame = connected.Orientation.ToNumerics();
        var target = ConnectedAnchorWorld + Vector3.Transform(TargetPosition, frame);
        var anchor = Transform.TransformPoint(Anchor);
        var error = target - anchor;
        var velocity = (own.Velocity - connected.Velocity).ToNumerics();
        var drive = LinearDrive;
        var change = new Vector3(
            BodyMath.ImplicitSpring(error.X, velocity.X, mass, drive.PositionSpring, drive.PositionDamper, dt),
            BodyMath.ImplicitSpring(error.Y, velocity.Y, mass, drive.PositionSpring, drive.PositionDamper, dt),
            BodyMath.ImplicitSpring(error.Z, velocity.Z, mass, drive.PositionSpring, drive.PositionDamper, dt));
        var impulse = MathUtil.ClampMagnitude(change * mass, drive.MaximumForce * dt);
        BodyMath.AddVelocity(own, impulse * BodyMath.InverseMass(own));
        BodyMath.AddVelocity(connected, -impulse * BodyMath.InverseMass(connected));
        if (impulse != Vector3.Zero) own.SetActivationState(true);
    }

    private void DriveAngular(float dt, JBody connected, JBody own)
    {
        var target = connected.Orientation.ToNumerics() * TargetRotation;
        var error = BodyMath.RotationBetween(own.Orientation.ToNumerics(), target);
        var spin = (own.AngularVelocity - connected.AngularVelocity).ToNumerics();
        var axis = MathUtil.NormalizeSafe(error.LengthSquared() > 1e-10f ? error : spin);
        if (axis == Vector3.Zero) return;
        float inverse = Vector3.Dot(axis, BodyMath.SpinChange(own, axis) + BodyMath.SpinChange(connected, axis));
        if (inverse <= 0f) return;
        var drive = AngularDrive;
        float change = BodyMath.ImplicitSpring(error.Length(), Vector3.Dot(spin, axis), 1f / inverse,
            drive.PositionSpring, drive.PositionDamper, dt);
        var impulse = MathUtil.ClampMagnitude(axis * (change / inverse), drive.MaximumForce * dt);
        BodyMath.AddSpin(own, BodyMath.SpinChange(own, impulse));
        BodyMath.AddSpin(connected, -BodyMath.SpinChange(connected, impulse));
        if (impulse != Vector3.Zero) own.SetActivationState(true);
    }
}
