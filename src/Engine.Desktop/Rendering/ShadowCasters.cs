using System.Numerics;
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Batching;

namespace Engine.Desktop.Rendering;

/// <summary>One thing drawn into the shadow map: a renderer on its own or a static batch, with its world bounds.</summary>
internal readonly record struct ShadowCaster(MeshRenderer? Renderer, StaticBatch? Batch, Bounds Bounds)
{
    public object Source => (object?)Renderer ?? Batch!;
}

/// <summary>
/// What throws a shadow into the sun's map: shadow-casting renderers that are not merged into a
/// batch, and the batches, that reach into the sun's view of the map and come within the quality
/// level's reach of the eye (transparent parts are skipped when they are drawn).
/// </summary>
internal static class ShadowCasters
{
    public static void Collect(RenderWorld world, Frustum light, Vector3 eye, float reach, List<ShadowCaster> casters)
    {
        casters.Clear();
        for (int i = 0; i < world.RendererCount; i++)
        {
            var renderer = world.GetRenderer(i);
            if (!renderer.CastShadows || renderer.IsBatched || renderer.Mesh is null) continue;
            var bounds = renderer.WorldBounds;
            if (Within(bounds, eye, reach) && light.Intersects(bounds)) casters.Add(new ShadowCaster(renderer, null, bounds));
        }
        var batches = world.StaticBatches.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (batch.CastShadows && Within(batch.Bounds, eye, reach) && light.Intersects(batch.Bounds))
                casters.Add(new ShadowCaster(null, batch, batch.Bounds));
        }
    }

    /// <summary>True when some part of the box is within <paramref name="reach"/> of the eye.</summary>
    private static bool Within(Bounds bounds, Vector3 eye, float reach) =>
        float.IsPositiveInfinity(reach) || Vector3.DistanceSquared(Vector3.Clamp(eye, bounds.Min, bounds.Max), eye) <= reach * reach;
}
