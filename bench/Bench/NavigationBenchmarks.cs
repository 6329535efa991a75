using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Navigation;

namespace Bench;

/// <summary>
/// Baking the walkable surface of a 200 × 200 m level (walls with doors, blocks, platforms with
/// ramps, rocks) at two cell sizes, and single path queries over it: the kinds a chasing walker
/// makes (25 m in the open, round a block, through a door 10 m off) and two long detours (round a
/// wall whose door is 65 m away, and across the whole level).
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private Runtime _runtime = null!;
    private NavSurface _surface = null!;
    private readonly NavPath _path = new();

    [Params(0.3f, 0.5f)]
    public float CellSize { get; set; } = 0.3f;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _runtime = NavigationWorldBuilder.Create();
        _surface = Bake();
        // Warm the search buffers.
        AcrossTheLevel();
    }

    [Benchmark]
    public NavSurface Bake() => NavSurface.Bake(_runtime.Scenes.Active, new NavBakeSettings { CellSize = CellSize });

    [Benchmark]
    public NavPathStatus InTheOpen() => _surface.CalculatePath(new Vector3(-40f, 0f, -20f), new Vector3(-20f, 0f, -5f), _path);

    [Benchmark]
    public NavPathStatus RoundABlock() => _surface.CalculatePath(new Vector3(60f, 0f, -9f), new Vector3(68f, 0f, -9f), _path);

    [Benchmark]
    public NavPathStatus ThroughANearDoor() => _surface.CalculatePath(new Vector3(-85f, 0f, -25f), new Vector3(-65f, 0f, -5f), _path);

    [Benchmark]
    public NavPathStatus RoundAWallWithAFarDoor() => _surface.CalculatePath(new Vector3(-88f, 0f, -80f), new Vector3(-72f, 0f, -68f), _path);

    [Benchmark]
    public NavPathStatus AcrossTheLevel() => _surface.CalculatePath(new Vector3(-95f, 0f, -95f), new Vector3(95f, 0f, 95f), _path);
}
