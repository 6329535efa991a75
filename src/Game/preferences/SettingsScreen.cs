using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace _Client.Scripts.Preferences;

/// <summary>
/// The settings overlay over the lobby or the pause screen. Every change is stored and applied as it
/// is made, so closing it only hides it: with Done, or with Escape on the desktop.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    internal Button _doneButton = null!;

    private long _openedOnFrame = -1;
    private long _closedOnFrame = -1;

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>True while open and in the frame it closed: Escape then belongs to it, not to the screen below.</summary>
    public bool HoldsEscape => IsOpen || _closedOnFrame == Time.FrameCount;

    protected override void OnCreate() => _doneButton.OnClick.AddListener(Close);

    public void Open()
    {
        _openedOnFrame = Time.FrameCount;
        SceneObject.SetActive(true);
    }

    public void Close()
    {
        _closedOnFrame = Time.FrameCount;
        SceneObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        var input = Runtime.Input;
        if (!input.TouchMode && input.GetKeyDown(Key.Escape) && Time.FrameCount != _openedOnFrame) Close();
    }
}
