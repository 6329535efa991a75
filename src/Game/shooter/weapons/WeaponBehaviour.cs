using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;

namespace Quenlo.Vardek;

/// <summary>
/// Everything a shooter body can hold: firearms and the game's special guns. Holders drive a
/// weapon only through these operations.
/// </summary>
public abstract class WeaponBehaviour : Behaviour
{
    /// <summary>Animation family the third-person body picks its controller by.</summary>
    public Weapon.WeaponType weaponType = Weapon.WeaponType.Pistol;

    /// <summary>A weapon of the game's own kind; with <see cref="canShoot"/> it gates third-person firing.</summary>
    public bool isCustom;

    /// <summary>False while a custom weapon is busy (a capsule being thrown).</summary>
    public bool canShoot = true;

    /// <summary>Look climb per shot: a tenth of it in first person, whole degrees of camera pitch in third.</summary>
    public float recoil;

    public abstract Sprite? GetSpriteBody();

    public abstract float GetMultiplierMovementSpeed();

    public abstract AudioClip? GetAudioClipHolster();
    public abstract AudioClip? GetAudioClipUnholster();
    public abstract AudioClip? GetAudioClipReload();
    public abstract AudioClip? GetAudioClipReloadEmpty();
    public abstract AudioClip? GetAudioClipReloadOpen();
    public abstract AudioClip? GetAudioClipReloadInsert();
    public abstract AudioClip? GetAudioClipReloadClose();
    public abstract AudioClip? GetAudioClipFireEmpty();
    public abstract AudioClip? GetAudioClipBoltAction();
    public abstract AudioClip? GetAudioClipFire();

    public abstract int GetAmmunitionCurrent();

    /// <summary>Magazine capacity.</summary>
    public abstract int GetAmmunitionTotal();

    /// <summary>Reload puts the ammunition in one piece at a time.</summary>
    public abstract bool HasCycledReload();

    public abstract bool CanReloadAimed();
    public abstract bool IsAutomatic();
    public abstract bool HasAmmunition();
    public abstract bool IsFull();
    public abstract bool IsBoltAction();
    public abstract bool GetAutomaticallyReloadOnEmpty();
    public abstract float GetAutomaticallyReloadOnEmptyDelay();
    public abstract bool CanReloadWhenFull();

    /// <summary>Shots per minute.</summary>
    public abstract float GetRateOfFire();

    public abstract float GetFieldOfViewMultiplierAim();
    public abstract float GetFieldOfViewMultiplierAimWeapon();

    /// <summary>The weapon's own animation controller.</summary>
    public abstract Animator? GetAnimator();

    /// <summary>The arms' controller to install while this weapon is held; null keeps the current one.</summary>
    public abstract AnimatorController? GetAnimatorController();

    public abstract WeaponAttachmentManagerBehaviour? GetAttachmentManager();

    /// <summary>One trigger pull.</summary>
    public abstract void Fire(float spreadMultiplier = 1f);

    /// <summary>One trigger pull aimed at a world point, for NPC holders.</summary>
    public abstract void FireCritter(Vector3 target);

    public abstract void Reload();

    /// <summary>Adds ammunition; 0 fills the magazine.</summary>
    public abstract void FillAmmunition(int amount);

    public abstract void SetSlideBack(bool back);

    public abstract void EjectCasing();

    public abstract void OnEquipped();

    public abstract void OnUnequipped();
}
