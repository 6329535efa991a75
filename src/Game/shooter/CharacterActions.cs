using System.Numerics;

namespace Quenlo.Vardek;

/// <summary>What the shooter character is busy with this frame; the permission rules read these.</summary>
[Flags]
public enum CharacterActions
{
    None = 0,
    Holstered = 1 << 0,
    Holstering = 1 << 1,
    Reloading = 1 << 2,
    Inspecting = 1 << 3,
    Meleeing = 1 << 4,
    ThrowingGrenade = 1 << 5,
    Bolting = 1 << 6,
    Aiming = 1 << 7,
    Crouching = 1 << 8,
    HoldingFire = 1 << 9,
}

/// <summary>The facts about the weapon in hand that the permission rules need.</summary>
public readonly record struct WeaponFacts(bool HasAmmunition, bool CanReloadAimed, bool IsFull, bool CanReloadWhenFull)
{
    /// <summary>Empty hands: nothing to shoot, nothing that stops aiming or reloading.</summary>
    public static WeaponFacts None => new(HasAmmunition: false, CanReloadAimed: true, IsFull: false, CanReloadWhenFull: true);

    public static WeaponFacts Of(WeaponBehaviour? weapon) => weapon is null
        ? None
        : new WeaponFacts(weapon.HasAmmunition(), weapon.CanReloadAimed(), weapon.IsFull(), weapon.CanReloadWhenFull());
}

/// <summary>
/// What the shooter character may start this frame. Every rule is false as soon as one of its
/// blocking actions is under way, so each animation that starts must also report its end.
/// </summary>
public static class CharacterPermissions
{
    private const CharacterActions Busy = CharacterActions.Reloading | CharacterActions.Inspecting |
                                          CharacterActions.Meleeing | CharacterActions.ThrowingGrenade |
                                          CharacterActions.Bolting;

    private const CharacterActions FireBlockers = Busy | CharacterActions.Holstered | CharacterActions.Holstering;

    private const CharacterActions AimBlockers = CharacterActions.Holstered | CharacterActions.Inspecting |
                                                 CharacterActions.Meleeing | CharacterActions.ThrowingGrenade |
                                                 CharacterActions.Holstering;

    private const CharacterActions RunBlockers = CharacterActions.Inspecting | CharacterActions.Bolting |
                                                 CharacterActions.Crouching | CharacterActions.Meleeing |
                                                 CharacterActions.ThrowingGrenade | CharacterActions.Reloading |
                                                 CharacterActions.Aiming;

    public static bool CanAim(CharacterActions actions, WeaponFacts weapon) =>
        None(actions, AimBlockers) && !(Has(actions, CharacterActions.Reloading) && !weapon.CanReloadAimed);

    /// <summary>Running needs forward input that is not a pure sideways push.</summary>
    public static bool CanRun(CharacterActions actions, WeaponFacts weapon, Vector2 movement) =>
        None(actions, RunBlockers)
        && !(Has(actions, CharacterActions.HoldingFire) && weapon.HasAmmunition)
        && movement.Y > 0f
        && !(MathF.Abs(MathF.Abs(movement.X) - 1f) < 0.01f);

    public static bool CanPlayAnimationFire(CharacterActions actions) => None(actions, FireBlockers);

    public static bool CanPlayAnimationReload(CharacterActions actions, WeaponFacts weapon) =>
        None(actions, Busy) && !(weapon.IsFull && !weapon.CanReloadWhenFull);

    public static bool CanPlayAnimationGrenadeThrow(CharacterActions actions, int grenadeCount, bool grenadesUnlimited) =>
        None(actions, FireBlockers) && !(grenadeCount == 0 && !grenadesUnlimited);

    public static bool CanPlayAnimationMelee(CharacterActions actions) => None(actions, FireBlockers);

    public static bool CanPlayAnimationInspect(CharacterActions actions) => None(actions, FireBlockers);

    public static bool CanPlayAnimationHolster(CharacterActions actions) => None(actions, Busy);

    /// <summary>A holstered weapon may still be changed.</summary>
    public static bool CanChangeWeapon(CharacterActions actions) => None(actions, Busy | CharacterActions.Holstering);

    private static bool Has(CharacterActions actions, CharacterActions flag) => (actions & flag) != 0;

    private static bool None(CharacterActions actions, CharacterActions blockers) => (actions & blockers) == 0;
}
