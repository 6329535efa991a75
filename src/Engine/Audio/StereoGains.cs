using System.Numerics;

namespace Engine.Audio;

/// <summary>
/// How much of a clip's left and right reach each output channel. Mono clips feed the same sample
/// to both inputs, so one matrix covers both kinds of clip.
/// </summary>
internal readonly record struct StereoGains(float LeftFromLeft, float LeftFromRight, float RightFromLeft, float RightFromRight)
{
    private static readonly float Sqrt2 = MathF.Sqrt(2f);

    public float Loudness => MathF.Abs(LeftFromLeft) + MathF.Abs(LeftFromRight) + MathF.Abs(RightFromLeft) + MathF.Abs(RightFromRight);

    public StereoGains Scaled(float gain) =>
        new(LeftFromLeft * gain, LeftFromRight * gain, RightFromLeft * gain, RightFromRight * gain);

    public static StereoGains Lerp(in StereoGains a, in StereoGains b, float t) => new(
        a.LeftFromLeft + (b.LeftFromLeft - a.LeftFromLeft) * t,
        a.LeftFromRight + (b.LeftFromRight - a.LeftFromRight) * t,
        a.RightFromLeft + (b.RightFromLeft - a.RightFromLeft) * t,
        a.RightFromRight + (b.RightFromRight - a.RightFromRight) * t);

    /// <summary>
    /// The 2D part passes the clip through unchanged; the 3D part folds it to mono, fades it by
    /// distance and pans it by where it lies along the listener's right. The equal-power pan is
    /// scaled so a sound straight ahead is as loud as the same sound in 2D.
    /// </summary>
    public static StereoGains For(in VoiceParameters voice, Vector3 listenerPosition, Vector3 listenerRight)
    {
        float blend = System.Math.Clamp(voice.SpatialBlend, 0f, 1f);
        float flat = voice.Volume * (1f - blend);
        if (blend <= 0f) return new StereoGains(flat, 0f, 0f, flat);

        var offset = voice.Position - listenerPosition;
        float distance = offset.Length();
        float pan = distance > 1e-4f ? System.Math.Clamp(Vector3.Dot(offset / distance, listenerRight), -1f, 1f) : 0f;
        float angle = (pan + 1f) * MathF.PI / 4f;
        float spatial = voice.Volume * blend * Attenuation.Gain(voice.Rolloff, distance, voice.MinDistance, voice.MaxDistance);
        float left = spatial * MathF.Cos(angle) * Sqrt2 / 2f;
        float right = spatial * MathF.Sin(angle) * Sqrt2 / 2f;
        return new StereoGains(flat + left, left, right, flat + right);
    }
}

/// <summary>What a voice was told to sound like at the last frame snapshot.</summary>
internal struct VoiceParameters
{
    public float Volume;
    public float Pitch;
    public float SpatialBlend;
    public float MinDistance;
    public float MaxDistance;
    public AudioRolloff Rolloff;
    public Vector3 Position;
    public bool IgnorePause;
    public SoundGroup Group;
}
