/*
 * Drives the drift AI on simulated tracks and checks its hand brake, its brake pedal and its sense
 * of the car ahead. Each test makes an AITrack, lays a path and only then spawns the car on it.
 * The world is then stepped, and the driver's state is read either in a callback during the run or
 * after it. One test covers long behaviour over many hairpins, while the others look at what the
 * driver decides within a frame or two.
 */
using System.Numerics;
using _Client.Scripts.Vehicles;
using Torvel;

namespace Game.Tests.Vehicles.AI;

public sealed class DriftAIControlTests
{
    /// <summary>Two long straights joined by tight hairpins, driven anticlockwise seen from above.</summary>
    private static readonly PathPoint[] Hairpins =
    [
        new(new(-40f, 0f, -10f), 2f, 2f, 30f), new(new(0f, 0f, -10f), 2f, 2f, 30f), new(new(40f, 0f, -10f), 2f, 2f, 30f),
        new(new(50f, 0f, -6f), 2f, 2f, 30f), new(new(52f, 0f, 0f), 2f, 2f, 30f), new(new(50f, 0f, 6f), 2f, 2f, 30f),
        new(new(40f, 0f, 10f), 2f, 2f, 30f), new(new(0f, 0f, 10f), 2f, 2f, 30f), new(new(-40f, 0f, 10f), 2f, 2f, 30f),
        new(new(-50f, 0f, 6f), 2f, 2f, 30f), new(new(-52f, 0f, 0f), 2f, 2f, 30f), new(new(-50f, 0f, -6f), 2f, 2f, 30f),
    ];

    /// <summary>Straight ahead along +Z for a few metres, then hard right.</summary>
    private static readonly PathPoint[] SharpRight =
    [
        new(new(0f, 0f, -20f), 2f, 2f, 30f), new(new(0f, 0f, 0f), 2f, 2f, 30f), new(new(0f, 0f, 4f), 2f, 2f, 30f),
        new(new(8f, 0f, 6f), 2f, 2f, 30f), new(new(25f, 0f, 6f), 2f, 2f, 30f), new(new(40f, 0f, 6f), 2f, 2f, 30f),
    ];

    [Fact]
    public void The_drifter_throws_its_car_into_each_hairpin_on_the_hand_brake_and_slides_round()
    {
        var track = new AITrack();
        var path = track.Path(Hairpins);
        var (car, driver) = track.Car<DriftAIControl>(new Vector3(-30f, 0f, -10f), 90f, AIDriverConfigs.Drifter, design: AICars.Drifter);
        int pulls = 0, resets = 0;
        bool wasPulling = false, reversed = false, brakedWhilePulling = false;
        // Largest slide seen at each end of the track: index 0 for x below -40, index 1 for x
        // above 40, where the straights give way to the hairpins.
        var slideAtEnds = new[] { 0f, 0f };
        car.AfterResetVehicleAction += () => resets++;

        track.Run(40f, () =>
        {
            // Counts only the frame in which the hand brake comes on, so a pull held over many
            // frames is one pull.
            if (driver.HandBrake && !wasPulling) pulls++;
            brakedWhilePulling |= driver.HandBrake && driver.BrakeReverse > 0f;
            wasPulling = driver.HandBrake;
            reversed |= driver.Reverse;
            float x = car.Transform.Position.X;
            if (MathF.Abs(x) > 40f) slideAtEnds[x > 0f ? 1 : 0] = MathF.Max(slideAtEnds[x > 0f ? 1 : 0], MathF.Abs(car.VelocityAngle));
        });

        Assert.True(pulls >= 4, $"the hand brake came on {pulls} times in 40 s");
        Assert.False(brakedWhilePulling, "the brake pedal was pressed with the hand brake");
        Assert.All(slideAtEnds, slide => Assert.True(slide > 25f, $"slid at most {slide} degrees in a hairpin"));
        Assert.True(driver.ProgressDistance > 2f * path.Length, $"{driver.ProgressDistance / path.Length:F1} laps");
        Assert.Equal(0, resets);
        Assert.False(reversed);
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(-5f, true)]
    [InlineData(25f, false)]
    // A slide to the left counts as much as one to the right.
    [InlineData(-25f, false)]
    public void Into_a_sharp_bend_only_a_car_not_yet_sliding_gets_the_hand_brake(float slide, bool handBrake)
    {
        var track = new AITrack();
        track.Path(SharpRight, looped: false);
        var (car, driver) = track.Car<DriftAIControl>(Vector3.Zero, 0f, new DriftAIConfigAsset());
        track.Run(VehicleWorld.FrameTime);

        float radians = slide * MathF.PI / 180f;
        // The car faces +Z, so turning its velocity by the slide angle sets the slide without
        // changing the speed of 15 m/s. For 25 degrees that gives about 6.3 m/s along X and 13.6
        // m/s along Z.
        car.RB.Velocity = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians)) * 15f;
        // One step only: the driver must decide while the slide just set still holds, which the
        // check of VelocityAngle to the whole degree confirms.
        track.Runtime.Step(VehicleWorld.FrameTime);

        Assert.Equal(slide, car.VelocityAngle, 0);
        Assert.Equal(handBrake, driver.HandBrake);
        if (handBrake) Assert.Equal(0f, driver.BrakeReverse);
        else Assert.True(driver.BrakeReverse > 0.1f, $"brake {driver.BrakeReverse}");
    }

    [Fact]
    public void A_standing_drifter_sees_the_car_ahead_along_its_nose_and_pulls_away()
    {
        var track = new AITrack();
        track.Path(Hairpins);
        var (car, driver) = track.Car<DriftAIControl>(new Vector3(-30f, 0f, -10f), 90f, new DriftAIConfigAsset());
        // The centres are 10 m apart, so the 4 to 7 m accepted below is less than the distance
        // from centre to centre.
        var (ahead, _) = track.Car<DriftAIControl>(new Vector3(-20f, 0f, -10f), 90f, new DriftAIConfigAsset());

        track.Run(VehicleWorld.FrameTime);
        // Copied out now because the next two seconds of driving change the driver's state.
        var standing = (driver.Vertical, driver.Horizontal, driver.AheadRB, driver.DistanceToAheadRB);
        track.Run(2f);

        Assert.Equal(1f, standing.Vertical);
        Assert.True(float.IsFinite(standing.Horizontal));
        Assert.Same(ahead.RB, standing.AheadRB);
        Assert.InRange(standing.DistanceToAheadRB, 4f, 7f);
        Assert.True(car.CurrentSpeed > 1f);
    }
}
