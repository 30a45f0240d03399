using System.Numerics;
using Flagfall.Engine.Logging;
using Jitter2.Collision.Shapes;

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
    /// go on building meanwhile; any change after this call makes them from the field again.
    /// </summary>
    public void PrepareShapes()
    {
        if (heights == null || cellSize <= 0f) return;
        UsePrepared(TerrainTriangles.Start(heights, origin, cellSize));
    }

    /// <summary>Takes triangles started earlier, when they are still this field's; otherwise starts them again.</summary>
    public void PrepareShapes(TerrainTriangles started)
    {
        if (heights == null || cellSize <= 0f) return;
        if (started.Match(heights, origin, cellSize)) UsePrepared(started);
        else PrepareShapes();
    }

    void UsePrepared(TerrainTriangles started)
    {
        preparedVersion = fieldVersion;
        prepared = started.mesh;
    }

    internal override bool StaticOnly => true;

    /// <summary>The height field is already in world space.</summary>
    internal override bool FollowsTransform => false;

    internal override void BuildShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        TriangleMesh? mesh = TakePrepared() ?? (heights == null ? null : TerrainTriangles.MakeMesh(heights, origin, cellSize));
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
}
