using System.Numerics;
using _Client.Scripts.Art;
using _Client.Scripts.Scenes;
using Engine.Core;
using Engine.Input;
using Engine.Math;
using Engine.Physics;
using Engine.Rendering;
using Torvel;

namespace _Client.Scripts.Vehicles;

/// <summary>
/// The driving area's crash bench: F6 sends the parked pickup at a concrete block, quartering into
/// its nose and left side, watched from a roadside camera by the block; pressed again it puts the
/// car back where it started and sends it again, so dents deepen. F9 repairs it; F10 switches its
/// headlights and F12 its hazard lights. Scripted runs use these to
/// look at damage.
/// </summary>
public sealed class CrashTest : Behaviour
{
    public const Key CrashKey = Key.F6;
    public const Key RepairKey = Key.F9;
    public const Key HeadlightsKey = Key.F10;
    public const Key HazardsKey = Key.F12;

    /// <summary>Speed of the run at the block, metres per second.</summary>
    public const float CrashSpeed = 17f;

    /// <summary>Below this speed, metres per second, a run has ended and the car is parked again.</summary>
    private const float RestSpeed = 0.3f;

    public CarController? Car;

    /// <summary>The block's distance ahead of the car, and how far it stands off the car's line to the left.</summary>
    public Vector2 BlockOffset = new(14f, 0.9f);

    private static readonly Vector3 BlockSize = new(3f, 2f, 1.2f);

    private (Vector3 Position, Quaternion Rotation)? _start;

    /// <summary>The car's control while a run is under way, put back once it has come to rest.</summary>
    private ICarControl? _heldControl;
    private bool _running;

    /// <summary>Where the roadside camera stands, from the block: to the car's left, back along its line, and up.</summary>
    public Vector3 CameraOffset = new(-6.5f, 2.4f, -1.5f);

    public void Crash()
    {
        if (!Car.Exists()) return;
        if (_start is { } start)
        {
            Car.RB.Position = start.Position;
            Car.RB.Rotation = start.Rotation;
            Car.RB.AngularVelocity = Vector3.Zero;
        }
        else
        {
            _start = (Car.RB.Position, Car.RB.Rotation);
            PlaceBench(Car.Transform);
        }
        // Off the parking brake, so it meets the block at about the speed it was sent.
        if (!_running) _heldControl = Car.CarControl;
        _running = true;
        Car.CarControl = null;
        Car.RB.WakeUp();
        Car.RB.Velocity = Car.Transform.Forward * CrashSpeed;
        Log.Info($"Crash test: {Car.VehicleName} at {CrashSpeed} m/s");
    }

    protected override void OnUpdate()
    {
        if (!Car.Exists()) return;
        if (_running && Car.RB.Velocity.LengthSquared() < RestSpeed * RestSpeed)
        {
            // Unless somebody took the wheel meanwhile.
            Car.CarControl ??= _heldControl;
            _running = false;
        }
        if (Runtime.Input.TouchMode) return;
        if (Runtime.Input.GetKeyDown(CrashKey)) Crash();
        if (Runtime.Input.GetKeyDown(RepairKey)) Car.RestoreVehicle();
        if (Car.GetComponent<CarLighting>() is not { } lighting) return;
        if (Runtime.Input.GetKeyDown(HeadlightsKey)) lighting.SwitchMainLights();
        if (Runtime.Input.GetKeyDown(HazardsKey)) lighting.TurnsEnable(TurnsStates.Alarm);
    }

    /// <summary>
    /// A concrete block across the car's line, standing off to its left so the car hits it on its
    /// nose's left corner, and a camera beside the road looking at where it hits.
    /// </summary>
    private void PlaceBench(Transform car)
    {
        var at = car.Position + car.Forward * BlockOffset.X - car.Right * BlockOffset.Y + Vector3.UnitY * BlockSize.Y * 0.5f;
        var view = SceneObject.CreateChild("Crash Camera");
        var eye = at + car.Right * CameraOffset.X + Vector3.UnitY * CameraOffset.Y + car.Forward * CameraOffset.Z;
        var target = at - car.Forward * 2.5f - Vector3.UnitY * 0.4f;
        view.Transform.SetPositionAndRotation(eye, Angles.LookRotation(target - eye));
        view.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 42f;
            c.Depth = 10;
        });
        var mesh = MeshFactory.Box(BlockSize, Palette.Concrete);
        var block = ModelParts.MeshPart(SceneObject, "Crash Block", Vector3.Zero, mesh, WorldBuilder.WorldMaterial()).SceneObject;
        block.Transform.SetPositionAndRotation(at, car.Rotation);
        block.Layer = GameLayers.Ground;
        block.AddComponent<BoxCollider>(c => c.Size = BlockSize);
    }
}
