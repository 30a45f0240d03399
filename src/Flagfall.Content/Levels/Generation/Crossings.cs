using Flagfall.Content.Levels.Format;

namespace Flagfall.Content.Levels.Generation;

/// <summary>
/// How each link of the front graph is crossed on foot and by car: over dry ground, or by one bridge over the water
/// between its ends. A link with more water than a bridge spans (or ground poking through the deck) is dropped from
/// the graph. A link and its mirror image are judged together and get mirror-image bridges, so both sides cross alike.
/// </summary>
public static class Crossings
{
    public const float MaxBridge = 120f;
    const float Step = 2f, WetAbove = 0.4f, Overhang = 5f, DeckAbove = 1.5f, DeckClearance = 0.6f, BridgeWidth = 7f;
    /// <summary>Room left between a bridge end and the point it leads to.</summary>
    const float EndRoom = 4f;

    /// <param name="group">Links with the same group are mirror images of each other.</param>
    public readonly record struct Link(int a, int b, float bridgeFrom, float bridgeTo, int group)
    {
        public bool Bridged => bridgeTo > bridgeFrom;
    }

    /// <summary>The links that can be crossed, each mirrored pair together (a link that is its own mirror once).</summary>
    public static List<Link> Judge(FrontLayout layout, Ground ground)
    {
        var links = new List<Link>();
        Judge(layout, ground, layout.edges, links);
        if (Connected(layout, links)) return links;
        // Water cut the front graph: add the shortest crossable spare links, pair by pair, until it is whole.
        var spare = new List<Link>();
        Judge(layout, ground, layout.spareEdges.OrderBy(e => Vector2.Distance(layout.points[e.a], layout.points[e.b])), spare);
        foreach (var group in spare.GroupBy(l => l.group))
        {
            int next = links.Count == 0 ? 0 : links.Max(l => l.group) + 1;
            links.AddRange(group.Select(l => l with { group = next }));
            if (Connected(layout, links)) break;
        }
        return links;
    }

    static void Judge(FrontLayout layout, Ground ground, IEnumerable<(int a, int b)> edges, List<Link> links)
    {
        var seen = new HashSet<(int, int)>();
        foreach ((int a, int b) e in edges)
        {
            (int a, int b) m = layout.MirrorEdge(e);
            if (!seen.Add(Key(e))) continue;
            seen.Add(Key(m));
            Vector2 pa = layout.points[e.a], pb = layout.points[e.b];
            bool ownMirror = Key(m) == Key(e);
            // A link through the middle is its own mirror image: its bridge is made symmetric about the middle.
            (float from, float to)? wet = ownMirror
                ? Wet(ground, pa, pb) is { } own ? (MathF.Min(own.from, 1f - own.to), MathF.Max(own.to, 1f - own.from)) : null
                : Union(Wet(ground, pa, pb), Wet(ground, -pa, -pb));
            float length = Vector2.Distance(pa, pb);
            if (wet is not { } w)
            {
                links.Add(new Link(e.a, e.b, 0f, 0f, links.Count));
                if (!ownMirror) links.Add(new Link(m.a, m.b, 0f, 0f, links[^1].group));
                continue;
            }
            float from = w.from * length - Overhang, to = w.to * length + Overhang;
            if (to - from > MaxBridge || from < EndRoom || to > length - EndRoom) continue;
            if (!DeckClear(ground, pa, pb, from, to) || !DeckClear(ground, -pa, -pb, from, to)) continue;
            links.Add(new Link(e.a, e.b, from, to, links.Count));
            if (!ownMirror) links.Add(new Link(m.a, m.b, from, to, links[^1].group));
        }
    }

    static (int, int) Key((int a, int b) e) => (Math.Min(e.a, e.b), Math.Max(e.a, e.b));

    /// <summary>The share of the way from a to b where the water starts and where it ends, or null for a dry way.</summary>
    static (float from, float to)? Wet(Ground ground, Vector2 a, Vector2 b)
    {
        float length = Vector2.Distance(a, b);
        int steps = Math.Max(1, (int)(length / Step));
        float first = -1f, last = -1f;
        for (int s = 0; s <= steps; s++)
        {
            float t = (float)s / steps;
            if (ground.Dry(Vector2.Lerp(a, b, t), WetAbove)) continue;
            if (first < 0f) first = t;
            last = t;
        }
        return first < 0f ? null : (first, last);
    }

    static (float, float)? Union((float from, float to)? x, (float from, float to)? y) =>
        x is not { } a ? y : y is not { } b ? a : (MathF.Min(a.from, b.from), MathF.Max(a.to, b.to));

    static bool DeckClear(Ground ground, Vector2 a, Vector2 b, float from, float to)
    {
        float length = Vector2.Distance(a, b);
        Vector2 along = (b - a) / length;
        for (float s = from + Overhang; s <= to - Overhang; s += Step)
            if (ground.Height(a + along * s) > ground.waterHeight + DeckAbove - DeckClearance) return false;
        return true;
    }

    /// <summary>The bridge a link needs, laid along it from its start towards its end.</summary>
    public static StructureDescription Bridge(Link link, FrontLayout layout, float waterHeight)
    {
        Vector2 a = layout.points[link.a], b = layout.points[link.b];
        Vector2 along = Vector2.Normalize(b - a);
        Vector2 middle = a + along * ((link.bridgeFrom + link.bridgeTo) / 2f);
        float yaw = MathF.Atan2(along.X, along.Y) * Mathf.Rad2Deg;
        return new StructureDescription
        {
            kind = "bridge", x = Mirror.Round(middle.X), z = Mirror.Round(middle.Y), yaw = Mirror.Round(yaw),
            length = Mirror.Round(link.bridgeTo - link.bridgeFrom), width = BridgeWidth, deckHeight = waterHeight + DeckAbove,
        };
    }

    /// <summary>Whether every point can be reached from both bases along the links.</summary>
    public static bool Connected(FrontLayout layout, IReadOnlyList<Link> links)
    {
        var reached = new bool[layout.points.Count];
        var queue = new Queue<int>();
        queue.Enqueue(layout.Base0);
        reached[layout.Base0] = true;
        while (queue.Count > 0)
        {
            int p = queue.Dequeue();
            foreach (Link l in links)
            {
                int other = l.a == p ? l.b : l.b == p ? l.a : -1;
                if (other >= 0 && !reached[other]) { reached[other] = true; queue.Enqueue(other); }
            }
        }
        return reached.All(r => r);
    }
}
