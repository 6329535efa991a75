/*
 * WeaponBuilder copies these values into a Weapon, and WeaponAssets uses the record as its cache
 * key, so definitions that compare equal share one set of assets.
 */
using Engine.Core;

namespace Quenlo.Vardek;

/// <summary>Everything that makes one weapon of the list what it is.</summary>
public sealed record WeaponDefinition(
    string Name,
    Weapon.WeaponType Type,
    WeaponModel Model,
    WeaponVoice Voice,
    Template Projectile,
    int Damage,
    int Capacity,
    int RoundsPerMinute,
    bool Automatic = false,
    int ShotCount = 1,
    float Spread = 0.25f,
    float ProjectileSpeed = 400f,
    bool CycledReload = false,
    float Recoil = 1f,
    float MovementFactor = 1f,
    float ReloadSeconds = 1.6f,
    CasingKind Casing = CasingKind.Brass,
    float FlashSize = 0.12f);

/// <summary>
/// None leaves the weapon without a casing template, so EjectCasing does nothing.
/// </summary>
public enum CasingKind { None, Brass, Shell }
