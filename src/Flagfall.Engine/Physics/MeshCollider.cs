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

    internal static void AddTriangles(JVector[] vertices, int[] indices, List<RigidBodyShape> into)
    {
        var soup = new List<JTriangle>(indices.Length / 3);
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            JVector a = vertices[indices[i]], b = vertices[indices[i + 1]], c = vertices[indices[i + 2]];
            if (JVector.Cross(b - a, c - a).LengthSquared() < 1e-12f) continue;
            soup.Add(new JTriangle(a, b, c));
        }
        if (soup.Count == 0) return;
        var triangles = new TriangleMesh(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(soup), true);
        into.AddRange(TriangleShape.CreateAllShapes(triangles));
    }
}
