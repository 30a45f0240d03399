/*
 * Ties each Rigidbody to a Jitter2 body and passes poses between that body and its transform.
 * Enabling a Rigidbody reuses its parked body or makes one, gathers its colliders and builds their
 * shapes; disabling strips and parks the body. Around a step, PrepareBodies turns targets, drag
 * and pending forces into body state, and FinishBodies writes the simulated poses back to the
 * transforms. The syncedVersion kept on each Rigidbody links the two sides: a transform whose
 * version differs from it has been moved by other code, and TeleportMovedBodies then moves the
 * body to it.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Flagfall.Engine.Physics;

/// <summary>Rigid bodies: creation from their colliders, placement, and the per-step hand-over with their transforms.</summary>
internal static partial class PhysicsWorld
{
    static readonly List<Rigidbody> bodies = new();
    static readonly List<Rigidbody> dirtyBodies = new();
    /// <summary>
    /// Parents sort before children. FinishBodies writes transforms in this order, so a parent's
    /// move cannot carry off a child whose simulated pose was already written.
    /// </summary>
    static readonly Comparison<Rigidbody> byDepth = (a, b) => a.depth.CompareTo(b.depth);
    /// <summary>
    /// Set when a body is appended. Removal keeps the order, so it needs no new sort.
    /// </summary>
    static bool sortNeeded;
    // Awake dynamic bodies in the last step: a large count takes the multithreaded step.
    static int simulatedBodies;

    static void DropBodies()
    {
        bodies.Clear();
        dirtyBodies.Clear();
        simulatedBodies = 0;
    }

    public static void BodyEnabled(Rigidbody rb)
    {
        JRigidBody body = Unpark(rb.parkedBody) ?? NewBody(rb);
        rb.parkedBody = null;
        rb.body = body;
        rb.ApplyStoredState();
        rb.depth = Depth(rb.transform);
        bodies.Add(rb);
        sortNeeded = true;
        // Has to come before Rebuild, which makes shapes from rb.colliders.
        AttachOwnColliders(rb.transform, rb);
        Rebuild(rb);
    }

    static JRigidBody NewBody(Rigidbody rb)
    {
        JRigidBody body = Get().CreateRigidBody();
        body.Tag = rb;
        body.Damping = (0f, 0f);
        body.BeginCollide += onBeginCollide;
        return body;
    }

    /// <summary>A body parked in the current world, woken for reuse; none when it went with an earlier world.</summary>
    static JRigidBody? Unpark(JRigidBody? parked)
    {
        if (parked == null || parked.World != Get() || !parked.IsValid) return null;
        parked.SetActivationState(true);
        return parked;
    }

    /// <summary>The enabled colliders of this body: under its object, down to the next rigid body.</summary>
    static void AttachOwnColliders(Transform t, Rigidbody rb)
    {
        GameObject go = t.gameObject;
        if (!go.activeInHierarchy) return;
        if (t != rb.transform && go.GetComponent<Rigidbody>() != null) return;
        for (int i = 0; i < go.components.Count; i++)
            if (go.components[i] is Collider { StaticOnly: false } c && c.isActiveAndEnabled) Attach(c, rb);
        for (int i = 0; i < t.Children.Count; i++) AttachOwnColliders(t.Children[i], rb);
    }

    /// <summary>
    /// The Jitter2 body is kept for the next enable rather than removed from the world: without shapes and static it
    /// meets nothing, no query finds it and no step moves it, and re-creating it each time a soldier falls allocates.
    /// </summary>
    public static void BodyDisabled(Rigidbody rb)
    {
        if (rb.body == null) return;
        // The index is clamped to the list's end after each call, so the walk stays in range if
        // dropping constraints shortens the list: at i = 4 with two joints left, the next index is
        // min(3, 1) = 1.
        for (int i = rb.joints.Count - 1; i >= 0; i = Math.Min(i - 1, rb.joints.Count - 1)) rb.joints[i].DropConstraints();
        JRigidBody parked = rb.body;
        // The shapes are parked before the owner is cleared, because ParkBodyShapes stores the
        // owner in parkedOn. With null there, ParkedShapesFit would fail on the next enable and
        // the shapes would be built anew.
        foreach (Collider c in rb.colliders) { ParkBodyShapes(c, parked); c.owner = null; }
        rb.colliders.Clear();
        rb.ForgetBody();
        if (world != null && !world.IsDisposed && parked.World == world)
        {
            // Put to sleep rather than made static: turning it dynamic again would cost a new island.
            parked.Velocity = JVector.Zero;
            parked.AngularVelocity = JVector.Zero;
            parked.AffectedByGravity = false;
            parked.SetActivationState(false);
            rb.parkedBody = parked;
        }
        bodies.Remove(rb);
        dirtyBodies.Remove(rb);
        // Left true with the list entry gone, the flag would make MarkDirty return early and queue
        // nothing until a Rebuild cleared it.
        rb.shapesDirty = false;
        // Colliders left behind under this object become static.
        ReenableOwnColliders(rb.transform, rb);
    }

    static void ReenableOwnColliders(Transform t, Rigidbody rb)
    {
        GameObject go = t.gameObject;
        if (!go.activeInHierarchy) return;
        if (t != rb.transform && go.GetComponent<Rigidbody>() != null) return;
        for (int i = 0; i < go.components.Count; i++)
            if (go.components[i] is Collider c && c.isActiveAndEnabled) ColliderEnabled(c);
        for (int i = 0; i < t.Children.Count; i++) ReenableOwnColliders(t.Children[i], rb);
    }

    /// <summary>A destroyed body's parked Jitter2 body leaves the world.</summary>
    public static void BodyDestroyed(Rigidbody rb)
    {
        // A parked body is removed only from the world it belongs to; after a change of world just
        // the reference is dropped.
        if (rb.parkedBody != null && world != null && !world.IsDisposed && rb.parkedBody.World == world && rb.parkedBody.IsValid)
            world.Remove(rb.parkedBody);
        rb.parkedBody = null;
    }

    /// <summary>
    /// Counts ancestors: 0 for a root, 2 for a grandchild.
    /// </summary>
    static int Depth(Transform t)
    {
        int d = 0;
        for (Transform? p = t.parent; p != null; p = p.parent) d++;
        return d;
    }

    /// <summary>
    /// Ends the collider's query-only or static existence first, so it is not present twice, then
    /// records it under the body. Shapes come only with the next Rebuild. The owner test keeps a
    /// collider from being listed twice.
    /// </summary>
    static void Attach(Collider c, Rigidbody rb)
    {
        if (c.queryOnly) RemoveQueryOnly(c);
        if (c.parkedQueryOnly) DropParked(c);
        if (c.staticBody != null) RemoveStatic(c);
        if (c.parkedStatic != null) DropParked(c);
        if (c.owner == rb) return;
        c.owner = rb;
        rb.colliders.Add(c);
    }

    /// <summary>
    /// Several collider changes between rebuilds cost one Rebuild; the flag saves searching the
    /// list.
    /// </summary>
    internal static void MarkDirty(Rigidbody rb)
    {
        if (rb.shapesDirty) return;
        rb.shapesDirty = true;
        dirtyBodies.Add(rb);
    }

    static void RebuildDirtyBodies()
    {
        // Count is read again on each turn, so a body queued during a rebuild is handled in this
        // pass too; a foreach would throw.
        for (int i = 0; i < dirtyBodies.Count; i++)
            if (dirtyBodies[i].body != null) Rebuild(dirtyBodies[i]);
        dirtyBodies.Clear();
    }

    /// <summary>Puts the body where its transform is.</summary>
    static void PlaceBody(Rigidbody rb)
    {
        JRigidBody body = rb.body!;
        Transform t = rb.transform;
        Quaternion r = t.rotation;
        body.Orientation = r.ToJ();
        // The Jitter2 body's origin is the centre of mass, not the transform's position. Unrotated
        // at (0, 3, 0) with centre (0, 0.5, 0) and scale 2, the body goes to (0, 4, 0).
        body.Position = (t.position + Vector3.Transform(rb.centerOfMass * t.lossyScale, r)).ToJ();
        rb.syncedVersion = t.version;
    }

    /// <summary>
    /// Velocity is left as it was. Waking the body lets it react to its new surroundings.
    /// </summary>
    public static void Teleport(Rigidbody rb)
    {
        if (rb.body == null) return;
        PlaceBody(rb);
        rb.body.SetActivationState(true);
    }

    static void TeleportMovedBodies()
    {
        if (sortNeeded)
        {
            bodies.Sort(byDepth);
            sortNeeded = false;
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            // Kinematic bodies are left out: PrepareBody gives them a velocity towards their
            // target instead of a jump.
            if (!rb.isKinematic && rb.transform.version != rb.syncedVersion) Teleport(rb);
        }
    }

    static void PrepareBodies(float dt)
    {
        int simulated = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            PrepareBody(rb, dt);
            if (!rb.isKinematic && rb.body!.IsActive) simulated++;
        }
        simulatedBodies = simulated;
    }

    static void PrepareBody(Rigidbody rb, float dt)
    {
        JRigidBody body = rb.body!;
        if (rb.isKinematic)
        {
            FollowChildColliders(rb);
            Transform t = rb.transform;
            Vector3 targetPos = rb.pendingPosition ?? t.position;
            Quaternion targetRot = rb.pendingRotation ?? t.rotation;
            rb.pendingPosition = null; rb.pendingRotation = null;
            Vector3 targetCom = targetPos + Vector3.Transform(rb.centerOfMass * t.lossyScale, targetRot);
            // The velocity that closes the gap in one step: 0.1 m with dt = 0.02 gives 5 m/s. dt
            // must be above zero.
            body.Velocity = ((targetCom - body.Position.ToV()) / dt).ToJ();
            body.AngularVelocity = AngularVelocityTowards(body.Orientation.ToQ(), targetRot, dt).ToJ();
            return;
        }
        if (rb.pendingPosition.HasValue || rb.pendingRotation.HasValue)
        {
            // The transform is set first because PlaceBody reads the pose from it.
            rb.transform.SetPositionAndRotation(rb.pendingPosition ?? rb.transform.position, rb.pendingRotation ?? rb.transform.rotation);
            rb.pendingPosition = null; rb.pendingRotation = null;
            PlaceBody(rb);
        }
        // Scaled to the step length and capped at 1: drag 0.5 at dt = 0.02 gives 0.01, while drag
        // 100 would give 2 and is held to 1.
        body.Damping = (MathF.Min(1f, rb.drag * dt), MathF.Min(1f, rb.angularDrag * dt));
        rb.ApplyPendingForces(dt);
    }

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>, the short way round.</summary>
    static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float dt)
    {
        Quaternion delta = to * Quaternion.Conjugate(from);
        delta.ToAngleAxis(out float degrees, out Vector3 axis);
        // A turn of 270° becomes −90°, which at dt = 0.02 is about −78.5 rad/s around the axis.
        if (degrees > 180f) degrees -= 360f;
        return axis * (degrees * Mathf.Deg2Rad / dt);
    }

    /// <summary>Colliders animated under a kinematic body (hit boxes under a moving soldier) follow their transforms.</summary>
    static void FollowChildColliders(Rigidbody rb)
    {
        Transform t = rb.transform;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            Collider c = rb.colliders[i];
            // Only a single TransformedShape on a child object can be moved in place; other
            // colliders keep the placement they were built with.
            if (c.transform == t || c.transform.version == c.syncedVersion || c.shapes.Count != 1 || c.shapes[0] is not TransformedShape shape) continue;
            Quaternion inverse = Quaternion.Inverse(t.rotation);
            Vector3 offset = Vector3.Transform(c.transform.position - t.position, inverse);
            Quaternion rot = inverse * c.transform.rotation;
            Vector3 com = rb.centerOfMass * t.lossyScale;
            // Shapes are placed relative to the centre of mass. Unrotated, offset 1.5, primitive
            // centre 0.1 and centre of mass 0.9 along one axis give 0.7.
            shape.Translation = (offset + Vector3.Transform(c.primitiveCenter, rot) - com).ToJ();
            shape.Transformation = JMatrix.CreateFromQuaternion((rot * c.primitiveRotation).ToJ());
            c.syncedVersion = c.transform.version;
        }
    }

    static void FinishBodies()
    {
        for (int i = 0; i < bodies.Count; i++) FinishBody(bodies[i]);
    }

    static void FinishBody(Rigidbody rb)
    {
        JRigidBody body = rb.body!;
        if (rb.isKinematic)
        {
            // The velocity was meant for one step only. Clearing it and placing the body at its
            // transform stops drift from building up.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            PlaceBody(rb);
            return;
        }
        Vector3 w = body.AngularVelocity.ToV();
        float max = MathF.Max(0f, rb.maxAngularVelocity);
        // A negative limit counts as 0. The length cannot be zero here, since its square exceeds
        // max * max. A spin of 20 with a limit of 7 is scaled by 0.35.
        if (w.LengthSquared() > max * max) body.AngularVelocity = (w * (max / w.Length())).ToJ();
        // A sleeping body leaves its transform alone. Taking the current version as synced keeps
        // TeleportMovedBodies from waking it over earlier changes, such as a parent's write in
        // this pass.
        if (!body.IsActive) { rb.syncedVersion = rb.transform.version; return; }
        Quaternion r = body.Orientation.ToQ();
        // Reverses the offset PlaceBody adds, from centre of mass back to transform position.
        Vector3 p = body.Position.ToV() - Vector3.Transform(rb.centerOfMass * rb.transform.lossyScale, r);
        if (!p.IsFinite() || !r.IsFinite())
        {
            // A blown-up body is put back where it was, at rest, rather than spreading NaN.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            PlaceBody(rb);
            return;
        }
        rb.transform.SetPositionAndRotation(p, r);
        // Writing the pose is itself a transform change; unrecorded, it would look like a move by
        // other code and cause a teleport.
        rb.syncedVersion = rb.transform.version;
        PhysicsGuard.Check(rb, body, p);
    }
}
