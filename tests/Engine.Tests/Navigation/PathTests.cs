/*
 * Plans paths over small levels built for each test and checks the status, corners, end point and
 * length that come back. A test places ground, boxes, blocks and ramps, bakes them into a surface,
 * and then asks for a path, so the geometry has to be in place before the bake. Divided builds the
 * level shared by the door tests and also returns its wall boxes, which AssertClearOf samples the
 * path against, independently of the planner. The last test skips the level's helper and calls the
 * surface directly to count allocations.
 */
using System.Numerics;
using Engine.Math;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public sealed class PathTests
{
    private static readonly Vector3 West = new(-8f, 0f, 0f);
    private static readonly Vector3 East = new(8f, 0f, 0f);

    /// <summary>A wall across the middle (x = 0, from z = −10 to 10, 3 m high), with a door of the given width at z = 4 unless 0.</summary>
    private static (NavLevel Level, List<Bounds> Walls) Divided(float doorWidth)
    {
        // Ground of 30 m reaches 15 m out from the origin, which leaves 5 m of floor past either
        // end of the wall.
        var level = new NavLevel().Ground(30f);
        var walls = new List<Bounds>();
        // Adds one wall piece to the level and to the list together, so the bounds checked later
        // match what was baked. Bounds takes half the size, hence the 0.5.
        void Wall(float fromZ, float toZ)
        {
            // A piece with no length is left out: a 12 m door would put the second piece from z =
            // 10 to 10.
            if (toZ - fromZ <= 0f) return;
            var size = new Vector3(0.5f, 3f, toZ - fromZ);
            var centre = new Vector3(0f, 1.5f, (fromZ + toZ) * 0.5f);
            level.Box("Wall", centre, size);
            walls.Add(new Bounds(centre, size * 0.5f));
        }
        if (doorWidth <= 0f) Wall(-10f, 10f);
        else
        {
            // A 2 m door leaves pieces from z = −10 to 3 and from 5 to 10.
            Wall(-10f, 4f - doorWidth * 0.5f);
            Wall(4f + doorWidth * 0.5f, 10f);
        }
        level.Bake();
        return (level, walls);
    }

    /// <summary>Whether the leg from a to b passes through the box (seen from above).</summary>
    private static bool Crosses(Vector3 a, Vector3 b, Bounds box)
    {
        // A 16 m leg is looked at about every 0.08 m, far finer than the 0.5 m wall, so a leg
        // straight through cannot step over it.
        const int samples = 200;
        for (int i = 0; i <= samples; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)samples);
            // Height is ignored, and the strict comparisons let a leg touch a face without
            // counting as crossing it.
            if (p.X > box.Min.X && p.X < box.Max.X && p.Z > box.Min.Z && p.Z < box.Max.Z) return true;
        }
        return false;
    }

    private static void AssertClearOf(NavPath path, IEnumerable<Bounds> walls)
    {
        // Legs join neighbouring corners, so the loop starts at 1. A path with fewer than two
        // corners has no legs and passes, which is why the callers assert a complete status first.
        var corners = path.Corners.ToArray();
        for (int i = 1; i < corners.Length; i++)
            foreach (var wall in walls)
                Assert.False(Crosses(corners[i - 1], corners[i], wall), $"leg {i} from {corners[i - 1]} to {corners[i]} goes through {wall}");
    }

    [Fact]
    public void On_open_ground_the_path_is_one_straight_leg()
    {
        var level = new NavLevel().Ground();
        level.Bake();

        var path = level.Path(new Vector3(-5f, 0f, -3f), new Vector3(6f, 0f, 4f));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Just the start and the end. The exact comparison after it means a target on the floor
        // comes back as given, not moved to a cell.
        Assert.Equal(2, path.CornerCount);
        Assert.Equal(new Vector3(6f, 0f, 4f), path.End);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(1.2f)]
    public void A_path_through_a_wall_goes_through_its_door(float doorWidth)
    {
        var (level, walls) = Divided(doorWidth);

        // Through the middle of the door the way is 2·√(8² + 4²) ≈ 17.9 m; round an end of the
        // wall it is at least 2·√(8² + 10²) ≈ 25.6 m. The length range at the end of the test
        // tells the two routes apart.
        var path = level.Path(West, East);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        AssertClearOf(path, walls);
        // Straight legs between corners: a handful, not one per cell.
        Assert.InRange(path.CornerCount, 3, 5);
        var corners = path.Corners.ToArray();
        // Some corner must lie in the opening itself: for the 1.2 m door, z between 3.4 and 4.6
        // and within 1 m of the wall's plane.
        Assert.Contains(corners, c => MathF.Abs(c.X) < 1f && MathF.Abs(c.Z - 4f) < doorWidth * 0.5f);
        // Much shorter than going round the ends of the wall.
        Assert.InRange(path.Length, 16f, 20f);
    }

    [Fact]
    public void A_door_narrower_than_a_walker_is_no_way_through_and_the_path_goes_round_the_wall()
    {
        // A walker of 0.4 m radius needs 0.8 m, so the 0.6 m gap closes in the bake although the
        // wall is still in two pieces.
        var (level, walls) = Divided(0.6f);

        var path = level.Path(West, East);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        AssertClearOf(path, walls);
        // Both ends are equally far from the start and the target, so a corner past either one is
        // accepted.
        Assert.Contains(path.Corners.ToArray(), c => MathF.Abs(c.Z) > 10f);
    }

    [Fact]
    public void A_wall_with_no_way_round_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        // The wall spans the whole ground.
        var level = new NavLevel().Ground(20f);
        level.Box("Wall", new Vector3(0f, 1.5f, 0f), new Vector3(0.5f, 3f, 20f));
        level.Bake();

        // Start and target share z = 2, so the reachable point nearest the target lies straight
        // across from it, at about the same z.
        var path = level.Path(new Vector3(-6f, 0f, 2f), new Vector3(6f, 0f, 2f));

        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.True(path.End.X < 0f);
        // Compared to the whole metre, which leaves room for the cell grid. The range for x below
        // works out at −1.15 to −0.5875, with the wall's face at −0.25.
        Assert.Equal(2f, path.End.Z, 0);
        // As close to the wall as a walker gets: its radius (less a quarter cell) from the face, and never much farther.
        Assert.InRange(path.End.X, -0.25f - 0.4f - 0.5f, -0.25f - (0.4f - 0.25f / 4f));
    }

    /// <summary>
    /// The slack matters for the two targets over the block's footprint; the open-ground row takes
    /// the other branch, where its 0 plays no part.
    /// </summary>
    public static TheoryData<string, Vector3, float> OffSurfaceTargets => new()
    {
        // what, target, greatest distance from the block's footprint a nearest point may have
        { "inside the block", new Vector3(0f, 0.5f, 0.3f), 0.4f + 0.5f },
        { "on top of the block", new Vector3(0.5f, 3f, 0f), 0.4f + 0.5f },
        { "high in the air over open ground", new Vector3(5f, 12f, 5f), 0f },
    };

    [Theory]
    [MemberData(nameof(OffSurfaceTargets))]
    public void A_target_off_the_surface_gives_the_nearest_reachable_point(string what, Vector3 target, float slack)
    {
        var level = new NavLevel().Ground();
        // Block is placed by the centre of its base, so this one fills y from 0 to 3, the same
        // space as the bounds below, which are given by centre and half size.
        level.Block(Vector3.Zero, new Vector3(2f, 3f, 2f));
        level.Bake();
        var block = new Bounds(new Vector3(0f, 1.5f, 0f), new Vector3(1f, 1.5f, 1f));

        var path = level.Path(new Vector3(-8f, 0f, -6f), target);

        // The end is on the ground even for the target on top of the block, since nothing leads up
        // its 3 m sides.
        Assert.Equal(0f, path.End.Y, 3);
        float fromTarget = new Vector2(path.End.X - target.X, path.End.Z - target.Z).Length();
        // Setting Y to 1 leaves the decision to X and Z alone, so a target on top at y = 3 still
        // counts as over the block.
        if (block.Contains(target with { Y = 1f }))
        {
            // Just outside the block, on the side nearest the target.
            float outside = MathF.Max(MathF.Abs(path.End.X), MathF.Abs(path.End.Z)) - 1f;
            // The larger of |x| and |z|, less the half width of 1, is the distance from the
            // footprint: an end at (1.5, 0.3) is 0.5 m outside.
            Assert.InRange(outside, 0.4f, slack);
            // Rules out the far side: for the target at x = 0.5, an end at x = 1.4 is 0.9 m away,
            // but one at −1.4 is 1.9 m away and fails.
            Assert.True(fromTarget < 1f + slack, $"{what}: {path.End} is {fromTarget} m from the target");
        }
        else Assert.True(fromTarget < 0.01f, $"{what}: {path.End}");
    }

    [Fact]
    public void A_platform_is_reached_up_its_ramp_and_not_up_a_slope_too_steep()
    {
        // Two platforms 1.5 m up: one with a gentle ramp, one with a steep one.
        var level = new NavLevel().Ground(40f);
        level.Block(new Vector3(-6f, 0f, 8f), new Vector3(5f, 1.5f, 4f));
        // Rises 1.5 m over 4 m, from z = 2 to the platform's edge at z = 6, about 21°.
        level.Ramp(new Vector3(-6f, 0f, 2f), 3f, 4f, 1.5f);
        level.Block(new Vector3(6f, 0f, 8f), new Vector3(5f, 1.5f, 4f));
        // The same rise over 1 m, from z = 5 to 6, is about 56°.
        level.Ramp(new Vector3(6f, 0f, 5f), 3f, 1f, 1.5f);
        level.Bake();

        var gentle = level.Path(new Vector3(-6f, 0f, -6f), new Vector3(-6f, 1.5f, 8.5f));
        var steep = level.Path(new Vector3(6f, 0f, -6f), new Vector3(6f, 1.5f, 8.5f));

        Assert.Equal(NavPathStatus.Complete, gentle.Status);
        Assert.Equal(1.5f, gentle.End.Y, 2);
        Assert.Equal(NavPathStatus.Partial, steep.Status);
        Assert.Equal(0f, steep.End.Y, 2);
        // On the ground beside that platform, not on the other one.
        Assert.InRange(steep.End.X, 6f - 2.5f - 1f, 6f + 2.5f + 1f);
        // Both ranges allow a metre round the platform and its ramp. The other platform spans x
        // from −8.5 to −3.5, so ending beside that one would fail the range for x.
        Assert.InRange(steep.End.Z, 5f - 1f, 10f + 1f);
    }

    [Theory]
    [InlineData(0.3f, NavPathStatus.Complete)]
    [InlineData(0.6f, NavPathStatus.Partial)]
    public void A_step_up_is_taken_only_up_to_the_step_height(float step, NavPathStatus expected)
    {
        var level = new NavLevel().Ground();
        // The block's front edge is at z = 3, across the way from the start. With no ramp, the
        // step is the way up, and the two heights lie on either side of the limit.
        level.Block(new Vector3(0f, 0f, 6f), new Vector3(8f, step, 6f));
        level.Bake();

        var path = level.Path(new Vector3(0f, 0f, -5f), new Vector3(0f, step, 6f));

        Assert.Equal(expected, path.Status);
    }

    [Fact]
    public void A_start_far_from_the_surface_gives_no_path()
    {
        var level = new NavLevel().Ground();
        level.Bake();

        // A target may hang 12 m up and still be brought down to the floor, as tested above, but a
        // start 10 m up is refused outright.
        var path = level.Path(new Vector3(0f, 10f, 0f), new Vector3(3f, 0f, 0f));

        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void Planning_paths_allocates_nothing_once_warm()
    {
        var surface = Divided(2f).Level.Surface;
        // One path object is refilled by all the calls, so the results themselves need no new
        // memory.
        var path = new NavPath();
        void Plan()
        {
            surface.CalculatePath(West, East, path);
            surface.CalculatePath(new Vector3(-3f, 0f, -9f), new Vector3(9f, 0f, 9f), path);
            // This target is inside the wall, so the search for a nearest reachable point is
            // measured too.
            surface.CalculatePath(West, new Vector3(0f, 1f, 0f), path);
        }
        // A first round outside the measurement, so that set-up done once does not count.
        Plan();

        Assert.Equal(0, Allocations.SteadyState(Plan));
    }
}
