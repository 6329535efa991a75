/*
 * Tests which objects ShadowCasters.Collect lists for the shadow map. Collect takes the light's
 * frustum, a centre and a reach, and yields entries holding either a single renderer or a static
 * batch. The scene has objects for the different reasons to be kept or left out, and is collected
 * with a short and then an unlimited reach.
 */
using System.Numerics;
using Engine.Core;
using Engine.Desktop.Rendering;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tests;

namespace Engine.Desktop.Tests.Rendering;

public sealed class ShadowCastersTests
{
    // The sun's view of the map: straight down onto a 40 m square around the origin.
    private static readonly Frustum Light = new(
        Matrix4x4.CreateLookAtLeftHanded(new Vector3(0f, 50f, 0f), Vector3.Zero, Vector3.UnitZ) *
        Matrix4x4.CreateOrthographicLeftHanded(40f, 40f, 0f, 100f));

    private static MeshRenderer Renderer(Runtime runtime, string name, Vector3 at, bool staticCollider = false)
    {
        var o = runtime.CreateObject(name);
        o.Transform.Position = at;
        // In this scene the collider is what makes a cube part of a static batch.
        if (staticCollider) o.AddComponent<BoxCollider>();
        return o.AddComponent<MeshRenderer>(r => r.Mesh = MeshFactory.Cube(1f));
    }

    [Fact]
    public void Casters_are_what_casts_within_reach_and_under_the_sun_with_batches_in_place_of_their_parts()
    {
        var runtime = new Runtime { RethrowHookErrors = true };
        Renderer(runtime, "Near", new Vector3(2f, 0f, 0f));
        Renderer(runtime, "Wall part", new Vector3(-3f, 0f, 0f), staticCollider: true);
        Renderer(runtime, "Other wall part", new Vector3(-5f, 0f, 0f), staticCollider: true);
        // 15 m lies past the reach of 10 but inside the map, which spans 20 m to each side.
        Renderer(runtime, "Beyond reach", new Vector3(0f, 0f, 15f));
        Renderer(runtime, "Outside the map", new Vector3(60f, 0f, 0f));
        Renderer(runtime, "No shadow", new Vector3(1f, 0f, 1f)).CastShadows = false;
        // Batches must be built before collecting, or the wall parts would have no batch to stand
        // for them.
        runtime.Rendering.StaticBatches.Refresh(runtime.Scenes.Active);
        var casters = new List<ShadowCaster>();

        ShadowCasters.Collect(runtime.Rendering, Light, Vector3.Zero, reach: 10f, casters);

        Assert.Equal(["Near"], casters.Where(c => c.Renderer is not null).Select(c => c.Renderer!.SceneObject.Name));
        var batch = Assert.Single(casters, c => c.Batch is not null).Batch!;
        Assert.Equal(["Wall part", "Other wall part"], batch.Sources.Select(s => s.SceneObject.Name));

        // The list is reused, so Collect has to replace its contents: `Near` is still listed once.
        // Unlimited reach adds `Beyond reach`, while the object at 60 m stays outside the frustum.
        ShadowCasters.Collect(runtime.Rendering, Light, Vector3.Zero, reach: float.PositiveInfinity, casters);
        Assert.Equal(["Near", "Beyond reach"], casters.Where(c => c.Renderer is not null).Select(c => c.Renderer!.SceneObject.Name));
        Assert.Equal(0, Allocations.SteadyState(() => ShadowCasters.Collect(runtime.Rendering, Light, Vector3.Zero, 10f, casters)));
    }
}
