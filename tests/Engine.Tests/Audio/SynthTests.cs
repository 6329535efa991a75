/*
 * Checks sounds made by calculation: the finished recipes in SoundLibrary, and the tones, noises,
 * filters, envelopes and joins of Synth and Signal. No runtime is involved; each test generates
 * samples and judges them by peak, RMS, energy or zero crossings per second. Filters and mixing
 * change the signal they are called on, so a test that needs the earlier state measures it first,
 * copies it or generates it again from the same seed. Every random sound takes a fixed seed, which
 * makes the statistical limits repeatable from run to run.
 */
using Engine.Audio;
using static Engine.Tests.Audio.AudioMeasure;

namespace Engine.Tests.Audio;

public sealed class SynthTests
{
    /// <summary>
    /// Each name needs a matching case in Make, which throws for a name it doesn't know.
    /// </summary>
    public static TheoryData<string> Recipes => ["ui-click", "impact", "gunshot", "dry-fire", "reload", "tink", "footstep", "explosion", "hum"];

    /// <summary>
    /// Gives all recipes one signature for the theory. The click and the hum take no seed, so for
    /// them the argument has no effect.
    /// </summary>
    private static AudioClip Make(string recipe, int seed) => recipe switch
    {
        "ui-click" => SoundLibrary.UiClick(),
        "impact" => SoundLibrary.Impact(0.7f, seed),
        "gunshot" => SoundLibrary.Gunshot(seed),
        "dry-fire" => SoundLibrary.DryFire(seed),
        "reload" => SoundLibrary.ReloadClick(seed),
        "tink" => SoundLibrary.CasingTink(seed),
        "footstep" => SoundLibrary.Footstep(seed),
        "explosion" => SoundLibrary.Explosion(seed),
        "hum" => SoundLibrary.EngineHum(41f),
        _ => throw new ArgumentOutOfRangeException(nameof(recipe)),
    };

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Every_recipe_is_deterministic_audible_and_inside_full_scale(string recipe)
    {
        var a = Make(recipe, seed: 3);
        var b = Make(recipe, seed: 3);

        Assert.Equal(a.Samples.ToArray(), b.Samples.ToArray());
        Assert.InRange(Peak(a.Samples), 0.3f, 1f);
        // Checked sample by sample because a NaN makes every ordering comparison false, so a
        // search for the peak may pass over it.
        Assert.All(a.Samples.ToArray(), s => Assert.False(float.IsNaN(s)));
    }

    [Theory]
    [InlineData(NoiseColor.White)]
    [InlineData(NoiseColor.Pink)]
    [InlineData(NoiseColor.Brown)]
    public void The_same_seed_gives_the_same_noise_and_another_seed_does_not(NoiseColor color)
    {
        var a = Synth.Noise(color, 0.1f, seed: 5).Samples.ToArray();
        var b = Synth.Noise(color, 0.1f, seed: 5).Samples.ToArray();
        var c = Synth.Noise(color, 0.1f, seed: 6).Samples.ToArray();

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        // Noise of each colour is scaled until its largest sample is at full scale, whatever the
        // seed.
        Assert.Equal(1f, Peak(a), 0.0001f);
    }

    [Fact]
    public void Darker_noise_colours_cross_zero_less_often()
    {
        // This local function hides the imported sample rate of the same name, which is why the
        // assertion below spells out AudioMeasure.Rate.
        float Rate(NoiseColor color) => ZeroCrossingRate(Synth.Noise(color, 1f, seed: 2).Samples);

        float white = Rate(NoiseColor.White), pink = Rate(NoiseColor.Pink), brown = Rate(NoiseColor.Brown);

        Assert.Equal(AudioMeasure.Rate / 2f, white, AudioMeasure.Rate * 0.02f); // a fair coin per sample
        Assert.True(pink < white / 2f);
        Assert.True(brown < pink / 2f);
    }

