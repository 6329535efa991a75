using System.Numerics;
using Engine.Core;

namespace Engine.Rendering.Batching;

/// <summary>
/// Merges the static renderers of the scene being drawn that share a material into world-space
/// meshes, one per material and square of ground, so level geometry draws in few calls while
/// culling still skips what is out of view. Built on the first frame drawn after a scene loads
/// (once every first-frame hook has placed things). A merged renderer that moves, changes its mesh,
/// material or shadow flag, or is turned off leaves batching for good, and the batches are built
/// again without it before the next draw.
/// </summary>
public sealed class StaticBatching
{
    /// <summary>Side of the ground squares that split batches, in metres.</summary>
    public const float CellSize = 50f;

    private readonly record struct Part(
        MeshRenderer Renderer, int SubMesh, int TransformVersion, Mesh Mesh, int MeshVersion, Material? Material, bool CastShadows)
    {
        public bool IsCurrent =>
            Renderer.IsActiveAndEnabled && Renderer.Transform.Version == TransformVersion && ReferenceEquals(Renderer.Mesh, Mesh) &&
            Mesh.Version == MeshVersion && ReferenceEquals(Renderer.MaterialFor(SubMesh), Material) &&
            Renderer.CastShadows == CastShadows && Renderer.PropertyBlock is null;
    }

    private readonly record struct GroupKey(Material? Material, bool CastShadows, int CellX, int CellZ);

    private readonly RenderWorld _world;
    private readonly List<StaticBatch> _batches = [];
    private readonly List<Part> _parts = [];
    private readonly HashSet<MeshRenderer> _excluded = new(ReferenceEqualityComparer.Instance);
    private Scene? _scene;

    internal StaticBatching(RenderWorld world) => _world = world;

    public IReadOnlyList<StaticBatch> Batches => _batches;

    /// <summary>Brings the batches up to date with the scene about to be drawn; the host calls it once a frame.</summary>
    public void Refresh(Scene scene)
    {
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _excluded.Clear();
            Rebuild();
        }
        else if (ExcludeChangedParts())
        {
            Rebuild();
        }
    }

    private bool ExcludeChangedParts()
    {
        bool changed = false;
        foreach (var part in _parts)
        {
            if (part.IsCurrent) continue;
            _excluded.Add(part.Renderer);
            changed = true;
        }
        return changed;
    }

    private void Rebuild()
    {
        foreach (var part in _parts) part.Renderer.IsBatched = false;
        _parts.Clear();
        _batches.Clear();

        var groups = new Dictionary<GroupKey, List<Part>>();
        for (int i = 0; i < _world.RendererCount; i++)
        {
            var renderer = _world.GetRenderer(i);
            if (!ReferenceEquals(renderer.SceneObject.Scene, _scene) || _excluded.Contains(renderer) || !StaticGeometry.IsBatchable(renderer)) continue;
            var centre = renderer.WorldBounds.Center;
            int cellX = (int)MathF.Floor(centre.X / CellSize), cellZ = (int)MathF.Floor(centre.Z / CellSize);
            var mesh = renderer.Mesh!;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var material = renderer.MaterialFor(s);
                var key = new GroupKey(material, renderer.CastShadows, cellX, cellZ);
                if (!groups.TryGetValue(key, out var parts)) groups.Add(key, parts = []);
                parts.Add(new Part(renderer, s, renderer.Transform.Version, mesh, mesh.Version, material, renderer.CastShadows));
            }
        }

        foreach (var (key, parts) in groups)
        {
            _batches.Add(Merge(key, parts));
            _parts.AddRange(parts);
        }
        foreach (var part in _parts) part.Renderer.IsBatched = true;
        if (_batches.Count == 0) return;
        int triangles = _batches.Sum(b => b.Mesh.TriangleCount);
        Log.Info($"Static batching: {_parts.Count} parts of '{_scene!.Name}' ({triangles} triangles) drawn as {_batches.Count} batches.");
    }

    private static StaticBatch Merge(GroupKey key, List<Part> parts)
    {
        int vertexCount = 0, indexCount = 0;
        foreach (var part in parts)
        {
            vertexCount += part.Mesh.VertexCount;
            indexCount += part.Mesh.GetSubMesh(part.SubMesh).IndexCount;
        }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var colors = new Color[vertexCount];
        var triangles = new int[indexCount];
        var sources = new List<MeshRenderer>(parts.Count);
        int vertexBase = 0, indexBase = 0;
        foreach (var part in parts)
        {
            var mesh = part.Mesh;
            var toWorld = part.Renderer.Transform.LocalToWorld;
            Matrix4x4.Invert(toWorld, out var inverse);
            var normalToWorld = Matrix4x4.Transpose(inverse);
            for (int v = 0; v < mesh.VertexCount; v++)
            {
                vertices[vertexBase + v] = Vector3.Transform(mesh.Vertices[v], toWorld);
                // As the host draws a mesh on its own: missing normals point up, missing colours are white.
                var normal = v < mesh.Normals.Length ? mesh.Normals[v] : Vector3.UnitY;
                normals[vertexBase + v] = Math.MathUtil.NormalizeSafe(Vector3.TransformNormal(normal, normalToWorld));
                uvs[vertexBase + v] = v < mesh.Uvs.Length ? mesh.Uvs[v] : Vector2.Zero;
                colors[vertexBase + v] = v < mesh.Colors.Length ? mesh.Colors[v] : Color.White;
            }
            var range = mesh.GetSubMesh(part.SubMesh);
            for (int i = 0; i < range.IndexCount; i++) triangles[indexBase + i] = vertexBase + mesh.Triangles[range.IndexStart + i];
            vertexBase += mesh.VertexCount;
            indexBase += range.IndexCount;
            if (sources.Count == 0 || !ReferenceEquals(sources[^1], part.Renderer)) sources.Add(part.Renderer);
        }

        var merged = new Mesh($"Static batch {key.Material?.Name ?? "Default"} ({key.CellX}, {key.CellZ})")
        {
            Vertices = vertices, Normals = normals, Uvs = uvs, Colors = colors, Triangles = triangles,
        };
        merged.RecalculateBounds();
        return new StaticBatch(merged, key.Material, key.CastShadows, [.. sources]);
    }
}
