using System.Numerics;
using _Client.Scripts.Vehicles;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Math;
using Engine.Physics;
using Torvel;

namespace Bench;

/// <summary>
/// One fixed step of a world with cars driving circles on wide ground, against the same world with
/// the cars' bodies alone (no wheels, drivetrain or vehicle behaviours, floating awake so they touch
/// nothing); the difference over the number of cars is what a car's wheels and drivetrain cost.
/// </summary>
[MemoryDiagnoser]
public class VehicleStepBenchmarks
{
    private const float Step = 1f / 60f;
    private Runtime _cars = null!;
    private Runtime _bodies = null!;

    // Without its sounds and effects: what is measured here is the wheels and the drivetrain.
    private static readonly Template BareHatchback = new("Hatchback", root => CarBuilder.Build(root, Hatchback.Design, new CarMaterials()));

    [Params(1, 8)]
    public int Cars { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _cars = World(withWheels: true);
        _bodies = World(withWheels: false);
        // Up to speed and round the circle, so both worlds measure a steady state.
        for (int i = 0; i < 300; i++)
        {
            _cars.Step(Step);
            _bodies.Step(Step);
        }
    }

    [Benchmark(Baseline = true)]
    public void BareBodies() => _bodies.Step(Step);

    [Benchmark]
    public void DrivingCars() => _cars.Step(Step);

    private Runtime World(bool withWheels)
    {
        var runtime = AsphaltWorld.Create();
        for (int i = 0; i < Cars; i++)
        {
            var at = new Vector3((i % 4) * 60f - 90f, 0f, (i / 4) * 60f - 30f);
            if (withWheels) Car(runtime, at);
            else Body(runtime, at + new Vector3(0f, 3f, 0f), i);
        }
        return runtime;
    }

    private static void Car(Runtime runtime, Vector3 at)
    {
        var car = runtime.Instantiate(BareHatchback, at, Quaternion.Identity).GetComponent<CarController>()!;
        car.StartEngineOnCreation = true;
        car.CarControl = new CircleDriver();
    }

    /// <summary>The car's body as it is without its wheels: the same mass and colliders, drifting slowly so it stays awake.</summary>
    private static void Body(Runtime runtime, Vector3 at, int index)
    {
        var body = runtime.CreateObject("Body");
        body.Transform.SetPositionAndRotation(at, Angles.Euler(0f, index * 17f, 0f));
        body.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.6f, 0.65f, 3.9f));
        body.CreateChild("Cabin").AddComponent<BoxCollider>(c => c.Size = new Vector3(1.24f, 0.55f, 2f));
        var rigid = body.AddComponent<RigidBody>(b =>
        {
            b.Mass = Hatchback.Design.Mass;
            b.UseGravity = false;
            b.Drag = 0f;
            b.AngularDrag = 0f;
        });
        rigid.Velocity = new Vector3(0.6f, 0f, 0.4f);
        rigid.AngularVelocity = new Vector3(0f, 0.5f, 0f);
    }
}
