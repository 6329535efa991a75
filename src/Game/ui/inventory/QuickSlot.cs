using Engine.Core;
using Engine.UI;

namespace _Client.Scripts.UI.Inventory;

/// <summary>One place on the quick-slot bar: holds one catalogue item or nothing; tapping it selects it.</summary>
public sealed class QuickSlot : Behaviour, IPointerDownHandler
{
    internal Image? _icon;
    internal SceneObject? _selectedView;
    internal QuickSlotsController? _quickSlotsController;

    private ItemConfig? _itemConfig;
    private PlayerCharacterController? _playerCharacterController;

    public void Construct(PlayerCharacterController playerCharacterController) => _playerCharacterController = playerCharacterController;

    public ItemConfig? ItemConfig => _itemConfig;

    /// <summary>Where the slot is on the screen, in pixels from the bottom-left.</summary>
    public Rect SlotRect => GetComponent<UIRect>()?.ScreenRect ?? default;

    public bool IsSelected => _selectedView?.ActiveSelf ?? false;

    /// <summary>Puts an item into the slot without selecting it; a slot is never emptied again.</summary>
    public void SetItem(ItemConfig itemConfig)
    {
        _itemConfig = itemConfig;
        if (_icon is null) return;
        _icon.Sprite = itemConfig.icon;
        _icon.SceneObject.SetActive(true);
    }

    public void SetSelected(bool selected)
    {
        ShowSelected(selected);
        if (selected) OnItemSelected();
    }

    /// <summary>Shows or hides the highlight alone, applying nothing.</summary>
    public void ShowSelected(bool selected) => _selectedView?.SetActive(selected);

    /// <summary>Whether the slot holds the weapon at this inventory index.</summary>
    public bool HoldsWeapon(int weaponIndex) => _itemConfig is { itemType: ItemType.Weapon } item && item.weaponIndex == weaponIndex;

    public void OnPointerDown(PointerEventData eventData) => _quickSlotsController?.SetSelectedQuickSlot(this);

    /// <summary>Applies the item: a weapon goes into both hands, a character or prop becomes the spawn preview.</summary>
    private void OnItemSelected()
    {
        var player = _playerCharacterController;
        if (player is null) return;
        player.SetSpawnableItem(null);
        if (_itemConfig is null) return;
        switch (_itemConfig.itemType)
        {
            case ItemType.Weapon:
                _ = new WeaponItem(player, _itemConfig);
                break;
            case ItemType.Character:
            case ItemType.Prop:
                player.SetSpawnableItem(_itemConfig.itemTemplate);
                break;
        }
    }
}
