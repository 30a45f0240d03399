/*
 * Supplies one box shape from a centre and size, and a write to either calls Changed so that a
 * stale shape gets rebuilt.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Flagfall.Engine.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="center"/> in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 centerValue, sizeValue = Vector3.One;

    public Vector3 center { get => centerValue; set { centerValue = value; Changed(); } }
    public Vector3 size { get => sizeValue; set { sizeValue = value; Changed(); } }

    internal override void BuildShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        Vector3 s = size * scale;
        // Positive takes the magnitude and floors it at 0.001, so mirrored or zero scales still
        // give a box with volume.
        var box = new BoxShape(Positive(s.X), Positive(s.Y), Positive(s.Z));
        into.Add(Place(box, center * scale, Quaternion.Identity, offset, rotation));
    }
}
