namespace Engine.Audio;

/// <summary>How a 3D sound fades between its minimum and maximum distance.</summary>
public enum AudioRolloff
{
    /// <summary>Inverse distance, as sound behaves in the open: half as loud at twice the minimum distance; never quite silent.</summary>
    Logarithmic,

    /// <summary>Straight line from full at the minimum distance to silence at the maximum.</summary>
    Linear,
}

internal static class Attenuation
{
    public static float Gain(AudioRolloff rolloff, float distance, float minDistance, float maxDistance)
    {
        float min = MathF.Max(minDistance, 1e-3f);
        float max = MathF.Max(maxDistance, min);
        float d = System.Math.Clamp(distance, min, max);
        return rolloff switch
        {
            AudioRolloff.Logarithmic => min / d,
            AudioRolloff.Linear => max > min ? 1f - (d - min) / (max - min) : 1f,
            _ => throw new ArgumentOutOfRangeException(nameof(rolloff), rolloff, null),
        };
    }
}
