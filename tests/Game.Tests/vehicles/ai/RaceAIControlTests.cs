/*
 * Checks the racing driver on its own, among other cars and against walls. Each test lays a path
 * on an AITrack, adds obstacles and cars, and runs the world with a callback that records extremes
 * or events frame by frame. The assertions afterwards work on those records, because a short slip,
 * bump or reversal would not show in the final state. Overtaking is read from
 * CurrentHorizontalOffset, and getting unstuck from Reverse, LastReverseTime and the car's reset
 * event.
 */
using System.Numerics;
using _Client.Scripts.Vehicles;
using Torvel;

namespace Game.Tests.Vehicles.AI;

public sealed class RaceAIControlTests
{
    /// <summary>A long straight into a hairpin and back, wide open either side.</summary>
    private static readonly PathPoint[] Hairpin =
    [
        new(new(-60f, 0f, -10f), 3f, 3f, 30f), new(new(0f, 0f, -10f), 3f, 3f, 30f), new(new(60f, 0f, -10f), 3f, 3f, 30f),
        new(new(72f, 0f, -6f), 3f, 3f, 30f), new(new(75f, 0f, 0f), 3f, 3f, 30f), new(new(72f, 0f, 6f), 3f, 3f, 30f),
        new(new(60f, 0f, 10f), 3f, 3f, 30f), new(new(0f, 0f, 10f), 3f, 3f, 30f), new(new(-60f, 0f, 10f), 3f, 3f, 30f),
        new(new(-72f, 0f, 6f), 3f, 3f, 30f), new(new(-75f, 0f, 0f), 3f, 3f, 30f), new(new(-72f, 0f, -6f), 3f, 3f, 30f),
    ];

    [Fact]
    public void A_racer_laps_a_clean_track_on_its_line_without_backing_out_or_a_reset()
    {
        var track = new AITrack();
        var path = track.Path(AITrack.Oval());
        var (car, driver) = track.Car<RaceAIControl>(new Vector3(-20f, 0f, -20f), 90f, new RaceAIConfigAsset());
        int resets = 0;
        car.AfterResetVehicleAction += () => resets++;
        float furthest = 0f;
        bool reversed = false;

        track.Run(60f, () =>
        {
            furthest = MathF.Max(furthest, OffLine(path, car.Transform.Position));
            // Once true it stays true, so a single frame in reverse anywhere in the minute is
            // enough to fail.
            reversed |= driver.Reverse;
        });

        // Progress keeps growing from lap to lap, so it can be compared with a multiple of the
        // path's length.
        Assert.True(driver.ProgressDistance > 3f * path.Length, $"{driver.ProgressDistance / path.Length:F1} laps in a minute");
        Assert.Equal(0, resets);
        Assert.False(reversed);
        Assert.True(furthest < 3f, $"{furthest} m off the line");
    }

    [Fact]
    public void A_racer_brakes_on_the_straight_before_a_hairpin_and_takes_it_slowly()
    {
        var track = new AITrack();
        track.Path(Hairpin);
        var (car, driver) = track.Car<RaceAIControl>(new Vector3(-40f, 0f, -10f), 90f, new RaceAIConfigAsset());
        // The lowest speed starts at the largest float, so a car that never reaches the hairpin's
        // tip fails the last check.
        float top = 0f, apex = float.MaxValue;
        float? brakedAt = null;

        track.Run(14f, () =>
        {
            var x = car.Transform.Position.X;
            // Limits the top speed to the first straight, which runs at z = -10 and reaches the
            // hairpin at x = 60.
            if (car.Transform.Position.Z < -8f && x < 60f) top = MathF.Max(top, car.CurrentSpeed);
            // Only the first braking counts. The speed condition leaves out pedal use while the
            // car is barely moving.
            if (brakedAt is null && driver.BrakeReverse > 0.2f && car.CurrentSpeed > 5f) brakedAt = x;
            if (x > 70f) apex = MathF.Min(apex, car.CurrentSpeed);
        });

        Assert.True(top > 18f, $"top speed {top} m/s on the straight");
        // A null does not match the pattern, so a racer that never braked fails just like one that
        // braked too late.
        Assert.True(brakedAt is < 60f, $"first braked at x = {brakedAt}");
        Assert.True(apex < top * 0.6f, $"{apex} m/s round the hairpin after {top} on the straight");
    }

    [Fact]
    public void A_path_limit_below_the_least_speed_holds_the_racer_to_the_limit()
    {
        var track = new AITrack();
        track.Path(AITrack.Oval(straight: 4f, bend: 4f));
        var (car, _) = track.Car<RaceAIControl>(new Vector3(-20f, 0f, -20f), 90f, new RaceAIConfigAsset());
        float fastest = 0f;

        // The first 4 s are not measured, so only settled driving is compared with the limit of 4
        // m/s.
        track.Run(4f);
        track.Run(10f, () => fastest = MathF.Max(fastest, car.CurrentSpeed));

        // The lower bound matters too: a car that hardly moves would otherwise pass as one that
        // keeps to the limit.
        Assert.InRange(fastest, 3f, 5f);
    }

