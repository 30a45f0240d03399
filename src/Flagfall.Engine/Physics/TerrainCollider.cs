using System.Numerics;
using Flagfall.Engine.Logging;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Flagfall.Engine.Physics;

/// <summary>
/// Static height field: <see cref="heights"/>[x, z] is the height of the sample at
/// <see cref="origin"/> + (x, 0, z) × <see cref="cellSize"/> (world space; the object's transform is not used).
/// </summary>
public sealed class TerrainCollider : Collider
{
    float[,]? heightsValue;
    Vector3 originValue;
    float cellSizeValue = 1f;
    // Bumped by every change, so a mesh prepared in the background is only used for the field it was made from.
    int fieldVersion;
    Task<TriangleMesh?>? prepared;
    int preparedVersion = -1;

    public float[,]? heights { get => heightsValue; set { heightsValue = value; FieldChanged(); } }
    public Vector3 origin { get => originValue; set { originValue = value; FieldChanged(); } }
    public float cellSize { get => cellSizeValue; set { cellSizeValue = value; FieldChanged(); } }

    /// <summary>Call after editing <see cref="heights"/> in place.</summary>
    public void HeightsChanged() => FieldChanged();

    /// <summary>
    /// Starts making the contact triangles on a worker thread from a copy of the field as it is now, so the level can
    /// go on building meanwhile (welding and linking a large field's triangles is a noticeable part of a start).
    /// The shapes themselves are still made on the main thread when the collider joins the world, in the same order
    /// as always; any change after this call makes them from the field again.
    /// </summary>
    public void PrepareShapes()
    {
        if (heights == null || cellSize <= 0f) return;
        float[,] copy = (float[,])heights.Clone();
        Vector3 at = origin;
        float cell = cellSize;
        preparedVersion = fieldVersion;
        prepared = Task.Run(() => MakeMesh(copy, at, cell));
    }

    internal override bool StaticOnly => true;

    /// <summary>The height field is already in world space.</summary>
    internal override bool FollowsTransform => false;

    internal override void BuildShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        TriangleMesh? mesh = TakePrepared() ?? (heights == null ? null : MakeMesh(heights, origin, cellSize));
        if (mesh != null) into.AddRange(TriangleShape.CreateAllShapes(mesh));
    }

    void FieldChanged()
    {
        fieldVersion++;
        Changed();
    }

    TriangleMesh? TakePrepared()
    {
        Task<TriangleMesh?>? task = prepared;
        prepared = null;
        if (task == null || preparedVersion != fieldVersion) return null;
        try { return task.GetAwaiter().GetResult(); }
        catch (Exception e)
        {
            // Only a head start: the triangles are made here instead.
            Log.Warn($"terrain triangles prepared in the background failed ({e.Message}); making them now");
            return null;
        }
    }

    static TriangleMesh? MakeMesh(float[,] heights, Vector3 origin, float cellSize)
    {
        if (cellSize <= 0f) return null;
        int nx = heights.GetLength(0), nz = heights.GetLength(1);
        if (nx < 2 || nz < 2) return null;
        var vertices = new JVector[nx * nz];
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
                vertices[z * nx + x] = new JVector(origin.X + x * cellSize, origin.Y + heights[x, z], origin.Z + z * cellSize);
        var indices = new int[(nx - 1) * (nz - 1) * 6];
        int t = 0;
        for (int z = 0; z < nz - 1; z++)
            for (int x = 0; x < nx - 1; x++)
            {
                int a = z * nx + x, b = a + nx, c = b + 1, d = a + 1;
                indices[t++] = a; indices[t++] = b; indices[t++] = c;
                indices[t++] = a; indices[t++] = c; indices[t++] = d;
            }
        return MeshCollider.MakeMesh(vertices, indices);
    }
}
