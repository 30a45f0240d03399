using Flagfall.Content.Weapons.Models;
using Flagfall.Engine.Rendering;

namespace Flagfall.Content.UI;

/// <summary>
/// Side views of the catalogue's models for the loadout screen, drawn once per item on the processor: the model
/// seen from its right side (barrel to the right), fitted into the picture, lit from the upper front, with a transparent
/// background. Made without a window, so headless runs and tests get the same pictures.
/// </summary>
public static class WeaponPictures
{
    public const int WIDTH = 256, HEIGHT = 128;
    /// <summary>Share of the picture the model spans at most, leaving a margin.</summary>
    public const float FILL = 0.9f;
    const float AMBIENT = 0.45f, DIFFUSE = 0.55f;
    static readonly Vector3 light = Vector3.Normalize(new Vector3(0.6f, 0.7f, 0.3f));
    static readonly Dictionary<string, Texture2D?> made = new();

    /// <summary>The picture of a catalogue item; none (logged once) for a name without a model.</summary>
    public static Texture2D? Of(string name)
    {
        if (made.TryGetValue(name, out Texture2D? t)) return t;
        try { t = Draw(name); }
        catch (Exception e)
        {
            Log.Warn($"weapon picture of {name} not made: {e.Message}");
            t = null;
        }
        made[name] = t;
        return t;
    }

    static Texture2D Draw(string name)
    {
        WeaponModel model = WeaponModels.Build(name);
        var triangles = new List<(Vector3 a, Vector3 b, Vector3 c, Color color)>();
        try
        {
            foreach (MeshRenderer r in model.root.GetComponentsInChildren<MeshRenderer>(false))
            {
                if (r.mesh == null) continue;
                Matrix4x4 m = r.transform.localToWorldMatrix;
                Mesh mesh = r.mesh;
                for (int i = 0; i + 2 < mesh.triangles.Length; i += 3)
                {
                    int i0 = mesh.triangles[i], i1 = mesh.triangles[i + 1], i2 = mesh.triangles[i + 2];
                    Color c = i0 < mesh.colors.Length ? mesh.colors[i0] : Color.White;
                    triangles.Add((Vector3.Transform(mesh.vertices[i0], m), Vector3.Transform(mesh.vertices[i1], m), Vector3.Transform(mesh.vertices[i2], m), c));
                }
            }
        }
        finally { Component.Destroy(model.root); }
        return Rasterise(name, triangles);
    }

    /// <summary>Projects onto the side plane (z right, y up, largest x in front) and fills each triangle with its flat shade.</summary>
    static Texture2D Rasterise(string name, List<(Vector3 a, Vector3 b, Vector3 c, Color color)> triangles)
    {
        var texture = new Texture2D(WIDTH, HEIGHT, name + " picture") { wrap = TextureWrap.Clamp };
        if (triangles.Count == 0) return texture;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var t in triangles)
            foreach (Vector3 v in (ReadOnlySpan<Vector3>)[t.a, t.b, t.c])
            {
                min = Vector2.Min(min, new Vector2(v.Z, v.Y));
                max = Vector2.Max(max, new Vector2(v.Z, v.Y));
            }
        Vector2 extent = Vector2.Max(max - min, new Vector2(1e-4f));
        float scale = FILL * MathF.Min(WIDTH / extent.X, HEIGHT / extent.Y);
        Vector2 offset = new Vector2(WIDTH, HEIGHT) * 0.5f - (min + max) * 0.5f * scale;
        var depth = new float[WIDTH * HEIGHT];
        Array.Fill(depth, float.MaxValue);
        foreach (var (a, b, c, color) in triangles)
        {
            Vector3 normal = Vector3.Cross(b - a, c - a);
            if (normal.LengthSquared() < 1e-12f) continue;
            normal = Vector3.Normalize(normal);
            // Seen from +x: faces turned away from the viewer are behind the model.
            if (normal.X < 0f) continue;
            float shade = AMBIENT + DIFFUSE * MathF.Max(0f, Vector3.Dot(normal, light));
            var lit = new Color(color.r * shade, color.g * shade, color.b * shade, 1f);
            Fill(texture, depth, Project(a, scale, offset), Project(b, scale, offset), Project(c, scale, offset), lit);
        }
        texture.Apply();
        return texture;
    }

    /// <summary>Picture coordinates (x right, y down, first row at the top) and the distance from the viewer.</summary>
    static Vector3 Project(Vector3 v, float scale, Vector2 offset) => new(v.Z * scale + offset.X, HEIGHT - (v.Y * scale + offset.Y), -v.X);

    static void Fill(Texture2D texture, float[] depth, Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        float area = Edge(a, b, c);
        if (MathF.Abs(area) < 1e-6f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(WIDTH - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(HEIGHT - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector3(x + 0.5f, y + 0.5f, 0f);
                float w0 = Edge(b, c, p) / area, w1 = Edge(c, a, p) / area, w2 = Edge(a, b, p) / area;
                if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                int i = y * WIDTH + x;
                if (z >= depth[i]) continue;
                depth[i] = z;
                texture.SetPixel(x, y, color);
            }
    }

    static float Edge(Vector3 a, Vector3 b, Vector3 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
