using System.Numerics;

namespace Flagfall.Engine.Physics;

/// <summary>
/// The query-only groups (one a soldier) filed by the ground cells their boxes cover, so a ray or sweep tests only
/// the groups along its path instead of every group in the battle: with hundreds of soldiers each one's sight
/// rays otherwise grew with the number of soldiers. Refiled whenever the groups' boxes are taken again.
/// </summary>
internal sealed class QueryGroupGrid
{
    /// <summary>Side of a cell: a few soldiers' boxes wide.</summary>
    const float CELL_SIZE = 8f;

    /// <summary>Cells on a side at most: a group far off widens the cells rather than growing the grid.</summary>
    const int MAX_CELLS_PER_SIDE = 64;

    /// <summary>Boxes and paths are widened by this much, so no rounding at a cell border loses a group.</summary>
    const float MARGIN = 1e-3f;

    /// <summary>Below this a path's ground component along an axis counts as none.</summary>
    const float PARALLEL = 1e-12f;

    float minX, minZ, maxX, maxZ, cell = CELL_SIZE;
    int cellsX, cellsZ;
    int[] cellStart = new int[1];
    PhysicsWorld.QueryGroup[] filed = [];
    long visit;
    readonly List<PhysicsWorld.QueryGroup> found = new();

    public void Clear()
    {
        cellsX = cellsZ = 0;
        Array.Clear(filed);
        found.Clear();
    }

    public void Rebuild(IReadOnlyList<PhysicsWorld.QueryGroup> groups)
    {
        Clear();
        if (groups.Count == 0) return;
        minX = minZ = float.PositiveInfinity;
        maxX = maxZ = float.NegativeInfinity;
        // Index loops: a foreach through the read-only list would box its enumerator at every rebuild (a few a frame).
        for (int i = 0; i < groups.Count; i++)
        {
            PhysicsWorld.QueryGroup g = groups[i];
            minX = MathF.Min(minX, g.bounds.Min.X - MARGIN); maxX = MathF.Max(maxX, g.bounds.Max.X + MARGIN);
            minZ = MathF.Min(minZ, g.bounds.Min.Z - MARGIN); maxZ = MathF.Max(maxZ, g.bounds.Max.Z + MARGIN);
        }
        if (!float.IsFinite(minX) || !float.IsFinite(maxX) || !float.IsFinite(minZ) || !float.IsFinite(maxZ))
        {
            // A box gone to infinity or NaN: one cell holds every group, as if there were no grid.
            minX = minZ = float.NegativeInfinity;
            maxX = maxZ = float.PositiveInfinity;
        }
        cell = MathF.Max(CELL_SIZE, MathF.Max(maxX - minX, maxZ - minZ) / MAX_CELLS_PER_SIDE);
        cellsX = float.IsFinite(cell) ? Math.Clamp((int)MathF.Ceiling((maxX - minX) / cell), 1, MAX_CELLS_PER_SIDE) : 1;
        cellsZ = float.IsFinite(cell) ? Math.Clamp((int)MathF.Ceiling((maxZ - minZ) / cell), 1, MAX_CELLS_PER_SIDE) : 1;
        int cells = cellsX * cellsZ;
        if (cellStart.Length < cells + 1) cellStart = new int[cells + 1];
        Array.Clear(cellStart, 0, cells + 1);

        // Counted, then filed: each cell's groups in one run of the array, in the groups' order.
        int total = 0;
        for (int i = 0; i < groups.Count; i++)
        {
            Footprint(groups[i], out int x0, out int x1, out int z0, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) cellStart[z * cellsX + x + 1]++;
            total += (x1 - x0 + 1) * (z1 - z0 + 1);
        }
        for (int c = 0; c < cells; c++) cellStart[c + 1] += cellStart[c];
        if (filed.Length < total) filed = new PhysicsWorld.QueryGroup[Math.Max(total, filed.Length * 2)];
        for (int i = 0; i < groups.Count; i++)
        {
            PhysicsWorld.QueryGroup g = groups[i];
            Footprint(g, out int x0, out int x1, out int z0, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) filed[cellStart[z * cellsX + x]++] = g;
        }
        // Filing moved each start to the next cell's: shift them back.
        for (int c = cells; c > 0; c--) cellStart[c] = cellStart[c - 1];
        cellStart[0] = 0;
    }

