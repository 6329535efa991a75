/*
 * Puts the first-person character through its arm actions with simulated keys and touches, lets
 * game time pass, and checks that the busy state each action sets is gone again. Bind connects an
 * input action to the handler under test and IsBusy reads the matching state, so the two theories
 * run the same steps for four different actions. The remaining tests follow what a clip does
 * besides ending: refilling the magazine, cycling the bolt, holstering, or holding back an
 * automatic reload. Every test creates its own world, so nothing carries over between them.
 */
using Engine.Input;
using Quenlo.Vardek;

namespace Game.Tests.Shooter;

/// <summary>Every action the arms start ends by its clip's event, so the permission rules free up again.</summary>
public class ActionAnimationTests
{
    public enum Action { Inspect, Melee, Grenade, Reload }

    /// <summary>
    /// Only Performed is subscribed, so releasing the key does not reach the handler. A value
    /// without a case binds nothing, and the test then fails at its first IsBusy check.
    /// </summary>
    private static void Bind(Character character, InputAction action, Action which)
    {
        switch (which)
        {
            case Action.Inspect: action.Performed += character.OnTryInspect; break;
            case Action.Melee: action.Performed += character.OnTryMelee; break;
            case Action.Grenade: action.Performed += character.OnTryThrowGrenade; break;
            case Action.Reload: action.Performed += character.OnTryPlayReload; break;
        }
    }

    /// <summary>
    /// The last arm takes Reload and every value not listed, so a new action needs its own arm here
    /// as well as a case in Bind.
    /// </summary>
    private static bool IsBusy(Character character, Action which) => which switch
    {
        Action.Inspect => character.IsInspecting(),
        Action.Melee => character.IsMeleeing(),
        Action.Grenade => character.IsThrowingGrenade(),
        _ => character.IsReloading(),
    };

    /// <summary>
    /// The second value is how many game seconds the test waits. It is an upper limit for the end
    /// of the action, not the exact clip length, so a clip that grows past it fails the row.
    /// </summary>
    [Theory]
    [InlineData(Action.Inspect, 2.3f)]
    [InlineData(Action.Melee, 0.8f)]
    [InlineData(Action.Grenade, 1.2f)]
    [InlineData(Action.Reload, 1.9f)]
    public void A_started_action_blocks_firing_until_its_clip_reports_the_end(Action which, float within)
    {
        // Ten rounds leave the magazine partly empty, which the Reload row needs: with a full one
        // the arms' reloading flag is cleared in the next frame.
        var (world, _) = FirstPersonWorld.Create(true, w => w.Ammunition = 10);
        var character = world.FirstPerson;
        var input = world.Input.CreateAction(which.ToString()).AddBinding(Key.G);
        Bind(character, input, which);
        input.Enable();

        world.Frame(i => i.SetKey(Key.G, true));
        // The key is up again before the busy check, which shows that the action outlasts the
        // press that started it.
        world.Frame(i => i.SetKey(Key.G, false));
        Assert.True(IsBusy(character, which));
        Assert.False(CharacterPermissions.CanPlayAnimationFire(character.Actions));

        world.Seconds(within);
        Assert.False(IsBusy(character, which));
        Assert.True(CharacterPermissions.CanPlayAnimationFire(character.Actions));
    }

    [Fact]
    public void The_reload_clip_refills_the_magazine_through_its_event()
    {
        // Three rounds make the two moments distinguishable: the weapon counts the reload at the
        // press, but its ammunition stays at 3 until the clip has run and only then becomes 30.
        var (world, weapon) = FirstPersonWorld.Create(true, w => w.Ammunition = 3);
        var input = world.Input.CreateAction("Reload").AddBinding(Key.R);
        input.Performed += world.FirstPerson.OnTryPlayReload;
        input.Enable();
        world.Frame(i => i.SetKey(Key.R, true));
        Assert.Equal(1, weapon.Reloads);
        Assert.Equal(3, weapon.Ammunition);
        world.Seconds(1.9f);
        Assert.Equal(30, weapon.Ammunition);
    }

    [Fact]
    public void A_grenade_throw_without_a_template_uses_no_grenade_and_still_ends()
    {
        var (world, _) = FirstPersonWorld.Create();
        var character = world.FirstPerson;
        var input = world.Input.CreateAction("Grenade").AddBinding(Key.G);
        input.Performed += character.OnTryThrowGrenade;
        input.Enable();
        world.Frame(i => i.SetKey(Key.G, true));
        world.Seconds(1.2f);
        // Comparing with the total keeps the test independent of how many grenades a character
        // carries, as long as it starts with all of them.
        Assert.Equal(character.GetGrenadesTotal(), character.GetGrenadesCurrent());
        Assert.False(character.IsThrowingGrenade());
    }

