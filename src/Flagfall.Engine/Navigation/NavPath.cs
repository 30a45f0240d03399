using System.Numerics;

namespace Flagfall.Engine.Navigation;

/// <summary>
/// An answered path request: the points to walk, the nodes passed, or an error. A requester that asks again and
/// again (a <see cref="Seeker"/>) gets the same object refilled with each answer, so a handler copies what it keeps.
/// </summary>
public sealed class NavPath
{
    public bool error;
    public string errorLog = "";
    public readonly List<Vector3> vectorPath = new();
    public readonly List<NavNode> path = new();
    public NavGraph? graph;
    /// <summary>Summed cost of the node path (1000 per metre plus penalties).</summary>
    public long cost;

    public static NavPath Failed(string why) => new NavPath().Fail(why);

    /// <summary>Empties it for the next answer.</summary>
    internal void Clear()
    {
        error = false;
        errorLog = "";
        vectorPath.Clear();
        path.Clear();
        graph = null;
        cost = 0;
    }

    internal NavPath Fail(string why)
    {
        Clear();
        error = true;
        errorLog = why;
        return this;
    }
}
