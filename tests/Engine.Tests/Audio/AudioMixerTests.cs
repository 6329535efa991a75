/*
 * Tests what the mixer does to the sum of its sources: limiting, volumes, pausing, capture and
 * channel layout. A test sets up a runtime and sources, steps the runtime once so that they and
 * the settings take effect, then renders a stretch of sound and measures its peak or RMS.
 * Rendering, not stepping, moves the playheads, so positions in a clip depend only on the seconds
 * rendered. A float as third argument to Assert.Equal is a tolerance, not a number of decimals.
 */
using Engine.Audio;
using static Engine.Tests.Audio.AudioMeasure;

namespace Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    [Fact]
    public void A_pile_of_loud_sources_is_limited_inside_full_scale_and_still_grows_louder()
    {
        var runtime = NewRuntime();
        var clip = Sine(amplitude: 0.9f);
        AddSource(runtime, clip, s => { s.Loop = true; s.PlayOnCreate = true; }, "one");
        runtime.Step(1f / 60f);
        // The level of one source alone, taken before the others exist, as the base for the
        // comparison below.
        float single = Rms(Render(runtime, 0.1f));
        // Ten sources of 0.9 could add up to 9, far past full scale, so the limiter has real work
        // to do.
        for (int i = 0; i < 9; i++) AddSource(runtime, clip, s => { s.Loop = true; s.PlayOnCreate = true; });
        runtime.Step(1f / 60f);

        var mix = Render(runtime, 0.1f);

        Assert.True(Peak(mix) <= 1f);
        // The lower bound rules out a mixer that stays in range merely by turning everything far
        // down.
        Assert.True(Peak(mix) > 0.95f);
        Assert.True(Rms(mix) > single);
    }

    [Fact]
    public void Master_volume_scales_the_whole_mix()
    {
        var runtime = NewRuntime();
        AddSource(runtime, Sine(amplitude: 0.5f), s => { s.Loop = true; s.PlayOnCreate = true; });
        runtime.Audio.MasterVolume = 0.25f;
        runtime.Step(1f / 60f);

        // 0.5 * 0.25 = 0.125. The peak covers the render from its first sample, so a start at the
        // unscaled level would fail too.
        Assert.Equal(0.125f, Peak(Render(runtime, 0.1f)), 0.002f);
    }

    [Theory]
    [InlineData(SoundGroup.Effects, 0.5f, 0.1f)]
    [InlineData(SoundGroup.Interface, 0.5f, 0.4f)]
    public void Effects_volume_scales_the_sounds_of_the_world_and_leaves_interface_sounds_to_the_master(
        SoundGroup group, float master, float expectedPeak)
    {
        var runtime = NewRuntime();
        AddSource(runtime, Sine(amplitude: 0.8f), s => { s.Loop = true; s.PlayOnCreate = true; s.Group = group; });
        // Effects pass both volumes: 0.8 * 0.5 * 0.25 = 0.1. Interface sounds pass only the
        // master: 0.8 * 0.5 = 0.4.
        runtime.Audio.MasterVolume = master;
        runtime.Audio.EffectsVolume = 0.25f;
        runtime.Step(1f / 60f);
        // The first block ramps to the new gains; measure after it.
        Render(runtime, 0.1f);

        Assert.Equal(expectedPeak, Peak(Render(runtime, 0.1f)), 0.003f);
    }

    [Fact]
    public void An_interface_clip_plays_flat_at_full_level_through_a_pause_and_a_silenced_effects_volume()
    {
        var runtime = NewRuntime();
        runtime.Audio.EffectsVolume = 0f;
        // Either setting alone would silence an ordinary effect, so the full 0.5 measured below
        // shows that interface clips bypass both.
        runtime.Audio.Paused = true;

        runtime.Audio.PlayInterfaceClip(Sine(amplitude: 0.5f, seconds: 0.5f));
        runtime.Step(1f / 60f);

        Assert.Equal(0.5f, Peak(Render(runtime, 0.2f)), 0.005f);
    }

    [Fact]
    public void Pausing_the_mixer_holds_every_voice_except_those_that_ignore_pause()
    {
        var runtime = NewRuntime();
        // Both clips last 2 s, longer than the 0.6 s rendered, so neither source can stop by
        // reaching its end.
        var game = AddSource(runtime, Sine(seconds: 2f), s => s.PlayOnCreate = true);
        var menu = AddSource(runtime, Sine(seconds: 2f), s => { s.PlayOnCreate = true; s.IgnorePause = true; });
        runtime.Step(1f / 60f);

        runtime.Audio.Paused = true;
        var paused = Render(runtime, 0.5f);
        runtime.Audio.Paused = false;
        Render(runtime, 0.1f);

        Assert.Equal(0.5f, Peak(paused), 0.005f); // only the menu source sounds
        // The paused source moved only during the last 0.1 s, while the other one ran for 0.5 +
        // 0.1 = 0.6 s.
        Assert.Equal(0.1f, game.Time, 0.001f);
        Assert.Equal(0.6f, menu.Time, 0.001f);
        // A pause of the mixer leaves the source in its playing state, unlike a call to its own
        // Pause.
        Assert.True(game.IsPlaying);
    }

    [Fact]
    public void Time_scale_does_not_slow_or_stop_the_mix()
    {
        var runtime = NewRuntime();
        var source = AddSource(runtime, Sine(), s => s.PlayOnCreate = true);
        // Scales game time to zero; the playhead must still advance by the full 0.1 s rendered.
        runtime.Time.TimeScale = 0f;
        runtime.Step(1f / 60f);

        Assert.Equal(0.5f, Peak(Render(runtime, 0.1f)), 0.005f);
        Assert.Equal(0.1f, source.Time, 0.001f);
    }

    [Fact]
    public void Render_frame_renders_exactly_the_time_asked_for_into_the_capture()
    {
        var runtime = NewRuntime();
        AddSource(runtime, Sine(seconds: 0.25f), s => s.PlayOnCreate = true);
        runtime.Step(1f / 60f);
        runtime.Audio.StartCapture();

        // Sixty calls make one second. Rounding to whole samples must not add up over the calls,
        // since the total may be off by just one stereo frame.
        for (int i = 0; i < 60; i++) runtime.Audio.RenderFrame(1f / 60f);
        var captured = runtime.Audio.StopCapture();
        // Rendered after the capture ended, so nothing of it may be collected; the second
        // StopCapture returns an empty result.
        runtime.Audio.RenderFrame(0.5f);

        // Samples are interleaved in left and right pairs, hence two per sample frame.
        Assert.InRange(captured.Length, 2 * Rate - 2, 2 * Rate + 2);
        Assert.Equal(0.25f, SoundingLength(Channel(captured, 0)) / (float)Rate, 0.002f);
        Assert.False(runtime.Audio.IsCapturing);
        Assert.Empty(runtime.Audio.StopCapture());
    }

    [Fact]
    public void A_stereo_clip_plays_its_channels_apart_in_2D_and_folded_to_mono_in_3D()
    {
        // A tenth of a second of stereo: Rate / 10 frames of two samples. Left holds a constant
        // 0.6, for which RMS equals the level itself.
        var samples = new float[2 * Rate / 10];
        for (int i = 0; i < samples.Length; i += 2) samples[i] = 0.6f; // left only
        var clip = AudioClip.FromSamples("left-only", samples, channels: 2);

        var (flatL, flatR) = Levels(clip, blend: 0f);
        var (placedL, placedR) = Levels(clip, blend: 1f);

        Assert.Equal(0.6f, flatL, 0.001f);
        Assert.Equal(0f, flatR);
        Assert.Equal(0.3f, placedL, 0.001f); // straight ahead: half of left+right in each ear
        Assert.Equal(0.3f, placedR, 0.001f);
    }

    /// <summary>
    /// Builds a new runtime per call, so the flat and the placed measurement cannot affect each
    /// other. The clip loops, so the render holds no silence that would lower the RMS.
    /// </summary>
    private static (float Left, float Right) Levels(AudioClip clip, float blend)
    {
        var runtime = NewRuntime();
        var source = AddSource(runtime, clip, s => { s.SpatialBlend = blend; s.Loop = true; s.PlayOnCreate = true; });
        // Straight ahead, so neither ear is favoured, and close enough that the expected 0.3
        // contains no loss for distance.
        source.Transform.Position = new System.Numerics.Vector3(0f, 0f, 0.5f);
        runtime.Step(1f / 60f);
        var mix = Render(runtime, 0.05f);
        return (Rms(Channel(mix, 0)), Rms(Channel(mix, 1)));
    }
}
