using System.Numerics;

namespace Flagfall.Engine.Navigation;

/// <summary>
/// A navigation graph built from a raster: open squares of cells merge into one node, cells near obstacles
/// stay single. Answers nearest-node queries and straight-line walkability checks.
/// </summary>
public sealed class NavGraph
{
    /// <summary>Least |normal.y| of a flat node.</summary>
    public const float FLAT_NORMAL_Y = 0.88f;

    public readonly NavGraphSettings settings;
    public readonly NavRaster raster;
    public readonly List<NavNode> nodes = new();
    /// <summary>Per raster span: the node that holds it.</summary>
    internal readonly int[] spanNode;
    /// <summary>Per raster span: metres to the nearest edge of the walkable surface.</summary>
    internal readonly float[] clearance;
    /// <summary>Names the analysis that last set the tags, penalties and markers; empty when none has run.</summary>
    public string analysis = "";
    /// <summary>Places the analysis pinned to this graph (the game's cover), stored with it.</summary>
    public List<GraphMarker> markers = new();

    public NavGraph(NavGraphSettings settings, NavRaster raster)
    {
        this.settings = settings;
        this.raster = raster;
        spanNode = new int[raster.spanCount];
        Array.Fill(spanNode, -1);
        int top = Math.Max(1, HighestPowerOfTwo(settings.maxMergeCells));
        for (int j = 0; j < raster.depth; j += top)
            for (int i = 0; i < raster.width; i += top)
                Split(i, j, top);
        for (int s = 0; s < raster.spanCount; s++)
            if (spanNode[s] < 0) AddNode(raster.spanColumn[s] % raster.width, raster.spanColumn[s] / raster.width, 1, s);
        LinkNodes();
        MarkAreas();
        clearance = ComputeClearance();
        (scratch, edges, edgeCost) = SearchData();
    }

    /// <summary>A graph as it was built before (read back from the cache): nodes, span owners and clearances given.</summary>
    internal NavGraph(NavGraphSettings settings, NavRaster raster, List<NavNode> nodes, int[] spanNode, float[] clearance)
    {
        this.settings = settings;
        this.raster = raster;
        this.nodes = nodes;
        this.spanNode = spanNode;
        this.clearance = clearance;
        (scratch, edges, edgeCost) = SearchData();
    }

    (SearchScratch, int[][], int[][]) SearchData()
    {
        var e = new int[nodes.Count][];
        var cost = new int[nodes.Count][];
        foreach (NavNode n in nodes)
        {
            e[n.index] = new int[n.neighbours.Count];
            cost[n.index] = new int[n.neighbours.Count];
            for (int k = 0; k < n.neighbours.Count; k++)
            {
                NavNode m = n.neighbours[k];
                e[n.index][k] = m.index;
                cost[n.index][k] = (int)MathF.Round(Vector3.Distance(n.position, m.position) * PathSearch.COST_PER_METRE);
            }
        }
        return (new SearchScratch(nodes.Count), e, cost);
    }

    /// <summary>Neighbour indices and the distance part of each step's cost, per node (the search's hot loop reads these).</summary>
    internal readonly int[][] edges, edgeCost;

    internal readonly SearchScratch scratch;

    public int mask => settings.mask;
    public int nodeCount => nodes.Count;

    static int HighestPowerOfTwo(int n)
    {
        int p = 1;
        while (p * 2 <= n) p *= 2;
        return p;
    }

    // ---- building ----

    void Split(int i0, int j0, int size)
    {
        if (i0 >= raster.width || j0 >= raster.depth) return;
        if (size == 1) return; // single cells are added per span afterwards
        if (Mergeable(i0, j0, size)) { AddNode(i0, j0, size, -1); return; }
        int h = size / 2;
        Split(i0, j0, h); Split(i0 + h, j0, h); Split(i0, j0 + h, h); Split(i0 + h, j0 + h, h);
    }

    /// <summary>A square merges when every cell has one span, all reach each other and the ground is near flat.</summary>
    bool Mergeable(int i0, int j0, int size)
    {
        if (i0 + size > raster.width || j0 + size > raster.depth) return false;
        float min = float.MaxValue, max = float.MinValue;
        for (int j = j0; j < j0 + size; j++)
            for (int i = i0; i < i0 + size; i++)
            {
                int c = raster.Column(i, j);
                if (raster.columnStart[c + 1] - raster.columnStart[c] != 1) return false;
                int s = raster.columnStart[c];
                if (spanNode[s] >= 0) return false;
                for (int d = 0; d < 8; d++)
                {
                    int ni = i + NavRaster.DX[d], nj = j + NavRaster.DZ[d];
                    bool inside = ni >= i0 && nj >= j0 && ni < i0 + size && nj < j0 + size;
                    if (inside && raster.neighbour[s * 8 + d] < 0) return false;
                }
                min = MathF.Min(min, raster.spanY[s]);
                max = MathF.Max(max, raster.spanY[s]);
            }
        // Near flat: the rise across the square stays well under its width.
        return max - min <= 0.4f * size * raster.cellSize;
    }