    void Footprint(PhysicsWorld.QueryGroup g, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Column(g.bounds.Min.X - MARGIN); x1 = Column(g.bounds.Max.X + MARGIN);
        z0 = Row(g.bounds.Min.Z - MARGIN); z1 = Row(g.bounds.Max.Z + MARGIN);
    }

    int Column(float x) => cellsX == 1 ? 0 : Math.Clamp((int)MathF.Floor((x - minX) / cell), 0, cellsX - 1);
    int Row(float z) => cellsZ == 1 ? 0 : Math.Clamp((int)MathF.Floor((z - minZ) / cell), 0, cellsZ - 1);

    /// <summary>
    /// Every group filed in a cell that origin + direction·λ, λ in [0, <paramref name="length"/>], passes within
    /// <paramref name="grow"/> of (at least all groups whose boxes the path comes that near), each once, in no useful
    /// order: the queries rank their hits by distance and shape id. The list is reused by the next call.
    /// </summary>
    public List<PhysicsWorld.QueryGroup> Along(Vector3 origin, Vector3 direction, float length, float grow)
    {
        found.Clear();
        if (cellsX == 0) return found;
        visit++;
        float g = grow + MARGIN;
        float lo = 0f, hi = length;
        if (!Clip(origin.X, direction.X, minX - g, maxX + g, ref lo, ref hi) || !Clip(origin.Z, direction.Z, minZ - g, maxZ + g, ref lo, ref hi)) return found;
        float xLo = At(origin.X, direction.X, lo), xHi = At(origin.X, direction.X, hi);
        int c0 = Column(MathF.Min(xLo, xHi) - g), c1 = Column(MathF.Max(xLo, xHi) + g);
        for (int c = c0; c <= c1; c++)
        {
            // The part of the path within this column (widened), then the rows it covers there.
            float a = lo, b = hi;
            if (cellsX > 1 && MathF.Abs(direction.X) >= PARALLEL)
            {
                float left = minX + c * cell - g, right = minX + (c + 1) * cell + g;
                float ta = (left - origin.X) / direction.X, tb = (right - origin.X) / direction.X;
                a = MathF.Max(a, MathF.Min(ta, tb));
                b = MathF.Min(b, MathF.Max(ta, tb));
                if (!(a <= b)) continue;
            }
            float za = At(origin.Z, direction.Z, a), zb = At(origin.Z, direction.Z, b);
            int r0 = Row(MathF.Min(za, zb) - g), r1 = Row(MathF.Max(za, zb) + g);
            for (int r = r0; r <= r1; r++)
            {
                int at = r * cellsX + c;
                for (int i = cellStart[at], end = cellStart[at + 1]; i < end; i++)
                {
                    PhysicsWorld.QueryGroup group = filed[i];
                    if (group.visit == visit) continue;
                    group.visit = visit;
                    found.Add(group);
                }
            }
        }
        return found;
    }

    /// <summary>The coordinate at λ; a path without motion along it stays at its origin (even for an endless λ).</summary>
    static float At(float o, float d, float t) => MathF.Abs(d) < PARALLEL ? o : o + d * t;

    /// <summary>Narrows [lo, hi] to where the coordinate o + d·λ lies within [min, max]; false when nothing is left.</summary>
    static bool Clip(float o, float d, float min, float max, ref float lo, ref float hi)
    {
        if (MathF.Abs(d) < PARALLEL) return o >= min && o <= max;
        float a = (min - o) / d, b = (max - o) / d;
        lo = MathF.Max(lo, MathF.Min(a, b));
        hi = MathF.Min(hi, MathF.Max(a, b));
        return lo <= hi;
    }
}
