using Engine.Animation;
using Engine.Audio;
using Engine.Core;

namespace Quenlo.Vardek;

/// <summary>
/// Put on a state of the arms' controller: entering the state plays one sound of the weapon in hand
/// (or of the body, for melee and grenade throws), after <see cref="delay"/> seconds of game time.
/// </summary>
/// <remarks>
/// One controller is shared by every body and every weapon that runs it, in every scene, so the
/// behaviour finds the body from the animator entering the state each time rather than keeping
/// the first one it met.
/// </remarks>
public sealed class PlaySoundCharacterBehaviour : StateBehaviour
{
    /// <summary>Which of the weapon's or the body's sounds a state plays.</summary>
    public enum SoundType
    {
        GrenadeThrow = 0,
        Melee = 1,
        Holster = 2,
        Unholster = 3,
        Reload = 4,
        ReloadEmpty = 5,
        ReloadOpen = 6,
        ReloadInsert = 7,
        ReloadClose = 8,
        Fire = 9,
        FireEmpty = 10,
        BoltAction = 11,
    }

    public float delay;
    public SoundType soundType;
    public AudioSettings audioSettings = new(1f, 0f, true);

    public override void OnStateEnter(Animator animator, StateInfo state, int layer)
    {
        // Weapons run the arms' controller on their own animators too; only the arms may speak, or each sound doubles.
        if (animator.GetComponent<WeaponBehaviour>() is not null) return;
        var body = animator.GetComponentInParent<CharacterBehaviour>();
        var weapon = body?.GetInventory()?.GetEquipped();
        if (body is null || weapon is null || !weapon.Exists()) return;
        WeaponAudio.PlayOneShotDelayed(Pick(body, weapon, animator.Runtime.Random), audioSettings, delay);
    }

    private AudioClip? Pick(CharacterBehaviour body, WeaponBehaviour weapon, Random random) => soundType switch
    {
        SoundType.GrenadeThrow => AnyOf(body.GetAudioClipsGrenadeThrow(), random),
        SoundType.Melee => AnyOf(body.GetAudioClipsMelee(), random),
        SoundType.Holster => weapon.GetAudioClipHolster(),
        SoundType.Unholster => weapon.GetAudioClipUnholster(),
        SoundType.Reload => weapon.GetAudioClipReload(),
        SoundType.ReloadEmpty => weapon.GetAudioClipReloadEmpty(),
        SoundType.ReloadOpen => weapon.GetAudioClipReloadOpen(),
        SoundType.ReloadInsert => weapon.GetAudioClipReloadInsert(),
        SoundType.ReloadClose => weapon.GetAudioClipReloadClose(),
        SoundType.Fire => weapon.GetAudioClipFire(),
        SoundType.FireEmpty => weapon.GetAudioClipFireEmpty(),
        SoundType.BoltAction => weapon.GetAudioClipBoltAction(),
        _ => null,
    };

    /// <summary>One of <paramref name="clips"/> at random; none of none.</summary>
    private static AudioClip? AnyOf(AudioClip[]? clips, Random random) =>
        clips is { Length: > 0 } ? clips[random.Next(clips.Length)] : null;

    /// <summary>A behaviour playing <paramref name="type"/>, <paramref name="after"/> seconds into its state.</summary>
    public static PlaySoundCharacterBehaviour Of(SoundType type, float after = 0f) => new() { soundType = type, delay = after };
}