    void AddNode(int i0, int j0, int size, int singleSpan)
    {
        float cs = raster.cellSize;
        float x0 = raster.WorldX(i0) - cs / 2f, z0 = raster.WorldZ(j0) - cs / 2f;
        float x1 = x0 + size * cs, z1 = z0 + size * cs;
        float cx = (x0 + x1) / 2f, cz = (z0 + z1) / 2f;
        float y, gx, gz;
        if (size == 1)
        {
            y = raster.spanY[singleSpan];
            gx = Gradient(singleSpan, 0, 4);
            gz = Gradient(singleSpan, 2, 6);
        }
        else
        {
            float Y(int i, int j) => raster.spanY[raster.columnStart[raster.Column(i, j)]];
            float a = Y(i0, j0), b = Y(i0 + size - 1, j0), c = Y(i0, j0 + size - 1), d = Y(i0 + size - 1, j0 + size - 1);
            float span = (size - 1) * cs;
            gx = ((b + d) - (a + c)) / 2f / span;
            gz = ((c + d) - (a + b)) / 2f / span;
            y = 0f;
            for (int j = j0; j < j0 + size; j++) for (int i = i0; i < i0 + size; i++) y += Y(i, j);
            y /= size * size;
        }
        Vector3 V(float x, float z) => new(x, y + gx * (x - cx) + gz * (z - cz), z);
        var node = new NavNode(nodes.Count, new Vector3(cx, y, cz), [V(x0, z0), V(x0, z1), V(x1, z1), V(x1, z0)], i0, j0, size);
        node.tag = MathF.Abs(node.Normal().Y) > FLAT_NORMAL_Y ? 1 : 0;
        nodes.Add(node);
        if (size == 1) { spanNode[singleSpan] = node.index; return; }
        for (int j = j0; j < j0 + size; j++)
            for (int i = i0; i < i0 + size; i++)
                spanNode[raster.columnStart[raster.Column(i, j)]] = node.index;
    }

    /// <summary>Height change per metre between the span's neighbours in two opposite directions.</summary>
    float Gradient(int s, int plus, int minus)
    {
        int p = raster.neighbour[s * 8 + plus], m = raster.neighbour[s * 8 + minus];
        float cs = raster.cellSize;
        if (p >= 0 && m >= 0) return (raster.spanY[p] - raster.spanY[m]) / (2f * cs);
        if (p >= 0) return (raster.spanY[p] - raster.spanY[s]) / cs;
        if (m >= 0) return (raster.spanY[s] - raster.spanY[m]) / cs;
        return 0f;
    }

    void LinkNodes()
    {
        for (int s = 0; s < raster.spanCount; s++)
            for (int d = 0; d < 8; d++)
            {
                int t = raster.neighbour[s * 8 + d];
                if (t < 0) continue;
                int a = spanNode[s], b = spanNode[t];
                if (a == b) continue;
                if (nodes[a].neighbours.Contains(nodes[b])) continue;
                nodes[a].neighbours.Add(nodes[b]);
                nodes[b].neighbours.Add(nodes[a]);
            }
    }

    void MarkAreas()
    {
        foreach (NavNode n in nodes) n.area = -1;
        int area = 0;
        var stack = new Stack<NavNode>();
        foreach (NavNode start in nodes)
        {
            if (start.area >= 0) continue;
            start.area = area;
            stack.Push(start);
            while (stack.Count > 0)
                foreach (NavNode n in stack.Pop().neighbours)
                    if (n.area < 0) { n.area = area; stack.Push(n); }
            area++;
        }
    }

    /// <summary>Distance from every span to the nearest span that misses a neighbour, over the span links.</summary>
    float[] ComputeClearance()
    {
        int n = raster.spanCount;
        var dist = new float[n];
        var queue = new PriorityQueue<int, float>();
        float cs = raster.cellSize;
        for (int s = 0; s < n; s++)
        {
            dist[s] = float.MaxValue;
            if (raster.links[s] != 0xFF) { dist[s] = cs * 0.5f; queue.Enqueue(s, dist[s]); }
        }
        while (queue.TryDequeue(out int s, out float ds))
        {
            if (ds > dist[s]) continue;
            for (int d = 0; d < 8; d++)
            {
                int t = raster.neighbour[s * 8 + d];
                if (t < 0) continue;
                float nd = ds + ((d & 1) == 1 ? cs * 1.4142f : cs);
                if (nd < dist[t]) { dist[t] = nd; queue.Enqueue(t, nd); }
            }
        }
        return dist;
    }

    // ---- queries ----

    public NavNode NodeOfSpan(int span) => nodes[spanNode[span]];

    public float Clearance(int span) => clearance[span];

    /// <summary>The node nearest to a point (3D distance), optionally within one area only.</summary>
    public NavNode? NearestNode(Vector3 point, float maxDistance = 150f, int area = -1) =>
        NearestSpan(point, maxDistance, area) is int s and >= 0 ? NodeOfSpan(s) : null;

