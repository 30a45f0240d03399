using System.Diagnostics;

namespace Flagfall.Engine.Rendering;

/// <summary>What the window renderer drew in its last frame (zero headless): for benchmarks and tuning.</summary>
public static class RenderStats
{
    public static int drawCalls { get; private set; }
    public static int triangles { get; private set; }

    /// <summary>Wall seconds spent presenting frames (the swap, which waits for the rasteriser to finish), summed since <see cref="ClearPresentTime"/>.</summary>
    public static double presentSeconds => (double)presentTicks / Stopwatch.Frequency;

    static long presentTicks;

    public static void ClearPresentTime() => presentTicks = 0;

    internal static void AddPresentTime(long ticks) => presentTicks += ticks;

    internal static void BeginFrame() => drawCalls = triangles = 0;

    internal static void Count(int meshTriangles)
    {
        drawCalls++;
        triangles += meshTriangles;
    }
}
