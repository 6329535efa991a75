namespace _Client.Scripts;

/// <summary>The master list of items; an item's catalogue index (what the save file stores) is its position here.</summary>
public sealed class ItemsConfig
{
    public ItemConfig[] items = [];

    /// <summary>The position of this very record, or −1 when it is not in the list.</summary>
    public int GetItemIndex(ItemConfig? itemConfig)
    {
        for (int i = 0; i < items.Length; i++)
            if (ReferenceEquals(items[i], itemConfig)) return i;
        return -1;
    }
}
