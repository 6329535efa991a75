using Engine.Rendering.Quality;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The quality level a renderer starts on: software renderers, which draw on the CPU, get the level
/// that keeps 60 frames per second there; a real GPU gets the best. The driver is known by the
/// renderer name GL reports.
/// </summary>
internal static class QualityChoice
{
    public const QualityLevel ForSoftware = QualityLevel.Low;
    public const QualityLevel ForGpu = QualityLevel.High;

    // Parts of the names software GL drivers report (Mesa's, Windows' fallback, and the like).
    private static readonly string[] SoftwareNames =
        ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "gdi generic", "basic render driver", "apple software renderer"];

    public static bool IsSoftware(string rendererName) =>
        SoftwareNames.Any(name => rendererName.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>An unknown renderer (empty name) is taken for a GPU.</summary>
    public static QualityLevel For(string rendererName) => IsSoftware(rendererName) ? ForSoftware : ForGpu;
}
