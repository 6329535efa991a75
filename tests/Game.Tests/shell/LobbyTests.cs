/*
 * Plays through the lobby by tapping its buttons and checks which screen shows, which level loads
 * and what ends up in the save file. The constructor sets up a data folder and loads the save
 * data, tests then fill slots in memory, and OpenLobby loads the scene on top of that. The shared
 * SaveLoad.GameData is what links these steps. A panel tap leads either straight into its level
 * or, when the slot has a saved state, to a screen that offers a new game or a continue.
 */
using _Client.Scripts.Systems;
using _Client.Scripts.UI;
using Brannik.SaveLoad;

namespace Game.Tests.Shell;

public sealed class LobbyTests : IDisposable
{
    private readonly GameRun _run = new();
    private readonly DataFolder _folder;

    public LobbyTests()
    {
        // The folder must exist before Load, which would otherwise run without the test's folder
        // in place.
        _folder = new DataFolder(_run.Runtime);
        SaveLoad.Load();
    }

    public void Dispose() => _folder.Dispose();

    private void OpenLobby() => _run.Load("Lobby");

    /// <summary>
    /// Changes the data in memory and writes no file. The slot number doubles as the critter index,
    /// so slot 0 holds [0] and slot 1 holds [1], and mixed-up slots show.
    /// </summary>
    private void Saved(int slot) => SaveLoad.GameData!.scenesSaveDatas[slot] = new SceneSaveData { isWasSaved = true, crittersIndexes = [slot] };

    /// <summary>
    /// Checks the three screens together, so a screen left open beside the right one fails too.
    /// </summary>
    private void AssertScreens(bool start, bool levelSelect, bool level)
    {
        Assert.Equal(start, _run.Object("StartScreen").ActiveSelf);
        Assert.Equal(levelSelect, _run.Object("LevelSelectScreen").ActiveSelf);
        Assert.Equal(level, _run.Object("LevelScreen").ActiveSelf);
    }

    [Theory]
    [InlineData("LevelPanel0", 0, "Playground")]
    [InlineData("LevelPanel1", 1, "Canyon")]
    public void Each_level_panel_carries_its_slot_scene_button_and_lobby(string name, int slot, string scene)
    {
        OpenLobby();

        var panel = _run.Object(name).GetComponent<LevelPanel>()!;

        Assert.Equal(slot, panel._index);
        Assert.Equal(scene, panel._sceneName);
        // The button must sit on the panel's own object, because the tests tap panels by that
        // name.
        Assert.Same(_run.Object(name), panel._button.SceneObject);
        Assert.Same(_run.Find<LobbyController>(), panel._lobbyController);
    }

    [Fact]
    public void The_lobby_opens_on_the_start_screen_and_play_opens_level_select()
    {
        OpenLobby();
        AssertScreens(start: true, levelSelect: false, level: false);

        _run.Tap("PlayButton");

        AssertScreens(start: false, levelSelect: true, level: false);
    }

    [Theory]
    [InlineData("LevelPanel0", "Playground")]
    [InlineData("LevelPanel1", "Canyon")]
    public void Without_a_save_file_a_level_panel_loads_its_level_directly(string panel, string scene)
    {
        OpenLobby();
        _run.Tap("PlayButton");

        _run.Tap(panel);

        Assert.Equal(scene, _run.Scene.Name);
        // Opening a level for the first time must not create a save file by itself.
        Assert.False(File.Exists(_folder.SaveFile));
    }

    [Fact]
    public void A_slot_whose_state_was_never_written_counts_as_no_saved_state()
    {
        // The slot holds items but its flag is false. The level must load directly, which shows
        // that the flag decides and not the contents.
        SaveLoad.GameData!.scenesSaveDatas[0] = new SceneSaveData { isWasSaved = false, inventoryItemsIndexes = [1, 2] };
        OpenLobby();
        _run.Tap("PlayButton");

        _run.Tap("LevelPanel0");

        Assert.Equal("Playground", _run.Scene.Name);
    }

    [Fact]
    public void A_level_with_a_saved_state_opens_the_level_screen_and_stays_in_the_lobby()
    {
        Saved(1);
        OpenLobby();
        _run.Tap("PlayButton");

        _run.Tap("LevelPanel1");

        Assert.Equal("Lobby", _run.Scene.Name);
        AssertScreens(start: false, levelSelect: false, level: true);
    }

