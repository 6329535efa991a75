using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// An on-screen stick that stays where it is laid out. The direction is the pointer's offset from
/// the centre over the rect's half size, kept inside the unit circle, and zero inside the dead zone.
/// Its <see cref="Handle"/> follows the pointer within the rect.
/// </summary>
public sealed class FixedJoystick : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IInitializePotentialDragHandler
{
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>The knob: a child rect that is moved to show the direction.</summary>
    public UIRect? Handle { get; set; }

    /// <summary>Share of the radius below which the stick reads zero.</summary>
    public float DeadZone { get; set; } = 0.1f;

    /// <summary>How far the handle travels, as a share of the radius.</summary>
    public float HandleRange { get; set; } = 1f;

    public Vector2 Direction { get; private set; }

    public float Horizontal => Direction.X;

    public float Vertical => Direction.Y;

    public bool IsPressed { get; private set; }

    public int PointerId { get; private set; }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsPressed) return;
        IsPressed = true;
        PointerId = eventData.PointerId;
        Follow(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsPressed && eventData.PointerId == PointerId) Follow(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (IsPressed && eventData.PointerId == PointerId) ResetStick();
    }

    protected internal override void OnDisable() => ResetStick();

    private void Follow(Vector2 pointer)
    {
        var rect = GetComponent<UIRect>();
        if (rect is null) return;
        rect.Resolve(out var area, out var scale);
        var radius = area.Size * 0.5f;
        if (radius.X <= 0f || radius.Y <= 0f) return;

        var offset = (pointer - area.Center) / radius;
        float length = offset.Length();
        Direction = length < DeadZone ? Vector2.Zero : length > 1f ? offset / length : offset;
        PlaceHandle(Direction * radius / scale * HandleRange);
    }

    private void ResetStick()
    {
        IsPressed = false;
        Direction = Vector2.Zero;
        PlaceHandle(Vector2.Zero);
    }

    /// <summary>Puts the knob's centre at an offset from the stick's centre, in reference units.</summary>
    private void PlaceHandle(Vector2 offset)
    {
        if (Handle is null) return;
        Handle.SetAnchors(Center);
        Handle.Pivot = Center;
        Handle.AnchoredPosition = offset;
    }
}
