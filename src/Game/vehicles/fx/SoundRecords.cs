using Engine.Audio;

namespace Torvel;

/// <summary>How much glass breaks at once, which picks its sound.</summary>
public enum GlassShardsType
{
    None = 0,
    Easy = 1,
    Medium = 2,
    Hard = 3,
}

/// <summary>The tyre sounds of one ground type, and at run time the source that plays them and what the wheels on it do.</summary>
public sealed class GroundSound
{
    public GroundType GroundType;
    public AudioClip? IdleGroundClip;
    public AudioClip? SlipGroundClip;

    public AudioSource? Source;

    /// <summary>The largest normalised slip of the wheels on this ground this frame.</summary>
    public float Slip;

    public int WheelsCount;
}

/// <summary>A sound for hits (or scrapes) against objects of some layers, within a range of strength.</summary>
public sealed class ColissionEvent
{
    public AudioClip? Clip;
    public int CollisionMask = ~0;
    public float MinMagnitudeCollision;

    /// <summary>The strength it stops at; infinite for the hardest hits.</summary>
    public float MaxMagnitudeCollision = float.PositiveInfinity;
}

/// <summary>A scrape clip's source, and when the scrape was last touching (game time).</summary>
public sealed class FrictionSoundData(AudioSource source, double lastFrictionTime)
{
    public AudioSource Source { get; } = source;

    public double LastFrictionTime = lastFrictionTime;
}
