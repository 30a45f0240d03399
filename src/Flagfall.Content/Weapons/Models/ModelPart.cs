using Flagfall.Content.Meshes;
using Flagfall.Engine.Rendering;

namespace Flagfall.Content.Weapons.Models;

/// <summary>
/// One mesh of a weapon model, drawn in the model's coordinates (metres, +z along the barrel) and stored relative to
/// <see cref="origin"/>, where the part's object will sit. Every solid is convex; its faces are turned outwards from
/// its centre, so callers list points in any winding.
/// </summary>
internal sealed class ModelPart(Vector3 origin)
{
    readonly MeshBuilder mesh = new();

    public Vector3 origin { get; } = origin;
    public bool IsEmpty => mesh.VertexCount == 0;

    public void Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null) =>
        mesh.Box(center - origin, size, color, rotation);

    /// <summary>A convex outline of (z, y) points extruded across x, <paramref name="width"/> wide about <paramref name="x"/>.</summary>
    public void Profile(float x, float width, Color color, params ReadOnlySpan<Vector2> outline)
    {
        var left = new Vector3[outline.Length];
        var right = new Vector3[outline.Length];
        for (int i = 0; i < outline.Length; i++)
        {
            left[i] = new Vector3(x - width * 0.5f, outline[i].Y, outline[i].X);
            right[i] = new Vector3(x + width * 0.5f, outline[i].Y, outline[i].X);
        }
        Prism(left, right, color);
    }

    /// <summary>A closed tube from <paramref name="from"/> to <paramref name="to"/>, tapering to <paramref name="toRadius"/>.</summary>
    public void Tube(Vector3 from, Vector3 to, float radius, Color color, int sides = 8, float toRadius = -1f)
    {
        if (toRadius < 0f) toRadius = radius;
        Vector3 axis = Vec3.SafeNormalize(to - from);
        Vector3 side = Vec3.SafeNormalize(Vector3.Cross(axis, MathF.Abs(axis.Y) > 0.9f ? Vec3.Forward : Vec3.Up));
        Vector3 up = Vector3.Cross(side, axis);
        var start = new Vector3[sides];
        var end = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            // Half a step of turn puts a flat face, not an edge, on top.
            float a = (i + 0.5f) * MathF.Tau / sides;
            Vector3 d = side * MathF.Cos(a) + up * MathF.Sin(a);
            start[i] = from + d * radius;
            end[i] = to + d * toRadius;
        }
        Prism(start, end, color);
    }

    public Mesh Build(string name) => mesh.Build(name);

    /// <summary>Two matching convex rings joined by side quads and closed by caps.</summary>
    void Prism(Vector3[] a, Vector3[] b, Color color)
    {
        Vector3 center = Vector3.Zero;
        foreach (Vector3 p in a) center += p;
        foreach (Vector3 p in b) center += p;
        center /= a.Length + b.Length;
        Face(center, color, a);
        Face(center, color, b);
        for (int i = 0; i < a.Length; i++)
        {
            int j = (i + 1) % a.Length;
            Face(center, color, a[i], a[j], b[j], b[i]);
        }
    }

    /// <summary>A convex polygon as a triangle fan, wound so its normal points away from <paramref name="inside"/>.</summary>
    void Face(Vector3 inside, Color color, params ReadOnlySpan<Vector3> ring)
    {
        Vector3 faceCenter = Vector3.Zero;
        foreach (Vector3 p in ring) faceCenter += p;
        faceCenter /= ring.Length;
        Vector3 normal = Vector3.Zero;
        for (int i = 1; i + 1 < ring.Length; i++) normal += Vector3.Cross(ring[i] - ring[0], ring[i + 1] - ring[0]);
        bool flip = Vector3.Dot(normal, faceCenter - inside) < 0f;
        for (int i = 1; i + 1 < ring.Length; i++)
        {
            Vector3 p = ring[0] - origin, q = ring[i] - origin, r = ring[i + 1] - origin;
            if (flip) mesh.Triangle(p, r, q, color);
            else mesh.Triangle(p, q, r, color);
        }
    }
}
