using Flagfall.Game.Soldiers;

namespace Flagfall.Game.Battle;

/// <summary>
/// Buckets of living soldiers per team on a flat grid, rebuilt at most once a frame on the first query, so a
/// range query visits the soldiers of the cells it overlaps instead of the whole battle.
/// </summary>
public sealed partial class ActorManager
{
    public const float GRID_CELL_SIZE = 32f;

    readonly Dictionary<long, List<Actor>>[] teamCells = [new(), new()];
    readonly Stack<List<Actor>> spareCells = new();
    int gridFrame = -1;

    /// <summary>
    /// Fills the caller's <paramref name="results"/> (cleared first) with the living soldiers of
    /// <paramref name="team"/> nearer than <paramref name="range"/> to <paramref name="point"/>, in no set order.
    /// </summary>
    public static void AliveActorsOnTeamInRange(int team, Vector3 point, float range, List<Actor> results)
    {
        results.Clear();
        ActorManager? m = instance;
        if (m == null || (uint)team > 1u || !(range > 0f) || !point.IsFinite()) return;
        m.RebuildGridIfStale();
        Dictionary<long, List<Actor>> cells = m.teamCells[team];
        float rangeSquared = range * range;
        // A range wider than the whole battle need not visit empty cells one by one.
        int reach = (int)MathF.Min(MathF.Ceiling(range / GRID_CELL_SIZE), 64f);
        if ((2L * reach + 1) * (2L * reach + 1) > cells.Count * 4L)
        {
            foreach (List<Actor> cell in cells.Values) Collect(cell, point, rangeSquared, results);
            return;
        }
        int cx = Cell(point.X), cz = Cell(point.Z);
        for (int x = cx - reach; x <= cx + reach; x++)
            for (int z = cz - reach; z <= cz + reach; z++)
                if (cells.TryGetValue(Key(x, z), out List<Actor>? cell)) Collect(cell, point, rangeSquared, results);
    }

    static void Collect(List<Actor> cell, Vector3 point, float rangeSquared, List<Actor> results)
    {
        foreach (Actor a in cell)
            if (!a.dead && Vector3.DistanceSquared(a.Position(), point) < rangeSquared) results.Add(a);
    }

    void RebuildGridIfStale()
    {
        if (gridFrame == Time.frameCount) return;
        gridFrame = Time.frameCount;
        for (int team = 0; team < 2; team++)
        {
            Dictionary<long, List<Actor>> cells = teamCells[team];
            foreach (List<Actor> cell in cells.Values)
            {
                cell.Clear();
                spareCells.Push(cell);
            }
            cells.Clear();
            if (!aliveActors.TryGetValue(team, out List<Actor>? alive)) continue;
            foreach (Actor a in alive)
            {
                if (!a.IsAlive()) continue;
                Vector3 p = a.Position();
                if (!p.IsFinite()) continue;
                long key = Key(Cell(p.X), Cell(p.Z));
                if (!cells.TryGetValue(key, out List<Actor>? cell))
                {
                    cell = spareCells.Count > 0 ? spareCells.Pop() : new List<Actor>();
                    cells[key] = cell;
                }
                cell.Add(a);
            }
        }
    }

    static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -1e6f, 1e6f) / GRID_CELL_SIZE);
    static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;
}
