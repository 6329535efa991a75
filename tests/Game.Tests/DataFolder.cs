using Engine.Core;

namespace Game.Tests;

/// <summary>A fresh, empty data folder for one test, as the data folder of the test's running game.</summary>
public sealed class DataFolder : IDisposable
{
    /// <summary>With a running game of its own, for tests of the save data alone.</summary>
    public DataFolder()
        : this(new Runtime())
    {
    }

    public DataFolder(Runtime runtime)
    {
        Runtime = runtime;
        Path = Directory.CreateTempSubdirectory("game-tests-").FullName;
        runtime.Storage.Folder = Path;
    }

    public Runtime Runtime { get; }

    public string Path { get; }

    public string SaveFile => System.IO.Path.Combine(Path, "SaveData.json");

    public string[] FileNames() => [.. Directory.GetFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order()!];

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
