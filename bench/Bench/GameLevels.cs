using _Client.Scripts;
using Engine.Core;

namespace Bench;

/// <summary>The real game in a quiet headless runtime, with one of its levels loaded.</summary>
internal static class GameLevels
{
    /// <summary>A runtime with the game installed, its data in a temporary <paramref name="dataFolder"/>, and <paramref name="level"/> loaded.</summary>
    public static Runtime Load(string level, string dataFolder)
    {
        Log.ConsoleEnabled = false;
        var runtime = new Runtime();
        runtime.Storage.Folder = Path.Combine(Path.GetTempPath(), dataFolder);
        SandboxGame.Install(runtime);
        runtime.Scenes.LoadNow(level);
        return runtime;
    }
}
