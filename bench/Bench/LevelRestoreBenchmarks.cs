using System.Numerics;
using _Client.Scripts;
using _Client.Scripts.Systems;
using BenchmarkDotNet.Attributes;
using Brannik.SaveLoad;
using Engine.Core;

namespace Bench;

/// <summary>
/// The restore alone, in a Playground that is already built: reading the save file that holds 500
/// placed crates, and reading it and putting the 500 back. Each iteration starts from the level
/// with the crates of the one before removed, so building the level never counts.
/// </summary>
[MemoryDiagnoser]
public class LevelRestoreBenchmarks
{
    private const int Objects = 500;

    private Runtime _runtime = null!;
    private SceneSaveLoadController _saver = null!;
    private readonly List<ObjectForSave> _restored = [];

    [GlobalSetup]
    public void Setup()
    {
        _runtime = GameLevels.Load("Playground", "sandbox-bench-level-restore-" + Guid.NewGuid().ToString("N"));
        SaveLoad.Load();
        _runtime.Build(() =>
        {
            for (int i = 0; i < Objects; i++)
                _runtime.Instantiate(PropItems.SaveableTemplates[0], new Vector3(i % 25 * 1.2f - 15f, 0.5f + i / 25 * 0.9f, 30f), Quaternion.Identity);
            return _runtime;
        });
        _saver = _runtime.Scenes.Active.Find<SceneSaveLoadController>()!;
        _saver.SaveScene();
        RemoveSavedObjects();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_runtime.Storage.Folder, recursive: true);

    [IterationSetup(Target = nameof(RestoreLevel))]
    public void RemoveSavedObjects()
    {
        _restored.Clear();
        _runtime.Scenes.Active.FindAll(_restored);
        foreach (var objectForSave in _restored) Behaviour.Destroy(objectForSave.SceneObject);
        _restored.Clear();
        // One frame too short for a physics step ends the destruction and nothing else.
        _runtime.Step(0f);
    }

    [Benchmark(Baseline = true)]
    public GameData ReadSaveFile()
    {
        SaveLoad.Load();
        return SaveLoad.GameData!;
    }

    [Benchmark]
    public void RestoreLevel() => _saver.LoadScene();
}
