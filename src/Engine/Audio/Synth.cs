namespace Engine.Audio;

/// <summary>
/// Generators of mono signals. Everything is deterministic: the same arguments (and seed) give the
/// same samples on every run and machine, so recipes can be tested and replayed.
/// </summary>
public static class Synth
{
    public static Signal Silence(float seconds, int sampleRate = AudioClip.DefaultSampleRate) =>
        new(new float[FrameCount(seconds, sampleRate)], sampleRate);

    public static Signal Tone(Waveform wave, float frequencyHz, float seconds, float amplitude = 1f,
        int sampleRate = AudioClip.DefaultSampleRate) =>
        Sweep(wave, frequencyHz, frequencyHz, seconds, seconds, amplitude, sampleRate);

    /// <summary>
    /// A tone whose pitch glides exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>
    /// over <paramref name="glideSeconds"/> (the whole sound by default) and then holds.
    /// </summary>
    public static Signal Sweep(Waveform wave, float fromHz, float toHz, float seconds, float? glideSeconds = null,
        float amplitude = 1f, int sampleRate = AudioClip.DefaultSampleRate)
    {
        if (fromHz <= 0f || toHz <= 0f) throw new ArgumentOutOfRangeException(nameof(fromHz), "Frequencies must be positive.");
        var samples = new float[FrameCount(seconds, sampleRate)];
        float glide = MathF.Max(glideSeconds ?? seconds, 1e-6f);
        double ratio = toHz / (double)fromHz;
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double t = System.Math.Min((double)i / sampleRate / glide, 1.0);
            double hz = fromHz * System.Math.Pow(ratio, t);
            samples[i] = amplitude * Oscillator.Sample(wave, phase);
            phase += hz / sampleRate;
        }
        return new Signal(samples, sampleRate);
    }

    /// <summary>Noise of the given colour, scaled so its loudest sample reaches <paramref name="amplitude"/>.</summary>
    public static Signal Noise(NoiseColor color, float seconds, int seed, float amplitude = 1f,
        int sampleRate = AudioClip.DefaultSampleRate)
    {
        var samples = new float[FrameCount(seconds, sampleRate)];
        var random = new NoiseRandom(seed);
        switch (color)
        {
            case NoiseColor.White:
                for (int i = 0; i < samples.Length; i++) samples[i] = random.NextSigned();
                break;
            case NoiseColor.Pink:
                FillPink(samples, ref random);
                break;
            case NoiseColor.Brown:
                FillBrown(samples, ref random);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(color), color, null);
        }
        return new Signal(samples, sampleRate).Normalize(amplitude);
    }

    /// <summary>
    /// Clicks of one sample each at random moments, <paramref name="perSecond"/> of them on average, of
    /// random height and sign up to <paramref name="amplitude"/>: band-passed they crunch like gravel,
    /// crackle like a fire or tinkle like rain.
    /// </summary>
    public static Signal Crackle(float seconds, float perSecond, int seed, float amplitude = 1f,
        int sampleRate = AudioClip.DefaultSampleRate)
    {
        var samples = new float[FrameCount(seconds, sampleRate)];
        var random = new NoiseRandom(seed);
        float chance = System.Math.Clamp(perSecond / sampleRate, 0f, 1f);
        for (int i = 0; i < samples.Length; i++)
        {
            // One draw decides whether a click falls here; the next gives its height.
            if ((random.NextSigned() + 1f) * 0.5f >= chance) continue;
            samples[i] = amplitude * random.NextSigned();
        }
        return new Signal(samples, sampleRate);
    }

    // Three leaky integrators at spread corner frequencies approximate the -3 dB/octave slope.
    private static void FillPink(float[] samples, ref NoiseRandom random)
    {
        float b0 = 0, b1 = 0, b2 = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float white = random.NextSigned();
            b0 = 0.99765f * b0 + white * 0.0990460f;
            b1 = 0.96300f * b1 + white * 0.2965164f;
            b2 = 0.57000f * b2 + white * 1.0526913f;
            samples[i] = b0 + b1 + b2 + white * 0.1848f;
        }
    }

    // A slightly leaky integral of white noise, so it cannot wander off to a large offset.
    private static void FillBrown(float[] samples, ref NoiseRandom random)
    {
        float level = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            level = (level + 0.02f * random.NextSigned()) / 1.02f;
            samples[i] = level;
        }
    }

    internal static int FrameCount(float seconds, int sampleRate)
    {
        if (seconds < 0f || float.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Length must not be negative.");
        return (int)MathF.Round(seconds * sampleRate);
    }
}
