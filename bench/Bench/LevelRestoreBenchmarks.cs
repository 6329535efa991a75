using System.Numerics;
using _Client.Scripts;
using _Client.Scripts.Systems;
using BenchmarkDotNet.Attributes;
using Brannik.SaveLoad;
using Engine.Core;

namespace Bench;

/// <summary>
/// The restore alone, in a Playground that is already built: reading the save file that holds 500
/// placed props, reading it and putting the 500 back, and that followed by the physics building
/// their bodies (which waits for the first step or query). Each iteration starts from the level
/// with the props of the one before removed, so building the level never counts. An iteration is a
/// single restore, so the warm-up is long: with ten warm-up runs a restore of 500 crates measured
/// 7.2 ms, twice what it measures after 150, while its code was still being compiled and optimised.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(150)]
[IterationCount(60)]
public class LevelRestoreBenchmarks
{
    private const int Objects = 500;

    private readonly List<ObjectForSave> _restored = [];
    private Runtime _runtime = null!;
    private SceneSaveLoadController _saver = null!;

    /// <summary>A box collider, and a convex hull.</summary>
    [Params("Crate", "Barrel")]
    public string Prop { get; set; } = "Crate";

    [GlobalSetup]
    public void Setup()
    {
        _runtime = GameLevels.Load("Playground", "sandbox-bench-level-restore-" + Guid.NewGuid().ToString("N"));
        SaveLoad.Load();
        var template = PropItems.SaveableTemplates.Single(t => t.Name == Prop);
        _runtime.Build(() =>
        {
            for (int i = 0; i < Objects; i++)
                _runtime.Instantiate(template, new Vector3(i % 25 * 1.2f - 15f, 0.5f + i / 25 * 1.2f, 30f), Quaternion.Identity);
            return _runtime;
        });
        _saver = _runtime.Scenes.Active.Find<SceneSaveLoadController>()!;
        _saver.SaveScene();
        RemoveSavedObjects();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_runtime.Storage.Folder, recursive: true);

    [IterationSetup(Targets = [nameof(RestoreLevel), nameof(RestoreLevelAndBuildBodies)])]
    public void RemoveSavedObjects()
    {
        _restored.Clear();
        _runtime.Scenes.Active.FindAll(_restored);
        foreach (var objectForSave in _restored) Behaviour.Destroy(objectForSave.SceneObject);
        _restored.Clear();
        // A frame too short for a physics step; the destruction ends with it.
        _runtime.Step(0f);
    }

    [Benchmark]
    public GameData ReadSaveFile()
    {
        SaveLoad.Load();
        return SaveLoad.GameData!;
    }

    [Benchmark]
    public void RestoreLevel() => _saver.LoadScene();

    [Benchmark]
    public void RestoreLevelAndBuildBodies()
    {
        _saver.LoadScene();
        _runtime.Physics.SyncTransforms();
    }
}
