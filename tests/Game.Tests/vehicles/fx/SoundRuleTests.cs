/*
 * Checks how loud, how high and with which clip a vehicle sounds, by calling the rule methods of
 * CarSFX and VehicleSFX with plain numbers. No world, car or mixer is built: most rules are
 * static, and the suspension and scrape rules run on a bare VehicleSFX with its default settings.
 * Clip() makes short tones that serve as tokens, told apart by reference or by name. The expected
 * numbers pin both the formulas and their limits, so a changed threshold or cap in those classes
 * shows up here as a failing row.
 */
using Engine.Audio;
using Torvel;

namespace Game.Tests.Vehicles.Fx;

/// <summary>The rules the vehicle sounds follow, as tables: engine cross-fades, turbo, tyres, hits and scrapes.</summary>
public sealed class SoundRuleTests
{
    /// <summary>
    /// The band edges for three loops are 0.3, 0.6 and 1. At 0.45, halfway between the first two,
    /// the low loop has fallen to 0.5 while the high one has risen to 0.25, not 0.5, so the two
    /// fades do not mirror each other. At an edge one loop is just silent: the high one at 0.3, the
    /// low one at 0.6.
    /// </summary>
    [Theory]
    [InlineData(0.45f, 0.5f, 1f, 0.25f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.3f, 1f, 1f, 0f)]
    [InlineData(0.6f, 0f, 1f, 1f)]
    [InlineData(1f, 0f, 0f, 1f)]
    public void Three_engine_loops_cross_fade_by_the_revolutions(float revs, float low, float medium, float high)
    {
        float[] ranges = CarSFX.RangesFor(3);

        Assert.Equal(low, CarSFX.EngineSourceVolume(0, revs, ranges), 3);
        Assert.Equal(medium, CarSFX.EngineSourceVolume(1, revs, ranges), 3);
        Assert.Equal(high, CarSFX.EngineSourceVolume(2, revs, ranges), 3);
    }

    /// <summary>
    /// Each number is the upper edge of a loop's band, and the last edge is 1 however many loops
    /// there are.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1f })]
    [InlineData(2, new[] { 0.3f, 1f })]
    [InlineData(3, new[] { 0.3f, 0.6f, 1f })]
    public void The_loops_share_the_revolutions_in_bands(int clips, float[] ranges) => Assert.Equal(ranges, CarSFX.RangesFor(clips));

    [Fact]
    public void Across_the_revolutions_the_loops_never_leave_a_hole_and_at_most_two_sound_fully()
    {
        float[] ranges = CarSFX.RangesFor(3);
        // The sum stays within 1 and 2, both included: it is 1 at standstill (low alone), 2 at 0.3
        // (low and medium), 1.75 at 0.45 and 2 at 0.6 (medium and high). A sum below 1 would be
        // heard as a dip between loops.
        for (float revs = 0f; revs <= 1f; revs += 0.01f)
        {
            float sum = 0f;
            for (int i = 0; i < 3; i++) sum += CarSFX.EngineSourceVolume(i, revs, ranges);
            Assert.InRange(sum, 1f, 2f);
        }
    }

    /// <summary>
    /// Two conditions must meet: enough pressure, and either a lifted pedal or a shift. A pressure
    /// of 0.5 is enough and 0.15 is not, even with the pedal up or during a shift.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.1f, false, true)]
    [InlineData(0.5f, 0.9f, true, true)]
    [InlineData(0.5f, 0.9f, false, false)]
    [InlineData(0.15f, 0f, false, false)]
    [InlineData(0.15f, 0f, true, false)]
    public void The_turbo_blows_off_when_the_pedal_lifts_or_the_gearbox_shifts_with_pressure_up(float turbo, float pedal, bool shifting, bool blows) =>
        Assert.Equal(blows, CarSFX.BlowsOff(turbo, pedal, shifting));

    /// <summary>
    /// Rolling volume is speed over 30, held at 1: 15 m/s gives 0.5 and 45 m/s gives 1. Slip takes
    /// over somewhere between 0.85 and 0.95 and then gives half its value, 0.95 becoming 0.45 after
    /// the rule's own scaling. A standstill silences even a slip of 0.95.
    /// </summary>
    [Theory]
    // Sliding: the slip clip, louder the harder it slides; the speed does not count.
    [InlineData(0.95f, 10f, 4, 0.45f)]
    [InlineData(1f, 30f, 2, 0.5f)]
    // Rolling: the roll clip by speed, full from 30 m/s.
    [InlineData(0.85f, 15f, 4, 0.5f)]
    [InlineData(0f, 45f, 4, 1f)]
    // Standing, or no wheel on this ground: silent.
    [InlineData(0.95f, 0f, 4, 0f)]
    [InlineData(0.5f, 20f, 0, 0f)]
    public void Tyres_roll_louder_with_speed_and_screech_by_their_slip(float slip, float speed, int wheels, float volume) =>
        Assert.Equal(volume, VehicleSFX.TyreTargetVolume(slip, speed, wheels, hasClip: true), 3);

