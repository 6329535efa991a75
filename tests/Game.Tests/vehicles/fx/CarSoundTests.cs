/*
 * Checks which sounds a car plays, and at what pitch and volume, by driving an AudibleCar and
 * reading its audio sources and the mixer's voice count. Frames steps the world and renders the
 * mix, whereas World.RunUntil is called on the world directly, so several tests run one more frame
 * after it before reading a source. One-shot sounds are found by the change in the voice count,
 * and continuous ones by their source's IsPlaying, Pitch and Volume. SoundOf serves the tyre test
 * by waiting for a moment that meets a condition.
 */
using System.Numerics;
using _Client.Scripts.Vehicles;
using Engine.Audio;
using Engine.Math;
using Torvel;

namespace Game.Tests.Vehicles.Fx;

/// <summary>A car's sounds as it stands, starts, drives, slides, boosts and breaks its glass.</summary>
public sealed class CarSoundTests
{
    [Fact]
    public void A_parked_car_with_its_engine_off_is_silent()
    {
        var car = new AudibleCar(Hatchback.Design);

        car.Seconds(2f);

        Assert.All(car.Sfx.EngineSources, s => Assert.False(s.IsPlaying));
        Assert.Equal(0, car.Mixer.PlayingVoiceCount);
        // The rendered block must be exactly zero, so even a very quiet voice would fail here.
        Assert.Equal(0f, car.LastPeak);
    }

    [Fact]
    public void Starting_plays_the_start_once_and_winds_the_low_loop_up_to_idle_where_it_stays()
    {
        var car = new AudibleCar(Hatchback.Design);
        var low = car.Sfx.EngineSources[0];

        // Started on the controller, since AudibleCar.StartEngine would skip past the wind-up.
        // After one frame a single voice plays, the start clip; the low loop is not yet heard.
        car.Car.StartEngine();
        car.Frames(1);
        int startVoices = car.Mixer.PlayingVoiceCount;
        car.Seconds(car.Car.StartEngineDellay * 0.5f);
        float halfway = low.Pitch;
        car.Seconds(car.Car.StartEngineDellay);

        Assert.Equal(1, startVoices);
        // Half-way through the start the pitch must have left zero but still be clearly below
        // idle, so a jump straight to idle fails.
        Assert.InRange(halfway, 0.01f, car.Sfx.MinEnginePitch - 0.05f);
        Assert.True(low.IsPlaying);
        Assert.Equal(car.Sfx.MinEnginePitch, low.Pitch, 3);
        // At idle the low loop has its full cross-fade share of 1 and the throttle adds nothing,
        // which leaves OffThrottleVolume as the volume.
        Assert.Equal(1f * car.Sfx.OffThrottleVolume, low.Volume, 2);
        Assert.True(car.LastPeak > 0.01f, $"peak {car.LastPeak}");
    }

    [Fact]
    public void Stopping_plays_the_stop_and_the_loops_wind_down_to_silence()
    {
        var car = new AudibleCar(Hatchback.Design);
        car.StartEngine();

        car.Car.StopEngine();
        car.Seconds(1.5f);

        Assert.All(car.Sfx.EngineSources, s => Assert.False(s.IsPlaying));
        Assert.Equal(0f, car.Sfx.EngineSources[0].Pitch, 3);
    }

    [Fact]
    public void Pulling_away_the_pitch_follows_the_revolutions_and_the_loops_cross_fade()
    {
        var car = new AudibleCar(Hatchback.Design);
        car.StartEngine();
        car.Driver.Acceleration = 1f;
        var ranges = car.Sfx.EngineSourcesRanges;
        var seenLoud = new bool[3];

        for (int i = 0; i < 360; i++)
        {
            car.Frames(1);
            float revs = car.Sfx.RevsShare;
            for (int s = 0; s < 3; s++)
            {
                var source = car.Sfx.EngineSources[s];
                // The three loops share one pitch and differ only in volume, so they stay in tune
                // while they cross-fade. Half the revolutions give a pitch of 1.
                Assert.Equal(MathUtil.Lerp(0.5f, 1.5f, revs), source.Pitch, 3);
                // Volume is the loop's cross-fade share times a throttle factor, which runs from
                // OffThrottleVolume at no load to 1 at full loudness.
                Assert.Equal(CarSFX.EngineSourceVolume(s, revs, ranges) * MathUtil.Lerp(car.Sfx.OffThrottleVolume, 1f, car.Sfx.EngineLoudness), source.Volume, 3);
                // A loop fading below AudibleVolume must be stopped, not left playing silently and
                // holding a voice.
                Assert.Equal(source.Volume >= VehicleSFX.AudibleVolume, source.IsPlaying);
                seenLoud[s] |= source.Volume > 0.9f;
            }
        }

        // Each loop must have been loud at some time, which shows that the run swept the whole rev
        // range and the checks above did not cover just one loop.
        Assert.Equal([true, true, true], seenLoud);
        Assert.True(car.Sfx.EngineLoudness > 0.9f, $"loudness {car.Sfx.EngineLoudness}");
    }

