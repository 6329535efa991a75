using System.Numerics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// The slow end of a tyre's grip: below walking pace a contact is held still, the way static friction
/// holds a parked car, instead of being pushed by slip forces that are all noise at that speed. The
/// wheels of a body are solved together (a few sequential-impulse passes with the body's real
/// effective mass at each contact), each impulse within the grip on offer, and the velocity gravity
/// adds during the step is included, so a braked car stands on a slope without creeping.
/// </summary>
internal struct WheelHold(Vector3 point, Vector3 forward, Vector3 side, JBody? ground, float maxAlong, float maxAcross)
{
    private const int Passes = 4;

    private readonly Vector3 _point = point;
    private readonly Vector3 _forward = forward;
    private readonly Vector3 _side = side;
    private readonly JBody? _ground = ground;
    private readonly float _maxAlong = maxAlong;
    private readonly float _maxAcross = maxAcross;
    private float _along;
    private float _across;

    public readonly bool IsActive => _maxAcross > 0f || _maxAlong > 0f;

    public static void Solve(List<WheelCollider> wheels, JBody body, Vector3 gravity, float dt, bool wake)
    {
        var inverseInertia = WorldInverseInertia(body);
        for (int pass = 0; pass < Passes; pass++)
        {
            for (int i = 0; i < wheels.Count; i++)
            {
                var wheel = wheels[i];
                if (!wheel.Hold.IsActive) continue;
                wheel.Hold.Pass(body, inverseInertia, gravity, dt, wake);
            }
        }
    }

    private void Pass(JBody body, JMatrix inverseInertia, Vector3 gravity, float dt, bool wake)
    {
        // On a moving ground both sides fall alike, so only fixed ground adds gravity's pull.
        var pull = _ground is { MotionType: Jitter2.Dynamics.MotionType.Dynamic } ? Vector3.Zero : gravity * dt;
        if (_maxAlong > 0f) Push(body, inverseInertia, _forward, pull, _maxAlong, wake, ref _along);
        Push(body, inverseInertia, _side, pull, _maxAcross, wake, ref _across);
    }

    private readonly void Push(JBody body, JMatrix inverseInertia, Vector3 direction, Vector3 pull, float limit, bool wake, ref float total)
    {
        var arm = _point - body.Position.ToNumerics();
        var armCross = Vector3.Cross(arm, direction);
        float inverseMass = 1f / body.Mass + Vector3.Dot(armCross, Transform(inverseInertia, armCross));
        float speed = Vector3.Dot(Velocity(body, _point) - GroundVelocity(), direction) + Vector3.Dot(pull, direction);
        float next = System.Math.Clamp(total - speed / inverseMass, -limit, limit);
        float change = next - total;
        total = next;
        if (change == 0f) return;
        var impulse = (direction * change).ToJitter();
        var at = _point.ToJitter();
        body.ApplyImpulse(in impulse, in at, wake);
        if (_ground is { MotionType: Jitter2.Dynamics.MotionType.Dynamic } ground)
        {
            var reaction = (direction * -change).ToJitter();
            ground.ApplyImpulse(in reaction, in at);
        }
    }

    private readonly Vector3 GroundVelocity() => _ground is null ? Vector3.Zero : Velocity(_ground, _point);

    private static Vector3 Velocity(JBody body, Vector3 point) =>
        body.Velocity.ToNumerics() + Vector3.Cross(body.AngularVelocity.ToNumerics(), point - body.Position.ToNumerics());

    private static JMatrix WorldInverseInertia(JBody body)
    {
        var rotation = JMatrix.CreateFromQuaternion(body.Orientation);
        var local = (JMatrix)body.InverseInertia;
        return JMatrix.Multiply(rotation, JMatrix.MultiplyTransposed(local, rotation));
    }

    private static Vector3 Transform(JMatrix matrix, Vector3 vector) => JVector.Transform(vector.ToJitter(), matrix).ToNumerics();
}
