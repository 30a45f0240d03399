using Flagfall.Content.Weapons.Models;
using Flagfall.Engine.Rendering;

namespace Flagfall.Content.Weapons;

/// <summary>
/// Draws an item's model seen from its right side (barrel to the right, up upwards) into a picture on the
/// processor, so headless runs and tests get the same pictures as the window. Every triangle of the body and the
/// magazine is projected, the whole fitted into the picture, and filled with a depth test at
/// <see cref="Style.supersample"/>² samples a pixel; a pixel's alpha is the share of its samples covered and its
/// colour their average. A silhouette fills both windings in white; a shaded view shows the faces turned to the
/// viewer in their vertex colours, lit from the upper front.
/// </summary>
public static class SideViewRaster
{
    public const float AMBIENT = 0.45f, DIFFUSE = 0.55f;
    static readonly Vector3 light = Vector3.Normalize(new Vector3(0.6f, 0.7f, 0.3f));

    /// <param name="fill">Share of the space inside the margins the model spans at most.</param>
    /// <param name="margin">Pixels kept clear on every side.</param>
    /// <param name="background">What an uncovered pixel holds (transparent, in the colour its edges fade to).</param>
    /// <param name="mipmaps">Whether the texture gets mipmaps (a picture shown smaller than drawn).</param>
    public readonly record struct Style(int width, int height, float fill, float margin, int supersample, bool shaded, Color background, bool mipmaps);

    /// <summary>The picture of <paramref name="name"/>; an item without a model is a content error and throws.</summary>
    public static Texture2D Draw(string name, string textureName, in Style style)
    {
        WeaponMeshes meshes = WeaponModels.MeshesOf(name);
        var parts = new List<(Mesh mesh, Vector3 offset)> { (meshes.body, Vector3.Zero) };
        if (meshes.magazine != null) parts.Add((meshes.magazine, meshes.magazinePivot));

        int n = Math.Max(1, style.supersample);
        int w = style.width * n, h = style.height * n;
        (Color[] samples, float[] depth, bool[] covered) = Scratch(w * h);
        (Vector2 centre, float scale) = Fit(parts, style, n);
        var target = new Target(samples, depth, covered, w, h);
        foreach ((Mesh mesh, Vector3 offset) in parts)
        {
            for (int t = 0; t + 2 < mesh.triangles.Length; t += 3)
            {
                int i0 = mesh.triangles[t], i1 = mesh.triangles[t + 1], i2 = mesh.triangles[t + 2];
                Vector3 a = mesh.vertices[i0] + offset, b = mesh.vertices[i1] + offset, c = mesh.vertices[i2] + offset;
                if (!Colour(mesh, i0, a, b, c, style.shaded, out Color colour)) continue;
                target.Fill(Project(a, centre, scale, w, h), Project(b, centre, scale, w, h), Project(c, centre, scale, w, h), colour);
            }
        }
        return Resolve(samples, covered, style, n, textureName);
    }

    // The sample buffers are a few megabytes for an icon: kept between pictures (one set a thread), so drawing
    // every item's icon at a battle's first spawn does not churn the large-object heap.
    [ThreadStatic] static Color[]? scratchSamples;
    [ThreadStatic] static float[]? scratchDepth;
    [ThreadStatic] static bool[]? scratchCovered;

    /// <summary>This thread's sample buffers cleared for <paramref name="count"/> samples (longer ones are only partly used).</summary>
    static (Color[] samples, float[] depth, bool[] covered) Scratch(int count)
    {
        if (scratchSamples == null || scratchSamples.Length < count)
        {
            scratchSamples = new Color[count];
            scratchDepth = new float[count];
            scratchCovered = new bool[count];
        }
        Array.Clear(scratchSamples, 0, count);
        Array.Fill(scratchDepth!, float.MaxValue, 0, count);
        Array.Clear(scratchCovered!, 0, count);
        return (scratchSamples, scratchDepth!, scratchCovered!);
    }

