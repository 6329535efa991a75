using Engine.Rendering.Quality;

namespace Engine.Desktop.Rendering;

/// <summary>
/// What a renderer starts on. A software renderer, which draws on the CPU, gets the level that keeps
/// 60 frames per second there, at full render scale: stretching a smaller picture into the window is
/// a filtered full-screen copy that costs it about what the smaller picture saves. A real GPU gets
/// the best. The driver is known by the renderer name GL reports.
/// </summary>
internal static class QualityChoice
{
    public static readonly GraphicsRecommendation ForSoftware = new(QualityLevel.Low, 1f);
    public static readonly GraphicsRecommendation ForGpu = new(QualityLevel.High, 1f);

    // Parts of the names software GL drivers report (Mesa's, Windows' fallback, and the like).
    private static readonly string[] SoftwareNames =
        ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "gdi generic", "basic render driver", "apple software renderer"];

    public static bool IsSoftware(string rendererName) =>
        SoftwareNames.Any(name => rendererName.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>An unknown renderer (empty name) is taken for a GPU.</summary>
    public static GraphicsRecommendation For(string rendererName) => IsSoftware(rendererName) ? ForSoftware : ForGpu;
}
