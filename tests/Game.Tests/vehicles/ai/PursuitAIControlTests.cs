/*
 * Checks when the pursuit driver starts a chase, how it follows, and that it does not give up.
 * Chase builds the usual scene: the pursuer at the origin facing +Z and a separately driven target
 * handed to it directly, without a targeting component. Nothing has been stepped when it returns,
 * so a test can still add walls before the driver first looks. The tests then steer or move the
 * target and read InPursuit, the pedals and the gap between the cars.
 */
using System.Numerics;
using _Client.Scripts.Vehicles;
using Torvel;

namespace Game.Tests.Vehicles.AI;

public sealed class PursuitAIControlTests
{
    /// <summary>
    /// Shared by all tests in the class that pass no settings of their own, so a test must not
    /// change it. The test of turning back depends on the gap between its two speed limits.
    /// </summary>
    private static readonly PursuitAIConfigAsset Chaser = new()
    {
        AIConfig = new BaseAIConfig { MaxSpeed = 45f, MinSpeed = 6f, OffsetToTargetPoint = 0.4f, SpeedFactorToTargetPoint = 0.1f, OffsetTurnPrediction = 1f, SpeedFactorToTurnPrediction = 0.2f },
    };

    private static (AITrack Track, CarController Pursuer, PursuitAIControl Driver, CarController Target, TestDriver TargetDriver) Chase(
        Vector3 target, float targetYaw = 0f, PursuitAIConfigAsset? config = null)
    {
        var track = new AITrack();
        var (car, driver) = track.Car<PursuitAIControl>(Vector3.Zero, 0f, config ?? Chaser, design: AICars.Pursuer);
        // The target's engine runs from the start: its driver's light throttle would never start it.
        var (prey, preyDriver) = track.World.Spawn(Hatchback.Design, target, targetYaw, c => c.StartEngineOnCreation = true);
        // Set before the first step, so the driver knows its target from the start and only its
        // rules for beginning a chase are tested.
        driver.TargetRB = prey.RB;
        return (track, car, driver, prey, preyDriver);
    }

    [Fact]
    public void Before_the_chase_the_pursuer_waits_on_its_hand_brake()
    {
        var (track, car, driver, _, _) = Chase(new Vector3(0f, 0f, -100f));

        track.Run(8f);

        Assert.False(driver.InPursuit);
        Assert.True(driver.HandBrake);
        Assert.Equal((0f, 0f), (driver.Vertical, driver.Horizontal));
        Assert.True(car.CurrentSpeed < 0.1f);
    }

    [Fact]
    public void A_target_within_its_near_distance_starts_the_chase_at_once_even_behind_a_wall()
    {
        var (track, _, driver, _, _) = Chase(new Vector3(0f, 0f, 25f));
        track.Wall(new Vector3(0f, 0f, 12f), new Vector3(10f, 4f, 1f));

        // Two frames leave no time for a delayed start, which is what "at once" means here.
        track.Run(2f * VehicleWorld.FrameTime);

        Assert.True(driver.InPursuit);
    }

    [Theory]
    [InlineData(100f, false, true)]
    [InlineData(-100f, false, false)]
    [InlineData(100f, true, false)]
    public void A_far_target_starts_the_chase_only_when_it_is_ahead_and_in_sight(float z, bool walled, bool chases)
    {
        var (track, _, driver, _, _) = Chase(new Vector3(0f, 0f, z));
        // Stands halfway along the line between the cars, at z = 50 for a target at 100, and
        // reaches 6 m to either side of it.
        if (walled) track.Wall(new Vector3(0f, 0f, z * 0.5f), new Vector3(12f, 4f, 1f));

        // Gives null when no chase began within 12 s. A chase that should begin must do so by 5.1
        // s, so the other cases wait more than twice that long before they count as refused.
        var started = track.World.RunUntil(() => driver.InPursuit, 12f);

        Assert.Equal(chases, started is not null);
        if (chases) Assert.True(started <= 5.1, $"the chase began after {started} s");
    }

