using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>How reference units follow the screen's size.</summary>
public enum CanvasScaleMode
{
    /// <summary>Blends between fitting the width and fitting the height (<see cref="Canvas.MatchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,

    /// <summary>
    /// The whole reference area stays on screen and the canvas grows along the longer side, so
    /// anything anchored apart at the reference size stays apart on any window shape.
    /// </summary>
    Expand,
}

/// <summary>
/// The root of a screen-space UI tree. Reference units are scaled to the screen so that the layout
/// keeps its proportions on any window size.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.MatchWidthOrHeight;

    /// <summary>0 scales with the screen width, 1 with its height; between them the scales blend in log space.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Canvases with a higher order draw later, on top, and are hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Pixels per reference unit on the current screen.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Runtime.Screen;
            if (screen.Width <= 0 || screen.Height <= 0 || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f) return 1f;
            float widthScale = screen.Width / ReferenceResolution.X;
            float heightScale = screen.Height / ReferenceResolution.Y;
            if (ScaleMode == CanvasScaleMode.Expand) return MathF.Min(widthScale, heightScale);
            float logWidth = MathF.Log2(widthScale);
            float logHeight = MathF.Log2(heightScale);
            float match = System.Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
        }
    }

    /// <summary>False for a canvas inside another one: that is laid out as part of the outer tree.</summary>
    public bool IsRootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null;

    /// <summary>The whole screen in pixels.</summary>
    public Rect PixelRect => new(0f, 0f, Runtime.Screen.Width, Runtime.Screen.Height);

    protected internal override void OnEnable() => Runtime.UI.AddCanvas(this);

    protected internal override void OnDisable() => Runtime.UI.RemoveCanvas(this);
}
