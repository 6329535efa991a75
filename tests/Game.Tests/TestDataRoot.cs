using System.Runtime.CompilerServices;
using Engine.Storage;

namespace Game.Tests;

/// <summary>
/// Every runtime of a test run starts in one temporary data folder, never in the user's own, so no
/// test reads the player's settings or saves. Tests that write there make a <see cref="DataFolder"/> of their own.
/// </summary>
internal static class TestDataRoot
{
    [ModuleInitializer]
    internal static void UseTemporaryFolder()
    {
        string folder = Directory.CreateTempSubdirectory("game-tests-run-").FullName;
        PersistentData.Folder = folder;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(folder, recursive: true);
    }
}
