/*
 * Supplies one Jitter2 sphere when the shapes are built; both setters report a change through
 * Changed.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Flagfall.Engine.Physics;

/// <summary>A sphere around <see cref="center"/>; the largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 centerValue;
    float radiusValue = 0.5f;

    public Vector3 center { get => centerValue; set { centerValue = value; Changed(); } }
    public float radius { get => radiusValue; set { radiusValue = value; Changed(); } }

    internal override void BuildShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        // Absolute values keep mirrored objects from shrinking the sphere: scale (1, -2, 0.5)
        // gives 2, so radius 0.5 becomes 1.
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        into.Add(Place(new SphereShape(Positive(radius * s)), center * scale, Quaternion.Identity, offset, rotation));
    }
}
