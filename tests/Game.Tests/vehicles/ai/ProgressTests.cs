/*
 * Checks the path following that the race and drift drivers have in common, by placing cars on
 * known paths and reading ProgressDistance and the points derived from it. Most paths here are
 * straight lines along X starting at zero, so a distance along the path can be compared directly
 * with an X coordinate. Cars are sometimes moved by setting their body's position between steps,
 * which separates the progress rules from how well the car drives.
 */
using System.Numerics;
using Torvel;

namespace Game.Tests.Vehicles.AI;

/// <summary>A driver's progress along its path: where it starts, how it moves on, and where an open path ends.</summary>
public sealed class ProgressTests
{
    /// <summary>
    /// Six points 20 m apart from x = 0 to x = 100, so progress along this path reads like X.
    /// </summary>
    private static readonly PathPoint[] Straight =
        [.. Enumerable.Range(0, 6).Select(i => new PathPoint(new Vector3(i * 20f, 0f, 0f), 3f, 3f, 12f))];

    [Fact]
    public void Progress_starts_at_the_point_of_the_path_nearest_the_car()
    {
        var track = new AITrack();
        track.Path(Straight, looped: false);
        // The car stands at x = 42.9 and 2 m to the side, yet 43 is expected to three decimals:
        // the sideways offset must not count, and the test pins the slightly rounded start.
        var (_, driver) = track.Car<RaceAIControl>(new Vector3(42.9f, 0f, 2f), 90f, new RaceAIConfigAsset());

        track.Run(VehicleWorld.FrameTime);

        Assert.Equal(43f, driver.ProgressDistance, 3);
        Assert.InRange(driver.ProgressPoint.Position.X, 42.9f, 43.1f);
        Assert.Equal(12f, driver.SpeedLimit, 3);
    }

    [Fact]
    public void Progress_jumps_past_a_car_moved_ahead_in_one_step_and_never_goes_back()
    {
        var track = new AITrack();
        track.Path(Straight, looped: false);
        var (car, driver) = track.Car<RaceAIControl>(new Vector3(20f, 0f, 0f), 90f, new RaceAIConfigAsset());
        track.Run(VehicleWorld.FrameTime);
        float start = driver.ProgressDistance;

        // Jumps 30 m ahead at the car's own height. A single step follows, so progress has to
        // catch up within that step.
        car.RB.Position = new Vector3(50f, car.RB.Position.Y, 0f);
        track.Runtime.Step(VehicleWorld.FrameTime);
        float moved = driver.ProgressDistance;
        // Now 40 m behind the progress reached. Half a second is too short to drive back there, so
        // progress must stay exactly where it was.
        car.RB.Position = new Vector3(10f, car.RB.Position.Y, 0f);
        track.Run(0.5f);

        Assert.InRange(start, 19.5f, 20.5f);
        Assert.InRange(moved, 50f, 51f);
        Assert.Equal(moved, driver.ProgressDistance);
    }

    [Fact]
    public void On_a_loop_progress_keeps_growing_lap_after_lap()
    {
        var track = new AITrack();
        var path = track.Path(AITrack.Oval());
        var (_, driver) = track.Car<RaceAIControl>(new Vector3(-20f, 0f, -20f), 90f, new RaceAIConfigAsset());
        var samples = new List<float>();
        int frame = 0;

        track.Run(40f, () =>
        {
            // Takes one sample every 30 frames, starting with the first frame.
            if (frame++ % 30 == 0) samples.Add(driver.ProgressDistance);
        });

        Assert.True(driver.ProgressDistance > 2f * path.Length, $"{driver.ProgressDistance} after 40 s on a {path.Length} m loop");
        // Sorting must leave the samples as they were taken, so any step back between two samples
        // fails, while equal neighbours pass.
        Assert.Equal(samples.Order(), samples);
        Assert.False(driver.Finished);
    }

