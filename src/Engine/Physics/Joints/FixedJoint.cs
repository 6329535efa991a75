/*
 * Pins two bodies at one anchor with a ball socket and locks their relative rotation with a fixed
 * angle; the base class times creation, break checks and removal.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>Holds two bodies (or a body and the world) in their pose relative to each other.</summary>
public sealed class FixedJoint : Joint
{
    private BallSocket? _socket;
    private FixedAngle? _angle;

    private protected override void Create(World world, JBody connected, JBody own, Vector3 worldAnchor)
    {
        _socket = world.CreateConstraint<BallSocket>(connected, own);
        _socket.Initialize(worldAnchor.ToJitter());
        _angle = world.CreateConstraint<FixedAngle>(connected, own);
        _angle.Initialize();
        // Joint removes only constraints listed here when it rebuilds, and AfterStep skips a joint
        // with none.
        Add(_socket);
        Add(_angle);
    }

    private protected override (Vector3 Linear, Vector3 Angular) Impulses() =>
        (_socket?.Impulse.ToNumerics() ?? Vector3.Zero, _angle?.Impulse.ToNumerics() ?? Vector3.Zero);

    private protected override void MoveConnectedAnchor(Vector3 world)
    {
        // Body 1 is the connected body, so its anchor moves.
        if (_socket is not null) _socket.Anchor1 = world.ToJitter();
    }
}
