using System.Numerics;
using _Client.Scripts;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Physics;

namespace Bench;

/// <summary>
/// One frame of a level holding 300 props placed the way spawn mode places them (every catalogue
/// prop in turn), once they have all settled on the ground and with every one of them tumbling
/// through the air, against the same frame of the bare level.
/// </summary>
/// <remarks>
/// Each iteration of the tumbling case throws the props up again from their grid with fresh random
/// velocities, so every measured frame sees 300 moving bodies rather than a heap settling down.
/// </remarks>
[MemoryDiagnoser]
[InvocationCount(32)]
public class PropBenchmarks
{
    private const int Count = 300;
    private const int Columns = 20;
    private const float Spacing = 4f;
    private const float Frame = 1f / 60f;
    private const int SettleFrames = 600;

    private Runtime _empty = null!;
    private Runtime _resting = null!;
    private Runtime _tumbling = null!;
    private RigidBody[] _tumblingBodies = [];
    private readonly Random _random = new(1);

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _empty = GroundWorld.Create();
        _resting = GroundWorld.Create();
        var resting = Place(_resting);
        _tumbling = GroundWorld.Create();
        _tumblingBodies = Place(_tumbling);
        for (int i = 0; i < SettleFrames; i++)
        {
            _resting.Step(Frame);
            _tumbling.Step(Frame);
        }
        _empty.Step(Frame);
        int awake = resting.Count(b => !b.IsSleeping);
        if (awake > 0) throw new InvalidOperationException($"{awake} of {Count} props still move after {SettleFrames} frames");
    }

    [IterationSetup(Target = nameof(ThreeHundredTumblingProps))]
    public void ThrowProps()
    {
        for (int i = 0; i < _tumblingBodies.Length; i++)
        {
            var body = _tumblingBodies[i];
            body.Position = GridPoint(i) + new Vector3(0f, 6f, 0f);
            body.Rotation = Quaternion.Identity;
            body.Velocity = RandomVector(new Vector3(4f, 3f, 4f)) + new Vector3(0f, 6f, 0f);
            body.AngularVelocity = RandomVector(new Vector3(8f));
            body.WakeUp();
        }
    }

    [Benchmark(Baseline = true)]
    public void EmptyLevel() => _empty.Step(Frame);

    [Benchmark]
    public void ThreeHundredPropsAtRest() => _resting.Step(Frame);

    [Benchmark]
    public void ThreeHundredTumblingProps() => _tumbling.Step(Frame);

    /// <summary>Instantiates each prop as a preview and places it, as the spawn button does.</summary>
    private static RigidBody[] Place(Runtime runtime)
    {
        var props = ItemCatalog.Default.Tabs[1].items;
        var previews = new SpawnableItem[Count];
        for (int i = 0; i < Count; i++)
        {
            var template = props[i % props.Length].itemTemplate!;
            previews[i] = runtime.Instantiate(template, GridPoint(i), Quaternion.Identity).GetComponent<SpawnableItem>()!;
        }
        // Placed after a frame, as a preview always lives at least one before the button places it.
        runtime.Step(Frame);
        foreach (var preview in previews) preview.Spawn();
        runtime.Step(Frame);
        var bodies = runtime.Scenes.Active.RootObjects.Select(o => o.GetComponent<RigidBody>()).OfType<RigidBody>().ToArray();
        if (bodies.Length != Count) throw new InvalidOperationException($"placed {bodies.Length} props, not {Count}");
        return bodies;
    }

    private static Vector3 GridPoint(int i) =>
        new((i % Columns - Columns / 2) * Spacing, 0f, (i / Columns - Count / Columns / 2) * Spacing);

    private Vector3 RandomVector(Vector3 range) => new(
        range.X * (2f * _random.NextSingle() - 1f),
        range.Y * (2f * _random.NextSingle() - 1f),
        range.Z * (2f * _random.NextSingle() - 1f));
}
