using System.Numerics;
using Engine.UI;

namespace Engine.Desktop.Window;

/// <summary>
/// The one place where the engine's pixels (origin bottom-left, y up) meet the OS's and Raylib's
/// 2D drawing (origin top-left, y down).
/// </summary>
internal static class PixelSpace
{
    public static Vector2 FromTopLeft(Vector2 topLeft, float screenHeight) => new(topLeft.X, screenHeight - topLeft.Y);

    /// <summary>A bottom-left rectangle as Raylib's top-left one.</summary>
    public static Raylib_cs.Rectangle ToTopLeft(Rect rect, float screenHeight) =>
        new(rect.X, screenHeight - rect.Y - rect.Height, rect.Width, rect.Height);

    public static Vector2 ToTopLeft(Vector2 bottomLeft, float screenHeight) => new(bottomLeft.X, screenHeight - bottomLeft.Y);
}
