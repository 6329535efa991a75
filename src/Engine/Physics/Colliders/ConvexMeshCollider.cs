using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>The convex hull of a set of local-space points (a rock, a car body).</summary>
public sealed class ConvexMeshCollider : Collider
{
    private Vector3[] _points = [];

    public IReadOnlyList<Vector3> Points => _points;

    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        _points = points.ToArray();
        ShapeChanged();
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        if (_points.Length < 4) throw new InvalidOperationException($"{this}: a convex mesh needs at least four points.");
        var points = new JVector[_points.Length];
        for (int i = 0; i < points.Length; i++) points[i] = _points[i].ToJitter();
        builder.AddConvex(new PointCloudShape(points), Vector3.Zero, Quaternion.Identity);
    }
}
