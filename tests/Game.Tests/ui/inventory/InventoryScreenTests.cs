/*
 * Drives the inventory screen through simulated touches and checks its tabs, its item panels and
 * what reaches the quick slots. OpenOn opens the screen and picks a tab, Panel finds an item on
 * that tab, and a tap or Drag then acts on it. Results are read from the screen and from the quick
 * slot bar, which also holds the item being dragged. The tests separate three gestures: a tap
 * fills an empty slot, a drop replaces the slot under the finger, and a drag ending elsewhere
 * changes nothing.
 */
using System.Numerics;
using _Client.Scripts;
using _Client.Scripts.UI.Inventory;
using Game.Tests.Spawn;

namespace Game.Tests.UI.Inventory;

public class InventoryScreenTests
{
    private readonly SandboxWorld _sandbox = new(gravityGun: w => w.FirstGun);

    private InventoryScreen Screen => _sandbox.World.Find<InventoryScreen>();

    /// <summary>
    /// Call it only while the inventory is closed: the button toggles, so with the screen already
    /// open the tap would close it and the assertion would fail. The tab can be tapped only once
    /// the screen is open.
    /// </summary>
    private void OpenOn(string tabName)
    {
        _sandbox.Tap(_sandbox.World.PointOn(_sandbox.World.Find<InventoryScreen>()._inventoryButton!));
        Assert.True(Screen.IsOpen);
        _sandbox.Tap(_sandbox.World.PointOn(Screen.Tabs.First(t => t.TabConfig!.tabName == tabName)));
    }

    /// <summary>
    /// Looks only among the panels of the selected tab, so open the right tab first; First throws
    /// if the item is not listed. Panels are rebuilt when a tab is selected, so fetch them
    /// afterwards.
    /// </summary>
    private ItemPanel Panel(string itemName) => Screen.ItemPanels.First(p => p.ItemConfig!.itemName == itemName);

    /// <summary>Presses on a panel, moves across the screen in steps and lets go at <paramref name="to"/>.</summary>
    private void Drag(ItemPanel panel, Vector2 to)
    {
        var from = _sandbox.World.PointOn(panel);
        var world = _sandbox.World;
        world.Frame(i => i.SetTouch(0, from, true));
        // Moves in eighths of the way, one frame each: step 2 puts the finger at a quarter and
        // step 8 exactly on the target. The gradual movement lets the press be recognised as a
        // drag.
        for (int step = 1; step <= 8; step++)
        {
            var point = Vector2.Lerp(from, to, step / 8f);
            world.Frame(i => i.SetTouch(0, point, true));
        }
        // Checked while the finger is still down, so a drag that never began fails here and is not
        // mistaken for a drop without effect.
        Assert.Same(panel.ItemConfig, _sandbox.Bar.DraggedItem);
        world.Frame(i => i.SetTouch(0, to, false));
        // One more frame after letting go, so the effects of the drop are in place before a test
        // reads them.
        world.Frame();
    }

    [Fact]
    public void The_first_tab_is_selected_and_listed_from_the_start_while_the_inventory_is_hidden()
    {
        Assert.False(Screen.IsOpen);
        var first = Screen.Tabs[0];
        Assert.Equal("Weapons", first.TabConfig!.tabName);
        Assert.True(first._selectedView!.ActiveSelf);
        Assert.All(Screen.Tabs.Skip(1), t => Assert.False(t._selectedView!.ActiveSelf));
        // The list is already filled although the screen has not been opened, so it cannot depend
        // on the first opening.
        Assert.Equal(first.TabConfig.items, Screen.ItemPanels.Select(p => p.ItemConfig));
    }

    [Fact]
    public void The_tabs_are_weapons_props_and_characters()
    {
        Assert.Equal(["Weapons", "Props", "Characters"], Screen.Tabs.Select(t => t.TabConfig!.tabName));
        Assert.Equal(["Brawler", "Thrower", "Gunner"], Screen.Tabs[2].TabConfig!.items.Select(i => i.itemName));
        Assert.All(Screen.Tabs[2].TabConfig!.items, i => Assert.Equal(ItemType.Character, i.itemType));
    }

