using Flagfall.Engine.Mathematics;
using Flagfall.Content.Meshes;
using Flagfall.Engine.Rendering;

namespace Flagfall.Content.Levels;

/// <summary>One square of ground: the full-detail mesh and its coarser stand-ins for far views.</summary>
public sealed record TerrainChunk(Mesh mesh, MeshLod[] lods);

/// <summary>The ground's chunks and the colour map they share (one texel per height sample).</summary>
public sealed record TerrainLook(List<TerrainChunk> chunks, Texture2D colors);

/// <summary>
/// The ground as chunked meshes with smooth normals, coloured by height, slope, water and roads. Far chunks draw
/// every second, fourth or eighth sample; a skirt hanging from every chunk's edge closes the cracks between
/// neighbours drawn at different detail. The colours live in a texture rather than in the vertices, so a coarse
/// chunk keeps the roads and shores its full-detail mesh shows.
/// </summary>
public static class TerrainMesh
{
    // Small chunks let the full detail end close to the camera; the steps below divide it evenly.
    const int CHUNK_CELLS = 24;
    /// <summary>Sample steps of the stand-ins and the nearest distance from which each is drawn.</summary>
    static readonly (int step, float distance)[] LODS = [(2, 40f), (4, 100f), (8, 240f)];
    /// <summary>Height error a stand-in may show, in pixels: ground this far off changes no outline one notices.</summary>
    const float ERROR_PIXELS = 3f;
    /// <summary>
    /// How far a metre of height error must be to cover <see cref="ERROR_PIXELS"/> at 720 lines and a 60° field of
    /// view (360 / tan 30° for one pixel): a stand-in waits until its error is below that. Every triangle costs the
    /// thread issuing the draws under a software renderer, so the limit is not a single pixel.
    /// </summary>
    const float DISTANCE_PER_METRE_OF_ERROR = 624f / ERROR_PIXELS;
    /// <summary>Skirts reach this far below the lowest edge any two levels of detail disagree on.</summary>
    const float SKIRT_MARGIN = 0.5f;

    static readonly Color Grass = new(0.34f, 0.5f, 0.22f), LushGrass = new(0.27f, 0.45f, 0.2f), DryGrass = new(0.58f, 0.56f, 0.32f);
    static readonly Color Sand = new(0.76f, 0.7f, 0.52f), Mud = new(0.42f, 0.38f, 0.3f), Rock = new(0.47f, 0.45f, 0.42f);
    static readonly Color Road = new(0.52f, 0.44f, 0.33f);

    /// <summary>The ground's renderers under <paramref name="parent"/>.</summary>
    public static void Build(TerrainShape shape, float waterHeight, int seed, Transform parent)
    {
        TerrainLook look = Generate(shape, waterHeight, seed);
        var material = new Material(Color.White) { name = "terrain", texture = look.colors };
        foreach (TerrainChunk chunk in look.chunks)
            SceneObjects.Visual(chunk.mesh.name, chunk.mesh, material, parent).GetComponent<MeshRenderer>()!.lods = chunk.lods;
    }

    public static TerrainLook Generate(TerrainShape shape, float waterHeight, int seed)
    {
        HeightField f = shape.field;
        // A texel is a couple of metres: even far ground rarely shows it smaller than a pixel, so no mipmaps.
        var colors = new Texture2D(f.samplesX, f.samplesZ, "terrain colours") { wrap = TextureWrap.Clamp, mipmaps = false };
        var noise = new Noise(seed + 101);
        for (int z = 0; z < f.samplesZ; z++)
            for (int x = 0; x < f.samplesX; x++)
            {
                float wx = f.origin.X + x * f.cellSize, wz = f.origin.Z + z * f.cellSize;
                var p = new Vector3(wx, f.heights[x, z] + f.origin.Y, wz);
                colors.SetPixel(x, z, ColorAt(shape, noise, waterHeight, p, f.NormalAt(wx, wz)));
            }
        int cellsX = f.samplesX - 1, cellsZ = f.samplesZ - 1;
        var chunks = new List<TerrainChunk>();
        for (int cz = 0; cz < cellsZ; cz += CHUNK_CELLS)
            for (int cx = 0; cx < cellsX; cx += CHUNK_CELLS)
                chunks.Add(Chunk(f, cx, cz, Math.Min(CHUNK_CELLS, cellsX - cx), Math.Min(CHUNK_CELLS, cellsZ - cz)));
        return new TerrainLook(chunks, colors);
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

    static TerrainChunk Chunk(HeightField f, int x0, int z0, int w, int h)
    {
        var grid = new TerrainGrid(w, h);
        for (int z = 0; z <= h; z++)
            for (int x = 0; x <= w; x++)
            {
                int i = grid.Index(x, z);
                float wx = f.origin.X + (x0 + x) * f.cellSize, wz = f.origin.Z + (z0 + z) * f.cellSize;
                grid.positions[i] = new Vector3(wx, f.heights[x0 + x, z0 + z] + f.origin.Y, wz);
                grid.normals[i] = f.NormalAt(wx, wz);
                // The centre of the sample's texel in the colour map.
                grid.uv[i] = new Vector2((x0 + x + 0.5f) / f.samplesX, (z0 + z + 0.5f) / f.samplesZ);
            }
        float skirt = SKIRT_MARGIN;
        foreach ((int step, _) in LODS) skirt = MathF.Max(skirt, 2f * grid.EdgeError(step) + SKIRT_MARGIN);
        string name = $"terrain {x0},{z0}";
        var lods = new MeshLod[LODS.Length];
        float from = 0f;
        for (int k = 0; k < LODS.Length; k++)
        {
            (int step, float distance) = LODS[k];
            // Not before its height error shrinks below the limit on screen: bumpy chunks keep their detail farther out.
            from = MathF.Max(from, MathF.Max(distance, grid.SurfaceError(step) * DISTANCE_PER_METRE_OF_ERROR));
            lods[k] = new MeshLod(grid.Mesh($"{name} /{step}", step, skirt), from);
        }
        return new TerrainChunk(grid.Mesh(name, 1, skirt), lods);
    }
}
