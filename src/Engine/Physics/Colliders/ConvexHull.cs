using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A fixed set of local-space points whose convex hull collides. One hull serves every collider made
/// from it: the shape's volume and inertia, which take far longer to work out than the rest of a
/// body, are found once, and each body gets a copy that shares them.
/// </summary>
public sealed class ConvexHull
{
    private readonly Vector3[] _points;
    private readonly Lazy<PointCloudShape> _shape;

    /// <param name="points">Copied; the hull never changes afterwards.</param>
    public ConvexHull(ReadOnlySpan<Vector3> points)
    {
        _points = points.ToArray();
        _shape = new Lazy<PointCloudShape>(BuildShape);
    }

    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>A shape of its own for one body, sharing the points and the mass properties with every other.</summary>
    internal PointCloudShape CreateShape() => _shape.Value.Clone();

    private PointCloudShape BuildShape()
    {
        var points = new JVector[_points.Length];
        for (int i = 0; i < points.Length; i++) points[i] = _points[i].ToJitter();
        return new PointCloudShape(points);
    }
}
