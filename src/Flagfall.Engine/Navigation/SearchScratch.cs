using System.Numerics;

namespace Flagfall.Engine.Navigation;

/// <summary>
/// Per-graph working arrays of the path search, reused between searches: a stamp marks which entries belong to
/// the current search, so nothing is cleared or allocated per path. Searches run on the main thread only.
/// </summary>
internal sealed class SearchScratch(int nodes)
{
    public readonly long[] cost = new long[nodes];
    public readonly int[] parent = new int[nodes];
    public readonly int[] seen = new int[nodes];
    public readonly int[] closed = new int[nodes];
    public readonly PriorityQueue<int, long> open = new();
    /// <summary>The path's points and their spans while it is straightened.</summary>
    public readonly List<Vector3> points = new();
    public readonly List<int> spans = new();
    public readonly Corridor corridor = new(nodes);
    int stamp;

    public int Begin()
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            stamp = 1;
        }
        return stamp;
    }

    /// <summary>
    /// The nodes a straightened path may cross: those of the searched corridor, and any other that costs this
    /// query nothing extra. Its test is one delegate made once, reading the query of the current search.
    /// </summary>
    public sealed class Corridor
    {
        readonly int[] member;
        int stamp;
        PathQuery? query;
        public readonly Func<NavNode, bool> allowed;

        public Corridor(int nodes)
        {
            member = new int[nodes];
            allowed = Allowed;
        }

        public void Begin(PathQuery q)
        {
            query = q;
            if (++stamp == int.MaxValue)
            {
                Array.Clear(member);
                stamp = 1;
            }
        }

        public void Add(int node) => member[node] = stamp;

        bool Allowed(NavNode n) => member[n.index] == stamp ||
            (n.Penalty == 0 && query!.TagPenalty(n.tag) == 0 && (query.extraPenalties == null || !query.extraPenalties.ContainsKey(n)));
    }
}
