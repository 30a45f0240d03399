/*
 * Checks how the render scale and window size give the view size, restoring the shared static
 * scale after each case.
 */
using Flagfall.Engine.Rendering;

namespace Flagfall.Tests.Engine.Rendering;

public sealed class ViewSizeTests : IDisposable
{
    readonly float scale = RenderSettings.renderScale;

    public void Dispose() => RenderSettings.renderScale = scale;

    /// <summary>
    /// Sizes are rounded: 1281 * 0.75 = 960.75 gives 961. Scales are held between 0.5 and 1, NaN
    /// counts as 1, and a one-pixel window stays one pixel.
    /// </summary>
    [Theory]
    [InlineData(1f, 1280, 720, 1280, 720)]
    [InlineData(0.5f, 1280, 720, 640, 360)]
    [InlineData(0.75f, 1281, 721, 961, 541)]
    [InlineData(0.1f, 1280, 720, 640, 360)]
    [InlineData(4f, 1280, 720, 1280, 720)]
    [InlineData(float.NaN, 1280, 720, 1280, 720)]
    [InlineData(float.NegativeInfinity, 1280, 720, 640, 360)]
    [InlineData(0.5f, 1, 1, 1, 1)]
    public void TheViewIsTheScaledWindowKeptInRangeAndNeverEmpty(float renderScale, int windowWidth, int windowHeight, int width, int height)
    {
        RenderSettings.renderScale = renderScale;
        Assert.Equal((width, height), RenderSettings.ViewSize(windowWidth, windowHeight));
    }
}
