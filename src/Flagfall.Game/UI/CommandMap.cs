using Flagfall.Engine.Rendering;

namespace Flagfall.Game.UI;

/// <summary>
/// The links of the command map as one flat mesh: each a ribbon of width 2 × <c>connectionWidth</c> that stops
/// <c>nodeRadius</c> short of both markers. Links between markers at one place, too short to outlast the two
/// radii, or running straight up (no sideways direction to widen them) are left out.
/// </summary>
public sealed class CommandMap : Behaviour
{
    public CommandMapData? data;

    protected override void Awake() => data ??= FindObjectOfType<CommandMapData>();

    protected override void Start()
    {
        if (data == null) return;
        MeshRenderer renderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        renderer.mesh = Build(data);
    }

    /// <summary>The ribbons in this object's space (the markers' world positions taken as they are).</summary>
    public static Mesh Build(CommandMapData data)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (CommandMapData.LevelConnection link in data.levelConnections)
        {
            if (!link.l1.IsAlive() || !link.l2.IsAlive()) continue;
            Vector3 p1 = link.l1!.transform.position, p2 = link.l2!.transform.position;
            Vector3 d = Vec3.SafeNormalize(p2 - p1);
            Vector3 side = Vec3.SafeNormalize(Vector3.Cross(d, Vec3.Up));
            if (d == Vector3.Zero || side == Vector3.Zero || Vector3.Distance(p1, p2) <= 2f * data.nodeRadius) continue;
            Vector3 s = side * data.connectionWidth;
            Vector3 a = p1 + d * data.nodeRadius, b = p2 - d * data.nodeRadius;
            int first = vertices.Count;
            vertices.AddRange([a - s, a + s, b + s, b - s]);
            triangles.AddRange([first, first + 1, first + 2, first + 2, first + 3, first]);
        }
        var mesh = new Mesh { name = "command map links", vertices = vertices.ToArray(), triangles = triangles.ToArray() };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
