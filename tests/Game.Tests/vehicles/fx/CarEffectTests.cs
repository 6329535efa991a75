/*
 * Drives cars in a simulated world and checks their visual effects through live particle counts,
 * emitter state and the skid marks' pool. Apart from the flow test, which calls EmitterCues
 * directly, the tests build an AudibleCar, whose constructor has already run one frame, set the
 * controls on its Driver and let time pass with Seconds or Frames. Driver inputs stay as set until
 * changed, so a test that goes on after a hand-brake turn has to release them itself. Counts are
 * often read before and after an action, because earlier particles may still be alive.
 */
using System.Numerics;
using _Client.Scripts;
using _Client.Scripts.Vehicles;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering.Effects;
using Torvel;

namespace Game.Tests.Vehicles.Fx;

/// <summary>A car's effects: what its wheels throw up on each ground, its skid marks, exhaust, flames, smoke and hits.</summary>
public sealed class CarEffectTests
{
    [Theory]
    [InlineData(GroundType.Asphalt, false)]
    [InlineData(GroundType.Ground, true)]
    [InlineData(GroundType.Dirt, true)]
    [InlineData(GroundType.Gravel, true)]
    [InlineData(GroundType.Sand, true)]
    [InlineData(GroundType.Desert, true)]
    public void Wheels_throw_their_ground_s_dust_rolling_and_its_slip_particles_sliding(GroundType ground, bool dustyRolling)
    {
        var car = new AudibleCar(Hatchback.Design, ground);
        // The wheel already has a ground here because the AudibleCar constructor has run a frame.
        // The emitters belong to that ground's config, so the counts below are for this surface.
        var config = car.Car.Wheels[0].CurrentGroundConfig!;
        car.StartEngine();
        car.Driver.Acceleration = 0.5f;
        car.Seconds(4f);
        // A ground without rolling particles counts as 0, which is what the asphalt case expects.
        int rolling = config.IdleParticles?.ParticleCount ?? 0;
        // Taken before the turn, since pulling away may already have spun the wheels and thrown
        // some slip particles.
        int slidingBefore = config.SlipParticles!.ParticleCount;

        HandBrakeTurn(car, seconds: 1f);

        Assert.Equal(ground, config.GroundType);
        Assert.Equal(dustyRolling, rolling > 20);
        Assert.True(config.SlipParticles.ParticleCount > slidingBefore + 20, $"{slidingBefore} then {config.SlipParticles.ParticleCount} sliding");
    }