    [Fact]
    public void A_gunshot_has_its_energy_at_the_start_and_a_tail_after()
    {
        var shot = SoundLibrary.Gunshot(seed: 1).Samples;
        // A tenth of the sample rate is the number of samples in 100 ms; the limits below use Rate
        // / 50 for 20 ms and Rate / 5 for 200 ms.
        int first = Rate / 10;

        float head = Energy(shot[..first]);
        float total = Energy(shot);
        int loudest = IndexOfPeak(shot);

        Assert.True(head / total > 0.85f, $"only {head / total:P0} in the first 100 ms");
        Assert.True(loudest < Rate / 50, $"peak at {loudest} samples");
        // Slice takes a start and a length, so this covers 200 to 300 ms. A shot shorter than that
        // would throw here instead of failing the assertion.
        Assert.True(Rms(shot.Slice(Rate / 5, Rate / 10)) > 0.005f, "no audible tail");
    }

    [Fact]
    public void A_harder_impact_sounds_brighter()
    {
        // Share of the level that survives a 1 kHz high-pass. Dividing by the clip's own RMS
        // cancels loudness, so a harder impact can't pass just by being louder.
        static float Brightness(AudioClip clip)
        {
            var samples = clip.Samples.ToArray();
            // The filter gets a copy of its own, so the divisor still measures unfiltered samples.
            return Rms(new Signal(samples.ToArray()).HighPass(1000f).Samples) / Rms(samples);
        }

        float soft = Brightness(SoundLibrary.Impact(hardness: 0f));
        float hard = Brightness(SoundLibrary.Impact(hardness: 1f));

        Assert.True(hard > 2f * soft, $"share above 1 kHz: hard {hard:P0}, soft {soft:P0}");
    }

    /// <summary>
    /// At a peak of 1, a sine has an RMS of 1/√2, a saw and a triangle 1/√3, and a square stays at
    /// full level throughout.
    /// </summary>
    [Theory]
    [InlineData(Waveform.Sine, 0.7071f)]
    [InlineData(Waveform.Square, 1f)]
    [InlineData(Waveform.Saw, 0.5774f)]
    [InlineData(Waveform.Triangle, 0.5774f)]
    public void Oscillators_have_their_waveforms_rms_and_frequency(Waveform wave, float rms)
    {
        var tone = Synth.Tone(wave, 441f, 1f).Samples;

        Assert.Equal(rms, Rms(tone), 0.01f);
        Assert.Equal(1f, Peak(tone), 0.01f);
        // Each cycle crosses zero twice, so 441 Hz gives 882 crossings per second. For the saw,
        // its jump is one of the two.
        Assert.Equal(882f, ZeroCrossingRate(tone), 4f);
    }

    [Fact]
    public void A_sweep_starts_at_one_pitch_and_ends_at_the_other()
    {
        var sweep = Synth.Sweep(Waveform.Sine, 200f, 800f, 1f, glideSeconds: 0.5f).Samples;

        // The pitch is already climbing during these first 50 ms, hence the wide tolerance. The
        // second window starts at 0.6 s, after the 0.5 s glide, where the pitch holds still and
        // the limit can be tight.
        Assert.Equal(2f * 200f, ZeroCrossingRate(sweep[..(Rate / 20)]), 40f);
        Assert.Equal(2f * 800f, ZeroCrossingRate(sweep[(Rate * 6 / 10)..]), 8f);
    }

