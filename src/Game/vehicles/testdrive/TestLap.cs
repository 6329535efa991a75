using System.Numerics;
using Engine.Core;
using Engine.Input;
using Torvel;

namespace _Client.Scripts.Vehicles;

/// <summary>
/// The driving area's test lap: the parked hatchback pulls away through its gears, jumps the ramp,
/// corners on the loop, brakes hard and turns tight, watched by a chase camera. With keys and mouse,
/// F7 starts it; scripted runs use that to drive a level car.
/// </summary>
public sealed class TestLap : Behaviour
{
    public const Key StartKey = Key.F7;

    /// <summary>The car that drives the lap, and the area's origin its route is laid out from.</summary>
    public CarController? Car;

    public static readonly DriveLeg[] Legs =
    [
        new("standing", 1f, Throttle: 0f),
        new("accelerate", 6.5f, Throttle: 1f),
        new("corner", 4.5f, Throttle: 0.3f),
        new("brake", 1.5f, Throttle: 0f, Brake: 1f),
        new("turn", 3.5f, Throttle: 0.5f, Steer: -1f),
        // The hand brake, not the pedal: held at a standstill the pedal would engage reverse.
        new("stop", 2.5f, Throttle: 0f, Steer: 0f, HandBrake: true),
    ];

    /// <summary>Along the south straight over the ramp, round the east end of the loop and back along the north straight, around the area's origin.</summary>
    public static readonly Vector2[] Route =
    [
        new(-10f, -25.6f), new(25f, -25.6f), new(34f, -24f), new(41f, -19f), new(44f, -12f), new(44f, 10f), new(41f, 19f),
        new(34f, 23f), new(10f, 23f), new(-10f, 23f),
    ];

    /// <summary>Where the lap starts, on the south straight facing along it, around the area's origin; the car is brought there from wherever it stands.</summary>
    public static readonly Vector3 Start = new(-24f, RoadMesh.Height, -25.6f);

    public bool IsRunning { get; private set; }

    public void Begin()
    {
        if (IsRunning || !Car.Exists()) return;
        IsRunning = true;
        var origin = Transform.Position;
        Car.Transform.SetPositionAndRotation(origin + Start, Engine.Math.Angles.Euler(0f, 90f, 0f));
        Car.RB.Velocity = Car.RB.AngularVelocity = Vector3.Zero;
        var route = Route.Select(p => origin + new Vector3(p.X, 0f, p.Y)).ToArray();
        Car.SceneObject.AddComponent<ProgrammeDriver>(d =>
        {
            d.Legs = Legs;
            d.Route = route;
        });
        ChaseView.Create(SceneObject.Scene, Car.Transform);
    }

    protected override void OnUpdate()
    {
        if (!Runtime.Input.TouchMode && Runtime.Input.GetKeyDown(StartKey)) Begin();
    }
}
