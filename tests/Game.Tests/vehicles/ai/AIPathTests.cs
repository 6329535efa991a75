/*
 * Pins down how AIPath measures and samples a route, and which path becomes the default. Build
 * lays At waypoints on the test's track and steps one frame before handing the path over, then the
 * tests query it by distance from the first waypoint. Those that read the static FirstPath and
 * AIPaths depend on the order in which paths are built and destroyed.
 */
using System.Numerics;
using Engine.Core;
using Torvel;

namespace Game.Tests.Vehicles.AI;

public sealed class AIPathTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so only paths built within one test
    /// share a track.
    /// </summary>
    private readonly AITrack _track = new();

    private static PathPoint At(float x, float z, float left = 2f, float right = 2f, float limit = 20f) => new(new Vector3(x, 0f, z), left, right, limit);

    private AIPath Build(bool looped, params PathPoint[] points)
    {
        var path = _track.Path(points, looped);
        _track.Run(VehicleWorld.FrameTime);
        return path;
    }

    [Fact]
    public void An_open_path_ends_at_its_last_waypoint_and_holds_there_beyond_either_end()
    {
        var path = Build(looped: false, At(0f, 0f), At(10f, 0f), At(20f, 0f));

        Assert.Equal(20f, path.Length, 4);
        Assert.Equal([0f, 10f, 20f], path.Distances);
        // Distances are held to the ends on an open path: 25 reads as 20, and -5 as 0.
        AssertNear(new Vector3(20f, 0f, 0f), path.GetRoutePosition(25f, out _, out _, out _));
        AssertNear(new Vector3(0f, 0f, 0f), path.GetRoutePosition(-5f, out _, out _, out _));
        // The spline need not be at x = 5 after 5 m, so only the range is checked. Z must be
        // exactly 0, as all three waypoints lie on the X axis.
        var early = path.GetRoutePosition(5f, out _, out _, out _);
        Assert.True(early.X is > 0f and < 10f && early.Z == 0f, $"{early}");
        // Nothing lies ahead of the end, so the direction there is the one the path arrives with.
        AssertNear(Vector3.UnitX, path.GetRoutePoint(20f).Direction);
        AssertNear(Vector3.UnitX, path.GetRoutePoint(30f).Direction);
    }

    [Fact]
    public void A_looped_path_closes_back_to_its_first_waypoint_and_wraps_distances_round()
    {
        var path = Build(looped: true, At(0f, 0f), At(10f, 0f), At(10f, 10f), At(0f, 10f));

        Assert.Equal(40f, path.Length, 4);
        // Closing the loop repeats the first waypoint at the end, so four corners give five points
        // and four sides of 10 give the length of 40.
        Assert.Equal(5, path.Points.Count);
        Assert.Equal(path.Points[0], path.Points[^1]);
        // Distances wrap by the length: 45 - 40 = 5, and below, -5 + 40 = 35.
        AssertNear(path.GetRoutePosition(5f, out _, out _, out _), path.GetRoutePosition(45f, out _, out _, out _));
        AssertNear(path.GetRoutePosition(35f, out _, out _, out _), path.GetRoutePosition(-5f, out _, out _, out _));
        AssertNear(new Vector3(10f, 0f, 0f), path.GetRoutePosition(10f, out _, out _, out _));
        // Round the corner the spline bends from +X to +Z.
        var before = path.GetRoutePoint(8f).Direction;
        var after = path.GetRoutePoint(12f).Direction;
        Assert.True(before.X > 0.5f && after.Z > 0.5f, $"{before} then {after}");
    }

    [Fact]
    public void The_corridor_and_speed_limit_blend_from_one_waypoint_to_the_next()
    {
        var path = Build(looped: false, At(0f, 0f, left: 2f, right: 4f, limit: 10f), At(10f, 0f, left: 6f, right: 0f, limit: 30f), At(20f, 0f));

        // Halfway along the first 10 m the values are plain averages: left (2 + 6) / 2 = 4, right
        // (4 + 0) / 2 = 2, limit (10 + 30) / 2 = 20. A quarter of the way, left is 2 + 4 * 0.25 =
        // 3.
        var middle = path.GetRoutePoint(5f);
        Assert.Equal(4f, middle.OvertakeZoneLeft, 3);
        Assert.Equal(2f, middle.OvertakeZoneRight, 3);
        Assert.Equal(20f, middle.SpeedLimit, 3);
        var quarter = path.GetRoutePoint(2.5f);
        Assert.Equal(3f, quarter.OvertakeZoneLeft, 3);
        Assert.Equal(15f, quarter.SpeedLimit, 3);
    }

    [Fact]
    public void Speed_limits_above_the_path_s_ceiling_read_as_the_ceiling()
    {
        var path = Build(looped: true, At(0f, 0f, limit: 200f), At(30f, 0f, limit: 200f), At(30f, 30f, limit: -5f));

        // Distance 10 lies between the two waypoints of limit 200, so the negative limit of the
        // third has no part in the blend. That one is raised to 0.
        Assert.Equal(150f, path.GetRoutePoint(10f).SpeedLimit, 3);
        Assert.Equal(0f, path.Waypoints[2].SpeedLimit);
    }

    [Fact]
    public void Waypoints_on_the_same_spot_give_finite_points_and_directions_all_along()
    {
        // Doubled waypoints make segments of zero length, where dividing by the length would give
        // NaN.
        var doubled = Build(looped: false, At(0f, 0f), At(0f, 0f), At(10f, 0f), At(10f, 0f), At(20f, 5f));
        var single = Build(looped: false, At(3f, 3f), At(3f, 3f));

        Assert.Equal(doubled.Distances[1], doubled.Distances[0]);
        // Steps of 0.25 land exactly on the doubled waypoints at 0 and 10, and the range runs past
        // both ends.
        for (float d = -1f; d <= doubled.Length + 1f; d += 0.25f)
        {
            var point = doubled.GetRoutePoint(d);
            Assert.True(Finite(point.Position) && Finite(point.Direction), $"at {d}: {point}");
            // Finite is not enough here: a zero vector would pass that check yet give no heading.
            Assert.True(point.Direction.LengthSquared() > 0.99f, $"at {d}: {point.Direction}");
        }
        Assert.Equal(0f, single.Length);
        var still = single.GetRoutePoint(0f);
        Assert.True(Finite(still.Position) && Finite(still.Direction) && float.IsFinite(still.SpeedLimit), $"{still}");
        AssertNear(new Vector3(3f, 0f, 3f), still.Position);
    }

    [Fact]
    public void A_path_of_one_waypoint_is_refused_with_a_message_and_is_never_the_default()
    {
        using var log = Log.Capture();
        var lonely = Build(looped: true, At(0f, 0f));
        var good = Build(looped: true, At(0f, 0f), At(10f, 0f), At(10f, 10f));

        Assert.False(lonely.IsUsable);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("AIPath needs at least two waypoints, it has 1", StringComparison.Ordinal));
        Assert.True(good.IsUsable);
        // The refused path was built first, so this shows that it never took the default place.
        Assert.Same(good, AIPath.FirstPath);
        Assert.Equal([good], AIPath.AIPaths);
        Assert.True(Finite(lonely.GetRoutePoint(3f).Position));
    }

    [Fact]
    public void The_first_path_made_is_the_default_until_it_is_gone_and_gone_paths_leave_the_list()
    {
        var first = Build(looped: true, At(0f, 0f), At(10f, 0f), At(10f, 10f));
        var second = Build(looped: false, At(0f, 0f), At(10f, 0f));
        Assert.Same(first, AIPath.FirstPath);

        Behaviour.Destroy(first.SceneObject);
        Behaviour.Destroy(second.SceneObject);
        // The frame lets the destruction take effect before the list is read. Both paths are gone,
        // so the default cannot pass to the second.
        _track.Run(VehicleWorld.FrameTime);
        Assert.Null(AIPath.FirstPath);
        var third = Build(looped: true, At(0f, 0f), At(5f, 0f), At(5f, 5f));

        Assert.Same(third, AIPath.FirstPath);
        Assert.Equal([third], AIPath.AIPaths);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// A NaN distance fails too, since comparing NaN with the tolerance is false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
