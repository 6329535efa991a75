using Engine.Core;
using Engine.Rendering;

namespace _Client.Scripts;

/// <summary>
/// One catalogue item. Records are compared by identity: the same record listed in several tabs
/// is still one item with one catalogue index.
/// </summary>
public sealed class ItemConfig
{
    public string itemName = "";
    public Sprite? icon;
    public ItemType itemType;

    /// <summary>Characters and props: a template whose root carries a <see cref="SpawnableItem"/>.</summary>
    public Template? itemTemplate;

    /// <summary>Weapons: the index in both player bodies' weapon inventories.</summary>
    public int weaponIndex;

    public override string ToString() => itemName;
}
