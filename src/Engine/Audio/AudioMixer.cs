using System.Numerics;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Mixes every playing voice into interleaved stereo blocks. Sources and the listener are read once
/// per frame, after the late updates; <see cref="Render"/> then works from that snapshot only. Both
/// run on the main thread. Nothing advances unless someone renders: the host does, headless runs
/// and tests call <see cref="Render"/> or <see cref="RenderFrame"/> themselves.
/// </summary>
public sealed class AudioMixer : IFrameSystem
{
    private readonly List<Voice> _voices = [];
    private readonly Stack<Voice> _freeOneShots = new();
    private readonly List<AudioListener> _listeners = [];
    private readonly List<float> _capture = [];
    private float[] _frameBuffer = [];
    private double _pendingFrames;
    private Vector3 _listenerPosition;
    private Vector3 _listenerRight = Vector3.UnitX;

    public AudioMixer(int sampleRate = AudioClip.DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be positive.");
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>Gain on the whole mix, 0…1.</summary>
    public float MasterVolume
    {
        get;
        set => field = System.Math.Clamp(value, 0f, 1f);
    } = 1f;

    /// <summary>Gain on the <see cref="SoundGroup.Effects"/> sounds, under the master volume, 0…1.</summary>
    public float EffectsVolume
    {
        get;
        set => field = System.Math.Clamp(value, 0f, 1f);
    } = 1f;

    /// <summary>Holds every voice in place except those of sources that ignore pause (menus, UI).</summary>
    public bool Paused { get; set; }

    /// <summary>At most this many voices sound at once; a new one replaces the quietest one-shot.</summary>
    public int MaxVoices
    {
        get;
        set => field = System.Math.Max(1, value);
    } = 64;

    public int PlayingVoiceCount => _voices.Count;

    /// <summary>
    /// The listener that hears the mix: the most recently enabled one. Without one, the mix is heard
    /// from <see cref="DefaultEars"/>, and without those from the world origin facing +Z.
    /// </summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>Where the mix is heard from while no listener is enabled; a runtime points it at the camera the player sees.</summary>
    public Func<Transform?>? DefaultEars { get; set; }

    public bool IsCapturing { get; private set; }

    /// <summary>Plays a clip once in 3D at a fixed point, with no source object: a sound of the world.</summary>
    public void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f) => PlayOnce(clip, new VoiceParameters
    {
        Volume = System.Math.Clamp(volume, 0f, 1f),
        Pitch = 1f,
        SpatialBlend = 1f,
        MinDistance = 1f,
        MaxDistance = 500f,
        Rolloff = AudioRolloff.Logarithmic,
        Position = position,
    });

    /// <summary>Plays a clip once in 2D, heard through pauses: a menu or button sound.</summary>
    public void PlayInterfaceClip(AudioClip clip, float volume = 1f) => PlayOnce(clip, new VoiceParameters
    {
        Volume = System.Math.Clamp(volume, 0f, 1f),
        Pitch = 1f,
        IgnorePause = true,
        Group = SoundGroup.Interface,
    });