    [Fact]
    public void The_pursuer_stays_on_the_tail_of_a_target_that_drives_away_and_turns()
    {
        var (track, pursuer, driver, target, prey) = Chase(new Vector3(4f, 0f, 20f));
        // A Vector3 is copied by value, so this stays at the starting place while the target
        // drives off.
        var start = target.Transform.Position;
        prey.Acceleration = 0.45f;
        // Six seconds straight ahead bring both cars up to speed before the target starts to turn;
        // the gap is measured only from then on.
        track.Run(6f);
        prey.Horizontal = 0.35f;
        float farthest = 0f, travelled = 0f;

        // The target circles, so how far it got from its start is read along the way, not at the end.
        track.Run(20f, () =>
        {
            farthest = MathF.Max(farthest, Vector3.Distance(pursuer.Transform.Position, target.Transform.Position));
            travelled = MathF.Max(travelled, Vector3.Distance(start, target.Transform.Position));
        });

        Assert.True(driver.InPursuit);
        Assert.True(travelled > 40f, "the target never got going");
        Assert.True(Vector3.Distance(pursuer.Transform.Position, target.Transform.Position) < 15f,
            $"{Vector3.Distance(pursuer.Transform.Position, target.Transform.Position)} m behind at the end");
        Assert.True(farthest < 40f, $"fell {farthest} m behind");
    }

    [Fact]
    public void Once_chasing_the_pursuer_never_gives_up_however_far_or_hidden_the_target()
    {
        var (track, pursuer, driver, target, _) = Chase(new Vector3(0f, 0f, 20f));
        track.Run(1f);
        // The chase must already be on, or the checks after the move would test how it starts.
        Assert.True(driver.InPursuit);

        target.RB.Position = new Vector3(300f, target.RB.Position.Y, 300f);
        track.Wall(new Vector3(0f, 0f, 30f), new Vector3(20f, 4f, 1f));
        // Measured after the target has been moved away, so the 50 m asked for below must come
        // from the pursuer's own driving.
        float before = Vector3.Distance(pursuer.Transform.Position, target.Transform.Position);
        track.Run(15f);

        Assert.True(driver.InPursuit);
        Assert.False(driver.HandBrake);
        Assert.True(Vector3.Distance(pursuer.Transform.Position, target.Transform.Position) < before - 50f);
    }

    [Fact]
    public void With_its_aim_point_behind_it_the_pursuer_lets_off_towards_its_least_speed_to_turn_back()
    {
        var (track, pursuer, driver, target, _) = Chase(new Vector3(0f, 0f, 20f));
        track.Run(3f);
        // Puts the target behind a pursuer that has had 3 s to gather speed, so it has to turn
        // round while moving.
        target.RB.Position = new Vector3(0f, target.RB.Position.Y, -30f);
        var behind = new List<(float Speed, float Throttle)>();
        bool turnedBack = false;

        track.Run(8f, () =>
        {
            // In the car's own axes a negative Z lies behind it, whichever way the car is facing.
            var local = pursuer.Transform.InverseTransformDirection(driver.TargetPoint - pursuer.Transform.Position);
            if (local.Z < 0f) behind.Add((pursuer.CurrentSpeed, driver.Acceleration));
            else turnedBack |= behind.Count > 0;
        });

        Assert.True(behind.Count > 30, $"the aim point lay behind for {behind.Count} frames");
        // Makes sure that it was fast enough when the aim point fell behind; otherwise the
        // throttle check below might have no frames to look at.
        Assert.True(behind[0].Speed > driver.MinSpeed + 2f, $"it was only doing {behind[0].Speed} m/s");
        // The throttle must be fully off while the car is more than 0.2 m/s above its least speed.
        // Below that it may press again, as it needs some speed to come round.
        Assert.All(behind.Where(f => f.Speed > driver.MinSpeed + 0.2f), f => Assert.Equal(0f, f.Throttle));
        Assert.True(behind[^1].Speed < behind[0].Speed - 2f, $"from {behind[0].Speed} to {behind[^1].Speed} m/s");
        Assert.True(turnedBack, "it never came round");
    }

    [Fact]
    public void A_pursuer_without_a_target_waits()
    {
        var track = new AITrack();
        var (car, driver) = track.Car<PursuitAIControl>(Vector3.Zero, 0f, Chaser);

        track.Run(3f);

        Assert.Null(driver.TargetRB);
        Assert.False(driver.InPursuit);
        Assert.True(driver.HandBrake);
        Assert.True(car.CurrentSpeed < 0.1f);
    }
}
