/*
 * Tests a single audio source: level, pitch, looping, playhead, one-shots, silencing and position.
 * Sound is rendered in chosen lengths and measured by peak, RMS, sounding length or zero
 * crossings, while source.Time and IsPlaying tell what the source itself reports. Sources start
 * either by Play or through PlayOnCreate followed by a step of the runtime. Rendering moves the
 * playhead; stepping passes on scene changes such as a new position, so the order of the two
 * matters.
 */
using System.Numerics;
using Engine.Audio;
using static Engine.Tests.Audio.AudioMeasure;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void A_2D_sine_comes_out_at_its_amplitude_times_the_volume_in_both_ears(float volume)
    {
        var runtime = NewRuntime();
        AddSource(runtime, Sine(amplitude: 0.5f), s => { s.Volume = volume; s.PlayOnCreate = true; });
        runtime.Step(1f / 60f);

        var mix = Render(runtime, 0.2f);

        Assert.Equal(0.5f * volume, Peak(Channel(mix, 0)), 0.005f);
        Assert.Equal(0.5f * volume, Peak(Channel(mix, 1)), 0.005f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void Pitch_scales_the_length_down_and_the_frequency_up(float pitch)
    {
        var runtime = NewRuntime();
        var clip = Sine(hz: 441f, seconds: 0.5f);
        var source = AddSource(runtime, clip, s => s.Pitch = pitch);
        source.Play();

        // 1.2 s covers the slowest case, where 0.5 s at pitch 0.5 lasts 1 s, and leaves silence at
        // the end in which the source must have stopped.
        var left = Channel(Render(runtime, 1.2f), 0);

        float expectedSeconds = clip.Length / pitch;
        Assert.Equal(expectedSeconds, SoundingLength(left) / (float)Rate, 0.002f);
        // Counts crossings over the first 90 percent of the sound, so the silence after it cannot
        // lower the rate.
        int sounding = (int)(expectedSeconds * Rate * 0.9f);
        // A sine crosses zero twice per cycle: 882 times a second at pitch 1 and 1764 at pitch 2,
        // give or take 2 percent.
        Assert.Equal(2f * 441f * pitch, ZeroCrossingRate(left.AsSpan(0, sounding)), 2f * 441f * pitch * 0.02f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pitch_zero_is_silence_that_holds_the_playhead_until_pitch_returns()
    {
        var runtime = NewRuntime();
        var source = AddSource(runtime, Sine(), s => s.Pitch = 0f);
        source.Play();
        // Left out of the measurement, since the check that follows asks for a peak of exactly 0.
        Render(runtime, 0.1f);

        Assert.Equal(0f, Peak(Render(runtime, 0.3f)));
        // Pitch 0 is not a pause: the source still counts as playing although its playhead stands
        // still.
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        source.Pitch = 1f;
        runtime.Step(1f / 60f);
        Assert.Equal(0.5f, Peak(Render(runtime, 0.1f)), 0.005f);
        // The playhead went on from 0, so its time equals the 0.1 s rendered since the pitch came
        // back.
        Assert.Equal(0.1f, source.Time, 0.001f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_looping_source_keeps_sounding_past_the_end_of_its_clip(bool loop)
    {
        var runtime = NewRuntime();
        var source = AddSource(runtime, Sine(seconds: 0.25f), s => s.Loop = loop);
        source.Play();

        var mix = Render(runtime, 1f);
        // The channel holds one sample per frame, so this index is the 0.9 s mark, long after the
        // 0.25 s clip has ended once.
        var lastTenth = Channel(mix, 0).AsSpan(Rate * 9 / 10);

        Assert.Equal(loop, Peak(lastTenth) > 0.4f);
        Assert.Equal(loop, source.IsPlaying);
    }

    [Fact]
    public void Time_follows_the_playhead_pauses_with_it_and_resets_on_stop()
    {
        var runtime = NewRuntime();
        var source = AddSource(runtime, Sine(seconds: 1f), s => s.Pitch = 2f);
        source.Play();

        Render(runtime, 0.2f);
        // Time counts seconds of the clip, not of output: 0.2 s at pitch 2 is 0.4.
        Assert.Equal(0.4f, source.Time, 0.001f);

        source.Pause();
        Assert.Equal(0f, Peak(Render(runtime, 0.2f)));
        Assert.False(source.IsPlaying);
        Assert.Equal(0.4f, source.Time, 0.001f);

        source.UnPause();
        Render(runtime, 0.1f);
        // Goes on from the held 0.4 and adds 0.1 * 2, still inside the 1 s clip.
        Assert.Equal(0.6f, source.Time, 0.001f);

        source.Stop();
        Assert.Equal(0f, source.Time);
        Assert.Equal(0f, Peak(Render(runtime, 0.1f)));
    }

    [Fact]
    public void One_shots_overlap_and_end_by_themselves()
    {
        var runtime = NewRuntime();
        var clip = Synth.Tone(Waveform.Square, 100f, 0.3f, 0.2f).ToClip("square");
        var source = AddSource(runtime, clip);

        source.PlayOneShot(clip);
        var alone = Render(runtime, 0.1f);
        // Starts 0.1 s after the first shot, which is 10 whole cycles at 100 Hz. The two squares
        // therefore line up and their peaks add: 0.2 + 0.1 = 0.3.
        source.PlayOneShot(clip, volumeScale: 0.5f);
        var together = Render(runtime, 0.1f);

        Assert.Equal(2, runtime.Audio.PlayingVoiceCount);
        Assert.Equal(0.2f, Peak(alone), 0.01f);
        Assert.Equal(0.3f, Peak(together), 0.01f);
        // IsPlaying speaks for the main clip only, so sounding one-shots leave it false.
        Assert.False(source.IsPlaying);

        // The shots end at 0.3 s and 0.4 s; this brings the total to 0.45 s, past both.
        Render(runtime, 0.25f);
        Assert.Equal(0, runtime.Audio.PlayingVoiceCount);
        Assert.Equal(0f, Peak(Render(runtime, 0.1f)));
    }

    [Fact]
    public void Firing_many_one_shots_never_holds_more_than_the_voice_limit_and_spares_main_clips()
    {
        var runtime = NewRuntime();
        var clip = Sine(seconds: 0.05f);
        // The hum is both the oldest voice and a quiet one, so it would be an easy choice if main
        // clips could be dropped to make room.
        var hum = AddSource(runtime, Sine(), s => { s.Loop = true; s.Volume = 0.1f; s.PlayOnCreate = true; }, "hum");
        var source = AddSource(runtime, clip);

        // Nothing is rendered inside the loop, so no shot can end by itself and the limit alone
        // has to keep the count down.
        for (int i = 0; i < 500; i++)
        {
            source.PlayOneShot(clip);
            Assert.True(runtime.Audio.PlayingVoiceCount <= runtime.Audio.MaxVoices);
        }
        // Twice the length of a shot, so only the looping hum is left to count.
        Render(runtime, 0.1f);

        Assert.True(hum.IsPlaying);
        Assert.Equal(1, runtime.Audio.PlayingVoiceCount);
    }

    public static TheoryData<string> WaysToSilence => ["destroy object", "destroy source", "disable", "deactivate", "deactivate parent"];

    [Theory]
    [MemberData(nameof(WaysToSilence))]
    public void A_source_that_is_gone_or_switched_off_falls_silent_with_its_one_shots(string how)
    {
        var runtime = NewRuntime();
        var parent = runtime.CreateObject("parent");
        var sourceObject = parent.CreateChild("source");
        var clip = Sine(seconds: 0.25f);
        // The main clip loops, so it cannot fall silent by running out.
        var source = sourceObject.AddComponent<AudioSource>(s => { s.Clip = clip; s.Loop = true; s.PlayOnCreate = true; });
        source.PlayOneShot(clip);
        runtime.Step(1f / 60f);
        // Proves there is sound to stop. Only 0.05 s of the 0.25 s one-shot is used up, so it too
        // would still be heard later.
        Assert.True(Peak(Render(runtime, 0.05f)) > 0.4f);

        switch (how)
        {
            case "destroy object": sourceObject.Destroy(); break;
            case "destroy source": Engine.Core.Behaviour.Destroy(source); break;
            case "disable": source.Enabled = false; break;
            case "deactivate": sourceObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
        }
        // Gives a destroy the frame in which it takes effect before the silence is measured.
        runtime.Step(1f / 60f);

        Assert.Equal(0f, Peak(Render(runtime, 0.5f)));
        Assert.Equal(0, runtime.Audio.PlayingVoiceCount);
        // The property stays readable on a destroyed source and gives false.
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Re_enabling_a_play_on_create_source_starts_it_again()
    {
        var runtime = NewRuntime();
        var source = AddSource(runtime, Sine(), s => { s.Loop = true; s.PlayOnCreate = true; });
        runtime.Step(1f / 60f);
        source.Enabled = false;
        Assert.False(source.IsPlaying);

        source.Enabled = true;

        // Checked without a step in between: enabling starts the clip at once, just as disabling
        // stopped it at once.
        Assert.True(source.IsPlaying);
        Assert.True(Peak(Render(runtime, 0.05f)) > 0.4f);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one()
    {
        var runtime = NewRuntime();
        var source = AddSource(runtime, Sine(), s => s.Loop = true);
        source.Play();

        // Assigning a clip stops playback and does not start the new one; that takes another call
        // to Play.
        source.Clip = Sine(hz: 882f);

        Assert.False(source.IsPlaying);
        Assert.Equal(0f, Peak(Render(runtime, 0.05f)));
    }

    [Fact]
    public void A_source_that_moves_is_heard_from_where_it_was_at_the_last_frame()
    {
        var runtime = NewRuntime();
        var source = AddSource(runtime, Sine(), s => { s.Loop = true; s.SpatialBlend = 1f; s.Rolloff = AudioRolloff.Linear; s.MaxDistance = 10f; });
        // The listener stays at the origin, so the source's z coordinate is its distance.
        runtime.CreateObject("ears").AddComponent<AudioListener>();
        source.Transform.Position = new Vector3(0f, 0f, 1f);
        source.Play();
        runtime.Step(1f / 60f);
        float near = Rms(Render(runtime, 0.1f));

        source.Transform.Position = new Vector3(0f, 0f, 9f);
        // Moved but not yet stepped: the mixer still uses the position from the last frame, so the
        // level must not change.
        float beforeFrame = Rms(Render(runtime, 0.1f));
        runtime.Step(1f / 60f);
        Render(runtime, 0.01f); // the block that glides to the new gain
        float afterFrame = Rms(Render(runtime, 0.1f));

        Assert.Equal(near, beforeFrame, 0.001f);
        // Linear rolloff falls from full level at distance 1 to nothing at 10, so at 9 it leaves
        // (10 - 9) / (10 - 1) = 1/9.
        Assert.Equal(near * (1f / 9f), afterFrame, 0.002f);
    }
}