    [Fact]
    public void A_bolt_action_shot_cycles_the_bolt_and_the_bolt_clip_frees_the_next_shot()
    {
        // The bolt cycle is recorded twice, in the character's bolting field and in the animator's
        // BoltAction flag. Both have to clear, or the arms and the permission rules would disagree
        // about the next shot.
        var (world, weapon) = FirstPersonWorld.Create(true, w => w.BoltAction = true);
        var fire = world.PointOn(world.Ui.FireTouchField);
        world.Frame(i => i.SetTouch(0, fire, true));
        world.Frame(i => i.SetTouch(0, fire, false));
        Assert.Equal(1, weapon.Fired);
        Assert.True(world.FirstPerson.bolting);
        Assert.False(CharacterPermissions.CanPlayAnimationFire(world.FirstPerson.Actions));
        world.Seconds(1f);
        Assert.False(world.FirstPerson.bolting);
        Assert.False(world.FirstPerson.characterAnimator!.GetBool(AHashes.BoltAction));
    }

    [Fact]
    public void Holster_puts_the_weapon_away_and_a_second_press_brings_it_back_ready_to_fire()
    {
        var (world, weapon) = FirstPersonWorld.Create();
        var character = world.FirstPerson;
        var holster = world.Input.CreateAction("Holster").AddBinding(Key.H);
        // The handler hears all three phases of a press, yet one press must count as one change
        // between holstered and drawn.
        holster.Started += character.OnTryHolster;
        holster.Performed += character.OnTryHolster;
        holster.Canceled += character.OnTryHolster;
        holster.Enable();
        void PressH()
        {
            world.Frame(i => i.SetKey(Key.H, true));
            world.Frame(i => i.SetKey(Key.H, false));
            // Leaves time for the holster animation to finish. IsHolstered tells where the weapon
            // rests, while holstering is true only during the movement, so both are checked after
            // each press.
            world.Seconds(0.6f);
        }

        PressH();
        Assert.True(character.IsHolstered());
        Assert.False(character.holstering);

        PressH();
        Assert.False(character.IsHolstered());
        Assert.False(character.holstering);
        // The permission is asserted apart from the shot because a shot alone proves little: a
        // touch press fires a single-shot weapon even when it is holstered.
        Assert.True(CharacterPermissions.CanPlayAnimationFire(character.Actions));
        character.OnTryFire(true, true);
        Assert.Equal(1, weapon.Fired);
    }

    [Theory]
    [InlineData(Action.Inspect)]
    [InlineData(Action.Melee)]
    [InlineData(Action.Grenade)]
    [InlineData(Action.Reload)]
    public void Changing_weapon_in_the_middle_of_an_action_ends_it_and_its_clip_never_acts_on_the_next_weapon(Action which)
    {
        // The different ammunition counts mark the weapons. If the first weapon's reload clip
        // still acted after the switch, the second would no longer hold exactly 3 rounds.
        var (world, _) = FirstPersonWorld.Create(true, w => w.Ammunition = 10, w => w.Ammunition = 3);
        var character = world.FirstPerson;
        var input = world.Input.CreateAction(which.ToString()).AddBinding(Key.G);
        Bind(character, input, which);
        input.Enable();
        world.Frame(i => i.SetKey(Key.G, true));
        world.Frame(i => i.SetKey(Key.G, false));
        // Short enough that each action is still running, which the next assertion confirms before
        // the switch is made.
        world.Seconds(0.1f);
        Assert.True(IsBusy(character, which));

        // A quick slot's weapon: the game's own switch, with no permission asked.
        world.Player.SetWeapon(1);
        var next = (TestWeapon)character.GetInventory()!.GetEquipped()!;
        // Longer than the longest wait used for these actions, 2.3 s, so an event left over from
        // the interrupted clip would have had time to arrive.
        world.Seconds(2.5f);

        Assert.False(IsBusy(character, which));
        Assert.True(CharacterPermissions.CanPlayAnimationFire(character.Actions));
        Assert.Equal(3, next.Ammunition);
        Assert.Equal(character.GetGrenadesTotal(), character.GetGrenadesCurrent());
    }

    [Fact]
    public void An_automatic_reload_waits_for_an_inspection_started_meanwhile_instead_of_cutting_it_short()
    {
        // With a single round, the one shot below empties the weapon and so asks for the automatic
        // reload just before the inspection begins.
        var (world, weapon) = FirstPersonWorld.Create(true, w => { w.Ammunition = 1; w.ReloadOnEmpty = true; });
        var character = world.FirstPerson;
        var inspect = world.Input.CreateAction("Inspect").AddBinding(Key.F);
        inspect.Performed += character.OnTryInspect;
        inspect.Enable();

        character.OnTryFire(true, true);
        character.OnTryFire(false, false);
        world.Frame(i => i.SetKey(Key.F, true));
        world.Frame(i => i.SetKey(Key.F, false));
        Assert.True(character.IsInspecting());
        world.Seconds(1f);
        Assert.True(character.IsInspecting());
        Assert.False(character.IsReloading());

        // Together with the second already waited this makes 2.5 s, past the 2.3 s allowed for an
        // inspection. The postponed reload must then begin without further input, and the next 2 s
        // cover its 1.9 s.
        world.Seconds(1.5f);
        Assert.False(character.IsInspecting());
        Assert.True(character.IsReloading());
        world.Seconds(2f);
        Assert.False(character.IsReloading());
        Assert.Equal(weapon.Capacity, weapon.Ammunition);
    }
}
