/*
 * Checks line and trail ribbons and the pool that lends trails out. Lines hold the points they are
 * given; trails drop theirs as their object moves, so those tests move a transform and step the
 * runtime at 60 frames a second before reading the points back. In a trail's points, index 0 is
 * the object's current position and the dropped points follow, newest first, which is why some
 * tests compare from index 1 on. The pool tests follow a trail from Get through Release and fading
 * to its reuse.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Effects;

namespace Engine.Tests.Rendering.Effects;

public sealed class RibbonTests
{
    private const float Frame = 1f / 60f;

    private static Runtime NewRuntime() => new() { RethrowHookErrors = true };

    [Fact]
    public void Line_positions_are_kept_as_set_and_resized_keeping_the_first_ones()
    {
        // The runtime is never stepped here: a line's points can be read as soon as they are set.
        var line = NewRuntime().CreateObject("Beam").AddComponent<LineRenderer>();
        Vector3[] points = [new(0f, 0f, 0f), new(1f, 2f, 3f), new(4f, 0f, 1f)];

        line.SetPositions(points);
        Assert.Equal(3, line.PositionCount);
        Assert.Equal(points, line.Positions.ToArray());

        line.SetPosition(1, new Vector3(9f, 9f, 9f));
        // Growing fills the new slot with zero and keeps the rest, including the point just
        // replaced.
        line.PositionCount = 4;
        Assert.Equal([points[0], new(9f, 9f, 9f), points[2], Vector3.Zero], line.Positions.ToArray());

        // Shrinking to one point leaves 0 as the only valid index, so asking for 1 has to throw.
        line.PositionCount = 1;
        Assert.Equal([points[0]], line.GetWorldPoints().ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(1));
    }

    [Fact]
    public void Local_space_lines_follow_their_object()
    {
        var line = NewRuntime().CreateObject("Rope").AddComponent<LineRenderer>(l => l.UseWorldSpace = false);
        line.SetPositions([Vector3.Zero, Vector3.UnitZ]);
        line.Transform.Position = new Vector3(1f, 2f, 3f);
        line.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f);

        var world = line.GetWorldPoints().ToArray();

        // Exact, because turning the zero point leaves it zero. The second point goes through the
        // rotation, which takes +Z to +X, and so gets a small tolerance: (1, 0, 0) + (1, 2, 3) =
        // (2, 2, 3).
        Assert.Equal(new Vector3(1f, 2f, 3f), world[0]);
        Assert.True(Vector3.Distance(new Vector3(2f, 2f, 3f), world[1]) < 1e-5f, world[1].ToString());
    }

    [Fact]
    public void Width_and_colour_blend_from_start_to_end()
    {
        var line = NewRuntime().CreateObject("Beam").AddComponent<LineRenderer>(l =>
        {
            l.StartWidth = 0.2f;
            l.EndWidth = 1f;
            l.StartColor = Color.Red;
            l.EndColor = Color.Blue.WithAlpha(0f);
        });

        Assert.Equal(0.6f, line.WidthAt(0.5f), 5);
        // Alpha blends along with the colour: from 1 to 0, half way is 0.5.
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), line.ColorAt(0.5f));
        // A place beyond the end is clamped to it. Carrying the blend on to 3 would give 0.2 + 3 ×
        // 0.8 = 2.6.
        Assert.Equal(1f, line.WidthAt(3f));
    }

    [Fact]
    public void Trails_drop_points_as_the_object_moves_and_forget_them_after_their_lifetime()
    {
        var runtime = NewRuntime();
        var trail = runtime.CreateObject("Tracer").AddComponent<TrailRenderer>(t =>
        {
            t.Lifetime = 0.5f;
            t.MinVertexDistance = 0.25f;
        });

        for (int i = 0; i < 30; i++)
        {
            trail.Transform.Position += new Vector3(0.1f, 0f, 0f);
            runtime.Step(Frame);
        }
        // 3 m at one point per 0.3 m (every third frame), all younger than half a second.
        Assert.InRange(trail.PointCount, 10, 11);
        var points = trail.GetWorldPoints();
        Assert.Equal(trail.Transform.Position, points[0]);
        // The slack lets the live end coincide with the newest dropped point, as it does in a
        // frame that has just dropped one.
        for (int i = 1; i < points.Length; i++) Assert.True(points[i].X < points[i - 1].X + 1e-5f, "newest first");

        // 31 frames at rest is 0.517 s, longer than the lifetime, so even the last point has gone.
        // The live end is then left out as well, and the trail has nothing to draw.
        for (int i = 0; i < 31; i++) runtime.Step(Frame);

        Assert.Equal(0, trail.PointCount);
        Assert.True(trail.GetWorldPoints().IsEmpty);
    }

    [Fact]
    public void Lines_and_trails_are_listed_for_the_host_while_enabled()
    {
        var runtime = NewRuntime();
        var line = runtime.CreateObject("Beam").AddComponent<LineRenderer>();
        var trail = runtime.CreateObject("Tracer").AddComponent<TrailRenderer>();
        // Lines and trails share one list. Once the line leaves it, the trail is found at index 0,
        // so the list keeps no gaps.
        Assert.Equal(2, runtime.Rendering.RibbonCount);

        line.Enabled = false;

        Assert.Equal(1, runtime.Rendering.RibbonCount);
        Assert.Same(trail, runtime.Rendering.GetRibbon(0));
    }

    [Fact]
    public void A_trail_handed_to_another_parent_keeps_its_points_where_they_were_dropped()
    {
        var runtime = NewRuntime();
        var wheel = runtime.CreateObject("Wheel");
        var holder = runtime.CreateObject("Holder");
        holder.Transform.Position = new Vector3(0f, 0f, 50f);
        var trail = wheel.CreateChild("Mark").AddComponent<TrailRenderer>(t =>
        {
            // Long enough that no point expires in the 21 frames, so any difference between the
            // two arrays comes from the change of parent.
            t.Lifetime = 10f;
            t.MinVertexDistance = 0.2f;
        });
        for (int i = 0; i < 20; i++)
        {
            wheel.Transform.Position += new Vector3(0.25f, 0f, 0f);
            runtime.Step(Frame);
        }
        // Skips the live end, which belongs to the object and not to the path already laid.
        var drawn = trail.GetWorldPoints()[1..].ToArray();

        trail.Transform.SetParent(holder.Transform);
        // The old parent moves away and the new one stands 50 m off. A trail that followed either
        // would have jumped past its minimum distance and dropped another point, so equal arrays
        // also show that the object itself stayed put.
        wheel.Transform.Position += new Vector3(0f, 0f, -30f);
        runtime.Step(Frame);

        Assert.Equal(drawn, trail.GetWorldPoints()[1..].ToArray());
    }

    [Fact]
    public void A_trail_on_a_surface_keeps_the_up_each_point_was_dropped_with_and_fades_each_point_by_its_age()
    {
        var runtime = NewRuntime();
        var trail = runtime.CreateObject("Skid").AddComponent<TrailRenderer>(t =>
        {
            t.Lifetime = 2f;
            t.MinVertexDistance = 0.1f;
            t.Alignment = RibbonAlignment.Surface;
            t.ColorByAge = true;
            t.StartColor = Color.Black;
            t.EndColor = Color.Black.WithAlpha(0f);
        });
        trail.Transform.Position = new Vector3(1f, 0f, 0f);
        runtime.Step(Frame);
        // Then up a 15 degree bank, a second later.
        for (int i = 0; i < 59; i++) runtime.Step(Frame);
        trail.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 15f * MathF.PI / 180f);
        trail.Transform.Position = new Vector3(2f, 0.27f, 0f);
        runtime.Step(Frame);

        var normals = trail.GetWorldNormals();
        // The three are the live end, the point just dropped on the bank, and the one dropped 60
        // frames earlier on the flat.
        Assert.Equal(3, trail.GetWorldPoints().Length);
        Assert.Equal(3, normals.Length);
        AssertNear(trail.Transform.Up, normals[1]);
        AssertNear(Vector3.UnitY, normals[2]);
        Assert.Equal(1f, trail.PointColor(0, 3).A, 3);
        Assert.Equal(1f, trail.PointColor(1, 3).A, 3);
        // One second old out of a lifetime of two gives half alpha. Coloured by place, this last
        // point would have the end colour and an alpha of 0.
        Assert.Equal(0.5f, trail.PointColor(2, 3).A, 2);
    }

    [Fact]
    public void A_line_on_a_surface_has_no_normals_of_its_own_and_colours_by_place()
    {
        var line = NewRuntime().CreateObject("Line").AddComponent<LineRenderer>(l =>
        {
            l.Alignment = RibbonAlignment.Surface;
            l.StartColor = Color.White;
            l.EndColor = Color.Black;
        });
        line.SetPositions([Vector3.Zero, Vector3.UnitX, 2f * Vector3.UnitX]);

        Assert.True(line.GetWorldNormals().IsEmpty);
        // Point 1 of 3 lies at 1 / (3 − 1) = 0.5 along the line, so it takes the middle colour.
        Assert.Equal(Color.Lerp(Color.White, Color.Black, 0.5f), line.PointColor(1, 3));
    }

    [Fact]
    public void Released_trails_fade_where_they_lie_for_their_lifetime_and_are_then_handed_out_again()
    {
        var runtime = NewRuntime();
        var pool = runtime.CreateObject("Marks").AddComponent<TrailPool>(p =>
            p.Trail = new Template("Mark", root => root.AddComponent<TrailRenderer>(t => t.Lifetime = 1f)));
        var wheel = runtime.CreateObject("Wheel");

        // The position given to Get is in world space, and the trail then rides along with the
        // wheel.
        var first = pool.Get(new Vector3(3f, 0f, 0f), wheel.Transform);
        Assert.Same(wheel.Transform, first.Transform.Parent);
        Assert.Equal(new Vector3(3f, 0f, 0f), first.Transform.Position);
        for (int i = 0; i < 10; i++)
        {
            wheel.Transform.Position += new Vector3(0.5f, 0f, 0f);
            runtime.Step(Frame);
        }
        var lying = first.Transform.Position;
        pool.Release(first);
        // The first trail is released but still fading, so it cannot be lent again yet and the
        // pool has to build a second.
        var second = pool.Get(Vector3.Zero, wheel.Transform);
        Assert.NotSame(first, second);
        Assert.Equal(2, pool.BuiltCount);
        wheel.Transform.Position += new Vector3(0f, 0f, 20f);

        // After half a second the released trail has moved under the pool, lies where it was let
        // go despite the wheel's jump, and still has its 10 points: the oldest is about 40 frames
        // old, under the 1 s lifetime.
        for (int i = 0; i < 30; i++) runtime.Step(Frame);
        Assert.Same(pool.Transform, first.Transform.Parent);
        Assert.Equal(lying, first.Transform.Position);
        Assert.True(first.IsActiveAndEnabled);
        Assert.Equal(10, first.PointCount);
        // 61 frames after release, more than the lifetime, the trail is switched off and counted
        // as free. The second is still lent out, so the free count is 1.
        for (int i = 0; i < 31; i++) runtime.Step(Frame);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Equal(1, pool.FreeCount);

        var third = pool.Get(new Vector3(0f, 0f, 5f), null);
        Assert.Same(first, third);
        // A reused trail must start empty, or its old mark would be joined to the new place.
        Assert.Equal(0, third.PointCount);
        Assert.Equal(2, pool.BuiltCount);
    }

    [Fact]
    public void A_retired_pool_goes_once_its_last_mark_has_faded()
    {
        var runtime = NewRuntime();
        var pool = runtime.CreateObject("Marks").AddComponent<TrailPool>(p =>
            p.Trail = new Template("Mark", root => root.AddComponent<TrailRenderer>(t => t.Lifetime = 0.5f)));
        pool.Release(pool.Get(Vector3.Zero, null));

        // Retiring does not remove the pool at once: it is still alive one frame later, and gone
        // after 32 frames (0.533 s), past the 0.5 s lifetime.
        pool.RetireWhenFaded();
        runtime.Step(Frame);
        Assert.True(pool.SceneObject.IsAlive);
        for (int i = 0; i < 31; i++) runtime.Step(Frame);

        Assert.False(pool.SceneObject.IsAlive);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
}