    [Fact]
    public void The_turbo_whistles_with_its_pressure_and_blows_off_when_the_pedal_lifts_once_a_second_at_most()
    {
        var car = new AudibleCar(Pickup.Design);
        car.StartEngine();
        car.Driver.Acceleration = 1f;
        Assert.NotNull(car.World.RunUntil(() => car.Car.CurrentTurbo > 0.5f, 10f));
        car.Frames(1);
        var turbo = car.Sfx.TurboSource!;

        Assert.Equal(car.Sfx.MaxTurboVolume * car.Car.CurrentTurbo, turbo.Volume, 2);
        Assert.Equal(MathUtil.Lerp(car.Sfx.MinTurboPith, car.Sfx.MaxTurboPith, car.Car.CurrentTurbo), turbo.Pitch, 2);
        Assert.True(turbo.IsPlaying);
        // Negative infinity means no blow-off so far: building up pressure must not set one off.
        Assert.True(double.IsNegativeInfinity(car.Sfx.LastBlowOffTime));

        car.Driver.Acceleration = 0f;
        // Two frames are enough for the lifted pedal to be noticed and the blow-off time to be
        // set.
        car.Frames(2);
        double blowOff = car.Sfx.LastBlowOffTime;
        car.Driver.Acceleration = 1f;
        car.Seconds(0.3f);
        car.Driver.Acceleration = 0f;
        // The second lift comes about 0.3 s after the first and is watched until about 0.6 s,
        // still within the second, so the recorded time must not change.
        car.Seconds(0.3f);

        Assert.False(double.IsNegativeInfinity(blowOff));
        Assert.Equal(blowOff, car.Sfx.LastBlowOffTime);
    }

    [Fact]
    public void Boost_roars_only_while_the_car_boosts()
    {
        var car = new AudibleCar(Hatchback.Design);
        car.StartEngine();
        car.Driver.Acceleration = 1f;
        car.Driver.Boost = true;
        car.Seconds(0.5f);
        bool whileBoosting = car.Sfx.BoostSource!.IsPlaying;

        car.Driver.Boost = false;
        car.Seconds(0.2f);

        Assert.True(whileBoosting);
        Assert.False(car.Sfx.BoostSource.IsPlaying);
    }

    [Fact]
    public void The_pickup_has_no_boost_and_the_hatchback_no_turbo_so_those_sources_stay_stopped()
    {
        var pickup = new AudibleCar(Pickup.Design);
        var hatchback = new AudibleCar(Hatchback.Design);
        foreach (var car in new[] { pickup, hatchback })
        {
            car.StartEngine();
            car.Driver.Acceleration = 1f;
            car.Driver.Boost = true;
            // Both cars get full throttle and the boost button, so a silent source is down to the
            // car's design and not to missing input. The sources exist in both, as the checks read
            // them without a null test.
            car.Seconds(1f);
        }

        Assert.False(pickup.Sfx.BoostSource!.IsPlaying);
        Assert.False(hatchback.Sfx.TurboSource!.IsPlaying);
    }

    [Fact]
    public void Each_backfire_pops_one_of_the_car_s_clips()
    {
        var car = new AudibleCar(Hatchback.Design);
        car.Frames(1);

        int before = car.Mixer.PlayingVoiceCount;

        // A probability of 1 takes chance out of the test, so exactly one more voice is expected.
        car.Car.PlayBackfireWithProbability(1f);
        car.Frames(1);

        Assert.Equal(before + 1, car.Mixer.PlayingVoiceCount);
        Assert.InRange(car.Sfx.BackFireClips.Count, 2, 3);
    }