    [Fact]
    public void A_racer_pulls_out_round_a_slower_car_within_its_corridor_and_passes_it()
    {
        var track = new AITrack();
        var path = track.Path(AITrack.Oval(left: 3f, right: 3f, straight: 25f, bend: 25f));
        // Starts 23 m ahead of the racer and is capped at 5 m/s on a path that allows 25, so the
        // racer soon comes up behind it.
        var (slowCar, slow) = track.Car<RaceAIControl>(new Vector3(-5f, 0f, -20f), 90f,
            new RaceAIConfigAsset { AIConfig = new BaseAIConfig { MaxSpeed = 5f, MinSpeed = 4f } });
        // Keen to pass: it keeps its speed down behind the slow car and moves across briskly.
        var (car, racer) = track.Car<RaceAIControl>(new Vector3(-28f, 0f, -20f), 90f,
            new RaceAIConfigAsset { RaceAIConfig = new RaceAIConfig { Aggressiveness = 0.2f, ChangeHorizontalOffsetSpeed = 6f } });
        float widest = 0f;
        int bumps = 0;
        // Counts contacts with the slow car's body only, so touching anything else does not spoil
        // the result.
        car.CollisionAction += (_, contact) => bumps += contact.Body == slowCar.RB ? 1 : 0;

        // The condition also records the widest offset each time it is evaluated. Passing means 10
        // m more progress along the path, which works in bends too, where comparing positions
        // would not.
        var passed = track.World.RunUntil(() =>
        {
            widest = MathF.Max(widest, MathF.Abs(racer.CurrentHorizontalOffset));
            return racer.ProgressDistance > slow.ProgressDistance + 10f;
        }, 40f);

        Assert.NotNull(passed);
        // At least 1 m shows that the racer really pulled out; at most 3 m keeps it within the
        // corridor given to the oval.
        Assert.InRange(widest, 1f, 3f);
        Assert.Equal(0, bumps);
        Assert.True(OffLine(path, car.Transform.Position) < 4f);
    }

    [Theory]
    // A parked car a little to the racer's left (+Z, seen heading along +X) is passed on the right, and the other way round.
    [InlineData(1.2f)]
    [InlineData(-1.2f)]
    public void A_racer_passes_a_parked_car_on_its_free_side_and_drifts_back_to_the_line_at_a_fifth_of_its_rate(float parkedAside)
    {
        var track = new AITrack();
        track.Path([.. Enumerable.Range(0, 12).Select(i => new PathPoint(new Vector3(i * 20f, 0f, 0f), 3f, 3f, 14f))], looped: false);
        var (parked, _) = track.World.Spawn(Hatchback.Design, new Vector3(70f, 0f, parkedAside), 90f);
        // The 6 set here is the rate the last assertion is worked out from, so the two have to be
        // changed together.
        var config = new RaceAIConfigAsset { RaceAIConfig = new RaceAIConfig { Aggressiveness = 0.2f, ChangeHorizontalOffsetSpeed = 6f } };
        var (car, racer) = track.Car<RaceAIControl>(new Vector3(30f, 0f, 0f), 90f, config);
        int bumps = 0;
        car.CollisionAction += (_, contact) => bumps += contact.Body == parked.RB ? 1 : 0;
        // Stays null until the racer first draws level with the parked car, then keeps its
        // sideways position at that moment.
        float? besideAt = null;
        float fastestBack = 0f, previous = 0f, widest = 0f;

        track.Run(16f, () =>
        {
            var at = car.Transform.Position;
            if (besideAt is null && at.X >= parked.Transform.Position.X) besideAt = at.Z;
            float offset = MathF.Abs(racer.CurrentHorizontalOffset);
            widest = MathF.Max(widest, offset);
            // Past the parked car and nothing ahead: the way back to the line.
            if (at.X > parked.Transform.Position.X + 8f && racer.AheadRB is null) fastestBack = MathF.Max(fastestBack, (previous - offset) / VehicleWorld.FrameTime);
            // Updated in every frame, even when the condition above is false, so the first
            // difference measured on the way back spans one frame only.
            previous = offset;
        });

        Assert.NotNull(besideAt);
        // The signs must be opposite: with the parked car at z = 1.2 the racer has to go by at a z
        // below -0.8.
        Assert.True(MathF.Sign(besideAt.Value) == -MathF.Sign(parkedAside) && MathF.Abs(besideAt.Value) > 0.8f,
            $"alongside the parked car at z = {besideAt} with it at z = {parkedAside}");
        Assert.Equal(0, bumps);
        Assert.InRange(widest, 1.5f, 3f);
        Assert.True(MathF.Abs(racer.CurrentHorizontalOffset) < widest - 1f, $"still {racer.CurrentHorizontalOffset} m out at the end");
        // A fifth of 6 is 1.2 m/s, and 1.08 to 1.212 is accepted. The tight upper bound catches a
        // return at the full rate.
        Assert.InRange(fastestBack, 0.2f * 6f * 0.9f, 0.2f * 6f * 1.01f);
    }

