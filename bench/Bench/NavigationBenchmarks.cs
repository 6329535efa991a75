using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Navigation;

namespace Bench;

/// <summary>
/// Baking the walkable surface of a 200 × 200 m level (walls with doors, blocks, platforms with
/// ramps, rocks) at two cell sizes, and single path queries over it: a short walk in the open, a
/// walk through a door, and one across the whole level.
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
    public NavPathStatus TwentyMetresInTheOpen() => _surface.CalculatePath(new Vector3(-88f, 0f, -80f), new Vector3(-72f, 0f, -68f), _path);

    [Benchmark]
    public NavPathStatus ThroughADoor() => _surface.CalculatePath(new Vector3(-62f, 0f, 10f), new Vector3(-38f, 0f, -15f), _path);

    [Benchmark]
    public NavPathStatus AcrossTheLevel() => _surface.CalculatePath(new Vector3(-95f, 0f, -95f), new Vector3(95f, 0f, 95f), _path);
}
