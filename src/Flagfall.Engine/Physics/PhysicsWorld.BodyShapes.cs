using System.Numerics;
using Flagfall.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Flagfall.Engine.Physics;

/// <summary>
/// Rigid bodies' shapes: built from their colliders and moved so the centre of mass is the body's origin. A
/// collider's shapes are kept when it or its body is disabled and put back on the next build of the same body, so a
/// ragdoll that comes and goes allocates none.
/// </summary>
internal static partial class PhysicsWorld
{
    /// <summary>Takes a collider's shapes off <paramref name="body"/> and keeps them, as placed, for its next build.</summary>
    static void ParkBodyShapes(Collider c, JRigidBody body)
    {
        foreach (RigidBodyShape s in c.shapes)
        {
            if (s.RigidBody == body) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            shapeOwners.Remove(s.ShapeId);
        }
        // A collider attached but not yet built keeps what it had parked.
        if (c.shapes.Count == 0) return;
        c.parkedShapes.Clear();
        c.parkedShapes.AddRange(c.shapes);
        c.shapes.Clear();
        c.parkedOn = c.owner;
    }

    /// <summary>Kept shapes fit a collider on the body's own object built for this body at this scale since it last changed.</summary>
    static bool ParkedShapesFit(Collider c, Rigidbody rb) =>
        c.parkedOn == rb && c.parkedShapes.Count > 0 && !c.shapesStale && c.transform == rb.transform && c.builtScale == c.transform.lossyScale;

    /// <summary>Rebuilds a body's shapes, centre of mass and mass; its pose follows its transform.</summary>
    static void Rebuild(Rigidbody rb)
    {
        JRigidBody body = rb.body!;
        foreach (Collider c in rb.colliders) ParkBodyShapes(c, body);
        if (body.Shapes.Count > 0) body.ClearShapes(MassInertiaUpdateMode.Preserve);
        Transform t = rb.transform;
        float totalMass = 0f;
        Vector3 weighted = Vector3.Zero;
        foreach (Collider c in rb.colliders)
        {
            if (!ParkedShapesFit(c, rb)) BuildBodyShapes(c, rb);
            totalMass += c.builtMass;
            weighted += c.builtMassCenter * c.builtMass;
        }
        // The centre the body was last built around: a centre of mass set by code is already the new one.
        Vector3 previousCom = rb.builtCenterOfMass;
        Vector3 com = rb.comOverride ? rb.centerOfMass * t.lossyScale : totalMass > 0f ? weighted / totalMass : Vector3.Zero;
        if (!rb.comOverride) rb.SetComputedCenterOfMass(Div(com, t.lossyScale));
        foreach (Collider c in rb.colliders)
        {
            Vector3 shift = com - c.builtCenteredOn;
            foreach (RigidBodyShape s in c.parkedShapes)
            {
                RigidBodyShape moved = shift == Vector3.Zero ? s : Recentre(s, shift);
                c.shapes.Add(moved);
                shapeOwners[moved.ShapeId] = c;
                body.AddShape(moved, MassInertiaUpdateMode.Preserve);
            }
            c.builtCenteredOn = com;
            c.parkedShapes.Clear();
            c.parkedOn = null;
        }
        if (rb.colliders.Count > 0 && totalMass > 0f) body.SetMassInertia(rb.mass);
        else body.SetMassInertia(JSymmetricMatrix.Identity, rb.mass);
        body.Friction = rb.colliders.Count > 0 ? rb.colliders[0].friction : 0.6f;
        body.Restitution = rb.colliders.Count > 0 ? rb.colliders[0].bounciness : 0f;
        PlaceBody(rb);
        rb.shapesDirty = false;
        // Joints hold anchors relative to the centre of mass: rebuild them around the new one.
        rb.builtCenterOfMass = rb.centerOfMass;
        if (rb.centerOfMass != previousCom)
            for (int i = rb.joints.Count - 1; i >= 0; i = Math.Min(i - 1, rb.joints.Count - 1)) rb.joints[i].DropConstraints();
    }

    /// <summary>New shapes for a collider, placed in the body's frame, with their mass and its centre.</summary>
    static void BuildBodyShapes(Collider c, Rigidbody rb)
    {
        Transform t = rb.transform;
        Quaternion inverse = Quaternion.Inverse(t.rotation);
        Vector3 offset = Vector3.Transform(c.transform.position - t.position, inverse);
        Quaternion rot = inverse * c.transform.rotation;
        shapeBuffer.Clear();
        c.BuildShapes(c.transform.lossyScale, offset, rot, shapeBuffer);
        float mass = 0f;
        Vector3 weighted = Vector3.Zero;
        foreach (RigidBodyShape s in shapeBuffer)
        {
            s.CalculateMassInertia(out _, out JVector center, out float m);
            mass += m;
            weighted += center.ToV() * m;
        }
        c.parkedShapes.Clear();
        c.parkedShapes.AddRange(shapeBuffer);
        shapeBuffer.Clear();
        c.parkedOn = rb;
        c.builtMass = mass;
        c.builtMassCenter = mass > 0f ? weighted / mass : Vector3.Zero;
        c.builtCenteredOn = Vector3.Zero;
        c.builtScale = c.transform.lossyScale;
        c.shapesStale = false;
    }

    /// <summary>Moves a shape by −<paramref name="shift"/>; a plain primitive when nothing is left to transform.</summary>
    static RigidBodyShape Recentre(RigidBodyShape s, Vector3 shift)
    {
        RigidBodyShape primitive = s is TransformedShape ts ? ts.OriginalShape : s;
        JVector translation = (s is TransformedShape t ? t.Translation : JVector.Zero) - shift.ToJ();
        JMatrix rotation = s is TransformedShape r ? r.Transformation : JMatrix.Identity;
        bool plain = translation.LengthSquared() < 1e-12f && MathF.Abs(rotation.M11 - 1f) < 1e-6f && MathF.Abs(rotation.M22 - 1f) < 1e-6f && MathF.Abs(rotation.M33 - 1f) < 1e-6f;
        if (plain && primitive.RigidBody == null) return primitive;
        return new TransformedShape(primitive, translation, rotation);
    }

    static Vector3 Div(Vector3 a, Vector3 b) => new(b.X != 0 ? a.X / b.X : a.X, b.Y != 0 ? a.Y / b.Y : a.Y, b.Z != 0 ? a.Z / b.Z : a.Z);
}
