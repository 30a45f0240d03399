using System.Numerics;

namespace Flagfall.Engine.Physics;

/// <summary>What a cast reports. A cast that starts inside a shape reports distance 0 and a finite normal.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;
    public Rigidbody? rigidbody;
    /// <summary>The struck shape's id: breaks ties between equally near hits the same way in every run.</summary>
    internal ulong shapeId;
    public Core.Transform transform => collider.transform;
}
