using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Desktop.UI;

/// <summary>A world label placed on the screen this frame: its anchor pixel (origin bottom-left) and depth along the view.</summary>
internal readonly record struct PlacedWorldLabel(WorldLabel Label, Vector2 ScreenPoint, float Depth);

/// <summary>
/// Projects the enabled world labels with the main camera, drops those behind it, out of range or well off
/// its viewport, and orders the rest far to near so nearer text is drawn on top. The list is reused every frame.
/// </summary>
internal sealed class WorldLabelLayout
{
    /// <summary>Farther than this a label is unreadable noise, whatever the camera's far clip.</summary>
    public const float MaxDistance = 150f;

    /// <summary>Share of the viewport an anchor may lie beyond its edge and still be drawn, so wide text slides off instead of popping.</summary>
    private const float EdgeMargin = 0.25f;

    /// <summary>World labels have no canvas of their own; without any canvas they scale like one at this height.</summary>
    private const float ReferenceHeight = 1080f;

    private readonly List<PlacedWorldLabel> _placed = [];

    /// <summary>The visible labels, far to near; valid until the next call.</summary>
    public IReadOnlyList<PlacedWorldLabel> Place(Runtime runtime)
    {
        _placed.Clear();
        var labels = runtime.UI.WorldLabels;
        if (labels.Count == 0 || Camera.Main(runtime) is not { } camera) return _placed;
        // Indexing, not foreach: the registry is an interface and its enumerator would allocate every frame.
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (label.Text.Length == 0 || label.Color.A <= 0f) continue;
            if (TryProject(camera, label.WorldPosition, out var point, out float depth)) _placed.Add(new PlacedWorldLabel(label, point, depth));
        }
        // A lambda, not a comparer struct: the struct overload boxes it and wraps it in a delegate on every sort.
        CollectionsMarshal.AsSpan(_placed).Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        return _placed;
    }

    /// <summary>Where <paramref name="world"/> lands on the screen, or false if it is behind the camera, too far, or well off its viewport.</summary>
    public static bool TryProject(Camera camera, Vector3 world, out Vector2 screenPoint, out float depth)
    {
        var projected = camera.WorldToScreenPoint(world);
        screenPoint = new Vector2(projected.X, projected.Y);
        depth = projected.Z;
        if (depth < camera.NearClip || depth > MathF.Min(MaxDistance, camera.FarClip)) return false;
        var viewport = camera.PixelRect;
        var margin = viewport.Size * EdgeMargin;
        return screenPoint.X >= viewport.X - margin.X && screenPoint.X <= viewport.X + viewport.Width + margin.X
            && screenPoint.Y >= viewport.Y - margin.Y && screenPoint.Y <= viewport.Y + viewport.Height + margin.Y;
    }

    /// <summary>Pixels per reference unit for label text: the first root canvas's scale, so it matches the screen UI.</summary>
    public static float TextScale(Runtime runtime)
    {
        var canvases = runtime.UI.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled && canvases[i].IsRootCanvas) return canvases[i].ScaleFactor;
        return runtime.Screen.Height > 0 ? runtime.Screen.Height / ReferenceHeight : 1f;
    }
}
