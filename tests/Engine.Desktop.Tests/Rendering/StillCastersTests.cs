/*
 * Tests how StillCasters separates shadow casters at rest, which go into a lasting layer, from
 * those that move. Track comes first in a frame and notes which casters moved; Record then stores
 * the ones at rest as the layer, and IsCurrent tells whether that layer still matches. The tests
 * pass frame numbers by hand and move casters by editing their bounds in Scene.
 */
using System.Numerics;
using Engine.Core;
using Engine.Desktop.Rendering;
using Engine.Math;
using Engine.Rendering;
using Engine.Tests;

namespace Engine.Desktop.Tests.Rendering;

public sealed class StillCastersTests
{
    /// <summary>
    /// Largest distance a caster may shift and still count as standing.
    /// </summary>
    private const float Shift = 0.05f;
    private const long Frame = 1000;

    private sealed class Scene
    {
        public readonly Runtime Runtime = new() { RethrowHookErrors = true };
        public readonly List<ShadowCaster> Casters = [];

        public Scene(int count)
        {
            for (int i = 0; i < count; i++) Add(new Vector3(i * 3f, 0f, 0f));
        }

        public void Add(Vector3 at) =>
            Casters.Add(new ShadowCaster(Runtime.CreateObject("Caster").AddComponent<MeshRenderer>(), null, new Bounds(at, Vector3.One)));

        /// <summary>
        /// Swaps in a copy with a shifted centre but the same renderer, so the entry still counts
        /// as the same caster.
        /// </summary>
        public void Move(int caster, Vector3 by) =>
            Casters[caster] = Casters[caster] with { Bounds = Casters[caster].Bounds with { Center = Casters[caster].Bounds.Center + by } };
    }

    [Fact]
    public void Casters_seen_for_the_first_time_are_at_rest_and_go_into_the_layer()
    {
        var scene = new Scene(3);
        var still = new StillCasters();
        Assert.False(still.IsCurrent(scene.Casters, Shift));

        // A first sighting starts no waiting time, so a fresh scene can be recorded in its first
        // frame.
        still.Track(scene.Casters, Shift, Frame);
        Assert.All(scene.Casters, c => Assert.True(still.IsAtRest(c, Frame)));
        still.Record(scene.Casters, Frame);

        Assert.True(still.IsCurrent(scene.Casters, Shift));
        Assert.All(scene.Casters, c => Assert.True(still.InLayer(c)));
        // Invalidate also empties the layer, so InLayer turns false for its former members.
        still.Invalidate(Frame);
        Assert.False(still.IsCurrent(scene.Casters, Shift));
        Assert.All(scene.Casters, c => Assert.False(still.InLayer(c)));
    }

    // A layer of three casters at rest, then one change.
    [Theory]
    [InlineData("a caster moves 3 cm", true)]
    [InlineData("a caster moves 8 cm", false)]
    [InlineData("a caster goes", false)]
    [InlineData("a caster appears", true)]
    public void The_layer_lasts_until_one_of_its_casters_moves_or_goes(string change, bool current)
    {
        var scene = new Scene(3);
        var still = new StillCasters();
        still.Track(scene.Casters, Shift, Frame);
        still.Record(scene.Casters, Frame);
        switch (change)
        {
            case "a caster moves 3 cm": scene.Move(1, new Vector3(0.03f, 0f, 0f)); break;
            case "a caster moves 8 cm": scene.Move(1, new Vector3(0f, 0.08f, 0f)); break;
            case "a caster goes": scene.Casters.RemoveAt(2); break;
            case "a caster appears": scene.Add(new Vector3(0f, 0f, 9f)); break;
        }
        // Track runs before the check, as in a new frame. A newcomer is not in the recorded layer
        // and so leaves it current, while a missing member spoils it.
        still.Track(scene.Casters, Shift, Frame + 1);

        Assert.Equal(current, still.IsCurrent(scene.Casters, Shift));
    }

    [Fact]
    public void A_caster_that_moved_stays_out_of_the_layer_until_it_has_stood_long_enough()
    {
        var scene = new Scene(2);
        var still = new StillCasters();
        still.Track(scene.Casters, Shift, Frame);
        still.Record(scene.Casters, Frame);

        scene.Move(0, new Vector3(0.5f, 0f, 0f));
        still.Track(scene.Casters, Shift, Frame + 1);
        Assert.False(still.IsAtRest(scene.Casters[0], Frame + 1));
        Assert.True(still.IsAtRest(scene.Casters[1], Frame + 1));
        // Recording anew skips the caster that has just moved, so the layer now holds one of the
        // two.
        still.Record(scene.Casters, Frame + 1);
        Assert.False(still.InLayer(scene.Casters[0]));
        Assert.True(still.InLayer(scene.Casters[1]));
        // Moving on does not spoil a layer it is not in.
        scene.Move(0, new Vector3(0.5f, 0f, 0f));
        still.Track(scene.Casters, Shift, Frame + 2);
        Assert.True(still.IsCurrent(scene.Casters, Shift));

        // The last move was seen at Frame + 2, so the wait counts from there and ends exactly
        // RestFrames later; one frame sooner is too early.
        long rested = Frame + 2 + StillCasters.RestFrames;
        still.Track(scene.Casters, Shift, rested - 1);
        Assert.False(still.IsAtRest(scene.Casters[0], rested - 1));
        still.Track(scene.Casters, Shift, rested);
        Assert.True(still.IsAtRest(scene.Casters[0], rested));
    }

    [Fact]
    public void Creeping_by_less_than_the_shift_each_frame_still_counts_as_moving()
    {
        var scene = new Scene(1);
        var still = new StillCasters();
        still.Track(scene.Casters, Shift, Frame);
        // Each step of 0.02 is under the 0.05 limit, but the third brings the total to 0.06. The
        // shift must therefore be measured from an older position and not from the previous frame.
        for (int i = 1; i <= 3; i++)
        {
            scene.Move(0, new Vector3(0.02f, 0f, 0f));
            still.Track(scene.Casters, Shift, Frame + i);
        }

        Assert.False(still.IsAtRest(scene.Casters[0], Frame + 3));
    }

    [Fact]
    public void Static_batches_are_always_at_rest()
    {
        var mesh = MeshFactory.Box(Vector3.One, Color.White);
        // The entry carries a batch in place of a renderer, so tracking has to cope with a null
        // renderer.
        var batch = new ShadowCaster(null, new Engine.Rendering.Batching.StaticBatch(mesh, null, true, []), mesh.Bounds);
        var still = new StillCasters();
        still.Track([batch], Shift, Frame);

        Assert.True(still.IsAtRest(batch, Frame));
    }

    [Fact]
    public void Tracking_and_checking_a_standing_scene_allocates_nothing()
    {
        var scene = new Scene(50);
        var still = new StillCasters();
        still.Track(scene.Casters, Shift, Frame);
        still.Record(scene.Casters, Frame);

        // The 50 casters are already known and do not move, so repeated calls have nothing new to
        // store.
        Assert.Equal(0, Allocations.SteadyState(() => still.Track(scene.Casters, Shift, Frame + 1)));
        Assert.Equal(0, Allocations.SteadyState(() => still.IsCurrent(scene.Casters, Shift)));
        Assert.Equal(0, Allocations.SteadyState(() => still.Record(scene.Casters, Frame + 1)));
    }
}