    /// <summary>
    /// Every filter is set to 1000 Hz. Ten times beyond that, a slope of one pole leaves about 0.1
    /// and one of two poles about 0.1² = 0.01, which separates the smooth filters from the plain
    /// ones.
    /// </summary>
    [Theory]
    [InlineData("low", 100f, 1f)]
    [InlineData("low", 8000f, 0.0124f)]   // two poles, and the bilinear warp deepens the cut near Nyquist
    [InlineData("high", 100f, 0.01f)]
    [InlineData("high", 8000f, 1f)]
    [InlineData("band", 1000f, 1f)]
    [InlineData("band", 100f, 0.1f)]
    [InlineData("band", 10000f, 0.083f)]
    [InlineData("smooth-low", 100f, 1f)]
    [InlineData("smooth-low", 10000f, 0.1f)]
    [InlineData("smooth-high", 100f, 0.1f)]
    [InlineData("smooth-high", 10000f, 1f)]
    public void Filters_pass_their_band_and_cut_the_rest(string filter, float toneHz, float expectedGain)
    {
        var tone = Synth.Tone(Waveform.Sine, toneHz, 0.5f);
        // Has to be measured before the switch, because the filters rewrite this same signal.
        // Skipping the first 250 ms matches the window used afterwards.
        float before = Rms(tone.Samples[(Rate / 4)..]);
        _ = filter switch
        {
            "low" => tone.LowPass(1000f),
            "high" => tone.HighPass(1000f),
            "band" => tone.BandPass(1000f, 1f),
            "smooth-low" => tone.SmoothLowPass(1000f),
            "smooth-high" => tone.SmoothHighPass(1000f),
            _ => throw new ArgumentOutOfRangeException(nameof(filter)),
        };

        float gain = Rms(tone.Samples[(Rate / 4)..]) / before; // after the filter settles
        // The range is ten percent either way, but its top is capped at 1.01, so a filter that
        // should pass a tone unchanged can't boost it.
        Assert.InRange(gain, expectedGain * 0.9f, MathF.Min(expectedGain * 1.1f, 1.01f));
    }

    [Fact]
    public void Adsr_rises_decays_holds_and_releases_to_silence()
    {
        // Over the 1 s passed to GainAt, the gain rises until 0.1 s, decays until 0.2 s, holds 0.5
        // until 0.8 s and releases in the last 0.2 s. At 0.15 s it is halfway from 1 to 0.5, so
        // 0.75; at 0.9 s it is half of the sustain, 0.25.
        var envelope = new Adsr(Attack: 0.1f, Decay: 0.1f, Sustain: 0.5f, Release: 0.2f);

        Assert.Equal(0.5f, envelope.GainAt(0.05f, 1f), 0.001f);
        Assert.Equal(1f, envelope.GainAt(0.1f, 1f), 0.001f);
        Assert.Equal(0.75f, envelope.GainAt(0.15f, 1f), 0.001f);
        Assert.Equal(0.5f, envelope.GainAt(0.6f, 1f), 0.001f);
        Assert.Equal(0.25f, envelope.GainAt(0.9f, 1f), 0.001f);
        Assert.Equal(0f, envelope.GainAt(1f, 1f), 0.001f);
    }

    [Fact]
    public void Mixing_places_a_signal_in_time_and_then_appends()
    {
        var a = Synth.Tone(Waveform.Square, 100f, 0.1f, 0.5f);
        var b = Synth.Tone(Waveform.Square, 100f, 0.1f, 0.25f);

        // The second tone runs from 0.05 to 0.15 s and lengthens the first. After the gap the
        // third fills 0.25 to 0.35 s. A shift of 0.05 s is five whole cycles at 100 Hz, so the
        // overlapping squares are in phase and add to 0.75.
        a.Mix(b, atSeconds: 0.05f).Then(Synth.Tone(Waveform.Square, 100f, 0.1f, 0.1f), gapSeconds: 0.1f);

        Assert.Equal(0.35f, a.Duration, 0.0001f);
        // The windows stay clear of most edges: 0 to 40 ms, 50 to 100, 110 to 140, 160 to 240 for
        // the gap, and 260 to the end.
        Assert.Equal(0.5f, Peak(a.Samples[..(Rate / 25)]), 0.0001f);
        Assert.Equal(0.75f, Peak(a.Samples[(Rate / 20)..(Rate / 10)]), 0.0001f);
        Assert.Equal(0.25f, Peak(a.Samples[(Rate * 11 / 100)..(Rate * 14 / 100)]), 0.0001f);
        Assert.Equal(0f, Peak(a.Samples[(Rate * 16 / 100)..(Rate * 24 / 100)]));
        Assert.Equal(0.1f, Peak(a.Samples[(Rate * 26 / 100)..]), 0.0001f);
    }

