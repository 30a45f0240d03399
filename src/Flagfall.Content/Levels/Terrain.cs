/*
 * Samples a height function once into a square grid centred on the world origin, then answers
 * height queries and cuts the grid into meshes. The constructor fills heights, which HeightAt and
 * NormalAt read afterwards. BuildMeshes splits the cells into chunks, and BuildChunk takes
 * positions and normals from the shared grid, so neighbouring chunks agree along their common
 * edge.
 */
using Flagfall.Engine.Rendering;

namespace Flagfall.Content.Levels;

/// <summary>A height field sampled from value noise, with colours by height and slope, built into mesh chunks.</summary>
public sealed class Terrain
{
    public readonly float size;
    public readonly int resolution;
    readonly float[,] heights;

    public Terrain(float size, int resolution, Func<float, float, float> heightAt)
    {
        // Both fields must be set before the loop, because ToWorld derives positions from them.
        // Size 100 at resolution 50 gives cells of 2 and samples from -50 to 50.
        this.size = size;
        this.resolution = resolution;
        heights = new float[resolution + 1, resolution + 1];
        for (int z = 0; z <= resolution; z++)
            for (int x = 0; x <= resolution; x++)
                heights[x, z] = heightAt(ToWorld(x), ToWorld(z));
    }

    float Cell => size / resolution;
    float ToWorld(int i) => -size / 2f + i * Cell;

    /// <summary>Bilinear height at a world point (clamped to the edge).</summary>
    public float HeightAt(float wx, float wz)
    {
        // Stopping just short of resolution keeps x + 1 inside the array at the far edge.
        float fx = Math.Clamp((wx + size / 2f) / Cell, 0f, resolution - 1e-3f);
        float fz = Math.Clamp((wz + size / 2f) / Cell, 0f, resolution - 1e-3f);
        int x = (int)fx, z = (int)fz;
        float tx = fx - x, tz = fz - z;
        float a = heights[x, z] + (heights[x + 1, z] - heights[x, z]) * tx;
        float b = heights[x, z + 1] + (heights[x + 1, z + 1] - heights[x, z + 1]) * tx;
        // This blends four corners, while the mesh draws two flat triangles, so the two can differ
        // inside a cell: with 0 at two opposite corners and 1 at the others, the middle is 0.5
        // here but 0 or 1 on the mesh's diagonal.
        return a + (b - a) * tz;
    }

    public Vector3 Surface(float wx, float wz) => new(wx, HeightAt(wx, wz), wz);

    /// <summary>Chunked meshes with smooth normals, coloured by height and slope.</summary>
    public List<Mesh> BuildMeshes(int chunkCells, Func<Vector3, Vector3, Color> colorAt)
    {
        // chunkCells must be positive or the loops never advance. The last chunks take what
        // remains: 50 cells in chunks of 24 give widths 24, 24 and 2.
        var meshes = new List<Mesh>();
        for (int cz = 0; cz < resolution; cz += chunkCells)
            for (int cx = 0; cx < resolution; cx += chunkCells)
                meshes.Add(BuildChunk(cx, cz, Math.Min(chunkCells, resolution - cx), Math.Min(chunkCells, resolution - cz), colorAt));
        return meshes;
    }

    Vector3 NormalAt(int x, int z)
    {
        float l = heights[Math.Max(x - 1, 0), z], r = heights[Math.Min(x + 1, resolution), z];
        float d = heights[x, Math.Max(z - 1, 0)], u = heights[x, Math.Min(z + 1, resolution)];
        // The slope is taken across two cells, hence 2 * Cell as the upward part: l = 1, r = 3 and
        // Cell = 2 give (-2, 4, 0) before normalizing when d equals u.
        return Vec3.SafeNormalize(new Vector3(l - r, 2f * Cell, d - u));
    }

    Mesh BuildChunk(int x0, int z0, int w, int h, Func<Vector3, Vector3, Color> colorAt)
    {
        int stride = w + 1;
        var vertices = new Vector3[(w + 1) * (h + 1)];
        var normals = new Vector3[vertices.Length];
        var colors = new Color[vertices.Length];
        var uv = new Vector2[vertices.Length];
        for (int z = 0; z <= h; z++)
            for (int x = 0; x <= w; x++)
            {
                int gx = x0 + x, gz = z0 + z, i = z * stride + x;
                vertices[i] = new Vector3(ToWorld(gx), heights[gx, gz], ToWorld(gz));
                normals[i] = NormalAt(gx, gz);
                colors[i] = colorAt(vertices[i], normals[i]);
                // World coordinates keep the texture mapping continuous from chunk to chunk.
                uv[i] = new Vector2(vertices[i].X, vertices[i].Z) / 8f;
            }
        var triangles = new int[w * h * 6];
        int t = 0;
        for (int z = 0; z < h; z++)
            for (int x = 0; x < w; x++)
            {
                // Indices are local to the chunk: with w = 2, cell (1, 0) has a = 1, b = 4, c = 5,
                // d = 2.
                int a = z * stride + x, b = a + stride, c = b + 1, d = a + 1;
                // Seen from above (+y) a→b→c runs clockwise: front faces point up.
                triangles[t++] = a; triangles[t++] = b; triangles[t++] = c;
                triangles[t++] = a; triangles[t++] = c; triangles[t++] = d;
            }
        var mesh = new Mesh { name = $"terrain {x0},{z0}", vertices = vertices, normals = normals, colors = colors, uv = uv, triangles = triangles };
        mesh.MarkChanged();
        return mesh;
    }
}
