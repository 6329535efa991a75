/*
 * Spawns the ready-made motorbike design in a fresh VehicleWorld, lets simulated time pass and
 * checks the live state that results. One test compares its engine clips with a hatchback's, using
 * Crossings as a rough measure of pitch, and checks where its exhaust sits. The other drops the
 * bike from a height and compares the poses of fork, swing arm and handlebar in the air, after
 * landing and while steering, so its steps build on one another.
 */
using System.Numerics;
using _Client.Scripts.Vehicles;
using Engine.Math;
using Torvel;

namespace Game.Tests.Vehicles.Bikes;

public sealed class MotorbikeContentTests
{
    /// <summary>Sign changes per second of a clip: how high its sound sits, roughly.</summary>
    private static float Crossings(Engine.Audio.AudioClip clip)
    {
        var samples = clip.Samples;
        int crossings = 0;
        // Samples are interleaved, so stepping by the channel count follows the first channel
        // alone: in a stereo clip sample 2 is compared with 0, then 4 with 2. Zero counts as
        // positive, so a silent stretch adds no crossings.
        for (int i = clip.Channels; i < samples.Length; i += clip.Channels)
            if ((samples[i] >= 0f) != (samples[i - clip.Channels] >= 0f)) crossings++;
        return crossings / clip.Length;
    }

    [Fact]
    public void The_motorbike_sounds_its_own_twin_higher_than_the_hatchbacks_four_and_has_a_cars_effects_at_its_own_exhaust()
    {
        var world = new VehicleWorld();
        var (bike, _) = world.SpawnBike(Motorbike.Design, withEffects: true);
        var (car, _) = world.Spawn(Hatchback.Design, new Vector3(10f, 0f, 0f), withEffects: true);
        world.Run(0.1f);

        var bikeSounds = bike.GetComponentInChildren<CarSFX>()!;
        var carSounds = car.GetComponentInChildren<CarSFX>()!;
        var twin = EngineSoundSet.For(EngineVoices.BikeTwin, new EngineRange(bike.MinRPM, bike.MaxRPM, bikeSounds.MinEnginePitch, bikeSounds.MaxEnginePitch));
        // Same compares references, so this holds only while EngineSoundSet.For hands back the
        // very clip the bike uses when given an equal voice, rev range and pitch range.
        Assert.Same(twin.Medium, bikeSounds.MediumEngineClip);
        Assert.NotSame(carSounds.MediumEngineClip, bikeSounds.MediumEngineClip);
        Assert.True(Crossings(bikeSounds.HighEngineClip!) > Crossings(carSounds.HighEngineClip!) * 1.1f,
            $"the twin's top loop {Crossings(bikeSounds.HighEngineClip!)} crossings a second, the four's {Crossings(carSounds.HighEngineClip!)}");

        var exhaust = bike.GetComponentInChildren<CarVFX>()!.ExhaustParticles.Single();
        Assert.Equal(BikeBuilder.ExhaustEnd, exhaust.Transform.LocalPosition);
    }

    [Fact]
    public void The_fork_and_the_swing_arm_hold_the_wheels_where_their_springs_put_them_and_the_bars_turn_with_the_steering()
    {
        var world = new VehicleWorld();
        var (bike, driver) = world.SpawnBike(Motorbike.Design, new Vector3(0f, 3f, 0f));
        bike.StartEngine();
        // Falling from 3 m for 0.3 s covers about 0.44 m at normal gravity, so the bike is still
        // airborne and its springs carry no load when the two poses are recorded.
        world.Run(0.3f);
        Assert.False(bike.VehicleIsGrounded);
        var forkInTheAir = bike.FrontFork!.LocalPosition;
        var armInTheAir = bike.RearFork!.LocalRotation;
        AssertWheelsDrawnWhereTheyRoll(bike);

        world.Run(2f);

        Assert.True(bike.VehicleIsGrounded);
        Assert.True(bike.FrontFork.LocalPosition.Y > forkInTheAir.Y + 0.05f, $"fork {forkInTheAir} in the air, {bike.FrontFork.LocalPosition} standing");
        Assert.True(Angles.Angle(armInTheAir, bike.RearFork.LocalRotation) > 5f, "the swing arm swings up as the rear spring takes the weight");
        AssertWheelsDrawnWhereTheyRoll(bike);

        driver.Horizontal = 1f;
        world.Run(0.5f);

        Assert.True(bike.CurrentSteerAngle > 10f);
        // Taking the rest rotation out leaves only the turn made by steering. Rotating the forward
        // axis by it and measuring about the up axis gives a signed angle that can be compared
        // with the steer angle, to within 1 degree.
        var turned = Quaternion.Inverse(bike.HandlebarInitialRotation) * bike.Handlebar!.LocalRotation;
        Assert.Equal(bike.CurrentSteerAngle, Angles.SignedAngle(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, turned), Vector3.UnitY), 1f);
    }

    private static void AssertWheelsDrawnWhereTheyRoll(BikeController bike)
    {
        foreach (var wheel in bike.Wheels)
            // Within what the arc of the swing arm gives at the ends of its travel.
            Assert.True(Vector3.Distance(wheel.WheelView!.Position, wheel.Position) < 0.03f,
                $"{wheel.Name} drawn at {wheel.WheelView.Position}, its collider at {wheel.Position}");
    }
}
