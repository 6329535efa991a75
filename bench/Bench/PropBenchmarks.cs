using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;

namespace Bench;

/// <summary>
/// One frame of a level holding 300 props placed the way spawn mode places them, once they have all
/// settled on the ground and with every one of them tumbling through the air, against the same frame
/// of the bare level.
/// </summary>
/// <remarks>
/// Each iteration of the tumbling case throws the props up again from their grid with fresh random
/// velocities, so every measured frame sees 300 moving bodies rather than a heap settling down.
/// </remarks>
[MemoryDiagnoser]
[InvocationCount(32)]
public class PropBenchmarks
{
    private const float Frame = 1f / 60f;
    private const int SettleFrames = 600;
    private static readonly PropGrid Grid = new(Columns: 20, Layers: 1, Spacing: 4f);

    private Runtime _empty = null!;
    private Runtime _resting = null!;
    private Runtime _tumbling = null!;
    private PropField _tumblingProps = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _empty = GroundWorld.Create();
        _resting = GroundWorld.Create();
        var resting = PropField.Place(_resting, Vector3.Zero, Grid);
        _tumbling = GroundWorld.Create();
        _tumblingProps = PropField.Place(_tumbling, Vector3.Zero, Grid);
        for (int i = 0; i < SettleFrames; i++)
        {
            _resting.Step(Frame);
            _tumbling.Step(Frame);
        }
        _empty.Step(Frame);
        if (resting.AwakeCount > 0)
            throw new InvalidOperationException($"{resting.AwakeCount} of {PropField.Count} props still move after {SettleFrames} frames");
    }

    [IterationSetup(Target = nameof(ThreeHundredTumblingProps))]
    public void ThrowProps() => _tumblingProps.Throw(lift: 6f, upSpeed: 6f);

    [Benchmark(Baseline = true)]
    public void EmptyLevel() => _empty.Step(Frame);

    [Benchmark]
    public void ThreeHundredPropsAtRest() => _resting.Step(Frame);

    [Benchmark]
    public void ThreeHundredTumblingProps() => _tumbling.Step(Frame);
}
