using System.Text.Json;

namespace EndToEnd.Tests;

/// <summary>
/// The real game in a hostile data folder: a full disk under the log, a folder where the save
/// belongs, a link planted at the save's temporary name, save files it cannot read.
/// </summary>
public sealed class DataFolderFlowTests
{
    private const string SavedLevelZero = """{"scenesSaveDatas":[{"isWasSaved":true,"crittersIndexes":[1]},{}]}""";

    private static string SaveFile(string dataDir) => Path.Combine(dataDir, "SaveData.json");

    /// <summary>
    /// Whether slot 0 still holds the state written before the run (its one critter); the level saves
    /// its own fresh state as the game quits, so after a new game the slot is saved but empty.
    /// </summary>
    private static bool HoldsTheOldLevelZero(string dataDir) =>
        JsonDocument.Parse(File.ReadAllText(SaveFile(dataDir))).RootElement.GetProperty("scenesSaveDatas")[0].GetProperty("crittersIndexes")
            .GetArrayLength() > 0;

    [Fact]
    public void A_log_on_a_full_disk_is_dropped_with_one_line_and_the_game_plays_and_saves_on()
    {
        string dataDir = GameProcess.NewDataDir();
        File.CreateSymbolicLink(Path.Combine(dataDir, "log.txt"), "/dev/full");
        File.WriteAllText(SaveFile(dataDir), SavedLevelZero);

        var run = GameProcess.Run(GameProcess.ScriptPath("new-game.txt"), windowed: false, dataDir);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Equal(1, run.TimesPrinted("cannot be written"));
        Assert.Contains("log.txt", run.Errors);
        Assert.Contains("Game Data saved", run.Output);
        Assert.False(HoldsTheOldLevelZero(dataDir));
    }

    [Fact]
    public void A_folder_at_the_save_path_is_reported_once_naming_it_and_the_game_still_plays()
    {
        string dataDir = GameProcess.NewDataDir();
        Directory.CreateDirectory(SaveFile(dataDir));

        var run = GameProcess.Run(GameProcess.ScriptPath("open-level.txt"), windowed: false, dataDir);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Equal(1, run.TimesPrinted($"'{SaveFile(dataDir)}' is a folder"));
        Assert.True(Directory.Exists(SaveFile(dataDir)));
    }

    [Fact]
    public void A_new_game_never_writes_through_a_link_at_the_temporary_save()
    {
        string dataDir = GameProcess.NewDataDir();
        string target = Path.Combine(GameProcess.NewDataDir(), "precious.txt");
        File.WriteAllText(target, "precious");
        File.CreateSymbolicLink(SaveFile(dataDir) + ".tmp", target);
        File.WriteAllText(SaveFile(dataDir), SavedLevelZero);

        var run = GameProcess.Run(GameProcess.ScriptPath("new-game.txt"), windowed: false, dataDir);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Equal("precious", File.ReadAllText(target));
        Assert.False(HoldsTheOldLevelZero(dataDir));
        Assert.False(File.Exists(SaveFile(dataDir) + ".tmp"));
    }

    [Fact]
    public void Unreadable_saves_in_two_runs_are_both_kept_and_each_run_reaches_the_level()
    {
        string dataDir = GameProcess.NewDataDir();
        // The second holds a number no float can: it must not load as an infinity.
        string[] unreadable = ["{\"scenesSaveDatas\":[{\"isWasSaved\":tr", SavedLevelZero.Replace("[1]}", "[1],\"playerPosition\":{\"x\":1e39}}", StringComparison.Ordinal)];

        foreach (string text in unreadable)
        {
            File.WriteAllText(SaveFile(dataDir), text);
            var run = GameProcess.Run(GameProcess.ScriptPath("open-level.txt"), windowed: false, dataDir);
            Assert.True(run.ExitCode == 0, run.Describe());
        }

        Assert.Equal(unreadable[0], File.ReadAllText(SaveFile(dataDir) + ".corrupt"));
        Assert.Equal(unreadable[1], File.ReadAllText(SaveFile(dataDir) + ".corrupt.2"));
    }
}
