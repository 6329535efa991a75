/*
 * Times two separate costs: launching the game as a child process, and saving in this process
 * through the static SaveLoad. Setup has to run first, since it creates the temporary folder and
 * fills SaveLoad.GameData once, so repeated saves start from the same 500 objects. Cleanup then
 * removes the folder with everything in it.
 */
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brannik.SaveLoad;
using Engine.Core;

namespace Bench;

/// <summary>Start-up of the real executable, and writing a large save.</summary>
[MemoryDiagnoser]
public class ShellBenchmarks
{
    private string _dataDir = "";
    private string _executable = "";

    [GlobalSetup]
    public void Setup()
    {
        // The fresh GUID gives each run its own folder, so the recursive delete in Cleanup can't
        // take another run's data.
        _dataDir = Path.Combine(Path.GetTempPath(), "sandbox-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        // The running game the save data belongs to; it stays the current one for the benchmarks.
        new Runtime().Storage.Folder = _dataDir;
        Log.ConsoleEnabled = false;
        _executable = Path.Combine(AppContext.BaseDirectory, "Sandbox.dll");
        SaveLoad.GameData = GameDataWithObjects(500);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dataDir, recursive: true);

    /// <summary>Process start to the first lobby frame: the boot frame loads the lobby, the second frame runs it.</summary>
    [Benchmark]
    public int StartToFirstLobbyFrame()
    {
        var start = new ProcessStartInfo("dotnet", [_executable, "--headless", "--fixed-dt", "--frames", "2", "--data-dir", _dataDir])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        // Blocks until the child closes its output, so the measurement spans the process's whole
        // life, shutdown included.
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode;
    }

    [Benchmark]
    public void SaveGameDataWith500Objects() => SaveLoad.Save();

    private static GameData GameDataWithObjects(int count)
    {
        var objects = new ObjectSaveData[count];
        for (int i = 0; i < count; i++)
        {
            // Everything derives from the index, so runs are repeatable: object 10 gets template 1
            // and sub-objects posed as 11 and 12.
            objects[i] = new ObjectSaveData
            {
                templateIndex = i % 9,
                transformSaveData = Pose(i),
                subObjectsSaveDatas = [Pose(i + 1), Pose(i + 2)],
            };
        }
        var data = new GameData();
        data.scenesSaveDatas[0] = new SceneSaveData
        {
            objectsSaveDatas = objects,
            playerPosition = new Vector3(1.5f, 0f, -3.25f),
            playerRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0f, 0f),
            inventoryItemsIndexes = [0, 3, 5],
            crittersIndexes = [1, 2],
            isWasSaved = true,
        };
        return data;
    }

    /// <summary>
    /// Pose(5) gives position (1.85, 2.5, -1.05), a yaw of 0.5 radians and scale 1.25.
    /// </summary>
    private static TransformSaveData Pose(int i) => new()
    {
        position = new Vector3(i * 0.37f, 0.5f + i % 3, -i * 0.21f),
        rotation = Quaternion.CreateFromYawPitchRoll(i * 0.1f, 0.05f, 0f),
        scale = Vector3.One * (1f + i % 4 * 0.25f),
    };
}