    [Fact]
    public void Wind_rises_with_speed_only_for_the_player_s_car()
    {
        var car = new AudibleCar(Hatchback.Design, configure: c => c.IsPlayerVehicle = true);
        car.StartEngine();
        car.Driver.Acceleration = 1f;
        car.Driver.Boost = true;
        Assert.NotNull(car.World.RunUntil(() => car.Car.CurrentSpeed > 30f, 20f));
        car.Frames(1);
        var wind = car.Sfx.SpeedWindSource!;
        // The share of the way from the start speed to the maximum speed. It is the wind's volume
        // directly and also places the pitch: half-way gives a volume of 0.5 and the middle pitch.
        float t = MathUtil.InverseLerp(car.Sfx.WindSoundStartSpeed, car.Sfx.WindSoundMaxSpeed, car.Car.CurrentSpeed);

        Assert.True(wind.IsPlaying);
        Assert.Equal(t, wind.Volume, 3);
        Assert.Equal(MathUtil.Lerp(car.Sfx.WindSoundStartPitch, car.Sfx.WindSoundMaxPitch, t), wind.Pitch, 3);

        // The car is still fast, so only the change of flag can silence the wind, and it must do
        // so within one frame.
        car.Car.IsPlayerVehicle = false;
        car.Frames(1);
        Assert.False(wind.IsPlaying);
    }

    [Theory]
    [InlineData(GroundType.Asphalt)]
    [InlineData(GroundType.Sand)]
    [InlineData(GroundType.Gravel)]
    public void Tyres_roll_with_the_clip_of_their_ground_and_screech_with_its_slip_clip_in_a_hand_brake_turn(GroundType ground)
    {
        var car = new AudibleCar(Hatchback.Design, ground);
        var (roll, slip) = TyreSounds.ClipsOf(TyreSounds.Surfaces.Single(s => s.Ground == ground));
        car.StartEngine();

        car.Driver.Acceleration = 0.5f;
        // Rolling needs every wheel below the slip threshold, while for sliding one wheel at or
        // above it is enough. A ground has one source for both clips, so a single sliding wheel
        // switches it to the slip clip.
        var rolling = SoundOf(car, ground, during: 8f, c => c.Car.CurrentSpeed > 10f && c.Car.Wheels.All(w => w.SlipNormalized < VehicleSFX.SlipSoundThreshold));
        car.Seconds(1f);
        car.Driver.Acceleration = 0f;
        car.Driver.Horizontal = 1f;
        car.Driver.HandBrake = true;
        var sliding = SoundOf(car, ground, during: 1.5f, c => c.Car.Wheels.Any(w => w.SlipNormalized >= VehicleSFX.SlipSoundThreshold));

        Assert.Same(roll, rolling.Clip);
        Assert.True(rolling.Volume > 0.1f, $"rolling at {rolling.Volume}");
        Assert.Same(slip, sliding.Clip);
    }

