using System.Diagnostics;
using Brannik.SaveLoad;

namespace EndToEnd.Tests;

/// <summary>
/// A process that saves a level of 500 objects in a loop is killed at random moments, again and
/// again; every time the save file left behind reads back whole, with all 500.
/// </summary>
public sealed class SaveKillTests
{
    private const int Kills = 15;
    private const int Objects = 500;

    private static string ProbePath => Path.Combine(AppContext.BaseDirectory, "SaveKillProbe.dll");

    [Fact]
    public void A_save_killed_at_any_moment_leaves_the_previous_or_the_new_file_whole()
    {
        string dataDir = GameProcess.NewDataDir();
        int seed = Environment.TickCount;
        var random = new Random(seed);
        new Engine.Core.Runtime().Storage.Folder = dataDir;
        try
        {
            for (int kill = 0; kill < Kills; kill++)
            {
                int saves = RunAndKill(dataDir, TimeSpan.FromMilliseconds(random.Next(0, 120)));
                Assert.True(saves > 0, $"run {kill} (seed {seed}) saved nothing before it was killed");

                // Read as the game reads it: a torn or unreadable file throws here.
                var data = DataSaveLoadSystem.LoadData<GameData>(GameData.FileName);
                Assert.NotNull(data);
                var slot = data.scenesSaveDatas[0];
                Assert.True(slot is { isWasSaved: true }, $"run {kill} (seed {seed}) left no saved level");
                Assert.Equal(Objects, slot.objectsSaveDatas.Length);
            }
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>Starts the probe, waits for its first save, lets it go on for <paramref name="extra"/>, kills it; returns the saves it reported.</summary>
    private static int RunAndKill(string dataDir, TimeSpan extra)
    {
        var start = new ProcessStartInfo("dotnet", [ProbePath, dataDir]) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the probe.");
        _ = process.StandardError.ReadToEndAsync();
        int saves = 0;
        var firstSave = Stopwatch.StartNew();
        while (saves == 0 && firstSave.Elapsed < TimeSpan.FromMinutes(1))
        {
            var line = process.StandardOutput.ReadLine();
            if (line is null) break;
            if (int.TryParse(line, out int n)) saves = n;
        }
        Thread.Sleep(extra);
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return saves;
    }
}