    [Fact]
    public void A_tab_lists_its_items_in_order_with_icon_and_name_and_selecting_it_again_rebuilds_them()
    {
        OpenOn("Props");
        var props = ItemCatalog.Default.Tabs[1].items;
        Assert.Equal(props, Screen.ItemPanels.Select(p => p.ItemConfig));
        Assert.All(Screen.ItemPanels, p =>
        {
            Assert.Equal(p.ItemConfig!.itemName, p._nameText!.Text);
            Assert.Same(p.ItemConfig.icon, p._icon!.Sprite);
        });
        // Copies the panels now, since selecting the tab again replaces them and the old ones are
        // needed for the check below.
        var before = Screen.ItemPanels.ToArray();

        _sandbox.Tap(_sandbox.World.PointOn(Screen.Tabs[1]));

        Assert.Equal(props, Screen.ItemPanels.Select(p => p.ItemConfig));
        // The new list has the same items as the old one, so only the death of the old panels
        // proves a rebuild.
        Assert.All(before, p => Assert.False(p.IsAlive));
        // Counts panels in the whole scene, because leftovers from the first listing would not
        // appear in ItemPanels.
        Assert.Equal(props.Length, _sandbox.World.Runtime.Scenes.Active.Walk().Count(o => o.GetComponent<ItemPanel>() is not null));
    }

    [Fact]
    public void The_inventory_button_shows_and_hides_the_inventory()
    {
        var button = Screen._inventoryButton!;
        _sandbox.Tap(_sandbox.World.PointOn(button));
        Assert.True(Screen.IsOpen);
        _sandbox.Tap(_sandbox.World.PointOn(button));
        Assert.False(Screen.IsOpen);
    }

    [Fact]
    public void A_tap_on_a_panel_fills_the_first_empty_slot_and_selects_nothing()
    {
        OpenOn("Props");

        _sandbox.Tap(_sandbox.World.PointOn(Panel("Barrel")));

        // Slot 0 is taken at the start and stays selected, so slot 1 is the first empty one and
        // receives the barrel.
        Assert.Same(SandboxWorld.Prop("Barrel"), _sandbox.Slot(1).ItemConfig);
        Assert.True(_sandbox.Slot(0).IsSelected);
        Assert.False(_sandbox.Slot(1).IsSelected);
        Assert.False(_sandbox.SpawnMode.IsBuilding);
        Assert.Null(_sandbox.Bar.DraggedItem);
    }

    [Fact]
    public void A_tap_on_a_panel_with_every_slot_full_changes_nothing()
    {
        // Fills slots 1 to 5; slot 0 is occupied from the start, so no slot is left for the tapped
        // item.
        for (int i = 1; i < 6; i++) _sandbox.Bar.SetItemInSlot(i, SandboxWorld.Prop("Ball"));
        OpenOn("Props");
        var before = _sandbox.Bar.QuickSlots.Select(s => s.ItemConfig).ToArray();

        _sandbox.Tap(_sandbox.World.PointOn(Panel("Ramp")));

        Assert.Equal(before, _sandbox.Bar.QuickSlots.Select(s => s.ItemConfig));
    }

