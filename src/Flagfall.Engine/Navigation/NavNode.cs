using System.Numerics;

namespace Flagfall.Engine.Navigation;

/// <summary>
/// One walkable piece of a graph: a square of raster cells. Its polygon runs clockwise seen from above,
/// so cross(v1 − v0, v2 − v0) points up.
/// </summary>
public sealed class NavNode
{
    public readonly int index;
    public readonly Vector3 position;
    public readonly Vector3[] vertices;
    public readonly List<NavNode> neighbours = new();
    /// <summary>0 not flat, 1 flat.</summary>
    public int tag;
    /// <summary>Added to the cost of entering the node; set by the level's analysis and stored with the graph.</summary>
    public uint penalty;
    /// <summary>
    /// Added on top of <see cref="penalty"/> during play and never stored: kept apart so that adding and later
    /// removing it can never disturb the stored penalty, whatever changed that meanwhile.
    /// </summary>
    public uint temporaryPenalty;
    /// <summary>Nodes with the same area reach each other.</summary>
    public int area { get; internal set; }

    internal readonly int cellX, cellZ, cells;

    internal NavNode(int index, Vector3 position, Vector3[] vertices, int cellX, int cellZ, int cells)
    {
        this.index = index;
        this.position = position;
        this.vertices = vertices;
        this.cellX = cellX;
        this.cellZ = cellZ;
        this.cells = cells;
    }

    /// <summary>Everything entering the node costs beyond the distance (before tag penalties).</summary>
    public long Penalty => (long)penalty + temporaryPenalty;

    /// <summary>
    /// The polygon's normal (Newell's sum over every edge, so collinear leading vertices do not matter), up for a
    /// clockwise polygon seen from above; straight up for a degenerate polygon.
    /// </summary>
    public Vector3 Normal()
    {
        Vector3 n = Vector3.Zero;
        for (int i = 0; i < vertices.Length; i++)
        {
            Vector3 a = vertices[i], b = vertices[(i + 1) % vertices.Length];
            n += new Vector3((a.Y - b.Y) * (a.Z + b.Z), (a.Z - b.Z) * (a.X + b.X), (a.X - b.X) * (a.Y + b.Y));
        }
        float len = n.Length();
        return len > 1e-9f && float.IsFinite(len) ? n / len : Vector3.UnitY;
    }

    public override string ToString() => $"node {index} at {position}";
}
