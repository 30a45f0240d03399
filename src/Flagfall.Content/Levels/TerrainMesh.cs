using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;

namespace Flagfall.Content.Levels;

/// <summary>One square of ground: the full-detail mesh and its coarser stand-ins for far views.</summary>
public sealed record TerrainChunk(Mesh mesh, MeshLod[] lods);

/// <summary>
/// The ground as chunked meshes with smooth normals, coloured by height, slope, water and roads. Far chunks draw
/// every second or fourth sample; a skirt hanging from every chunk's edge closes the cracks between neighbours
/// drawn at different detail.
/// </summary>
public static class TerrainMesh
{
    // Small chunks let the full detail end close to the camera; the steps below divide it evenly.
    const int CHUNK_CELLS = 24;
    /// <summary>Sample steps of the stand-ins and the distance from which each is drawn.</summary>
    static readonly (int step, float distance)[] LODS = [(2, 40f), (4, 100f), (8, 240f)];
    /// <summary>Skirts reach this far below the lowest edge any two levels of detail disagree on.</summary>
    const float SKIRT_MARGIN = 0.5f;

    static readonly Color Grass = new(0.34f, 0.5f, 0.22f), LushGrass = new(0.27f, 0.45f, 0.2f), DryGrass = new(0.58f, 0.56f, 0.32f);
    static readonly Color Sand = new(0.76f, 0.7f, 0.52f), Mud = new(0.42f, 0.38f, 0.3f), Rock = new(0.47f, 0.45f, 0.42f);
    static readonly Color Road = new(0.52f, 0.44f, 0.33f);

    public static List<TerrainChunk> Build(TerrainShape shape, float waterHeight, int seed)
    {
        HeightField f = shape.field;
        var noise = new Noise(seed + 101);
        int cells = f.samplesX - 1;
        var chunks = new List<TerrainChunk>();
        for (int cz = 0; cz < cells; cz += CHUNK_CELLS)
            for (int cx = 0; cx < cells; cx += CHUNK_CELLS)
                chunks.Add(Chunk(shape, noise, waterHeight, cx, cz, Math.Min(CHUNK_CELLS, cells - cx), Math.Min(CHUNK_CELLS, cells - cz)));
        return chunks;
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

    static TerrainChunk Chunk(TerrainShape shape, Noise noise, float water, int x0, int z0, int w, int h)
    {
        HeightField f = shape.field;
        var grid = new TerrainGrid(w, h);
        for (int z = 0; z <= h; z++)
            for (int x = 0; x <= w; x++)
            {
                int i = grid.Index(x, z);
                float wx = f.origin.X + (x0 + x) * f.cellSize, wz = f.origin.Z + (z0 + z) * f.cellSize;
                grid.positions[i] = new Vector3(wx, f.heights[x0 + x, z0 + z] + f.origin.Y, wz);
                grid.normals[i] = f.NormalAt(wx, wz);
                grid.colors[i] = ColorAt(shape, noise, water, grid.positions[i], grid.normals[i]);
                grid.uv[i] = new Vector2(wx, wz) / 8f;
            }
        float skirt = SKIRT_MARGIN;
        foreach ((int step, _) in LODS) skirt = MathF.Max(skirt, 2f * grid.EdgeError(step) + SKIRT_MARGIN);
        string name = $"terrain {x0},{z0}";
        var lods = new MeshLod[LODS.Length];
        for (int k = 0; k < LODS.Length; k++)
            lods[k] = new MeshLod(grid.Mesh($"{name} /{LODS[k].step}", LODS[k].step, skirt), LODS[k].distance);
        return new TerrainChunk(grid.Mesh(name, 1, skirt), lods);
    }
}
