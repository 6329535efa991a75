using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Splits a mesh's triangles into smaller ones so it can bend where it is pushed: a generated box
/// has a vertex at each corner only, so a dent in the middle of a face would move nothing. Every
/// small triangle gets vertices of its own, so a dented surface stays faceted.
/// </summary>
public static class MeshSubdivision
{
    /// <summary>Most pieces an edge is cut into, which bounds the growth of a huge triangle.</summary>
    public const int MaxCuts = 24;

    /// <summary>A new mesh whose triangles have edges no longer than <paramref name="maxEdge"/> (up to <see cref="MaxCuts"/> pieces).</summary>
    public static Mesh Subdivide(Mesh source, float maxEdge)
    {
        if (!(maxEdge > 0f)) throw new ArgumentOutOfRangeException(nameof(maxEdge), maxEdge, "Must be positive.");
        var output = new Output(source);
        var subMeshes = new SubMesh[source.SubMeshCount];
        for (int s = 0; s < subMeshes.Length; s++)
        {
            var range = source.GetSubMesh(s);
            int start = output.Triangles.Count;
            for (int i = range.IndexStart; i + 2 < range.IndexStart + range.IndexCount; i += 3)
                output.Split(source.Triangles[i], source.Triangles[i + 1], source.Triangles[i + 2], maxEdge);
            subMeshes[s] = new SubMesh(start, output.Triangles.Count - start);
        }
        var mesh = output.Build(source.Name);
        if (subMeshes.Length > 1) mesh.SetSubMeshes(subMeshes);
        mesh.RecalculateBounds();
        return mesh;
    }

    private static int Cuts(Vector3 a, Vector3 b, Vector3 c, float maxEdge)
    {
        float longest = MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a)));
        return System.Math.Clamp((int)MathF.Ceiling(longest / maxEdge), 1, MaxCuts);
    }

    private sealed class Output(Mesh source)
    {
        private readonly List<Vector3> _vertices = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector2> _uvs = [];
        private readonly List<Color> _colors = [];

        public List<int> Triangles { get; } = [];

        /// <summary>Cuts triangle a→b→c into cuts² triangles on a grid of barycentric steps, keeping its winding.</summary>
        public void Split(int a, int b, int c, float maxEdge)
        {
            var vertices = source.Vertices;
            int cuts = Cuts(vertices[a], vertices[b], vertices[c], maxEdge);
            for (int j = 0; j < cuts; j++)
            {
                for (int i = 0; i + j < cuts; i++)
                {
                    Emit(a, b, c, i, j, cuts);
                    Emit(a, b, c, i + 1, j, cuts);
                    Emit(a, b, c, i, j + 1, cuts);
                    if (i + j + 1 >= cuts) continue;
                    Emit(a, b, c, i + 1, j, cuts);
                    Emit(a, b, c, i + 1, j + 1, cuts);
                    Emit(a, b, c, i, j + 1, cuts);
                }
            }
        }

        public Mesh Build(string name) => new(name)
        {
            Vertices = [.. _vertices],
            Normals = _normals.Count > 0 ? [.. _normals] : [],
            Uvs = _uvs.Count > 0 ? [.. _uvs] : [],
            Colors = _colors.Count > 0 ? [.. _colors] : [],
            Triangles = [.. Triangles],
        };

        /// <summary>Adds the vertex i/cuts of the way along a→b and j/cuts along a→c, with its attributes blended.</summary>
        private void Emit(int a, int b, int c, int i, int j, int cuts)
        {
            float u = (float)i / cuts, v = (float)j / cuts, w = 1f - u - v;
            Triangles.Add(_vertices.Count);
            _vertices.Add(Blend(source.Vertices, a, b, c, w, u, v));
            if (source.Normals.Length == source.VertexCount)
                _normals.Add(Vector3.Normalize(Blend(source.Normals, a, b, c, w, u, v)));
            if (source.Uvs.Length == source.VertexCount)
                _uvs.Add(source.Uvs[a] * w + source.Uvs[b] * u + source.Uvs[c] * v);
            if (source.Colors.Length == source.VertexCount)
                _colors.Add(Blend(source.Colors[a], source.Colors[b], source.Colors[c], w, u, v));
        }

        private static Color Blend(Color a, Color b, Color c, float w, float u, float v) =>
            new(a.R * w + b.R * u + c.R * v, a.G * w + b.G * u + c.G * v, a.B * w + b.B * u + c.B * v, a.A * w + b.A * u + c.A * v);

        private static Vector3 Blend(Vector3[] values, int a, int b, int c, float w, float u, float v) =>
            values[a] * w + values[b] * u + values[c] * v;
    }
}
