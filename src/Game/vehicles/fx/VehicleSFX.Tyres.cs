using Engine.Audio;
using Engine.Math;

namespace Torvel;

public partial class VehicleSFX
{
    /// <summary>Slip (normalised) from which a tyre screeches instead of rolling.</summary>
    public const float SlipSoundThreshold = 0.9f;

    /// <summary>Speed (m/s) at which rolling tyres are at full volume.</summary>
    public const float FullRollSpeed = 30f;

    /// <summary>The source tyre sounds are made like; its clip, if any, is the idle clip of the ground it starts on.</summary>
    public AudioSource? WheelsEffectSourceRef;

    public List<GroundSound> GroundSounds = [];

    /// <summary>The ground sound each ground type wheels have touched plays with.</summary>
    public Dictionary<GroundType, GroundSound> WheelSounds { get; } = [];

    // Each ground sound once, however many ground types share it, so none is updated twice a frame.
    private readonly List<GroundSound> _tyreSounds = [];

    /// <summary>Volume a tyre sound heads for: the slip clip's by how hard the tyres slide, else the roll's by speed.</summary>
    public static float TyreTargetVolume(float slip, float speed, int wheelsCount, bool hasClip)
    {
        float rolling = MathUtil.Clamp01(speed / FullRollSpeed);
        if (rolling <= 0f || wheelsCount == 0 || !hasClip) return 0f;
        return slip >= SlipSoundThreshold ? MathUtil.Clamp01(slip - 0.5f) : rolling;
    }

    /// <summary>Tyres sound higher the louder they are.</summary>
    public static float TyrePitch(float volume) => MathUtil.Lerp(0.7f, 1.2f, volume);

    private void SetUpTyres(AudioSource template)
    {
        template.Volume = 0f;
        if (template.Clip is { } clip)
        {
            foreach (var sound in GroundSounds)
            {
                if (sound.IdleGroundClip != clip) continue;
                sound.Source = template;
                Register(sound.GroundType, sound);
                break;
            }
        }
        else
        {
            template.Stop();
        }
        Subscribe(UpdateTyres);
    }

    private void UpdateTyres()
    {
        foreach (var wheel in Vehicle.Wheels)
        {
            // A wheel in the air makes no tyre sound, whatever ground it last knew.
            if (!wheel.IsGrounded) continue;
            var type = wheel.CurrentGroundConfig?.GroundType ?? GroundType.Default;
            if (!WheelSounds.TryGetValue(type, out var sound) && (sound = SoundForNewGround(type)) is null) continue;
            sound.WheelsCount++;
            sound.Slip = MathF.Max(sound.Slip, wheel.SlipNormalized);
        }
        float dt = Time.FrameDeltaTime;
        foreach (var sound in _tyreSounds) Sound(sound, Vehicle.CurrentSpeed, dt);
    }

    private static void Sound(GroundSound sound, float speed, float dt)
    {
        var source = sound.Source!;
        bool slipping = sound.Slip >= SlipSoundThreshold;
        var clip = slipping ? sound.SlipGroundClip : sound.IdleGroundClip;
        if (clip is not null && source.Clip != clip) source.Clip = clip;
        float target = TyreTargetVolume(sound.Slip, speed, sound.WheelsCount, clip is not null);
        source.Volume = MathUtil.Lerp(source.Volume, target, dt * 10f);
        source.Pitch = TyrePitch(source.Volume);
        sound.Slip = 0f;
        sound.WheelsCount = 0;
        PlayWhileAudible(source);
    }

    /// <summary>
    /// The ground sound of a type wheels touch for the first time: its own entry, else the first one,
    /// sharing that entry's source if it has one already (no second loop that nothing would stop).
    /// Without any entry the ground stays silent.
    /// </summary>
    private GroundSound? SoundForNewGround(GroundType type)
    {
        if (GroundSounds.Count == 0) return null;
        GroundSound? entry = null;
        foreach (var sound in GroundSounds)
        {
            if (sound.GroundType != type) continue;
            entry = sound;
            break;
        }
        entry ??= GroundSounds[0];
        if (entry.Source is null)
        {
            var source = AddSourceLike(WheelsEffectSourceRef!.SceneObject, WheelsEffectSourceRef, clip: null);
            source.Stop();
            source.Volume = 0f;
            entry.Source = source;
        }
        Register(type, entry);
        return entry;
    }

    private void Register(GroundType type, GroundSound sound)
    {
        WheelSounds[type] = sound;
        if (!_tyreSounds.Contains(sound)) _tyreSounds.Add(sound);
    }
}
