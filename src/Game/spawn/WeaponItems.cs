using Quenlo.Vardek;

namespace _Client.Scripts;

/// <summary>
/// The weapons of the catalogue: every firearm of the weapon list, then the capsule gun and the thrown
/// capsule, then the gravity and scale guns, in the order the bodies hold them after the firearms. The
/// scale gun stays last, so stepping on from it wraps to the first firearm. A weapon's index is its place in both player
/// bodies' inventories.
/// </summary>
public static class WeaponItems
{
    public static int CapsuleGunIndex => WeaponList.All.Length;

    public static int CapsuleThrowableIndex => WeaponList.All.Length + 1;

    public static int GravityGunIndex => WeaponList.All.Length + 2;

    public static int ScaleGunIndex => WeaponList.All.Length + 3;

    public static ItemConfig[] CreateFirearms() =>
    [
        // The same picture the weapon panel shows when the weapon is in hand.
        .. WeaponList.All.Select((definition, index) => Weapon(definition.Name, WeaponAssets.For(definition).Picture, index)),
    ];

    public static ItemConfig CreateGravityGun() => Weapon("Gravity Gun", UtilityGunIcons.GravityGun, GravityGunIndex);

    public static ItemConfig CreateScaleGun() => Weapon("Scale Gun", UtilityGunIcons.ScaleGun, ScaleGunIndex);

    public static ItemConfig CreateCapsuleGun() => Weapon("Capsule Gun", CapsuleIcons.Gun, CapsuleGunIndex);

    public static ItemConfig CreateCapsuleThrowable() => Weapon("Capsule", CapsuleIcons.Throwable, CapsuleThrowableIndex);

    private static ItemConfig Weapon(string name, Engine.Rendering.Sprite icon, int index) => new()
    {
        itemName = name,
        icon = icon,
        itemType = ItemType.Weapon,
        weaponIndex = index,
    };
}
