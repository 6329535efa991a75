using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// One physics step of a thousand boxes on the ground, half of them asleep and half tossed up,
/// through the engine's layer and in a bare Jitter2 world with the same bodies; the ratio is the
/// layer's cost while bodies move.
/// </summary>
/// <remarks>
/// Each iteration tosses the same half again, so every measured step has 500 boxes tumbling,
/// landing or bouncing (waking a few of their sleeping neighbours) beside the ones at rest.
/// </remarks>
[MemoryDiagnoser]
[InvocationCount(48)]
public class PhysicsStepBenchmarks
{
    private const int Tossed = TwinBoxWorlds.Count / 2;
    private TwinBoxWorlds _worlds = null!;

    [GlobalSetup]
    public void Setup() => _worlds = TwinBoxWorlds.AllAsleep();

    [IterationSetup]
    public void Toss()
    {
        _worlds.Toss(Tossed);
        _worlds.StepBoth(1);
        _worlds.ExpectAwake(Tossed, TwinBoxWorlds.Count);
    }

    [Benchmark(Baseline = true)]
    public void BareJitter() => _worlds.StepBare();

    [Benchmark]
    public void EngineLayer() => _worlds.Runtime.Physics.FixedStep(TwinBoxWorlds.Step);
}
