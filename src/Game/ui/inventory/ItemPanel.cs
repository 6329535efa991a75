using Engine.Core;
using Engine.UI;

namespace _Client.Scripts.UI.Inventory;

/// <summary>
/// One item on the inventory screen. Pressing it starts dragging the item's icon; a tap (press and
/// release without a drag) puts the item into the first empty quick slot. The drag itself belongs to
/// the list around the panels, so once the pointer moves off far enough the press is no longer a tap,
/// wherever it is let go.
/// </summary>
public sealed class ItemPanel : Behaviour, IPointerDownHandler, IPointerClickHandler
{
    internal Image? _icon;
    internal Label? _nameText;

    private ItemConfig? _itemConfig;
    private QuickSlotsController? _quickSlotsController;

    public ItemConfig? ItemConfig => _itemConfig;

    public void Initialize(ItemConfig itemConfig, QuickSlotsController? quickSlotsController)
    {
        _itemConfig = itemConfig;
        _quickSlotsController = quickSlotsController;
        if (_icon is not null) _icon.Sprite = itemConfig.icon;
        if (_nameText is not null) _nameText.Text = itemConfig.itemName;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_itemConfig is not null) _quickSlotsController?.SetCurrentItem(_itemConfig);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_itemConfig is not null) _quickSlotsController?.AddItemToFreeSlot(_itemConfig);
    }
}