    private void PlayOnce(AudioClip clip, VoiceParameters parameters)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = RentOneShot(clip, owner: null);
        voice.Parameters = parameters;
        Start(voice);
    }

    /// <summary>Mixes the next <c>interleavedStereo.Length / 2</c> frames, overwriting the buffer.</summary>
    public void Render(Span<float> interleavedStereo)
    {
        if (interleavedStereo.Length % 2 != 0) throw new ArgumentException("A stereo buffer holds left/right pairs.", nameof(interleavedStereo));
        interleavedStereo.Clear();
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            if (voice.Paused || (Paused && !voice.Parameters.IgnorePause)) continue;
            var gains = StereoGains.For(voice.Parameters, _listenerPosition, _listenerRight);
            if (voice.Parameters.Group == SoundGroup.Effects) gains = gains.Scaled(EffectsVolume);
            if (!voice.MixInto(interleavedStereo, SampleRate, gains)) RemoveAt(i);
        }
        if (MasterVolume < 1f)
        {
            foreach (ref float s in interleavedStereo) s *= MasterVolume;
        }
        SoftLimiter.Apply(interleavedStereo);
        if (IsCapturing) _capture.AddRange(interleavedStereo);
    }

    /// <summary>Renders <paramref name="deltaTime"/> seconds of mix (fractions of a sample carry over), for runs with no device asking.</summary>
    public void RenderFrame(float deltaTime)
    {
        _pendingFrames += System.Math.Max(0f, deltaTime) * SampleRate;
        int frames = (int)_pendingFrames;
        _pendingFrames -= frames;
        if (frames == 0) return;
        if (_frameBuffer.Length < frames * 2) _frameBuffer = new float[frames * 2];
        Render(_frameBuffer.AsSpan(0, frames * 2));
    }

    /// <summary>Starts recording everything rendered from now on (interleaved stereo at <see cref="SampleRate"/>).</summary>
    public void StartCapture()
    {
        _capture.Clear();
        IsCapturing = true;
    }

    /// <summary>Ends the recording and hands it over; write it with <see cref="WavWriter"/>.</summary>
    public float[] StopCapture()
    {
        IsCapturing = false;
        var samples = _capture.ToArray();
        _capture.Clear();
        return samples;
    }

    void IFrameSystem.BeforeUpdate(float deltaTime) { }

    void IFrameSystem.AfterUpdate(float deltaTime) { }

    void IFrameSystem.AfterLateUpdate(float deltaTime) => Snapshot();

    /// <summary>Reads the listener's and every source's pose and settings for the blocks rendered until the next frame.</summary>
    public void Snapshot()
    {
        var ears = Listener?.Transform ?? DefaultEars?.Invoke();
        if (ears is not null)
        {
            _listenerPosition = ears.Position;
            _listenerRight = ears.Right;
        }
        else
        {
            _listenerPosition = Vector3.Zero;
            _listenerRight = Vector3.UnitX;
        }
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (!_voices[i].Sync()) RemoveAt(i);
        }
    }

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    /// <summary>Starts (or restarts) a voice with the settings it has now.</summary>
    internal void Start(Voice voice)
    {
        voice.Sync();
        if (voice.IsActive) return;
        if (_voices.Count >= MaxVoices) RemoveAt(QuietestVoiceIndex());
        voice.IsActive = true;
        _voices.Add(voice);
    }

    internal void Stop(Voice voice)
    {
        int index = _voices.IndexOf(voice);
        if (index >= 0) RemoveAt(index);
    }

    internal Voice RentOneShot(AudioClip clip, AudioSource? owner)
    {
        var voice = _freeOneShots.Count > 0 ? _freeOneShots.Pop() : new Voice { IsOneShot = true };
        voice.Owner = owner;
        voice.VolumeScale = 1f;
        voice.Restart(clip);
        return voice;
    }

    /// <summary>Silences the main voice and every one-shot of a source.</summary>
    internal void StopVoicesOf(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Owner == source) RemoveAt(i);
        }
    }

    private int QuietestVoiceIndex()
    {
        int best = -1;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (best < 0) { best = i; continue; }
            var current = _voices[best];
            // One-shots go before a source's main clip, then the quietest goes first.
            bool preferred = v.IsOneShot != current.IsOneShot ? v.IsOneShot : v.Loudness < current.Loudness;
            if (preferred) best = i;
        }
        return best;
    }

    private void RemoveAt(int index)
    {
        var voice = _voices[index];
        _voices[index] = _voices[^1];
        _voices.RemoveAt(_voices.Count - 1);
        voice.IsActive = false;
        voice.Position = 0;
        if (!voice.IsOneShot) return;
        voice.Owner = null;
        voice.Clip = null;
        _freeOneShots.Push(voice);
    }
}
