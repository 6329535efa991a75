using _Client.Scripts.Preferences;
using Brannik.SaveLoad;
using Engine.Core;
using Engine.UI;

namespace _Client.Scripts.Systems;

/// <summary>
/// The lobby's three screens and the level choice: a level without a saved state opens at once,
/// one with a saved state offers a new game or continuing. The start screen also opens the settings
/// and, on the desktop, quits the game.
/// </summary>
public sealed class LobbyController : Behaviour
{
    internal SceneObject _startScreen = null!;
    internal SceneObject _levelSelectScreen = null!;
    internal SceneObject _levelScreen = null!;
    internal Button _playButton = null!;
    internal Button _newGameButton = null!;
    internal Button _loadGameButton = null!;
    internal Button _backToStartScreenButton = null!;
    internal Button _backToLevelSelectScreenButton = null!;
    internal Button _settingsButton = null!;
    internal SettingsScreen _settingsScreen = null!;

    /// <summary>None on a touch device.</summary>
    internal Button? _quitButton;
    private int _selectedLevelIndex;
    private string _selectedSceneName = "";

    /// <summary>Save slot of the level last chosen.</summary>
    public int SelectedLevelIndex => _selectedLevelIndex;

    /// <summary>Scene of the level last chosen.</summary>
    public string SelectedSceneName => _selectedSceneName;

    protected override void OnCreate()
    {
        // The menus are clicked: a pointer a level left captured would reach none of them.
        Runtime.Input.CursorLocked = false;
        Runtime.Input.CursorVisible = true;
        _backToStartScreenButton.OnClick.AddListener(OpenStartScreen);
        _backToLevelSelectScreenButton.OnClick.AddListener(OpenLevelSelectScreen);
        _playButton.OnClick.AddListener(OpenLevelSelectScreen);
        _newGameButton.OnClick.AddListener(StartNewSelectedScene);
        _loadGameButton.OnClick.AddListener(LoadSelectedScene);
        _settingsButton.OnClick.AddListener(_settingsScreen.Open);
        _quitButton?.OnClick.AddListener(Runtime.Quit);
    }

    /// <summary>Called by a level panel when the player picks its level.</summary>
    public void OnLevelSelected(int index, string sceneName)
    {
        _selectedLevelIndex = index;
        _selectedSceneName = sceneName;
        if (IsLevelHasSaveData(index)) OpenLevelScreen();
        else LoadScene(sceneName);
    }

    private void OpenStartScreen() => ShowOnly(_startScreen);

    private void OpenLevelSelectScreen() => ShowOnly(_levelSelectScreen);

    private void OpenLevelScreen() => ShowOnly(_levelScreen);

    private void ShowOnly(SceneObject screen)
    {
        _startScreen.SetActive(screen == _startScreen);
        _levelSelectScreen.SetActive(screen == _levelSelectScreen);
        _levelScreen.SetActive(screen == _levelScreen);
    }

    /// <summary>Only a slot that is present and was written by its level counts as a saved state.</summary>
    private static bool IsLevelHasSaveData(int levelIndex)
    {
        var slots = SaveLoad.GameData?.scenesSaveDatas;
        return slots is not null && levelIndex >= 0 && levelIndex < slots.Length && slots[levelIndex] is { isWasSaved: true };
    }

    private void StartNewSelectedScene()
    {
        SaveLoad.GameData!.scenesSaveDatas[_selectedLevelIndex] = null;
        try
        {
            SaveLoad.Save();
        }
        catch (Exception e)
        {
            // Whatever stopped the write (the disk, the folder, a value the file cannot hold), the level
            // re-reads the file when it opens and would restore the old state: say why and stay here.
            Log.Error($"New game for '{_selectedSceneName}' could not be saved: {e.Message}");
            return;
        }
        LoadScene(_selectedSceneName);
    }

    private void LoadSelectedScene() => LoadScene(_selectedSceneName);

    private void LoadScene(string sceneName) => Runtime.Scenes.Load(sceneName);
}
