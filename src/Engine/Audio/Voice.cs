namespace Engine.Audio;

/// <summary>
/// One clip being played: its playhead, the parameters captured at the last frame snapshot and the
/// gains of the last block (ramped to the new ones across the next block so changes never click).
/// A source keeps its own main voice; one-shots come from the mixer's pool.
/// </summary>
internal sealed class Voice
{
    public AudioClip? Clip;

    /// <summary>Playhead in frames of the clip.</summary>
    public double Position;

    public bool Loop;

    /// <summary>Paused by its source; the playhead holds.</summary>
    public bool Paused;

    /// <summary>The source whose settings this voice follows, or null for a voice placed at a point.</summary>
    public AudioSource? Owner;

    /// <summary>One-shots never loop, end by themselves and go back to the pool.</summary>
    public bool IsOneShot;

    /// <summary>Scales the owner's volume (a one-shot's own volume).</summary>
    public float VolumeScale = 1f;

    public VoiceParameters Parameters;

    /// <summary>True while the voice is in the mixer's playing list.</summary>
    public bool IsActive;

    private StereoGains _gains;
    private bool _hasGains;

    public float Loudness => _gains.Loudness;

    /// <summary>Puts the playhead at the start and forgets the old gains so the first block starts at full level.</summary>
    public void Restart(AudioClip clip)
    {
        Clip = clip;
        Position = 0;
        Paused = false;
        _hasGains = false;
    }

    /// <summary>Copies the owner's current settings and place; false when the owner can no longer sound.</summary>
    public bool Sync()
    {
        if (Owner is null) return true;
        if (!Owner.IsActiveAndEnabled) return false;
        Parameters.Volume = Owner.Volume * VolumeScale;
        Parameters.Pitch = Owner.Pitch;
        Parameters.SpatialBlend = Owner.SpatialBlend;
        Parameters.MinDistance = Owner.MinDistance;
        Parameters.MaxDistance = Owner.MaxDistance;
        Parameters.Rolloff = Owner.Rolloff;
        Parameters.IgnorePause = Owner.IgnorePause;
        Parameters.Group = Owner.Group;
        Parameters.Position = Owner.Transform.Position;
        Loop = !IsOneShot && Owner.Loop;
        return true;
    }

    /// <summary>
    /// Adds the next <c>output.Length / 2</c> frames into <paramref name="output"/> (interleaved
    /// stereo at <paramref name="outputRate"/>), resampling by pitch with linear interpolation.
    /// Returns false once a non-looping clip has played to its end.
    /// </summary>
    public bool MixInto(Span<float> output, int outputRate, in StereoGains target)
    {
        var clip = Clip;
        if (clip is null || clip.FrameCount == 0) return false;
        int clipFrames = clip.FrameCount;
        if (Parameters.Pitch <= 0f)
        {
            // A stopped tape: no sound and no progress.
            _gains = target;
            _hasGains = true;
            return true;
        }

        var from = _hasGains ? _gains : target;
        double step = Parameters.Pitch * clip.SampleRate / (double)outputRate;
        int frames = output.Length / 2;
        float perFrame = frames > 0 ? 1f / frames : 0f;
        for (int i = 0; i < frames; i++)
        {
            if (Position >= clipFrames)
            {
                if (!Loop) break;
                Position %= clipFrames;
            }
            int index = (int)Position;
            float frac = (float)(Position - index);
            var (l0, r0) = clip.Frame(index);
            int next = index + 1;
            var (l1, r1) = next < clipFrames ? clip.Frame(next) : Loop ? clip.Frame(0) : (0f, 0f);
            float left = l0 + (l1 - l0) * frac;
            float right = r0 + (r1 - r0) * frac;
            var g = StereoGains.Lerp(from, target, i * perFrame);
            output[2 * i] += g.LeftFromLeft * left + g.LeftFromRight * right;
            output[2 * i + 1] += g.RightFromLeft * left + g.RightFromRight * right;
            Position += step;
        }
        _gains = target;
        _hasGains = true;
        return Loop || Position < clipFrames;
    }
}
