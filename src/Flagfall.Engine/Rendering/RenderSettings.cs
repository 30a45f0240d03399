using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;

namespace Flagfall.Engine.Rendering;

/// <summary>Scene-wide lighting: hemispheric ambient, exponential fog, the sky gradient and the environment reflection.</summary>
public static class RenderSettings
{
    public static Color ambientSkyColor = new(0.55f, 0.62f, 0.72f);
    public static Color ambientEquatorColor = new(0.45f, 0.47f, 0.48f);
    public static Color ambientGroundColor = new(0.25f, 0.23f, 0.2f);
    public static bool fog = true;
    public static Color fogColor = new(0.70f, 0.78f, 0.86f);
    public static float fogDensity = 0.0025f;
    /// <summary>The sky drawn behind everything; a scene may replace it with its own copy.</summary>
    public static SkyMaterial skybox = new();

    /// <summary>
    /// Meshes whose bounding sphere would be narrower than a pixel on screen (this radius in pixels) are not drawn:
    /// far soldiers shed their eyes, hands and feet first and keep their bodies until those are below a pixel too.
    /// </summary>
    public const float DETAIL_CULL_PIXELS = 0.5f;

    /// <summary>The lowest and highest share of the window's width and height the 3D view is drawn at.</summary>
    public const float RENDER_SCALE_MIN = 0.5f, RENDER_SCALE_MAX = 1f;

    /// <summary>
    /// The 3D view is drawn at this share of the window's size and stretched to fill it (the 2D screens stay sharp):
    /// a slow machine trades crispness for frame rate. Kept within [<see cref="RENDER_SCALE_MIN"/>, <see cref="RENDER_SCALE_MAX"/>].
    /// </summary>
    public static float renderScale = RENDER_SCALE_MAX;

    /// <summary>
    /// The render scale while the settings hold none and the command line gives none: full size, or
    /// <see cref="SOFTWARE_RENDER_SCALE"/> once the window finds it draws through a software renderer, which is
    /// bound by the pixels it fills.
    /// </summary>
    public static float defaultRenderScale = RENDER_SCALE_MAX;

    public const float SOFTWARE_RENDER_SCALE = 0.5f;

    /// <summary>The size the 3D view is drawn at in a window of this size: <see cref="renderScale"/> of each side (kept in range; not a number counts as full size), at least a pixel.</summary>
    public static (int width, int height) ViewSize(int windowWidth, int windowHeight)
    {
        float s = float.IsNaN(renderScale) ? RENDER_SCALE_MAX : Math.Clamp(renderScale, RENDER_SCALE_MIN, RENDER_SCALE_MAX);
        return (Math.Max(1, (int)MathF.Round(windowWidth * s)), Math.Max(1, (int)MathF.Round(windowHeight * s)));
    }

    /// <summary>Graphics quality 0 (lowest) to 5.</summary>
    public static int qualityLevel = 3;

    public static void ResetDefaults()
    {
        ambientSkyColor = new(0.55f, 0.62f, 0.72f);
        ambientEquatorColor = new(0.45f, 0.47f, 0.48f);
        ambientGroundColor = new(0.25f, 0.23f, 0.2f);
        fog = true;
        fogColor = new(0.70f, 0.78f, 0.86f);
        fogDensity = 0.0025f;
        skybox = new SkyMaterial();
    }

    static RenderSettings() => World.Resetting += ResetDefaults;
}
