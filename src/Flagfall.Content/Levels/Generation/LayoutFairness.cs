using Flagfall.Content.Levels.Format;

namespace Flagfall.Content.Levels.Generation;

/// <summary>
/// How evenly a level's front graph sits between its two bases: for every capture point, the fewest links and the
/// shortest way along the links from each base. A fair layout has every point reachable from both bases, as many
/// points nearer one base as the other, and the same sums of links and of metres from each.
/// </summary>
public readonly record struct LayoutFairness(bool allReachable, int nearerBlue, int nearerRed, int linksFromBlue, int linksFromRed,
    float metresFromBlue, float metresFromRed)
{
    /// <summary>Sums of metres may differ by this share of their mean (rounding of written positions).</summary>
    public const float MetresTolerance = 0.01f;

    public bool Fair => allReachable && nearerBlue == nearerRed && linksFromBlue == linksFromRed
        && MathF.Abs(metresFromBlue - metresFromRed) <= MetresTolerance * 0.5f * (metresFromBlue + metresFromRed);

    public static LayoutFairness Measure(LevelDescription level)
    {
        var index = new Dictionary<string, int>();
        for (int i = 0; i < level.points.Count; i++) index[level.points[i].name] = i;
        var neighbours = level.points.Select(_ => new List<int>()).ToList();
        for (int i = 0; i < level.points.Count; i++)
            foreach (string n in level.points[i].adjacent)
            {
                int j = index[n];
                if (!neighbours[i].Contains(j)) neighbours[i].Add(j);
                if (!neighbours[j].Contains(i)) neighbours[j].Add(i);
            }
        int blue = level.points.FindIndex(p => p.owner == 0 && !p.canBeCaptured), red = level.points.FindIndex(p => p.owner == 1 && !p.canBeCaptured);
        if (blue < 0 || red < 0) return default;
        (int[] linksBlue, float[] metresBlue) = Distances(level, neighbours, blue);
        (int[] linksRed, float[] metresRed) = Distances(level, neighbours, red);
        bool reachable = true;
        int nearerBlue = 0, nearerRed = 0, sumBlue = 0, sumRed = 0;
        float metresB = 0f, metresR = 0f;
        for (int i = 0; i < level.points.Count; i++)
        {
            if (!level.points[i].canBeCaptured) continue;
            if (linksBlue[i] == int.MaxValue || linksRed[i] == int.MaxValue) { reachable = false; continue; }
            sumBlue += linksBlue[i];
            sumRed += linksRed[i];
            metresB += metresBlue[i];
            metresR += metresRed[i];
            if (metresBlue[i] < metresRed[i] - 1f) nearerBlue++;
            else if (metresRed[i] < metresBlue[i] - 1f) nearerRed++;
        }
        return new LayoutFairness(reachable, nearerBlue, nearerRed, sumBlue, sumRed, metresB, metresR);
    }

    /// <summary>Fewest links (breadth first) and shortest metres (Dijkstra) from one point to every other.</summary>
    static (int[] links, float[] metres) Distances(LevelDescription level, List<List<int>> neighbours, int from)
    {
        int n = level.points.Count;
        var links = Enumerable.Repeat(int.MaxValue, n).ToArray();
        var metres = Enumerable.Repeat(float.MaxValue, n).ToArray();
        links[from] = 0;
        metres[from] = 0f;
        var queue = new Queue<int>([from]);
        while (queue.Count > 0)
        {
            int p = queue.Dequeue();
            foreach (int q in neighbours[p])
                if (links[q] == int.MaxValue) { links[q] = links[p] + 1; queue.Enqueue(q); }
        }
        var open = new PriorityQueue<int, float>();
        open.Enqueue(from, 0f);
        while (open.TryDequeue(out int p, out float d))
        {
            if (d > metres[p]) continue;
            foreach (int q in neighbours[p])
            {
                float dq = d + MathF.Sqrt(Sq(level.points[p].x - level.points[q].x) + Sq(level.points[p].z - level.points[q].z));
                if (dq < metres[q]) { metres[q] = dq; open.Enqueue(q, dq); }
            }
        }
        return (links, metres);
    }

    static float Sq(float v) => v * v;
}
