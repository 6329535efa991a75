/*
 * Checks how a NavAgent plans, speeds up, brakes, turns, keeps clear of others and finds the floor
 * again after being moved. A test builds its ground and boxes with NavLevel, bakes them, adds
 * agents, sends them off and steps the runtime in frames of 1/60 s. Paths and walking advance
 * inside those steps, so results are read after them, except where Warp, a bake or enabling places
 * an agent at once. Each test has its own level, so none depends on another.
 */
using System.Numerics;
using Engine.Math;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public sealed class NavAgentTests
{
    /// <summary>
    /// Drops Y, so a height difference does not count as distance; tests that care about the floor
    /// check Position.Y as well.
    /// </summary>
    private static float Horizontal(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(5f)]
    public void An_agent_walks_to_its_destination_and_stops_its_stopping_distance_short(float stoppingDistance)
    {
        var level = new NavLevel().Ground(40f);
        level.Bake();
        var target = new Vector3(10f, 0f, 6f);
        var agent = level.Agent(new Vector3(-8f, 0f, -4f), configure: a => a.StoppingDistance = stoppingDistance);
        agent.SetDestination(target);

        // Velocity is also zero before the agent sets off. The straight way is sqrt(18² + 10²),
        // about 20.6 m, so RemainingDistance < 20 rejects that standing start.
        Assert.NotNull(level.RunUntil(() => agent.HasPath && agent.Velocity.Length() < 1e-3f && agent.RemainingDistance < 20f, 15f));
        level.Run(1f);

        float left = Horizontal(agent.Transform.Position, target);
        Assert.InRange(left, stoppingDistance - 0.05f, stoppingDistance + 0.05f);
        Assert.InRange(agent.RemainingDistance, stoppingDistance - 0.05f, stoppingDistance + 0.05f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void An_agent_speeds_up_with_its_acceleration_up_to_its_speed_and_faces_where_it_walks()
    {
        var level = new NavLevel().Ground(60f);
        level.Bake();
        var agent = level.Agent(new Vector3(-20f, 0f, 0f), configure: a =>
        {
            a.Speed = 4f;
            a.Acceleration = 8f;
            a.AngularSpeed = 90f;
        });
        // Facing +z, sent along +x.
        agent.SetDestination(new Vector3(25f, 0f, 0f));

        // 15 frames: at 8 m/s² the speed can reach 2 m/s, half of Speed, so the agent is still
        // accelerating when sampled.
        level.Run(0.25f);
        float early = agent.Velocity.Length();
        float turned = Angles.Angle(Vector3.UnitZ, agent.Transform.Forward);
        // By 1.75 s both the 0.5 s of acceleration and the 1 s that a 90 degree turn takes are
        // over. Only about 6 m of the 45 m are walked, so braking has not begun.
        level.Run(1.5f);

        // One frame plans the path before the agent sets off.
        Assert.InRange(early, 8f * (0.25f - 2f * NavLevel.Frame), 8f * 0.25f + 0.01f);
        // A quarter second at 90 degrees a second turns 22.5 degrees; a snap to the new heading
        // would give 90.
        Assert.InRange(turned, 15f, 90f * 0.25f + 0.5f);
        Assert.Equal(4f, agent.Velocity.Length(), 3);
        Assert.True(Angles.Angle(Vector3.UnitX, agent.Transform.Forward) < 1f);
        Assert.Equal(0f, agent.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_stopped_agent_brakes_and_stays_then_walks_on_when_let_go()
    {
        var level = new NavLevel().Ground(60f);
        level.Bake();
        var agent = level.Agent(new Vector3(-20f, 0f, 0f), configure: a => a.Acceleration = 10f);
        agent.SetDestination(new Vector3(20f, 0f, 0f));
        level.Run(1.5f);

        agent.IsStopped = true;
        level.Run(0.5f);
        // Sampled after half a second of braking, so the exact comparison with stillHeld fails on
        // later drift, not on the braking.
        var held = agent.Transform.Position;
        level.Run(1f);
        var stillHeld = agent.Transform.Position;
        agent.IsStopped = false;
        level.Run(0.5f);

        Assert.Equal(held, stillHeld);
        // The stop must not drop the path: no second SetDestination is made, so the walk resumes
        // on the first one.
        Assert.True(agent.HasPath);
        Assert.True(agent.Transform.Position.X > held.X + 0.5f);
    }

    [Fact]
    public void An_agent_goes_round_a_wall_through_its_door_and_up_a_ramp_onto_a_platform()
    {
        var level = new NavLevel().Ground(40f);
        // The two walls span z -14 to 2 and 4 to 14, which leaves the door between them. The
        // ground reaches z = ±20, so the outer ends are open too, but the door is the shorter way.
        level.Box("Wall", new Vector3(0f, 1.5f, -6f), new Vector3(0.5f, 3f, 16f));
        level.Box("Wall", new Vector3(0f, 1.5f, 9f), new Vector3(0.5f, 3f, 10f));
        level.Block(new Vector3(8f, 0f, 10f), new Vector3(6f, 2f, 6f));
        // Climbs from z = 2 to z = 7, where it meets the front face of the block at its top, y =
        // 2. The slope of about 22 degrees is under the MaxSlope of 45.
        level.Ramp(new Vector3(8f, 0f, 2f), 3f, 5f, 2f);
        level.Bake();
        var agent = level.Agent(new Vector3(-8f, 0f, -5f));
        agent.SetDestination(new Vector3(8f, 2f, 11f));

        float lowestX = float.MaxValue;
        bool throughWall = false;
        var previous = agent.Transform.Position;
        // RunUntil calls this once after each step, so previous is the position one frame back. A
        // crossing sets throughWall for good, even if the agent still arrives.
        float? arrived = level.RunUntil(() =>
        {
            var p = agent.Transform.Position;
            // Crossing x = 0 anywhere but the door (z 2 to 4) would be walking through the wall.
            if (MathF.Sign(p.X) != MathF.Sign(previous.X) && (p.Z < 2f || p.Z > 4f)) throughWall = true;
            previous = p;
            lowestX = MathF.Min(lowestX, p.X);
            return Horizontal(p, new Vector3(8f, 2f, 11f)) < 0.05f;
        }, 20f);

        Assert.NotNull(arrived);
        Assert.False(throughWall);
        Assert.Equal(2f, agent.Transform.Position.Y, 2);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
    }

    [Fact]
    public void A_warped_or_moved_agent_stands_on_the_nearest_point_of_the_surface()
    {
        var level = new NavLevel().Ground();
        level.Block(Vector3.Zero, new Vector3(2f, 3f, 2f));
        level.Bake();
        var agent = level.Agent(new Vector3(-5f, 0f, 0f));

        // Warped into the block: it stands just outside, on the side nearest the point.
        Assert.True(agent.Warp(new Vector3(0.2f, 0.5f, 0.8f)));
        // Read before any frame runs, because Warp itself places the agent. The point is 0.2 m
        // from the face at z = 1 but 0.8 m from the one at x = 1, so it comes out along z.
        var warped = agent.Transform.Position;
        // Dropped from above by something else: it lands on the ground under it.
        agent.Transform.Position = new Vector3(6f, 3f, 2f);
        level.Run(NavLevel.Frame);
        var dropped = agent.Transform.Position;
        // A warp too far from any floor changes nothing.
        bool farWarp = agent.Warp(new Vector3(6f, 40f, 2f));
        var afterFarWarp = agent.Transform.Position;

        Assert.Equal(0f, warped.Y, 3);
        Assert.InRange(warped.Z, 1f + 0.3f, 1f + 1f);
        Assert.InRange(MathF.Abs(warped.X - 0.2f), 0f, 0.3f);
        Assert.Equal(new Vector3(6f, 0f, 2f), dropped);
        Assert.False(farWarp);
        Assert.Equal(dropped, afterFarWarp);
        Assert.True(agent.IsOnSurface);
    }

    [Fact]
    public void An_agent_carried_far_from_the_surface_waits_off_it_and_stands_again_once_put_down()
    {
        var level = new NavLevel().Ground();
        level.Bake();
        var agent = level.Agent(new Vector3(-5f, 0f, 0f));
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        level.Run(0.5f);

        agent.Transform.Position = new Vector3(0f, 30f, 0f);
        // No floor is in reach 30 m up: the agent must leave its transform alone, neither falling
        // nor walking on.
        level.Run(0.5f);
        var aloft = agent.Transform.Position;
        bool offWhileAloft = !agent.IsOnSurface;
        agent.Transform.Position = new Vector3(1f, 1.5f, 3f);
        level.Run(NavLevel.Frame);
        var putDown = agent.Transform.Position;
        // No new destination is given, so the agent arrives only if it kept the first one while
        // off the surface.
        level.Run(5f);

        Assert.True(offWhileAloft);
        Assert.Equal(new Vector3(0f, 30f, 0f), aloft);
        Assert.Equal(0f, putDown.Y, 3);
        Assert.True(new Vector2(putDown.X - 1f, putDown.Z - 3f).Length() < 0.1f);
        Assert.True(new Vector2(agent.Transform.Position.X - 5f, agent.Transform.Position.Z).Length() < 0.05f);
    }

    [Fact]
    public void An_agent_enabled_or_added_before_the_bake_is_stood_on_the_surface()
    {
        var level = new NavLevel().Ground();
        var early = level.Agent(new Vector3(3f, 0.7f, 0f));
        Assert.False(early.IsOnSurface);
        // No frame is stepped in this test: the bake itself places the waiting agent, and setting
        // Enabled places the other where it was moved meanwhile.
        level.Bake();
        var disabled = level.Agent(new Vector3(-3f, 0f, 0f));
        disabled.Enabled = false;
        disabled.Transform.Position = new Vector3(-3f, 1.2f, 2f);
        disabled.Enabled = true;

        Assert.True(early.IsOnSurface);
        Assert.Equal(new Vector3(3f, 0f, 0f), early.Transform.Position);
        Assert.Equal(new Vector3(-3f, 0f, 2f), disabled.Transform.Position);
    }

    [Fact]
    public void An_agent_follows_a_moving_destination()
    {
        var level = new NavLevel().Ground(60f);
        level.Bake();
        var agent = level.Agent(new Vector3(-10f, 0f, 0f), configure: a =>
        {
            a.Speed = 5f;
            a.StoppingDistance = 1f;
        });
        var target = new Vector3(0f, 0f, 8f);
        // 480 frames are 8 s, in which the target goes 16 m, well inside the ground's edge at x =
        // 30. At 5 m/s against 2 the agent catches up and then has to keep pace.
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            // The target walks along +x at 2 m/s.
            target.X += 2f * NavLevel.Frame;
            agent.SetDestination(target);
            level.Runtime.Step(NavLevel.Frame);
        }

        Assert.InRange(Horizontal(agent.Transform.Position, target), 0.9f, 1.6f);
    }

    [Fact]
    public void Agents_sent_to_one_spot_do_not_stand_in_one_another()
    {
        var level = new NavLevel().Ground();
        level.Bake();
        var agents = new List<NavAgent>();
        for (int i = 0; i < 6; i++) agents.Add(level.Agent(new Vector3(-6f + i * 0.5f, 0f, -6f), $"Agent{i}"));
        // Two more dropped on the very same spot.
        agents.Add(level.Agent(new Vector3(4f, 0f, 4f), "Twin A"));
        agents.Add(level.Agent(new Vector3(4f, 0f, 4f), "Twin B"));
        // The twins get no destination, so standing agents must part too, although two on one
        // point have no offset to give a direction.
        foreach (var agent in agents.Take(6)) agent.SetDestination(new Vector3(2f, 0f, 2f));

        level.Run(8f);

        for (int i = 0; i < agents.Count; i++)
        {
            for (int j = i + 1; j < agents.Count; j++)
            {
                float apart = Horizontal(agents[i].Transform.Position, agents[j].Transform.Position);
                Assert.True(apart > 0.7f, $"{agents[i].Name} and {agents[j].Name} are {apart} m apart");
            }
        }
        // The crowd stays round the spot they were sent to.
        Assert.All(agents.Take(6), a => Assert.True(Horizontal(a.Transform.Position, new Vector3(2f, 0f, 2f)) < 2.5f));
    }

    [Fact]
    public void Agents_on_floors_one_over_the_other_do_not_push_each_other()
    {
        var level = new NavLevel().Ground();
        // The deck fills y 2 to 2.5, which leaves 2 m of headroom for a 1.8 m walker. Both agents
        // share x and z, so a push that ignored height would move them.
        level.Box("Deck", new Vector3(0f, 2.25f, 0f), new Vector3(6f, 0.5f, 6f));
        level.Bake();
        var below = level.Agent(new Vector3(0f, 0f, 0f), "Below");
        var above = level.Agent(new Vector3(0f, 2.5f, 0f), "Above");

        level.Run(1f);

        Assert.Equal(new Vector3(0f, 0f, 0f), below.Transform.Position);
        Assert.Equal(new Vector3(0f, 2.5f, 0f), above.Transform.Position);
    }

    [Fact]
    public void Twenty_agents_walking_allocate_nothing_per_frame()
    {
        var level = new NavLevel().Ground(60f);
        level.Box("Wall", new Vector3(0f, 1.5f, 0f), new Vector3(0.5f, 3f, 30f));
        level.Bake();
        var agents = new List<NavAgent>();
        for (int i = 0; i < 20; i++) agents.Add(level.Agent(new Vector3(-20f + i % 5, 0f, -10f + i), $"Agent{i}"));
        int frame = 0;
        // The frame counter lives outside, so destinations go on sliding from call to call: 0.05 m
        // a frame, up to 5.95 m, then back to the start.
        void Frames()
        {
            for (int n = 0; n < 30; n++, frame++)
            {
                // Destinations move every frame, on the far side of the wall: paths are re-planned all along.
                for (int i = 0; i < agents.Count; i++) agents[i].SetDestination(new Vector3(20f, 0f, -10f + i + (frame % 120) * 0.05f));
                level.Runtime.Step(NavLevel.Frame);
            }
        }
        // Runs once unmeasured, so that first-time allocations and the first plans are not
        // counted.
        Frames();

        long allocated = Allocations.SteadyState(Frames);

        Assert.Equal(0, allocated);
        // Agents that stood still could allocate nothing either, so the zero counts only if they
        // walk.
        Assert.All(agents, a => Assert.True(a.Velocity.Length() > 1f, $"{a.Name} is not walking"));
    }

    [Fact]
    public void A_search_too_long_for_one_frame_goes_on_over_several_and_ends_in_a_full_path()
    {
        // A long wall whose only way round is at its far end.
        var level = new NavLevel().Ground(60f);
        // Spans z -30, the edge of the ground, to 20. Start and destination are 10 m apart, yet
        // the way round is over 80 m.
        level.Box("Wall", new Vector3(0f, 1.5f, -5f), new Vector3(0.5f, 3f, 50f));
        level.Bake();
        level.World.SearchBudgetPerFrame = 500;
        var agent = level.Agent(new Vector3(-5f, 0f, -20f));
        var other = level.Agent(new Vector3(-8f, 0f, 10f), "Other");
        agent.SetDestination(new Vector3(5f, 0f, -20f));

        int pendingFrames = 0;
        while (agent.PathPending && pendingFrames < 600)
        {
            // Another agent's plan in between waits its turn instead of cutting the long one off.
            if (pendingFrames == 2) other.SetDestination(new Vector3(-8f, 0f, 14f));
            level.Runtime.Step(NavLevel.Frame);
            pendingFrames++;
        }
        level.Run(0.5f);

        // Three frames or more show that the search was spread out and that the other agent's
        // request fell within it. A count of 600 would mean the loop gave up with the path still
        // pending.
        Assert.InRange(pendingFrames, 3, 599);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.Contains(agent.Path.Corners.ToArray(), c => c.Z > 20f);
        Assert.Equal(NavPathStatus.Complete, other.PathStatus);
    }
}
