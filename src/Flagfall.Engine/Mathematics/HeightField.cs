using System.Numerics;

namespace Flagfall.Engine.Mathematics;

/// <summary>A regular grid of heights: sample [x, z] lies at origin + (x, 0, z) × cellSize.</summary>
public sealed class HeightField
{
    public readonly float[,] heights;
    public readonly Vector3 origin;
    public readonly float cellSize;

    public HeightField(float[,] heights, Vector3 origin, float cellSize)
    {
        if (heights.GetLength(0) < 2 || heights.GetLength(1) < 2) throw new ArgumentException("a height field needs at least 2×2 samples");
        if (!(cellSize > 0f)) throw new ArgumentException("cell size must be positive");
        this.heights = heights;
        this.origin = origin;
        this.cellSize = cellSize;
    }

    public int samplesX => heights.GetLength(0);
    public int samplesZ => heights.GetLength(1);
    public float sizeX => (samplesX - 1) * cellSize;
    public float sizeZ => (samplesZ - 1) * cellSize;

    public bool Contains(float x, float z) =>
        x >= origin.X && z >= origin.Z && x <= origin.X + sizeX && z <= origin.Z + sizeZ;

    /// <summary>Bilinear height at a world point; outside the grid the edge is extended.</summary>
    public float HeightAt(float x, float z)
    {
        float fx = Math.Clamp((x - origin.X) / cellSize, 0f, samplesX - 1);
        float fz = Math.Clamp((z - origin.Z) / cellSize, 0f, samplesZ - 1);
        // A non-finite probe reads the first sample rather than indexing out of the grid.
        if (float.IsNaN(fx)) fx = 0f;
        if (float.IsNaN(fz)) fz = 0f;
        // The last cell takes the far edge, so the edge sample is met exactly.
        int ix = Math.Min((int)fx, samplesX - 2), iz = Math.Min((int)fz, samplesZ - 2);
        float tx = fx - ix, tz = fz - iz;
        float a = heights[ix, iz] + (heights[ix + 1, iz] - heights[ix, iz]) * tx;
        float b = heights[ix, iz + 1] + (heights[ix + 1, iz + 1] - heights[ix, iz + 1]) * tx;
        return origin.Y + a + (b - a) * tz;
    }

    /// <summary>Surface normal from central differences over one cell.</summary>
    public Vector3 NormalAt(float x, float z)
    {
        float d = cellSize;
        float l = HeightAt(x - d, z), r = HeightAt(x + d, z), b = HeightAt(x, z - d), f = HeightAt(x, z + d);
        Vector3 n = Vec3.SafeNormalize(new Vector3(l - r, 2f * d, b - f));
        return n == Vector3.Zero ? Vec3.Up : n;
    }
}
