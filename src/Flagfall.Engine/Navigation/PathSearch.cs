using System.Numerics;

namespace Flagfall.Engine.Navigation;

/// <summary>A* over a graph's nodes, then the path is pulled straight inside the corridor of nodes it found.</summary>
public static class PathSearch
{
    /// <summary>Cost units per metre.</summary>
    public const int COST_PER_METRE = 1000;
    /// <summary>How far from the requested start a graph node may be.</summary>
    const float StartSearchDistance = 40f;
    const float EndSearchDistance = 250f;
    const float HeuristicWeight = 1.1f;

    public static NavPath Find(PathQuery q)
    {
        NavGraph? graph = NavGraphs.ForMask(q.graphMask);
        if (graph == null) return NavPath.Failed($"no navigation graph for mask {q.graphMask}");
        return Find(graph, q);
    }

    public static NavPath Find(NavGraph graph, PathQuery q)
    {
        if (!IsFinite(q.start) || !IsFinite(q.end)) return NavPath.Failed("path end points must be finite");
        int startSpan = graph.NearestSpan(q.start, StartSearchDistance);
        if (startSpan < 0) return NavPath.Failed($"start {q.start} is not near the {graph.settings.name} graph");
        NavNode startNode = graph.NodeOfSpan(startSpan);
        int endSpan = graph.NearestSpan(q.end, EndSearchDistance, startNode.area);
        if (endSpan < 0) return NavPath.Failed($"end {q.end} cannot be reached on the {graph.settings.name} graph");
        NavNode endNode = graph.NodeOfSpan(endSpan);

        List<NavNode>? nodes = AStar(graph, startNode, endNode, q, out long cost);
        if (nodes == null) return NavPath.Failed("no path between the end points");

        var result = new NavPath { graph = graph, cost = cost };
        result.path.AddRange(nodes);
        Vector3 startPoint = graph.ClosestPointOnNode(startNode, q.start);
        Vector3 endPoint = graph.ClosestPointOnNode(endNode, q.end);
        BuildPoints(graph, nodes, startPoint, endPoint, q, result.vectorPath);
        if (q.exactEnd && Vector3.DistanceSquared(result.vectorPath[^1], q.end) > 1e-6f) result.vectorPath.Add(q.end);
        return result;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static List<NavNode>? AStar(NavGraph graph, NavNode start, NavNode goal, PathQuery q, out long total)
    {
        SearchScratch w = graph.scratch;
        int stamp = w.Begin();
        long[] g = w.cost;
        int[] parent = w.parent;
        var open = w.open;
        open.Clear();
        g[start.index] = 0;
        parent[start.index] = -1;
        w.seen[start.index] = stamp;
        open.Enqueue(start.index, Heuristic(start, goal));
        total = 0;
        while (open.TryDequeue(out int current, out _))
        {
            if (w.closed[current] == stamp) continue;
            w.closed[current] = stamp;
            if (current == goal.index)
            {
                total = g[current];
                var list = new List<NavNode>();
                for (int i = current; i >= 0; i = parent[i]) list.Add(graph.nodes[i]);
                list.Reverse();
                return list;
            }
            int[] to = graph.edges[current], distance = graph.edgeCost[current];
            for (int e = 0; e < to.Length; e++)
            {
                int bi = to[e];
                if (w.closed[bi] == stamp) continue;
                NavNode b = graph.nodes[bi];
                long step = distance[e] + b.Penalty + q.TagPenalty(b.tag);
                if (q.extraPenalties != null && q.extraPenalties.TryGetValue(b, out uint extra)) step += extra;
                long cost = g[current] + step;
                if (w.seen[bi] == stamp && cost >= g[bi]) continue;
                w.seen[bi] = stamp;
                g[bi] = cost;
                parent[bi] = current;
                open.Enqueue(bi, cost + Heuristic(b, goal));
            }
        }
        return null;
    }

    /// <summary>
    /// Straight-line cost, weighted a little over one: the search heads for the goal and expands far fewer nodes,
    /// at the price of paths at most that share longer than the cheapest (bots do not notice).
    /// </summary>
    static long Heuristic(NavNode a, NavNode goal) => (long)(Vector3.Distance(a.position, goal.position) * COST_PER_METRE * HeuristicWeight);

    /// <summary>Start, the node centres, end; then each point is skipped while the straight line past it stays walkable.</summary>
    static void BuildPoints(NavGraph graph, List<NavNode> nodes, Vector3 start, Vector3 end, PathQuery q, List<Vector3> into)
    {
        float radius = q.radius;
        var points = new List<Vector3> { start };
        var spans = new List<int> { graph.SpanInNode(nodes[0], start) };
        for (int i = 1; i < nodes.Count - 1; i++)
        {
            int s = graph.SpanInNode(nodes[i], nodes[i].position);
            if (s < 0) continue;
            points.Add(graph.SpanPosition(s));
            spans.Add(s);
        }
        points.Add(end);
        spans.Add(graph.SpanInNode(nodes[^1], end));
        if (radius > 0f) PushOffEdges(graph, points, spans, radius);

        // Shortcuts may leave the searched corridor only over nodes that cost nothing extra, so penalties keep their effect.
        var corridor = new HashSet<int>(nodes.Select(n => n.index));
        foreach (int s in spans) if (s >= 0) corridor.Add(graph.NodeOfSpan(s).index);
        bool Allowed(NavNode n) => corridor.Contains(n.index) ||
            (n.Penalty == 0 && q.TagPenalty(n.tag) == 0 && (q.extraPenalties == null || !q.extraPenalties.ContainsKey(n)));
        bool Visible(int from, int to)
        {
            if (spans[from] < 0) return false;
            float need = MathF.Min(radius, MathF.Min(graph.Clearance(spans[from]), graph.Clearance(spans[to])));
            return graph.StraightReach(spans[from], points[from], points[to], Allowed, need) >= 0;
        }

        into.Add(points[0]);
        int anchor = 0, last = points.Count - 1;
        while (anchor < last)
        {
            // Gallop ahead while the straight line holds, then halve back to the farthest visible point.
            int good = anchor + 1, bad = -1;
            for (int step = 1; good < last; step *= 2)
            {
                int k = Math.Min(anchor + 1 + step, last);
                if (!Visible(anchor, k)) { bad = k; break; }
                good = k;
            }
            while (bad > good + 1)
            {
                int mid = (good + bad) / 2;
                if (Visible(anchor, mid)) good = mid; else bad = mid;
            }
            into.Add(points[good]);
            anchor = good;
        }
    }

    /// <summary>Moves inner points up the clearance slope until they are <paramref name="radius"/> from edges or can go no further.</summary>
    static void PushOffEdges(NavGraph graph, List<Vector3> points, List<int> spans, float radius)
    {
        NavRaster r = graph.raster;
        int maxSteps = (int)MathF.Ceiling(radius / r.cellSize) + 1;
        for (int p = 1; p < points.Count - 1; p++)
        {
            int s = spans[p];
            for (int step = 0; step < maxSteps && graph.Clearance(s) < radius; step++)
            {
                int best = s;
                for (int d = 0; d < 8; d++)
                {
                    int t = r.neighbour[s * 8 + d];
                    if (t >= 0 && graph.Clearance(t) > graph.Clearance(best)) best = t;
                }
                if (best == s) break;
                s = best;
            }
            spans[p] = s;
            points[p] = graph.SpanPosition(s);
        }
    }
}
