namespace Flagfall.Engine.Rendering;

/// <summary>The window's drawable size in pixels (the headless backend reports its virtual size).</summary>
public static class Screen
{
    public static int width { get; set; } = 1280;
    public static int height { get; set; } = 720;
}
