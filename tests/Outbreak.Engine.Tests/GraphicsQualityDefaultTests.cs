/*
 * Fixes the starting quality chosen from the renderer's name: known software renderers get Low,
 * and other names, as well as an empty or missing one, get High.
 */
using Outbreak.Engine;
using Xunit;

namespace Outbreak.Engine.Tests;

public class GraphicsQualityDefaultTests
{
    /// <summary>
    /// The Radeon row mentions LLVM just as the llvmpipe row does, so that word alone must not mean
    /// software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", GraphicsQuality.Low)]
    [InlineData("softpipe", GraphicsQuality.Low)]
    [InlineData("Mesa X11 SWRAST", GraphicsQuality.Low)]
    [InlineData("Software Rasterizer", GraphicsQuality.Low)]
    [InlineData("Google SwiftShader", GraphicsQuality.Low)]
    [InlineData("GDI Generic", GraphicsQuality.Low)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", GraphicsQuality.High)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", GraphicsQuality.High)]
    [InlineData("AMD Radeon RX 6700 XT (radeonsi, navi22, LLVM 15.0.7, DRM 3.49)", GraphicsQuality.High)]
    [InlineData("", GraphicsQuality.High)]
    [InlineData(null, GraphicsQuality.High)]
    public void A_software_renderer_starts_low_and_any_other_high(string? renderer, GraphicsQuality expected) =>
        Assert.Equal(expected, GraphicsQualityDefault.ForRenderer(renderer));
}
