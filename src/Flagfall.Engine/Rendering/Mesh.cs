using System.Numerics;
using Flagfall.Engine.Mathematics;

namespace Flagfall.Engine.Rendering;

/// <summary>
/// Triangle mesh in the game's space. Front faces have normal cross(b − a, c − a) (clockwise seen from the
/// front). At most 65 535 vertices per mesh: larger surfaces are split into chunks.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = 65535;

    public string name = "mesh";
    public Vector3[] vertices = [];
    public Vector3[] normals = [];
    public Color[] colors = [];
    public Vector2[] uv = [];
    public int[] triangles = [];

    /// <summary>Bumped by <see cref="MarkChanged"/>; the renderer re-uploads a changed mesh and frees the old buffers.</summary>
    public int version { get; private set; }

    /// <summary>Set when the mesh is no longer used; the renderer frees its buffers.</summary>
    public bool released { get; private set; }

    public Vector3 boundsMin { get; private set; }
    public Vector3 boundsMax { get; private set; }
    public Vector3 boundsCenter => (boundsMin + boundsMax) * 0.5f;
    public float boundsRadius => (boundsMax - boundsMin).Length() * 0.5f;

    /// <summary>Renderer-owned handle of the uploaded copy.</summary>
    public object? gpuHandle;

    public int vertexCount => vertices.Length;

    public void MarkChanged()
    {
        version++;
        RecalculateBounds();
    }

    /// <summary>
    /// Marks a change that moved vertices only inside the box from <paramref name="min"/> to <paramref name="max"/>:
    /// the bounds grow to take it in instead of being measured again over every vertex. They may end up larger than
    /// the vertices need, never smaller.
    /// </summary>
    public void MarkChangedWithin(Vector3 min, Vector3 max)
    {
        version++;
        boundsMin = Vector3.Min(boundsMin, min);
        boundsMax = Vector3.Max(boundsMax, max);
    }

    public void Release() => released = true;

    /// <summary>Distance from <paramref name="point"/> to the bounds placed by <paramref name="world"/> (0 inside).</summary>
    public float DistanceToBounds(in Matrix4x4 world, Vector3 point)
    {
        Vector3 center = Vector3.Transform(boundsCenter, world), half = (boundsMax - boundsMin) * 0.5f;
        // The placed box's extents along the world axes.
        var extent = new Vector3(
            MathF.Abs(world.M11) * half.X + MathF.Abs(world.M21) * half.Y + MathF.Abs(world.M31) * half.Z,
            MathF.Abs(world.M12) * half.X + MathF.Abs(world.M22) * half.Y + MathF.Abs(world.M32) * half.Z,
            MathF.Abs(world.M13) * half.X + MathF.Abs(world.M23) * half.Y + MathF.Abs(world.M33) * half.Z);
        return Vector3.Max(Vector3.Abs(point - center) - extent, Vector3.Zero).Length();
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { boundsMin = boundsMax = Vector3.Zero; return; }
        Vector3 min = vertices[0], max = vertices[0];
        foreach (Vector3 v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        boundsMin = min; boundsMax = max;
    }

    /// <summary>Smooth normals from the triangles (area weighted); degenerate triangles add nothing.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            Vector3 face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            n[i] = Vec3.SafeNormalize(n[i]);
            if (n[i] == Vector3.Zero) n[i] = Vec3.Up;
        }
        normals = n;
    }
}
