using System.Numerics;
using _Client.Scripts.Art;
using Engine.Audio;
using Engine.Core;
using Engine.Math;
using Engine.Rendering;
using Torvel;

namespace _Client.Scripts.Vehicles;

/// <summary>
/// Builds a car's camera rig, asleep until someone drives the car: the chase view (behind and above,
/// swinging with the drift, pulled in before walls, leaning with the G-force, shaking when fast) and
/// the in-car view from the driver's eyes. The rig's camera carries the ears while it is on.
/// </summary>
public static class CarCameraRig
{
    /// <summary>The chase mount for a car of 5 m and for a rig of 40 m (a truck and its trailer).</summary>
    private static readonly Vector3 ChaseNear = new(0f, 2.1f, -6.6f);
    private static readonly Vector3 ChaseFar = new(0f, 7f, -24f);
    private const float ChasePitch = 12f;

    public static CameraController Build(Scene scene, VehicleController car)
    {
        var root = scene.Create($"{car.Name} Camera Rig");
        var yaw = ModelParts.Child(root, "HorizontalRotation", Vector3.Zero);
        var pitch = ModelParts.Child(yaw, "VerticalRotation", Vector3.Zero);
        var mount = ModelParts.Child(pitch, "CameraParentNode", Vector3.Zero);
        var view = ModelParts.Child(mount, "Camera", Vector3.Zero);
        view.Tag = Camera.MainCameraTag;
        var camera = view.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.NearClip = 0.05f;
            c.FarClip = 600f;
        });
        view.AddComponent<AudioListener>();
        var rig = root.AddComponent<CameraController>(c =>
        {
            c.TargetVehicle = car;
            c.HorizontalRotation = yaw.Transform;
            c.VerticalRotation = pitch.Transform;
            c.CameraParentNode = mount.Transform;
            c.MainCamera = camera;
            c.ObstacleMask = 1 << 0 | 1 << GameLayers.Ground | 1 << GameLayers.Building;
            c.CameraPresets = [Chase(), InCar()];
        });
        root.SetActive(false);
        return rig;
    }

    private static CameraPreset Chase() => new()
    {
        PresetName = "Chase",
        CheckObstacles = true,
        MinLocalPosition = ChaseNear,
        MinLocalRotation = Angles.Euler(ChasePitch, 0f, 0f),
        MaxLocalPosition = ChaseFar,
        MaxLocalRotation = Angles.Euler(ChasePitch + 4f, 0f, 0f),
        VelocityMultiplier = 2f,
        EnableGForceOffset = true,
        EnableRotation = true,
        MinVerticalAngle = -20f,
        MaxVerticalAngle = 45f,
    };

    private static CameraPreset InCar() => new()
    {
        PresetName = "In car",
        IsFirstPerson = true,
        EnableRotation = true,
        MinVerticalAngle = -40f,
        MaxVerticalAngle = 40f,
        SetRotationSpeed = 8f,
        StandardFOV = 66f,
        BoostFOV = 76f,
        SpeedFOVOffset = 16f,
        ShakeCameraRadius = new Vector2(0.015f, 0.015f),
    };
}
