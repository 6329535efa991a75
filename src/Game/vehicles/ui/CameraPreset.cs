using System.Numerics;
using Engine.Math;

namespace Torvel;

/// <summary>
/// One view of a car's camera rig: where the camera mount sits for a small and a large vehicle, how
/// the view turns, follows and widens with speed, and how it shakes. Index 0 of a rig is the chase
/// view, index 1 the in-car view.
/// </summary>
public sealed class CameraPreset
{
    public string PresetName = "";

    /// <summary>Local position of the camera under the mount.</summary>
    public Vector3 Offset;

    /// <summary>The in-car view, anchored at the car's driver view point.</summary>
    public bool IsFirstPerson;

    /// <summary>Pull the camera in front of walls and the ground instead of seeing through them.</summary>
    public bool CheckObstacles;

    public float LookingBackLimitAngle = 170f;

    /// <summary>Sideways head shift at the look limit.</summary>
    public float LookingBackXOffset = 0.15f;

    /// <summary>Mount pose for the smallest and the largest vehicle.</summary>
    public Vector3 MinLocalPosition;
    public Quaternion MinLocalRotation = Quaternion.Identity;
    public Vector3 MaxLocalPosition;
    public Quaternion MaxLocalRotation = Quaternion.Identity;

    public float MinTargetVehicleSize = 5f;
    public float MaxTargetVehicleSize = 40f;

    /// <summary>How far ahead the rig moves at 100 m/s.</summary>
    public float VelocityMultiplier;

    public bool EnableGForceOffset;
    public float AccelerationGForceMultiplier = 20f;
    public float BrakeGForceMultiplier = 10f;

    /// <summary>Smoothing of the speed change per physics step.</summary>
    public float GForceLerp = 0.01f;

    /// <summary>Automatic and manual yaw and pitch.</summary>
    public bool EnableRotation;

    /// <summary>Keep the rig level, turning about the vertical only.</summary>
    public bool OnlyYRotation;

    public float MinVerticalAngle = -15f;
    public float MaxVerticalAngle = 40f;

    /// <summary>Smoothing rate of every rotation, per second.</summary>
    public float SetRotationSpeed = 5f;

    /// <summary>Share of the drift angle the yaw follows.</summary>
    public float AdditionalRotationMultiplier = 0.5f;

    public float StandardFOV = 60f;
    public float BoostFOV = 75f;

    /// <summary>Extra field of view at 100 m/s.</summary>
    public float SpeedFOVOffset = 30f;
    public float ChangeFovSpeed = 5f;

    public bool EnableShake = true;
    public Vector2 ShakeCameraRadius = new(0.08f, 0.08f);
    public float ShakeSpeed = 1f;
    public float MinSpeedForStartShake = 15f;
    public float MaxSpeedForMaxShake = 60f;

    /// <summary>The mount's position for a vehicle of <paramref name="targetSize"/>: between the small and the large pose; none in the car.</summary>
    public Vector3 GetLocalPosition(float targetSize) =>
        IsFirstPerson ? Vector3.Zero : Vector3.Lerp(MinLocalPosition, MaxLocalPosition, SizeShare(targetSize));

    public Quaternion GetLocalRotation(float targetSize) =>
        IsFirstPerson ? Quaternion.Identity : Quaternion.Slerp(MinLocalRotation, MaxLocalRotation, SizeShare(targetSize));

    private float SizeShare(float size)
    {
        float span = MaxTargetVehicleSize - MinTargetVehicleSize;
        if (span <= 0f) return 0f;
        return MathUtil.Clamp01((System.Math.Clamp(size, MinTargetVehicleSize, MaxTargetVehicleSize) - MinTargetVehicleSize) / span);
    }
}
