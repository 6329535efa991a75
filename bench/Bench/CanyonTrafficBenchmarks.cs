using _Client.Scripts;
using _Client.Scripts.Vehicles;
using BenchmarkDotNet.Attributes;
using Engine.Core;

namespace Bench;

/// <summary>
/// The headless game against the clock: one second of game time (60 frames) of the Canyon with its AI
/// traffic running round the test lap's car (the chaser waits: nobody's car comes near it). 1 s over
/// the mean is how many times faster than real time a headless run goes.
/// </summary>
[MemoryDiagnoser]
public class CanyonTrafficBenchmarks
{
    private const float Frame = 1f / 60f;

    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _runtime = new Runtime();
        _runtime.Storage.Folder = Path.Combine(Path.GetTempPath(), "sandbox-bench-traffic");
        SandboxGame.Install(_runtime);
        _runtime.Scenes.LoadNow("Canyon");
        _runtime.Scenes.Active.Find<TestLap>()!.Begin();
        // Racers away from the grid.
        for (int i = 0; i < 600; i++) _runtime.Step(Frame);
    }

    [Benchmark]
    public void OneSecondOfGameTime()
    {
        for (int i = 0; i < 60; i++) _runtime.Step(Frame);
    }
}
