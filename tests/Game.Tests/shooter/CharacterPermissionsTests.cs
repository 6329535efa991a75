/*
 * Pins down the character's permission rules as plain functions of a set of action flags and a few
 * facts about the weapon, with no world or animation involved. The large theory sends each row
 * through Evaluate, which picks the rule to ask, and holds everything but the actions fixed. The
 * smaller tests then vary what that table keeps constant: the weapon's facts, the grenade count
 * and the movement input. Changing a rule on purpose means changing its rows here too.
 */
using System.Numerics;
using Quenlo.Vardek;
using A = Quenlo.Vardek.CharacterActions;

namespace Game.Tests.Shooter;

public class CharacterPermissionsTests
{
    /// <summary>
    /// A weapon that stands in nobody's way: it has rounds, is not full and may be reloaded while
    /// aiming. A refusal in the table therefore comes from the actions, and other tests change
    /// single facts using with.
    /// </summary>
    private static readonly WeaponFacts Loaded = new(HasAmmunition: true, CanReloadAimed: true, IsFull: false, CanReloadWhenFull: true);

    /// <summary>
    /// Names the rules so that a table row can choose one; each value needs an arm in Evaluate,
    /// which throws for a value it does not know.
    /// </summary>
    public enum Rule { Aim, Fire, Reload, Grenade, Melee, Inspect, Holster, ChangeWeapon }

    /// <summary>
    /// Three grenades and no unlimited supply keep the count from deciding the Grenade rows; the
    /// count has its own theory below.
    /// </summary>
    private static bool Evaluate(Rule rule, A actions, WeaponFacts weapon, int grenades = 3) => rule switch
    {
        Rule.Aim => CharacterPermissions.CanAim(actions, weapon),
        Rule.Fire => CharacterPermissions.CanPlayAnimationFire(actions),
        Rule.Reload => CharacterPermissions.CanPlayAnimationReload(actions, weapon),
        Rule.Grenade => CharacterPermissions.CanPlayAnimationGrenadeThrow(actions, grenades, grenadesUnlimited: false),
        Rule.Melee => CharacterPermissions.CanPlayAnimationMelee(actions),
        Rule.Inspect => CharacterPermissions.CanPlayAnimationInspect(actions),
        Rule.Holster => CharacterPermissions.CanPlayAnimationHolster(actions),
        Rule.ChangeWeapon => CharacterPermissions.CanChangeWeapon(actions),
        _ => throw new ArgumentOutOfRangeException(nameof(rule)),
    };

    // Each row: one action under way and whether the rule still allows its action.
    [Theory]
    [InlineData(Rule.Aim, A.None, true)]
    [InlineData(Rule.Aim, A.Holstered, false)]
    [InlineData(Rule.Aim, A.Holstering, false)]
    [InlineData(Rule.Aim, A.Inspecting, false)]
    [InlineData(Rule.Aim, A.Meleeing, false)]
    [InlineData(Rule.Aim, A.ThrowingGrenade, false)]
    [InlineData(Rule.Aim, A.Reloading, true)]
    [InlineData(Rule.Aim, A.Bolting, true)]
    [InlineData(Rule.Fire, A.None, true)]
    [InlineData(Rule.Fire, A.Holstered, false)]
    [InlineData(Rule.Fire, A.Holstering, false)]
    [InlineData(Rule.Fire, A.Meleeing, false)]
    [InlineData(Rule.Fire, A.ThrowingGrenade, false)]
    [InlineData(Rule.Fire, A.Reloading, false)]
    [InlineData(Rule.Fire, A.Bolting, false)]
    [InlineData(Rule.Fire, A.Inspecting, false)]
    [InlineData(Rule.Fire, A.Aiming | A.Crouching | A.HoldingFire, true)]
    [InlineData(Rule.Reload, A.None, true)]
    [InlineData(Rule.Reload, A.Holstered, true)]
    [InlineData(Rule.Reload, A.Reloading, false)]
    [InlineData(Rule.Reload, A.Meleeing, false)]
    [InlineData(Rule.Reload, A.Bolting, false)]
    [InlineData(Rule.Reload, A.ThrowingGrenade, false)]
    [InlineData(Rule.Reload, A.Inspecting, false)]
    [InlineData(Rule.Grenade, A.None, true)]
    [InlineData(Rule.Grenade, A.Holstered, false)]
    [InlineData(Rule.Grenade, A.Bolting, false)]
    [InlineData(Rule.Melee, A.Holstering, false)]
    [InlineData(Rule.Melee, A.Aiming, true)]
    [InlineData(Rule.Inspect, A.Reloading, false)]
    [InlineData(Rule.Inspect, A.None, true)]
    [InlineData(Rule.Holster, A.Holstered, true)]
    [InlineData(Rule.Holster, A.Holstering, true)]
    [InlineData(Rule.Holster, A.Reloading, false)]
    [InlineData(Rule.Holster, A.Inspecting, false)]
    [InlineData(Rule.ChangeWeapon, A.Holstered, true)]
    [InlineData(Rule.ChangeWeapon, A.Holstering, false)]
    [InlineData(Rule.ChangeWeapon, A.Reloading, false)]
    [InlineData(Rule.ChangeWeapon, A.Bolting, false)]
    [InlineData(Rule.ChangeWeapon, A.None, true)]
    public void Rules_are_blocked_by_their_listed_actions(Rule rule, A actions, bool expected) =>
        Assert.Equal(expected, Evaluate(rule, actions, Loaded));

