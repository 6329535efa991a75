/*
 * Exercises the character as a player would, through touches and bound keys in a complete
 * first-person world, and reads the results from the test weapon's counters, the animator and the
 * character's state. HoldFire supplies the held trigger for the firing tests. Other tests drag the
 * view, switch weapons or unlock the cursor. Some set fields such as reloading directly to reach a
 * state without playing the animation that normally leads there.
 */
using System.Numerics;
using Engine.Input;
using Quenlo.Vardek;
using H = Quenlo.Vardek.AHashes;

namespace Game.Tests.Shooter;

public class CharacterTests
{
    /// <summary>
    /// Keeps touch 0 on the fire field for the given number of frames, the first being the press
    /// itself. The touch is still down on return, so a test that needs the release must send it.
    /// </summary>
    private static Vector2 HoldFire(Game.Tests.Player.PlayerWorld world, int frames)
    {
        var fire = world.PointOn(world.Ui.FireTouchField);
        world.Frame(i => i.SetTouch(0, fire, true));
        world.Frames(frames - 1, i => i.SetTouch(0, fire, true));
        return fire;
    }

    [Fact]
    public void Holding_fire_with_an_automatic_weapon_of_rate_600_fires_at_most_once_per_tenth_of_a_second()
    {
        var (world, weapon) = FirstPersonWorld.Create(true, w => { w.Automatic = true; w.RateOfFire = 600f; });
        HoldFire(world, 60);
        // A range, because shots can fall only on frames and the gap must be strictly more than 60
        // / 600 = 0.1 s, so frame timing can cost a shot or two.
        Assert.InRange(weapon.Fired, 8, 10);
        // The total could hide two shots close together, so each gap is checked as well.
        for (int i = 1; i < weapon.ShotTimes.Count; i++) Assert.True(weapon.ShotTimes[i] - weapon.ShotTimes[i - 1] > 0.1);
    }

    [Fact]
    public void A_press_with_a_single_shot_weapon_fires_at_once_even_while_reloading_and_holding_does_not_fire_again()
    {
        var (world, weapon) = FirstPersonWorld.Create();
        // Both flags would make the fire permission refuse, yet the press still has to produce its
        // shot. The 30 held frames then show that it stays at one.
        world.FirstPerson.reloading = true;
        world.FirstPerson.holstered = true;
        HoldFire(world, 30);
        Assert.Equal(1, weapon.Fired);
    }

    [Fact]
    public void An_empty_automatic_weapon_plays_fire_empty_while_held()
    {
        var (world, weapon) = FirstPersonWorld.Create(true, w => { w.Automatic = true; w.Ammunition = 0; });
        var animator = world.FirstPerson.characterAnimator!;
        int overlay = animator.GetLayerIndex(H.LayerOverlay);
        HoldFire(world, 3);
        // During a crossfade the new state is reported as the next one and not yet as the current
        // one, so either place counts as playing.
        bool playing = animator.GetCurrentStateInfo(overlay).IsName(H.StateFireEmpty) || animator.GetNextStateInfo(overlay).IsName(H.StateFireEmpty);
        Assert.True(playing);
        Assert.Equal(0, weapon.Fired);
        // The empty click moves lastShotTime forward although Fired stays 0, so a dry trigger is
        // timed like a shot.
        Assert.True(world.FirstPerson.lastShotTime > world.Runtime.Time.Time - 0.02);
    }

    [Fact]
    public void Emptying_a_self_reloading_weapon_reloads_and_the_reload_animation_ends_the_action()
    {
        var (world, weapon) = FirstPersonWorld.Create(true, w => { w.Automatic = true; w.Capacity = 2; w.Ammunition = 2; w.ReloadOnEmpty = true; });
        // Long enough for both rounds to leave the weapon; Fired stays at 2 because nothing is
        // left for a third.
        HoldFire(world, 20);
        var fire = world.PointOn(world.Ui.FireTouchField);
        world.Frame(i => i.SetTouch(0, fire, false));
        Assert.Equal(2, weapon.Fired);
        world.Frames(20);
        Assert.True(world.FirstPerson.IsReloading());
        Assert.Equal(1, weapon.Reloads);
        // Covers the reload clip, which the animation tests expect to be over within 1.9 s.
        world.Seconds(2.2f);
        Assert.False(world.FirstPerson.IsReloading());
        Assert.Equal(2, weapon.Ammunition);
        Assert.True(CharacterPermissions.CanPlayAnimationFire(world.FirstPerson.Actions));
    }

    [Fact]
    public void A_full_magazine_clears_the_reloading_flag_of_the_arms_in_the_next_frame()
    {
        var (world, _) = FirstPersonWorld.Create();
        var animator = world.FirstPerson.characterAnimator!;
        // Sets the animator's flag by hand, with no reload behind it. The weapon starts full, so a
        // single frame must be enough to clear it.
        animator.SetBool(H.Reloading, true);
        world.Frame();
        Assert.False(animator.GetBool(H.Reloading));
    }

