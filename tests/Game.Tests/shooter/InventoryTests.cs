/*
 * Checks how the inventory chooses among its child weapons and keeps exactly the equipped one
 * visible. Create builds the weapons and the inventory in a bare runtime and then calls Init,
 * which the index tests depend on; the last test leaves that call out.
 */
using Engine.Core;
using Quenlo.Vardek;

namespace Game.Tests.Shooter;

public class InventoryTests
{
    private static (Inventory Inventory, TestWeapon[] Weapons) Create(int count, int equippedAtStart = 0)
    {
        var runtime = new Runtime { RethrowHookErrors = true };
        var (inventory, weapons) = runtime.Build(() =>
        {
            var root = runtime.CreateObject("Weapons");
            var guns = new TestWeapon[count];
            // Child order gives the indices, so weapons[i] is the weapon expected at inventory
            // index i.
            for (int i = 0; i < count; i++) guns[i] = root.CreateChild("Gun" + i).AddComponent<TestWeapon>();
            return (root.AddComponent<Inventory>(), guns);
        });
        inventory.Init(equippedAtStart);
        return (inventory, weapons);
    }

    [Fact]
    public void Init_hides_every_weapon_but_the_one_equipped_at_start()
    {
        var (inventory, weapons) = Create(3, equippedAtStart: 1);
        Assert.Same(weapons[1], inventory.GetEquipped());
        Assert.Equal(1, inventory.GetEquippedIndex());
        Assert.Equal([false, true, false], weapons.Select(w => w.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// With three weapons, index 3 does not exist and 0 is already equipped; both leave weapon 0 in
    /// hand, and Equip returns it rather than null.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(0, 0)]
    public void Equip_changes_only_to_another_existing_index(int index, int expected)
    {
        var (inventory, weapons) = Create(3);
        var result = inventory.Equip(index);
        Assert.Same(weapons[expected], result);
        Assert.Equal(expected, inventory.GetEquippedIndex());
        Assert.Equal(weapons.Select((_, i) => i == expected), weapons.Select(w => w.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// From index 2 the next is 0, and from 0 the last is 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(2, 0, 1)]
    [InlineData(1, 2, 0)]
    public void Next_and_last_indices_wrap_around(int equipped, int next, int last)
    {
        var (inventory, _) = Create(3, equipped);
        Assert.Equal(next, inventory.GetNextIndex());
        Assert.Equal(last, inventory.GetLastIndex());
    }

    [Fact]
    public void An_inventory_that_was_never_filled_keeps_what_it_has()
    {
        var runtime = new Runtime();
        // Init is not called here, so the index is still -1 and Equip has no weapon to return.
        var inventory = runtime.CreateObject("Empty").AddComponent<Inventory>();
        Assert.Null(inventory.Equip(0));
        Assert.Equal(-1, inventory.GetEquippedIndex());
    }
}
