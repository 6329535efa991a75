using System.Numerics;
using _Client.Scripts.Vehicles;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Torvel;

namespace Bench;

/// <summary>
/// One fixed step of a world with one motorbike riding a circle (balancing, leaning, its weight
/// forward), against the same world with one hatchback driving a circle; both without their sounds
/// and effects, so the ratio is what the bike's two wheels and balance cost against a car's four
/// wheels and drivetrain.
/// </summary>
[MemoryDiagnoser]
public class BikeStepBenchmarks
{
    private const float Step = 1f / 60f;
    private static readonly Template BareHatchback = new("Hatchback", root => CarBuilder.Build(root, Hatchback.Design, new CarMaterials()));
    private static readonly Template BareMotorbike = new("Motorbike", root => BikeBuilder.Build(root, Motorbike.Design, new CarMaterials()));
    private Runtime _car = null!;
    private Runtime _bike = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _car = World(BareHatchback, new CircleDriver());
        _bike = World(BareMotorbike, new LeaningRider());
        // Up to speed and into the turn, so both worlds measure a steady state.
        for (int i = 0; i < 300; i++)
        {
            _car.Step(Step);
            _bike.Step(Step);
        }
        var bike = _bike.Scenes.Active.FindByName("Motorbike")!.GetComponent<BikeController>()!;
        if (bike.InCrash || bike.LeanAngle > -5f)
            throw new InvalidOperationException($"The bike is not riding its circle ({bike.CurrentSpeed} m/s, {bike.LeanAngle}°, crashed: {bike.InCrash}).");
    }

    [Benchmark(Baseline = true)]
    public void OneCar() => _car.Step(Step);

    [Benchmark]
    public void OneBike() => _bike.Step(Step);

    private static Runtime World(Template vehicle, ICarControl driver)
    {
        var runtime = AsphaltWorld.Create();
        var car = runtime.Instantiate(vehicle, Vector3.Zero, Quaternion.Identity).GetComponent<CarController>()!;
        // Set up already: the start-on-creation switch would come too late.
        car.StartEngine();
        car.CarControl = driver;
        return runtime;
    }

    /// <summary>Round a circle at part throttle with the weight forward, so the balance, the lean and the weight shift all work.</summary>
    private sealed class LeaningRider : ICarControl
    {
        public float Acceleration => 0.45f;

        public float BrakeReverse => 0f;

        public float Horizontal => 0.5f;

        public float Pitch => 1f;

        public bool HandBrake => false;

        public bool Boost => false;
    }
}
