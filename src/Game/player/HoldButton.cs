using Engine.UI;

namespace _Client.Scripts;

/// <summary>
/// A button that reports its press and its release apart (jump and fly). The engine's selectable
/// base gives it the usual press tint and scale.
/// </summary>
public sealed class HoldButton : Selectable
{
    public event Action? onPointerDown;
    public event Action? onPointerUp;

    protected override void Pressed(PointerEventData eventData) => onPointerDown?.Invoke();

    protected override void Released() => onPointerUp?.Invoke();
}
