using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;

namespace Quenlo.Vardek;

/// <summary>The attachments a weapon carries right now.</summary>
public abstract class WeaponAttachmentManagerBehaviour : Behaviour
{
    public abstract ScopeBehaviour? GetEquippedScope();

    public abstract ScopeBehaviour? GetEquippedScopeDefault();

    public abstract MagazineBehaviour? GetEquippedMagazine();

    public abstract MuzzleBehaviour? GetEquippedMuzzle();

    public abstract LaserBehaviour? GetEquippedLaser();

    public abstract GripBehaviour? GetEquippedGrip();
}

/// <summary>A sight: aiming sensitivity, spread and field-of-view factors.</summary>
public abstract class ScopeBehaviour : Behaviour
{
    public abstract float GetMultiplierMouseSensitivity();
    public abstract float GetMultiplierSpread();
    public abstract Vector3 GetOffsetAimingLocation();
    public abstract Vector3 GetOffsetAimingRotation();
    public abstract float GetFieldOfViewMultiplierAim();
    public abstract float GetFieldOfViewMultiplierAimWeapon();
    public abstract Sprite? GetSprite();
    public abstract float GetSwayMultiplier();
    public abstract void OnAim();
    public abstract void OnAimStop();
}

public abstract class MagazineBehaviour : Behaviour
{
    public abstract int GetAmmunitionTotal();

    public abstract Sprite? GetSprite();
}

/// <summary>The end of the barrel: the fire sound and the flash of each shot.</summary>
public abstract class MuzzleBehaviour : Behaviour
{
    public abstract Transform? GetSocket();
    public abstract Sprite? GetSprite();
    public abstract AudioClip? GetAudioClipFire();
    public abstract SceneObject? GetParticlesFire();
    public abstract int GetParticlesFireCount();
    public abstract Light? GetFlashLight();
    public abstract float GetFlashLightDuration();

    /// <summary>Plays the flash of one trigger pull.</summary>
    public abstract void Effect();
}

public abstract class LaserBehaviour : Behaviour
{
    public abstract Sprite? GetSprite();
    public abstract bool GetTurnOffWhileRunning();
    public abstract bool GetTurnOffWhileAiming();
    public abstract void Toggle();

    /// <summary>Shows the beam again if it was switched on before <see cref="Hide"/>.</summary>
    public abstract void Reapply();

    public abstract void Hide();
}

public abstract class GripBehaviour : Behaviour
{
    public abstract Sprite? GetSprite();
}
