using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Plays clips from a scene object: one main clip (play, pause, stop, loop, seek) plus any number
/// of overlapping one-shots that end by themselves. A 3D source is placed at its transform, fades
/// with distance to the listener and pans to the side it lies on. Disabling, deactivating or
/// destroying the source silences it and its one-shots.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly Voice _main = new();
    private AudioClip? _clip;

    public AudioSource() => _main.Owner = this;

    /// <summary>The main clip; changing it stops what was playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (_main.IsActive) Stop();
            _clip = value;
        }
    }

    /// <summary>0…1.</summary>
    public float Volume
    {
        get;
        set => field = System.Math.Clamp(value, 0f, 1f);
    } = 1f;

    /// <summary>Playback speed and pitch together: 1 is normal, 2 an octave up and twice as fast, 0 holds in silence.</summary>
    public float Pitch
    {
        get;
        set => field = MathF.Max(0f, value);
    } = 1f;

    public bool Loop { get; set; }

    /// <summary>Starts the main clip whenever the source becomes enabled (at creation and after every re-enable).</summary>
    public bool PlayOnCreate { get; set; }

    /// <summary>0 plays flat in both ears; 1 is fully placed in the world.</summary>
    public float SpatialBlend
    {
        get;
        set => field = System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Within this distance a 3D sound is at full volume.</summary>
    public float MinDistance
    {
        get;
        set => field = MathF.Max(0.01f, value);
    } = 1f;

    /// <summary>Beyond this distance a 3D sound gets no quieter (logarithmic) or is silent (linear).</summary>
    public float MaxDistance
    {
        get;
        set => field = MathF.Max(0.01f, value);
    } = 500f;

    public AudioRolloff Rolloff { get; set; } = AudioRolloff.Logarithmic;

    /// <summary>Keeps playing while the mixer is paused (menus, UI feedback).</summary>
    public bool IgnorePause { get; set; }

    /// <summary>The volume control besides the master volume this source answers to.</summary>
    public SoundGroup Group { get; set; }

    /// <summary>True while the main clip plays (not while it is paused, and not for one-shots).</summary>
    public bool IsPlaying => _main.IsActive && !_main.Paused;

    public bool IsPaused => _main.IsActive && _main.Paused;

    /// <summary>Playhead of the main clip in seconds of the clip; 0 when stopped. (Hides the behaviour's clock, which sources do not need.)</summary>
    public new float Time
    {
        get => _main.IsActive && _clip is not null ? (float)(_main.Position / _clip.SampleRate) : 0f;
        set
        {
            if (!_main.IsActive || _clip is null) return;
            _main.Position = System.Math.Clamp(value * (double)_clip.SampleRate, 0, _clip.FrameCount);
        }
    }

    private AudioMixer Mixer => Runtime.Audio;

    /// <summary>Plays the main clip from the start.</summary>
    public void Play()
    {
        if (_clip is null || !IsActiveAndEnabled) return;
        _main.Restart(_clip);
        Mixer.Start(_main);
    }

    public void Stop() => Mixer.Stop(_main);

    /// <summary>Holds the main clip where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (_main.IsActive) _main.Paused = true;
    }

    public void UnPause() => _main.Paused = false;

    /// <summary>Plays a clip once on top of whatever else this source plays, with its volume and place.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled) return;
        var voice = Mixer.RentOneShot(clip, this);
        voice.VolumeScale = MathF.Max(0f, volumeScale);
        Mixer.Start(voice);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnCreate) Play();
    }

    protected internal override void OnDisable()
    {
        _main.Paused = false;
        Mixer.StopVoicesOf(this);
    }
}
