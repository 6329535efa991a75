using Engine.Audio;

namespace Quenlo.Vardek;

/// <summary>The weapons' one way to make a sound: a flat one-shot at full volume through the kit's audio service.</summary>
public static class WeaponAudio
{
    /// <summary>As the kit plays a weapon's own sounds: the source object stays after it finishes, for the next play of its clip.</summary>
    public static readonly AudioSettings Kept = new(1f, 0f, false);

    /// <summary>For sounds made many times a second (shots, casings): the source goes when it stops.</summary>
    public static readonly AudioSettings Cleaned = new(1f, 0f, true);

    public static void PlayOneShot(AudioClip? clip, AudioSettings settings)
    {
        // Scenes built without the kit's start-up (tests, tools) have no audio service: stay silent.
        if (clip is null || ServiceLocator.Current is not { } locator) return;
        locator.Get<IAudioManagerService>().PlayOneShot(clip, settings);
    }

    public static void PlayOneShotDelayed(AudioClip? clip, AudioSettings settings, float delay)
    {
        if (clip is null || ServiceLocator.Current is not { } locator) return;
        locator.Get<IAudioManagerService>().PlayOneShotDelayed(clip, settings, delay);
    }
}
