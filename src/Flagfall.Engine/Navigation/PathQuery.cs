using System.Numerics;

namespace Flagfall.Engine.Navigation;

/// <summary>What a path request asks for.</summary>
public sealed class PathQuery
{
    public Vector3 start, end;
    /// <summary>Graph selection: 1 foot, 2 boat, 4 car and tank.</summary>
    public int graphMask = 1;
    /// <summary>Extra cost of entering a node, by its tag (index 0 not flat, 1 flat).</summary>
    public uint[] tagPenalties = new uint[2];
    /// <summary>End at the requested point itself rather than the closest point of the graph.</summary>
    public bool exactEnd;
    /// <summary>Above zero: keep the path this far from walls and edges where the ground allows.</summary>
    public float radius;
    /// <summary>Temporary extra cost per node for this search (the alternative-path spread).</summary>
    public Dictionary<NavNode, uint>? extraPenalties;

    public PathQuery() { }

    public PathQuery(Vector3 start, Vector3 end, int graphMask = 1)
    {
        this.start = start;
        this.end = end;
        this.graphMask = graphMask;
    }

    public uint TagPenalty(int tag) => tagPenalties != null && tag >= 0 && tag < tagPenalties.Length ? tagPenalties[tag] : 0u;
}
