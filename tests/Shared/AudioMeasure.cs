/*
 * Builds a runtime that plays known clips, renders its mix to a float buffer and reduces that to
 * numbers a test can compare. Render yields interleaved stereo, Channel splits one side out, and
 * the measures take any span of samples. Split before ZeroCrossingRate, which compares neighbours
 * and would otherwise compare left with right.
 */
using Engine.Audio;
using Engine.Core;

namespace Engine.Tests.Audio;

/// <summary>Renders the mix of a runtime and measures it, channel by channel.</summary>
internal static class AudioMeasure
{
    public const int Rate = AudioClip.DefaultSampleRate;

    public static Runtime NewRuntime() => new() { RethrowHookErrors = true };

    public static AudioClip Sine(float hz = 441f, float seconds = 0.5f, float amplitude = 0.5f) =>
        Synth.Tone(Waveform.Sine, hz, seconds, amplitude).ToClip("sine");

    public static AudioSource AddSource(Runtime runtime, AudioClip clip, Action<AudioSource>? configure = null, string name = "source") =>
        runtime.CreateObject(name).AddComponent<AudioSource>(s =>
        {
            // Set before configure runs, so the callback can replace the clip.
            s.Clip = clip;
            configure?.Invoke(s);
        });

    /// <summary>Renders <paramref name="seconds"/> of interleaved stereo.</summary>
    public static float[] Render(Runtime runtime, float seconds)
    {
        // Rounds whole frames before doubling, so the length stays even and left and right stay
        // paired.
        var buffer = new float[2 * (int)MathF.Round(seconds * Rate)];
        runtime.Audio.Render(buffer);
        return buffer;
    }

    /// <summary>One channel (0 left, 1 right) out of interleaved stereo.</summary>
    public static float[] Channel(float[] stereo, int channel)
    {
        var mono = new float[stereo.Length / 2];
        for (int i = 0; i < mono.Length; i++) mono[i] = stereo[2 * i + channel];
        return mono;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return 0f;
        // Summed in double so small squares are not lost against a large running total.
        double sum = 0;
        foreach (float s in samples) sum += (double)s * s;
        return (float)System.Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Sign changes per second.</summary>
    public static float ZeroCrossingRate(ReadOnlySpan<float> samples, int sampleRate = Rate)
    {
        int crossings = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            // Zero counts as positive: 0.5, 0, -0.5 is one crossing.
            if (samples[i - 1] < 0f != samples[i] < 0f) crossings++;
        }
        // A sine crosses twice per cycle, so 441 Hz reads near 882. Needs at least one sample.
        return crossings * (float)sampleRate / samples.Length;
    }

    /// <summary>Index just past the last sample louder than <paramref name="threshold"/>.</summary>
    public static int SoundingLength(ReadOnlySpan<float> samples, float threshold = 1e-4f)
    {
        for (int i = samples.Length - 1; i >= 0; i--)
        {
            if (MathF.Abs(samples[i]) > threshold) return i + 1;
        }
        return 0;
    }
}