    /// <summary>The raster span nearest to a point, or −1 when none lies within <paramref name="maxDistance"/>.</summary>
    public int NearestSpan(Vector3 point, float maxDistance = 150f, int area = -1)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z) || !(maxDistance >= 0f)) return -1;
        float cs = raster.cellSize;
        int ci = (int)MathF.Round((point.X - raster.originX) / cs), cj = (int)MathF.Round((point.Z - raster.originZ) / cs);
        int rings = (int)MathF.Ceiling(maxDistance / cs) + 1;
        int best = -1;
        float bestD = maxDistance * maxDistance;
        for (int r = 0; r <= rings; r++)
        {
            float ringDistance = (r - 1) * cs;
            if (best >= 0 && ringDistance > 0 && ringDistance * ringDistance > bestD) break;
            for (int j = cj - r; j <= cj + r; j++)
                for (int i = ci - r; i <= ci + r; i++)
                {
                    if (Math.Abs(i - ci) != r && Math.Abs(j - cj) != r) continue;
                    int c = raster.Column(i, j);
                    if (c < 0) continue;
                    for (int s = raster.columnStart[c]; s < raster.columnStart[c + 1]; s++)
                    {
                        if (area >= 0 && nodes[spanNode[s]].area != area) continue;
                        float dx = raster.WorldX(i) - point.X, dz = raster.WorldZ(j) - point.Z, dy = raster.spanY[s] - point.Y;
                        float d2 = dx * dx + dz * dz + dy * dy;
                        if (d2 < bestD) { bestD = d2; best = s; }
                    }
                }
        }
        return best;
    }

    /// <summary>The span of a node nearest to a point inside the node's square.</summary>
    public int SpanInNode(NavNode node, Vector3 point)
    {
        int i = Math.Clamp((int)MathF.Round((point.X - raster.originX) / raster.cellSize), node.cellX, node.cellX + node.cells - 1);
        int j = Math.Clamp((int)MathF.Round((point.Z - raster.originZ) / raster.cellSize), node.cellZ, node.cellZ + node.cells - 1);
        int c = raster.Column(i, j);
        int best = -1;
        float bestDy = float.MaxValue;
        for (int s = raster.columnStart[c]; s < raster.columnStart[c + 1]; s++)
        {
            if (spanNode[s] != node.index) continue;
            float dy = MathF.Abs(raster.spanY[s] - point.Y);
            if (dy < bestDy) { bestDy = dy; best = s; }
        }
        return best;
    }

    /// <summary>The point of a node's surface closest to <paramref name="point"/> (horizontally clamped into its square).</summary>
    public Vector3 ClosestPointOnNode(NavNode node, Vector3 point)
    {
        float cs = raster.cellSize, half = cs * 0.5f;
        float x0 = raster.WorldX(node.cellX) - half, z0 = raster.WorldZ(node.cellZ) - half;
        float x = Math.Clamp(point.X, x0, x0 + node.cells * cs), z = Math.Clamp(point.Z, z0, z0 + node.cells * cs);
        int s = SpanInNode(node, new Vector3(x, point.Y, z));
        return new Vector3(x, s >= 0 ? raster.spanY[s] : node.position.Y, z);
    }

    public Vector3 SpanPosition(int s)
    {
        int c = raster.spanColumn[s];
        return new Vector3(raster.WorldX(raster.ColumnX(c)), raster.spanY[s], raster.WorldZ(raster.ColumnZ(c)));
    }

    /// <summary>
    /// Whether a mover can go straight from span <paramref name="from"/> at <paramref name="a"/> to <paramref name="b"/>,
    /// staying on linked cells of allowed nodes with at least <paramref name="minClearance"/> from edges.
    /// Returns the span reached at b, or −1.
    /// </summary>
    public int StraightReach(int from, Vector3 a, Vector3 b, Func<NavNode, bool>? allowed, float minClearance)
    {
        float cs = raster.cellSize;
        Vector2 delta = new(b.X - a.X, b.Z - a.Z);
        int steps = Math.Max(1, (int)MathF.Ceiling(delta.Length() / (cs * 0.5f)));
        int span = from, column = raster.spanColumn[from];
        for (int k = 1; k <= steps; k++)
        {
            float f = (float)k / steps;
            int c = raster.ColumnAt(a.X + delta.X * f, a.Z + delta.Y * f);
            if (c < 0) return -1;
            if (c == column) continue;
            int di = raster.ColumnX(c) - raster.ColumnX(column), dj = raster.ColumnZ(c) - raster.ColumnZ(column);
            int dir = Direction(di, dj);
            if (dir < 0) return -1;
            int next = raster.neighbour[span * 8 + dir];
            if (next < 0) return -1;
            if (allowed != null && !allowed(nodes[spanNode[next]])) return -1;
            if (clearance[next] + 1e-3f < minClearance) return -1;
            span = next;
            column = c;
        }
        return span;
    }

    static int Direction(int di, int dj)
    {
        for (int d = 0; d < 8; d++) if (NavRaster.DX[d] == di && NavRaster.DZ[d] == dj) return d;
        return -1;
    }
}
