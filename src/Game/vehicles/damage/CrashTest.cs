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
/// car back where it started and sends it again, so dents deepen. F5 slides it sideways into the
/// block, left door first. F9 repairs it; F10 switches its headlights and F12 its hazard lights.
/// Scripted runs use these to look at damage.
/// </summary>
public sealed class CrashTest : Behaviour
{
    public const Key CrashKey = Key.F6;
    public const Key SideCrashKey = Key.F5;
    public const Key RepairKey = Key.F9;
    public const Key HeadlightsKey = Key.F10;
    public const Key HazardsKey = Key.F12;

    /// <summary>Speed of the run at the block, metres per second.</summary>
    public const float CrashSpeed = 17f;

    /// <summary>Speed of the sideways run, metres per second: tyres sliding sideways slow it, and much faster trips it over.</summary>
    public const float SideCrashSpeed = 9f;

    /// <summary>Room between the car's side and the block when a sideways run starts, metres.</summary>
    private const float SideRunUp = 0.3f;

    /// <summary>Below this speed, metres per second, a run has ended and the car is parked again.</summary>
    private const float RestSpeed = 0.3f;

    public CarController? Car;

    /// <summary>The block's distance ahead of the car, and how far it stands off the car's line to the left.</summary>
    public Vector2 BlockOffset = new(14f, 0.9f);

    private static readonly Vector3 BlockSize = new(3f, 2f, 1.2f);

    private BenchPose? _start;

    /// <summary>The car's control while a run is under way, put back once it has come to rest.</summary>
    private ICarControl? _heldControl;
    private Transform? _camera;
    private bool _running;

    /// <summary>Where the roadside camera stands, from the block: to the car's left, back along its line, and up.</summary>
    public Vector3 CameraOffset = new(-6.5f, 2.4f, -1.5f);

    public void Crash()
    {
        if (!Car.Exists()) return;
        var start = Start();
        Aim(start, side: false);
        Send(start.Position, start.Rotation, start.Forward, CrashSpeed);
    }

    /// <summary>
    /// Slides the car sideways, as it stood before its first run, into the block's narrow end, so the
    /// blow lands on its left door.
    /// </summary>
    public void SideCrash()
    {
        if (!Car.Exists() || Car.Transform.Find("Door Left") is not { } door) return;
        var start = Start();
        float halfWidth = MathF.Abs(door.LocalPosition.X);
        var position = (start.Block with { Y = start.Position.Y }) + start.Right * (BlockSize.X * 0.5f + halfWidth + SideRunUp) - start.Forward * door.LocalPosition.Z;
        Aim(start, side: true);
        Send(position, start.Rotation, -start.Right, SideCrashSpeed);
    }

    /// <summary>Where the car stood before its first run (the bench is set up then).</summary>
    private BenchPose Start()
    {
        if (_start is { } start) return start;
        var rotation = Car!.RB.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var block = Car.RB.Position + forward * BlockOffset.X - right * BlockOffset.Y + Vector3.UnitY * BlockSize.Y * 0.5f;
        _start = new BenchPose(Car.RB.Position, rotation, forward, right, block);
        PlaceBench(_start.Value);
        return _start.Value;
    }

    private void Send(Vector3 position, Quaternion rotation, Vector3 direction, float speed)
    {
        Car!.RB.Position = position;
        Car.RB.Rotation = rotation;
        Car.RB.AngularVelocity = Vector3.Zero;
        // Off the parking brake, so it meets the block at about the speed it was sent.
        if (!_running) _heldControl = Car.CarControl;
        _running = true;
        Car.CarControl = null;
        Car.RB.WakeUp();
        Car.RB.Velocity = direction * speed;
        Log.Info($"Crash test: {Car.VehicleName} at {speed} m/s");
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
        if (Runtime.Input.GetKeyDown(SideCrashKey)) SideCrash();
        if (Runtime.Input.GetKeyDown(RepairKey)) Car.RestoreVehicle();
        if (Car.GetComponent<CarLighting>() is not { } lighting) return;
        if (Runtime.Input.GetKeyDown(HeadlightsKey)) lighting.SwitchMainLights();
        if (Runtime.Input.GetKeyDown(HazardsKey)) lighting.TurnsEnable(TurnsStates.Alarm);
    }

    /// <summary>
    /// Points the roadside camera at where the run hits: from the car's left, back along its line, for a
    /// nose-first run; from ahead of the block, looking back along the car's side, for a sideways one.
    /// </summary>
    private void Aim(in BenchPose start, bool side)
    {
        if (_camera is null) return;
        var (at, forward, right) = (start.Block, start.Forward, start.Right);
        var eye = side
            ? at + forward * 6f + right * 1.5f + Vector3.UnitY * 2.6f
            : at + right * CameraOffset.X + Vector3.UnitY * CameraOffset.Y + forward * CameraOffset.Z;
        var target = side ? at + right * (BlockSize.X * 0.5f + 1f) - Vector3.UnitY * 0.4f : at - forward * 2.5f - Vector3.UnitY * 0.4f;
        _camera.SetPositionAndRotation(eye, Angles.LookRotation(target - eye));
    }

    /// <summary>
    /// A concrete block across the car's line, standing off to its left so the car hits it on its
    /// nose's left corner, and a camera beside the road to look at where it hits.
    /// </summary>
    private void PlaceBench(in BenchPose start)
    {
        _camera = SceneObject.CreateChild("Crash Camera").Transform;
        _camera.SceneObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 42f;
            c.Depth = 10;
        });
        var mesh = MeshFactory.Box(BlockSize, Palette.Concrete);
        var block = ModelParts.MeshPart(SceneObject, "Crash Block", Vector3.Zero, mesh, WorldBuilder.WorldMaterial()).SceneObject;
        block.Transform.SetPositionAndRotation(start.Block, start.Rotation);
        block.Layer = GameLayers.Ground;
        block.AddComponent<BoxCollider>(c => c.Size = BlockSize);
    }

    /// <summary>The car's pose before its first run, its axes then, and the block's centre.</summary>
    private readonly record struct BenchPose(Vector3 Position, Quaternion Rotation, Vector3 Forward, Vector3 Right, Vector3 Block);
}