    [Fact]
    public void A_drop_onto_a_slot_replaces_its_item_without_selecting_it_or_changing_the_hand()
    {
        _sandbox.Choose(3, _sandbox.SecondGun);
        // Slot 2 is filled and slot 1 left empty, so slot 1 is where an unwanted tap would put the
        // crate.
        _sandbox.Bar.SetItemInSlot(2, SandboxWorld.Prop("Ball"));
        OpenOn("Props");

        // Onto the selected slot: it holds the crate now, but the second gun stays in hand until it is tapped.
        Drag(Panel("Crate"), _sandbox.Slot(3).SlotRect.Center);

        Assert.Same(SandboxWorld.Prop("Crate"), _sandbox.Slot(3).ItemConfig);
        Assert.True(_sandbox.Slot(3).IsSelected);
        // The hand still holds the second gun although its slot now contains a prop, so slot
        // content and equipped weapon differ until the next tap.
        Assert.Equal(_sandbox.SecondGun.weaponIndex, _sandbox.EquippedIndex);
        Assert.False(_sandbox.SpawnMode.IsBuilding);
        // A drag is not a tap: the first empty slot stays empty.
        Assert.Null(_sandbox.Slot(1).ItemConfig);
        Assert.False(_sandbox.Bar._itemImage!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_drop_between_slots_changes_no_slot()
    {
        OpenOn("Props");
        var before = _sandbox.Bar.QuickSlots.Select(s => s.ItemConfig).ToArray();

        // Lets go on the bar but in the space between two slots, so a drop that snapped to the
        // nearest slot would be caught.
        Drag(Panel("Cone"), QuickSlotsTests.Between(_sandbox.Slot(2), _sandbox.Slot(3)));

        Assert.Equal(before, _sandbox.Bar.QuickSlots.Select(s => s.ItemConfig));
        Assert.Null(_sandbox.Bar.DraggedItem);
    }

    [Fact]
    public void A_drag_that_comes_back_onto_its_panel_is_not_a_tap()
    {
        OpenOn("Props");
        var before = _sandbox.Bar.QuickSlots.Select(s => s.ItemConfig).ToArray();
        var panel = Panel("Cone");
        var world = _sandbox.World;
        var from = world.PointOn(panel);

        world.Frame(i => i.SetTouch(0, from, true));
        // Moves 80 units to the side and back, so press and release happen at the same point on
        // the same panel. Judging by those two positions alone would make this a tap and fill a
        // slot.
        world.Frame(i => i.SetTouch(0, from + new Vector2(80f, 0f), true));
        world.Frame(i => i.SetTouch(0, from, true));
        world.Frame(i => i.SetTouch(0, from, false));
        world.Frame();

        Assert.Equal(before, _sandbox.Bar.QuickSlots.Select(s => s.ItemConfig));
    }

    [Fact]
    public void The_dragged_icon_follows_the_finger()
    {
        OpenOn("Props");
        var world = _sandbox.World;
        var from = world.PointOn(Panel("Plank"));
        var to = new Vector2(300f, 200f);

        world.Frame(i => i.SetTouch(0, from, true));
        world.Frame(i => i.SetTouch(0, to, true));
        // The finger rests on the target for a second frame and stays down, so the icon has time
        // to arrive and is still visible when it is checked.
        world.Frame(i => i.SetTouch(0, to, true));

        var icon = _sandbox.Bar._itemImage!;
        Assert.True(icon.SceneObject.ActiveInHierarchy);
        Assert.Same(SandboxWorld.Prop("Plank").icon, icon.Sprite);
        var centre = icon.SceneObject.GetComponent<Engine.UI.UIRect>()!.ScreenRect.Center;
        // Compared to one decimal place, which leaves room for rounding in the layout calculation.
        Assert.Equal(to.X, centre.X, 1);
        Assert.Equal(to.Y, centre.Y, 1);
    }
    [Fact]
    public void Dragging_on_the_list_between_panels_does_not_scroll_it()
    {
        OpenOn("Props");
        var world = _sandbox.World;
        var menu = world.Find<InventoryMenu>();
        var viewport = menu.GetComponent<Engine.UI.UIRect>()!.ScreenRect;
        var panels = Screen.ItemPanels.Select(p => p.GetComponent<Engine.UI.UIRect>()!.ScreenRect).ToList();
        Vector2? gap = null;
        // Scans the visible list row by row in steps of 4, starting 2 inside the edge, and stops
        // at the first point that lies on no panel. Both loops test gap, so the outer one ends as
        // well.
        for (float y = viewport.Y + 2f; y < viewport.Y + viewport.Height && gap is null; y += 4f)
        for (float x = viewport.X + 2f; x < viewport.X + viewport.Width && gap is null; x += 4f)
        {
            var point = new Vector2(x, y);
            if (!panels.Any(r => r.Contains(point))) gap = point;
        }
        // Without a free point the drag could not start between panels, so the test fails here
        // rather than dragging an item.
        Assert.NotNull(gap);
        var before = menu.Content!.AnchoredPosition;

        world.Frame(i => i.SetTouch(0, gap.Value, true));
        // Eight moves of 30 add up to 240 along the vertical axis, far enough for a list that
        // scrolled to show it in the position of its content.
        for (int step = 1; step <= 8; step++) world.Frame(i => i.SetTouch(0, gap.Value + new Vector2(0f, 30f * step), true));
        world.Frame(i => i.SetTouch(0, gap.Value + new Vector2(0f, 240f), false));

        Assert.Equal(before, menu.Content.AnchoredPosition);
        Assert.Null(_sandbox.Bar.DraggedItem);
    }
}
