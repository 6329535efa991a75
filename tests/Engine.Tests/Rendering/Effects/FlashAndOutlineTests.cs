/*
 * Checks two effects that act on other components: a flash that drives the Light on its own
 * object, and an outline that gathers mesh renderers from its object and the children. The flash
 * tests build a light and flash pair, start it with Flash and advance the runtime in frames of
 * 1/60 s, reading the result from the light itself. The outline test needs no frames, as it
 * collects straight after the hierarchy is built.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Effects;

namespace Engine.Tests.Rendering.Effects;

public sealed class FlashAndOutlineTests
{
    private const float Frame = 1f / 60f;

    private static Runtime NewRuntime() => new() { RethrowHookErrors = true };

    private static (Light Light, FlashLight Flash) MuzzleLight(Runtime runtime)
    {
        var o = runtime.CreateObject("Muzzle");
        var light = o.AddComponent<Light>(l => { l.Type = LightType.Point; l.Range = 6f; });
        return (light, o.AddComponent<FlashLight>());
    }

    [Fact]
    public void A_flash_light_is_dark_until_flashed()
    {
        var runtime = NewRuntime();
        var (light, flash) = MuzzleLight(runtime);
        runtime.Step(Frame);

        Assert.False(light.Enabled);
        // A disabled light is not counted by the renderer either.
        Assert.Equal(0, runtime.Rendering.LightCount);
        Assert.Equal(0f, flash.Intensity);
    }

    [Fact]
    public void A_flash_fades_steadily_to_nothing_and_turns_the_light_off()
    {
        var runtime = NewRuntime();
        var (light, flash) = MuzzleLight(runtime);
        runtime.Step(Frame);

        flash.Flash(intensity: 4f, duration: 0.25f);
        Assert.True(light.Enabled);
        Assert.Equal(4f, light.Intensity);

        float previous = 4f;
        // 0.25 s is 15 frames, so the light must still be lit, and dimmer each time, after 14; the
        // 15th step ends the flash.
        for (int i = 0; i < 14; i++)
        {
            runtime.Step(Frame);
            Assert.True(light.Intensity < previous && light.Intensity > 0f, $"frame {i}: {light.Intensity}");
            previous = light.Intensity;
        }
        Assert.True(flash.IsFlashing);

        runtime.Step(Frame);

        Assert.False(flash.IsFlashing);
        Assert.False(light.Enabled);
        Assert.Equal(0f, light.Intensity);
        Assert.Equal(0, runtime.Rendering.LightCount);
    }

    [Fact]
    public void Flashing_again_restarts_from_the_new_intensity()
    {
        var runtime = NewRuntime();
        var (light, flash) = MuzzleLight(runtime);
        flash.Flash(2f, 0.5f);
        for (int i = 0; i < 10; i++) runtime.Step(Frame);

        flash.Flash(3f, 0.5f);

        Assert.Equal(3f, light.Intensity);
        runtime.Step(Frame);
        // One frame is 1/30 of the 0.5 s fade, so a linear fade from 3 would read 2.9. Continuing
        // the first flash would fall below the range.
        Assert.InRange(light.Intensity, 2.7f, 3f);
    }

    [Fact]
    public void Flash_needs_a_light_on_its_object()
    {
        // Adding the component without a Light is accepted; the exception is expected from the
        // call to Flash.
        var flash = NewRuntime().CreateObject("Bare").AddComponent<FlashLight>();

        Assert.Throws<InvalidOperationException>(() => flash.Flash(1f, 0.1f));
    }

    [Fact]
    public void An_outline_covers_the_enabled_renderers_of_its_object_and_children()
    {
        var runtime = NewRuntime();
        var crate = runtime.CreateObject("Crate");
        var body = crate.AddComponent<MeshRenderer>(r => r.Mesh = MeshFactory.Cube());
        var lid = runtime.CreateObject("Lid");
        lid.Transform.SetParent(crate.Transform);
        var lidRenderer = lid.AddComponent<MeshRenderer>(r => r.Mesh = MeshFactory.Cube());
        var hidden = runtime.CreateObject("Hidden");
        hidden.Transform.SetParent(crate.Transform);
        hidden.AddComponent<MeshRenderer>(r => r.Mesh = MeshFactory.Cube());
        // This child is excluded because its object is inactive, the next because its renderer is
        // disabled.
        hidden.SetActive(false);
        var off = runtime.CreateObject("Off");
        off.Transform.SetParent(crate.Transform);
        off.AddComponent<MeshRenderer>(r => { r.Mesh = MeshFactory.Cube(); r.Enabled = false; });
        var outline = crate.AddComponent<Outline>();

        var renderers = new List<MeshRenderer>();
        outline.CollectRenderers(renderers);

        // The order counts too: the object's own renderer comes before the child's.
        Assert.Equal([body, lidRenderer], renderers);
        Assert.Same(outline, runtime.Rendering.GetOutline(0));
    }
}
