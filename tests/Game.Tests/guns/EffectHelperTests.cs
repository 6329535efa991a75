/*
 * Checks three helpers for visuals: the shared outline of an object hierarchy, the effect shown
 * for a blast, and a follower that keeps an offset from its target. The outline assertions run
 * straight after the calls, while the other two tests need frames to advance the effect or move
 * the follower.
 */
using System.Numerics;
using _Client.Scripts;
using Engine.Rendering;
using Engine.Rendering.Effects;

namespace Game.Tests.Guns;

public sealed class EffectHelperTests
{
    [Fact]
    public void The_outline_goes_on_the_root_of_the_hierarchy_once_and_follows_the_scale_gun()
    {
        var world = new GunsWorld();
        var root = world.Scene.Create("Crate");
        var child = root.CreateChild("Lid");
        // The child comes first, so its controller has to put the outline on a root that has no
        // controller yet. The root's own controller must then reuse that outline instead of adding
        // a second one.
        var first = child.AddComponent<OutlineController>();
        var second = root.AddComponent<OutlineController>();

        var outline = Assert.Single(root.GetComponents<Outline>());
        Assert.Same(outline, first.Outline);
        Assert.Same(outline, second.Outline);
        Assert.Null(child.GetComponent<Outline>());
        Assert.Equal(OutlineController.DefaultWidth, outline.Width);
        Assert.Equal(OutlineMode.VisibleOnly, outline.Mode);
        Assert.True(outline.Enabled);

        first.EnableScaleOutline(false);
        Assert.False(outline.Enabled);
        // Set while the outline is off, so the colour has to survive until it is enabled again.
        first.SetOutlineColor(Color.Green);
        first.EnableScaleOutline(true);
        Assert.True(outline.Enabled);
        Assert.Equal(Color.Green, outline.Color);
    }

    [Fact]
    public void A_blast_shows_fire_and_smoke_then_removes_itself()
    {
        var world = new GunsWorld();
        var blast = BlastEffect.Spawn(world.Runtime, new Vector3(0f, 1f, 0f), radius: 4f);
        var burst = blast.GetComponentInChildren<ParticleEmitter>()!;

        world.Frames(2);
        Assert.True(burst.ParticleCount > 0);
        Assert.True(blast.Transform.LocalScale.X > 1f);

        world.Frames(60 * 3);
        Assert.False(blast.IsAlive);
    }

    [Fact]
    public void A_follower_sits_on_its_target_plus_the_offset_every_frame()
    {
        var world = new GunsWorld();
        var target = world.Scene.Create("Capsule");
        var follower = world.Scene.Create("Spare Capsule").AddComponent<TargetFollower>(f =>
        {
            f._offset = new Vector3(0f, 0.5f, 0f);
        });
        follower._target = target.Transform;

        for (int i = 0; i < 5; i++)
        {
            target.Transform.Position = new Vector3(i, 2f * i, -i);
            world.Frames(1);
            // Exact equality leaves no room for smoothing or a frame of lag: with i = 3 the target
            // is at (3, 6, -3) and the follower at (3, 6.5, -3) in the same frame.
            Assert.Equal(target.Transform.Position + new Vector3(0f, 0.5f, 0f), follower.Transform.Position);
        }
    }
}
