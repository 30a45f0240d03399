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
    /// <summary>Added to the cost of entering the node; the game changes it during play.</summary>
    public uint penalty;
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

    public Vector3 Normal()
    {
        Vector3 n = Vector3.Cross(vertices[1] - vertices[0], vertices[2] - vertices[0]);
        float len = n.Length();
        return len > 1e-9f ? n / len : Vector3.UnitY;
    }

    public override string ToString() => $"node {index} at {position}";
}
