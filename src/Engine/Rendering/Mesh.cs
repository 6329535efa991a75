using System.Numerics;
using Engine.Math;

namespace Engine.Rendering;

/// <summary>A range of a mesh's triangle index list drawn with one material slot.</summary>
public readonly record struct SubMesh(int IndexStart, int IndexCount);

/// <summary>
/// Triangle geometry in object space. Front faces wind clockwise seen from the front (the
/// left-handed convention). Arrays can be replaced or edited at run time; setters and
/// <see cref="MarkChanged"/> bump <see cref="Version"/> so the host uploads the mesh again.
/// </summary>
public sealed class Mesh(string name = "Mesh")
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private Color[] _colors = [];
    private int[] _triangles = [];
    private SubMesh[] _subMeshes = [];

    public string Name { get; set; } = name;

    public int Version { get; private set; }

    /// <summary>
    /// Set on a mesh a behaviour rewrites while it is shown (dents, trails): the host keeps it in a
    /// buffer meant for updates from its first upload on.
    /// </summary>
    public bool IsDynamic { get; set; }

    public Bounds Bounds { get; private set; }

    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value; MarkChanged(); }
    }

    /// <summary>One per vertex, or empty (the host then treats every normal as up).</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value; MarkChanged(); }
    }

    /// <summary>One per vertex, or empty.</summary>
    public Vector2[] Uvs
    {
        get => _uvs;
        set { _uvs = value; MarkChanged(); }
    }

    /// <summary>One per vertex, or empty (white). Multiplied by the material colour.</summary>
    public Color[] Colors
    {
        get => _colors;
        set { _colors = value; MarkChanged(); }
    }

    /// <summary>Three vertex indices per triangle. Replacing them resets the sub-meshes to one.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set { _triangles = value; _subMeshes = []; MarkChanged(); }
    }

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _triangles.Length / 3;

    public int SubMeshCount => System.Math.Max(1, _subMeshes.Length);

    /// <summary>The index range of a material slot; a mesh without explicit sub-meshes has one covering everything.</summary>
    public SubMesh GetSubMesh(int index)
    {
        if (_subMeshes.Length == 0)
        {
            if (index != 0) throw new ArgumentOutOfRangeException(nameof(index));
            return new SubMesh(0, _triangles.Length);
        }
        return _subMeshes[index];
    }

    public void SetSubMeshes(params SubMesh[] subMeshes)
    {
        foreach (var s in subMeshes)
        {
            if (s.IndexStart < 0 || s.IndexCount < 0 || s.IndexStart + s.IndexCount > _triangles.Length || s.IndexCount % 3 != 0)
                throw new ArgumentException($"Sub-mesh {s} does not fit the {_triangles.Length} triangle indices.", nameof(subMeshes));
        }
        _subMeshes = subMeshes;
        MarkChanged();
    }

    /// <summary>A copy with arrays of its own, to edit without touching the meshes that share this one.</summary>
    public Mesh Clone(string? name = null)
    {
        var copy = new Mesh(name ?? Name)
        {
            Vertices = (Vector3[])_vertices.Clone(),
            Normals = (Vector3[])_normals.Clone(),
            Uvs = (Vector2[])_uvs.Clone(),
            Colors = (Color[])_colors.Clone(),
            Triangles = (int[])_triangles.Clone(),
            IsDynamic = IsDynamic,
        };
        if (_subMeshes.Length > 0) copy.SetSubMeshes((SubMesh[])_subMeshes.Clone());
        copy.Bounds = Bounds;
        return copy;
    }

    /// <summary>Copies <paramref name="positions"/> into the vertices (same count) and marks the mesh changed.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length != _vertices.Length)
            throw new ArgumentException($"{Name} has {_vertices.Length} vertices, not {positions.Length}.", nameof(positions));
        positions.CopyTo(_vertices);
        MarkChanged();
    }

    /// <summary>Call after editing array contents in place.</summary>
    public void MarkChanged() => Version++;

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Per-vertex normals from the faces around each vertex, weighted by area. Vertices that are
    /// not shared keep their face's normal, so flat-shaded meshes stay faceted.
    /// </summary>
    public void RecalculateNormals()
    {
        var normals = _normals.Length == _vertices.Length ? _normals : new Vector3[_vertices.Length];
        Array.Clear(normals);
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            var face = FaceNormalUnnormalised(_vertices[a], _vertices[b], _vertices[c]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (int i = 0; i < normals.Length; i++) normals[i] = MathUtil.NormalizeSafe(normals[i]);
        Normals = normals;
    }

    /// <summary>Points out of the front side of a clockwise triangle; its length is twice the area.</summary>
    public static Vector3 FaceNormalUnnormalised(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