    [Fact]
    public void A_tyre_sound_without_its_clip_is_silent_and_a_louder_one_is_higher() =>
        Assert.Multiple(
            () => Assert.Equal(0f, VehicleSFX.TyreTargetVolume(0.2f, 20f, 4, hasClip: false)),
            () => Assert.True(VehicleSFX.TyrePitch(1f) > VehicleSFX.TyrePitch(0.2f)));

    /// <summary>
    /// 10 over 20 gives 0.5. 10 over 60 counts as 10 over 40, hence 0.25. 50 over 20 would be 2.5
    /// and is held at 1.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 0.5f)]
    [InlineData(10f, 60f, 0.25f)]
    [InlineData(50f, 20f, 1f)]
    public void A_hit_is_as_loud_as_its_strength_over_the_divider_which_counts_for_40_at_most(float strength, float divider, float volume) =>
        Assert.Equal(volume, VehicleSFX.HitVolume(strength, divider), 3);

    [Theory]
    [InlineData(2f, "bump", 4f)]
    [InlineData(6f, "crunch", 12f)]
    [InlineData(30f, "smash", 20f)]
    public void A_hit_sounds_the_first_event_that_holds_its_strength_else_the_default(float strength, string clip, float divider)
    {
        var clips = new Dictionary<string, AudioClip> { ["bump"] = Clip("bump"), ["crunch"] = Clip("crunch"), ["smash"] = Clip("smash") };
        // The divider handed back is the chosen event's MaxMagnitudeCollision, so 2 gives 4 and 6
        // gives 12. 30 lies above both events and falls to the default clip with its divider of
        // 20. The first event leaves its minimum and its mask unset and must still match.
        List<ColissionEvent> events =
        [
            new() { Clip = clips["bump"], MaxMagnitudeCollision = 4f },
            new() { Clip = clips["crunch"], MinMagnitudeCollision = 4f, MaxMagnitudeCollision = 12f },
        ];

        var (chosen, chosenDivider) = VehicleSFX.ClipFor(events, layer: 0, strength, clips["smash"], defaultDivider: 20f);

        Assert.Same(clips[clip], chosen);
        Assert.Equal(divider, chosenDivider);
    }

    [Fact]
    public void An_event_for_other_layers_is_passed_over()
    {
        var wall = Clip("wall");
        // CollisionMask holds one bit per layer, so 1 << 5 admits layer 5 and the hit on layer 3
        // falls through to the default clip.
        List<ColissionEvent> events = [new() { Clip = Clip("car"), CollisionMask = 1 << 5 }];

        Assert.Same(wall, VehicleSFX.ClipFor(events, layer: 3, 2f, wall, 20f).Clip);
    }

    [Theory]
    [InlineData(0.1f, null)]
    [InlineData(0.3f, "low")]
    [InlineData(0.5f, "medium")]
    [InlineData(0.9f, "high")]
    public void A_suspension_jolt_knocks_with_the_strongest_clip_it_reaches(float force, string? clip)
    {
        var sfx = new VehicleSFX { LowSuspensionClip = Clip("low"), MediumSuspensionClip = Clip("medium"), HighSuspensionClip = Clip("high") };

        // A jolt too weak for the lowest threshold yields no clip, and the null name then matches
        // the null in the first row.
        Assert.Equal(clip, sfx.SuspensionClipFor(force)?.Name);
    }

    /// <summary>
    /// Volume is the speed's share of 30 m/s times what is left of the half second: 15 m/s after
    /// 0.25 s gives 0.5 × 0.5 = 0.25. Pitch follows the speed alone until the time is up; at
    /// exactly 0.5 s it still stands at 1.2, and at 0.6 s it is 0 too.
    /// </summary>
    [Theory]
    [InlineData(0.0, 30f, 1.2f, 1f)]
    [InlineData(0.25, 30f, 1.2f, 0.5f)]
    [InlineData(0.25, 15f, 0.8f, 0.25f)]
    [InlineData(0.5, 30f, 1.2f, 0f)]
    [InlineData(0.6, 30f, 0f, 0f)]
    public void A_scrape_fades_out_over_half_a_second_after_the_last_touch(double since, float speed, float pitch, float volume)
    {
        var (p, v) = new VehicleSFX().ScrapeLevel(speed, since);

        Assert.Equal(pitch, p, 3);
        Assert.Equal(volume, v, 3);
    }

    private static AudioClip Clip(string name) => Synth.Tone(Waveform.Sine, 440f, 0.05f).ToClip(name);
}
