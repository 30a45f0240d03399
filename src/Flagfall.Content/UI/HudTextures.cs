/*
 * Draws the HUD's pictures from formulas instead of image files. Most shapes compute a signed
 * distance to their outline, negative inside, and Edge turns it into opacity with a soft border
 * one pixel wide. Each texture is painted when its property is first read and then shared by all
 * later readers. Coordinates run 0..1 with y pointing down.
 */
using Flagfall.Engine.Rendering;
using static Flagfall.Content.Textures.TexturePaint;

namespace Flagfall.Content.UI;

/// <summary>White shapes on transparent ground for the HUD; the images tint them.</summary>
public static class HudTextures
{
    /// <summary>
    /// Distance is scaled so that a corner is 1. It is clear up to 0.35, about 0.57 opaque at the
    /// middle of a side (distance 0.71) and full in the corners.
    /// </summary>
    static readonly Lazy<Texture2D> vignette = new(() => PaintShape("vignette", 128, 128, (x, y) =>
    {
        float dx = (x - 0.5f) * 2f, dy = (y - 0.5f) * 2f;
        float d = MathF.Sqrt(dx * dx + dy * dy) / MathF.Sqrt(2f);
        return Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(0.35f, 1f, d));
    }, TextureWrap.Clamp));

    /// <summary>Four short strokes around an open centre.</summary>
    static readonly Lazy<Texture2D> hitmarker = new(() => PaintShape("hitmarker", 64, 64, (x, y) =>
    {
        // Folding both axes around the centre lets one diagonal stroke serve all four quadrants;
        // along and across are its axes turned by 45 degrees.
        float dx = MathF.Abs(x - 0.5f), dy = MathF.Abs(y - 0.5f);
        float along = (dx + dy) / MathF.Sqrt(2f), across = MathF.Abs(dx - dy) / MathF.Sqrt(2f);
        return Edge(across, 0.035f, 64) * Band(along, 0.14f, 0.42f, 64);
    }, TextureWrap.Clamp));

    /// <summary>A wedge at the top edge pointing outwards; rotating the full-screen square turns it around the centre.</summary>
    static readonly Lazy<Texture2D> damageArrow = new(() => PaintShape("damage arrow", 256, 256, (x, y) =>
    {
        float top = 0.06f, bottom = 0.2f;
        if (y < top || y > bottom) return 0f;
        // Half the width grows from 0 at the tip to 0.035 at the base, about 9 of the 256 pixels.
        float half = 0.035f * (y - top) / (bottom - top);
        return Edge(MathF.Abs(x - 0.5f) - half, 0f, 256) * Edge(y - bottom, 0f, 256);
    }, TextureWrap.Clamp));

    static readonly Lazy<Texture2D> cross = new(() => PaintShape("health cross", 48, 48, (x, y) =>
    {
        float dx = MathF.Abs(x - 0.5f), dy = MathF.Abs(y - 0.5f);
        // The larger value intersects two limits into a bar, and the smaller one joins the two
        // bars into a cross.
        float arm = MathF.Min(MathF.Max(dx - 0.13f, dy - 0.4f), MathF.Max(dy - 0.13f, dx - 0.4f));
        return Edge(arm, 0f, 48);
    }, TextureWrap.Clamp));

    static readonly Lazy<Texture2D> bullet = new(() => PaintShape("ammo", 48, 48, (x, y) =>
    {
        float dx = MathF.Abs(x - 0.5f);
        if (y >= 0.32f) return Edge(MathF.Max(dx - 0.14f, y - 0.9f), 0f, 48);
        // Above the straight case, the tip is half an ellipse that reaches y = 0.1. At y = 0.32
        // its half width is 0.14, equal to the case, so the parts meet without a step.
        float ex = dx / 0.14f, ey = (0.32f - y) / 0.22f;
        return Edge((MathF.Sqrt(ex * ex + ey * ey) - 1f) * 0.14f, 0f, 48);
    }, TextureWrap.Clamp));

    static readonly Lazy<Texture2D> flag = new(() => PaintShape("flag", 64, 64, (x, y) =>
    {
        float pole = MathF.Max(MathF.Abs(x - 0.22f) - 0.035f, MathF.Abs(y - 0.5f) - 0.42f);
        float wave = 0.03f * MathF.Sin(x * 12f);
        // The same wave shifts the top and bottom edges, so the cloth keeps its height of 0.4. It
        // starts at 0.25, just inside the pole's right edge at 0.255, which avoids a gap.
        float cloth = MathF.Max(MathF.Max(0.25f - x, x - 0.85f), MathF.Max(0.1f + wave - y, y - 0.5f - wave));
        return MathF.Max(Edge(pole, 0f, 64), Edge(cloth, 0f, 64));
    }, TextureWrap.Clamp));

    /// <summary>One bar segment with a gap on its right; repeated by the bar's texture rectangle.</summary>
    static readonly Lazy<Texture2D> segment = new(() => PaintShape("bar segment", 32, 8, (x, _) => x < 0.88f ? 1f : 0f, TextureWrap.Repeat, smooth: false));

    public static Texture2D Vignette => vignette.Value;
    public static Texture2D Hitmarker => hitmarker.Value;
    public static Texture2D DamageArrow => damageArrow.Value;
    public static Texture2D Cross => cross.Value;
    public static Texture2D Bullet => bullet.Value;
    public static Texture2D Flag => flag.Value;
    public static Texture2D Segment => segment.Value;

    /// <summary>1 inside (distance below the limit), fading over one pixel.</summary>
    internal static float Edge(float distance, float limit, int pixels) => Mathf.Clamp01(0.5f - (distance - limit) * pixels);

    /// <summary>
    /// Opaque between from and to and half opaque at either limit, as the product of two soft
    /// edges.
    /// </summary>
    static float Band(float v, float from, float to, int pixels) => Edge(from - v, 0f, pixels) * Edge(v - to, 0f, pixels);
}
