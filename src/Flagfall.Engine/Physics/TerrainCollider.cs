using System.Numerics;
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

    public float[,]? heights { get => heightsValue; set { heightsValue = value; Changed(); } }
    public Vector3 origin { get => originValue; set { originValue = value; Changed(); } }
    public float cellSize { get => cellSizeValue; set { cellSizeValue = value; Changed(); } }

    /// <summary>Call after editing <see cref="heights"/> in place.</summary>
    public void HeightsChanged() => Changed();

    internal override bool StaticOnly => true;

    /// <summary>The height field is already in world space.</summary>
    internal override bool FollowsTransform => false;

    internal override void BuildShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        if (heights == null || cellSize <= 0f) return;
        int nx = heights.GetLength(0), nz = heights.GetLength(1);
        if (nx < 2 || nz < 2) return;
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
        MeshCollider.AddTriangles(vertices, indices, into);
    }
}
