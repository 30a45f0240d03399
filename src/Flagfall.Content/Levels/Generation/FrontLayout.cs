namespace Flagfall.Content.Levels.Generation;

/// <summary>
/// The points of a random battlefield: a base at each end, the capture points between in mirrored pairs (and one in
/// the middle for an odd count), spread out by best-candidate sampling; the front graph joins every two points with
/// no third point closer to both (a relative neighbourhood graph: connected, sparse, and its own mirror image).
/// </summary>
public sealed class FrontLayout
{
    /// <summary>How far the bases stand inside the playable square's ends.</summary>
    public const float BaseInset = 40f;
    const float LeastSpacing = 36f, BaseClearance = 45f, SideClearance = 28f;
    const int Candidates = 30, TriesPerPoint = 6;

    /// <summary>Base 0 first, base 1 last; <see cref="MirrorOf"/> maps each point to its mirror image.</summary>
    public readonly List<Vector2> points = new();
    public readonly List<int> mirrorOf = new();
    public readonly List<(int a, int b)> edges = new();
    /// <summary>
    /// Further links kept in reserve: pairs with no third point inside the circle over them (a Gabriel graph, of
    /// which the front graph is part), used when water cuts the front graph.
    /// </summary>
    public readonly List<(int a, int b)> spareEdges = new();

    public int Base0 => 0;
    public int Base1 => points.Count - 1;
    public int MirrorOf(int i) => mirrorOf[i];

    /// <summary>Lays the points out; false when the ground leaves no room (the caller tries another sub-seed).</summary>
    public static FrontLayout? Lay(LevelRandom random, Theme theme, Ground ground, float inside, int capturePoints)
    {
        var layout = new FrontLayout();
        float zBase = inside - BaseInset, spreadX = theme.PointSpread * inside - SideClearance;
        float spacing = MathF.Max(LeastSpacing, 0.45f * MathF.Sqrt(2f * spreadX * 2f * (zBase - BaseClearance) / (capturePoints + 2)));
        Vector2 base0 = default;
        bool found = false;
        for (int k = 0; k < Candidates && !found; k++)
        {
            base0 = new Vector2(random.Range(-0.3f, 0.3f) * spreadX, -zBase);
            found = theme.Accepts(ground, base0) && theme.Accepts(ground, -base0);
        }
        if (!found) return null;
        var placed = new List<Vector2> { base0, -base0 };
        if (capturePoints % 2 == 1)
        {
            if (!theme.Accepts(ground, Vector2.Zero)) return null;
            placed.Add(Vector2.Zero);
        }
        for (int pair = 0; pair < capturePoints / 2; pair++)
        {
            Vector2 best = default;
            float bestScore = -1f;
            for (int k = 0; k < Candidates * TriesPerPoint && !(bestScore >= spacing && k >= Candidates); k++)
            {
                var p = new Vector2(random.Range(-spreadX, spreadX), random.Range(-zBase + BaseClearance, -spacing / 2f));
                float score = placed.Min(q => MathF.Min(Vector2.Distance(p, q), Vector2.Distance(-p, q)));
                score = MathF.Min(score, 2f * p.Length());
                if (score <= bestScore || score < spacing || !theme.Accepts(ground, p) || !theme.Accepts(ground, -p)) continue;
                best = p;
                bestScore = score;
            }
            if (bestScore < spacing) return null;
            placed.Add(best);
            placed.Add(-best);
        }
        // Blue's end first: base 0, the points by their distance along the field, base 1.
        layout.points.AddRange(placed.OrderBy(p => p.Y).ThenBy(p => p.X));
        foreach (Vector2 p in layout.points) layout.mirrorOf.Add(layout.points.IndexOf(-p));
        layout.Join();
        return layout;
    }

    void Join()
    {
        for (int a = 0; a < points.Count; a++)
            for (int b = a + 1; b < points.Count; b++)
            {
                float d = Vector2.Distance(points[a], points[b]);
                bool blocked = false;
                for (int c = 0; c < points.Count && !blocked; c++)
                    blocked = c != a && c != b && MathF.Max(Vector2.Distance(points[a], points[c]), Vector2.Distance(points[b], points[c])) < d;
                if (!blocked) { edges.Add((a, b)); continue; }
                Vector2 middle = (points[a] + points[b]) / 2f;
                bool inside = false;
                for (int c = 0; c < points.Count && !inside; c++)
                    inside = c != a && c != b && Vector2.Distance(points[c], middle) < d / 2f;
                if (!inside) spareEdges.Add((a, b));
            }
    }

    /// <summary>The edge between the mirror images of an edge's ends, in the same order of ends.</summary>
    public (int a, int b) MirrorEdge((int a, int b) e) => (mirrorOf[e.a], mirrorOf[e.b]);
}
