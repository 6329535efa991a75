namespace Engine.Audio;

/// <summary>
/// A mono sound being built: generators in <see cref="Synth"/> make one, and the methods here shape
/// it in place and return it, so a recipe reads as one chain ending in <see cref="ToClip"/>.
/// Meant for making clips at load time, not for per-frame work.
/// </summary>
public sealed class Signal
{
    private float[] _samples;

    public Signal(float[] samples, int sampleRate = AudioClip.DefaultSampleRate)
    {
        _samples = samples;
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    public Span<float> Samples => _samples;

    public int Count => _samples.Length;

    public float Duration => (float)_samples.Length / SampleRate;

    public Signal Gain(float gain)
    {
        foreach (ref float s in _samples.AsSpan()) s *= gain;
        return this;
    }

    public Signal Envelope<TEnvelope>(TEnvelope envelope) where TEnvelope : IEnvelope
    {
        float duration = Duration;
        for (int i = 0; i < _samples.Length; i++) _samples[i] *= envelope.GainAt((float)i / SampleRate, duration);
        return this;
    }

    public Signal Adsr(float attack, float decay, float sustain, float release) => Envelope(new Adsr(attack, decay, sustain, release));

    public Signal Decay(float timeConstant, float attack = 0.001f) => Envelope(new ExpDecay(timeConstant, attack));

    /// <summary>Gentle one-pole low-pass (-6 dB per octave above <paramref name="cutoffHz"/>).</summary>
    public Signal SmoothLowPass(float cutoffHz)
    {
        float a = OnePoleCoefficient(cutoffHz);
        float y = 0f;
        foreach (ref float s in _samples.AsSpan())
        {
            y += (1f - a) * (s - y);
            s = y;
        }
        return this;
    }

    /// <summary>Gentle one-pole high-pass: what the matching low-pass takes away.</summary>
    public Signal SmoothHighPass(float cutoffHz)
    {
        float a = OnePoleCoefficient(cutoffHz);
        float low = 0f;
        foreach (ref float s in _samples.AsSpan())
        {
            low += (1f - a) * (s - low);
            s -= low;
        }
        return this;
    }

    private float OnePoleCoefficient(float cutoffHz) => MathF.Exp(-MathF.Tau * cutoffHz / SampleRate);

    public Signal LowPass(float cutoffHz, float q = 0.7071f) => Filter(Biquad.LowPass(cutoffHz, q, SampleRate));

    public Signal HighPass(float cutoffHz, float q = 0.7071f) => Filter(Biquad.HighPass(cutoffHz, q, SampleRate));

    public Signal BandPass(float centreHz, float q = 1f) => Filter(Biquad.BandPass(centreHz, q, SampleRate));

    public Signal Filter(Biquad filter)
    {
        filter.Process(_samples);
        return this;
    }

    /// <summary>Soft saturation: louder, denser hits without hard clipping. 1 is mild, 4 is heavy.</summary>
    public Signal Saturate(float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        foreach (ref float s in _samples.AsSpan()) s = MathF.Tanh(s * drive) * norm;
        return this;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>; silence stays silent.</summary>
    public Signal Normalize(float peak = 0.9f)
    {
        float max = Peak();
        return max > 0f ? Gain(peak / max) : this;
    }

    public float Peak()
    {
        float max = 0f;
        foreach (float s in _samples) max = MathF.Max(max, MathF.Abs(s));
        return max;
    }

    /// <summary>Adds <paramref name="other"/> starting <paramref name="atSeconds"/> in, growing this signal when it runs past the end.</summary>
    public Signal Mix(Signal other, float atSeconds = 0f, float gain = 1f)
    {
        RequireSameRate(other);
        int offset = (int)MathF.Round(atSeconds * SampleRate);
        GrowTo(offset + other.Count);
        for (int i = 0; i < other.Count; i++) _samples[offset + i] += other._samples[i] * gain;
        return this;
    }

    /// <summary>Appends <paramref name="other"/> after an optional gap of silence.</summary>
    public Signal Then(Signal other, float gapSeconds = 0f) => Mix(other, Duration + gapSeconds);

    /// <summary>Keeps <paramref name="seconds"/> starting at <paramref name="fromSeconds"/> (used to drop filter warm-up).</summary>
    public Signal Slice(float fromSeconds, float seconds)
    {
        int start = System.Math.Clamp((int)MathF.Round(fromSeconds * SampleRate), 0, Count);
        int length = System.Math.Clamp((int)MathF.Round(seconds * SampleRate), 0, Count - start);
        _samples = _samples.AsSpan(start, length).ToArray();
        return this;
    }

    /// <summary>Plays the signal <paramref name="times"/> times back to back.</summary>
    public Signal Repeat(int times)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(times, 1);
        var repeated = new float[_samples.Length * times];
        for (int i = 0; i < times; i++) _samples.CopyTo(repeated, i * _samples.Length);
        _samples = repeated;
        return this;
    }

    /// <summary>
    /// Shapes this signal as one turn of a loop, so the result loops without a seam: <paramref name="shape"/>
    /// runs over three turns back to back and the last turn is kept, by when every filter has settled
    /// into the repeat and the end runs on into the start. The signal itself must repeat cleanly (tones
    /// of whole cycles, white noise); filters may then colour it freely.
    /// </summary>
    public Signal ShapeAsLoop(Func<Signal, Signal> shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        int length = _samples.Length;
        var turns = shape(new Signal(_samples, SampleRate).Repeat(3));
        if (turns.SampleRate != SampleRate || turns.Count != 3 * length)
            throw new InvalidOperationException("Shaping a loop must keep its length and rate.");
        _samples = turns.Samples[(2 * length)..].ToArray();
        return this;
    }

    public AudioClip ToClip(string name) => AudioClip.FromSamples(name, _samples, channels: 1, SampleRate);

    private void GrowTo(int count)
    {
        if (count > _samples.Length) Array.Resize(ref _samples, count);
    }

    private void RequireSameRate(Signal other)
    {
        if (other.SampleRate != SampleRate) throw new ArgumentException("Signals mixed together must share a sample rate.", nameof(other));
    }
}
