/*
 * Loads the Canyon level through a GameRun and checks the AI cars, paths and boost zone found in
 * its scene. Some tests only inspect what was loaded: which path and settings each driver has, and
 * whether the racing line fits the road. Others run frames or press a key, then read the pursuer
 * or the spectator again. The level has to be loaded before anything is looked up, since the
 * lookups go through the scene of the current run.
 */
using System.Numerics;
using _Client.Scripts.Scenes;
using _Client.Scripts.Vehicles;
using Engine.Tests;
using Torvel;

namespace Game.Tests.Vehicles.AI;

/// <summary>The Canyon's AI traffic as the level builds it.</summary>
public sealed class DrivingAreaAITests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees a scene that another
    /// has changed.
    /// </summary>
    private readonly GameRun _run = new();

    private List<T> All<T>() where T : class
    {
        var found = new List<T>();
        _run.Scene.FindAll(found);
        return found;
    }

    [Fact]
    public void The_canyon_has_a_race_loop_a_drift_run_a_boost_zone_and_five_ai_cars_each_with_its_settings()
    {
        _run.Load("Canyon");

        var paths = All<AIPath>();
        // Assert.Single fails on no match as well as on several, so this and the next line
        // together allow exactly one looped and one open path.
        var loop = Assert.Single(paths, p => p.LoopedPath);
        var run = Assert.Single(paths, p => !p.LoopedPath);
        Assert.True(loop.Waypoints.Count >= 8);
        Assert.All(loop.Waypoints, w => Assert.True(w.SpeedLimit > 0f && w.OvertakeZoneLeft > 0f && w.OvertakeZoneRight > 0f, $"{w}"));
        var zone = Assert.Single(All<AITrigger>());
        Assert.True(zone.Boost);

        var racers = All<RaceAIControl>();
        Assert.Equal(3, racers.Count);
        Assert.All(racers, r => Assert.Same(loop, r.AIPath));
        Assert.All(racers, r => Assert.IsType<RaceAIConfigAsset>(r.AIConfigAsset));
        var drifter = Assert.Single(All<DriftAIControl>());
        Assert.Same(run, drifter.AIPath);
        Assert.IsType<DriftAIConfigAsset>(drifter.AIConfigAsset);
        var pursuer = Assert.Single(All<PursuitAIControl>());
        Assert.IsType<PursuitAIConfigAsset>(pursuer.AIConfigAsset);
        Assert.NotNull(pursuer.GetComponent<PlayerCarTargeting>());
        // The link must hold both ways: the car a driver points to has to name that same driver as
        // its control.
        Assert.All(All<BaseAIControl>(), d => Assert.Same(d, d.Car.CarControl));
    }

    [Fact]
    public void The_racing_line_and_its_corridor_stay_on_the_road_and_the_boost_zone_lies_across_it()
    {
        _run.Load("Canyon");
        var loop = All<AIPath>().Single(p => p.LoopedPath);
        // The car's half width and a little: its wheels stay on the asphalt anywhere in the corridor.
        float room = DrivingArea.RoadWidth * 0.5f - 0.9f;

        // Samples every half metre, so the stretches between waypoints are checked as well as the
        // waypoints themselves.
        for (float d = 0f; d < loop.Length; d += 0.5f)
        {
            var point = loop.GetRoutePoint(d);
            // Direction crossed with up gives the left side: heading along +X, the result is +Z.
            // The right edge is reached by subtracting the same vector.
            var left = Vector3.Cross(point.Direction, Vector3.UnitY);
            Assert.True(FromRoadMiddle(point.Position) < room, $"the line at {d} m is {FromRoadMiddle(point.Position)} m from the road's middle");
            Assert.True(FromRoadMiddle(point.Position + left * point.OvertakeZoneLeft) < room, $"the corridor's left edge at {d} m is off the road");
            Assert.True(FromRoadMiddle(point.Position - left * point.OvertakeZoneRight) < room, $"the corridor's right edge at {d} m is off the road");
        }
        var zone = All<AITrigger>().Single();
        Assert.True(FromRoadMiddle(zone.Transform.Position) < 1f);
    }

    [Fact]
    public void The_pickup_waits_while_the_player_s_car_laps_the_road_and_gives_chase_once_it_drives_up_to_it()
    {
        _run.Load("Canyon");
        var pursuer = All<PursuitAIControl>().Single();
        var lap = _run.Find<TestLap>();
        var car = lap.Car!;
        // Until the player can take a wheel, the test marks the lap's car as the player's.
        car.IsPlayerVehicle = true;
        lap.Begin();
        _run.Frames(20 * 60);
        // Taken before the player's car is moved, so the waiting state can be checked apart from
        // the chase that follows.
        var lapped = (pursuer.TargetRB, pursuer.InPursuit, pursuer.HandBrake, pursuer.Car.CurrentSpeed);

        var beside = pursuer.Transform.Position + pursuer.Transform.Right * 6f;
        // Puts the car 6 m to the pursuer's right but keeps the car's own height, so the move
        // neither lifts it nor sinks it.
        car.RB.Position = beside with { Y = car.RB.Position.Y };
        _run.Frames(90);
        // The chase is read after 90 frames; the 120 that follow give the pursuer time to gather
        // the speed checked at the end.
        bool chasing = pursuer.InPursuit;
        _run.Frames(120);

        Assert.Same(car.RB, lapped.TargetRB);
        Assert.False(lapped.InPursuit);
        Assert.True(lapped.HandBrake);
        Assert.True(lapped.CurrentSpeed < 0.1f, $"the pickup does {lapped.CurrentSpeed} m/s while it waits");
        Assert.True(chasing, "no chase with the player's car beside it");
        Assert.Same(car.RB, pursuer.TargetRB);
        Assert.False(pursuer.HandBrake);
        Assert.True(pursuer.Car.CurrentSpeed > 1f, $"the pickup does {pursuer.Car.CurrentSpeed} m/s");
    }

    [Fact]
    public void F8_watches_each_ai_car_in_turn_and_then_stops_watching()
    {
        _run.Load("Canyon");
        var spectator = _run.Find<AISpectator>();
        var watched = new List<string>();

        for (int i = 0; i < spectator.Drivers.Count; i++)
        {
            _run.PressKey(AISpectator.NextKey);
            // Looked up again after each key press, so the check holds whether the view is kept or
            // made anew for the next car.
            var view = _run.Scene.FindByName("AI Chase View")!.GetComponent<ChaseView>()!;
            Assert.Same(spectator.Watched!.Transform, view.Target);
            watched.Add(spectator.Watched.Name);
        }
        // One press more than there are drivers, which must end the watching instead of starting
        // again at the first car.
        _run.PressKey(AISpectator.NextKey);
        _run.Frames(1);

        Assert.Equal(["Racer 1", "Racer 2", "Racer 3", "Drifter", "Pursuer"], watched);
        Assert.Null(spectator.Watched);
        Assert.Null(_run.Scene.FindByName("AI Chase View"));
    }

    /// <summary>
    /// Moves the point into the driving area's own coordinates and drops its height, so the second
    /// component of the Vector2 holds world Z. The distance is then taken to the road loop.
    /// </summary>
    private static float FromRoadMiddle(Vector3 point) =>
        FlatLoop.Distance(new Vector2(point.X - CanyonFeatures.DrivingArea.X, point.Z - CanyonFeatures.DrivingArea.Z), DrivingArea.RoadLoop);
}
