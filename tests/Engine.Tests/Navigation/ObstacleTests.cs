/*
 * Checks that obstacles take floors out of a baked surface and give them back. Most tests put a
 * NavObstacle on a box created after the bake and step the runtime until it takes effect, then
 * query paths or sample points. The last one calls AddObstacle and RemoveObstacle on the surface
 * directly, where changes show without a step.
 */
using System.Numerics;
using Engine.Math;
using Engine.Navigation;
using Engine.Physics;

namespace Engine.Tests.Navigation;

public sealed class ObstacleTests
{
    private static readonly Vector3 From = new(-6f, 0f, 0f);
    private static readonly Vector3 To = new(6f, 0f, 0f);

    /// <summary>Open ground with a 6 m crate-like box across the straight line from <see cref="From"/> to <see cref="To"/>, as an obstacle.</summary>
    private static (NavLevel Level, BoxCollider Crate) LevelWithCrate(bool onBody)
    {
        var level = new NavLevel().Ground();
        // Baked before the crate exists, so its floors are blocked by the obstacle alone and can
        // come back.
        level.Bake();
        // With a body the crate starts 3.5 m above the ground and has to fall; without one it
        // already rests there, its centre at half its height.
        var crate = level.Box("Crate", new Vector3(0f, onBody ? 4f : 0.5f, 0f), new Vector3(1f, 1f, 6f));
        if (onBody) crate.SceneObject.AddComponent<RigidBody>(b => b.Mass = 5f);
        crate.SceneObject.AddComponent<NavObstacle>();
        return (level, crate);
    }

    [Fact]
    public void A_prop_at_rest_is_walked_round_and_its_floors_come_back_once_it_is_gone()
    {
        var (level, crate) = LevelWithCrate(onBody: false);
        level.Run(0.5f);

        var round = level.Path(From, To);
        // The 0.05 m radius keeps the sample from finding a free floor beside the crate.
        bool blocked = !level.Surface.SamplePosition(Vector3.Zero, 0.05f, out _);
        crate.SceneObject.SetActive(false);
        level.Run(NavLevel.Frame);
        var straight = level.Path(From, To);

        Assert.True(blocked);
        Assert.Equal(NavPathStatus.Complete, round.Status);
        // The crate reaches z = ±3, so a corner beyond that shows the detour; a straight path has
        // just its two ends.
        Assert.Contains(round.Corners.ToArray(), c => MathF.Abs(c.Z) > 3f);
        Assert.Equal(2, straight.CornerCount);
        Assert.True(level.Surface.SamplePosition(Vector3.Zero, 0.05f, out _));
    }

    [Fact]
    public void A_falling_prop_holds_no_floors_until_it_has_come_to_rest_where_it_landed()
    {
        var (level, crate) = LevelWithCrate(onBody: true);
        var obstacle = crate.GetComponent<NavObstacle>()!;

        // Short enough to catch the crate in the air, before the wait for it to settle.
        level.Run(0.2f);
        bool carvingWhileFalling = obstacle.IsCarving;
        Assert.NotNull(level.RunUntil(() => obstacle.IsCarving, 5f));

        Assert.False(carvingWhileFalling);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        Assert.False(level.Surface.SamplePosition(new Vector3(0f, 0f, 2f), 0.05f, out _));
        // 1.5 m from the crate's side, well beyond the 0.4 m agent radius, so only floors near the
        // crate may be lost.
        Assert.True(level.Surface.SamplePosition(new Vector3(2f, 0f, 2f), 0.05f, out _));
    }

    [Fact]
    public void A_walker_routed_round_a_prop_takes_the_new_way_when_the_prop_lands_in_its_path()
    {
        var level = new NavLevel().Ground();
        level.Bake();
        var agent = level.Agent(From);
        agent.SetDestination(To);
        level.Run(0.3f);
        // Read before the crate appears, to prove that the detour comes from replanning and not
        // from the first plan.
        bool straightFirst = agent.Path.CornerCount == 2;

        var crate = level.Box("Crate", new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 6f));
        crate.SceneObject.AddComponent<NavObstacle>();
        bool wentThrough = false;
        float? arrived = level.RunUntil(() =>
        {
            var p = agent.Transform.Position;
            // The crate's half sizes plus 0.2 m, half the 0.4 m radius the surface is baked for,
            // so passing close by is not taken for walking through.
            if (MathF.Abs(p.X) < 0.5f + 0.2f && MathF.Abs(p.Z) < 3f + 0.2f) wentThrough = true;
            return new Vector2(p.X - To.X, p.Z - To.Z).Length() < 0.05f;
        }, 15f);

        Assert.True(straightFirst);
        Assert.NotNull(arrived);
        Assert.False(wentThrough);
    }

    [Fact]
    public void Obstacles_added_and_removed_by_hand_overlap_without_losing_count()
    {
        var level = new NavLevel().Ground();
        var surface = level.Bake();
        var box = new Bounds(new Vector3(0f, 0.5f, 0f), new Vector3(1f, 0.5f, 1f));

        int first = surface.AddObstacle(box);
        int second = surface.AddObstacle(new Bounds(new Vector3(0.5f, 0.5f, 0f), new Vector3(1f, 0.5f, 1f)));
        bool blockedByBoth = !surface.SamplePosition(Vector3.Zero, 0.05f, out _);
        // The second box still covers the origin, so removing the first must not free the floor
        // they share.
        surface.RemoveObstacle(first);
        bool blockedBySecond = !surface.SamplePosition(Vector3.Zero, 0.05f, out _);
        surface.RemoveObstacle(second);

        Assert.True(blockedByBoth);
        Assert.True(blockedBySecond);
        Assert.True(surface.SamplePosition(Vector3.Zero, 0.05f, out _));
        // An id is good for one removal; a repeat reports false.
        Assert.False(surface.RemoveObstacle(second));
        // Low enough to step over, or high enough to walk under: no obstacle.
        surface.AddObstacle(new Bounds(new Vector3(0f, 0.1f, 0f), new Vector3(1f, 0.1f, 1f)));
        // The low box stays under the 0.4 m StepHeight and this one clears the 1.8 m AgentHeight,
        // so the floor between them stays open.
        surface.AddObstacle(new Bounds(new Vector3(0f, 2.5f, 0f), new Vector3(1f, 0.5f, 1f)));
        Assert.True(surface.SamplePosition(Vector3.Zero, 0.05f, out _));
    }
}
