using _Client.Scripts.Systems;

namespace _Client.Scripts;

/// <summary>
/// The game's item catalogue and its inventory tabs. Catalogue indexes are what the save file
/// keeps, so new items go at the end of their kind's list and existing ones never move.
/// </summary>
public sealed class ItemCatalog
{
    private ItemCatalog(ItemConfig[] firearms, ItemConfig gravityGun, ItemConfig scaleGun, ItemConfig[] props, ItemConfig[] characters,
        ItemConfig[] capsuleWeapons)
    {
        ItemConfig[] weapons = [gravityGun, scaleGun, .. firearms, .. capsuleWeapons];
        // The capsule weapons came last: they go at the end, so no saved index moves.
        Items = new ItemsConfig { items = [.. firearms, gravityGun, scaleGun, .. props, .. characters, .. capsuleWeapons] };
        GravityGun = gravityGun;
        Saveables = new ObjectsForSaveConfig { templates = [.. PropItems.SaveableTemplates, .. CharacterItems.SaveableTemplates] };
        Tabs =
        [
            new InventoryTabConfig { tabName = "Weapons", icon = ItemIcons.WeaponsTab, items = weapons },
            new InventoryTabConfig { tabName = "Props", icon = ItemIcons.PropsTab, items = props },
            new InventoryTabConfig { tabName = "Characters", icon = ItemIcons.CharactersTab, items = characters },
        ];
    }

    /// <summary>The catalogue every level uses.</summary>
    public static ItemCatalog Default { get; } =
        new(WeaponItems.CreateFirearms(), WeaponItems.CreateGravityGun(), WeaponItems.CreateScaleGun(), PropItems.CreateItems(),
            CharacterItems.CreateItems(), [WeaponItems.CreateCapsuleGun(), WeaponItems.CreateCapsuleThrowable()]);

    public ItemsConfig Items { get; }

    public InventoryTabConfig[] Tabs { get; }

    /// <summary>What a level keeps of what was placed from the catalogue: every prop, then every NPC kind.</summary>
    public ObjectsForSaveConfig Saveables { get; }

    /// <summary>The item put into the first quick slot of a fresh level.</summary>
    public ItemConfig GravityGun { get; }
}
