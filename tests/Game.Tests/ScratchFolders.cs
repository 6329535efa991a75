using Engine.Core;

namespace Game.Tests;

/// <summary>
/// Data folders for game runs that do not look at their files: each run gets an empty folder of its
/// own under one folder of this test process, removed when the process ends, so no run reads or
/// writes the user's real save file or another run's.
/// </summary>
public static class ScratchFolders
{
    private static readonly Lazy<string> Root = new(() =>
    {
        string root = Directory.CreateTempSubdirectory("game-tests-runs-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(root, recursive: true);
        return root;
    });

    /// <summary>Points <paramref name="runtime"/> at a fresh, empty data folder.</summary>
    public static void Use(Runtime runtime) =>
        runtime.Storage.Folder = Directory.CreateDirectory(Path.Combine(Root.Value, "run-" + Interlocked.Increment(ref _count))).FullName;

    private static int _count;
}
