using Engine.Animation;
using Engine.Audio;

namespace Quenlo.Vardek;

/// <summary>
/// Put on a state of the arms' controller: entering it plays one sound of the weapon in hand
/// (the dry click on "Fire Empty"), cleaned up once it ends. Shared by every animator using the
/// controller, so it looks the body up from the animator each time instead of keeping it.
/// </summary>
public sealed class PlayWeaponSound(Func<WeaponBehaviour, AudioClip?> pick, float delay = 0f) : StateBehaviour
{
    public override void OnStateEnter(Animator animator, StateInfo state, int layer)
    {
        // Weapons run the arms' controller on their own animators too; only the arms may speak, or each sound doubles.
        if (animator.GetComponent<WeaponBehaviour>() is not null) return;
        var weapon = animator.GetComponentInParent<CharacterBehaviour>()?.GetInventory()?.GetEquipped();
        if (weapon is null) return;
        WeaponAudio.PlayOneShotDelayed(pick(weapon), WeaponAudio.Cleaned, delay);
    }
}
