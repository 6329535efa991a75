/*
 * Checks that QualityChoice tells software renderers from GPUs by the renderer name and derives
 * the starting quality from the answer.
 */
using Engine.Desktop.Rendering;
using Engine.Rendering.Quality;

namespace Engine.Desktop.Tests.Rendering;

public sealed class QualityChoiceTests
{
    /// <summary>
    /// A mention of LLVM is not enough to count as software, since one GPU row contains it too. An
    /// empty name is treated as a GPU and so starts on High.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("D3D12 (Microsoft Basic Render Driver)", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("AMD Radeon RX 6800 (radeonsi, navi21, LLVM 15.0.6, DRM 3.49, 6.1.0)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Apple M2", false)]
    [InlineData("", false)]
    public void Software_renderers_start_on_their_level_and_gpus_on_high(string renderer, bool software)
    {
        Assert.Equal(software, QualityChoice.IsSoftware(renderer));
        Assert.Equal(software ? QualityChoice.ForSoftware : new GraphicsRecommendation(QualityLevel.High, 1f), QualityChoice.For(renderer));
    }
}
