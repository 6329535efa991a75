/*
 * Declares what a weapon's attachments must answer, so that Character can use sights and magazines
 * through abstract types alone. RefreshWeaponSetup asks the manager for the scope and the magazine
 * and keeps both, and later calls are skipped where the answer was null.
 */
using System.Numerics;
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
    /// <summary>
    /// Character passes this to a shot only while aiming; otherwise it passes 1.
    /// </summary>
    public abstract float GetMultiplierSpread();
    public abstract Vector3 GetOffsetAimingLocation();
    public abstract Vector3 GetOffsetAimingRotation();
    public abstract float GetFieldOfViewMultiplierAim();
    public abstract float GetFieldOfViewMultiplierAimWeapon();
    public abstract Sprite? GetSprite();
    public abstract float GetSwayMultiplier();
    /// <summary>
    /// Character calls this once as aiming begins and OnAimStop once as it ends, not every frame.
    /// </summary>
    public abstract void OnAim();
    public abstract void OnAimStop();
}

public abstract class MagazineBehaviour : Behaviour
{
    public abstract int GetAmmunitionTotal();

    public abstract Sprite? GetSprite();
}
