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
}
