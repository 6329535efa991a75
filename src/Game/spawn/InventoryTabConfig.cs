using Engine.Rendering;

namespace _Client.Scripts;

/// <summary>One inventory tab: its caption and icon, and the items it lists in order.</summary>
public sealed class InventoryTabConfig
{
    public string tabName = "";
    public Sprite? icon;
    public ItemConfig[] items = [];
}
