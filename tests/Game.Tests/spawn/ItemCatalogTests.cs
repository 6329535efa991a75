/*
 * Checks that the item catalogue agrees with what the items stand for in the game. An item's index
 * is its position in the catalogue array, and a weapon item's own index must pick the same weapon
 * in both bodies' inventories. A prop's template must build a preview that carries the real object
 * inside it. The first test uses a small catalogue made by hand; the others use the default one.
 */
using _Client.Scripts;
using _Client.Scripts.UI.Inventory;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Player;
using Quenlo.Vardek;

namespace Game.Tests.Spawn;

public class ItemCatalogTests
{
    [Fact]
    public void An_item_missing_from_the_catalogue_has_index_minus_one()
    {
        var first = new ItemConfig { itemName = "Gun", itemType = ItemType.Weapon };
        var second = new ItemConfig { itemName = "Crate", itemType = ItemType.Prop };
        var catalogue = new ItemsConfig { items = [first, second] };

        // Same name and kind, but another record.
        Assert.Equal(-1, catalogue.GetItemIndex(new ItemConfig { itemName = "Gun", itemType = ItemType.Weapon }));
        Assert.Equal(-1, catalogue.GetItemIndex(null));
        Assert.Equal(1, catalogue.GetItemIndex(second));
    }

    [Fact]
    public void Every_tab_item_is_a_catalogue_record_and_its_index_is_its_position()
    {
        var catalogue = ItemCatalog.Default;
        var items = catalogue.Items.items;

        // This also rules out a record listed twice, as one lookup cannot return two positions.
        for (int i = 0; i < items.Length; i++) Assert.Equal(i, catalogue.Items.GetItemIndex(items[i]));
        // Lookup goes by reference, so a tab has to hold the catalogue's own records; an equal
        // copy would give -1.
        Assert.All(catalogue.Tabs.SelectMany(t => t.items), item => Assert.NotEqual(-1, catalogue.Items.GetItemIndex(item)));
    }

    [Fact]
    public void Every_weapon_item_points_at_the_same_weapon_in_both_bodies_inventories()
    {
        var world = new PlayerWorld(build: (_, rig) => PlayerWeapons.Arm(rig));
        var weapons = ItemCatalog.Default.Tabs[0].items;
        // The first tab has four items more than WeaponList has weapons, so a weapon added to the
        // list without an item fails here.
        Assert.Equal(WeaponList.All.Length + 4, weapons.Length);

        foreach (var holder in new[] { world.Rig.ThirdPersonWeapons, world.Rig.FirstPersonWeapons })
        {
            // The index counts weapons that are put away too; leaving out inactive ones would
            // shift the positions.
            var held = holder.GetComponentsInChildren<WeaponBehaviour>(includeInactive: true);
            Assert.All(weapons, item =>
            {
                Assert.Equal(ItemType.Weapon, item.itemType);
                Assert.NotNull(item.icon?.Texture);
                // Spaces are dropped on both sides, so "Big Gun" and "BigGun" count as the same
                // name.
                Assert.Equal(item.itemName.Replace(" ", ""), held[item.weaponIndex].Name.Replace(" ", ""));
            });
        }
    }

    [Fact]
    public void A_fresh_level_holds_the_gravity_gun_in_slot_one_on_both_bodies()
    {
        var run = new GameRun();
        run.Load("Playground");
        // Slot one is index 0 in the array.
        var slot = run.Find<QuickSlotsController>().QuickSlots[0];

        Assert.Same(ItemCatalog.Default.GravityGun, slot.ItemConfig);
        Assert.True(slot.IsSelected);
        Assert.IsType<GravityGun>(run.Find<ThirdPersonController>().GetInventory()!.GetEquipped());
        Assert.IsType<GravityGun>(run.Find<Character>().GetInventory()!.GetEquipped());
    }

    [Theory]
    [InlineData("Crate")]
    [InlineData("Big Crate")]
    [InlineData("Barrel")]
    [InlineData("Ball")]
    [InlineData("Plank")]
    [InlineData("Ramp")]
    [InlineData("Cone")]
    [InlineData("Heavy Block")]
    public void Every_prop_has_an_icon_and_a_template_with_a_rigid_body_and_collider(string name)
    {
        var item = SandboxWorld.Prop(name);
        Assert.Equal(ItemType.Prop, item.itemType);
        Assert.NotNull(item.icon?.Texture);
        Assert.NotNull(item.itemTemplate);

        var runtime = new Engine.Core.Runtime { RethrowHookErrors = true };
        // An empty scene is enough, as a template must build without a level around it.
        runtime.Scenes.Register("Empty", 0, _ => { });
        runtime.Scenes.LoadNow("Empty");
        var instance = runtime.Instantiate(item.itemTemplate!);
        var spawnable = instance.GetComponent<_Client.Scripts.Items.SpawnableObject>();
        Assert.NotNull(spawnable);
        var real = spawnable!._object!;
        // The real object waits inactive inside the preview, so its body and colliders do not act
        // yet.
        Assert.False(real.ActiveSelf);
        Assert.NotNull(real.GetComponent<RigidBody>());
        // The object is inactive, so a search without includeInactive would miss its parts.
        Assert.NotNull(real.GetComponentInChildren<Collider>(includeInactive: true));
        Assert.NotNull(real.GetComponentInChildren<MeshRenderer>(includeInactive: true));
        // The preview itself takes no part in physics.
        Assert.DoesNotContain(instance.GetComponentsInChildren<Collider>(includeInactive: true), c => !c.Transform.IsChildOf(real.Transform));
    }
}
