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
    private TwinBoxWorlds _worlds = null!;

    [GlobalSetup]
    public void Setup() => _worlds = TwinBoxWorlds.AllAsleep();

    [Benchmark(Baseline = true)]
    public void BareJitter() => _worlds.StepBare();

    [Benchmark]
    public void EngineLayer() => _worlds.Runtime.Physics.FixedStep(TwinBoxWorlds.Step);
}
