using System.Numerics;
using Engine.Math;

namespace Engine.Rendering.Effects;

/// <summary>
/// Emits from the surface of a mesh, picking triangles in proportion to their area. The area table
/// is rebuilt only when the mesh changes, so sampling is a binary search.
/// </summary>
internal sealed class MeshSurfaceShape(Mesh mesh) : EmitterShape
{
    private float[] _cumulativeArea = [];
    private int _version = -1;

    /// <summary>The mesh's surface area in its own units.</summary>
    public float Area
    {
        get
        {
            Refresh();
            return _cumulativeArea.Length == 0 ? 0f : _cumulativeArea[^1];
        }
    }

    public override void Sample(Random random, out Vector3 position, out Vector3 direction)
    {
        Refresh();
        if (_cumulativeArea.Length == 0 || _cumulativeArea[^1] <= 0f)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitY;
            return;
        }

        int triangle = PickTriangle(random.NextSingle() * _cumulativeArea[^1]);
        var indices = mesh.Triangles;
        var vertices = mesh.Vertices;
        var a = vertices[indices[triangle * 3]];
        var b = vertices[indices[triangle * 3 + 1]];
        var c = vertices[indices[triangle * 3 + 2]];

        // Folding the unit square onto the triangle keeps points uniform over its area.
        float u = random.NextSingle(), v = random.NextSingle();
        if (u + v > 1f) (u, v) = (1f - u, 1f - v);
        position = a + (b - a) * u + (c - a) * v;
        direction = MathUtil.NormalizeSafe(Mesh.FaceNormalUnnormalised(a, b, c));
    }

    private void Refresh()
    {
        if (_version != mesh.Version || _cumulativeArea.Length != mesh.TriangleCount) Rebuild();
    }

    private int PickTriangle(float area)
    {
        int index = Array.BinarySearch(_cumulativeArea, area);
        if (index < 0) index = ~index;
        return System.Math.Min(index, _cumulativeArea.Length - 1);
    }

    private void Rebuild()
    {
        int count = mesh.TriangleCount;
        if (_cumulativeArea.Length != count) _cumulativeArea = new float[count];
        var indices = mesh.Triangles;
        var vertices = mesh.Vertices;
        float total = 0f;
        for (int t = 0; t < count; t++)
        {
            var normal = Mesh.FaceNormalUnnormalised(vertices[indices[t * 3]], vertices[indices[t * 3 + 1]], vertices[indices[t * 3 + 2]]);
            total += normal.Length() * 0.5f;
            _cumulativeArea[t] = total;
        }
        _version = mesh.Version;
    }
}
