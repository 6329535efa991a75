/*
 * Checks how ParticleToTarget carries an emitter's particles to a target: they wait, fly at a
 * fixed step per frame and then rest on the target. Build makes the target, a small mesh and the
 * emitter, calls Show and emits 20 particles, after which the tests step frames and compare
 * position snapshots.
 */
using System.Numerics;
using _Client.Scripts.Common;
using Engine.Rendering;
using Engine.Rendering.Effects;

namespace Game.Tests.Guns;

public sealed class ParticleToTargetTests
{
    private static (GunsWorld World, ParticleEmitter Emitter, ParticleToTarget Mover) Build(Vector3 emitterAt, Vector3 targetAt)
    {
        var world = new GunsWorld();
        var target = world.Scene.Create("Capsule");
        target.Transform.Position = targetAt;
        var body = world.Scene.Create("Critter");
        var renderer = body.AddComponent<MeshRenderer>(r => r.Mesh = MeshFactory.Cube(0.01f));
        var effect = world.Scene.Create("Capture Particles");
        effect.Transform.Position = emitterAt;
        // With no start speed and a lifetime of 100 seconds, the particles neither drift by
        // themselves nor expire during a test, so any movement comes from the mover. The fixed
        // seed makes their start positions repeatable.
        var emitter = effect.AddComponent<ParticleEmitter>(e =>
        {
            e.PlayOnCreate = false;
            e.StartSpeed = 0f;
            e.StartLifetime = 100f;
            e.Seed = 3;
        });
        var mover = effect.AddComponent<ParticleToTarget>();
        mover.Show(renderer, target.Transform);
        emitter.Emit(20);
        return (world, emitter, mover);
    }

    [Fact]
    public void Particles_wait_a_quarter_second_then_fly_at_the_target_half_a_metre_a_frame()
    {
        var (world, emitter, mover) = Build(Vector3.Zero, new Vector3(0f, 0f, 10f));
        var start = emitter.Positions.ToArray();

        // A quarter of a second is 15 frames. After 14 the particles must not have moved, and
        // after 16 the wait is over, which leaves a frame of tolerance on both sides of the limit.
        world.Frames(14);
        Assert.False(mover.CanMove);
        Assert.Equal(start, emitter.Positions.ToArray());

        world.Frames(2);
        Assert.True(mover.CanMove);
        var before = emitter.Positions.ToArray();
        world.Frames(1);
        var after = emitter.Positions.ToArray();

        for (int i = 0; i < after.Length; i++)
        {
            Assert.Equal(0.5f, Vector3.Distance(before[i], after[i]), 3);
            Assert.True(Vector3.Distance(after[i], new Vector3(0f, 0f, 10f)) < Vector3.Distance(before[i], new Vector3(0f, 0f, 10f)));
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    [InlineData(3f)]
    public void Particles_that_reach_the_target_stay_there_finite_and_still(float startDistance)
    {
        var target = new Vector3(1f, 2f, 3f);
        // The distances cover a start at the target, where the direction may have no length, a
        // start nearer than one step of 0.5, which could overshoot, and a flight of several steps.
        // From 3 units away the flight takes about 6 frames after the wait of 15, well within the
        // 30 below.
        var (world, emitter, _) = Build(target + new Vector3(startDistance, 0f, 0f), target);

        world.Frames(30);
        var settled = emitter.Positions.ToArray();
        world.Frames(10);
        var later = emitter.Positions.ToArray();

        Assert.Equal(20, later.Length);
        Assert.All(later, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)));
        // Exact equality requires the last step to end on the target itself, since circling it or
        // stopping just short would fail.
        Assert.All(later, p => Assert.Equal(target, p));
        Assert.Equal(settled, later);
    }
}
