using System.Numerics;

namespace Engine.Desktop.UI;

/// <summary>The dark edge drawn under text so it reads on any background: the glyphs repeated at these offsets.</summary>
internal static class TextOutline
{
    public static readonly Vector2[] Offsets =
        [new(-1f, 0f), new(1f, 0f), new(0f, -1f), new(0f, 1f), new(-0.7f, -0.7f), new(0.7f, -0.7f), new(-0.7f, 0.7f), new(0.7f, 0.7f)];

    /// <summary>Offset length in pixels for text at this UI scale; never under a pixel so it stays visible on small windows.</summary>
    public static float Width(float scale) => MathF.Max(1f, 2f * scale);
}
