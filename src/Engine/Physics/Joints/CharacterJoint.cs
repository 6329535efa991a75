using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// A limb's joint: the bodies share the anchor, this body twists about <see cref="TwistAxis"/> (its
/// own local axis, usually along the bone) between <see cref="LowTwistLimit"/> and
/// <see cref="HighTwistLimit"/>, and that axis swings at most <see cref="SwingLimit"/> degrees away
/// from where it pointed when the joint formed. A swing limit of 0 makes a hinge about the twist
/// axis (knees, elbows). All angles are degrees from the pose at which the joint formed.
/// </summary>
public sealed class CharacterJoint : Joint
{
    private BallSocket? _socket;
    private HingeAngle? _hinge;
    private TwistAngle? _twist;
    private ConeLimit? _cone;
    private Vector3 _twistAxis = Vector3.UnitY;
    private float _lowTwistLimit = -20f;
    private float _highTwistLimit = 20f;
    private float _swingLimit = 30f;

    public Vector3 TwistAxis { get => _twistAxis; set { _twistAxis = value; Rebuild(); } }

    public float LowTwistLimit { get => _lowTwistLimit; set { _lowTwistLimit = value; Rebuild(); } }

    public float HighTwistLimit { get => _highTwistLimit; set { _highTwistLimit = value; Rebuild(); } }

    /// <summary>Widest swing of the twist axis; 0 turns the joint into a hinge.</summary>
    public float SwingLimit { get => _swingLimit; set { _swingLimit = MathF.Max(0f, value); Rebuild(); } }

    private protected override void Create(World world, JBody connected, JBody own, Vector3 worldAnchor)
    {
        _hinge = null;
        _twist = null;
        _cone = null;
        _socket = world.CreateConstraint<BallSocket>(connected, own);
        _socket.Initialize(worldAnchor.ToJitter());
        _socket.Anchor1 = ConnectedAnchorWorld.ToJitter();
        Add(_socket);

        var axis = Vector3.Normalize(Vector3.Transform(_twistAxis, own.Orientation.ToNumerics())).ToJitter();
        var twist = AngularLimit.FromDegree(MathF.Min(_lowTwistLimit, _highTwistLimit), MathF.Max(_lowTwistLimit, _highTwistLimit));
        if (_swingLimit <= 0f)
        {
            _hinge = world.CreateConstraint<HingeAngle>(connected, own);
            _hinge.Initialize(axis, twist);
            Add(_hinge);
            return;
        }
        _twist = world.CreateConstraint<TwistAngle>(connected, own);
        _twist.Initialize(axis, axis, twist);
        Add(_twist);
        _cone = world.CreateConstraint<ConeLimit>(connected, own);
        _cone.Initialize(axis, AngularLimit.FromDegree(0f, _swingLimit));
        Add(_cone);
    }

    private protected override (Vector3 Linear, Vector3 Angular) Impulses() =>
        (_socket?.Impulse.ToNumerics() ?? Vector3.Zero, _hinge?.Impulse.ToNumerics() ?? Vector3.Zero);

    private protected override void MoveConnectedAnchor(Vector3 world)
    {
        if (_socket is not null) _socket.Anchor1 = world.ToJitter();
    }
}
