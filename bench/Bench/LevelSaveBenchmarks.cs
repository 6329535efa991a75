using System.Numerics;
using _Client.Scripts;
using _Client.Scripts.Systems;
using BenchmarkDotNet.Attributes;
using Brannik.SaveLoad;
using Engine.Core;

namespace Bench;

/// <summary>
/// Saving the Playground with 500 placed crates (the file write included), and opening it again with
/// those 500 to restore, against opening it with nothing saved. The difference holds the restore and
/// the noise of building the level; <see cref="LevelRestoreBenchmarks"/> measures the restore alone.
/// </summary>
[MemoryDiagnoser]
public class LevelSaveBenchmarks
{
    private const int Objects = 500;

    private Runtime _runtime = null!;
    private SceneSaveLoadController _saver = null!;

    [Params(false, true)]
    public bool Saved { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = GameLevels.Load("Playground", "sandbox-bench-level-save-" + Guid.NewGuid().ToString("N"));
        SaveLoad.Load();
        _runtime.Build(() =>
        {
            for (int i = 0; i < Objects; i++)
                _runtime.Instantiate(PropItems.SaveableTemplates[0], new Vector3(i % 25 * 1.2f - 15f, 0.5f + i / 25 * 0.9f, 30f), Quaternion.Identity);
            return _runtime;
        });
        _saver = _runtime.Scenes.Active.Find<SceneSaveLoadController>()!;
        _saver.SaveScene();
        if (!Saved)
        {
            SaveLoad.GameData!.scenesSaveDatas[0] = null;
            SaveLoad.Save();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_runtime.Storage.Folder, recursive: true);

    [Benchmark]
    public void SaveScene() => _saver.SaveScene();

    [Benchmark]
    public Scene OpenLevel()
    {
        var scene = _runtime.Scenes.LoadNow("Playground");
        _saver = scene.Find<SceneSaveLoadController>()!;
        return scene;
    }
}
