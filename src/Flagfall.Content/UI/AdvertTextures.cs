using Flagfall.Engine.Rendering;

namespace Flagfall.Content.UI;

/// <summary>Local pictures for the advert panels, which never download the pictures an advert names.</summary>
public static class AdvertTextures
{
    /// <summary>The shape of the large picture, the one shown most.</summary>
    const int PLACEHOLDER_WIDTH = 260, PLACEHOLDER_HEIGHT = 100;

    static readonly Color SkyTop = new(0.36f, 0.56f, 0.86f), SkyLow = new(0.78f, 0.86f, 0.94f);
    static readonly Color Sun = new(1f, 0.9f, 0.55f), FarHills = new(0.42f, 0.52f, 0.62f), NearHills = new(0.3f, 0.5f, 0.32f);

    /// <summary>A small landscape: sky, sun and two ranges of hills.</summary>
    static readonly Lazy<Texture2D> placeholder = new(() => Paint("advert placeholder", PLACEHOLDER_WIDTH, PLACEHOLDER_HEIGHT, (x, y) =>
    {
        float far = 0.42f + 0.08f * MathF.Sin(x * 9f + 1f) + 0.05f * MathF.Sin(x * 23f);
        float near = 0.25f + 0.1f * MathF.Sin(x * 5f + 2.5f) + 0.03f * MathF.Sin(x * 31f);
        if (y < near) return NearHills;
        if (y < far) return FarHills;
        float dx = x - 0.74f, dy = (y - 0.72f) * PLACEHOLDER_HEIGHT / PLACEHOLDER_WIDTH;
        if (dx * dx + dy * dy < 0.0025f) return Sun;
        return Color.Lerp(SkyLow, SkyTop, (y - far) / (1f - far));
    }));

    /// <summary>A white play triangle in a translucent disc, laid over the placeholder of a video advert.</summary>
    static readonly Lazy<Texture2D> playMark = new(() => Paint("advert play mark", 64, 64, (x, y) =>
    {
        float dx = x - 0.5f, dy = y - 0.5f;
        if (dx * dx + dy * dy > 0.2f) return Color.Clear;
        bool triangle = x > 0.38f && x < 0.7f && MathF.Abs(dy) < (0.7f - x) * 0.9f;
        return triangle ? Color.White : new Color(0f, 0f, 0f, 0.45f);
    }));

    public static Texture2D Placeholder => placeholder.Value;
    public static Texture2D PlayMark => playMark.Value;

    /// <summary>Paints from a colour function of (x right, y up) in 0..1.</summary>
    static Texture2D Paint(string name, int w, int h, Func<float, float, Color> color) =>
        Textures.TexturePaint.Paint(name, w, h, (x, y) => color(x, 1f - y));
}
