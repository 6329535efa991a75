namespace Engine.UI;

/// <summary>Raises <see cref="OnClick"/> when pressed and released on it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public ButtonEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == Engine.Input.MouseButton.Left && IsInteractable()) OnClick.Invoke();
    }

    /// <summary>Clicks it as a pointer would, if it is shown and interactable (keyboard shortcuts); true when it did.</summary>
    public bool Click()
    {
        if (!SceneObject.ActiveInHierarchy || !Enabled || !IsInteractable()) return false;
        OnClick.Invoke();
        return true;
    }
}

/// <summary>Held from the press until the pointer lets go, wherever it has moved to (fire, accelerate, jump).</summary>
public sealed class HoldButton : Selectable
{
    public bool IsHeld => IsPointerDown;

    public ButtonEvent OnDown { get; } = new();

    public ButtonEvent OnUp { get; } = new();

    /// <summary>Raised every frame while held, the press frame included.</summary>
    public ButtonEvent OnHoldUpdate { get; } = new();

    protected override void Pressed(PointerEventData eventData) => OnDown.Invoke();

    protected override void Released() => OnUp.Invoke();

    protected override void WhileUpdating()
    {
        if (IsHeld) OnHoldUpdate.Invoke();
    }
}
