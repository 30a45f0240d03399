using System.Numerics;

namespace Flagfall.Engine.Navigation;

/// <summary>An answered path request: the points to walk, the nodes passed, or an error.</summary>
public sealed class NavPath
{
    public bool error;
    public string errorLog = "";
    public readonly List<Vector3> vectorPath = new();
    public readonly List<NavNode> path = new();
    public NavGraph? graph;
    /// <summary>Summed cost of the node path (1000 per metre plus penalties).</summary>
    public long cost;

    public static NavPath Failed(string why) => new() { error = true, errorLog = why };
}
