using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Math;
using EngineMesh = Engine.Rendering.Mesh;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The mesh an outline is drawn from: the same triangles with one normal per corner position, the
/// average of the normals meeting there. Pushed out along those, a faceted mesh grows without
/// splitting open at its edges. Rebuilt when the source mesh changes.
/// </summary>
internal static class OutlineHull
{
    private sealed class Entry
    {
        public EngineMesh Hull = new();
        public int Version = -1;
    }

    private static readonly ConditionalWeakTable<EngineMesh, Entry> Hulls = [];

    public static EngineMesh For(EngineMesh source)
    {
        var entry = Hulls.GetValue(source, static _ => new Entry());
        if (entry.Version != source.Version)
        {
            entry.Hull = Build(source);
            entry.Version = source.Version;
        }
        return entry.Hull;
    }

    public static EngineMesh Build(EngineMesh source)
    {
        var vertices = source.Vertices;
        var normals = source.Normals;
        if (normals.Length != vertices.Length)
        {
            var copy = new EngineMesh { Vertices = vertices, Triangles = source.Triangles };
            copy.RecalculateNormals();
            normals = copy.Normals;
        }

        var sums = new Dictionary<Vector3, Vector3>();
        for (int i = 0; i < vertices.Length; i++)
        {
            sums.TryGetValue(vertices[i], out var sum);
            sums[vertices[i]] = sum + normals[i];
        }
        var smoothed = new Vector3[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) smoothed[i] = MathUtil.NormalizeSafe(sums[vertices[i]]);
        return new EngineMesh(source.Name + " outline") { Vertices = vertices, Normals = smoothed, Triangles = source.Triangles };
    }
}