    [Fact]
    public void The_engine_hum_loops_without_a_jump_at_the_seam()
    {
        var hum = SoundLibrary.EngineHum(41f).Samples;

        // In a loop the last sample is followed by the first, so this step must be no larger than
        // those inside the sound, give or take one percent.
        float seamStep = MathF.Abs(hum[0] - hum[^1]);
        float largestStep = 0f;
        for (int i = 1; i < hum.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(hum[i] - hum[i - 1]));

        Assert.True(seamStep <= largestStep * 1.01f, $"seam {seamStep} against largest step {largestStep}");
        // One second holds exactly 41 cycles of 41 Hz, so the wave ends where it began.
        Assert.Equal(1f, hum.Length / (float)Rate, 0.0001f);
    }

    [Fact]
    public void A_signal_shaped_as_a_loop_runs_from_its_end_into_its_start_and_keeps_its_length()
    {
        var raw = Synth.Noise(NoiseColor.White, 0.5f, seed: 3);
        // Generated again from the same seed, since filtering raw itself would alter the input of
        // the loop below.
        var unshaped = Synth.Noise(NoiseColor.White, 0.5f, seed: 3).LowPass(300f).Samples.ToArray();
        var loop = raw.ShapeAsLoop(s => s.LowPass(300f).HighPass(40f)).Samples;

        float seamStep = MathF.Abs(loop[0] - loop[^1]);
        float typicalStep = 0f;
        for (int i = 1; i < loop.Length; i++) typicalStep += MathF.Abs(loop[i] - loop[i - 1]);
        // There is one step fewer than there are samples, as the seam is counted apart.
        typicalStep /= loop.Length - 1;

        Assert.Equal(Rate / 2, loop.Length);
        Assert.True(seamStep < 4f * typicalStep, $"seam {seamStep} against a typical step of {typicalStep}");
        // Filtered on its own, the same noise starts from silence and its end does not meet its start.
        Assert.True(MathF.Abs(unshaped[0]) < 0.1f * Rms(unshaped));
        // The loop must already be at its normal level in its first samples, with no fade-in while
        // the filters settle.
        Assert.True(Rms(loop[..1000]) > 0.5f * Rms(loop));
    }

    [Fact]
    public void Repeating_plays_the_signal_back_to_back()
    {
        var once = Synth.Tone(Waveform.Sine, 441f, 0.01f).Samples.ToArray();

        var thrice = Synth.Tone(Waveform.Sine, 441f, 0.01f).Repeat(3).Samples.ToArray();

        Assert.Equal(3 * once.Length, thrice.Length);
        // Compares the third copy alone. Together with the length check, this shows that no gap or
        // overlap has moved it.
        Assert.Equal(once, thrice[(2 * once.Length)..]);
    }

    [Theory]
    [InlineData(50f)]
    [InlineData(2000f)]
    public void Crackle_clicks_about_as_often_as_asked_and_repeats_with_its_seed(float perSecond)
    {
        var crackle = Synth.Crackle(4f, perSecond, seed: 9).Samples.ToArray();

        // Every non-zero sample counts as one click. At 50 per second, 4 s should give about 200,
        // and the limits allow 170 to 230.
        int clicks = crackle.Count(s => s != 0f);
        Assert.InRange(clicks, perSecond * 4f * 0.85f, perSecond * 4f * 1.15f);
        Assert.True(Peak(crackle) <= 1f);
        Assert.Equal(crackle, Synth.Crackle(4f, perSecond, seed: 9).Samples.ToArray());
        Assert.NotEqual(crackle, Synth.Crackle(4f, perSecond, seed: 10).Samples.ToArray());
    }

    /// <summary>
    /// Sums the squares without dividing by the length, so the energy of a part can be set against
    /// that of the whole. An empty span gives 0.
    /// </summary>
    private static float Energy(ReadOnlySpan<float> samples)
    {
        float sum = 0f;
        foreach (float s in samples) sum += s * s;
        return sum;
    }

    /// <summary>
    /// Compares absolute values and keeps the earliest of equal peaks. An empty span also gives 0.
    /// </summary>
    private static int IndexOfPeak(ReadOnlySpan<float> samples)
    {
        int best = 0;
        for (int i = 1; i < samples.Length; i++) if (MathF.Abs(samples[i]) > MathF.Abs(samples[best])) best = i;
        return best;
    }
}
