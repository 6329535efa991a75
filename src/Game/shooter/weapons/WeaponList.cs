using _Client.Scripts;

namespace Quenlo.Vardek;

/// <summary>
/// The firearms every player body holds, in inventory order. Both bodies are built from this one
/// list, so an inventory index means the same weapon on either.
/// </summary>
public static class WeaponList
{
    // Recoil is the view's climb per shot: a whole magazine lifts it 12° at most, which a slow pull holds.
    public static readonly WeaponDefinition[] All =
    [
        new("Pistol", Weapon.WeaponType.Pistol, WeaponModels.Pistol,
            new WeaponVoice(11, 1800f, 900f, 190f, 60f, 0.18f),
            ProjectileTemplates.Bullet, Damage: 25, Capacity: 12, RoundsPerMinute: 400, Recoil: 1f),
        new("Rifle", Weapon.WeaponType.Rifle, WeaponModels.Rifle,
            new WeaponVoice(23, 1300f, 650f, 160f, 45f, 0.3f, CrackGain: 1.2f),
            ProjectileTemplates.Bullet, Damage: 30, Capacity: 30, RoundsPerMinute: 600, Automatic: true, Spread: 0.15f,
            Recoil: 0.35f, MovementFactor: 0.9f, FlashSize: 0.16f),
        new("SMG", Weapon.WeaponType.Smg, WeaponModels.Smg,
            new WeaponVoice(37, 2400f, 1200f, 210f, 80f, 0.12f, CrackGain: 0.8f, MechanismHz: 2000f),
            ProjectileTemplates.Bullet, Damage: 15, Capacity: 35, RoundsPerMinute: 900, Automatic: true, Spread: 0.35f,
            Recoil: 0.3f, ReloadSeconds: 1.4f, FlashSize: 0.1f),
        new("Shotgun", Weapon.WeaponType.Shotgun, WeaponModels.Shotgun,
            new WeaponVoice(41, 900f, 420f, 120f, 35f, 0.45f, CrackGain: 1.4f, MechanismHz: 1100f),
            ProjectileTemplates.Bullet, Damage: 12, Capacity: 6, RoundsPerMinute: 80, ShotCount: 8, Spread: 0.6f,
            CycledReload: true, Recoil: 2f, MovementFactor: 0.9f, Casing: CasingKind.Shell, FlashSize: 0.2f),
        new("Grenade Launcher", Weapon.WeaponType.GrenadeLauncher, WeaponModels.GrenadeLauncher,
            new WeaponVoice(53, 3000f, 260f, 90f, 30f, 0.2f, CrackGain: 0.25f, MechanismHz: 900f),
            ProjectileTemplates.Grenade, Damage: 80, Capacity: 6, RoundsPerMinute: 90, Spread: 0.1f, ProjectileSpeed: 22f,
            Recoil: 2f, MovementFactor: 0.85f, ReloadSeconds: 2f, Casing: CasingKind.None, FlashSize: 0.18f),
        new("Rocket Launcher", Weapon.WeaponType.RocketLauncher, WeaponModels.RocketLauncher,
            new WeaponVoice(67, 2600f, 300f, 80f, 25f, 0.5f, CrackGain: 0.4f, WhooshGain: 0.9f, MechanismHz: 800f),
            ProjectileTemplates.Rocket, Damage: 150, Capacity: 1, RoundsPerMinute: 40, Spread: 0.05f, ProjectileSpeed: 35f,
            Recoil: 5f, MovementFactor: 0.75f, ReloadSeconds: 2.2f, Casing: CasingKind.None, FlashSize: 0.3f),
    ];
}
