using _Client.Scripts;
using Engine.Math;
using Engine.Rendering;

namespace Quenlo.Vardek;

/// <summary>Puts the weapon list into both player bodies' hands, at the same indices, with the desktop keys to try them.</summary>
public static class PlayerWeapons
{
    public static void Arm(PlayerRig rig)
    {
        var material = new Material("Weapons");
        // The third-person hand hangs along its -Y; the barrel follows the arm when it is raised to aim.
        var thirdPersonHold = Angles.Euler(90f, 0f, 0f);
        WeaponBuilder.BuildAll(rig.ThirdPersonWeapons, thirdPersonHold, material);
        WeaponBuilder.BuildAll(rig.FirstPersonWeapons, System.Numerics.Quaternion.Identity, material);
        // The capsule gun and the thrown capsule follow the firearms, then the gravity and scale guns,
        // at the same indices in both bodies.
        CapsuleGunModels.AddTo(rig.ThirdPersonWeapons, rig.ThirdPersonBody, thirdPersonHold);
        CapsuleGunModels.AddTo(rig.FirstPersonWeapons, rig.FirstPersonBody, System.Numerics.Quaternion.Identity);
        UtilityGunModels.Connect(
            UtilityGunModels.AddTo(rig.ThirdPersonWeapons, rig.ThirdPersonBody, thirdPersonHold),
            UtilityGunModels.AddTo(rig.FirstPersonWeapons, rig.FirstPersonBody, System.Numerics.Quaternion.Identity));
        rig.Controller.SceneObject.AddComponent<DevelopmentWeaponKeys>();
        if (rig.FirstPersonBody is Character firstPerson) GiveGrenades(firstPerson);
    }

    /// <summary>Hand grenades that burst as the launcher's round does.</summary>
    private static void GiveGrenades(Character body)
    {
        body.grenadeTemplate = ProjectileTemplates.HandGrenade;
        body.grenadeDamage = WeaponList.All.First(d => d.Type == Weapon.WeaponType.GrenadeLauncher).Damage;
    }
}