    [Fact]
    public void A_car_standing_with_its_engine_running_throws_no_dust()
    {
        var car = new AudibleCar(Hatchback.Design, GroundType.Sand);
        var config = car.Car.Wheels[0].CurrentGroundConfig!;
        car.StartEngine();

        car.Seconds(2f);

        Assert.Equal(0, config.IdleParticles!.ParticleCount);
        Assert.Equal(0, config.SlipParticles!.ParticleCount);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_flow_per_second_owes_the_same_particles_at_any_frame_rate(int framesPerSecond)
    {
        float owed = 0f;
        int total = 0;
        // The ref argument carries the unpaid fraction to the next frame. At 144 frames a second
        // each frame owes 60 / 144 ≈ 0.42, so many frames emit nothing; at 30 each owes 2. Two
        // seconds come to 120 either way, and 119 allows for a last fraction lost to rounding.
        for (int i = 0; i < framesPerSecond * 2; i++) total += EmitterCues.Owed(ref owed, 60f, 1f / framesPerSecond);

        Assert.InRange(total, 119, 120);
    }

    [Fact]
    public void A_sliding_wheel_draws_a_mark_that_stays_on_the_road_for_its_time_and_is_then_reused()
    {
        var car = new AudibleCar(Hatchback.Design);
        car.StartEngine();
        car.Driver.Acceleration = 1f;
        car.Seconds(5f);
        HandBrakeTurn(car, seconds: 1.2f);
        // A wheel that is not sliding can have a null entry, which OfType drops. The list keeps
        // hold of the marks after the car lets go of them.
        var marks = car.Vfx.ActiveTrails.Values.OfType<TrailRenderer>().ToList();
        Assert.NotEmpty(marks);
        Assert.All(marks, m => Assert.True(m.PointCount > 2, $"{m.PointCount} points"));

        car.Driver.HandBrake = false;
        car.Driver.Horizontal = 0f;
        car.Driver.BrakeReverse = 0f;
        // RunUntil gives null if the condition is not met within the time, so this fails should a
        // wheel still be drawing after 6 s.
        Assert.NotNull(car.World.RunUntil(() => car.Vfx.ActiveTrails.Values.All(t => t is null), 6f));
        var pool = car.Vfx.Trails!;
        // A point in world space, compared again after two seconds in which the car may still
        // move: a released mark must not travel with it.
        var left = marks[0].GetWorldPoints()[1];
        car.Seconds(2f);

        Assert.All(marks, m => Assert.Same(car.Vfx.ParentForEffects, m.Transform.Parent));
        Assert.Equal(left, marks[0].GetWorldPoints()[1]);
        Assert.Equal(marks.Count, pool.FadingCount);

        // Waits out the full lifetime from a moment when the marks are all released, so that even
        // the last of them is back in the pool.
        car.Seconds(FadeTime(marks[0]));
        Assert.Equal(marks.Count, pool.FreeCount);
        int built = pool.BuiltCount;

        car.Driver.Acceleration = 1f;
        car.Seconds(3f);
        HandBrakeTurn(car, seconds: 0.5f);
        Assert.Contains(car.Vfx.ActiveTrails.Values, t => t is not null && marks.Contains(t));
        // An unchanged BuiltCount shows that the second slide took its marks from the free ones
        // instead of building more.
        Assert.Equal(built, pool.BuiltCount);
    }

    [Fact]
    public void Resetting_the_car_leaves_its_marks_on_the_road()
    {
        var car = new AudibleCar(Hatchback.Design);
        car.StartEngine();
        car.Driver.Acceleration = 1f;
        car.Seconds(5f);
        HandBrakeTurn(car, seconds: 0.6f);
        var marks = car.Vfx.ActiveTrails.Values.OfType<TrailRenderer>().ToList();
        Assert.NotEmpty(marks);
        int points = marks[0].PointCount;

        car.Car.ResetVehicle();
        car.Frames(1);

        Assert.All(car.Vfx.ActiveTrails.Values, Assert.Null);
        Assert.All(marks, m => Assert.Same(car.Vfx.ParentForEffects, m.Transform.Parent));
        // The same number of points means the reset neither cleared the mark nor stretched it to
        // where the car was put.
        Assert.Equal(points, marks[0].PointCount);
    }

    [Fact]
    public void The_exhaust_puffs_while_the_engine_works_and_not_while_it_idles()
    {
        var car = new AudibleCar(Hatchback.Design);
        var exhaust = car.Vfx.ExhaustParticles[0];
        car.StartEngine();
        car.Seconds(2f);
        int idling = exhaust.ParticleCount;

        car.Driver.Acceleration = 1f;
        car.Seconds(0.5f);

        Assert.Equal(0, idling);
        Assert.True(exhaust.ParticleCount > 10, $"{exhaust.ParticleCount} puffs pulling");
    }

    [Fact]
    public void Starting_the_engine_the_exhaust_coughs_through_the_second_half_of_the_start()
    {
        var car = new AudibleCar(Hatchback.Design, configure: c => c.StartEngineDellay = 0.5f);
        var exhaust = car.Vfx.ExhaustParticles[0];

        // Called on the controller itself, because AudibleCar.StartEngine would wait until the
        // start is over. With a 0.5 s start the coughing begins at 0.25 s: nothing at 0.2 s, and
        // 10 to 20 puffs by 0.45 s.
        car.Car.StartEngine();
        car.Seconds(0.2f);
        int early = exhaust.ParticleCount;
        car.Seconds(0.25f);

        Assert.Equal(0, early);
        Assert.InRange(exhaust.ParticleCount, 10, 20);
    }

    [Fact]
    public void Each_backfire_throws_a_puff_of_flame_from_the_pipe_and_boost_a_jet_while_pulling()
    {
        var car = new AudibleCar(Hatchback.Design);
        var backfire = car.Vfx.BackFireParticles[0];
        var boost = car.Vfx.BoostParticles[0];

        car.Car.PlayBackfireWithProbability(1f);
        // Read with no frame in between, so the burst has to be thrown within the call itself.
        int flames = backfire.ParticleCount;
        car.StartEngine();
        int boostIdle = boost.ParticleCount;
        car.Driver.Acceleration = 1f;
        car.Driver.Boost = true;
        car.Seconds(0.5f);

        Assert.Equal(CarEffectLooks.BackfireFlame.Burst, flames);
        Assert.Equal(0, boostIdle);
        Assert.True(boost.ParticleCount > 5, $"{boost.ParticleCount} boost flames");
        // Flame and boost jet must leave from the same point, the end of the pipe.
        Assert.Equal(0f, Vector3.Distance(backfire.Transform.Position, boost.Transform.Position), 3);
    }

    [Theory]
    [InlineData(1f, false, false, false)]
    [InlineData(0.6f, true, false, false)]
    [InlineData(0.4f, false, true, false)]
    [InlineData(0.2f, false, true, true)]
    [InlineData(0f, false, true, true)]
    public void A_damaged_engine_smokes_pale_then_grey_then_black(float health, bool light, bool heavy, bool black)
    {
        var car = new AudibleCar(Hatchback.Design);
        var engine = car.Car.EngineDamageableObject!;

        // Zero health goes through Kill; the other cases take damage for the missing share, so 0.4
        // means a hit of 60 % of InitHealth.
        if (health <= 0f) engine.Kill();
        else engine.SetDamage(engine.InitHealth * (1f - health));
        car.Seconds(1f);

        Assert.Equal((light, heavy, black), (Smoking(car.Vfx.EngineHealth75Particles!), Smoking(car.Vfx.EngineHealth50Particles!), Smoking(car.Vfx.EngineHealth25Particles!)));
    }

    [Fact]
    public void A_start_that_fails_coughs_a_cloud_from_the_pipe_and_dies_away_with_the_stop_sound()
    {
        var car = new AudibleCar(Hatchback.Design);
        car.Car.EngineDamageableObject!.Kill();
        var exhaust = car.Vfx.ExhaustParticles[0];
        car.Car.StartEngine();
        // Stops 0.05 s short of the end of the start, and the next 0.1 s carries the car across
        // it. What is added in that short span is then the failure's cloud and stop sound, not the
        // coughing of the whole start.
        car.Seconds(car.Car.StartEngineDellay - 0.05f);
        int puffs = exhaust.ParticleCount;
        int voices = car.Mixer.PlayingVoiceCount;

        car.Seconds(0.1f);

        Assert.False(car.Car.EngineIsOn);
        Assert.True(exhaust.ParticleCount >= puffs + CarVFX.FailedStartPuffs, $"{puffs} puffs before, {exhaust.ParticleCount} after");
        Assert.True(car.Mixer.PlayingVoiceCount > voices, $"{voices} voices before, {car.Mixer.PlayingVoiceCount} after");
    }

    [Fact]
    public void Repairing_the_engine_puts_its_smoke_out()
    {
        var car = new AudibleCar(Hatchback.Design);
        var engine = car.Car.EngineDamageableObject!;
        // Leaves a health of 0.2, at which both the grey and the black smoke are burning.
        engine.SetDamage(engine.InitHealth * 0.8f);
        car.Seconds(0.5f);

        engine.RestoreObject();
        car.Frames(1);

        Assert.False(car.Vfx.EngineHealth50Particles!.SceneObject.ActiveSelf);
        Assert.False(car.Vfx.EngineHealth25Particles!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Hitting_a_wall_sounds_and_throws_particles_where_it_struck()
    {
        var car = new AudibleCar(Hatchback.Design);
        var wall = car.World.Scene.Create("Wall");
        wall.Layer = GameLayers.Ground;
        wall.Transform.Position = new Vector3(0f, 1f, 25f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(20f, 2f, 1f));
        car.StartEngine();
        car.Driver.Acceleration = 1f;

        // Negative infinity stands for no collision yet, so this runs until the first one. The
        // wall is 1 m thick around z = 25, which puts its near face at 24.5 and explains the range
        // of 23 to 25 for the particles.
        Assert.NotNull(car.World.RunUntil(() => !double.IsNegativeInfinity(car.Vfx.LastCollisionTime), 10f));
        var thrown = car.Car.SceneObject.GetComponentsInChildren<ParticleEmitter>()
            .Where(e => e.SceneObject.Name.StartsWith("Impact", StringComparison.Ordinal))
            .SelectMany(e => e.Positions.ToArray())
            .ToList();

        Assert.NotEmpty(thrown);
        Assert.All(thrown, p => Assert.InRange(p.Z, 23f, 25f));
        // The sound may come up to 0.2 s before the latest particles but not after them.
        Assert.InRange(car.Sfx.LastCollisionTime, car.Vfx.LastCollisionTime - 0.2, car.Vfx.LastCollisionTime);
    }

    [Fact]
    public void Each_car_s_effects_live_under_the_scene_s_one_holder_and_a_new_scene_gets_its_own()
    {
        var car = new AudibleCar(Hatchback.Design);
        var (second, _) = car.World.Spawn(Pickup.Design, new Vector3(6f, 0f, 0f), withEffects: true);
        car.Frames(1);
        var holder = VehicleVFX.EffectsHolder(car.World.Scene);
        // The names are read before the scene is replaced, as the holder is destroyed with it.
        var names = Enumerable.Range(0, holder.ChildCount).Select(i => holder.GetChild(i).SceneObject.Name).ToList();

        car.World.Runtime.Scenes.LoadNow("Vehicles");
        var (inNewScene, _) = car.World.Spawn(Hatchback.Design, withEffects: true);
        car.Frames(1);
        var newHolder = VehicleVFX.EffectsHolder(car.World.Scene);

        Assert.Equal(["Effects for Hatchback", "Effects for Pickup"], names);
        Assert.False(holder.SceneObject.Exists());
        Assert.True(newHolder.SceneObject.Exists());
        // There are two levels: the scene's holder, and under it one parent for each car's
        // effects. A car spawned after the load must hang under the new holder.
        Assert.Same(newHolder, inNewScene.GetComponentInChildren<CarVFX>()!.ParentForEffects.Parent);
        Assert.NotNull(second);
    }

    /// <summary>
    /// Returns with full steering and the hand brake still applied and the throttle at zero.
    /// </summary>
    private static void HandBrakeTurn(AudibleCar car, float seconds)
    {
        car.Driver.Acceleration = 0f;
        car.Driver.Horizontal = 1f;
        car.Driver.HandBrake = true;
        car.Seconds(seconds);
    }

    private static float FadeTime(TrailRenderer mark) => mark.Lifetime + 0.1f;

    /// <summary>
    /// Being active is not enough: the emitter must also be emitting and have a particle alive.
    /// </summary>
    private static bool Smoking(ParticleEmitter smoke) => smoke.SceneObject.ActiveInHierarchy && smoke.IsEmitting && smoke.ParticleCount > 0;
}
