using System.Numerics;

namespace Engine.Physics;

/// <summary>The convex hull of a set of local-space points (a rock, a car body).</summary>
public sealed class ConvexMeshCollider : Collider
{
    private ConvexHull? _hull;

    public IReadOnlyList<Vector3> Points => _hull?.Points ?? [];

    /// <summary>The hull collided with; copies of one prop share theirs.</summary>
    public ConvexHull? Hull
    {
        get => _hull;
        set
        {
            _hull = value;
            ShapeChanged();
        }
    }

    /// <summary>A hull of this collider's own from <paramref name="points"/> (copied).</summary>
    public void SetPoints(ReadOnlySpan<Vector3> points) => Hull = new ConvexHull(points);

    internal override void BuildShapes(ShapeBuilder builder)
    {
        if (_hull is not { Points.Count: >= 4 } hull) throw new InvalidOperationException($"{this}: a convex mesh needs at least four points.");
        builder.AddConvex(hull.CreateShape(), Vector3.Zero, Quaternion.Identity);
    }
}
