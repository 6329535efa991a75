using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// One physics step of a thousand boxes that were tossed up and have all come to rest and fallen
/// asleep, through the engine's layer and in a bare Jitter2 world; the ratio is what the layer costs
/// when nothing moves.
/// </summary>
[MemoryDiagnoser]
public class SleepingPhysicsStepBenchmarks
{
    private const int SettleSteps = 1200;
    private TwinBoxWorlds _worlds = null!;

    [GlobalSetup]
    public void Setup()
    {
        _worlds = new TwinBoxWorlds();
        _worlds.Toss();
        _worlds.StepBoth(SettleSteps);
        _worlds.ExpectAwake(0, 0);
    }

    [Benchmark(Baseline = true)]
    public void BareJitter() => _worlds.StepBare();

    [Benchmark]
    public void EngineLayer() => _worlds.Runtime.Physics.FixedStep(TwinBoxWorlds.Step);
}