    [Fact]
    public void Stuck_in_its_first_seconds_a_racer_is_reset_rather_than_backing_out()
    {
        var track = new AITrack();
        track.Path(AITrack.Oval());
        // Stands across the path with its centre 3 m ahead of where the car starts, so the racer
        // is blocked almost from the beginning.
        track.Wall(new Vector3(-17f, 0f, -20f), new Vector3(1f, 3f, 6f));
        var (car, driver) = track.Car<RaceAIControl>(new Vector3(-20f, 0f, -20f), 90f, new RaceAIConfigAsset());
        int resets = 0;
        car.AfterResetVehicleAction += () => resets++;
        bool reversed = false;

        track.Run(4f, () => reversed |= driver.Reverse);

        // Exactly one: none would mean that it stayed stuck, and more would mean that the reset
        // did not free it within the 4 s.
        Assert.Equal(1, resets);
        Assert.False(reversed);
    }

    [Fact]
    public void Blocked_later_a_racer_backs_out_after_two_seconds_and_is_reset_when_blocked_again_soon_after()
    {
        var track = new AITrack();
        track.Path(AITrack.Oval());
        // Runs the world before the wall and the car exist, so that its clock is past the first
        // seconds, in which being stuck leads straight to a reset.
        track.Run(7f);
        track.Wall(new Vector3(-17f, 0f, -20f), new Vector3(1f, 3f, 6f));
        var (car, driver) = track.Car<RaceAIControl>(new Vector3(-20f, 0f, -20f), 90f, new RaceAIConfigAsset());
        // What happened, and after how long: stuck for, before backing out; since backing out, before the reset.
        var events = new List<(string What, double After)>();
        // Uses the same scene clock as LastReverseTime, so the difference is the time since the
        // car last backed out.
        car.AfterResetVehicleAction += () => events.Add(("reset", track.Runtime.Time.TimeSinceSceneLoad - driver.LastReverseTime));
        bool wasReversing = false;
        // Moved up to the present in each forward frame in which the driver is not pressing on or
        // the car does at least 1 m/s. When reversing begins, the time since then is how long the
        // car pushed without getting anywhere.
        double stuckSince = 0.0;
        float backwards = 0f;

        track.Run(10f, () =>
        {
            double now = track.Runtime.Time.TimeSinceSceneLoad;
            // Only the frame in which reversing begins adds an event, so one long reversal is
            // recorded once.
            if (driver.Reverse && !wasReversing) events.Add(("reverse", now - stuckSince));
            // The speed along the car's nose with its sign turned, so rolling straight back at 2
            // m/s gives 2.
            if (driver.Reverse) backwards = MathF.Max(backwards, -Vector3.Dot(car.RB.Velocity, car.Transform.Forward));
            else if (driver.Vertical <= 0.1f || car.CurrentSpeed >= 1f) stuckSince = now;
            wasReversing = driver.Reverse;
        });

        // Comes before the list is indexed and prints the recorded events, so a missing one is
        // reported clearly.
        Assert.True(events.Count >= 2, string.Join(", ", events));
        Assert.Equal("reverse", events[0].What);
        Assert.InRange(events[0].After, 1.95, 2.1);
        Assert.True(backwards > 1f, $"backed out at {backwards} m/s");
        Assert.Equal("reset", events[1].What);
        // Blocked again 2 s after backing out: well within the 6 s that make it a reset.
        Assert.InRange(events[1].After, 2.0, 6.0);
    }

    /// <summary>How far a point lies from the path's centre line, on the ground.</summary>
    private static float OffLine(AIPath path, Vector3 point)
    {
        // Stays at the largest float if the path has no length, as the loop then takes no sample.
        float best = float.MaxValue;
        // Tries a point every half metre instead of solving for the nearest one. On a straight the
        // closest sample is at most 0.25 m along from the true foot point, so 3 m off the line
        // reads as 3.01 m at worst.
        for (float d = 0f; d < path.Length; d += 0.5f)
        {
            var on = path.GetRoutePosition(d, out _, out _, out _);
            best = MathF.Min(best, Vector2.Distance(new Vector2(on.X, on.Z), new Vector2(point.X, point.Z)));
        }
        return best;
    }
}
