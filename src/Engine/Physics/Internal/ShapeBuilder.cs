using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// Collects the shapes of one body while its colliders describe themselves in their own local
/// space; the builder places them in the body's frame (collider pose, scale and centre-of-mass shift).
/// </summary>
internal sealed class ShapeBuilder
{
    private readonly List<RigidBodyShape> _shapes = [];
    private Collider? _collider;
    private Matrix4x4 _colliderToBody;

    public List<RigidBodyShape> Shapes => _shapes;

    public void Clear() => _shapes.Clear();

    public void Begin(Collider collider, Matrix4x4 colliderToBody)
    {
        _collider = collider;
        _colliderToBody = colliderToBody;
    }

    /// <summary>The collider-local to body-frame matrix of the collider being built.</summary>
    public Matrix4x4 ColliderToBody => _colliderToBody;

    /// <summary>Adds a convex shape posed at <paramref name="center"/> and <paramref name="rotation"/> in collider space.</summary>
    public void AddConvex(RigidBodyShape shape, Vector3 center, Quaternion rotation)
    {
        var local = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center) * _colliderToBody;
        var placed = new ColliderShape(Current, shape, local.Translation.ToJitter(), local.ToJitterLinear());
        _shapes.Add(placed);
        Current.Shapes.Add(placed);
    }

    /// <summary>Puts <paramref name="shape"/> in the place of shape <paramref name="index"/>, for the same collider.</summary>
    public void Replace(int index, RigidBodyShape shape)
    {
        var old = _shapes[index];
        if (old == shape) return;
        var collider = ((IColliderShape)old).Collider;
        collider.Shapes[collider.Shapes.IndexOf(old)] = shape;
        _shapes[index] = shape;
    }

    /// <summary>Adds the triangles of a mesh whose vertices are given in collider space.</summary>
    public void AddTriangles(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        var placed = new Jitter2.LinearMath.JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) placed[i] = Vector3.Transform(vertices[i], _colliderToBody).ToJitter();
        var mesh = TriangleMesh.Create(placed, indices, ignoreDegenerated: true);
        for (int i = 0; i < mesh.Indices.Length; i++)
        {
            var triangle = new ColliderTriangle(Current, mesh, i);
            _shapes.Add(triangle);
            Current.Shapes.Add(triangle);
        }
    }

    private Collider Current => _collider ?? throw new InvalidOperationException("Begin a collider first.");
}
