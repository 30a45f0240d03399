using System.Numerics;
using Flagfall.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Flagfall.Engine.Physics;

/// <summary>
/// Colliders: attached to their rigid body, or static bodies of their own that follow their transforms (moving
/// ones, such as animated hit boxes, as kinematic bodies swept to the transform each step).
/// </summary>
internal static partial class PhysicsWorld
{
    static readonly List<Collider> statics = new();

    /// <summary>Physics steps in which a static collider moved before it is moved as a kinematic body.</summary>
    const int KINEMATIC_AFTER_MOVES = 3;

    /// <summary>Farther than this in one step a moving collider jumps instead of sweeping (and pushing) through.</summary>
    const float TELEPORT_DISTANCE = 1f;

    static void DropStatics()
    {
        statics.Clear();
        terrains.Clear();
        DropQueryOnly();
    }

    public static void ColliderEnabled(Collider c)
    {
        Get();
        Rigidbody? rb = c.StaticOnly ? null : c.GetComponentInParent<Rigidbody>();
        if (rb != null && rb.isActiveAndEnabled)
        {
            // Its body, enabled later in the same activation, attaches it: no static body in between.
            if (rb.body == null) return;
            if (c.owner == rb && c.shapes.Count > 0) return;
            Attach(c, rb);
            MarkDirty(rb);
            return;
        }
        if (IsQueryOnly(c)) { AddQueryOnly(c); return; }
        if (c.staticBody != null) return;
        CreateStatic(c);
    }

    public static void ColliderChanged(Collider c)
    {
        if (c.queryOnly) { c.shapesStale = true; RemoveQueryOnly(c); AddQueryOnly(c); }
        else if (c.staticBody != null) { RemoveStatic(c); CreateStatic(c); }
        else if (c.owner?.body != null)
        {
            c.shapesStale = true;
            MarkDirty(c.owner);
        }
    }

    public static void ColliderDisabled(Collider c)
    {
        if (c.queryOnly) { RemoveQueryOnly(c); return; }
        if (c.staticBody != null) { ParkStatic(c); return; }
        Rigidbody? rb = c.owner;
        if (rb == null) return;
        if (rb.body != null) ParkBodyShapes(c, rb.body);
        else ForgetShapes(c);
        rb.colliders.Remove(c);
        c.owner = null;
        if (rb.body != null) MarkDirty(rb);
    }

    static void ForgetShapes(Collider c)
    {
        foreach (RigidBodyShape s in c.shapes) shapeOwners.Remove(s.ShapeId);
        c.shapes.Clear();
    }

    static void CreateStatic(Collider c)
    {
        JWorld w = Get();
        if (c is TerrainCollider terrain) { CreateTerrain(terrain, w); return; }
        if (TryUnparkStatic(c, w)) return;
        DropParked(c);
        shapeBuffer.Clear();
        c.BuildShapes(c.FollowsTransform ? c.transform.lossyScale : Vector3.One, Vector3.Zero, Quaternion.Identity, shapeBuffer);
        JRigidBody body = w.CreateRigidBody();
        body.Tag = c;
        body.MotionType = MotionType.Static;
        body.Friction = c.friction;
        body.Restitution = c.bounciness;
        // Level geometry arrives as one collider of many triangles: add them in one call, with room made once.
        if (shapeBuffer.Count > 0) body.AddShapes(shapeBuffer, MassInertiaUpdateMode.Preserve);
        c.shapes.AddRange(shapeBuffer);
        shapeOwners.EnsureCapacity(shapeOwners.Count + shapeBuffer.Count);
        foreach (RigidBodyShape s in shapeBuffer) shapeOwners[s.ShapeId] = c;
        shapeBuffer.Clear();
        c.builtScale = BuildScale(c);
        c.shapesStale = false;
        Placed(c, body);
    }

    static void Placed(Collider c, JRigidBody body)
    {
        c.staticBody = body;
        c.owner = null;
        c.movedSteps = 0;
        PlaceStatic(c);
        statics.Add(c);
    }

    static Vector3 BuildScale(Collider c) => c.FollowsTransform ? c.transform.lossyScale : Vector3.One;

