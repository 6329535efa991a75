using System.Numerics;
using _Client.Scripts.Vehicles;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Math;
using Torvel;

namespace Bench;

/// <summary>
/// One fixed step of six racers lapping the Canyon's racing line on wide flat ground: with no AI at the
/// wheel (0: a fixed input takes each car round a circle), with one AI driver each (1), and with ten
/// more silent drivers on each car that work out the same inputs the car ignores (11). Those ten change
/// nothing in the physics, so the extra over sixty is what one AI driver costs a step.
/// </summary>
[MemoryDiagnoser]
public class AIDriverStepBenchmarks
{
    private const float Step = 1f / 60f;
    private const int Cars = 6;
    private Runtime _world = null!;

    [Params(0, 1, 11)]
    public int DriversPerCar { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _world = World(DriversPerCar);
        // Away from the grid and round the first bends, so every world measures a steady state.
        for (int i = 0; i < 600; i++) _world.Step(Step);
    }

    [Benchmark]
    public void SixCars() => _world.Step(Step);

    private static Runtime World(int drivers)
    {
        AIPath path = null!;
        var runtime = AsphaltWorld.Create(scene => path = AIPathBuilder.Build(scene.Create("Track"), "Race Loop", looped: true, DrivingAreaRoutes.RaceLoop));
        var racers = new List<(CarController Car, RaceAIControl Driver)>();
        for (int i = 0; i < Cars; i++)
        {
            // Spread round the loop, each facing along it; the cars without drivers circle off the track, apart.
            var point = path.GetRoutePoint(path.Length * i / Cars);
            var at = drivers > 0 ? point.Position : new Vector3(i * 60f - 150f, 0f, 200f);
            float yaw = MathF.Atan2(point.Direction.X, point.Direction.Z) * Angles.Rad2Deg;
            var car = runtime.Instantiate(AICars.Template(AICars.Racers[i % AICars.Racers.Length]), at, Angles.Euler(0f, yaw, 0f));
            var controller = car.GetComponent<CarController>()!;
            if (drivers == 0)
            {
                controller.StartEngineOnCreation = true;
                controller.CarControl = new CircleDriver();
            }
            var config = AIDriverConfigs.Racers[i % AIDriverConfigs.Racers.Length];
            for (int d = 0; d < drivers; d++)
            {
                var driver = car.AddComponent<RaceAIControl>(r =>
                {
                    r.AIPath = path;
                    r.AIConfigAsset = config;
                });
                if (d == 0) racers.Add((controller, driver));
            }
        }
        // Each driver takes the wheel on its first frame; the first one keeps it, the others only watch.
        runtime.Step(Step);
        foreach (var (car, driver) in racers) car.CarControl = driver;
        return runtime;
    }

}
