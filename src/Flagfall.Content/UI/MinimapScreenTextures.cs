/*
 * Paints the minimap's marks from small distance formulas, each on the first read of its property,
 * after which the Lazy returns the same texture. x and y run from 0 to 1 with y growing downwards.
 * Circle and Box are negative inside their shape, so Max of two distances intersects shapes and
 * Min joins them, before Edge turns the result into strength.
 */
using Flagfall.Engine.Rendering;
using static Flagfall.Content.Textures.TexturePaint;
using static Flagfall.Content.UI.HudTextures;

namespace Flagfall.Content.UI;

/// <summary>White marks for the minimap, tinted by their images; pointing marks point up (north when unturned).</summary>
public static class MinimapScreenTextures
{
    const int SIZE = 64;

    static float Circle(float x, float y, float radius) => MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f)) - radius;

    /// <summary>
    /// Zero or less just where both half sizes are kept; cy moves the box up or down.
    /// </summary>
    static float Box(float x, float y, float halfWidth, float halfHeight, float cy = 0.5f) =>
        MathF.Max(MathF.Abs(x - 0.5f) - halfWidth, MathF.Abs(y - cy) - halfHeight);

    /// <summary>
    /// A ring with a fainter disc of 0.35 inside it; the selected mark has a wider ring and a solid
    /// dot.
    /// </summary>
    static readonly Lazy<Texture2D> spawnPoint = new(() => PaintShape("spawn point", SIZE, SIZE,
        (x, y) => Edge(MathF.Abs(Circle(x, y, 0.36f)), 0.07f, SIZE) + 0.35f * Edge(Circle(x, y, 0.3f), 0f, SIZE), TextureWrap.Clamp));

    static readonly Lazy<Texture2D> spawnPointSelected = new(() => PaintShape("spawn point selected", SIZE, SIZE,
        (x, y) => MathF.Max(Edge(MathF.Abs(Circle(x, y, 0.4f)), 0.07f, SIZE), Edge(Circle(x, y, 0.2f), 0f, SIZE)), TextureWrap.Clamp));

    /// <summary>An arrowhead: tip at the top, notched base.</summary>
    static readonly Lazy<Texture2D> infantry = new(() => PaintShape("infantry blip", SIZE, SIZE, (x, y) =>
    {
        // The half width grows from 0 at the tip, y = 0.1, to 0.36 at y = 0.85.
        float half = 0.36f * (y - 0.1f) / 0.75f;
        float notch = 0.72f + 0.15f * (1f - MathF.Abs(x - 0.5f) / 0.36f);
        return Edge(MathF.Max(MathF.Abs(x - 0.5f) - half, MathF.Max(0.1f - y, y - notch)), 0f, SIZE);
    }, TextureWrap.Clamp));

    /// <summary>A faint 60° wedge from the centre upwards.</summary>
    static readonly Lazy<Texture2D> sightCone = new(() => PaintShape("sight cone", SIZE * 2, SIZE * 2, (x, y) =>
    {
        // 0.577 is the tangent of 30°, half the wedge's angle. Strength falls evenly from 0.45 at
        // the centre to 0 at the picture's edge.
        float dx = x - 0.5f, up = 0.5f - y;
        float r = MathF.Sqrt(dx * dx + up * up);
        if (up <= 0f || r > 0.5f || MathF.Abs(dx) > up * 0.577f) return 0f;
        return 0.45f * (1f - r / 0.5f);
    }, TextureWrap.Clamp));

    /// <summary>
    /// The window is subtracted, which leaves 0.4 of the body's strength there.
    /// </summary>
    static readonly Lazy<Texture2D> car = new(() => PaintShape("car blip", SIZE, SIZE,
        (x, y) => Edge(Box(x, y, 0.22f, 0.38f) - 0.04f, 0f, SIZE) - 0.6f * Edge(Box(x, y, 0.15f, 0.08f, 0.3f), 0f, SIZE), TextureWrap.Clamp));

    /// <summary>
    /// Hull and barrel overlap between y = 0.24 and 0.53, so they join without a gap.
    /// </summary>
    static readonly Lazy<Texture2D> tank = new(() => PaintShape("tank blip", SIZE, SIZE,
        (x, y) => MathF.Max(Edge(MathF.Min(Box(x, y, 0.3f, 0.34f, 0.58f), Box(x, y, 0.05f, 0.25f, 0.28f)), 0f, SIZE), 0f), TextureWrap.Clamp));

    static readonly Lazy<Texture2D> helicopter = new(() => PaintShape("helicopter blip", SIZE, SIZE,
        (x, y) => MathF.Max(Edge(Circle(x, y, 0.22f), 0f, SIZE),
            Edge(MathF.Min(Box(x, y, 0.46f, 0.035f), Box(x, y, 0.035f, 0.46f)), 0f, SIZE)), TextureWrap.Clamp));

    public static Texture2D SpawnPoint => spawnPoint.Value;
    public static Texture2D SpawnPointSelected => spawnPointSelected.Value;
    public static Texture2D Infantry => infantry.Value;
    public static Texture2D SightCone => sightCone.Value;
    public static Texture2D Car => car.Value;
    public static Texture2D Tank => tank.Value;
    public static Texture2D Helicopter => helicopter.Value;
}