    /// <summary>The middle of the side view and the samples per metre that fit it inside the margins.</summary>
    static (Vector2 centre, float scale) Fit(List<(Mesh mesh, Vector3 offset)> parts, in Style style, int n)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach ((Mesh mesh, Vector3 offset) in parts)
            foreach (Vector3 v in mesh.vertices)
            {
                Vector2 p = SideView(v + offset);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        Vector2 extent = Vector2.Max(max - min, new Vector2(1e-4f));
        float scale = style.fill * MathF.Min((style.width - 2f * style.margin) / extent.X, (style.height - 2f * style.margin) / extent.Y) * n;
        return ((min + max) * 0.5f, scale);
    }

    /// <summary>Model coordinates seen from the side: along the barrel to the right, up the model upwards.</summary>
    static Vector2 SideView(Vector3 v) => new(v.Z, v.Y);

    /// <summary>Sample coordinates (x right, rows downwards from the top) and the distance from the viewer at +x.</summary>
    static Vector3 Project(Vector3 v, Vector2 centre, float scale, int w, int h)
    {
        Vector2 p = (SideView(v) - centre) * scale;
        return new Vector3(w * 0.5f + p.X, h * 0.5f - p.Y, -v.X);
    }

    /// <summary>A triangle's colour; false for one with no area or, shaded, one turned away from the viewer.</summary>
    static bool Colour(Mesh mesh, int first, Vector3 a, Vector3 b, Vector3 c, bool shaded, out Color colour)
    {
        colour = Color.White;
        Vector3 normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-12f) return false;
        if (!shaded) return true;
        normal = Vector3.Normalize(normal);
        if (normal.X < 0f) return false;
        Color vertex = first < mesh.colors.Length ? mesh.colors[first] : Color.White;
        float shade = AMBIENT + DIFFUSE * MathF.Max(0f, Vector3.Dot(normal, light));
        colour = new Color(vertex.r * shade, vertex.g * shade, vertex.b * shade, 1f);
        return true;
    }

    /// <summary>Each pixel from its samples: alpha the share covered, colour the covered samples' average.</summary>
    static Texture2D Resolve(Color[] samples, bool[] covered, in Style style, int n, string textureName)
    {
        var texture = new Texture2D(style.width, style.height, textureName) { wrap = TextureWrap.Clamp, mipmaps = style.mipmaps };
        int w = style.width * n;
        for (int y = 0; y < style.height; y++)
            for (int x = 0; x < style.width; x++)
            {
                int hits = 0;
                float r = 0f, g = 0f, b = 0f;
                for (int sy = 0; sy < n; sy++)
                    for (int sx = 0; sx < n; sx++)
                    {
                        int i = (y * n + sy) * w + x * n + sx;
                        if (!covered[i]) continue;
                        hits++;
                        r += samples[i].r; g += samples[i].g; b += samples[i].b;
                    }
                texture.SetPixel(x, y, hits == 0 ? style.background : new Color(r / hits, g / hits, b / hits, hits / (float)(n * n)));
            }
        texture.Apply();
        return texture;
    }

    /// <summary>The sample buffers a triangle is filled into.</summary>
    readonly struct Target(Color[] samples, float[] depth, bool[] covered, int w, int h)
    {
        /// <summary>Fills the samples whose centres lie inside the triangle (whatever its winding) and nearer than what is there.</summary>
        public void Fill(Vector3 a, Vector3 b, Vector3 c, Color colour)
        {
            float area = Edge(a, b, c);
            if (MathF.Abs(area) < 1e-6f) return;
            int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
            int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
            int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    var p = new Vector3(x + 0.5f, y + 0.5f, 0f);
                    float w0 = Edge(b, c, p) / area, w1 = Edge(c, a, p) / area, w2 = Edge(a, b, p) / area;
                    if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                    float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                    int i = y * w + x;
                    if (z >= depth[i]) continue;
                    depth[i] = z;
                    covered[i] = true;
                    samples[i] = colour;
                }
        }

        static float Edge(Vector3 a, Vector3 b, Vector3 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
    }
}
