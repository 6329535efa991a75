using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Input;

namespace Bench;

/// <summary>
/// Frame-time probe of the real game: one headless frame of each level as the game builds it (the
/// player, HUD, shooting range, props), standing still and walking with the mouse moving.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBenchmarks
{
    private const float Frame = 1f / 60f;

    private Runtime _runtime = null!;
    private int _frame;

    [Params("Playground", "Canyon")]
    public string Level { get; set; } = "Playground";

    [GlobalSetup]
    public void Setup()
    {
        _runtime = GameLevels.Load(Level, "sandbox-bench-levels");
        // Let the level settle: props come to rest, first-frame work is done.
        for (int i = 0; i < 300; i++) Step(walking: false);
    }

    [Benchmark(Baseline = true)]
    public void StandingStill() => Step(walking: false);

    [Benchmark]
    public void WalkingAndLooking() => Step(walking: true);

    private void Step(bool walking)
    {
        var input = _runtime.Input;
        input.BeginFrame();
        input.SetKey(Key.W, walking);
        if (walking) input.SetMousePosition(new Vector2(640f + _frame++ % 9, 360f));
        _runtime.Step(Frame);
    }
}
