using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;

namespace Flagfall.Content.Levels;

/// <summary>The ground as chunked meshes with smooth normals, coloured by height, slope, water and roads.</summary>
public static class TerrainMesh
{
    const int ChunkCells = 50;

    static readonly Color Grass = new(0.34f, 0.5f, 0.22f), LushGrass = new(0.27f, 0.45f, 0.2f), DryGrass = new(0.58f, 0.56f, 0.32f);
    static readonly Color Sand = new(0.76f, 0.7f, 0.52f), Mud = new(0.42f, 0.38f, 0.3f), Rock = new(0.47f, 0.45f, 0.42f);
    static readonly Color Road = new(0.52f, 0.44f, 0.33f);

    public static List<Mesh> Build(TerrainShape shape, float waterHeight, int seed)
    {
        HeightField f = shape.field;
        var noise = new Noise(seed + 101);
        int cells = f.samplesX - 1;
        var meshes = new List<Mesh>();
        for (int cz = 0; cz < cells; cz += ChunkCells)
            for (int cx = 0; cx < cells; cx += ChunkCells)
                meshes.Add(Chunk(shape, noise, waterHeight, cx, cz, Math.Min(ChunkCells, cells - cx), Math.Min(ChunkCells, cells - cz)));
        return meshes;
    }

    static Color ColorAt(TerrainShape shape, Noise noise, float water, Vector3 p, Vector3 n)
    {
        float patch = noise.Fractal(p.X / 35f, p.Z / 35f, 3);
        Color c = Color.Lerp(LushGrass, Grass, patch * 1.4f - 0.2f);
        c = Color.Lerp(c, DryGrass, Mathf.InverseLerp(0.55f, 0.8f, patch) * 0.7f + Mathf.InverseLerp(water + 25f, water + 55f, p.Y) * 0.5f);
        c = Color.Lerp(c, Rock, Mathf.InverseLerp(0.14f, 0.3f, 1f - n.Y));
        c = Color.Lerp(c, Road, shape.RoadAt(p.X, p.Z) * 0.9f);
        float shore = Mathf.InverseLerp(water + 1.6f, water + 0.4f, p.Y);
        c = Color.Lerp(c, Sand, shore);
        return Color.Lerp(c, Mud, Mathf.InverseLerp(water - 0.5f, water - 4f, p.Y));
    }

    static Mesh Chunk(TerrainShape shape, Noise noise, float water, int x0, int z0, int w, int h)
    {
        HeightField f = shape.field;
        int stride = w + 1;
        var vertices = new Vector3[(w + 1) * (h + 1)];
        var normals = new Vector3[vertices.Length];
        var colors = new Color[vertices.Length];
        var uv = new Vector2[vertices.Length];
        for (int z = 0; z <= h; z++)
            for (int x = 0; x <= w; x++)
            {
                int i = z * stride + x;
                float wx = f.origin.X + (x0 + x) * f.cellSize, wz = f.origin.Z + (z0 + z) * f.cellSize;
                vertices[i] = new Vector3(wx, f.heights[x0 + x, z0 + z] + f.origin.Y, wz);
                normals[i] = f.NormalAt(wx, wz);
                colors[i] = ColorAt(shape, noise, water, vertices[i], normals[i]);
                uv[i] = new Vector2(wx, wz) / 8f;
            }
        var triangles = new int[w * h * 6];
        int t = 0;
        for (int z = 0; z < h; z++)
            for (int x = 0; x < w; x++)
            {
                int a = z * stride + x, b = a + stride, c = b + 1, d = a + 1;
                // Seen from above a→b→c runs clockwise: front faces point up.
                triangles[t++] = a; triangles[t++] = b; triangles[t++] = c;
                triangles[t++] = a; triangles[t++] = c; triangles[t++] = d;
            }
        var mesh = new Mesh { name = $"terrain {x0},{z0}", vertices = vertices, normals = normals, colors = colors, uv = uv, triangles = triangles };
        mesh.MarkChanged();
        return mesh;
    }
}
