using Quenlo.Vardek;

namespace _Client.Scripts;

/// <summary>
/// The weapons of the catalogue: every firearm of the weapon list, then the gravity and scale guns,
/// which the bodies hold right after the firearms. A weapon's index is its place in both player
/// bodies' inventories.
/// </summary>
public static class WeaponItems
{
    public static int GravityGunIndex => WeaponList.All.Length;

    public static int ScaleGunIndex => WeaponList.All.Length + 1;

    public static ItemConfig[] CreateFirearms() =>
    [
        .. WeaponList.All.Select((definition, index) => Weapon(definition.Name, WeaponPictures.Paint(definition.Name, definition.Model), index)),
    ];

    public static ItemConfig CreateGravityGun() => Weapon("Gravity Gun", ItemIcons.GravityGun, GravityGunIndex);

    public static ItemConfig CreateScaleGun() => Weapon("Scale Gun", ItemIcons.ScaleGun, ScaleGunIndex);

    private static ItemConfig Weapon(string name, Engine.Rendering.Sprite icon, int index) => new()
    {
        itemName = name,
        icon = icon,
        itemType = ItemType.Weapon,
        weaponIndex = index,
    };
}
