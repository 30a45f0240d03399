using Flagfall.Engine.Rendering;

namespace Flagfall.Content.Levels;

/// <summary>A terrain chunk's full-detail samples, from which its meshes at any sample step are cut.</summary>
internal sealed class TerrainGrid(int cellsX, int cellsZ)
{
    public readonly int cellsX = cellsX, cellsZ = cellsZ;
    public readonly Vector3[] positions = new Vector3[(cellsX + 1) * (cellsZ + 1)];
    public readonly Vector3[] normals = new Vector3[(cellsX + 1) * (cellsZ + 1)];
    public readonly Vector2[] uv = new Vector2[(cellsX + 1) * (cellsZ + 1)];

    public int Index(int x, int z) => z * (cellsX + 1) + x;

    /// <summary>Every <paramref name="step"/>-th sample across <paramref name="cells"/> cells, always ending on the last.</summary>
    public static int[] Samples(int cells, int step)
    {
        var samples = new int[(cells + step - 1) / step + 1];
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Min(i * step, cells);
        return samples;
    }

    /// <summary>The largest height gap along the chunk's edges between the full samples and the edge drawn at <paramref name="step"/>.</summary>
    public float EdgeError(int step) => MathF.Max(
        MathF.Max(SideError(cellsX, step, i => Index(i, 0)), SideError(cellsX, step, i => Index(i, cellsZ))),
        MathF.Max(SideError(cellsZ, step, i => Index(0, i)), SideError(cellsZ, step, i => Index(cellsX, i))));

    /// <summary>The largest height gap anywhere in the chunk between the full samples and the surface drawn at <paramref name="step"/>.</summary>
    public float SurfaceError(int step)
    {
        int[] xs = Samples(cellsX, step), zs = Samples(cellsZ, step);
        float error = 0f;
        for (int j = 0; j + 1 < zs.Length; j++)
            for (int i = 0; i + 1 < xs.Length; i++)
            {
                // The coarse cell's corners: a→b along z, c opposite a, d along x; its diagonal runs a–c.
                float a = positions[Index(xs[i], zs[j])].Y, b = positions[Index(xs[i], zs[j + 1])].Y;
                float c = positions[Index(xs[i + 1], zs[j + 1])].Y, d = positions[Index(xs[i + 1], zs[j])].Y;
                for (int z = zs[j]; z <= zs[j + 1]; z++)
                    for (int x = xs[i]; x <= xs[i + 1]; x++)
                    {
                        float u = (float)(x - xs[i]) / (xs[i + 1] - xs[i]), v = (float)(z - zs[j]) / (zs[j + 1] - zs[j]);
                        float drawn = v >= u ? a + (c - b) * u + (b - a) * v : a + (d - a) * u + (c - d) * v;
                        error = MathF.Max(error, MathF.Abs(drawn - positions[Index(x, z)].Y));
                    }
            }
        return error;
    }

    float SideError(int cells, int step, Func<int, int> index)
    {
        float error = 0f;
        for (int i = 0; i <= cells; i++)
        {
            int a = Math.Min(i / step * step, cells), b = Math.Min(a + step, cells);
            float t = b > a ? (float)(i - a) / (b - a) : 0f;
            float drawn = Mathf.Lerp(positions[index(a)].Y, positions[index(b)].Y, t);
            error = MathF.Max(error, MathF.Abs(drawn - positions[index(i)].Y));
        }
        return error;
    }

    /// <summary>
    /// The surface through every <paramref name="step"/>-th sample, with a skirt hanging <paramref name="skirtDepth"/>
    /// below its edge; the skirt faces both ways, so it fills a crack seen from either neighbour.
    /// </summary>
    public Mesh Mesh(string name, int step, float skirtDepth)
    {
        int[] xs = Samples(cellsX, step), zs = Samples(cellsZ, step);
        int nx = xs.Length, nz = zs.Length, surface = nx * nz;
        int[] edge = EdgeLoop(nx, nz);
        int count = surface + edge.Length;
        var vertices = new Vector3[count];
        var vertexNormals = new Vector3[count];
        var vertexUv = new Vector2[count];
        void Copy(int to, int from, float drop)
        {
            vertices[to] = positions[from] - new Vector3(0f, drop, 0f);
            vertexNormals[to] = normals[from];
            vertexUv[to] = uv[from];
        }
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++) Copy(z * nx + x, Index(xs[x], zs[z]), 0f);
        for (int k = 0; k < edge.Length; k++) Copy(surface + k, Index(xs[edge[k] % nx], zs[edge[k] / nx]), skirtDepth);

        var triangles = new int[(nx - 1) * (nz - 1) * 6 + edge.Length * 12];
        int t = 0;
        for (int z = 0; z < nz - 1; z++)
            for (int x = 0; x < nx - 1; x++)
            {
                int a = z * nx + x, b = a + nx, c = b + 1, d = a + 1;
                // Seen from above a→b→c runs clockwise: front faces point up.
                triangles[t++] = a; triangles[t++] = b; triangles[t++] = c;
                triangles[t++] = a; triangles[t++] = c; triangles[t++] = d;
            }
        for (int k = 0; k < edge.Length; k++)
        {
            int next = (k + 1) % edge.Length;
            int top0 = edge[k], top1 = edge[next], low0 = surface + k, low1 = surface + next;
            foreach (int v in (ReadOnlySpan<int>)[top0, top1, low1, top0, low1, low0, top0, low1, top1, top0, low0, low1])
                triangles[t++] = v;
        }
        var mesh = new Mesh { name = name, vertices = vertices, normals = vertexNormals, uv = vertexUv, triangles = triangles };
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Indices of an nx × nz grid's border, once round.</summary>
    static int[] EdgeLoop(int nx, int nz)
    {
        var loop = new List<int>(2 * (nx + nz));
        for (int x = 0; x < nx; x++) loop.Add(x);
        for (int z = 1; z < nz; z++) loop.Add(z * nx + nx - 1);
        for (int x = nx - 2; x >= 0; x--) loop.Add((nz - 1) * nx + x);
        for (int z = nz - 2; z >= 1; z--) loop.Add(z * nx);
        return loop.ToArray();
    }
}
