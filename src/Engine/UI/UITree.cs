using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A graphic as laid out this walk: its rect, clip, final colour, and whether pointers can hit it.</summary>
internal readonly record struct UINode(Graphic Graphic, Rect Rect, Rect Clip, Color Color, float Scale, bool Raycastable);

/// <summary>
/// Lays out every canvas in one depth-first walk, back to front: canvases by sort order (then the
/// order they were enabled in), inside a canvas by child order. Both drawing and hit tests read the
/// result, so what is drawn on top is what gets hit. The lists are reused between walks.
/// </summary>
internal sealed class UITree
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];
    private readonly List<UINode> _nodes = [];

    public IReadOnlyList<Canvas> Canvases => _canvases;

    public void Add(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    public void Remove(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>The graphics of all canvases in draw order; valid until the next walk.</summary>
    public List<UINode> Walk()
    {
        _nodes.Clear();
        SortCanvases();
        foreach (var canvas in _sorted)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            var screen = canvas.PixelRect;
            Visit(canvas.SceneObject, new Frame(screen, new Vector2(canvas.ScaleFactor), screen, 1f, true), isRoot: true);
        }
        return _nodes;
    }

    private void Visit(SceneObject sceneObject, Frame frame, bool isRoot)
    {
        if (!sceneObject.ActiveSelf || sceneObject.IsDestroyPending) return;
        var behaviours = sceneObject.Behaviours;
        bool masks = false;
        for (int i = 0; i < behaviours.Count; i++)
        {
            switch (behaviours[i])
            {
                case UIRect rect when !isRoot:
                    rect.Layout(frame.Rect, frame.Scale, out var placed, out var scale);
                    frame = frame with { Rect = placed, Scale = scale };
                    break;
                case CanvasGroup { Enabled: true } group:
                    frame = frame with { Alpha = frame.Alpha * group.Alpha, BlocksRaycasts = frame.BlocksRaycasts && group.BlocksRaycasts };
                    break;
                case RectMask { Enabled: true }:
                    masks = true;
                    break;
            }
        }
        if (masks) frame = frame with { Clip = Rect.Intersect(frame.Clip, frame.Rect) };

        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not Graphic graphic || !graphic.Enabled || graphic.IsDestroyPending) continue;
            var color = graphic.Color * graphic.Tint;
            _nodes.Add(new UINode(
                graphic,
                graphic.DrawRect(frame.Rect),
                frame.Clip,
                color with { A = color.A * frame.Alpha },
                MathF.Min(frame.Scale.X, frame.Scale.Y),
                graphic.RaycastTarget && frame.BlocksRaycasts));
        }

        var transform = sceneObject.Transform;
        for (int i = 0; i < transform.ChildCount; i++) Visit(transform.GetChild(i).SceneObject, frame, isRoot: false);
    }

    /// <summary>Stable insertion sort by sort order; there are only a few canvases.</summary>
    private void SortCanvases()
    {
        _sorted.Clear();
        foreach (var canvas in _canvases)
        {
            int at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].SortOrder > canvas.SortOrder) at--;
            _sorted.Insert(at, canvas);
        }
    }

    private readonly record struct Frame(Rect Rect, Vector2 Scale, Rect Clip, float Alpha, bool BlocksRaycasts);
}
