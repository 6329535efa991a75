/*
 * Checks which renderers and which sun a runtime's render world reports as objects are switched
 * off, destroyed or left behind by a scene load. Each test builds its own Runtime, changes
 * components or scenes, and reads the outcome through runtime.Rendering. The last test instead
 * reads the world bounds from a renderer itself.
 */
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class RenderWorldTests
{
    private static Runtime NewRuntime() => new() { RethrowHookErrors = true };

    /// <summary>
    /// Copies the indexed list so that a test can compare content, order and count in one
    /// assertion.
    /// </summary>
    private static List<MeshRenderer> Renderers(Runtime runtime)
    {
        var list = new List<MeshRenderer>();
        for (int i = 0; i < runtime.Rendering.RendererCount; i++) list.Add(runtime.Rendering.GetRenderer(i));
        return list;
    }

    [Fact]
    public void Renderers_are_listed_only_while_active_and_enabled()
    {
        var runtime = NewRuntime();
        var a = runtime.CreateObject("A").AddComponent<MeshRenderer>();
        var b = runtime.CreateObject("B").AddComponent<MeshRenderer>();
        var c = runtime.CreateObject("C").AddComponent<MeshRenderer>();

        // Switching off a component or its object takes effect without a step, whereas the
        // destroyed object below is checked only after one.
        a.Enabled = false;
        b.SceneObject.SetActive(false);
        Assert.Equal([c], Renderers(runtime));

        b.SceneObject.SetActive(true);
        c.SceneObject.Destroy();
        runtime.Step(1f / 60f);
        // A stays out because it is still disabled; B is back because its object was reactivated.
        Assert.Equal([b], Renderers(runtime));
    }

    [Fact]
    public void Loading_a_scene_drops_its_renderers_but_keeps_those_that_survive()
    {
        var runtime = NewRuntime();
        runtime.Scenes.Register("One", 0, scene => scene.Create("Ground").AddComponent<MeshRenderer>());
        runtime.Scenes.Register("Two", 1, _ => { });
        runtime.Scenes.LoadNow("One");
        // Created while One is the loaded scene, so the mark on the next line is what sets it
        // apart from Ground.
        var kept = runtime.CreateObject("Kept").AddComponent<MeshRenderer>();
        kept.SceneObject.MarkSurvivesSceneLoad();

        runtime.Scenes.LoadNow("Two");

        Assert.Equal([kept], Renderers(runtime));
    }

    [Fact]
    public void The_sun_is_the_brightest_enabled_directional_light_unless_one_is_chosen()
    {
        var runtime = NewRuntime();
        var dim = runtime.CreateObject("Dim").AddComponent<Light>(l => l.Intensity = 0.5f);
        var bright = runtime.CreateObject("Bright").AddComponent<Light>(l => l.Intensity = 1.2f);
        // At 9 the lamp outshines both others, which shows that type is weighed before intensity.
        runtime.CreateObject("Lamp").AddComponent<Light>(l => { l.Type = LightType.Point; l.Intensity = 9f; });

        Assert.Same(bright, runtime.Rendering.Sun);

        runtime.Rendering.Settings.Sun = dim;
        Assert.Same(dim, runtime.Rendering.Sun);

        // A chosen sun counts only while enabled; after this the search falls back to the
        // brightest directional light.
        dim.Enabled = false;
        Assert.Same(bright, runtime.Rendering.Sun);
    }

    [Fact]
    public void World_bounds_follow_the_transform()
    {
        var runtime = NewRuntime();
        var o = runtime.CreateObject("Box");
        o.Transform.Position = new System.Numerics.Vector3(5f, 0f, 0f);
        o.Transform.LocalScale = new System.Numerics.Vector3(2f, 1f, 1f);
        // The half size 0.5 doubles to 1 along X through the scale, and the position becomes the
        // centre.
        var renderer = o.AddComponent<MeshRenderer>(r => r.Mesh = MeshFactory.Cube(1f));

        var bounds = renderer.WorldBounds;

        Assert.Equal(new System.Numerics.Vector3(5f, 0f, 0f), bounds.Center);
        Assert.Equal(new System.Numerics.Vector3(1f, 0.5f, 0.5f), bounds.Extents);
    }
}
