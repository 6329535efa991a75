using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace _Client.Scripts.UI;

/// <summary>The pause overlay: stops game time and leads back to the game or to the lobby.</summary>
public sealed class PauseScreen : Behaviour
{
    internal Button _menuButton = null!;
    internal Button _continueButton = null!;
    private long _pausedOnFrame = -1;

    protected override void OnCreate()
    {
        _menuButton.OnClick.AddListener(LoadLobby);
        _continueButton.OnClick.AddListener(DisableScreen);
    }

    public void EnablePause(bool enable)
    {
        Time.TimeScale = enable ? 0f : 1f;
        if (enable) _pausedOnFrame = Time.FrameCount;
    }

    protected override void OnUpdate()
    {
        // On the desktop Escape resumes too; not in the frame whose Escape opened the screen.
        var input = Runtime.Input;
        if (!input.TouchMode && input.GetKeyDown(Key.Escape) && Time.FrameCount != _pausedOnFrame) DisableScreen();
    }

    private void LoadLobby()
    {
        Time.TimeScale = 1f;
        Runtime.Scenes.Load(SceneNames.Lobby);
    }

    private void DisableScreen()
    {
        Time.TimeScale = 1f;
        SceneObject.SetActive(false);
    }
}
