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
        var line = NewRuntime().CreateObject("Beam").AddComponent<LineRenderer>();
        Vector3[] points = [new(0f, 0f, 0f), new(1f, 2f, 3f), new(4f, 0f, 1f)];

        line.SetPositions(points);
        Assert.Equal(3, line.PositionCount);
        Assert.Equal(points, line.Positions.ToArray());

        line.SetPosition(1, new Vector3(9f, 9f, 9f));
        line.PositionCount = 4;
        Assert.Equal([points[0], new(9f, 9f, 9f), points[2], Vector3.Zero], line.Positions.ToArray());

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
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), line.ColorAt(0.5f));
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
        for (int i = 1; i < points.Length; i++) Assert.True(points[i].X < points[i - 1].X + 1e-5f, "newest first");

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
        Assert.Equal(2, runtime.Rendering.RibbonCount);

        line.Enabled = false;

        Assert.Equal(1, runtime.Rendering.RibbonCount);
        Assert.Same(trail, runtime.Rendering.GetRibbon(0));
    }
}