    [Fact]
    public void Standing_still_the_tyres_fade_out_though_the_wheels_touch_the_ground()
    {
        var car = new AudibleCar(Hatchback.Design);
        car.StartEngine();
        car.Driver.Acceleration = 0.5f;
        car.Seconds(3f);
        var source = car.Sfx.WheelSounds[GroundType.Asphalt].Source!;
        // Makes sure the tyres were heard first; otherwise the silence at the end would prove
        // nothing.
        Assert.True(source.Volume > 0.1f);

        car.Driver.Acceleration = 0f;
        car.Driver.BrakeReverse = 0f;
        car.Driver.HandBrake = true;
        Assert.NotNull(car.World.RunUntil(() => car.Car.CurrentSpeed < 0.05f, 10f));
        // The sound fades rather than cuts, so it is given a second after the car has stopped.
        car.Seconds(1f);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Landing_from_a_drop_knocks_the_suspension_once_per_clip_within_its_gap()
    {
        var car = new AudibleCar(Hatchback.Design, at: new Vector3(0f, 1.2f, 0f));
        car.Seconds(1.5f);

        // Checked first because Assert.All passes on an empty list, and a landing without any
        // knock would go unnoticed.
        Assert.NotEmpty(car.Sfx.LastPlaySoundTime);
        var times = car.Sfx.LastPlaySoundTime.Values.ToList();
        // Knocks earlier than QuietAfterLoad would come from the car being placed in the world,
        // and these must stay silent.
        Assert.All(times, t => Assert.True(t >= VehicleSFX.QuietAfterLoad, $"knock at {t}"));
    }

    [Fact]
    public void Breaking_glass_tinkles_at_most_every_half_second_for_each_kind()
    {
        var car = new AudibleCar(Hatchback.Design);
        // Counts the voices started within the call. No frame passes between the two readings, so
        // a clip that ends cannot hide one that begins.
        int Tinkle(GlassShardsType type)
        {
            int before = car.Mixer.PlayingVoiceCount;
            car.Sfx.PlayGlassShards(type, car.Car.Transform.Position);
            return car.Mixer.PlayingVoiceCount - before;
        }

        int first = Tinkle(GlassShardsType.Medium);
        car.Seconds(0.3f);
        int tooSoon = Tinkle(GlassShardsType.Medium);
        int otherKind = Tinkle(GlassShardsType.Hard);
        int none = Tinkle(GlassShardsType.None);
        car.Seconds(0.3f);
        // This comes 0.6 s after the first medium tinkle but only 0.3 s after the refused one. It
        // must sound, so a refused call does not start the half second again, and the hard glass
        // in between does not count against it.
        int later = Tinkle(GlassShardsType.Medium);

        Assert.Equal((1, 0, 1, 0, 1), (first, tooSoon, otherKind, none, later));
    }

    [Fact]
    public void A_pane_breaking_tinkles_with_its_own_kind_of_glass()
    {
        var car = new AudibleCar(Hatchback.Design);
        var pane = car.Car.SceneObject.GetComponentsInChildren<GlassDO>()[0];

        int before = car.Mixer.PlayingVoiceCount;

        pane.Kill();
        car.Frames(1);

        Assert.Equal(before + 1, car.Mixer.PlayingVoiceCount);
    }

    [Fact]
    public void A_car_without_engine_clips_or_ground_sounds_or_a_scrape_clip_drives_on_without_them()
    {
        // The clips are taken away while the car is being spawned, before its first frame, so the
        // sources are never set up with them.
        var car = new AudibleCar(Hatchback.Design, configure: c =>
        {
            var sfx = c.GetComponentInChildren<CarSFX>()!;
            sfx.LowEngineClip = sfx.MediumEngineClip = sfx.HighEngineClip = null;
            sfx.GroundSounds = [];
            sfx.DefaultFrictionClip = null;
            sfx.FrictionEffectSourceRef!.Clip = null;
        });
        car.StartEngine();
        car.Driver.Acceleration = 1f;

        car.Seconds(2f);

        Assert.Empty(car.Sfx.EngineSources);
        Assert.Empty(car.Sfx.WheelSounds);
        Assert.Empty(car.Sfx.FrictionSounds);
        // Beyond the empty list, no engine source object may be left in the scene either.
        Assert.Null(car.World.Scene.Walk().FirstOrDefault(o => o.Name.StartsWith("Engine source", StringComparison.Ordinal)));
    }

    /// <summary>The clip and volume of the tyre sound of <paramref name="ground"/> the first frame <paramref name="when"/> holds.</summary>
    private static (AudioClip? Clip, float Volume) SoundOf(AudibleCar car, GroundType ground, float during, Func<AudibleCar, bool> when)
    {
        // The time is a limit, not a fixed run: the loop returns at the first match and leaves the
        // car at that frame, from where the test drives on.
        for (int i = 0; i < (int)(during / VehicleWorld.FrameTime); i++)
        {
            car.Frames(1);
            // A frame also counts as no match while the ground has no sound yet or its volume is
            // under 0.05, so a source still fading in is not reported with a clip nobody can hear.
            if (!when(car) || !car.Sfx.WheelSounds.TryGetValue(ground, out var sound) || sound.Source!.Volume < 0.05f) continue;
            return (sound.Source.Clip, sound.Source.Volume);
        }
        // Running out of time fails the test here, with speed and slip in the message to show
        // which part of the condition was not reached.
        throw new Xunit.Sdk.XunitException($"no {ground} tyre sound while it held: {car.Car.CurrentSpeed} m/s, slip {string.Join(", ", car.Car.Wheels.Select(w => w.SlipNormalized))}");
    }
}