    [Theory]
    [InlineData(typeof(RaceAIControl))]
    [InlineData(typeof(DriftAIControl))]
    public void The_aim_and_bend_points_lie_their_offsets_ahead_of_the_progress_and_further_the_faster_the_car(Type kind)
    {
        var track = new AITrack();
        // Long enough that every point read lies between inner waypoints, where the spline runs evenly.
        track.Path([.. Enumerable.Range(0, 12).Select(i => new PathPoint(new Vector3(i * 20f, 0f, 0f), 3f, 3f, 12f))], looped: false);
        var (car, driver) = Driver(track, kind, new Vector3(30f, 0f, 0f));
        track.Run(VehicleWorld.FrameTime);
        // Standing: the bare offsets of the default settings.
        var standing = (Aim: driver.TargetPoint.Position.X - driver.ProgressDistance, Bend: driver.TurnPredictionPoint.Position.X - driver.ProgressDistance);

        float speed = 0f;
        // Overwritten each frame, so it ends as the speed of the last frame. The points are then
        // read one step later and compared with that speed.
        track.Run(3f, () => speed = car.CurrentSpeed);
        float lastSpeed = speed;
        track.Runtime.Step(VehicleWorld.FrameTime);

        Assert.Equal(5f, standing.Aim, 1);
        Assert.Equal(11f, standing.Bend, 1);
        Assert.True(lastSpeed > 8f, $"only {lastSpeed} m/s after 3 s");
        // At 10 m/s the aim point would lie 5 + 0.5 * 10 = 10 m ahead and the bend point 11 + 0.6
        // * 10 = 17 m ahead.
        Assert.Equal(5f + 0.5f * lastSpeed, driver.TargetPoint.Position.X - driver.ProgressDistance, 0);
        Assert.Equal(11f + 0.6f * lastSpeed, driver.TurnPredictionPoint.Position.X - driver.ProgressDistance, 0);
        Assert.True(Vector3.Distance(Vector3.UnitX, driver.TargetPoint.Direction) < 1e-3f, $"{driver.TargetPoint.Direction}");
    }

    /// <summary>
    /// A Type value from the test data cannot serve as a generic argument, so the driver is chosen
    /// here by comparison; any type but RaceAIControl gives the drift driver. Both come back as the
    /// base type that carries the progress members.
    /// </summary>
    private static (CarController Car, PositioningAIControl Driver) Driver(AITrack track, Type kind, Vector3 at) =>
        kind == typeof(RaceAIControl)
            ? track.Car<RaceAIControl>(at, 90f, new RaceAIConfigAsset())
            : track.Car<DriftAIControl>(at, 90f, new DriftAIConfigAsset());

    [Theory]
    [InlineData(typeof(RaceAIControl))]
    [InlineData(typeof(DriftAIControl))]
    public void At_the_end_of_an_open_path_the_car_stops_and_holds_the_hand_brake(Type kind)
    {
        var track = new AITrack();
        var path = track.Path(Straight, looped: false);
        var (_, driver) = Driver(track, kind, new Vector3(60f, 0f, 0f));

        // Null means that the driver had not finished within 20 s. The 6 s run afterwards gives
        // the car time to come to rest.
        var finished = track.World.RunUntil(() => driver.Finished, 20f);
        track.Run(6f);

        Assert.NotNull(finished);
        Assert.Equal(path.Length, driver.ProgressDistance, 0);
        Assert.True(driver.HandBrake);
        Assert.Equal((0f, 0f), (driver.Vertical, driver.Horizontal));
        Assert.True(driver.Car.CurrentSpeed < 0.2f, $"still at {driver.Car.CurrentSpeed} m/s");
        // The path ends at x = 100, so a car that merely stops early fails here.
        Assert.True(driver.Transform.Position.X > 95f, $"stopped at {driver.Transform.Position}");
    }

    [Fact]
    public void A_car_past_the_end_of_an_open_path_finds_the_path_finished_without_searching_on()
    {
        var track = new AITrack();
        var path = track.Path(Straight, looped: false);
        var (car, driver) = track.Car<RaceAIControl>(new Vector3(90f, 0f, 0f), 90f, new RaceAIConfigAsset());
        track.Run(VehicleWorld.FrameTime);

        // 30 m beyond the end of the path, where no point lies ahead; progress must settle on the
        // path's length.
        car.RB.Position = new Vector3(130f, car.RB.Position.Y, 0f);
        track.Run(0.2f);

        Assert.True(driver.Finished);
        Assert.Equal(path.Length, driver.ProgressDistance, 0);
    }
}
