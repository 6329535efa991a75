using Engine.Math;

namespace Engine.Rendering.Batching;

/// <summary>Static renderers that share a material, merged into one mesh in world space so they draw in one call.</summary>
public sealed class StaticBatch
{
    internal StaticBatch(Mesh mesh, Material? material, bool castShadows, MeshRenderer[] sources)
    {
        Mesh = mesh;
        Material = material;
        CastShadows = castShadows;
        Sources = sources;
    }

    /// <summary>The merged geometry, already in world space.</summary>
    public Mesh Mesh { get; }

    /// <summary>The material every part shares; null when the parts have none (the host's default).</summary>
    public Material? Material { get; }

    public bool CastShadows { get; }

    public Bounds Bounds => Mesh.Bounds;

    /// <summary>The renderers merged into this batch; the host no longer draws them one by one.</summary>
    public IReadOnlyList<MeshRenderer> Sources { get; }
}
