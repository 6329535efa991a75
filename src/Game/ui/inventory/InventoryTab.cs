/*
 * Hands a click to the inventory screen along with the tab itself; the tab's own look changes only
 * through SetSelected.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace _Client.Scripts.UI.Inventory;

/// <summary>A tab button of the inventory screen; selecting it lists its items.</summary>
public sealed class InventoryTab : Behaviour
{
    internal Image? _buttonImage;
    internal Button? _button;
    internal Image? _icon;
    internal Label? _nameText;
    internal SceneObject? _selectedView;
    internal Color _selectedColor = Color.White;
    internal Color _disabledColor = Color.Gray;

    private InventoryTabConfig? _tabConfig;
    private InventoryScreen? _inventoryScreen;

    public InventoryTabConfig? TabConfig => _tabConfig;

    /// <summary>
    /// Needs _button assigned by now, or no listener is added; the screen may arrive later, as the
    /// handler reads it on each click.
    /// </summary>
    protected override void OnCreate() => _button?.OnClick.AddListener(OnClickHandler);

    public void Initialize(InventoryTabConfig tabConfig, InventoryScreen inventoryScreen)
    {
        _tabConfig = tabConfig;
        _inventoryScreen = inventoryScreen;
        if (_nameText is not null) _nameText.Text = tabConfig.tabName;
        if (_icon is not null) _icon.Sprite = tabConfig.icon;
    }

    /// <summary>
    /// Touches this tab's visuals alone, so the caller must also deselect the previous tab.
    /// </summary>
    public void SetSelected(bool selected)
    {
        _selectedView?.SetActive(selected);
        if (_buttonImage is not null) _buttonImage.Color = selected ? _selectedColor : _disabledColor;
    }

    /// <summary>
    /// Before Initialize the screen is null and a click does nothing.
    /// </summary>
    private void OnClickHandler() => _inventoryScreen?.SetSelectedTab(this);
}
