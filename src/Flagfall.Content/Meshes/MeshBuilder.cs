using Flagfall.Engine.Rendering;

namespace Flagfall.Content.Meshes;

/// <summary>
/// Accumulates flat-shaded, vertex-coloured geometry and produces a mesh; optionally also a coarser stand-in for
/// far views, which receives everything except what <see cref="WithStandIn"/> replaces.
/// </summary>
public sealed class MeshBuilder
{
    MeshBuilder? far;

    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<Color> colors = new();
    readonly List<Vector2> uvs = new();
    readonly List<int> triangles = new();

    public int VertexCount => vertices.Count;

    /// <summary>A builder that also collects a far stand-in (see <see cref="BuildFar"/>).</summary>
    public static MeshBuilder WithFarView() => new() { far = new MeshBuilder() };

    /// <summary>Adds <paramref name="near"/> to this mesh and, if it collects a far stand-in, <paramref name="far"/> to that instead.</summary>
    public void WithStandIn(Action<MeshBuilder> near, Action<MeshBuilder> far)
    {
        MeshBuilder? standIn = this.far;
        this.far = null;
        try { near(this); }
        finally { this.far = standIn; }
        if (standIn != null) far(standIn);
    }

    /// <summary>A triangle whose front face is seen when a, b, c run clockwise.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        Vector3 n = Vec3.SafeNormalize(Vector3.Cross(b - a, c - a));
        if (n == Vector3.Zero) n = Vec3.Up;
        int i = vertices.Count;
        // One call a corner: a collection expression handed to AddRange would allocate an array a triangle.
        Corner(a, n, color, i);
        Corner(b, n, color, i + 1);
        Corner(c, n, color, i + 2);
        far?.Triangle(a, b, c, color);
    }

    void Corner(Vector3 at, Vector3 normal, Color color, int index)
    {
        vertices.Add(at);
        normals.Add(normal);
        colors.Add(color);
        uvs.Add(new Vector2(at.X, at.Z));
        triangles.Add(index);
    }

    /// <summary>A quad a-b-c-d in clockwise order seen from the front.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    /// <summary>An axis-aligned box around <paramref name="center"/>, optionally rotated.</summary>
    public void Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        Quaternion q = rotation ?? Quaternion.Identity;
        Vector3 h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), color);   // back (-z)
        Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), color);       // front (+z)
        Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), color);   // left (-x)
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), color);       // right (+x)
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), color);       // top (+y)
        Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), color);   // bottom (-y)
    }

    /// <summary>A closed cylinder along y from <paramref name="baseCenter"/>.</summary>
    public void Cylinder(Vector3 baseCenter, float radius, float height, int sides, Color color, float topRadius = -1f)
    {
        if (topRadius < 0f) topRadius = radius;
        Vector3 top = baseCenter + new Vector3(0, height, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            Vector3 d0 = new(MathF.Sin(a0), 0, MathF.Cos(a0)), d1 = new(MathF.Sin(a1), 0, MathF.Cos(a1));
            Vector3 b0 = baseCenter + d0 * radius, b1 = baseCenter + d1 * radius;
            Vector3 t0 = top + d0 * topRadius, t1 = top + d1 * topRadius;
            Quad(b1, t1, t0, b0, color);
            if (topRadius > 0f) Triangle(top, t0, t1, color);
            Triangle(baseCenter, b1, b0, color);
        }
    }

    /// <summary>The far stand-in, or none when this builder collects none or it stayed empty.</summary>
    public Mesh? BuildFar(string name) => far is { VertexCount: > 0 } ? far.Build(name) : null;

    public Mesh Build(string name)
    {
        var mesh = new Mesh
        {
            name = name,
            vertices = vertices.ToArray(),
            normals = normals.ToArray(),
            colors = colors.ToArray(),
            uv = uvs.ToArray(),
            triangles = triangles.ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }
}
