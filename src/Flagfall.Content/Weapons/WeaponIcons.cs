using Flagfall.Content.Weapons.Models;
using Flagfall.Engine.Rendering;

namespace Flagfall.Content.Weapons;

/// <summary>
/// The HUD's weapon icons: each item's model seen from the side (barrel to the right), drawn flat as a white
/// silhouette with smoothed edges, made once per item from the model's own meshes. The HUD image tints it.
/// </summary>
public static class WeaponIcons
{
    public const int WIDTH = 192, HEIGHT = 64, MARGIN = 4;
    /// <summary>Samples per pixel side: edges get SUPERSAMPLE² levels of coverage.</summary>
    const int SUPERSAMPLE = 3;

    static readonly Dictionary<string, Texture2D> icons = new();

    /// <summary>The icon of <paramref name="name"/>; an item without a model is a content error and throws.</summary>
    public static Texture2D Of(string name)
    {
        if (icons.TryGetValue(name, out Texture2D? icon)) return icon;
        return icons[name] = Render(name);
    }

    /// <summary>A fresh icon of <paramref name="name"/>, not the shared one.</summary>
    internal static Texture2D Render(string name)
    {
        WeaponMeshes meshes = WeaponModels.MeshesOf(name);
        var parts = new List<(Mesh mesh, Vector3 offset)> { (meshes.body, Vector3.Zero) };
        if (meshes.magazine != null) parts.Add((meshes.magazine, meshes.magazinePivot));

        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach ((Mesh mesh, Vector3 offset) in parts)
            foreach (Vector3 v in mesh.vertices)
            {
                Vector2 p = SideView(v + offset);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        int w = WIDTH * SUPERSAMPLE, h = HEIGHT * SUPERSAMPLE;
        Vector2 extent = Vector2.Max(max - min, new Vector2(1e-4f));
        float scale = MathF.Min((WIDTH - 2 * MARGIN) / extent.X, (HEIGHT - 2 * MARGIN) / extent.Y) * SUPERSAMPLE;
        Vector2 centre = (min + max) * 0.5f;
        var covered = new bool[w * h];
        foreach ((Mesh mesh, Vector3 offset) in parts)
        {
            for (int t = 0; t + 2 < mesh.triangles.Length; t += 3)
            {
                // Image rows run downwards, model y upwards.
                Vector2 ToImage(int i)
                {
                    Vector2 p = (SideView(mesh.vertices[mesh.triangles[t + i]] + offset) - centre) * scale;
                    return new Vector2(w * 0.5f + p.X, h * 0.5f - p.Y);
                }
                Fill(covered, w, h, ToImage(0), ToImage(1), ToImage(2));
            }
        }
        var icon = new Texture2D(WIDTH, HEIGHT, name + " icon") { wrap = TextureWrap.Clamp, mipmaps = false };
        for (int y = 0; y < HEIGHT; y++)
            for (int x = 0; x < WIDTH; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < SUPERSAMPLE; sy++)
                    for (int sx = 0; sx < SUPERSAMPLE; sx++)
                        if (covered[(y * SUPERSAMPLE + sy) * w + x * SUPERSAMPLE + sx]) hits++;
                icon.SetPixel(x, y, Color.White.WithAlpha(hits / (float)(SUPERSAMPLE * SUPERSAMPLE)));
            }
        icon.Apply();
        return icon;
    }

    /// <summary>Model coordinates seen from the side: along the barrel to the right, up the model upwards.</summary>
    static Vector2 SideView(Vector3 v) => new(v.Z, v.Y);

    /// <summary>Marks the samples whose centres lie inside the triangle, whatever its winding.</summary>
    static void Fill(bool[] covered, int w, int h, Vector2 a, Vector2 b, Vector2 c)
    {
        float area = Cross(b - a, c - a);
        if (MathF.Abs(area) < 1e-6f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float sign = MathF.Sign(area);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                if (sign * Cross(b - a, p - a) >= 0f && sign * Cross(c - b, p - b) >= 0f && sign * Cross(a - c, p - c) >= 0f)
                    covered[y * w + x] = true;
            }
    }

    static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
