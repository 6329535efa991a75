using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>A Jitter2 shape that knows which of our colliders made it.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

/// <summary>A convex shape placed in its body's frame: offset, rotation and the objects' scale.</summary>
internal sealed class ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix linear)
    : TransformedShape(shape, translation, linear), IColliderShape
{
    private const float Tolerance = 1e-5f;

    public Collider Collider { get; } = collider;

    /// <summary>
    /// The same volume without the placement, when the placement only scales a box or a sphere
    /// sitting at the body's centre along its axes (a lone prop's collider does): collision tests
    /// then skip a transform at every support point. Otherwise this shape itself.
    /// </summary>
    public RigidBodyShape Simplified()
    {
        var m = Transformation;
        bool axisAligned = Translation.LengthSquared() < Tolerance * Tolerance &&
                           MathF.Abs(m.M12) + MathF.Abs(m.M13) + MathF.Abs(m.M21) +
                           MathF.Abs(m.M23) + MathF.Abs(m.M31) + MathF.Abs(m.M32) < Tolerance;
        if (!axisAligned) return this;
        var scale = new JVector(MathF.Abs(m.M11), MathF.Abs(m.M22), MathF.Abs(m.M33));
        switch (OriginalShape)
        {
            case BoxShape box:
                var size = box.Size;
                return new ColliderBox(Collider, new JVector(size.X * scale.X, size.Y * scale.Y, size.Z * scale.Z));
            case SphereShape sphere when MathF.Abs(scale.X - scale.Y) < Tolerance && MathF.Abs(scale.X - scale.Z) < Tolerance:
                return new ColliderSphere(Collider, sphere.Radius * scale.X);
            default:
                return this;
        }
    }
}

/// <summary>A box at its body's centre along the body's axes.</summary>
internal sealed class ColliderBox(Collider collider, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Collider { get; } = collider;
}

/// <summary>A sphere at its body's centre.</summary>
internal sealed class ColliderSphere(Collider collider, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Collider { get; } = collider;
}

/// <summary>One triangle of a static mesh, with vertices already in its body's frame.</summary>
internal sealed class ColliderTriangle(Collider collider, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Collider { get; } = collider;
}
