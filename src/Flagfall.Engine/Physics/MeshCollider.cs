using System.Numerics;
using Flagfall.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Flagfall.Engine.Physics;

/// <summary>Static level geometry from a mesh's triangles.</summary>
public sealed class MeshCollider : Collider
{
    Mesh? meshValue;

    public Mesh? mesh { get => meshValue; set { meshValue = value; Changed(); } }

    internal override bool StaticOnly => true;

    internal override void BuildShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        if (mesh == null || mesh.triangles.Length < 3) return;
        var vertices = new JVector[mesh.vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            vertices[i] = (offset + Vector3.Transform(mesh.vertices[i] * scale, rotation)).ToJ();
        AddTriangles(vertices, mesh.triangles, into);
    }

    /// <summary>One triangle shape per non-degenerate triangle; the mesh is built straight from the buffers, without welding a triangle soup.</summary>
    internal static void AddTriangles(JVector[] vertices, int[] indices, List<RigidBodyShape> into)
    {
        int usable = indices.Length - indices.Length % 3;
        if (usable == 0) return;
        var triangles = new TriangleMesh(vertices, indices.AsSpan(0, usable), true);
        into.AddRange(TriangleShape.CreateAllShapes(triangles));
    }
}