    /// <summary>
    /// Covers the one action whose effect on aiming is decided by the weapon. The table shows only
    /// the permitted half, since Loaded has CanReloadAimed set.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Aiming_while_reloading_depends_on_the_weapon(bool canReloadAimed, bool expected) =>
        Assert.Equal(expected, CharacterPermissions.CanAim(A.Reloading, Loaded with { CanReloadAimed = canReloadAimed }));

    /// <summary>
    /// The permission flag matters only for a full weapon: with both values false the reload is
    /// still allowed, because there is room in the magazine.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    public void A_full_weapon_reloads_only_when_allowed(bool isFull, bool canReloadWhenFull, bool expected)
    {
        var weapon = Loaded with { IsFull = isFull, CanReloadWhenFull = canReloadWhenFull };
        Assert.Equal(expected, CharacterPermissions.CanPlayAnimationReload(A.None, weapon));
    }

    /// <summary>
    /// A count of zero is refused unless the supply is unlimited, and a single grenade is enough
    /// without it.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(0, true, true)]
    [InlineData(1, false, true)]
    public void Grenades_need_a_count_unless_unlimited(int count, bool unlimited, bool expected) =>
        Assert.Equal(expected, CharacterPermissions.CanPlayAnimationGrenadeThrow(A.None, count, unlimited));

    /// <summary>
    /// Running needs y above zero and x short of full deflection to either side: (0.9, 0.5) runs
    /// while (1, 0.5) and (-1, 0.5) do not. A holstered weapon does not prevent it. The HoldingFire
    /// row is refused only because Loaded has ammunition.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, A.None, true)]
    [InlineData(1f, 0.5f, A.None, false)]
    [InlineData(-1f, 0.5f, A.None, false)]
    [InlineData(0.9f, 0.5f, A.None, true)]
    [InlineData(0f, 0f, A.None, false)]
    [InlineData(0f, -1f, A.None, false)]
    [InlineData(0f, 1f, A.Aiming, false)]
    [InlineData(0f, 1f, A.Crouching, false)]
    [InlineData(0f, 1f, A.Reloading, false)]
    [InlineData(0f, 1f, A.Bolting, false)]
    [InlineData(0f, 1f, A.Holstered, true)]
    [InlineData(0f, 1f, A.HoldingFire, false)]
    public void Running_needs_forward_input_and_free_hands(float x, float y, A actions, bool expected) =>
        Assert.Equal(expected, CharacterPermissions.CanRun(actions, Loaded, new Vector2(x, y)));

    /// <summary>
    /// Counterpart of the HoldingFire row above: the same actions and input, but without ammunition
    /// the answer turns from false to true.
    /// </summary>
    [Fact]
    public void Holding_fire_with_an_empty_weapon_does_not_stop_running() =>
        Assert.True(CharacterPermissions.CanRun(A.HoldingFire, Loaded with { HasAmmunition = false }, new Vector2(0f, 1f)));
}
