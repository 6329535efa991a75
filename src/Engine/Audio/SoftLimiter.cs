namespace Engine.Audio;

/// <summary>
/// Keeps a loud mix inside -1…1 without the harsh edge of clipping: samples below the knee pass
/// unchanged, louder ones bend smoothly (same slope at the knee) towards full scale.
/// </summary>
internal static class SoftLimiter
{
    public const float Knee = 0.75f;

    public static void Apply(Span<float> samples)
    {
        const float headroom = 1f - Knee;
        foreach (ref float s in samples)
        {
            float magnitude = MathF.Abs(s);
            if (magnitude <= Knee) continue;
            s = MathF.CopySign(Knee + headroom * MathF.Tanh((magnitude - Knee) / headroom), s);
        }
    }
}
