using System.Numerics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>Small rigid-body formulas shared by bodies, joints and the character controller.</summary>
internal static class BodyMath
{
    /// <summary>World-space inverse inertia applied to an angular impulse: the spin change it causes.</summary>
    public static Vector3 SpinChange(JBody body, Vector3 angularImpulse)
    {
        if (body.MotionType != Jitter2.Dynamics.MotionType.Dynamic) return Vector3.Zero;
        var rotation = JMatrix.CreateFromQuaternion(body.Orientation);
        var local = (JMatrix)body.InverseInertia;
        var world = JMatrix.Multiply(rotation, JMatrix.MultiplyTransposed(local, rotation));
        var impulse = angularImpulse.ToJitter();
        return JVector.Transform(impulse, world).ToNumerics();
    }

    /// <summary>The angular impulse that changes a dynamic body's spin by <paramref name="spinChange"/> (world inertia applied).</summary>
    public static Vector3 AngularImpulseFor(JBody body, Vector3 spinChange)
    {
        if (body.MotionType != Jitter2.Dynamics.MotionType.Dynamic) return Vector3.Zero;
        var rotation = JMatrix.CreateFromQuaternion(body.Orientation);
        JMatrix.Inverse((JMatrix)body.InverseInertia, out var inertia);
        var world = JMatrix.Multiply(rotation, JMatrix.MultiplyTransposed(inertia, rotation));
        return JVector.Transform(spinChange.ToJitter(), world).ToNumerics();
    }

    /// <summary>Adds to a dynamic body's spin; static and kinematic bodies are left alone.</summary>
    public static void AddSpin(JBody body, Vector3 change)
    {
        if (body.MotionType != Jitter2.Dynamics.MotionType.Dynamic || change == Vector3.Zero) return;
        body.AngularVelocity = (body.AngularVelocity.ToNumerics() + change).ToJitter();
    }

    /// <summary>Adds to a dynamic body's velocity; static and kinematic bodies are left alone.</summary>
    public static void AddVelocity(JBody body, Vector3 change)
    {
        if (body.MotionType != Jitter2.Dynamics.MotionType.Dynamic || change == Vector3.Zero) return;
        body.Velocity = (body.Velocity.ToNumerics() + change).ToJitter();
    }

    /// <summary>Inverse mass the solver sees; zero for static and kinematic bodies.</summary>
    public static float InverseMass(JBody body) =>
        body.MotionType == Jitter2.Dynamics.MotionType.Dynamic ? 1f / body.Mass : 0f;

    /// <summary>
    /// The velocity change of a damped spring stepped implicitly, so it stays stable however stiff:
    /// error <paramref name="error"/>, relative velocity <paramref name="velocity"/>, effective mass <paramref name="mass"/>.
    /// </summary>
    public static float ImplicitSpring(float error, float velocity, float mass, float stiffness, float damping, float dt)
    {
        if (mass <= 0f || !float.IsFinite(mass)) return 0f;
        float next = (velocity + dt * stiffness * error / mass) / (1f + dt * damping / mass + dt * dt * stiffness / mass);
        return next - velocity;
    }

    /// <summary>Rotation vector (axis × radians) that turns <paramref name="from"/> into <paramref name="to"/> the short way.</summary>
    public static Vector3 RotationBetween(Quaternion from, Quaternion to)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f) delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        if (sin < 1e-7f) return Vector3.Zero;
        return axis / sin * (2f * MathF.Atan2(sin, delta.W));
    }
}
