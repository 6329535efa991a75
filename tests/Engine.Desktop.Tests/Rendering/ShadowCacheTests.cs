/*
 * Tests when a shadow map that was already drawn may be kept. Record stores the camera, fit, sun
 * direction, casters and frame of the drawing; IsCurrent, ViewHolds and CastersHold then compare
 * the present state with that record under the limits of a ShadowRefresh. The tests record at
 * Frame, change an input through Scene or the arguments, and ask again a frame or two later. The
 * checks leave the record as it was, so several can follow one Record.
 */
using System.Numerics;
using Engine.Core;
using Engine.Desktop.Rendering;
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Quality;
using Engine.Tests;

namespace Engine.Desktop.Tests.Rendering;

public sealed class ShadowCacheTests
{
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f));
    /// <summary>
    /// CameraShift is relative to the fit's radius, while CasterShift is an absolute distance.
    /// </summary>
    private static readonly ShadowRefresh Loose = new(CameraShift: 0.05f, SunTurnDegrees: 1f, CasterShift: 0.05f);

    private sealed class Scene
    {
        public readonly Runtime Runtime = new() { RethrowHookErrors = true };
        /// <summary>
        /// A plain object is enough, because the cache is asked no more than whether the camera is
        /// the same one.
        /// </summary>
        public readonly object Camera = new();
        public readonly List<ShadowCaster> Casters = [];

        public Scene()
        {
            Add(Vector3.Zero);
            Add(new Vector3(3f, 0f, 0f));
        }

        public void Add(Vector3 at)
        {
            var renderer = Runtime.CreateObject("Caster").AddComponent<MeshRenderer>();
            // The bounds are passed in directly, so moving a caster means editing this entry and
            // not the renderer's transform.
            Casters.Add(new ShadowCaster(renderer, null, new Bounds(at, Vector3.One)));
        }

        /// <summary>
        /// Replaces the list entry with a copy whose centre is shifted and whose size is kept.
        /// Repeated calls add up, since each starts from the present centre.
        /// </summary>
        public void Move(int caster, Vector3 by) => Casters[caster] = Casters[caster] with { Bounds = Casters[caster].Bounds with { Center = Casters[caster].Bounds.Center + by } };
    }

    private const long Frame = 100;

    /// <summary>
    /// The matrix is the identity whatever the centre, so two fits made here differ in the centre
    /// alone.
    /// </summary>
    private static ShadowFit Fit(Vector3 centre) => new(Matrix4x4.Identity, centre, Radius: 30f);

    [Fact]
    public void A_map_is_drawn_first_and_kept_while_nothing_changes()
    {
        var scene = new Scene();
        var cache = new ShadowCache();
        Assert.False(cache.IsCurrent(scene.Camera, Fit(Vector3.Zero), Sun, scene.Casters, ShadowRefresh.OnAnyChange, Frame + 1));

        cache.Record(scene.Camera, Fit(Vector3.Zero), Sun, scene.Casters, Frame);

        Assert.True(cache.IsCurrent(scene.Camera, Fit(Vector3.Zero), Sun, scene.Casters, ShadowRefresh.OnAnyChange, Frame + 1));
        // The inputs of the next check equal those of the last one, so its answer turns false
        // through Invalidate alone.
        cache.Invalidate();
        Assert.False(cache.IsCurrent(scene.Camera, Fit(Vector3.Zero), Sun, scene.Casters, ShadowRefresh.OnAnyChange, Frame + 1));
    }

    // Loose refresh: the area moves by up to 5 % of its radius (1.5 m), the sun by 1°, a caster by 5 cm.
    [Theory]
    [InlineData("area moves 1 m", true)]
    [InlineData("area moves 2 m", false)]
    [InlineData("sun turns 0.5°", true)]
    [InlineData("sun turns 2°", false)]
    [InlineData("caster moves 3 cm", true)]
    [InlineData("caster moves 8 cm", false)]
    [InlineData("caster appears", false)]
    [InlineData("caster goes", false)]
    [InlineData("another camera", false)]
    public void A_kept_map_lasts_until_something_has_changed_enough(string change, bool kept)
    {
        var scene = new Scene();
        var cache = new ShadowCache();
        cache.Record(scene.Camera, Fit(Vector3.Zero), Sun, scene.Casters, Frame);
        var centre = Vector3.Zero;
        var sun = Sun;
        object camera = scene.Camera;
        switch (change)
        {
            case "area moves 1 m": centre = new Vector3(1f, 0f, 0f); break;
            case "area moves 2 m": centre = new Vector3(0f, 0f, 2f); break;
            // The sun is not at right angles to the X axis, so its direction turns slightly less
            // than the rotation: about 0.48° for 0.5° and 1.92° for 2°, which still fall on either
            // side of the 1° limit.
            case "sun turns 0.5°": sun = Vector3.Transform(Sun, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f * MathF.PI / 180f)); break;
            case "sun turns 2°": sun = Vector3.Transform(Sun, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 2f * MathF.PI / 180f)); break;
            case "caster moves 3 cm": scene.Move(0, new Vector3(0.03f, 0f, 0f)); break;
            case "caster moves 8 cm": scene.Move(1, new Vector3(0f, -0.08f, 0f)); break;
            case "caster appears": scene.Add(new Vector3(0f, 0f, 9f)); break;
            case "caster goes": scene.Casters.RemoveAt(0); break;
            case "another camera": camera = new object(); break;
        }

        Assert.Equal(kept, cache.IsCurrent(camera, Fit(centre), sun, scene.Casters, Loose, Frame + 1));
    }

    [Fact]
    public void Small_changes_add_up_against_the_map_as_drawn()
    {
        var scene = new Scene();
        var cache = new ShadowCache();
        cache.Record(scene.Camera, Fit(Vector3.Zero), Sun, scene.Casters, Frame);

        // Each move of 3 cm is under the 5 cm limit, but the second check measures 6 cm from the
        // recorded position. If a passing check updated the record, slow movement would go
        // unnoticed.
        scene.Move(0, new Vector3(0.03f, 0f, 0f));
        Assert.True(cache.IsCurrent(scene.Camera, Fit(Vector3.Zero), Sun, scene.Casters, Loose, Frame + 1));
        scene.Move(0, new Vector3(0.03f, 0f, 0f));
        Assert.False(cache.IsCurrent(scene.Camera, Fit(Vector3.Zero), Sun, scene.Casters, Loose, Frame + 1));
    }

    [Fact]
    public void On_any_change_even_a_millimetre_draws_the_map_again()
    {
        var scene = new Scene();
        var cache = new ShadowCache();
        cache.Record(scene.Camera, Fit(Vector3.Zero), Sun, scene.Casters, Frame);

        Assert.False(cache.IsCurrent(scene.Camera, Fit(new Vector3(0.001f, 0f, 0f)), Sun, scene.Casters, ShadowRefresh.OnAnyChange, Frame + 1));
        // The next check passes the recorded centre again, so the caster's millimetre decides it.
        scene.Move(1, new Vector3(0f, 0.001f, 0f));
        Assert.False(cache.IsCurrent(scene.Camera, Fit(Vector3.Zero), Sun, scene.Casters, ShadowRefresh.OnAnyChange, Frame + 1));
    }

    [Fact]
    public void Moving_casters_alone_may_leave_the_map_a_few_frames_behind()
    {
        var scene = new Scene();
        var cache = new ShadowCache();
        // With CasterFrames at 2, moved casters may be ignored until the map is two frames old:
        // Frame + 1 keeps it, Frame + 2 does not.
        var everyOtherFrame = Loose with { CasterFrames = 2 };
        cache.Record(scene.Camera, Fit(Vector3.Zero), Sun, scene.Casters, Frame);
        scene.Move(0, new Vector3(0.5f, 0f, 0f));

        Assert.True(cache.IsCurrent(scene.Camera, Fit(Vector3.Zero), Sun, scene.Casters, everyOtherFrame, Frame + 1));
        Assert.False(cache.IsCurrent(scene.Camera, Fit(Vector3.Zero), Sun, scene.Casters, everyOtherFrame, Frame + 2));
        // The view moving is never left behind.
        Assert.False(cache.IsCurrent(scene.Camera, Fit(new Vector3(5f, 0f, 0f)), Sun, scene.Casters, everyOtherFrame, Frame + 1));
    }

    [Fact]
    public void The_view_may_hold_while_casters_have_moved_and_the_map_keeps_the_square_it_was_drawn_for()
    {
        var scene = new Scene();
        var cache = new ShadowCache();
        cache.Record(scene.Camera, Fit(Vector3.Zero), Sun, scene.Casters, Frame);
        scene.Move(0, new Vector3(0.5f, 0f, 0f));

        // The view has moved 1 m of the 1.5 m allowed, and the moved caster has no say in this
        // check.
        Assert.True(cache.ViewHolds(scene.Camera, Fit(new Vector3(1f, 0f, 0f)), Sun, Loose));
        Assert.False(cache.CastersHold(scene.Casters, Loose, Frame + 1));
        // A kept map still covers the area around the recorded centre, so Fit must not follow the
        // one passed to ViewHolds.
        Assert.Equal(Vector3.Zero, cache.Fit.Centre);
        Assert.False(cache.ViewHolds(scene.Camera, Fit(new Vector3(2f, 0f, 0f)), Sun, Loose));
        Assert.False(cache.ViewHolds(new object(), Fit(Vector3.Zero), Sun, Loose));
    }

    [Fact]
    public void Checking_a_kept_map_allocates_nothing()
    {
        var scene = new Scene();
        for (int i = 0; i < 50; i++) scene.Add(new Vector3(i, 0f, 0f));
        var cache = new ShadowCache();
        cache.Record(scene.Camera, Fit(Vector3.Zero), Sun, scene.Casters, Frame);

        // Both lambdas repeat an identical call, so once the cache has storage for these 52
        // casters neither checking nor recording may allocate.
        Assert.Equal(0, Allocations.SteadyState(() => cache.IsCurrent(scene.Camera, Fit(Vector3.Zero), Sun, scene.Casters, Loose, Frame + 1)));
        Assert.Equal(0, Allocations.SteadyState(() => cache.Record(scene.Camera, Fit(Vector3.Zero), Sun, scene.Casters, Frame)));
    }
}
