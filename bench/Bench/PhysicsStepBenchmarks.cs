using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// One physics step of a thousand boxes tossed up from the ground, through the engine's layer and in
/// a bare Jitter2 world with the same bodies; the ratio is the layer's cost while bodies move.
/// </summary>
/// <remarks>Each iteration tosses the boxes again, so every measured step has all of them tumbling, landing or bouncing.</remarks>
[MemoryDiagnoser]
[InvocationCount(48)]
public class PhysicsStepBenchmarks
{
    private TwinBoxWorlds _worlds = null!;

    [GlobalSetup]
    public void Setup() => _worlds = new TwinBoxWorlds();

    [IterationSetup]
    public void Toss()
    {
        _worlds.Toss();
        _worlds.StepBoth(1);
        _worlds.ExpectAwake(TwinBoxWorlds.Count);
    }

    [Benchmark(Baseline = true)]
    public void BareJitter() => _worlds.StepBare();

    [Benchmark]
    public void EngineLayer() => _worlds.Runtime.Physics.FixedStep(TwinBoxWorlds.Step);
}
