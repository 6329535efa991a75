/*
 * Drives weapon switching in the loaded Playground level through key presses and checks the result
 * on both bodies, the quick slot bar and the weapon panel. The constructor loads the level and
 * runs a few frames before it looks up the player and the bar that the tests share. The index
 * properties search again on each read, so they give the current state of each body.
 */
using _Client.Scripts;
using _Client.Scripts.UI.Inventory;
using Engine.Input;
using Engine.UI;
using Quenlo.Vardek;

namespace Game.Tests.Shooter.Weapons;

/// <summary>E, Q and the wheel in a real level with keys and mouse.</summary>
public sealed class DesktopWeaponKeysTests
{
    private readonly GameRun _run = new();
    private readonly PlayerCharacterController _player;
    private readonly QuickSlotsController _bar;

    public DesktopWeaponKeysTests()
    {
        _run.Load("Playground");
        _run.Frames(5);
        _player = _run.Find<PlayerCharacterController>();
        _bar = _run.Find<QuickSlotsController>();
    }

    private int FirstPersonIndex => _run.Find<Character>().GetInventory()!.GetEquippedIndex();

    private int ThirdPersonIndex => _run.Find<ThirdPersonController>().GetInventory()!.GetEquippedIndex();

    private static ItemConfig Item(string name) => ItemCatalog.Default.Items.items.First(i => i.itemName == name);

    /// <summary>
    /// Returns the positions of the selected slots, so one comparison checks both which slot is lit
    /// and that no other is: [2] means only the third.
    /// </summary>
    private int[] HighlightedSlots() => [.. _bar.QuickSlots.Select((s, i) => (s, i)).Where(p => p.s.IsSelected).Select(p => p.i)];

    [Fact]
    public void In_first_person_e_is_refused_during_a_reload_and_afterwards_switches_both_bodies_through_the_holster()
    {
        _player.SetWeapon(Array.FindIndex(WeaponList.All, d => d.Name == "Rifle"));
        _run.PressKey(Key.V);
        var character = _run.Find<Character>();
        int rifle = FirstPersonIndex;
        _run.Frames(30);
        var weapon = character.GetInventory()!.GetEquipped()!;
        // Spends a round, so the reload below starts from a magazine that is not full.
        weapon.Fire(1f);

        _run.PressKey(Key.R);
        Assert.True(character.IsReloading());
        _run.PressKey(Key.E);
        _run.Frames(30);
        Assert.Equal((rifle, rifle), (FirstPersonIndex, ThirdPersonIndex));

        // Waits out the reload, since E is accepted only once it has ended.
        _run.Frames(120);
        Assert.False(character.IsReloading());
        _run.PressKey(Key.E);
        Assert.True(character.holstering);
        // The key only starts the holster move. The index still names the rifle here and changes
        // during the frames that follow, by which time the weapon is out of the holster again.
        Assert.Equal(rifle, FirstPersonIndex);
        _run.Frames(40);
        Assert.Equal((rifle + 1, rifle + 1), (FirstPersonIndex, ThirdPersonIndex));
        Assert.False(character.IsHolstered());
    }

    [Fact]
    public void The_quick_slot_highlight_follows_q_and_e_to_the_slot_holding_the_weapon_in_hand()
    {
        _bar.SetItemInSlot(2, Item("Scale Gun"));
        Assert.Equal([0], HighlightedSlots());

        _run.PressKey(Key.E);
        Assert.Equal(WeaponItems.ScaleGunIndex, ThirdPersonIndex);
        Assert.Equal([2], HighlightedSlots());

        // Past the scale gun the list wraps to the pistol, which no slot holds.
        _run.PressKey(Key.E);
        Assert.Empty(HighlightedSlots());

        // Two steps back from the pistol: the first wraps to the scale gun at the end of the list,
        // the second reaches the gravity gun, which slot 0 holds.
        _run.PressKey(Key.Q);
        _run.PressKey(Key.Q);
        Assert.Equal(WeaponItems.GravityGunIndex, ThirdPersonIndex);
        Assert.Equal([0], HighlightedSlots());
    }

    [Fact]
    public void A_chosen_prop_hides_the_weapon_panel_and_a_weapon_key_puts_the_prop_away_and_shows_the_weapon()
    {
        var picture = _run.Object("WeaponPicture").GetComponent<Image>()!;
        Assert.True(picture.Enabled);
        _bar.SetItemInSlot(1, Item("Crate"));
        _run.PressKey(Key.Digit2);
        // The panel follows the hand from the next frame.
        _run.Frames(1);
        Assert.True(_player.HasSpawnableItem);
        Assert.False(picture.Enabled);
        Assert.False(_run.Object("WeaponPanel").GetComponent<Image>()!.Enabled);

        _run.PressKey(Key.E);
        _run.Frames(1);

        // One press of E both drops the crate and brings the weapon back. No slot is lit, because
        // the crate's slot is no longer selected and none holds the weapon now in hand.
        Assert.False(_player.HasSpawnableItem);
        Assert.True(picture.Enabled);
        Assert.Empty(HighlightedSlots());
    }
}
