/*
 * Builds the inventory widgets under the HUD canvas and wires them to one another. Build creates
 * the quick-slot bar first among the components, because the inventory screen needs a reference to
 * it, and returns both to the caller. The code here only lays out and connects: InventoryScreen
 * later fills the tabs from the catalog and instantiates ItemPanelTemplate once per item of the
 * selected tab. Positions derive from the size constants, so slots, tabs and panels follow when
 * those change.
 */
using System.Numerics;
using _Client.Scripts.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using static _Client.Scripts.Art.UiFactory;

namespace _Client.Scripts.UI.Inventory;

/// <summary>What the HUD keeps of the inventory widgets.</summary>
public sealed record InventoryWidgets(QuickSlotsController QuickSlots, InventoryScreen Screen);

/// <summary>
/// The quick-slot bar along the top, the inventory button beside the hit points, the inventory
/// screen (tabs over a scroll list of big item panels) and the icon that follows a dragged item.
/// </summary>
public static class InventoryLayout
{
    /// <summary>
    /// Sets the bar's width, the length of the slot array and the numbers shown, 1 to 6.
    /// </summary>
    public const int SlotCount = 6;

    private const float SlotSize = 124f;
    private const float SlotSpacing = 16f;
    private const float BarShift = 100f;
    /// <summary>
    /// Side of a square item panel. The column count, the grid and the icon and name inside the
    /// template are all sized from it.
    /// </summary>
    private const float PanelCell = 280f;
    private static readonly Vector2 ScreenSize = new(1300f, 760f);
    private static readonly Vector2 TabSize = new(380f, 104f);

    public static InventoryWidgets Build(SceneObject canvas, ItemCatalog catalog)
    {
        // Built first so that the bar and the button stay above it: items are dragged onto the bar.
        var inventory = Group(canvas, "Inventory");
        var bar = BuildQuickSlotBar(canvas);
        bar._gravityGunConfig = catalog.GravityGun;
        var button = IconButton(canvas, "InventoryButton", ItemIcons.PropsTab, TopLeft, new Vector2(460f, -30f), 130f);
        // Created after the bar and the inventory, so the dragged icon is drawn over both.
        bar._itemImage = BuildDragIcon(canvas);

        var screen = BuildScreen(inventory, catalog, bar);
        // InventoryScreen.OnStart adds its click listener to this button and skips that silently
        // when it is null, so it has to be set before then.
        screen._inventoryButton = button;
        // EnableInventory flips this object's active state, so starting hidden makes the first
        // press open it.
        inventory.SetActive(false);
        return new InventoryWidgets(bar, screen);
    }

