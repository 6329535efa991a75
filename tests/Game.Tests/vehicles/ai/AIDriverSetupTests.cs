/*
 * Checks the rules AI drivers share, at two levels. The pedal and bend theories call a bare
 * RaceAIControl or the static PedalFor with plain numbers and need no world. The setup tests put a
 * car on an AITrack and run it before reading what the driver took over or logged, with Unready
 * building the faulty driver that matches each expected message.
 */
using System.Numerics;
using Engine.Core;
using Torvel;

namespace Game.Tests.Vehicles.AI;

/// <summary>What every AI driver shares: its pedal and bend rules, taking the wheel, and giving it up when it lacks a path or settings.</summary>
public sealed class AIDriverSetupTests
{
    [Theory]
    [InlineData(0.6f, 0.6f, 0f, 0.6f)]
    [InlineData(-0.4f, 0f, 0.4f, 0.4f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void Vertical_splits_into_the_accelerator_and_the_brake_and_reads_back_how_far_either_is_pressed(float vertical, float accelerator, float brake, float read)
    {
        // The setter splits by sign, but the getter returns only the size: -0.4 becomes 0.4 on the
        // brake and reads back as 0.4. Writing the value read back would therefore turn braking
        // into accelerating.
        var driver = new RaceAIControl { Vertical = vertical };

        Assert.Equal((accelerator, brake, read), (driver.Acceleration, driver.BrakeReverse, driver.Vertical));
    }

    /// <summary>
    /// Between the ends the fall is linear: at 15, half of the bend angle 30, the speed is 25 - (25
    /// - 6) * 0.5 = 15.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 25f)]
    [InlineData(15f, 15.5f)]
    [InlineData(30f, 6f)]
    // Sharper than the bend angle stays at the least speed rather than climbing back to the limit.
    [InlineData(60f, 6f)]
    [InlineData(120f, 6f)]
    public void The_wanted_speed_falls_from_the_limit_straight_ahead_to_the_least_speed_at_the_bend_angle_and_stays_there(float angle, float wanted) =>
        Assert.Equal(wanted, new RaceAIControl().SpeedForBend(angle, 25f), 3);

    /// <summary>
    /// The moving cases fit wanted / speed - 1 held within -1 to 1: 15 / 10 - 1 = 0.5 and 10 / 20 -
    /// 1 = -0.5. The last case would give -0.4 by that rule, but counts as creeping and gets 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 1f)]
    [InlineData(20f, 10f, 1f)]
    [InlineData(15f, 10f, 0.5f)]
    [InlineData(10f, 20f, -0.5f)]
    [InlineData(0f, 10f, -1f)]
    // Standing, or creeping, with nothing wanted: no pedal at all (the brake pedal would select reverse).
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0.5f, 0f)]
    [InlineData(0.3f, 0.5f, 0f)]
    public void The_pedal_follows_the_ratio_of_wanted_to_actual_speed_without_dividing_by_a_standstill(float wanted, float speed, float pedal) =>
        Assert.Equal(pedal, BaseAIControl.PedalFor(wanted, speed), 3);

    [Fact]
    public void A_racer_takes_the_car_s_controls_and_the_settings_of_its_path_when_it_has_none_of_its_own()
    {
        var track = new AITrack();
        var settings = new RaceAIConfigAsset { AIConfig = new BaseAIConfig { MaxSpeed = 12f } };
        var path = track.Path(AITrack.Oval(), config: settings);
        // The driver gets neither settings nor a path here, so both must come from the one path on
        // the track.
        var (car, driver) = track.Car<RaceAIControl>(new Vector3(-20f, 0f, -20f), 90f, config: null);

        track.Run(1f);

        Assert.Same(path, driver.AIPath);
        Assert.Same(settings, driver.AIConfigAsset);
        Assert.Equal(12f, driver.MaxSpeed);
        Assert.Same(driver, car.CarControl);
        Assert.Equal(1 << _Client.Scripts.GameLayers.AiDetection, driver.AiDetectionMask);
    }

    [Theory]
    [InlineData("AIPath not found")]
    [InlineData("AIConfig not found")]
    [InlineData("has fewer than two waypoints")]
    [InlineData("AIConfigAsset is Null")]
    public void A_driver_without_a_path_or_settings_says_so_and_leaves_the_car_alone(string message)
    {
        var track = new AITrack();
        // Capturing starts before the car is made, so that nothing logged during its making is
        // missed.
        using var log = Log.Capture();
        var (car, driver) = Unready(track, message);

        track.Run(3f);

        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains(message, StringComparison.Ordinal));
        Assert.False(driver.Enabled);
        // Spawning gives the car a TestDriver that presses nothing. It must still be at the
        // controls, so any real speed would have to come from the AI driver.
        Assert.NotSame(driver, car.CarControl);
        Assert.Equal((0f, 0f, 0f, false), (driver.Vertical, driver.Horizontal, driver.Pitch, driver.HandBrake));
        Assert.True(car.CurrentSpeed < 0.1f, $"the car moves at {car.CurrentSpeed} m/s");
    }

    /// <summary>A driver that lacks what <paramref name="message"/> complains about.</summary>
    private static (CarController, BaseAIControl) Unready(AITrack track, string message) => message switch
    {
        "AIPath not found" => track.Car<RaceAIControl>(Vector3.Zero, 0f, new RaceAIConfigAsset()),
        "AIConfig not found" => WithPath(track, track.Car<DriftAIControl>(Vector3.Zero, 0f, null)),
        "has fewer than two waypoints" => track.Car<RaceAIControl>(Vector3.Zero, 0f, new RaceAIConfigAsset(), d => d.AIPath = track.Path([AITrack.Oval()[0]])),
        _ => track.Car<PursuitAIControl>(Vector3.Zero, 0f, null),
    };

    private static (CarController, BaseAIControl) WithPath(AITrack track, (CarController Car, DriftAIControl Driver) made)
    {
        // This path is built without a config, so it has no settings to lend and the driver lacks
        // only those. It is assigned before the world is next stepped.
        made.Driver.AIPath = track.Path(AITrack.Oval());
        return made;
    }
}
