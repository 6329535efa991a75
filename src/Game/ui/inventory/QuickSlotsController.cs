using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace _Client.Scripts.UI.Inventory;

/// <summary>
/// The bar of six quick slots: exactly one is selected and applied; items arrive from the inventory
/// by a tap (first empty slot) or by dragging their icon onto a slot, which never selects it.
/// </summary>
public sealed class QuickSlotsController : Behaviour
{
    private static readonly Key[] SlotKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6];

    internal QuickSlot[] _quickSlots = [];

    /// <summary>The icon that follows the finger while an item is dragged; anchored at the bottom-left of a full-screen parent.</summary>
    internal Image? _itemImage;

    internal ItemConfig? _gravityGunConfig;

    private ItemConfig? _itemConfig;
    private Vector2 _pointerPosition;
    private PlayerCharacterController? _playerCharacterController;

    public void Construct(PlayerCharacterController playerCharacterController) => _playerCharacterController = playerCharacterController;

    public QuickSlot[] QuickSlots => _quickSlots;

    /// <summary>The item being dragged, if any.</summary>
    public ItemConfig? DraggedItem => _itemConfig;

    protected override void OnCreate()
    {
        _itemImage?.SceneObject.SetActive(false);
        if (_playerCharacterController is not null) _playerCharacterController.onWeaponChanged += HighlightWeapon;
    }

    protected override void OnStart()
    {
        if (_quickSlots.Length == 0) return;
        var first = _quickSlots[0];
        if (first.ItemConfig is null && _gravityGunConfig is not null) first.SetItem(_gravityGunConfig);
        first.SetSelected(true);
    }

    protected override void OnUpdate()
    {
        var input = Runtime.Input;
        if (!input.TouchMode)
        {
            for (int i = 0; i < SlotKeys.Length && i < _quickSlots.Length; i++)
                if (input.GetKeyDown(SlotKeys[i])) SetSelectedQuickSlot(_quickSlots[i]);
        }
        if (_itemConfig is not null) Drag(input);
    }

    public void SetSelectedQuickSlot(QuickSlot quickSlot)
    {
        foreach (var slot in _quickSlots) slot.SetSelected(false);
        quickSlot.SetSelected(true);
    }

    /// <summary>
    /// Keeps the highlight on what is in hand after a weapon change from anywhere (the weapon keys,
    /// say), applying nothing: the selected slot stays when it holds that weapon, else the first slot
    /// that does takes the highlight, else no slot shows one.
    /// </summary>
    private void HighlightWeapon(int weaponIndex)
    {
        if (Array.Exists(_quickSlots, s => s.IsSelected && s.HoldsWeapon(weaponIndex))) return;
        var holder = Array.Find(_quickSlots, s => s.HoldsWeapon(weaponIndex));
        foreach (var slot in _quickSlots) slot.ShowSelected(slot == holder);
    }

    /// <summary>Starts dragging an item: its icon follows the pointer until it is released.</summary>
    public void SetCurrentItem(ItemConfig itemConfig)
    {
        _itemConfig = itemConfig;
        ReadPointer(Runtime.Input);
        if (_itemImage is null) return;
        _itemImage.Sprite = itemConfig.icon;
        _itemImage.SceneObject.SetActive(true);
        MoveItemImage();
    }

    /// <summary>Puts the item into the first empty slot; does nothing when every slot holds one.</summary>
    public void AddItemToFreeSlot(ItemConfig itemConfig)
    {
        foreach (var slot in _quickSlots)
        {
            if (slot.ItemConfig is not null) continue;
            slot.SetItem(itemConfig);
            return;
        }
    }

    public void SetItemInSlot(int slotIndex, ItemConfig itemConfig)
    {
        if (slotIndex < 0 || slotIndex >= _quickSlots.Length)
        {
            Log.Warning($"[{Name}] no quick slot {slotIndex}");
            return;
        }
        _quickSlots[slotIndex].SetItem(itemConfig);
    }

    /// <summary>Drops the dragged item into a slot, replacing what was there.</summary>
    public void SetItemToQuickSlot(QuickSlot quickSlot)
    {
        if (_itemConfig is not null) quickSlot.SetItem(_itemConfig);
    }

    private void Drag(InputState input)
    {
        if (ReadPointer(input))
        {
            MoveItemImage();
            return;
        }
        SetItem();
        ReleaseItem();
    }

    /// <summary>The drop: every slot under the pointer takes the item.</summary>
    private void SetItem()
    {
        foreach (var slot in _quickSlots)
            if (IsMouseOverQuickSlot(slot)) SetItemToQuickSlot(slot);
    }

    private void ReleaseItem()
    {
        _itemImage?.SceneObject.SetActive(false);
        _itemConfig = null;
    }

    private bool IsMouseOverQuickSlot(QuickSlot quickSlot) => quickSlot.SlotRect.Contains(_pointerPosition);

    private void MoveItemImage()
    {
        if (_itemImage?.GetComponent<UIRect>() is not { } rect) return;
        var scale = rect.ScreenScale;
        rect.AnchoredPosition = new Vector2(_pointerPosition.X / scale.X, _pointerPosition.Y / scale.Y);
    }

    /// <summary>Follows the first finger, else the mouse; true while that pointer is still held.</summary>
    private bool ReadPointer(InputState input)
    {
        if (input.TouchCount > 0)
        {
            var touch = input.GetTouch(0);
            _pointerPosition = touch.Position;
            return touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        }
        _pointerPosition = input.MousePosition;
        return input.GetMouseButton(MouseButton.Left);
    }
}
