using Engine.Audio;
using Engine.Core;
using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>
/// Feeds the engine's mix to the sound device through one Raylib audio stream, refilled on the main
/// thread once per frame. Without a device (a machine with no sound card, CI under Xvfb, headless
/// runs) it stays silent for good and never fails; the mix is then only rendered while it is being
/// captured, so a captured run sounds the same with or without a device.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    /// <summary>
    /// Frames in each half of the stream's double buffer (35 ms): after a refill the device has 35–70 ms
    /// queued, enough to ride out a 30 fps frame or a small hitch, while a shot is still heard promptly.
    /// </summary>
    public const int FramesPerBuffer = 1536;

    private readonly AudioMixer _mixer;
    private readonly float[] _buffer = [];
    private readonly AudioStream _stream;
    private bool _disposed;

    private AudioOutput(AudioMixer mixer) => _mixer = mixer;

    private AudioOutput(AudioMixer mixer, AudioStream stream)
    {
        _mixer = mixer;
        _stream = stream;
        _buffer = new float[FramesPerBuffer * 2];
        IsAudible = true;
    }

    /// <summary>True when a device is open and the mix is heard.</summary>
    public bool IsAudible { get; private set; }

    /// <summary>Opens the default sound device when <paramref name="enabled"/>; falls back to silence if there is none.</summary>
    public static AudioOutput Open(AudioMixer mixer, bool enabled)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        if (!enabled) return new AudioOutput(mixer);
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Info("Audio: no sound device is available; running silent.");
                return new AudioOutput(mixer);
            }
            // Raylib sizes the halves of a new stream from this default; every refill fills one exactly.
            Raylib.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
            var stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                Log.Info("Audio: the sound device refused a stream; running silent.");
                return new AudioOutput(mixer);
            }
            var output = new AudioOutput(mixer, stream);
            output.Refill();
            Raylib.PlayAudioStream(stream);
            return output;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"Audio: the sound library could not be loaded ({e.GetType().Name}); running silent.");
            return new AudioOutput(mixer);
        }
    }

    /// <summary>
    /// Once per frame, after drawing: tops up the device's buffers from the mix, or, without a device,
    /// renders <paramref name="deltaTime"/> seconds into the mixer's capture when one is running.
    /// </summary>
    public void Pump(float deltaTime)
    {
        if (_disposed) return;
        if (IsAudible) Refill();
        else if (_mixer.IsCapturing) _mixer.RenderFrame(deltaTime);
    }

    private unsafe void Refill()
    {
        // Two halves at most; the loop bound guards against a device that always reports hunger.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            _mixer.Render(_buffer);
            fixed (float* data = _buffer) Raylib.UpdateAudioStream(_stream, data, FramesPerBuffer);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!IsAudible) return;
        IsAudible = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
