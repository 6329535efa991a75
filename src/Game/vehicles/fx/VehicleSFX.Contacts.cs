using Engine.Audio;
using Engine.Math;
using Engine.Physics;

namespace Torvel;

public partial class VehicleSFX
{
    /// <summary>Seconds after the level loads during which the cars settling on their springs make no knock.</summary>
    public const float QuietAfterLoad = 0.5f;

    /// <summary>The largest divider of a hit's strength: hits this strong or more are at full volume.</summary>
    public const float MaxMagnitudeDivider = 40f;

    /// <summary>Below this speed (m/s) a vehicle touching something does not scrape.</summary>
    public const float MinScrapeSpeed = 1f;

    public float LowSuspensionForce = 0.2f;
    public AudioClip? LowSuspensionClip;
    public float MediumSuspensionForce = 0.4f;
    public AudioClip? MediumSuspensionClip;
    public float HighSuspensionForce = 0.6f;
    public AudioClip? HighSuspensionClip;

    /// <summary>Seconds before the same knock may sound again.</summary>
    public float MinTimeBetweenSuspensionSounds = 0.2f;

    public float MinTimeBetweenCollisions = 0.1f;
    public float DefaultMagnitudeDivider = 20f;
    public AudioClip? DefaultCollisionClip;
    public List<ColissionEvent> CollisionEvents = [];

    /// <summary>The source scrapes are made like; its clip, if any, is the first scrape's.</summary>
    public AudioSource? FrictionEffectSourceRef;

    /// <summary>Seconds a scrape keeps sounding, fading, after the last touch.</summary>
    public float PlayFrictionTime = 0.5f;

    public AudioClip? DefaultFrictionClip;
    public List<ColissionEvent> FrictionEvents = [];

    /// <summary>When each knock clip last played, in seconds since the level loaded.</summary>
    public Dictionary<AudioClip, double> LastPlaySoundTime { get; } = [];

    /// <summary>The source of each scrape clip that has sounded.</summary>
    public Dictionary<AudioClip, FrictionSoundData> FrictionSounds { get; } = [];

    public AudioClip? CurrentFrictionClip { get; private set; }

    public double LastCollisionTime { get; private set; } = double.NegativeInfinity;

    /// <summary>
    /// The clip for a hit (or scrape) of <paramref name="strength"/> against <paramref name="layer"/>: the first
    /// event for that layer whose range holds the strength, and the strength that plays it at full volume.
    /// </summary>
    public static (AudioClip? Clip, float Divider) ClipFor(List<ColissionEvent> events, int layer, float strength,
        AudioClip? defaultClip, float defaultDivider)
    {
        foreach (var e in events)
        {
            if (!HitRange.Holds(e.CollisionMask, e.MinMagnitudeCollision, e.MaxMagnitudeCollision, layer, strength)) continue;
            return (e.Clip, float.IsPositiveInfinity(e.MaxMagnitudeCollision) ? defaultDivider : e.MaxMagnitudeCollision);
        }
        return (defaultClip, defaultDivider);
    }

    /// <summary>Volume of a hit: its strength over the divider, which never counts for more than <see cref="MaxMagnitudeDivider"/>.</summary>
    public static float HitVolume(float strength, float divider) =>
        MathUtil.Clamp01(strength / System.Math.Clamp(divider, 1e-3f, MaxMagnitudeDivider));

    /// <summary>The knock a suspension jolt of <paramref name="force"/> makes: the strongest set clip it reaches, none below the lowest.</summary>
    public AudioClip? SuspensionClipFor(float force)
    {
        if (force >= HighSuspensionForce && HighSuspensionClip is not null) return HighSuspensionClip;
        if (force >= MediumSuspensionForce && MediumSuspensionClip is not null) return MediumSuspensionClip;
        return force >= LowSuspensionForce ? LowSuspensionClip : null;
    }

