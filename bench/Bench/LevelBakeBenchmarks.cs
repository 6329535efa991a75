using _Client.Scripts;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Navigation;
using Engine.Storage;

namespace Bench;

/// <summary>Baking the walkable surface of each of the game's levels, over the whole of its ground, with the default settings.</summary>
[MemoryDiagnoser]
public class LevelBakeBenchmarks
{
    private Runtime _runtime = null!;

    [Params("Playground", "Canyon")]
    public string Level { get; set; } = "Playground";

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        PersistentData.Folder = Path.Combine(Path.GetTempPath(), "sandbox-bench-bake");
        _runtime = new Runtime();
        SandboxGame.Install(_runtime);
        _runtime.Scenes.LoadNow(Level);
    }

    [Benchmark]
    public int Bake() => NavSurface.Bake(_runtime.Scenes.Active, new NavBakeSettings()).FloorCount;
}
