/*
 * Exercises the quick-slot bar inside a SandboxWorld: which item each slot holds, which slot is
 * selected, and what selecting does to the equipped weapon and the build preview. Each test makes
 * its own world, drives it through bar calls, taps or key frames, then reads back the slots,
 * SpawnMode and the weapon index on both bodies. Slot indices start at zero, so the key Digit1
 * answers to slot 0.
 */
using System.Numerics;
using _Client.Scripts;
using _Client.Scripts.UI.Inventory;
using Engine.Input;
using Game.Tests.Spawn;

namespace Game.Tests.UI.Inventory;

public class QuickSlotsTests
{
    private static readonly ItemConfig Crate = SandboxWorld.Prop("Crate");
    private static readonly ItemConfig Ball = SandboxWorld.Prop("Ball");

    [Fact]
    public void A_fresh_level_puts_the_gravity_gun_into_slot_one_selected_and_in_both_hands()
    {
        // The second test gun stands in for the gravity gun, so equipping is visible (the first weapon is held anyway).
        var sandbox = new SandboxWorld(gravityGun: w => w.SecondGun);

        Assert.Same(sandbox.SecondGun, sandbox.Slot(0).ItemConfig);
        Assert.True(sandbox.Slot(0).IsSelected);
        Assert.Equal(sandbox.SecondGun.weaponIndex, sandbox.EquippedIndex);
        Assert.Equal(sandbox.SecondGun.weaponIndex, sandbox.FirstPersonEquippedIndex);
        Assert.All(sandbox.Bar.QuickSlots.Skip(1), s => Assert.Null(s.ItemConfig));
    }

    [Fact]
    public void Without_a_gravity_gun_item_the_first_slot_stays_empty_but_selected()
    {
        var sandbox = new SandboxWorld();

        Assert.Null(sandbox.Slot(0).ItemConfig);
        Assert.True(sandbox.Slot(0).IsSelected);
        Assert.Equal(0, sandbox.EquippedIndex);
    }

    [Fact]
    public void Adding_fills_the_first_empty_slot_without_selecting_it_and_does_nothing_when_all_are_full()
    {
        var sandbox = new SandboxWorld(gravityGun: w => w.FirstGun);
        var bar = sandbox.Bar;

        bar.AddItemToFreeSlot(Crate);
        Assert.Same(Crate, sandbox.Slot(1).ItemConfig);
        Assert.False(sandbox.Slot(1).IsSelected);
        // A prop starts building only through selection, so adding the crate must leave SpawnMode
        // idle.
        Assert.False(sandbox.SpawnMode.IsBuilding);

        // The gun is in slot 0 and the crate in slot 1, so four balls fill slots 2 to 5. Equal
        // items must each take a slot of their own, or the bar would not be full for the next add.
        for (int i = 0; i < 4; i++) bar.AddItemToFreeSlot(Ball);
        // ToArray takes a snapshot. A lazy Select would read the slots again after the add and
        // compare them with themselves.
        var before = bar.QuickSlots.Select(s => s.ItemConfig).ToArray();
        bar.AddItemToFreeSlot(sandbox.SecondGun);
        Assert.Equal(before, bar.QuickSlots.Select(s => s.ItemConfig));
    }

    [Fact]
    public void Selecting_a_weapon_slot_equips_it_on_both_bodies()
    {
        var sandbox = new SandboxWorld(gravityGun: w => w.FirstGun);

        sandbox.Choose(2, sandbox.SecondGun);

        Assert.True(sandbox.Slot(2).IsSelected);
        Assert.False(sandbox.Slot(0).IsSelected);
        Assert.Equal(sandbox.SecondGun.weaponIndex, sandbox.EquippedIndex);
        Assert.Equal(sandbox.SecondGun.weaponIndex, sandbox.FirstPersonEquippedIndex);
    }

