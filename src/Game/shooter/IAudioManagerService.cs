using Engine.Audio;

namespace Quenlo.Vardek;

/// <summary>Fire-and-forget sounds for the kit's weapons and characters.</summary>
public interface IAudioManagerService : IGameService
{
    void PlayOneShot(AudioClip? clip, AudioSettings settings);

    /// <summary>Plays after <paramref name="delay"/> seconds of game time.</summary>
    void PlayOneShotDelayed(AudioClip? clip, AudioSettings settings, float delay);
}
