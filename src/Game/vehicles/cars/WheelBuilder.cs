using System.Numerics;
using _Client.Scripts.Art;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Torvel;

namespace _Client.Scripts.Vehicles;

/// <summary>What a wheel does on its axle: steer, drive, hold the hand brake, and how hard it brakes.</summary>
public readonly record struct WheelRole(bool Steers, bool Driven, bool HandBrake, float Brake);

/// <summary>
/// Builds the wheels of one vehicle: each a sprung wheel collider with its <see cref="Wheel"/>, a
/// visible wheel that turns, steers, travels and cambers, and a loose collider it rolls away on once
/// knocked off.
/// </summary>
public sealed class WheelBuilder(CarWheels layout, Material material)
{
    /// <summary>Layers wheels roll on: not characters, previews, detection or coupling volumes.</summary>
    public static readonly int WheelLayers = PhysicsLayers.DefaultRaycastLayers &
        ~((1 << GameLayers.Player) | (1 << GameLayers.Character) | (1 << GameLayers.Ragdoll) | (1 << GameLayers.SpawnPreview) |
          (1 << GameLayers.AiDetection) | (1 << GameLayers.TrailerConnector));

    private readonly Mesh _mesh = CarMeshes.Wheel(layout.Radius, layout.Width, Palette.Ink, Palette.Concrete);
    private readonly Vector3[] _hull = CarMeshes.WheelHull(layout.Radius, layout.Width);

    /// <summary>A wheel at (<paramref name="x"/>, <paramref name="z"/>) of the vehicle, its suspension mounted at the layout's height.</summary>
    public Wheel Add(SceneObject vehicle, string name, float x, float z, WheelRole role)
    {
        var wheelObject = Mount(vehicle, name, x, z);
        var view = View(wheelObject, new Vector3(0f, -layout.SuspensionDistance * layout.Spring.TargetPosition, 0f));
        return wheelObject.AddComponent<Wheel>(w =>
        {
            w.WheelView = view;
            w.SteerPercent = role.Steers ? 1f : 0f;
            w.DriveWheel = role.Driven;
            w.MaxBrakeTorque = role.Brake;
            // Brakes bite in about a third of a second.
            w.BrakeSpeed = 6f;
            w.HandBrakeWheel = role.HandBrake;
            w.AntiRollBar = layout.AntiRollBar;
            w.MaxSuspensionWheelAngle = layout.CamberAngle;
        });
    }

    /// <summary>The wheel object with its sprung wheel collider, at the top of its suspension.</summary>
    public SceneObject Mount(SceneObject vehicle, string name, float x, float z)
    {
        var wheelObject = vehicle.CreateChild(name);
        wheelObject.Transform.LocalPosition = new Vector3(x, layout.MountHeight, z);
        wheelObject.AddComponent<WheelCollider>(w =>
        {
            w.Radius = layout.Radius;
            w.Mass = layout.Mass;
            w.SuspensionDistance = layout.SuspensionDistance;
            w.SuspensionSpring = layout.Spring;
            w.ForwardFriction = layout.Forward;
            w.SidewaysFriction = layout.Sideways;
            w.LayerMask = WheelLayers;
            w.ForceAppPointDistance = layout.ForceHeight;
        });
        return wheelObject;
    }

    /// <summary>The visible wheel under <paramref name="parent"/>, with the loose collider it rolls away on once knocked off.</summary>
    public Transform View(SceneObject parent, Vector3 at)
    {
        var view = ModelParts.Child(parent, "View", at);
        ModelParts.MeshPart(view, "Tyre", Vector3.Zero, _mesh, material);
        var loose = view.CreateChild("Loose Wheel");
        var hull = _hull;
        loose.AddComponent<ConvexMeshCollider>(c =>
        {
            c.SetPoints(hull);
            c.Enabled = false;
        });
        return view.Transform;
    }

    /// <summary>Ties the two wheels of an axle together for the anti-roll bar (and the camber of a solid axle).</summary>
    public static void Partners(Wheel left, Wheel right, bool dependent)
    {
        left.AntiRollWheel = right;
        right.AntiRollWheel = left;
        left.DependentSuspension = right.DependentSuspension = dependent;
    }
}
