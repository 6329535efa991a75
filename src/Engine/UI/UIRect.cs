using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The rectangle of a UI element, placed inside its parent's rectangle by anchors (normalised
/// points of the parent), a pivot (normalised point of itself), and an offset and size delta in
/// canvas reference units. The object's local X/Y scale scales it about its pivot, children included.
/// </summary>
public sealed class UIRect : Behaviour
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get; set; } = Half;

    public Vector2 AnchorMax { get; set; } = Half;

    public Vector2 Pivot { get; set; } = Half;

    /// <summary>Position of the pivot relative to the anchors, in reference units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the span of the anchors, in reference units (the full size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Where the element is on the screen now, in pixels from the bottom-left.</summary>
    public Rect ScreenRect
    {
        get
        {
            Resolve(out var rect, out _);
            return rect;
        }
    }

    /// <summary>Pixels per reference unit for this element's own offsets and its children.</summary>
    public Vector2 ScreenScale
    {
        get
        {
            Resolve(out _, out var scale);
            return scale;
        }
    }

    public void SetAnchors(Vector2 anchor) => SetAnchors(anchor, anchor);

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Anchors at a point of the parent, pivot on the same point, at an offset with a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        SetAnchors(anchor);
        Pivot = anchor;
        AnchoredPosition = anchoredPosition;
        SizeDelta = size;
    }

    /// <summary>Fills the parent, less the given insets in reference units.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        var offsetMin = new Vector2(left, bottom);
        var offsetMax = new Vector2(-right, -top);
        SizeDelta = offsetMax - offsetMin;
        AnchoredPosition = offsetMin + SizeDelta * Pivot;
    }

    /// <summary>Places this rect inside <paramref name="parent"/>, whose children use <paramref name="parentScale"/> pixels per unit.</summary>
    internal void Layout(Rect parent, Vector2 parentScale, out Rect rect, out Vector2 scale)
    {
        var anchorMin = parent.PointAt(AnchorMin);
        var anchorMax = parent.PointAt(AnchorMax);
        var size = anchorMax - anchorMin + SizeDelta * parentScale;
        var pivotPoint = Vector2.Lerp(anchorMin, anchorMax, Pivot) + AnchoredPosition * parentScale;
        var localScale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        size *= localScale;
        rect = new Rect(pivotPoint.X - size.X * Pivot.X, pivotPoint.Y - size.Y * Pivot.Y, size.X, size.Y);
        scale = parentScale * localScale;
    }

    internal void Resolve(out Rect rect, out Vector2 scale)
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is { IsRootCanvas: true })
        {
            rect = canvas.PixelRect;
            scale = new Vector2(canvas.ScaleFactor);
            return;
        }
        ResolveParent(SceneObject, out var parentRect, out var parentScale);
        Layout(parentRect, parentScale, out rect, out scale);
    }

    /// <summary>The rectangle children of <paramref name="child"/>'s parent are placed in: the nearest rect or canvas above.</summary>
    internal static void ResolveParent(SceneObject child, out Rect rect, out Vector2 scale)
    {
        for (var t = child.Transform.Parent; t is not null; t = t.Parent)
        {
            var parentRect = t.SceneObject.GetComponent<UIRect>();
            if (parentRect is not null)
            {
                parentRect.Resolve(out rect, out scale);
                return;
            }
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas is { IsRootCanvas: true })
            {
                rect = canvas.PixelRect;
                scale = new Vector2(canvas.ScaleFactor);
                return;
            }
        }
        var screen = child.Runtime.Screen;
        rect = new Rect(0f, 0f, screen.Width, screen.Height);
        scale = Vector2.One;
    }
}
