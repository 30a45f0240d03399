/*
 * Turns a centre, radius, height and axis into one physics shape: the setters only store and call
 * Changed, and BuildShapes reads the current values together with the object's scale.
 */
using System.Numerics;
using Flagfall.Engine.Mathematics;
using Jitter2.Collision.Shapes;

namespace Flagfall.Engine.Physics;

/// <summary>A capsule of total <see cref="height"/> (caps included) along axis <see cref="direction"/>: 0 x, 1 y, 2 z.</summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 centerValue;
    float radiusValue = 0.5f, heightValue = 2f;
    int directionValue = 1;

    public Vector3 center { get => centerValue; set { centerValue = value; Changed(); } }
    public float radius { get => radiusValue; set { radiusValue = value; Changed(); } }
    public float height { get => heightValue; set { heightValue = value; Changed(); } }
    public int direction { get => directionValue; set { directionValue = value; Changed(); } }

    internal override void BuildShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        int axis = Math.Clamp(direction, 0, 2);
        float along = MathF.Abs(axis == 0 ? scale.X : axis == 1 ? scale.Y : scale.Z);
        // The cross-section must stay round, so the larger of the two scales across the axis wins:
        // scale (2, 1, 3) with direction 1 gives 3.
        float across = axis == 1 ? MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z))
            : axis == 0 ? MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)) : MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        float r = Positive(radius * across);
        // Height includes both caps, so the diameter comes off: 2 high with radius 0.5 at scale 1
        // leaves 1, and anything shorter than the diameter leaves 0.
        float length = MathF.Max(0f, height * along - 2f * r);
        // Jitter's capsule runs along y.
        Quaternion turn = axis switch
        {
            0 => Quat.AngleAxis(90f, Vec3.Forward),
            2 => Quat.AngleAxis(90f, Vec3.Right),
            _ => Quaternion.Identity,
        };
        // With no straight part left, a sphere of the same radius replaces the capsule.
        RigidBodyShape shape = length > 1e-4f ? new CapsuleShape(r, length) : new SphereShape(r);
        into.Add(Place(shape, center * scale, turn, offset, rotation));
    }
}
