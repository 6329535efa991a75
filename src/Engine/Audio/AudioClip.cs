namespace Engine.Audio;

/// <summary>
/// A sound held in memory as float PCM in -1…1, interleaved when it has two channels.
/// Clips are built in code (see <see cref="Synth"/> and <see cref="SoundLibrary"/>) and are
/// never changed while voices play them.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly float[] _samples;

    private AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        Name = name;
        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>1 (mono) or 2 (interleaved left, right).</summary>
    public int Channels { get; }

    public int SampleRate { get; }

    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Samples per channel.</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Length in seconds at normal pitch.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Makes a clip that keeps <paramref name="samples"/> (no copy); the caller must not change them afterwards.</summary>
    public static AudioClip FromSamples(string name, float[] samples, int channels = 1, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "Clips have one or two channels.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be positive.");
        if (samples.Length % channels != 0) throw new ArgumentException("Stereo samples must come in left/right pairs.", nameof(samples));
        return new AudioClip(name, samples, channels, sampleRate);
    }

    /// <summary>Left and right of one frame; a mono clip gives the same sample twice.</summary>
    internal (float Left, float Right) Frame(int frame)
    {
        if (Channels == 1)
        {
            float s = _samples[frame];
            return (s, s);
        }
        int i = frame * 2;
        return (_samples[i], _samples[i + 1]);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch)";
}
