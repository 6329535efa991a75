using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A screen area that reports how far the pointer pressing it moved this frame (camera look on
/// touch screens). Needs a raycast-target graphic on its object, which may be fully transparent.
/// </summary>
public sealed class TouchField : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private long _pressFrame = -1;

    public bool Pressed { get; private set; }

    /// <summary>The pointer pressing the field, while <see cref="Pressed"/>.</summary>
    public int PointerId { get; private set; }

    /// <summary>Pixels the pressing pointer moved this frame; zero in the frame of the press and while not pressed.</summary>
    public Vector2 TouchDistance =>
        Pressed && Time.FrameCount != _pressFrame ? Runtime.UI.GetPointer(PointerId)?.Delta ?? Vector2.Zero : Vector2.Zero;

    public ButtonEvent OnPointerDownEvent { get; } = new();

    public ButtonEvent OnPointerUpEvent { get; } = new();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Pressed) return;
        Pressed = true;
        PointerId = eventData.PointerId;
        _pressFrame = Time.FrameCount;
        OnPointerDownEvent.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (Pressed && eventData.PointerId == PointerId) Release();
    }

    protected internal override void OnDisable()
    {
        if (Pressed) Release();
    }

    private void Release()
    {
        Pressed = false;
        OnPointerUpEvent.Invoke();
    }
}
