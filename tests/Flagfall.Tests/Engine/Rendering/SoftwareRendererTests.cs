/*
 * Checks that the renderer name reported by the graphics driver decides the default render scale:
 * known software rasterisers lower it, while GPUs and an empty name leave it alone.
 */
using Flagfall.Engine.Rendering;

namespace Flagfall.Tests.Engine.Rendering;

public sealed class SoftwareRendererTests : IDisposable
{
    /// <summary>
    /// The default is static state shared with other tests, so it is saved for each case and put
    /// back by Dispose.
    /// </summary>
    readonly float defaultScale = RenderSettings.defaultRenderScale;

    public void Dispose() => RenderSettings.defaultRenderScale = defaultScale;

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("SwiftShader Device (Subzero)", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("GDI Generic", true)]
    // A GPU driver built with LLVM is not the LLVM rasteriser.
    [InlineData("AMD Radeon RX 580 Series (polaris10, LLVM 15.0.6, DRM 3.49, 6.1.0)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void ASoftwareRendererLowersTheDefaultScaleAndAGpuLeavesItAtFullSize(string renderer, bool software)
    {
        // Starts from the maximum so that a lowered scale is visible and an untouched one keeps a
        // known value.
        RenderSettings.defaultRenderScale = RenderSettings.RENDER_SCALE_MAX;
        Assert.Equal(software, SoftwareRenderer.ApplyDefaultScale(renderer));
        Assert.Equal(software ? RenderSettings.SOFTWARE_RENDER_SCALE : RenderSettings.RENDER_SCALE_MAX, RenderSettings.defaultRenderScale);
    }
}
