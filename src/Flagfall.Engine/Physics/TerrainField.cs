using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Flagfall.Engine.Physics;

/// <summary>
/// A height field's triangles kept out of the physics tree: queries walk its grid cells along their path, and only
/// the chunks near dynamic bodies join the tree (as shapes of the terrain's static body) so they get contacts.
/// Tens of thousands of triangles would otherwise deepen every tree query and the broad phase.
/// </summary>
internal sealed class TerrainField
{
    /// <summary>Cells on a side of a chunk that joins the tree as one.</summary>
    const int CHUNK_CELLS = 2;

    /// <summary>A chunk nothing came near for this many steps leaves the tree.</summary>
    const int CHUNK_KEEP_STEPS = 60;

    /// <summary>
    /// Triangles put into the tree and taken out again when the field is made: the tree keeps the room, so chunks
    /// joining it in a battle (soldiers and vehicles spreading over the ground) do not grow its node array, a large
    /// object whose growth mid-battle brought on a full collection.
    /// </summary>
    const int TREE_ROOM_TRIANGLES = 4096;

    /// <summary>How far beyond a dynamic body (plus twice its step's travel) its chunks are brought into the tree.</summary>
    const float CONTACT_REACH = 1f;

    /// <summary>How far around a query's path cells are still visited, so no rounding at a cell border loses a hit.</summary>
    internal const float WALK_MARGIN = 1e-3f;

    public readonly TerrainCollider collider;
    readonly JRigidBody body;
    readonly float originX, originZ, cellSize;
    readonly int cellsX, cellsZ;
    // Each cell's triangles: cellTriangles[cellStart[c] .. cellStart[c + 1]).
    readonly int[] cellStart;
    readonly TriangleShape[] cellTriangles;
    readonly float[] cellMinY, cellMaxY;
    readonly int chunksX, chunksZ;
    readonly int[] chunkLastNeeded;
    readonly bool[] chunkAttached;
    readonly float[] chunkMaxY;
    readonly List<RigidBodyShape> chunkShapes = new();
    readonly List<int> attachedChunks = new();
    int step;

    public TerrainField(TerrainCollider collider, JRigidBody body, IReadOnlyList<RigidBodyShape> shapes)
    {
        this.collider = collider;
        this.body = body;
        float[,] heights = collider.heights!;
        originX = collider.origin.X;
        originZ = collider.origin.Z;
        cellSize = collider.cellSize;
        cellsX = heights.GetLength(0) - 1;
        cellsZ = heights.GetLength(1) - 1;
        int cells = cellsX * cellsZ;
        var cellOf = new int[shapes.Count];
        cellStart = new int[cells + 1];
        cellMinY = new float[cells];
        cellMaxY = new float[cells];
        Array.Fill(cellMinY, float.PositiveInfinity);
        Array.Fill(cellMaxY, float.NegativeInfinity);
        for (int i = 0; i < shapes.Count; i++)
        {
            var t = (TriangleShape)shapes[i];
            t.GetWorldVertices(out JVector a, out JVector b, out JVector c);
            int cell = CellAt((a.X + b.X + c.X) / 3f, (a.Z + b.Z + c.Z) / 3f);
            cellOf[i] = cell;
            cellStart[cell + 1]++;
            cellMinY[cell] = MathF.Min(cellMinY[cell], MathF.Min(a.Y, MathF.Min(b.Y, c.Y)));
            cellMaxY[cell] = MathF.Max(cellMaxY[cell], MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
        }
        for (int c = 0; c < cells; c++) cellStart[c + 1] += cellStart[c];
        cellTriangles = new TriangleShape[shapes.Count];
        var fill = new int[cells];
        for (int i = 0; i < shapes.Count; i++)
        {
            int cell = cellOf[i];
            cellTriangles[cellStart[cell] + fill[cell]++] = (TriangleShape)shapes[i];
        }
        chunksX = (cellsX + CHUNK_CELLS - 1) / CHUNK_CELLS;
        chunksZ = (cellsZ + CHUNK_CELLS - 1) / CHUNK_CELLS;
        chunkLastNeeded = new int[chunksX * chunksZ];
        chunkAttached = new bool[chunksX * chunksZ];
        chunkMaxY = new float[chunksX * chunksZ];
        Array.Fill(chunkMaxY, float.NegativeInfinity);
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                int chunk = z / CHUNK_CELLS * chunksX + x / CHUNK_CELLS;
                chunkMaxY[chunk] = MathF.Max(chunkMaxY[chunk], cellMaxY[z * cellsX + x]);
            }
        MakeTreeRoom();
    }

