using Brannik.SaveLoad;
using Engine.Storage;

namespace Game.Tests;

/// <summary>Tests that touch the process-wide save data or data folder run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SaveFileCollection
{
    public const string Name = "Save file";
}

/// <summary>A fresh, empty data folder for one test, with no save data loaded.</summary>
public sealed class DataFolder : IDisposable
{
    public DataFolder()
    {
        Path = Directory.CreateTempSubdirectory("game-tests-").FullName;
        PersistentData.Folder = Path;
        SaveLoad.GameData = null;
    }

    public string Path { get; }

    public string SaveFile => System.IO.Path.Combine(Path, "SaveData.json");

    public string[] FileNames() => [.. Directory.GetFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order()!];

    public void Dispose()
    {
        SaveLoad.GameData = null;
        Directory.Delete(Path, recursive: true);
    }
}
