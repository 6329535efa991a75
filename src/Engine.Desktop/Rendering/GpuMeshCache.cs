/*
 * Get is the way in: it finds or creates the entry for a mesh, stamps it with the current frame
 * and calls Upload when the version differs. Upload refills existing buffers where the vertex
 * count still fits and otherwise rebuilds the part, with Fill writing the vertex data in both
 * cases. EvictUnused and Dispose release entries through Free. Callers must pass the same rising
 * frame counter to Get and EvictUnused, and the window's GL context must be open for uploads and
 * releases, Dispose included.
 */
using System.Numerics;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;

namespace Engine.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes, one Raylib mesh per sub-mesh, uploaded again whenever the mesh's
/// version changes and freed once a mesh has not been drawn for a while. Triangles are unrolled
/// (no index buffer), which flat-shaded meshes barely notice and which lifts Raylib's 16-bit index limit.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>A mesh not drawn for this many frames is freed (it comes back on its next draw).</summary>
    private const int FramesUntilEvicted = 300;

    private sealed class Entry
    {
        public Mesh[] Parts = [];
        /// <summary>
        /// Starts at −1 so that a new entry differs from any version of 0 or more and is uploaded
        /// on its first Get.
        /// </summary>
        public int Version = -1;
        public int Uploads;
        public long LastUsedFrame;
    }

    /// <summary>
    /// Keyed by object identity, so editing a mesh cannot lose its entry. The key also keeps the
    /// mesh alive until it is evicted.
    /// </summary>
    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _evicted = [];

    /// <summary>The uploaded parts of <paramref name="mesh"/>, current for its version.</summary>
    public ReadOnlySpan<Mesh> Get(EngineMesh mesh, long frame)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry();
            _entries.Add(mesh, entry);
        }
        entry.LastUsedFrame = frame;
        if (entry.Version != mesh.Version) Upload(mesh, entry);
        // A part whose sub-mesh has no indices is left at default, with a VaoId of 0. The span
        // covers the entry's own array, so use it before the mesh is next uploaded or evicted.
        return entry.Parts;
    }

    public void EvictUnused(long frame)
    {
        // Sweeps only on multiples of 60, so eviction can lag the limit. A mesh last drawn on
        // frame 60 is exactly 300 old at frame 360, which is not enough, and goes at 420.
        if (frame % 60 != 0) return;
        foreach (var (mesh, entry) in _entries)
        {
            if (frame - entry.LastUsedFrame > FramesUntilEvicted) _evicted.Add(mesh);
        }
        foreach (var mesh in _evicted)
        {
            Free(_entries[mesh]);
            _entries.Remove(mesh);
        }
        _evicted.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Free(entry);
        _entries.Clear();
    }

    private static void Upload(EngineMesh mesh, Entry entry)
    {
        entry.Version = mesh.Version;
        entry.Uploads++;
        // A different sub-mesh count discards all parts; the new array holds zeroed ones, which
        // take the allocation path below.
        if (entry.Parts.Length != mesh.SubMeshCount)
        {
            Free(entry);
            entry.Parts = new Mesh[mesh.SubMeshCount];
        }
        for (int s = 0; s < entry.Parts.Length; s++)
        {
            int count = mesh.GetSubMesh(s).IndexCount;
            ref var part = ref entry.Parts[s];
            // With an unchanged count the arrays and GPU buffers already have the right size and
            // are overwritten in place. Going from 36 to 42 indices instead unloads the part and
            // allocates again.
            if (part.VertexCount == count && part.VaoId != 0)
            {
                Fill(mesh, s, ref part);
                Raylib.UpdateMeshBuffer(part, 0, part.Vertices, count * 3 * sizeof(float), 0);
                Raylib.UpdateMeshBuffer(part, 1, part.TexCoords, count * 2 * sizeof(float), 0);
                Raylib.UpdateMeshBuffer(part, 2, part.Normals, count * 3 * sizeof(float), 0);
                Raylib.UpdateMeshBuffer(part, 3, part.Colors, count * 4, 0);
                continue;
            }
            if (part.VaoId != 0) Raylib.UnloadMesh(part);
            part = default;
            if (count == 0) continue;
            part.VertexCount = count;
            part.TriangleCount = count / 3;
            // These arrays come from Raylib's allocator because UnloadMesh frees them with it.
            // They stay allocated after the upload so that a later refill can reuse them.
            part.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
            part.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
            part.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
            part.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
            Fill(mesh, s, ref part);
            // A mesh that keeps changing (trails, skid marks, dents) gets buffers meant for updates.
            Raylib.UploadMesh(ref part, mesh.IsDynamic || entry.Uploads > 1);
        }
    }

    /// <summary>
    /// Writes one vertex per index, so the buffers must hold IndexCount vertices. A quad indexed
    /// 0,1,2,0,2,3 becomes six vertices, with 0 and 2 written twice.
    /// </summary>
    private static void Fill(EngineMesh mesh, int subMesh, ref Mesh part)
    {
        var range = mesh.GetSubMesh(subMesh);
        var triangles = mesh.Triangles;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colours = mesh.Colors;
        for (int i = 0; i < range.IndexCount; i++)
        {
            int v = triangles[range.IndexStart + i];
            var p = vertices[v];
            // Normals, UVs and colours may be missing or shorter than the vertices; the gaps get
            // an upward normal, a zero UV and white.
            var n = v < normals.Length ? normals[v] : Vector3.UnitY;
            var uv = v < uvs.Length ? uvs[v] : Vector2.Zero;
            var c = v < colours.Length ? colours[v] : Engine.Rendering.Color.White;
            part.Vertices[i * 3] = p.X;
            part.Vertices[i * 3 + 1] = p.Y;
            part.Vertices[i * 3 + 2] = p.Z;
            part.Normals[i * 3] = n.X;
            part.Normals[i * 3 + 1] = n.Y;
            part.Normals[i * 3 + 2] = n.Z;
            part.TexCoords[i * 2] = uv.X;
            part.TexCoords[i * 2 + 1] = uv.Y;
            part.Colors[i * 4] = c.R8;
            part.Colors[i * 4 + 1] = c.G8;
            part.Colors[i * 4 + 2] = c.B8;
            part.Colors[i * 4 + 3] = c.A8;
        }
    }

    /// <summary>
    /// Skips parts that were not uploaded, and empties the array so a second call does nothing.
    /// Version is left as it was, so the caller must drop the entry or refill its parts.
    /// </summary>
    private static void Free(Entry entry)
    {
        foreach (var part in entry.Parts)
        {
            if (part.VaoId != 0) Raylib.UnloadMesh(part);
        }
        entry.Parts = [];
    }
}
