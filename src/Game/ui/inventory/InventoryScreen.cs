using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace _Client.Scripts.UI.Inventory;

/// <summary>
/// The inventory: tabs along the top and, for the selected tab, one panel per item in a scroll
/// list. The inventory button shows and hides it; the first tab is listed from the start.
/// </summary>
public sealed class InventoryScreen : Behaviour
{
    internal QuickSlotsController? _quickSlotsController;
    internal SceneObject? _inventory;
    internal Button? _inventoryButton;
    internal InventoryTab[] _tabs = [];
    internal InventoryTabConfig[] _tabsConfigs = [];
    internal UIRect? _itemPanelsContainer;
    internal Template? _itemPanelTemplate;
    internal ItemPanelGrid _grid = new(4, new Vector2(300f, 300f), 24f);

    private readonly List<ItemPanel> _itemPanels = [];

    /// <summary>The panels shown now, in the tab's item order.</summary>
    public IReadOnlyList<ItemPanel> ItemPanels => _itemPanels;

    public IReadOnlyList<InventoryTab> Tabs => _tabs;

    public bool IsOpen => _inventory?.ActiveSelf ?? false;

    protected override void OnStart()
    {
        for (int i = 0; i < _tabs.Length && i < _tabsConfigs.Length; i++) _tabs[i].Initialize(_tabsConfigs[i], this);
        if (_tabs.Length > 0) SetSelectedTab(_tabs[0]);
        _inventoryButton?.OnClick.AddListener(EnableInventory);
    }

    protected override void OnUpdate()
    {
        if (!Runtime.Input.TouchMode && Runtime.Input.GetKeyDown(Key.I)) EnableInventory();
    }

    public void SetSelectedTab(InventoryTab inventoryTab)
    {
        foreach (var tab in _tabs) tab.SetSelected(false);
        inventoryTab.SetSelected(true);
        if (inventoryTab.TabConfig is { } config) UpdateItems(config);
    }

    public void UpdateItems(InventoryTabConfig inventoryTabConfig)
    {
        foreach (var panel in _itemPanels) panel.SceneObject.Destroy();
        _itemPanels.Clear();
        foreach (var item in inventoryTabConfig.items) SpawnItemPanel(item);
        if (_itemPanelsContainer is not null) _grid.Arrange(_itemPanelsContainer, _itemPanels);
    }

    public void EnableInventory()
    {
        if (_inventory is null) return;
        bool open = !_inventory.ActiveSelf;
        _inventory.SetActive(open);
        // Development mode: the mouse needs its pointer to pick items, and must not aim or fire meanwhile.
        var input = Runtime.Input;
        if (input.TouchMode) return;
        input.CursorLocked = !open;
        input.CursorVisible = open;
    }

    private void SpawnItemPanel(ItemConfig itemConfig)
    {
        if (_itemPanelTemplate is null || _itemPanelsContainer is null) return;
        var instance = Runtime.Instantiate(_itemPanelTemplate, Vector3.Zero, Quaternion.Identity, _itemPanelsContainer.Transform);
        if (instance.GetComponent<ItemPanel>() is not { } panel)
        {
            Log.Error($"[{Name}] item panel template '{_itemPanelTemplate.Name}' has no ItemPanel");
            instance.Destroy();
            return;
        }
        panel.Initialize(itemConfig, _quickSlotsController);
        _itemPanels.Add(panel);
    }
}
