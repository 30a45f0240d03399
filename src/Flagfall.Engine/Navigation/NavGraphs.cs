using Flagfall.Engine.Core;

namespace Flagfall.Engine.Navigation;

/// <summary>The current level's graphs, selected by mask: 1 foot, 2 boat, 4 car and tank.</summary>
public static class NavGraphs
{
    static readonly List<NavGraph> graphs = new();

    static NavGraphs() => World.Resetting += Clear;

    public static IReadOnlyList<NavGraph> All => graphs;

    public static void Set(IEnumerable<NavGraph> fresh)
    {
        graphs.Clear();
        graphs.AddRange(fresh.OrderBy(g => g.settings.index));
    }

    public static void Clear() => graphs.Clear();

    /// <summary>The first graph whose mask bit is in <paramref name="mask"/>, or none.</summary>
    public static NavGraph? ForMask(int mask)
    {
        // A loop, not a query: every path request asks.
        foreach (NavGraph g in graphs)
            if ((g.mask & mask) != 0) return g;
        return null;
    }

    public static NavNode? NearestNode(System.Numerics.Vector3 point, int mask = 1) => ForMask(mask)?.NearestNode(point);
}
