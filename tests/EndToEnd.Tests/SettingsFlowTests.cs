/*
 * Plays one settings script twice, headless to check the values written to settings.json and
 * windowed to check that the settings screen is really drawn. The expected values are what the
 * script's changes must add up to, so script and assertions have to be edited together. The
 * windowed test compares each underlying screen with the shot of the settings over it.
 */
using System.Text.Json;

namespace EndToEnd.Tests;

/// <summary>The settings script: the settings screen opened from the lobby and from the pause screen.</summary>
public sealed class SettingsFlowTests
{
    private const string Script = "settings.txt";

    /// <summary>
    /// A run that never wrote the file fails here with the run's description instead of a file
    /// error.
    /// </summary>
    private static JsonElement StoredSettings(GameRun run)
    {
        var path = Path.Combine(run.DataDir, "settings.json");
        Assert.True(File.Exists(path), $"no settings file\n{run.Describe()}");
        return JsonDocument.Parse(File.ReadAllText(path)).RootElement;
    }

    [Fact]
    public void Changes_made_from_the_lobby_and_from_the_pause_screen_are_in_the_settings_file()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath(Script), windowed: false);

        Assert.True(run.ExitCode == 0, run.Describe());
        var stored = StoredSettings(run);
        // Compared to four decimals, since repeated float steps need not land exactly on 0.13.
        Assert.Equal(0.13f, stored.GetProperty("MouseSensitivity").GetSingle(), 4);
        // Switches are stored as integers, with 1 for on.
        Assert.Equal(1, stored.GetProperty("InvertY").GetInt32());
        Assert.Equal(0.95f, stored.GetProperty("MasterVolume").GetSingle(), 4);
        Assert.Equal(1, stored.GetProperty("ShowFrameRate").GetInt32());
        Assert.Equal(1, stored.GetProperty("HoldToAim").GetInt32());
    }

    [Fact]
    public void Windowed_run_shows_the_settings_over_the_lobby_and_over_the_pause_screen()
    {
        var run = GameProcess.Run(GameProcess.ScriptPath(Script), windowed: true);

        Assert.True(run.ExitCode == 0, run.Describe());
        var shot = (string name) => Png.Read(Path.Combine(run.DataDir, name));
        var lobby = shot("settings-lobby.png");
        var fromLobby = shot("settings-from-lobby.png");
        var fromPause = shot("settings-from-pause.png");
        var backToPause = shot("settings-back-to-pause.png");
        // Equal sizes are also what ChangedPixels needs below, as it walks both images with one
        // index.
        foreach (var image in new[] { lobby, fromLobby, fromPause, backToPause })
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            Assert.True(image.DistinctColours > 50, $"a shot looks blank ({image.DistinctColours} colours)");
        }
        // The card covers most of the screen whatever lies under it.
        Assert.True(lobby.ChangedPixels(fromLobby) > 1280 * 720 / 3, "the settings did not cover the lobby");
        // At least 230,400 pixels must be exceeded here, against 307,200 for the lobby. The order
        // of the two shots does not matter, because differences are absolute.
        Assert.True(backToPause.ChangedPixels(fromPause) > 1280 * 720 / 4, "the settings did not cover the pause screen");
    }
}
