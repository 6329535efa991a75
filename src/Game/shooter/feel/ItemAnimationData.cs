using System.Numerics;
using Engine.Core;

namespace Quenlo.Vardek;

/// <summary>What an item in hand tells the view motions: its pose offsets, how it lowers, leans and recoils.</summary>
public abstract class ItemAnimationDataBehaviour : Behaviour
{
    public abstract RecoilData? GetCameraRecoilData();
    public abstract RecoilData? GetWeaponRecoilData();

    /// <summary>The weapon's recoil for <see cref="MotionType.Item"/>, the camera's for any other kind.</summary>
    public abstract RecoilData? GetRecoilData(MotionType motionType);

    public abstract LowerData? GetLowerData();
    public abstract LeaningData? GetLeaningData();
    public abstract ItemOffsets? GetItemOffsets();
}

/// <summary>The per-item feel data, kept on the item's object.</summary>
public sealed class ItemAnimationData : ItemAnimationDataBehaviour
{
    public ItemOffsets? itemOffsets;
    public LowerData? lowerData;
    public LeaningData? leaningData;
    public RecoilData? cameraRecoilData;
    public RecoilData? weaponRecoilData;

    public override RecoilData? GetCameraRecoilData() => cameraRecoilData;
    public override RecoilData? GetWeaponRecoilData() => weaponRecoilData;
    public override RecoilData? GetRecoilData(MotionType motionType) => motionType == MotionType.Item ? weaponRecoilData : cameraRecoilData;
    public override LowerData? GetLowerData() => lowerData;
    public override LeaningData? GetLeaningData() => leaningData;
    public override ItemOffsets? GetItemOffsets() => itemOffsets;
}

/// <summary>Where the item is held in each state (metres and Euler degrees), and the extra pose an action animation blends in.</summary>
public sealed class ItemOffsets
{
    public Vector3 standingLocation;
    public Vector3 standingRotation;
    public Vector3 aimingLocation;
    public Vector3 aimingRotation;
    public Vector3 runningLocation;
    public Vector3 runningRotation;
    public Vector3 crouchingLocation;
    public Vector3 crouchingRotation;
    public Vector3 actionLocation;
    public Vector3 actionRotation;
}

/// <summary>The lowered pose (by a wall or on request) and how the item gets there.</summary>
public sealed class LowerData
{
    public SpringSettings interpolation = SpringSettings.Default;
    public Vector3 locationOffset;
    public Vector3 rotationOffset;
}

/// <summary>The curves a lean plays, by rig and by whether the body aims.</summary>
public sealed class LeaningData
{
    public ACurves? itemAiming;
    public ACurves? itemStanding;
    public ACurves? cameraAiming;
    public ACurves? cameraStanding;
}

/// <summary>Recoil curves over the shots of a burst, for standing and for aiming, each with a strength.</summary>
public sealed class RecoilData
{
    public float standingStateMultiplier = 1f;
    public ACurves? standingState;
    public float aimingStateMultiplier = 1f;
    public ACurves? aimingState;
}
