namespace Engine.Audio;

/// <summary>A gain that changes over the length of a sound.</summary>
public interface IEnvelope
{
    /// <summary>Gain at <paramref name="time"/> seconds into a sound <paramref name="duration"/> seconds long.</summary>
    float GainAt(float time, float duration);
}

/// <summary>
/// Attack to full, decay to the sustain level, hold, then release to silence at the very end of the
/// sound. Times in seconds; when the sound is shorter than attack + decay + release, the release wins.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release) : IEnvelope
{
    public float GainAt(float time, float duration)
    {
        float level = time < Attack ? time / Attack
            : time < Attack + Decay ? 1f - (1f - Sustain) * (time - Attack) / Decay
            : Sustain;
        float releaseStart = duration - Release;
        if (time > releaseStart && Release > 0f) level *= MathF.Max(0f, (duration - time) / Release);
        return level;
    }
}

/// <summary>
/// A short linear attack, then exponential fall with time constant <paramref name="TimeConstant"/>
/// (the gain drops to 1/e after that many seconds): hits, clicks, shots.
/// </summary>
public readonly record struct ExpDecay(float TimeConstant, float Attack = 0.001f) : IEnvelope
{
    public float GainAt(float time, float duration)
    {
        float rise = Attack > 0f && time < Attack ? time / Attack : 1f;
        return rise * MathF.Exp(-MathF.Max(0f, time - Attack) / TimeConstant);
    }
}
