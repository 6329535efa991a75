using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Static triangle mesh (terrain, level geometry). It has no volume, so on a dynamic body it adds
/// no mass; use it without a body or on a kinematic one.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _triangles = [];

    public IReadOnlyList<Vector3> Vertices => _vertices;

    public IReadOnlyList<int> Triangles => _triangles;

    /// <summary>Local-space vertices and three indices per triangle.</summary>
    public void SetMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(triangles));
        _vertices = vertices.ToArray();
        _triangles = triangles.ToArray();
        ShapeChanged();
    }

    /// <summary>Takes a render mesh's current vertices and triangles (read once; call again after editing the mesh).</summary>
    public void SetMesh(Engine.Rendering.Mesh mesh) => SetMesh(mesh.Vertices, mesh.Triangles);

    internal override bool IsSolid => false;

    internal override void BuildShapes(ShapeBuilder builder)
    {
        if (_triangles.Length == 0) return;
        builder.AddTriangles(_vertices, _triangles);
    }
}
