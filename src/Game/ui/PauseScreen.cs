using _Client.Scripts.Preferences;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace _Client.Scripts.UI;

/// <summary>
/// The pause overlay: stops game time and leads back to the game, to the settings or to the lobby. On
/// the desktop it also frees the mouse pointer so its buttons can be clicked, and gives the game back
/// the pointer as it was on resuming.
/// </summary>
public sealed class PauseScreen : Behaviour
{
    internal Button _menuButton = null!;
    internal Button _continueButton = null!;
    internal Button _settingsButton = null!;
    internal SettingsScreen _settingsScreen = null!;

    /// <summary>The keys on foot and in a car, with keys and mouse; one shows at a time.</summary>
    internal SceneObject? _controlsCard;
    internal SceneObject? _drivingControlsCard;
    private long _pausedOnFrame = -1;
    private (bool Locked, bool Visible)? _cursorBeforePause;

    protected override void OnCreate()
    {
        _menuButton.OnClick.AddListener(LoadLobby);
        _continueButton.OnClick.AddListener(DisableScreen);
        _settingsButton.OnClick.AddListener(_settingsScreen.Open);
    }

    /// <summary>Lists the keys for driving while the player is in a car, else those for walking.</summary>
    public void ShowControls(bool driving)
    {
        _controlsCard?.SetActive(!driving);
        _drivingControlsCard?.SetActive(driving);
    }

    public void EnablePause(bool enable)
    {
        Time.TimeScale = enable ? 0f : 1f;
        if (enable)
        {
            _pausedOnFrame = Time.FrameCount;
            FreeCursor();
        }
    }

    protected override void OnUpdate()
    {
        // On the desktop Escape resumes too; not in the frame whose Escape opened the screen, nor while the settings over it take it.
        var input = Runtime.Input;
        if (!input.TouchMode && input.GetKeyDown(Key.Escape) && Time.FrameCount != _pausedOnFrame && !_settingsScreen.HoldsEscape)
            DisableScreen();
    }

    // The lobby keeps the pointer free: its menus are clicked.
    private void LoadLobby()
    {
        Time.TimeScale = 1f;
        Runtime.Scenes.Load(SceneNames.Lobby);
    }

    private void DisableScreen()
    {
        _settingsScreen.Close();
        Time.TimeScale = 1f;
        RestoreCursor();
        SceneObject.SetActive(false);
    }

    private void FreeCursor()
    {
        var input = Runtime.Input;
        if (input.TouchMode || _cursorBeforePause is not null) return;
        _cursorBeforePause = (input.CursorLocked, input.CursorVisible);
        input.CursorLocked = false;
        input.CursorVisible = true;
    }

    private void RestoreCursor()
    {
        if (_cursorBeforePause is not { } before) return;
        Runtime.Input.CursorLocked = before.Locked;
        Runtime.Input.CursorVisible = before.Visible;
        _cursorBeforePause = null;
    }
}
