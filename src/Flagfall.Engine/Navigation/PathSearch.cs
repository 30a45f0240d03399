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
        var result = new NavPath();
        Find(q, result);
        return result;
    }

    public static NavPath Find(NavGraph graph, PathQuery q)
    {
        var result = new NavPath();
        Find(graph, q, result);
        return result;
    }

    /// <summary>Answers into <paramref name="result"/>, emptied first: the graph is chosen by the query's mask.</summary>
    public static void Find(PathQuery q, NavPath result)
    {
        NavGraph? graph = NavGraphs.ForMask(q.graphMask);
        if (graph == null) result.Fail($"no navigation graph for mask {q.graphMask}");
        else Find(graph, q, result);
    }

    /// <summary>Answers into <paramref name="result"/>, emptied first; a found path allocates nothing once the lists have grown.</summary>
    public static void Find(NavGraph graph, PathQuery q, NavPath result)
    {
        result.Clear();
        if (!IsFinite(q.start) || !IsFinite(q.end)) { result.Fail("path end points must be finite"); return; }
        int startSpan = graph.NearestSpan(q.start, StartSearchDistance);
        if (startSpan < 0) { result.Fail($"start {q.start} is not near the {graph.settings.name} graph"); return; }
        NavNode startNode = graph.NodeOfSpan(startSpan);
        int endSpan = graph.NearestSpan(q.end, EndSearchDistance, startNode.area);
        if (endSpan < 0) { result.Fail($"end {q.end} cannot be reached on the {graph.settings.name} graph"); return; }
        NavNode endNode = graph.NodeOfSpan(endSpan);

        List<NavNode> nodes = result.path;
        if (!AStar(graph, startNode, endNode, q, nodes, out long cost)) { result.Fail("no path between the end points"); return; }

        result.graph = graph;
        result.cost = cost;
        Vector3 startPoint = graph.ClosestPointOnNode(startNode, q.start);
        Vector3 endPoint = graph.ClosestPointOnNode(endNode, q.end);
        BuildPoints(graph, nodes, startPoint, endPoint, q, result.vectorPath);
        if (q.exactEnd && Vector3.DistanceSquared(result.vectorPath[^1], q.end) > 1e-6f) result.vectorPath.Add(q.end);
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>The cheapest node path from start to goal into <paramref name="path"/>; false when there is none.</summary>
    static bool AStar(NavGraph graph, NavNode start, NavNode goal, PathQuery q, List<NavNode> path, out long total)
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
                for (int i = current; i >= 0; i = parent[i]) path.Add(graph.nodes[i]);
                path.Reverse();
                return true;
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
        return false;
    }

    /// <summary>
    /// Straight-line cost, weighted a little over one: the search heads for the goal and expands far fewer nodes,
    /// at the price of paths at most that share longer than the cheapest (bots do not notice).
    /// </summary>
    static long Heuristic(NavNode a, NavNode goal) => (long)(Vector3.Distance(a.position, goal.position) * COST_PER_METRE * HeuristicWeight);

    /// <summary>Start, the node centres, end; then each point is skipped while the straight line past it stays walkable.</summary>
    static void BuildPoints(NavGraph graph, List<NavNode> nodes, Vector3 start, Vector3 end, PathQuery q, List<Vector3> into)
    {
        SearchScratch w = graph.scratch;
        List<Vector3> points = w.points;
        List<int> spans = w.spans;
        points.Clear();
        spans.Clear();
        points.Add(start);
        spans.Add(graph.SpanInNode(nodes[0], start));
        for (int i = 1; i < nodes.Count - 1; i++)
        {
            int s = graph.SpanInNode(nodes[i], nodes[i].position);
            if (s < 0) continue;
            points.Add(graph.SpanPosition(s));
            spans.Add(s);
        }
        points.Add(end);
        spans.Add(graph.SpanInNode(nodes[^1], end));
        if (q.radius > 0f) PushOffEdges(graph, points, spans, q.radius);

        // Shortcuts may leave the searched corridor only over nodes that cost nothing extra, so penalties keep their effect.
        w.corridor.Begin(q);
        foreach (NavNode n in nodes) w.corridor.Add(n.index);
        foreach (int s in spans) if (s >= 0) w.corridor.Add(graph.NodeOfSpan(s).index);

        into.Add(points[0]);
        int anchor = 0, last = points.Count - 1;
        while (anchor < last)
        {
            // Gallop ahead while the straight line holds, then halve back to the farthest visible point.
            int good = anchor + 1, bad = -1;
            for (int step = 1; good < last; step *= 2)
            {
                int k = Math.Min(anchor + 1 + step, last);
                if (!Visible(graph, w, q.radius, anchor, k)) { bad = k; break; }
                good = k;
            }
            while (bad > good + 1)
            {
                int mid = (good + bad) / 2;
                if (Visible(graph, w, q.radius, anchor, mid)) good = mid; else bad = mid;
            }
            into.Add(points[good]);
            anchor = good;
        }
    }

    /// <summary>Whether the straight line between two of the points stays walkable, inside the corridor and clear enough.</summary>
    static bool Visible(NavGraph graph, SearchScratch w, float radius, int from, int to)
    {
        List<int> spans = w.spans;
        if (spans[from] < 0) return false;
        float need = MathF.Min(radius, MathF.Min(graph.Clearance(spans[from]), graph.Clearance(spans[to])));
        return graph.StraightReach(spans[from], w.points[from], w.points[to], w.corridor.allowed, need) >= 0;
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
