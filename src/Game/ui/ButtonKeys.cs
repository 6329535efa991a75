using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace _Client.Scripts.UI;

/// <summary>
/// Keyboard and mouse only: the keys of <see cref="DesktopControls"/> that press on-screen buttons, so
/// what the captured mouse cannot reach is still at hand. A key does nothing while its button is
/// hidden or while the game is paused.
/// </summary>
public sealed class ButtonKeys : Behaviour
{
    private readonly List<(Key Key, Button Button)> _bindings = [];
    private UIMediator _uiMediator = null!;

    public void Construct(UIMediator uiMediator) => _uiMediator = uiMediator;

    protected override void OnCreate()
    {
        foreach (var control in DesktopControls.All)
        {
            foreach (var press in control.Presses) _bindings.Add((press.Key, press.Button(_uiMediator)));
        }
    }

    protected override void OnUpdate()
    {
        var input = Runtime.Input;
        // Game time stands still only under the pause screen, which covers these buttons.
        if (input.TouchMode || Time.TimeScale == 0f) return;
        foreach (var (key, button) in _bindings)
            if (input.GetKeyDown(key)) button.Click();
    }
}
