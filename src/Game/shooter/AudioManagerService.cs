using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;

namespace Quenlo.Vardek;

/// <summary>
/// Plays each one-shot on its own new source object, so overlapping sounds never cut each other off.
/// </summary>
public sealed class AudioManagerService : Behaviour, IAudioManagerService
{
    public const string ObjectName = "Sound Manager";
    public const string SourceNamePrefix = "Audio Source -> ";

    // Sources kept after they finish (clean-up off), by clip: a finished one is played again rather
    // than a new object made, so a long session holds at most as many as ever sounded at once.
    private readonly Dictionary<AudioClip, List<AudioSource>> _kept = [];

    public void PlayOneShot(AudioClip? clip, AudioSettings settings)
    {
        if (clip is null) return;
        var source = settings.automaticCleanup ? NewSource(clip) : KeptSource(clip);
        source.Volume = settings.volume;
        source.SpatialBlend = settings.spatialBlend;
        source.Play();
        if (settings.automaticCleanup) StartRoutine(CleanUp(source));
    }

    private AudioSource NewSource(AudioClip clip)
    {
        var holder = Runtime.CreateObject(SourceNamePrefix + clip.Name);
        holder.Transform.Position = Vector3.Zero;
        return holder.AddComponent<AudioSource>(s => s.Clip = clip);
    }

    private AudioSource KeptSource(AudioClip clip)
    {
        if (!_kept.TryGetValue(clip, out var sources)) _kept[clip] = sources = [];
        sources.RemoveAll(s => !s.Exists());
        foreach (var kept in sources)
        {
            if (!kept.IsPlaying) return kept;
        }
        var source = NewSource(clip);
        sources.Add(source);
        return source;
    }

    public void PlayOneShotDelayed(AudioClip? clip, AudioSettings settings, float delay) =>
        StartRoutine(PlayAfter(clip, settings, delay));

    private IEnumerator PlayAfter(AudioClip? clip, AudioSettings settings, float delay)
    {
        yield return Wait.Seconds(delay);
        PlayOneShot(clip, settings);
    }

    private static IEnumerator CleanUp(AudioSource source)
    {
        yield return Wait.While(() => source.Exists() && source.IsPlaying);
        if (source.Exists()) Destroy(source.SceneObject);
    }
}
