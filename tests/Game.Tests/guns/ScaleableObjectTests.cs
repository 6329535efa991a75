/*
 * Checks the size arithmetic of ScaleableObject without a gun: AddScale adds a step to every axis
 * and clamps the result between the start scale divided by the multiplier and the start scale
 * times it. Build makes a runtime with one box of a chosen start scale and limit and steps it
 * once. The last test instantiates a template instead, to show where the start scale is taken
 * from.
 */
using System.Numerics;
using _Client.Scripts;
using Engine.Core;

namespace Game.Tests.Guns;

public sealed class ScaleableObjectTests
{
    /// <summary>
    /// Steps need not fit the limits evenly. With 0.8 the sizes run 1.8, 2.6 and then 3.4, which is
    /// held at 3; with -0.5 the second step would reach 0 and is held at 1/3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, new[] { 1.5f, 2f, 2.5f, 3f, 3f })]
    [InlineData(-0.5f, new[] { 0.5f, 1f / 3f, 1f / 3f })]
    [InlineData(0.8f, new[] { 1.8f, 2.6f, 3f })]
    public void Steps_add_to_every_axis_and_clamp_to_the_limits(float step, float[] expected)
    {
        var (_, scaleable) = Build(Vector3.One, 3f);
        foreach (float size in expected)
        {
            scaleable.AddScale(step);
            Assert.Equal(new Vector3(size), scaleable.Transform.LocalScale);
        }
    }

    [Fact]
    public void Limits_follow_the_start_scale_on_every_axis()
    {
        var (_, scaleable) = Build(new Vector3(2f, 1f, 0.5f), 2f);
        // The steps are large enough to pass the limits on every axis. Adding 5 to (2, 1, 0.5)
        // gives (7, 6, 5.5), which is clamped to twice the start scale, and -10 then brings each
        // axis down to half of it.
        scaleable.AddScale(5f);
        Assert.Equal(new Vector3(4f, 2f, 1f), scaleable.Transform.LocalScale);
        scaleable.AddScale(-10f);
        Assert.Equal(new Vector3(1f, 0.5f, 0.25f), scaleable.Transform.LocalScale);
    }

    [Theory]
    [InlineData(3f, false, true)]
    [InlineData(1f, true, true)]
    [InlineData(1f / 3f, true, false)]
    public void Room_to_grow_and_shrink_is_read_from_x(float size, bool canGrow, bool canShrink)
    {
        var (_, scaleable) = Build(Vector3.One, 3f);
        // The scale is written directly, not through AddScale, so both answers have to come from
        // the transform's current size.
        scaleable.Transform.LocalScale = new Vector3(size);
        Assert.Equal(canGrow, scaleable.CanScaleUp);
        Assert.Equal(canShrink, scaleable.CanScaleDown);
    }

    [Fact]
    public void Just_above_the_shrink_limit_counts_as_full_yet_a_step_still_clamps()
    {
        var (_, scaleable) = Build(Vector3.One, 3f);
        // At about 0.343 the object is above the limit of 0.333 but within the tolerance of the
        // check. AddScale does not refuse the step, and the clamp then lands on exactly 1/3.
        scaleable.Transform.LocalScale = new Vector3(1f / 3f + 0.01f);
        Assert.False(scaleable.CanScaleDown);
        scaleable.AddScale(-0.5f);
        Assert.Equal(new Vector3(1f / 3f), scaleable.Transform.LocalScale);
    }

    [Fact]
    public void An_instance_restored_at_a_changed_size_keeps_the_limits_of_its_template()
    {
        var runtime = new Runtime { RethrowHookErrors = true };
        var template = new Template("Barrel", o =>
        {
            o.Transform.LocalScale = new Vector3(2f);
            o.AddComponent<ScaleableObject>(s => s._maxScaleMultiplier = 2f);
        });
        runtime.Scenes.Register("Restore", 0, _ => { });
        runtime.Scenes.LoadNow("Restore");
        var restored = runtime.Instantiate(template);
        // A save restores the grown size before the object's first frame.
        restored.Transform.LocalScale = new Vector3(3.5f);
        runtime.Step(1f / 60f);

        var scaleable = restored.GetComponent<ScaleableObject>()!;
        Assert.Equal(new Vector3(2f), scaleable.StartScale);
        // With the template's scale of 2 the upper limit is 4, so 3.5 + 1 is held at 4. Had the
        // restored 3.5 been taken as the start scale, the limit would be 7 and the result 4.5.
        scaleable.AddScale(1f);
        Assert.Equal(new Vector3(4f), restored.Transform.LocalScale);
    }

    private static (Runtime, ScaleableObject) Build(Vector3 scale, float limit)
    {
        var runtime = new Runtime { RethrowHookErrors = true };
        ScaleableObject? scaleable = null;
        runtime.Scenes.Register("Scale", 0, scene =>
        {
            var box = scene.Create("Box");
            // The scale is set before the component is added, so the component sees it as its
            // start scale.
            box.Transform.LocalScale = scale;
            scaleable = box.AddComponent<ScaleableObject>(s => s._maxScaleMultiplier = limit);
        });
        runtime.Scenes.LoadNow("Scale");
        runtime.Step(1f / 60f);
        return (runtime, scaleable!);
    }
}
