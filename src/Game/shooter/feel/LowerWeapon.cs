using Engine.Animation;
using Engine.Core;
using Engine.Input;

namespace Quenlo.Vardek;

/// <summary>
/// Lowers the weapon in hand when a wall is right ahead or when the player asks for it, unless the
/// body aims, runs, inspects or has holstered; firing raises it again. Drives the arms' "Lowered".
/// </summary>
public sealed class LowerWeapon : Behaviour
{
    public Animator? characterAnimator;
    public WallAvoidance? wallAvoidance;
    public InventoryBehaviour? inventoryBehaviour;
    public CharacterBehaviour? characterBehaviour;
    public bool stopWhileFiring = true;
    public bool lowered;
    public bool loweredPressed;

    private bool _warned;

    protected override void OnUpdate()
    {
        if (characterBehaviour is null || characterAnimator is null || inventoryBehaviour is null)
        {
            if (!_warned) KitWarnings.MissingReference(this);
            _warned = true;
            return;
        }
        var body = characterBehaviour;
        bool wall = wallAvoidance is { hasWall: true };
        lowered = (loweredPressed || wall) && !body.IsAiming() && !body.IsRunning() && !body.IsInspecting() && !body.IsHolstered();
        // A single shot holds the trigger only for its press; its shot count lasts until the release.
        if (stopWhileFiring && (body.IsHoldingButtonFire() || body.GetShotsFired() > 0)) lowered = false;
        var weapon = inventoryBehaviour.GetEquipped();
        if (!weapon.Exists() || weapon.GetComponent<ItemAnimationDataBehaviour>()?.GetLowerData() is null) lowered = false;
        characterAnimator.SetBool(AHashes.Lowered, lowered);
    }

    /// <summary>The lower input: toggles the asked-for lowering while the pointer is captured and the body is free to.</summary>
    public void Lower(InputActionContext context)
    {
        if (context.Phase != InputActionPhase.Performed || characterBehaviour is null) return;
        var body = characterBehaviour;
        if (!body.IsCursorLocked() || body.IsAiming() || body.IsInspecting() || body.IsRunning() || body.IsHolstered()) return;
        loweredPressed = !loweredPressed;
    }
}