    /// <summary>Takes the body and shapes out of the world but keeps them, unless the world is going.</summary>
    static void ParkStatic(Collider c)
    {
        JRigidBody body = c.staticBody!;
        if (c is TerrainCollider) { RemoveStatic(c); return; } // few of its triangles are on the body: rebuilt when needed
        bool keep = world != null && !world.IsDisposed && body.World == world;
        if (!keep) { RemoveStatic(c); return; }
        foreach (RigidBodyShape s in c.shapes)
        {
            body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            shapeOwners.Remove(s.ShapeId);
        }
        body.MotionType = MotionType.Static;
        c.parkedShapes.AddRange(c.shapes);
        c.shapes.Clear();
        c.parkedStatic = body;
        c.staticBody = null;
        c.sweeping = false;
        statics.Remove(c);
    }

    /// <summary>Puts a parked body back with its shapes when they were built for this world and still fit.</summary>
    static bool TryUnparkStatic(Collider c, JWorld w)
    {
        JRigidBody? body = c.parkedStatic;
        if (body == null || body.World != w || !body.IsValid || c.shapesStale || c.builtScale != BuildScale(c)) return false;
        body.Friction = c.friction;
        body.Restitution = c.bounciness;
        foreach (RigidBodyShape s in c.parkedShapes)
        {
            body.AddShape(s, MassInertiaUpdateMode.Preserve);
            shapeOwners[s.ShapeId] = c;
        }
        c.shapes.AddRange(c.parkedShapes);
        c.parkedShapes.Clear();
        c.parkedStatic = null;
        Placed(c, body);
        return true;
    }

    /// <summary>A parked static body that will not be reused leaves the world; parked shapes are forgotten.</summary>
    internal static void DropParked(Collider c)
    {
        if (c.parkedStatic != null && world != null && !world.IsDisposed && c.parkedStatic.World == world && c.parkedStatic.IsValid)
            world.Remove(c.parkedStatic);
        c.parkedStatic = null;
        c.parkedOn = null;
        c.parkedQueryOnly = false;
        c.parkedShapes.Clear();
    }

    static void PlaceStatic(Collider c)
    {
        if (c.staticBody == null) return;
        if (c.FollowsTransform)
        {
            // Colliders that keep moving (animated hit boxes) are cheaper to move as kinematic bodies.
            if (c.movedSteps >= KINEMATIC_AFTER_MOVES && c.staticBody.MotionType == MotionType.Static) c.staticBody.MotionType = MotionType.Kinematic;
            // The orientation goes in directly and the position through the setter: one broad phase update, not two.
            c.staticBody.Data.Orientation = c.transform.rotation.ToJ();
            c.staticBody.Position = c.transform.position.ToJ();
        }
        c.RememberSyncedPose();
    }

    static void SyncStatics(float dt)
    {
        for (int i = 0; i < statics.Count; i++)
        {
            Collider c = statics[i];
            if (dt > 0f && IsQueryOnly(c)) { RemoveStatic(c); AddQueryOnly(c); i--; continue; } // its layer changed
            if (c.staticBody!.MotionType == MotionType.Kinematic) { if (dt > 0f) SweepTowardsTransform(c, dt); }
            // A move placed by a query's sync counts too: otherwise a collider moved every frame and queried before each
            // step (a vehicle's ramming test) is never counted as moving and stays an expensive static placed by hand.
            else if (c.transform.version != c.syncedVersion) { c.movedSteps++; PlaceStatic(c); }
        }
    }

    /// <summary>A moving collider's body gets the velocities that carry it to its transform over this step.</summary>
    static void SweepTowardsTransform(Collider c, float dt)
    {
        JRigidBody body = c.staticBody!;
        Transform t = c.transform;
        // Animation rewrites bones every frame, mostly with the pose they already had: those stay put.
        if (t.version == c.syncedVersion || c.PoseUnchanged())
        {
            if (c.sweeping)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                c.sweeping = false;
            }
            c.syncedVersion = t.version;
            return;
        }
        Vector3 move = t.position - body.Position.ToV();
        if (move.LengthSquared() > TELEPORT_DISTANCE * TELEPORT_DISTANCE)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            c.sweeping = false;
            PlaceStatic(c);
            return;
        }
        body.Velocity = (move / dt).ToJ();
        body.AngularVelocity = AngularVelocityTowards(body.Orientation.ToQ(), t.rotation, dt).ToJ();
        c.sweeping = true;
        c.RememberSyncedPose();
    }

    static void RemoveStatic(Collider c)
    {
        DropTerrain(c);
        ForgetShapes(c);
        if (world != null && !world.IsDisposed && c.staticBody != null) world.Remove(c.staticBody);
        c.staticBody = null;
        c.sweeping = false;
        statics.Remove(c);
    }
}
