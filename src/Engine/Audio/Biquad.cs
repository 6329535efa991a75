/*
 * Filters audio samples with a five-coefficient recurrence over the last two inputs and outputs.
 * Each factory gets its cosine and alpha from Prewarp, which also checks the arguments, and the
 * constructor scales the coefficients for Process. An instance holds no signal history, so one
 * filter can serve many buffers, but a sound processed in pieces restarts from silence at each
 * piece.
 */
namespace Engine.Audio;

/// <summary>
/// A second-order filter section with the usual cookbook coefficients. Built by the factory
/// methods; <see cref="Process"/> filters a buffer in place starting from silence.
/// </summary>
public readonly struct Biquad
{
    private readonly float _b0, _b1, _b2, _a1, _a2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        // Dividing by a0 makes the current output's own coefficient 1, so Process need not store
        // it or divide.
        _b0 = (float)(b0 / a0);
        _b1 = (float)(b1 / a0);
        _b2 = (float)(b2 / a0);
        _a1 = (float)(a1 / a0);
        _a2 = (float)(a2 / a0);
    }

    public static Biquad LowPass(float cutoffHz, float q = 0.7071f, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var (cos, alpha) = Prewarp(cutoffHz, q, sampleRate);
        // The b terms and the a terms both sum to 2 - 2cos, so a constant input settles at gain 1.
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(float cutoffHz, float q = 0.7071f, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var (cos, alpha) = Prewarp(cutoffHz, q, sampleRate);
        // Here the b terms sum to 0, which removes a constant offset.
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with 0 dB at the centre; a higher <paramref name="q"/> is narrower.</summary>
    public static Biquad BandPass(float centreHz, float q = 1f, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var (cos, alpha) = Prewarp(centreHz, q, sampleRate);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    private static (double Cos, double Alpha) Prewarp(float hz, float q, int sampleRate)
    {
        if (hz <= 0f || hz >= sampleRate / 2f) throw new ArgumentOutOfRangeException(nameof(hz), hz, "Frequency must lie between 0 and half the sample rate.");
        if (q <= 0f) throw new ArgumentOutOfRangeException(nameof(q), q, "Q must be positive.");
        double w = 2 * System.Math.PI * hz / sampleRate;
        // 11025 Hz at 44100 gives w = π/2, so cos is 0 and, with q = 1, alpha is 0.5.
        return (System.Math.Cos(w), System.Math.Sin(w) / (2 * q));
    }

    public void Process(Span<float> samples)
    {
        float x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            float y = _b0 * x + _b1 * x1 + _b2 * x2 - _a1 * y1 - _a2 * y2;
            // The older slot is filled first, before its source is overwritten.
            x2 = x1; x1 = x;
            y2 = y1; y1 = y;
            samples[i] = y;
        }
    }
}
