using System.Numerics;
using Engine.Audio;
using Engine.Core;

namespace Torvel;

/// <summary>
/// The physical sounds of any vehicle: tyres rolling and skidding on each kind of ground, the
/// suspension knocking on landings, hits and scrapes by what was struck and how hard, and breaking
/// glass. It lives on a child of the vehicle and only reads the vehicle's state and events.
/// </summary>
public partial class VehicleSFX : Behaviour
{
    /// <summary>Seconds that must pass between two sounds of the same kind of breaking glass (real time).</summary>
    public const float MinTimeBetweenGlassSounds = 0.5f;

    /// <summary>Loops quieter than this (-40 dB) are stopped, so no voice is spent on what cannot be heard.</summary>
    public const float AudibleVolume = 0.01f;

    public AudioClip? EasyShardsClip;
    public AudioClip? MediumShardsClip;
    public AudioClip? HardShardsClip;

    /// <summary>The source one-shots play on: knocks, hits, glass, and a car's backfires and engine start.</summary>
    public AudioSource? OtherEffectsSource;

    private double _easyLastPlayTime = double.NegativeInfinity;
    private double _mediumLastPlayTime = double.NegativeInfinity;
    private double _hardLastPlayTime = double.NegativeInfinity;

    /// <summary>The per-frame sound updates this vehicle has, each subscribed on the first frame.</summary>
    public event Action? UpdateAction;

    public VehicleController Vehicle { get; private set; } = null!;

    /// <summary>
    /// Plays the clip of that kind of glass at a point of the world, at most once per
    /// <see cref="MinTimeBetweenGlassSounds"/> of real time for each kind; <see cref="GlassShardsType.None"/> is silent.
    /// </summary>
    public void PlayGlassShards(GlassShardsType shardsType, Vector3 position)
    {
        double now = Time.UnscaledTime;
        var clip = shardsType switch
        {
            GlassShardsType.Easy => TakeGlassTurn(EasyShardsClip, ref _easyLastPlayTime, now),
            GlassShardsType.Medium => TakeGlassTurn(MediumShardsClip, ref _mediumLastPlayTime, now),
            GlassShardsType.Hard => TakeGlassTurn(HardShardsClip, ref _hardLastPlayTime, now),
            _ => null,
        };
        if (clip is not null) Runtime.Audio.PlayClipAtPoint(clip, position);
    }

    protected override void OnStart()
    {
        if (GetComponentInParent<VehicleController>() is not { } vehicle)
        {
            Log.Error($"[{Name}] VehicleSFX without VehicleController in parent");
            Enabled = false;
            return;
        }
        Vehicle = vehicle;
        if (IsOn(OtherEffectsSource))
        {
            Vehicle.CollisionAction += PlayCollisionSound;
            ListenToGlass();
        }
        if (IsOn(WheelsEffectSourceRef)) SetUpTyres(WheelsEffectSourceRef);
        if (IsOn(FrictionEffectSourceRef)) SetUpScrapes(FrictionEffectSourceRef);
    }

    protected override void OnUpdate() => UpdateAction.SafeInvoke();

    protected override void OnFixedUpdate() => PlaySuspensionKnock();

    protected override void OnDestroy()
    {
        if (Vehicle is null) return;
        Vehicle.CollisionAction -= PlayCollisionSound;
        Vehicle.CollisionStayAction -= Scrape;
        foreach (var sound in _tyreSounds) sound.Source?.Stop();
        foreach (var scrape in FrictionSounds.Values) scrape.Source.Stop();
    }

    protected static bool IsOn([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] AudioSource? source) =>
        source.Exists() && source.IsActiveAndEnabled;

    /// <summary>A new source on <paramref name="owner"/> that sounds the way <paramref name="template"/> does.</summary>
    protected static AudioSource AddSourceLike(SceneObject owner, AudioSource template, AudioClip? clip) =>
        owner.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = template.Loop;
            s.Volume = template.Volume;
            s.Pitch = template.Pitch;
            s.PlayOnCreate = template.PlayOnCreate;
            s.SpatialBlend = template.SpatialBlend;
            s.MinDistance = template.MinDistance;
            s.MaxDistance = template.MaxDistance;
            s.Rolloff = template.Rolloff;
        });

    protected void Subscribe(Action update) => UpdateAction += update;

    /// <summary>Plays a loop while it can be heard and stops it when it cannot, so silent loops hold no voice.</summary>
    protected static void PlayWhileAudible(AudioSource source)
    {
        if (source.Volume < AudibleVolume)
        {
            if (source.IsPlaying) source.Stop();
        }
        else if (!source.IsPlaying)
        {
            source.Play();
        }
    }

    private static AudioClip? TakeGlassTurn(AudioClip? clip, ref double lastPlayTime, double now)
    {
        if (clip is null || now - lastPlayTime < MinTimeBetweenGlassSounds) return null;
        lastPlayTime = now;
        return clip;
    }

    /// <summary>Every pane and lamp of the vehicle tinkles as it breaks, with the glass it is made of.</summary>
    private void ListenToGlass()
    {
        foreach (var glass in Vehicle.SceneObject.GetComponentsInChildren<GlassDO>(includeInactive: true))
            glass.OnDeathAction += () => PlayGlassShards(glass.SoundShardsType, glass.Transform.Position);
    }
}