    [Fact]
    public void New_game_wipes_only_its_slot_and_writes_the_file_before_the_level_loads()
    {
        Saved(0);
        Saved(1);
        // Keeps the untouched slot from before the tap, to compare its contents with whatever
        // GameData holds afterwards.
        var other = SaveLoad.GameData!.scenesSaveDatas[0];
        OpenLobby();
        _run.Tap("PlayButton");
        _run.Tap("LevelPanel1");
        GameData? fileWhenLevelLoaded = null;
        // Reads the file at the moment a scene reports itself loaded. A save made after that would
        // leave the old data, or null, in the variable and fail the checks below.
        _run.Runtime.Scenes.Loaded += _ => fileWhenLevelLoaded = DataSaveLoadSystem.LoadData<GameData>(GameData.FileName);

        _run.Tap("NewGameButton");

        Assert.Equal("Canyon", _run.Scene.Name);
        // The level works on what the file holds: the other level's slot as it was, its own wiped.
        Assert.False(SaveLoad.GameData.scenesSaveDatas[1]!.isWasSaved);
        Assert.Equal(other!.crittersIndexes, SaveLoad.GameData.scenesSaveDatas[0]!.crittersIndexes);
        Assert.NotNull(fileWhenLevelLoaded);
        Assert.True(fileWhenLevelLoaded.scenesSaveDatas[0]!.isWasSaved);
        // The value 0 was put there by Saved(0), so this proves that the other level's data was
        // kept and not replaced by a blank slot.
        Assert.Equal([0], fileWhenLevelLoaded.scenesSaveDatas[0]!.crittersIndexes);
        Assert.False(fileWhenLevelLoaded.scenesSaveDatas[1]!.isWasSaved);
    }

    [Fact]
    public void Continue_loads_the_level_and_writes_nothing()
    {
        Saved(0);
        // Puts a file on disk first, so that there is a text and a write time to compare.
        SaveLoad.Save();
        var written = File.GetLastWriteTimeUtc(_folder.SaveFile);
        string text = File.ReadAllText(_folder.SaveFile);
        OpenLobby();
        _run.Tap("PlayButton");
        _run.Tap("LevelPanel0");

        _run.Tap("LoadGameButton");

        Assert.Equal("Playground", _run.Scene.Name);
        Assert.True(SaveLoad.GameData!.scenesSaveDatas[0]!.isWasSaved);
        Assert.Equal(text, File.ReadAllText(_folder.SaveFile));
        // The write time catches a save that rewrites the very same text, which the comparison of
        // contents would miss.
        Assert.Equal(written, File.GetLastWriteTimeUtc(_folder.SaveFile));
    }

    [Fact]
    public void The_back_buttons_only_switch_screens_and_keep_the_selection()
    {
        Saved(1);
        OpenLobby();
        var lobby = _run.Find<LobbyController>();
        _run.Tap("PlayButton");
        _run.Tap("LevelPanel1");

        _run.Tap("BackToLevelSelectScreenButton");
        AssertScreens(start: false, levelSelect: true, level: false);
        _run.Tap("BackToStartScreenButton");
        AssertScreens(start: true, levelSelect: false, level: false);

        // Going back two screens leaves index 1 and its scene name selected, although no level
        // screen is open any more.
        Assert.Equal(1, lobby.SelectedLevelIndex);
        Assert.Equal("Canyon", lobby.SelectedSceneName);
        Assert.Equal("Lobby", _run.Scene.Name);
    }

    [Fact]
    public void The_next_panel_press_replaces_the_selection()
    {
        Saved(0);
        Saved(1);
        OpenLobby();
        var lobby = _run.Find<LobbyController>();
        _run.Tap("PlayButton");
        _run.Tap("LevelPanel1");
        _run.Tap("BackToLevelSelectScreenButton");

        // Slot 0 is chosen after slot 1, so loading the canyon here would mean that the first
        // choice had stuck.
        _run.Tap("LevelPanel0");
        _run.Tap("LoadGameButton");

        Assert.Equal(0, lobby.SelectedLevelIndex);
        Assert.Equal("Playground", _run.Scene.Name);
    }

    [Fact]
    public void A_new_game_whose_data_the_file_cannot_hold_stays_in_the_lobby_and_logs_the_error()
    {
        Saved(0);
        // Infinity has no form in JSON, so writing this slot fails. It sits in slot 1 while the
        // new game is for slot 0, since the file holds both slots and wiping slot 0 does not
        // remove the bad value.
        SaveLoad.GameData!.scenesSaveDatas[1] = new SceneSaveData { playerPosition = new System.Numerics.Vector3(float.PositiveInfinity) };
        OpenLobby();
        _run.Tap("PlayButton");
        _run.Tap("LevelPanel0");
        using var log = Engine.Core.Log.Capture();

        _run.Tap("NewGameButton");

        Assert.Equal("Lobby", _run.Scene.Name);
        // Single demands exactly one error, so a failure that is logged twice also fails the test.
        var error = Assert.Single(log.Messages(Engine.Core.LogLevel.Error));
        Assert.StartsWith("New game for 'Playground' could not be saved: ", error, StringComparison.Ordinal);
        // Stack trace lines contain " at ", so this keeps the logged error down to a plain
        // message.
        Assert.DoesNotContain(" at ", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_new_game_that_cannot_be_saved_stays_in_the_lobby_and_logs_the_error()
    {
        Saved(0);
        OpenLobby();
        _run.Tap("PlayButton");
        _run.Tap("LevelPanel0");
        // A directory now occupies this path, so no file can be created there and the save fails
        // on the disk side, with data that is itself valid.
        Directory.CreateDirectory(_folder.SaveFile + ".tmp");
        using var log = Engine.Core.Log.Capture();

        _run.Tap("NewGameButton");

        Assert.Equal("Lobby", _run.Scene.Name);
        Assert.Contains(log.Messages(Engine.Core.LogLevel.Error), m => m.Contains("Playground", StringComparison.Ordinal));
    }
}