    [Fact]
    public void Selecting_an_empty_slot_clears_the_preview_and_keeps_the_weapon_in_hand()
    {
        var sandbox = new SandboxWorld(gravityGun: w => w.SecondGun);
        sandbox.Choose(1, Crate);
        Assert.True(sandbox.SpawnMode.IsBuilding);
        // Held from before the tap, so its destruction can be checked whatever SpawnMode refers to
        // afterwards.
        var preview = sandbox.SpawnMode.CurrentItem!.SceneObject;

        sandbox.Tap(sandbox.World.PointOn(sandbox.Slot(4)));

        Assert.False(sandbox.SpawnMode.IsBuilding);
        Assert.False(preview.IsAlive);
        Assert.True(sandbox.Slot(4).IsSelected);
        // Neither the crate in slot 1 nor the empty slot 4 is a weapon, so the gun from slot 0 is
        // still the equipped one.
        Assert.Equal(sandbox.SecondGun.weaponIndex, sandbox.EquippedIndex);
        Assert.True(sandbox.World.Ui.FireTouchField.SceneObject.ActiveSelf);
        Assert.False(sandbox.World.Ui.SpawnButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Selecting_a_prop_slot_again_replaces_the_preview_with_a_fresh_one()
    {
        var sandbox = new SandboxWorld();
        sandbox.Choose(1, Crate);
        var first = sandbox.SpawnMode.CurrentItem!;

        sandbox.Tap(sandbox.World.PointOn(sandbox.Slot(1)));

        Assert.False(first.IsAlive);
        Assert.True(sandbox.SpawnMode.IsBuilding);
        Assert.NotSame(first, sandbox.SpawnMode.CurrentItem);
        // A leaked first preview would still be a root object with a SpawnableItem and make the
        // count two.
        Assert.Single(sandbox.World.Runtime.Scenes.Active.RootObjects, o => o.GetComponent<SpawnableItem>() is not null);
    }

    [Theory]
    [InlineData(Key.Digit1, 0)]
    [InlineData(Key.Digit4, 3)]
    [InlineData(Key.Digit6, 5)]
    public void Development_mode_number_keys_select_their_slot(Key key, int slot)
    {
        var sandbox = new SandboxWorld(touchMode: false);
        // Slot 0 is selected from the start, so without moving to slot 1 the Digit1 case would
        // pass even if the key did nothing.
        sandbox.Bar.SetSelectedQuickSlot(sandbox.Slot(1));

        sandbox.World.Frame(i => i.SetKey(key, true));
        sandbox.World.Frame(i => i.SetKey(key, false));

        // Pairing each slot with its index checks both that the wanted slot is selected and that
        // the other five are not.
        Assert.All(sandbox.Bar.QuickSlots.Select((s, i) => (s, i)), p => Assert.Equal(p.i == slot, p.s.IsSelected));
    }

    [Fact]
    public void Number_keys_do_nothing_on_a_touch_device()
    {
        var sandbox = new SandboxWorld(touchMode: true);

        sandbox.World.Frame(i => i.SetKey(Key.Digit3, true));
        sandbox.World.Frame(i => i.SetKey(Key.Digit3, false));

        Assert.True(sandbox.Slot(0).IsSelected);
        Assert.False(sandbox.Slot(2).IsSelected);
    }

    [Fact]
    public void A_restored_item_in_a_slot_out_of_range_is_ignored()
    {
        var sandbox = new SandboxWorld();

        // With six slots, 6 is the first index past the end and -1 the first below the start. No
        // gravity gun was given, so all slots begin empty and a stray write would show.
        sandbox.Bar.SetItemInSlot(6, Crate);
        sandbox.Bar.SetItemInSlot(-1, Crate);

        Assert.All(sandbox.Bar.QuickSlots, s => Assert.Null(s.ItemConfig));
    }

    [Fact]
    public void The_bar_has_six_slots_in_a_row_that_do_not_overlap()
    {
        var slots = new SandboxWorld().Bar.QuickSlots;

        Assert.Equal(6, slots.Length);
        // Edges may touch: a slot may begin exactly where its left neighbour ends.
        for (int i = 1; i < slots.Length; i++) Assert.True(slots[i].SlotRect.X >= slots[i - 1].SlotRect.Max.X);
        Assert.All(slots, s => Assert.Equal(slots[0].SlotRect.Y, s.SlotRect.Y, 2));
    }

    /// <summary>
    /// The point halfway across the gap, at the left slot's mid-height: a right edge at 100 and a
    /// next left edge at 110 give x = 105. The arguments must be neighbours in left-to-right order,
    /// or the point may fall on a slot.
    /// </summary>
    internal static Vector2 Between(QuickSlot left, QuickSlot right) =>
        new((left.SlotRect.Max.X + right.SlotRect.X) * 0.5f, left.SlotRect.Center.Y);
}
