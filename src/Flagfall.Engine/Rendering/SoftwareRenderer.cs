namespace Flagfall.Engine.Rendering;

/// <summary>Tells a renderer that fills pixels on the processor from its name, so the window can draw fewer of them by default.</summary>
public static class SoftwareRenderer
{
    static readonly string[] Names = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "microsoft basic render", "gdi generic", "apple software renderer"];

    public static bool Is(string rendererName)
    {
        foreach (string name in Names)
            if (rendererName.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Lowers <see cref="RenderSettings.defaultRenderScale"/> for a software renderer; true when it did.</summary>
    public static bool ApplyDefaultScale(string rendererName)
    {
        if (!Is(rendererName)) return false;
        RenderSettings.defaultRenderScale = RenderSettings.SOFTWARE_RENDER_SCALE;
        return true;
    }
}
