using Flagfall.Engine.Rendering;

namespace Flagfall.Game.Presentation;

/// <summary>The ring of quads of one kind of mark: the mesh, its vertex arrays and whether it must be uploaded.</summary>
public sealed class DecalMeshData
{
    public readonly Mesh mesh;
    public readonly Vector3[] vertices;
    public readonly Vector3[] normals;
    public readonly Vector2[] uv;
    public bool needsUpload;
    /// <summary>Where the next quad is written; wraps to 0 when the ring is full.</summary>
    public int vertexIndex;
    /// <summary>The box around the quads written since the last upload.</summary>
    Vector3 changedMin, changedMax;

    /// <summary>Quad q owns vertices 4q..4q+3 with corners (0,0), (0,1), (1,1), (1,0); all start collapsed near the origin.</summary>
    public DecalMeshData(string name, int maxVerts)
    {
        vertices = new Vector3[maxVerts];
        normals = new Vector3[maxVerts];
        uv = new Vector2[maxVerts];
        for (int i = 0; i < maxVerts; i++)
        {
            int u = (i / 2) % 2, v = ((i + 1) / 2) % 2;
            vertices[i] = new Vector3(u, v, 0f) * 0.0001f;
            normals[i] = Vec3.Up;
            uv[i] = new Vector2(u, v);
        }
        var triangles = new int[maxVerts / 4 * 6];
        for (int q = 0; q < maxVerts / 4; q++)
        {
            int t = q * 6, b = q * 4;
            triangles[t] = b; triangles[t + 1] = b + 1; triangles[t + 2] = b + 2;
            triangles[t + 3] = b; triangles[t + 4] = b + 2; triangles[t + 5] = b + 3;
        }
        mesh = new Mesh { name = name, vertices = vertices, normals = normals, uv = uv, triangles = triangles };
        mesh.MarkChanged();
    }

    public void WriteQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        int p = vertexIndex;
        vertices[p] = a; vertices[p + 1] = b; vertices[p + 2] = c; vertices[p + 3] = d;
        normals[p] = normals[p + 1] = normals[p + 2] = normals[p + 3] = normal;
        vertexIndex = (p + 4) % vertices.Length;
        if (!needsUpload) changedMin = changedMax = a;
        changedMin = Vector3.Min(changedMin, Vector3.Min(Vector3.Min(a, b), Vector3.Min(c, d)));
        changedMax = Vector3.Max(changedMax, Vector3.Max(Vector3.Max(a, b), Vector3.Max(c, d)));
        needsUpload = true;
    }

    /// <summary>
    /// Hands the written quads to the renderer. The bounds only grow by what was written: measuring a ring of
    /// thousands of quads again for every new mark cost most of a millisecond.
    /// </summary>
    public void Upload()
    {
        if (!needsUpload) return;
        mesh.MarkChangedWithin(changedMin, changedMax);
        needsUpload = false;
    }
}
