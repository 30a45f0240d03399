using Flagfall.Engine.Rendering;

namespace Flagfall.Content.Textures;

/// <summary>Textures painted by code: each pixel's colour is a function of its centre.</summary>
public static class TexturePaint
{
    /// <summary>Fills a texture from <paramref name="color"/> of (x right, y down) in 0..1, as rows are stored.</summary>
    public static Texture2D Paint(string name, int w, int h, Func<float, float, Color> color, TextureWrap wrap = TextureWrap.Clamp, bool smooth = true)
    {
        var t = new Texture2D(w, h, name) { wrap = wrap, smooth = smooth };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, color((x + 0.5f) / w, (y + 0.5f) / h));
        t.Apply();
        return t;
    }

    /// <summary>A white shape whose opacity is <paramref name="alpha"/> (clamped to 0..1): images tint it.</summary>
    public static Texture2D PaintShape(string name, int w, int h, Func<float, float, float> alpha, TextureWrap wrap = TextureWrap.Clamp, bool smooth = true) =>
        Paint(name, w, h, (x, y) => new Color(1f, 1f, 1f, Mathf.Clamp01(alpha(x, y))), wrap, smooth);
}
