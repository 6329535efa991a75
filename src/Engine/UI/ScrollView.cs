using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Scrolls a <see cref="Content"/> rect inside a clipping <see cref="Viewport"/> by dragging and by
/// the mouse wheel, kept inside its bounds, coasting for a moment after a flick. Content smaller
/// than the viewport rests at the top-left.
/// </summary>
public class ScrollView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>The visible area; the scroll view's own rect unless set. It gets a <see cref="RectMask"/>.</summary>
    public UIRect? Viewport { get; set; }

    /// <summary>The rect that moves; fill it with children and size it to fit them.</summary>
    public UIRect? Content { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>Reference units scrolled per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the coasting speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Coasting speed in reference units per second.</summary>
    public Vector2 Velocity { get; private set; }

    public bool IsDragging { get; private set; }

    /// <summary>0…1 per axis: x 0 shows the left edge, y 1 shows the top (as lists start there).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!TryGetRects(out var view, out var content)) return new Vector2(0f, 1f);
            return new Vector2(
                Normalized(view.X, view.Width, content.X, content.Width, 0f),
                Normalized(view.Y, view.Height, content.Y, content.Height, 1f));
        }
        set
        {
            if (!TryGetRects(out var view, out var content)) return;
            var offset = new Vector2(
                Horizontal ? OffsetFor(view.X, view.Width, content.X, content.Width, value.X) : 0f,
                Vertical ? OffsetFor(view.Y, view.Height, content.Y, content.Height, value.Y) : 0f);
            MoveContent(offset);
            Velocity = Vector2.Zero;
        }
    }

    protected internal override void OnCreate()
    {
        Viewport ??= GetComponent<UIRect>();
        if (Viewport is not null && Viewport.GetComponent<RectMask>() is null) Viewport.SceneObject.AddComponent<RectMask>();
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        IsDragging = true;
        Velocity = Vector2.Zero;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        var moved = MoveContent(Allowed(eventData.Delta));
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0f) Velocity = Vector2.Lerp(Velocity, moved / dt, MathF.Min(1f, dt * 10f));
        Clamp();
    }

    public virtual void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null) return;
        float notches = eventData.ScrollDelta.Y;
        // Wheel away from the user shows what is above (or to the left in a sideways list).
        var units = Vertical ? new Vector2(0f, -notches) : new Vector2(notches, 0f);
        UIRect.ResolveParent(Content.SceneObject, out _, out var scale);
        MoveContent(Allowed(units * ScrollSensitivity * scale));
        Velocity = Vector2.Zero;
        Clamp();
    }

    protected internal override void OnLateUpdate()
    {
        if (!IsDragging && Inertia && Velocity != Vector2.Zero && Content is not null)
        {
            float dt = Time.UnscaledDeltaTime;
            Velocity *= MathF.Pow(DecelerationRate, dt);
            if (Velocity.LengthSquared() < 1f) Velocity = Vector2.Zero;
            UIRect.ResolveParent(Content.SceneObject, out _, out var scale);
            MoveContent(Allowed(Velocity * dt * scale));
        }
        Clamp();
    }

    protected internal override void OnDisable()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    /// <summary>Moves the content by pixels; returns the move in reference units.</summary>
    private Vector2 MoveContent(Vector2 pixels)
    {
        if (Content is null || pixels == Vector2.Zero) return Vector2.Zero;
        UIRect.ResolveParent(Content.SceneObject, out _, out var scale);
        var units = pixels / scale;
        Content.AnchoredPosition += units;
        return units;
    }

    /// <summary>Pushes the content back inside the viewport on the scrolling axes.</summary>
    private void Clamp()
    {
        if (!TryGetRects(out var view, out var content)) return;
        var offset = new Vector2(
            Horizontal ? ClampOffset(view.X, view.Width, content.X, content.Width, restAtMax: false) : 0f,
            Vertical ? ClampOffset(view.Y, view.Height, content.Y, content.Height, restAtMax: true) : 0f);
        if (offset == Vector2.Zero) return;
        MoveContent(offset);
        Velocity = new Vector2(offset.X != 0f ? 0f : Velocity.X, offset.Y != 0f ? 0f : Velocity.Y);
    }

    private Vector2 Allowed(Vector2 move) => new(Horizontal ? move.X : 0f, Vertical ? move.Y : 0f);

    private bool TryGetRects(out Rect view, out Rect content)
    {
        view = default;
        content = default;
        if (Viewport is null || Content is null) return false;
        view = Viewport.ScreenRect;
        content = Content.ScreenRect;
        return true;
    }

    /// <summary>How far the content must move on one axis to lie inside the view (or rest at the start if it is smaller).</summary>
    private static float ClampOffset(float viewMin, float viewSize, float contentMin, float contentSize, bool restAtMax)
    {
        float viewMax = viewMin + viewSize;
        float contentMax = contentMin + contentSize;
        if (contentSize <= viewSize) return restAtMax ? viewMax - contentMax : viewMin - contentMin;
        if (contentMin > viewMin) return viewMin - contentMin;
        if (contentMax < viewMax) return viewMax - contentMax;
        return 0f;
    }

    private static float Normalized(float viewMin, float viewSize, float contentMin, float contentSize, float whenFits)
    {
        float range = contentSize - viewSize;
        return range <= 0f ? whenFits : System.Math.Clamp((viewMin - contentMin) / range, 0f, 1f);
    }

    private static float OffsetFor(float viewMin, float viewSize, float contentMin, float contentSize, float normalized)
    {
        float range = contentSize - viewSize;
        if (range <= 0f) return 0f;
        return viewMin - System.Math.Clamp(normalized, 0f, 1f) * range - contentMin;
    }
}
