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
        TriangleMesh? triangles = MakeMesh(vertices, mesh.triangles);
        if (triangles != null) into.AddRange(TriangleShape.CreateAllShapes(triangles));
    }

    /// <summary>
    /// The mesh of every whole, non-degenerate triangle in the buffers (null when there is none), built straight from
    /// them without welding a triangle soup. It touches no physics world, so any thread may make it.
    /// </summary>
    internal static TriangleMesh? MakeMesh(JVector[] vertices, int[] indices)
    {
        int usable = indices.Length - indices.Length % 3;
        return usable == 0 ? null : new TriangleMesh(vertices, indices.AsSpan(0, usable), true);
    }
}
