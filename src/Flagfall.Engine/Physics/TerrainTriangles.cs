using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Flagfall.Engine.Physics;

/// <summary>
/// A height field's contact triangles being made on a worker thread from a copy of the field, so the caller goes on
/// meanwhile (welding and linking a large field's triangles is a noticeable part of a start). It makes no shapes:
/// those are made on the main thread when the collider joins the world, in the same order as always.
/// </summary>
public sealed class TerrainTriangles
{
    readonly float[,] heights;
    readonly Vector3 origin;
    readonly float cellSize;
    internal readonly Task<TriangleMesh?> mesh;

    TerrainTriangles(float[,] heights, Vector3 origin, float cellSize)
    {
        this.heights = (float[,])heights.Clone();
        this.origin = origin;
        this.cellSize = cellSize;
        float[,] copy = this.heights;
        mesh = Task.Run(() => MakeMesh(copy, origin, cellSize));
    }

    public static TerrainTriangles Start(float[,] heights, Vector3 origin, float cellSize) => new(heights, origin, cellSize);

    /// <summary>Whether these are the triangles of that field as it is now (it may have been edited since the start).</summary>
    internal bool Match(float[,] fieldHeights, Vector3 fieldOrigin, float fieldCellSize) =>
        fieldOrigin == origin && fieldCellSize == cellSize
        && fieldHeights.GetLength(0) == heights.GetLength(0) && fieldHeights.GetLength(1) == heights.GetLength(1)
        && MemoryMarshal.CreateReadOnlySpan(ref fieldHeights[0, 0], fieldHeights.Length).SequenceEqual(MemoryMarshal.CreateReadOnlySpan(ref heights[0, 0], heights.Length));

    internal static TriangleMesh? MakeMesh(float[,] heights, Vector3 origin, float cellSize)
    {
        if (cellSize <= 0f) return null;
        int nx = heights.GetLength(0), nz = heights.GetLength(1);
        if (nx < 2 || nz < 2) return null;
        var vertices = new JVector[nx * nz];
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
                vertices[z * nx + x] = new JVector(origin.X + x * cellSize, origin.Y + heights[x, z], origin.Z + z * cellSize);
        var indices = new int[(nx - 1) * (nz - 1) * 6];
        int t = 0;
        for (int z = 0; z < nz - 1; z++)
            for (int x = 0; x < nx - 1; x++)
            {
                int a = z * nx + x, b = a + nx, c = b + 1, d = a + 1;
                indices[t++] = a; indices[t++] = b; indices[t++] = c;
                indices[t++] = a; indices[t++] = c; indices[t++] = d;
            }
        return MeshCollider.MakeMesh(vertices, indices);
    }
}