    void MakeTreeRoom()
    {
        int count = Math.Min(TREE_ROOM_TRIANGLES, cellTriangles.Length);
        for (int i = 0; i < count; i++) body.AddShape(cellTriangles[i], MassInertiaUpdateMode.Preserve);
        for (int i = count - 1; i >= 0; i--) body.RemoveShape(cellTriangles[i], MassInertiaUpdateMode.Preserve);
    }

    int CellAt(float x, float z)
    {
        int cx = Math.Clamp((int)MathF.Floor((x - originX) / cellSize), 0, cellsX - 1);
        int cz = Math.Clamp((int)MathF.Floor((z - originZ) / cellSize), 0, cellsZ - 1);
        return cz * cellsX + cx;
    }

    /// <summary>Triangles in the tree now, for the slow-step log.</summary>
    public int AttachedShapes => body.Shapes.Count;

    public ReadOnlySpan<TriangleShape> Triangles(int cell) => cellTriangles.AsSpan(cellStart[cell], cellStart[cell + 1] - cellStart[cell]);

    // ---- contacts ----

    /// <summary>Brings the chunks near dynamic bodies into the tree and takes out those nothing has come near for a while.</summary>
    public void AttachNear(List<Rigidbody> bodies, float dt)
    {
        step++;
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            JRigidBody? jb = rb.body;
            if (rb.isKinematic || jb == null || jb.Shapes.Count == 0) continue;
            JBoundingBox box = jb.Shapes[0].WorldBoundingBox;
            for (int s = 1; s < jb.Shapes.Count; s++) JBoundingBox.CreateMerged(box, jb.Shapes[s].WorldBoundingBox, out box);
            float reach = CONTACT_REACH + 2f * jb.Velocity.Length() * dt;
            if (!float.IsFinite(reach)) continue;
            MarkChunks(box.Min.X - reach, box.Min.Z - reach, box.Max.X + reach, box.Max.Z + reach, box.Min.Y - reach);
        }
        for (int i = attachedChunks.Count - 1; i >= 0; i--)
        {
            int chunk = attachedChunks[i];
            if (step - chunkLastNeeded[chunk] <= CHUNK_KEEP_STEPS) continue;
            SetAttached(chunk, false);
            attachedChunks[i] = attachedChunks[^1];
            attachedChunks.RemoveAt(attachedChunks.Count - 1);
        }
    }

    void SetAttached(int chunk, bool attach)
    {
        chunkAttached[chunk] = attach;
        ChunkShapes(chunk);
        // One call per shape: the batch calls take any sequence and box the list's enumerator.
        for (int i = 0; i < chunkShapes.Count; i++)
        {
            if (attach) body.AddShape(chunkShapes[i], MassInertiaUpdateMode.Preserve);
            else body.RemoveShape(chunkShapes[i], MassInertiaUpdateMode.Preserve);
        }
        chunkShapes.Clear();
    }

    void MarkChunks(float minX, float minZ, float maxX, float maxZ, float minY)
    {
        if (!(minX <= maxX && minZ <= maxZ)) return;
        float chunkSize = CHUNK_CELLS * cellSize;
        int x0 = Math.Max(0, (int)MathF.Floor((minX - originX) / chunkSize)), x1 = Math.Min(chunksX - 1, (int)MathF.Floor((maxX - originX) / chunkSize));
        int z0 = Math.Max(0, (int)MathF.Floor((minZ - originZ) / chunkSize)), z1 = Math.Min(chunksZ - 1, (int)MathF.Floor((maxZ - originZ) / chunkSize));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int chunk = z * chunksX + x;
                if (minY > chunkMaxY[chunk]) continue;
                chunkLastNeeded[chunk] = step;
                if (chunkAttached[chunk]) continue;
                SetAttached(chunk, true);
                attachedChunks.Add(chunk);
            }
    }

    void ChunkShapes(int chunk)
    {
        int cx = chunk % chunksX * CHUNK_CELLS, cz = chunk / chunksX * CHUNK_CELLS;
        for (int z = cz; z < Math.Min(cz + CHUNK_CELLS, cellsZ); z++)
            for (int x = cx; x < Math.Min(cx + CHUNK_CELLS, cellsX); x++)
                foreach (TriangleShape t in Triangles(z * cellsX + x)) chunkShapes.Add(t);
    }

    // ---- queries ----

    /// <summary>
    /// Visits the cells a path passes within <paramref name="thickness"/> of (plus <see cref="WALK_MARGIN"/>), from
    /// <paramref name="origin"/> along the unit <paramref name="direction"/> up to <paramref name="maxLambda"/>, roughly
    /// nearest first: row by row along z, cell by cell along x. The walk stops early once the visitor's nearest hit is
    /// nearer than the next cell the path can reach.
    /// </summary>
    public void Walk<T>(Vector3 origin, Vector3 direction, float maxLambda, float thickness, ref T visitor) where T : struct, ICellVisitor
    {
        float grow = thickness + WALK_MARGIN;
        float x0 = originX - grow, x1 = originX + cellsX * cellSize + grow;
        float z0 = originZ - grow, z1 = originZ + cellsZ * cellSize + grow;
        float lo = 0f, hi = maxLambda;
        if (!Clip(origin.X, direction.X, x0, x1, ref lo, ref hi) || !Clip(origin.Z, direction.Z, z0, z1, ref lo, ref hi)) return;
        float za = origin.Z + direction.Z * lo, zb = origin.Z + direction.Z * hi;
        int rowFirst = RowAt(MathF.Min(za, zb) - grow), rowLast = RowAt(MathF.Max(za, zb) + grow);
        if (direction.Z < 0f) (rowFirst, rowLast) = (rowLast, rowFirst);
        int rowStep = direction.Z >= 0f ? 1 : -1;
        for (int row = rowFirst; ; row += rowStep)
        {
            float rlo = lo, rhi = hi;
            if (Clip(origin.Z, direction.Z, originZ + row * cellSize - grow, originZ + (row + 1) * cellSize + grow, ref rlo, ref rhi))
            {
                if (rlo > visitor.Nearest) return;
                WalkRow(row, origin, direction, rlo, rhi, grow, ref visitor);
            }
            if (row == rowLast) break;
        }
    }

    void WalkRow<T>(int row, Vector3 origin, Vector3 direction, float lo, float hi, float grow, ref T visitor) where T : struct, ICellVisitor
    {
        float xa = origin.X + direction.X * lo, xb = origin.X + direction.X * hi;
        int first = ColumnAt(MathF.Min(xa, xb) - grow), last = ColumnAt(MathF.Max(xa, xb) + grow);
        int colStep = 1;
        if (direction.X < 0f) { (first, last) = (last, first); colStep = -1; }
        for (int col = first; ; col += colStep)
        {
            float clo = lo, chi = hi;
            if (Clip(origin.X, direction.X, originX + col * cellSize - grow, originX + (col + 1) * cellSize + grow, ref clo, ref chi))
            {
                if (clo > visitor.Nearest) return;
                int cell = row * cellsX + col;
                float ya = origin.Y + direction.Y * clo, yb = origin.Y + direction.Y * chi;
                if (MathF.Min(ya, yb) - grow <= cellMaxY[cell] && MathF.Max(ya, yb) + grow >= cellMinY[cell]) visitor.Visit(Triangles(cell));
            }
            if (col == last) break;
        }
    }

    /// <summary>Visits the cells under a box, seen from above, whose heights reach into it.</summary>
    public void Cover<T>(in JBoundingBox box, ref T visitor) where T : struct, ICellVisitor
    {
        if (!(box.Min.X <= box.Max.X && box.Min.Z <= box.Max.Z)) return;
        float grow = WALK_MARGIN;
        if (box.Max.X + grow < originX || box.Min.X - grow > originX + cellsX * cellSize || box.Max.Z + grow < originZ || box.Min.Z - grow > originZ + cellsZ * cellSize) return;
        int x0 = ColumnAt(box.Min.X - grow), x1 = ColumnAt(box.Max.X + grow);
        int z0 = RowAt(box.Min.Z - grow), z1 = RowAt(box.Max.Z + grow);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int cell = z * cellsX + x;
                if (box.Min.Y - grow <= cellMaxY[cell] && box.Max.Y + grow >= cellMinY[cell]) visitor.Visit(Triangles(cell));
            }
    }

    int ColumnAt(float x) => Math.Clamp((int)MathF.Floor(Math.Clamp((x - originX) / cellSize, -1f, cellsX + 1f)), 0, cellsX - 1);
    int RowAt(float z) => Math.Clamp((int)MathF.Floor(Math.Clamp((z - originZ) / cellSize, -1f, cellsZ + 1f)), 0, cellsZ - 1);

    /// <summary>Narrows [lo, hi] to where o + d·λ lies in [min, max]; false when nothing is left.</summary>
    static bool Clip(float o, float d, float min, float max, ref float lo, ref float hi)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= min && o <= max && lo <= hi;
        float a = (min - o) / d, b = (max - o) / d;
        if (a > b) (a, b) = (b, a);
        lo = MathF.Max(lo, a);
        hi = MathF.Min(hi, b);
        return lo <= hi;
    }
}

/// <summary>Tests the triangles of the cells a terrain walk reaches.</summary>
internal interface ICellVisitor
{
    /// <summary>The nearest hit so far along the path (infinity when every hit is wanted): nothing beyond it is visited.</summary>
    float Nearest { get; }
    void Visit(ReadOnlySpan<TriangleShape> triangles);
}
