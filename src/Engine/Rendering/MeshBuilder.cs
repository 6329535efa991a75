using System.Numerics;
using Engine.Math;

namespace Engine.Rendering;

/// <summary>
/// Composes flat-shaded faces and whole meshes (moved, turned, scaled and tinted) into one mesh:
/// blocky characters, guns, trees and buildings are a handful of boxes and cylinders put together.
/// Every face gets vertices of its own, so lighting stays faceted.
/// </summary>
public sealed class MeshBuilder
{
    private static readonly Vector2[] QuadUvs = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];

    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _triangles = [];
    private readonly List<int> _subMeshStarts = [0];

    /// <summary>Vertex colour of the faces added next.</summary>
    public Color Color { get; set; } = Color.White;

    public int VertexCount => _vertices.Count;

    public int SubMeshCount => _subMeshStarts.Count;

    /// <summary>One triangle, clockwise seen from its front.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c) =>
        AddTriangle(a, b, c, new Vector2(0f, 0f), new Vector2(0.5f, 1f), new Vector2(1f, 0f));

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        var normal = MathUtil.NormalizeSafe(Mesh.FaceNormalUnnormalised(a, b, c));
        int start = _vertices.Count;
        AddVertex(a, normal, uvA, Color);
        AddVertex(b, normal, uvB, Color);
        AddVertex(c, normal, uvC, Color);
        _triangles.Add(start);
        _triangles.Add(start + 1);
        _triangles.Add(start + 2);
    }

    /// <summary>A flat quad a→b→c→d, clockwise seen from its front (bottom-left, top-left, top-right, bottom-right).</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) =>
        AddQuad(a, b, c, d, QuadUvs[0], QuadUvs[1], QuadUvs[2], QuadUvs[3]);

    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        // Both halves contribute so a quad with one collapsed edge still gets a normal.
        var normal = MathUtil.NormalizeSafe(Mesh.FaceNormalUnnormalised(a, b, c) + Mesh.FaceNormalUnnormalised(a, c, d));
        int start = _vertices.Count;
        AddVertex(a, normal, uvA, Color);
        AddVertex(b, normal, uvB, Color);
        AddVertex(c, normal, uvC, Color);
        AddVertex(d, normal, uvD, Color);
        _triangles.Add(start);
        _triangles.Add(start + 1);
        _triangles.Add(start + 2);
        _triangles.Add(start);
        _triangles.Add(start + 2);
        _triangles.Add(start + 3);
    }

    /// <summary>
    /// Copies a mesh through <paramref name="transform"/>. Its vertex colours (white if it has none)
    /// are multiplied by <paramref name="tint"/>, or by <see cref="Color"/> when no tint is given.
    /// </summary>
    public void Add(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        var colour = tint ?? Color;
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = transform.GetDeterminant() < 0f;
        int start = _vertices.Count;
        var vertices = mesh.Vertices;
        for (int i = 0; i < vertices.Length; i++)
        {
            var normal = i < mesh.Normals.Length ? MathUtil.NormalizeSafe(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)) : Vector3.UnitY;
            var uv = i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero;
            var vertexColour = i < mesh.Colors.Length ? mesh.Colors[i] : Color.White;
            AddVertex(Vector3.Transform(vertices[i], transform), normal, uv, vertexColour * colour);
        }
        var triangles = mesh.Triangles;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            // A mirroring transform turns clockwise faces anticlockwise; swap two corners back.
            _triangles.Add(start + triangles[i]);
            _triangles.Add(start + triangles[mirrored ? i + 2 : i + 1]);
            _triangles.Add(start + triangles[mirrored ? i + 1 : i + 2]);
        }
    }

    /// <summary>Copies a mesh placed at <paramref name="position"/>, turned by Euler degrees and scaled.</summary>
    public void Add(Mesh mesh, Vector3 position, Vector3 eulerDegrees = default, Vector3? scale = null, Color? tint = null) =>
        Add(mesh, Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(Angles.Euler(eulerDegrees)) *
                  Matrix4x4.CreateTranslation(position), tint);

    /// <summary>Faces added from now on go into the next material slot.</summary>
    public void BeginSubMesh()
    {
        if (_subMeshStarts[^1] == _triangles.Count) return;
        _subMeshStarts.Add(_triangles.Count);
    }

    public Mesh Build(string name = "Mesh")
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. _vertices],
            Normals = [.. _normals],
            Uvs = [.. _uvs],
            Colors = [.. _colors],
            Triangles = [.. _triangles],
        };
        if (_subMeshStarts.Count > 1)
        {
            var subMeshes = new SubMesh[_subMeshStarts.Count];
            for (int i = 0; i < subMeshes.Length; i++)
            {
                int end = i + 1 < _subMeshStarts.Count ? _subMeshStarts[i + 1] : _triangles.Count;
                subMeshes[i] = new SubMesh(_subMeshStarts[i], end - _subMeshStarts[i]);
            }
            mesh.SetSubMeshes(subMeshes);
        }
        mesh.RecalculateBounds();
        return mesh;
    }

    private void AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color);
    }
}
