namespace Flagfall.Engine.Rendering;

/// <summary>What the window renderer drew in its last frame (zero headless): for benchmarks and tuning.</summary>
public static class RenderStats
{
    public static int drawCalls { get; private set; }
    public static int triangles { get; private set; }

    internal static void BeginFrame() => drawCalls = triangles = 0;

    internal static void Count(int meshTriangles)
    {
        drawCalls++;
        triangles += meshTriangles;
    }
}