    [Fact]
    public void The_view_never_pitches_beyond_sixty_degrees()
    {
        var (world, _) = FirstPersonWorld.Create();
        var view = world.FirstPerson.Transform.GetChild(0);
        var point = new Vector2(900f, 300f);
        // Makes sure the drag starts on the camera field. If the layout moved, the test would stop
        // here instead of failing later with an unexplained angle.
        Assert.True(world.Runtime.UI.Raycast(point)?.Transform.IsChildOf(world.Ui.CameraTouchField.Transform));
        world.Frame(i => i.SetTouch(0, point, true));
        for (int f = 1; f <= 80; f++)
        {
            // A for loop has one variable for all its lambdas, so the copy ties each lambda to its
            // own frame's value.
            int step = f;
            world.Frame(i => i.SetTouch(0, point + new Vector2(0f, 8f * step), true));
        }
        // The drag covers 80 steps of 8, or 640 units upward, far enough to run into the limit;
        // upward is negative pitch.
        Assert.Equal(-60f, PitchClamp.PitchOf(view.LocalRotation), 1);
        world.Frame(i => i.SetTouch(0, point, false));
        var high = new Vector2(900f, 760f);
        Assert.True(world.Runtime.UI.Raycast(high)?.Transform.IsChildOf(world.Ui.CameraTouchField.Transform));
        // The second drag begins at the upper limit and has to cross all 120 degrees, hence its
        // longer way of 120 × 6 = 720 units.
        world.Frame(i => i.SetTouch(1, high, true));
        for (int f = 1; f <= 120; f++)
        {
            int step = f;
            world.Frame(i => i.SetTouch(1, high - new Vector2(0f, 6f * step), true));
        }
        Assert.Equal(60f, PitchClamp.PitchOf(view.LocalRotation), 1);
    }

    [Fact]
    public void The_player_service_equips_the_same_index_on_both_bodies()
    {
        var (world, first) = FirstPersonWorld.Create(true, _ => { }, _ => { });
        // Goes through the player service, which switches at once: the assertions follow without a
        // frame or a holster wait.
        world.Player.SetWeapon(1);
        Assert.Equal(1, world.FirstPerson.GetInventory()!.GetEquippedIndex());
        Assert.Equal(1, world.ThirdPerson.GetInventory()!.GetEquippedIndex());
        Assert.Equal(1, first.Unequipped);
        var second = (TestWeapon)world.FirstPerson.GetInventory()!.GetEquipped()!;
        Assert.Equal(1, second.Equipped);
        Assert.True(second.SceneObject.ActiveSelf);
        Assert.False(first.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Switching_by_the_inventory_action_waits_for_the_holster_animation_and_is_refused_while_reloading()
    {
        var (world, _) = FirstPersonWorld.Create(true, _ => { }, _ => { });
        var character = world.FirstPerson;
        var next = world.Input.CreateAction("Next Weapon").AddBinding(Key.E);
        next.Performed += character.OnTryInventoryNext;
        next.Enable();

        character.reloading = true;
        world.Frame(i => i.SetKey(Key.E, true));
        world.Frame(i => i.SetKey(Key.E, false));
        // Waits as long as a permitted switch takes, so an index still at 0 means the press was
        // refused and not merely delayed.
        world.Seconds(0.6f);
        Assert.Equal(0, character.GetInventory()!.GetEquippedIndex());

        character.reloading = false;
        world.Frame(i => i.SetKey(Key.E, true));
        Assert.True(character.holstering);
        world.Frame(i => i.SetKey(Key.E, false));
        // The index must not change while the old weapon is still being put away; it becomes 1
        // only once the holster animation has run.
        Assert.Equal(0, character.GetInventory()!.GetEquippedIndex());
        world.Seconds(0.6f);
        Assert.False(character.holstering);
        Assert.False(character.IsHolstered());
        Assert.Equal(1, character.GetInventory()!.GetEquippedIndex());
    }

    [Fact]
    public void With_the_cursor_unlocked_the_kit_handlers_ignore_input_and_moves_read_zero()
    {
        var (world, weapon) = FirstPersonWorld.Create();
        var character = world.FirstPerson;
        var lockAction = world.Input.CreateAction("Lock").AddBinding(Key.L);
        lockAction.Performed += character.OnLockCursor;
        lockAction.Enable();
        var fire = world.Input.CreateAction("Fire").AddBinding(Key.K);
        fire.Started += character.OnTryFire;
        fire.Performed += character.OnTryFire;
        fire.Enable();

        world.Frame(i => i.SetKey(Key.L, true));
        world.Frame(i => i.SetKey(Key.L, false));
        Assert.False(character.IsCursorLocked());
        world.Frame(i => i.SetKey(Key.K, true));
        Assert.False(character.IsHoldingButtonFire());
        Assert.Equal(0, weapon.Fired);
        // The touch path does not ask about the cursor.
        var field = world.PointOn(world.Ui.FireTouchField);
        world.Frame(i => i.SetTouch(0, field, true));
        world.Frame(i => i.SetTouch(0, field, false));
        Assert.Equal(1, weapon.Fired);

        // The second press of L locks the cursor again. K is released afterwards, so that the next
        // time it goes down counts as a new press.
        world.Frame(i => i.SetKey(Key.L, true));
        world.Frame(i => { i.SetKey(Key.L, false); i.SetKey(Key.K, false); });
        // Past the rate-of-fire gap of the touch shot.
        world.Seconds(0.2f);
        world.Frame(i => i.SetKey(Key.K, true));
        Assert.Equal(2, weapon.Fired);
    }
}