    private static QuickSlotsController BuildQuickSlotBar(SceneObject canvas)
    {
        // Six slots, five gaps between them and a margin at each end: 744 + 80 + 32 = 856.
        float width = SlotCount * SlotSize + (SlotCount - 1) * SlotSpacing + 2f * SlotSpacing;
        // Nudged right of centre so it clears the inventory button beside the hit points.
        var frame = Panel(canvas, "QuickSlotsController", TopMiddle, new Vector2(BarShift, -24f), new Vector2(width, SlotSize + 2f * SlotSpacing),
            Palette.Panel, 24f);
        var bar = frame.SceneObject.AddComponent<QuickSlotsController>();
        var slots = new QuickSlot[SlotCount];
        for (int i = 0; i < SlotCount; i++)
        {
            // Left edge of the slot: 16 for the first, 716 for the sixth, which ends at 840 and
            // leaves the same margin of 16 on the right.
            float x = SlotSpacing + i * (SlotSize + SlotSpacing);
            var face = Panel(frame.SceneObject, $"QuickSlot{i + 1}", new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(SlotSize),
                Palette.Control, 18f);
            // With the pivot on the left edge, x places that edge and not the slot's centre.
            face.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(0f, 0.5f);
            var icon = Icon(face.SceneObject, ItemIcons.Crate, SlotSize * 0.78f);
            icon.Color = Color.White;
            icon.SceneObject.SetActive(false);
            var selected = Group(face.SceneObject, "SelectedView").AddComponent<Image>();
            selected.Sprite = Icons.Ring;
            selected.Color = Palette.Highlight;
            // The ring lies over the slot, so it must let the pointer through to the face below.
            selected.RaycastTarget = false;
            selected.SceneObject.SetActive(false);
            Label(face.SceneObject, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), TopLeft,
                new Vector2(8f, -4f), new Vector2(36f, 36f), 28f, bold: true, color: Palette.TextSoft);
            slots[i] = face.SceneObject.AddComponent<QuickSlot>(s =>
            {
                s._icon = icon;
                s._selectedView = selected.SceneObject;
                s._quickSlotsController = bar;
            });
        }
        // Bar and slots refer to each other: each slot is given the bar as it is made, and the bar
        // gets the finished array here.
        bar._quickSlots = slots;
        return bar;
    }

    /// <summary>Anchored at the bottom-left of the whole screen so its position is the pointer's.</summary>
    private static Image BuildDragIcon(SceneObject canvas)
    {
        var holder = Group(canvas, "DraggedItem");
        var image = Element(holder, "DraggedItemIcon", BottomLeft, Vector2.Zero, new Vector2(SlotSize * 1.1f)).AddComponent<Image>();
        // Centres the icon on the position it is given, so it sits under the pointer.
        image.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f);
        image.PreserveAspect = true;
        // The icon stays under the pointer during a drag; if it took raycasts, it would cover the
        // slot meant to receive the item.
        image.RaycastTarget = false;
        return image;
    }

    private static InventoryScreen BuildScreen(SceneObject inventory, ItemCatalog catalog, QuickSlotsController bar)
    {
        // The dimmer sits on the inventory root itself, so it appears and vanishes with the
        // window.
        var dim = inventory.AddComponent<Image>();
        dim.Color = Palette.Dim;
        var window = Panel(inventory, "InventoryWindow", Middle, new Vector2(0f, -70f), ScreenSize, Palette.Panel, 36f).SceneObject;

        // One tab per catalog entry, in the same order, since InventoryScreen pairs tabs and
        // configs by index.
        var tabs = new InventoryTab[catalog.Tabs.Length];
        for (int i = 0; i < tabs.Length; i++) tabs[i] = BuildTab(window, i);

        // The 72 is three margins of 24: above the tabs, between tabs and list, and below the
        // list. That leaves 760 - 104 - 72 = 584 for the list.
        var list = Element(window, "InventoryMenu", BottomMiddle, new Vector2(0f, 24f), new Vector2(ScreenSize.X - 48f, ScreenSize.Y - TabSize.Y - 72f));
        list.AddComponent<Image>().Color = Palette.PanelLight;
        var content = list.CreateChild("Content").AddComponent<UIRect>();
        // Stretched across the list's width and hung from its top edge, so content extends
        // downwards from there.
        content.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        list.AddComponent<InventoryMenu>(s => s.Content = content);

        // Whole columns that fit, counting a gap of 20 with each panel: 1252 / 300 gives 4. The
        // gap must match the one passed to the grid below.
        float columns = MathF.Floor((ScreenSize.X - 48f) / (PanelCell + 20f));
        // On an object that stays active, so the first tab is listed while the inventory is hidden.
        return Group(inventory.Transform.Parent!.SceneObject, "InventoryScreen").AddComponent<InventoryScreen>(s =>
        {
            s._quickSlotsController = bar;
            s._inventory = inventory;
            s._tabs = tabs;
            s._tabsConfigs = catalog.Tabs;
            s._itemPanelsContainer = content;
            s._itemPanelTemplate = ItemPanelTemplate;
            s._grid = new ItemPanelGrid((int)columns, new Vector2(PanelCell), 20f);
        });
    }

    private static InventoryTab BuildTab(SceneObject window, int index)
    {
        // Tabs start at 24, 420 and 816; the third ends at 1196 in a window 1300 wide, so a fourth
        // would run past its edge.
        var face = Panel(window, $"InventoryTab{index + 1}", TopLeft, new Vector2(24f + index * (TabSize.X + 16f), -24f), TabSize,
            Palette.PanelLight, 22f);
        var button = AddButton(face.SceneObject);
        var icon = Element(face.SceneObject, "Icon", new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(72f)).AddComponent<Image>();
        icon.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(0f, 0.5f);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        // Starts 14 after the icon, which ends at 90, and stops 12 short of the tab's right edge.
        var name = Label(face.SceneObject, "Name", "", new Vector2(0f, 0.5f), new Vector2(104f, 0f), new Vector2(TabSize.X - 116f, 80f), 44f,
            bold: true, alignment: TextAlign.MiddleLeft);
        name.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(0f, 0.5f);
        var underline = Panel(face.SceneObject, "SelectedView", BottomMiddle, new Vector2(0f, 6f), new Vector2(TabSize.X - 40f, 8f),
            Palette.Highlight, 4f);
        underline.RaycastTarget = false;
        return face.SceneObject.AddComponent<InventoryTab>(t =>
        {
            t._buttonImage = face;
            t._button = button;
            t._icon = icon;
            t._nameText = name;
            t._selectedView = underline.SceneObject;
            t._selectedColor = Palette.AccentCalm;
            t._disabledColor = Palette.PanelLight;
        });
    }

    /// <summary>A big square panel: the item's icon over its name. The grid sizes and places it.</summary>
    private static readonly Template ItemPanelTemplate = new("ItemPanel", root =>
    {
        root.AddComponent<UIRect>();
        var face = root.AddComponent<Image>();
        face.Color = Palette.Control;
        face.CornerRadius = 26f;
        // Wide enough for the long side views of the firearms, tall enough for the square prop icons.
        var icon = Element(root, "Icon", TopMiddle, new Vector2(0f, -24f), new Vector2(PanelCell - 30f, PanelCell * 0.6f)).AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var name = Label(root, "Name", "", BottomMiddle, new Vector2(0f, 14f), new Vector2(PanelCell - 20f, 64f), 32f, bold: true);
        // InventoryScreen looks for this component on the instantiated root; without it the panel
        // is logged as an error and destroyed.
        root.AddComponent<ItemPanel>(p =>
        {
            p._icon = icon;
            p._nameText = name;
        });
    });
}
