/*
 * Turns a clip and its settings into a temporary scene object that carries one audio source and
 * starts playing at once. The delayed variant waits in a routine and then takes the same immediate
 * path. When the settings ask for cleanup, a second routine watches the source and destroys its
 * object after playback stops.
 */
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

    public void PlayOneShot(AudioClip? clip, AudioSettings settings)
    {
        if (clip is null) return;
        var holder = Runtime.CreateObject(SourceNamePrefix + clip.Name);
        holder.Transform.Position = Vector3.Zero;
        var source = holder.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Volume = settings.volume;
            s.SpatialBlend = settings.spatialBlend;
        });
        source.Play();
        if (settings.automaticCleanup) StartRoutine(CleanUp(source));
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
        // Existence is tested before IsPlaying, since the object may be destroyed elsewhere while
        // the routine is still waiting.
        yield return Wait.While(() => source.Exists() && source.IsPlaying);
        if (source.Exists()) Destroy(source.SceneObject);
    }
}
