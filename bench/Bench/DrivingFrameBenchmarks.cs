using System.Numerics;
using _Client.Scripts;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Input;

namespace Bench;

/// <summary>
/// One headless frame of the Canyon as the game builds it: walking with the mouse moving, against
/// driving the hatchback round a circle with its camera rig, dashboard and lamps working. The
/// difference is what being behind the wheel costs a frame.
/// </summary>
[MemoryDiagnoser]
public class DrivingFrameBenchmarks
{
    private const float Frame = 1f / 60f;

    private Runtime _walking = null!;
    private Runtime _driving = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _walking = Level("walking");
        _driving = Level("driving");
        var cars = _driving.Scenes.Active.Find<CarsController>()!;
        cars.EnterCar(cars.Cars.Single(c => c.targetVehicle.VehicleName == "Hatchback"));
        // Up to speed and round the circle, the rig settled behind: both runs measure a steady state.
        for (int i = 0; i < 600; i++)
        {
            Walk();
            Drive();
        }
    }

    [Benchmark(Baseline = true)]
    public void Walk()
    {
        var input = _walking.Input;
        input.BeginFrame();
        input.SetKey(Key.W, true);
        input.SetMousePosition(new Vector2(640f + _frame++ % 9, 360f));
        _walking.Step(Frame);
    }

    [Benchmark]
    public void Drive()
    {
        var input = _driving.Input;
        input.BeginFrame();
        input.SetKey(Key.W, true);
        input.SetKey(Key.D, true);
        _driving.Step(Frame);
    }

    private static Runtime Level(string name)
    {
        var runtime = new Runtime();
        runtime.Storage.Folder = Path.Combine(Path.GetTempPath(), $"sandbox-bench-{name}");
        SandboxGame.Install(runtime);
        runtime.Scenes.LoadNow("Canyon");
        for (int i = 0; i < 60; i++) runtime.Step(Frame);
        return runtime;
    }
}