    /// <summary>Pitch and volume of a scrape <paramref name="sinceTouch"/> seconds after its last touch; silent past <see cref="PlayFrictionTime"/>.</summary>
    public (float Pitch, float Volume) ScrapeLevel(float speed, double sinceTouch)
    {
        if (sinceTouch > PlayFrictionTime) return (0f, 0f);
        float k = MathUtil.Clamp01(speed / FullRollSpeed);
        return (MathUtil.Lerp(0.4f, 1.2f, k), k * (1f - (float)(sinceTouch / PlayFrictionTime)));
    }

    private void PlaySuspensionKnock()
    {
        if (Vehicle is null || Time.TimeSinceSceneLoad < QuietAfterLoad || !IsOn(OtherEffectsSource)) return;
        if (LowSuspensionClip is null && MediumSuspensionClip is null && HighSuspensionClip is null) return;
        Wheel? hardest = null;
        foreach (var wheel in Vehicle.Wheels)
        {
            if (wheel.IsDead) continue;
            if (hardest is null || wheel.SuspensionPosDiff > hardest.SuspensionPosDiff) hardest = wheel;
        }
        if (hardest is null) return;
        float force = hardest.SuspensionPosDiff * hardest.PhysicsWheel.SuspensionDistance * 10f;
        if (SuspensionClipFor(force) is not { } clip) return;
        double now = Time.TimeSinceSceneLoad;
        if (LastPlaySoundTime.TryGetValue(clip, out double last) && now - last < MinTimeBetweenSuspensionSounds) return;
        OtherEffectsSource.PlayOneShot(clip, MathUtil.Clamp01(force + 0.4f));
        LastPlaySoundTime[clip] = now;
    }

    private void PlayCollisionSound(VehicleController vehicle, Contact contact)
    {
        double now = Time.Time;
        if (!IsOn(OtherEffectsSource) || now - LastCollisionTime < MinTimeBetweenCollisions || !Vehicle.VehicleIsVisible) return;
        float strength = contact.Body is { } other ? (Vehicle.RB.Velocity - other.Velocity).Length() : contact.RelativeVelocity.Length();
        var (clip, divider) = ClipFor(CollisionEvents, contact.Collider.SceneObject.Layer, strength, DefaultCollisionClip, DefaultMagnitudeDivider);
        if (clip is null) return;
        LastCollisionTime = now;
        OtherEffectsSource.PlayOneShot(clip, HitVolume(strength, divider));
    }

    private void SetUpScrapes(AudioSource template)
    {
        // A template without a clip has nothing to register (a clip is the key of a scrape).
        if (template.Clip is { } clip) FrictionSounds[clip] = new FrictionSoundData(template, Time.Time);
        template.Stop();
        Subscribe(UpdateScrapes);
        Vehicle.CollisionStayAction += Scrape;
    }

    private void Scrape(VehicleController vehicle, Contact contact)
    {
        if (Vehicle.CurrentSpeed < MinScrapeSpeed) return;
        if (contact.Body is { } other && (Vehicle.RB.Velocity - other.Velocity).LengthSquared() <= 25f) return;
        var (clip, _) = ClipFor(FrictionEvents, contact.Collider.SceneObject.Layer, contact.RelativeVelocity.Length(), DefaultFrictionClip, DefaultMagnitudeDivider);
        if (clip is null) return;
        CurrentFrictionClip = clip;
        if (!FrictionSounds.TryGetValue(clip, out var scrape))
        {
            var template = FrictionEffectSourceRef!;
            scrape = new FrictionSoundData(AddSourceLike(template.SceneObject, template, clip), Time.Time);
            FrictionSounds[clip] = scrape;
        }
        if (!scrape.Source.IsPlaying) scrape.Source.Play();
        scrape.LastFrictionTime = Time.Time;
    }

    private void UpdateScrapes()
    {
        double now = Time.Time;
        foreach (var scrape in FrictionSounds.Values)
        {
            var source = scrape.Source;
            if (!source.IsPlaying) continue;
            var (pitch, volume) = ScrapeLevel(Vehicle.CurrentSpeed, now - scrape.LastFrictionTime);
            source.Pitch = pitch;
            source.Volume = volume;
            if (volume <= 0f) source.Stop();
        }
    }
}
