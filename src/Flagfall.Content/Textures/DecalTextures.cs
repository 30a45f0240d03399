using Flagfall.Engine.Rendering;

namespace Flagfall.Content.Textures;

/// <summary>The marks' pictures, drawn by code: a scorched bullet hole and a white blood splotch that its material tints.</summary>
public static class DecalTextures
{
    const int Size = 64;

    public static Texture2D Impact() => Paint("impact decal", (x, y, noise) =>
    {
        float r = MathF.Sqrt(x * x + y * y);
        // The bounds run from large to small, so the value rises towards the centre: r = 0.17
        // gives 0.5.
        float hole = Mathf.InverseLerp(0.22f, 0.12f, r);
        float scorch = Mathf.InverseLerp(0.75f, 0.2f, r + noise * 0.15f) * 0.7f;
        float shade = Mathf.Lerp(0.22f, 0.04f, hole);
        return new Color(shade, shade * 0.95f, shade * 0.9f, MathF.Max(hole, scorch));
    });

    public static Texture2D Blood() => Paint("blood decal", (x, y, noise) =>
    {
        float angle = MathF.Atan2(y, x);
        // Whole multiples of the angle make the outline join up where Atan2 jumps from π to −π.
        // The edge stays between 0.27 and 0.95, inside the picture.
        float edge = 0.55f + 0.18f * MathF.Sin(angle * 5f + 1.3f) + 0.1f * MathF.Sin(angle * 11f) + noise * 0.12f;
        float r = MathF.Sqrt(x * x + y * y);
        float a = Mathf.InverseLerp(edge, edge - 0.12f, r) * 0.9f;
        float shade = 0.75f + 0.25f * noise;
        return new Color(shade, shade, shade, a);
    });

    /// <summary>Calls the painter with coordinates in [−1, 1] and a little value noise in [0, 1].</summary>
    static Texture2D Paint(string name, Func<float, float, float, Color> painter)
    {
        var rng = new System.Random(name.Length * 7919);
        var grain = new float[Size * Size];
        for (int i = 0; i < grain.Length; i++) grain[i] = (float)rng.NextDouble();
        return TexturePaint.Paint(name, Size, Size, (x, y) => painter(x * 2f - 1f, y * 2f - 1f, grain[(int)(y * Size) * Size + (int)(x * Size)]));
    }
}
