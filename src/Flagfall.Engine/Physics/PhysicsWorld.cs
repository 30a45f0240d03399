using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Flagfall.Engine.Physics;

/// <summary>
/// The Jitter2 world behind the components. Created with the first body or collider; it registers the frame's
/// physics step and is dropped when the engine world resets.
/// </summary>
internal static class PhysicsWorld
{
    static JWorld? world;
    static readonly Dictionary<ulong, Collider> shapeOwners = new();
    static readonly List<Rigidbody> bodies = new();
    static readonly List<Collider> statics = new();
    static readonly List<Rigidbody> dirtyBodies = new();
    static readonly List<Joint> pendingJoints = new();
    static readonly Dictionary<(ulong, ulong), int> ignoredPairs = new();
    static readonly List<ContactRecord> contacts = new();
    static readonly HashSet<(ulong, ulong)> contactKeys = new();
    static readonly List<RigidBodyShape> shapeBuffer = new();
    static readonly Action<Arbiter> onBeginCollide = OnBeginCollide;
    static bool sortNeeded;
    static (int frame, int step) lastSync = (-1, -1);

    readonly record struct ContactRecord(Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 velocityA, Vector3 velocityB);

    static PhysicsWorld() => Core.World.Resetting += Drop;

    public static bool Exists => world != null;

    public static JWorld Get()
    {
        if (world != null) return world;
        world = new JWorld
        {
            Gravity = Physics.gravity.ToJ(),
            BroadPhaseFilter = new LayerFilter(),
            SubstepCount = 1,
            // Contacts in a repeatable order: a seeded run must come out the same every time.
            SolveMode = Jitter2.SolveMode.Deterministic,
        };
        Core.World.PhysicsStep = Step;
        return world;
    }

    static void Drop()
    {
        world?.Dispose();
        world = null;
        shapeOwners.Clear();
        bodies.Clear();
        statics.Clear();
        dirtyBodies.Clear();
        pendingJoints.Clear();
        ignoredPairs.Clear();
        ignoredColliders.Clear();
        contacts.Clear();
        contactKeys.Clear();
        lastSync = (-1, -1);
    }

    internal static bool TryGetCollider(IDynamicTreeProxy? proxy, out Collider collider)
    {
        collider = null!;
        return proxy is Shape s && shapeOwners.TryGetValue(s.ShapeId, out collider!);
    }

    // ---- bodies ----

    public static void BodyEnabled(Rigidbody rb)
    {
        JWorld w = Get();
        JRigidBody body = w.CreateRigidBody();
        body.Tag = rb;
        body.Damping = (0f, 0f);
        body.BeginCollide += onBeginCollide;
        rb.body = body;
        rb.ApplyStoredState();
        rb.depth = Depth(rb.transform);
        bodies.Add(rb);
        sortNeeded = true;
        foreach (Collider c in rb.GetComponentsInChildren<Collider>())
            if (c.isActiveAndEnabled && !c.StaticOnly && c.GetComponentInParent<Rigidbody>() == rb) Attach(c, rb);
        Rebuild(rb);
    }

    public static void BodyDisabled(Rigidbody rb)
    {
        if (rb.body == null) return;
        foreach (Joint j in rb.joints.ToArray()) j.DropConstraints();
        foreach (Collider c in rb.colliders) { ForgetShapes(c); c.owner = null; }
        rb.colliders.Clear();
        JRigidBody removed = rb.body;
        rb.ForgetBody();
        if (world != null && !world.IsDisposed) world.Remove(removed);
        bodies.Remove(rb);
        dirtyBodies.Remove(rb);
        // Colliders left behind under this object become static.
        foreach (Collider c in rb.GetComponentsInChildren<Collider>())
            if (c.isActiveAndEnabled) ColliderEnabled(c);
    }

    static int Depth(Transform t)
    {
        int d = 0;
        for (Transform? p = t.parent; p != null; p = p.parent) d++;
        return d;
    }

    static void Attach(Collider c, Rigidbody rb)
    {
        if (c.staticBody != null) RemoveStatic(c);
        if (c.owner == rb) return;
        c.owner = rb;
        rb.colliders.Add(c);
    }

    /// <summary>Rebuilds a body's shapes, centre of mass and mass; its pose follows its transform.</summary>
    static void Rebuild(Rigidbody rb)
    {
        JRigidBody body = rb.body!;
        foreach (Collider c in rb.colliders) ForgetShapes(c);
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        Transform t = rb.transform;
        Quaternion inverse = Quaternion.Inverse(t.rotation);
        float totalMass = 0f;
        Vector3 weighted = Vector3.Zero;
        foreach (Collider c in rb.colliders)
        {
            Vector3 offset = Vector3.Transform(c.transform.position - t.position, inverse);
            Quaternion rot = inverse * c.transform.rotation;
            shapeBuffer.Clear();
            c.BuildShapes(c.transform.lossyScale, offset, rot, shapeBuffer);
            foreach (RigidBodyShape s in shapeBuffer)
            {
                s.CalculateMassInertia(out _, out JVector center, out float m);
                totalMass += m;
                weighted += center.ToV() * m;
                c.shapes.Add(s);
            }
        }
        Vector3 previousCom = rb.centerOfMass;
        Vector3 com = rb.comOverride ? rb.centerOfMass * t.lossyScale : totalMass > 0f ? weighted / totalMass : Vector3.Zero;
        if (!rb.comOverride) rb.SetComputedCenterOfMass(Div(com, t.lossyScale));
        foreach (Collider c in rb.colliders)
            for (int i = 0; i < c.shapes.Count; i++)
            {
                RigidBodyShape moved = Recentre(c.shapes[i], com);
                c.shapes[i] = moved;
                shapeOwners[moved.ShapeId] = c;
                body.AddShape(moved, MassInertiaUpdateMode.Preserve);
            }
        if (rb.colliders.Count > 0 && totalMass > 0f) body.SetMassInertia(rb.mass);
        else body.SetMassInertia(JSymmetricMatrix.Identity, rb.mass);
        body.Friction = rb.colliders.Count > 0 ? rb.colliders[0].friction : 0.6f;
        body.Restitution = rb.colliders.Count > 0 ? rb.colliders[0].bounciness : 0f;
        PlaceBody(rb);
        rb.shapesDirty = false;
        // Joints hold anchors relative to the centre of mass: rebuild them around the new one.
        if (rb.centerOfMass != previousCom) foreach (Joint j in rb.joints.ToArray()) j.DropConstraints();
    }

    /// <summary>Moves a shape so the body's centre of mass is its origin; a plain primitive when nothing is left to transform.</summary>
    static RigidBodyShape Recentre(RigidBodyShape s, Vector3 com)
    {
        RigidBodyShape primitive = s is TransformedShape ts ? ts.OriginalShape : s;
        JVector translation = (s is TransformedShape t ? t.Translation : JVector.Zero) - com.ToJ();
        JMatrix rotation = s is TransformedShape r ? r.Transformation : JMatrix.Identity;
        bool plain = translation.LengthSquared() < 1e-12f && MathF.Abs(rotation.M11 - 1f) < 1e-6f && MathF.Abs(rotation.M22 - 1f) < 1e-6f && MathF.Abs(rotation.M33 - 1f) < 1e-6f;
        if (plain && primitive.RigidBody == null) return primitive;
        return new TransformedShape(primitive, translation, rotation);
    }

    static Vector3 Div(Vector3 a, Vector3 b) => new(b.X != 0 ? a.X / b.X : a.X, b.Y != 0 ? a.Y / b.Y : a.Y, b.Z != 0 ? a.Z / b.Z : a.Z);

    /// <summary>Puts the body where its transform is.</summary>
    static void PlaceBody(Rigidbody rb)
    {
        JRigidBody body = rb.body!;
        Transform t = rb.transform;
        Quaternion r = t.rotation;
        body.Orientation = r.ToJ();
        body.Position = (t.position + Vector3.Transform(rb.centerOfMass * t.lossyScale, r)).ToJ();
        rb.syncedVersion = t.version;
    }

    public static void Teleport(Rigidbody rb)
    {
        if (rb.body == null) return;
        PlaceBody(rb);
        rb.body.SetActivationState(true);
    }

    // ---- colliders ----

    public static void ColliderEnabled(Collider c)
    {
        Get();
        Rigidbody? rb = c.StaticOnly ? null : c.GetComponentInParent<Rigidbody>();
        if (rb != null && rb.body != null && rb.isActiveAndEnabled)
        {
            if (c.owner == rb && c.shapes.Count > 0) return;
            Attach(c, rb);
            MarkDirty(rb);
            return;
        }
        if (c.staticBody != null) return;
        CreateStatic(c);
    }

    public static void ColliderChanged(Collider c)
    {
        if (c.staticBody != null) { RemoveStatic(c); CreateStatic(c); }
        else if (c.owner?.body != null) MarkDirty(c.owner);
    }

    public static void ColliderDisabled(Collider c)
    {
        if (c.staticBody != null) { RemoveStatic(c); return; }
        Rigidbody? rb = c.owner;
        if (rb == null) return;
        if (rb.body != null) foreach (RigidBodyShape s in c.shapes) rb.body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        ForgetShapes(c);
        rb.colliders.Remove(c);
        c.owner = null;
        if (rb.body != null) MarkDirty(rb);
    }

    static void MarkDirty(Rigidbody rb)
    {
        if (rb.shapesDirty) return;
        rb.shapesDirty = true;
        dirtyBodies.Add(rb);
    }

    static void ForgetShapes(Collider c)
    {
        foreach (RigidBodyShape s in c.shapes) shapeOwners.Remove(s.ShapeId);
        c.shapes.Clear();
    }

    static void CreateStatic(Collider c)
    {
        JWorld w = Get();
        shapeBuffer.Clear();
        c.BuildShapes(c.FollowsTransform ? c.transform.lossyScale : Vector3.One, Vector3.Zero, Quaternion.Identity, shapeBuffer);
        JRigidBody body = w.CreateRigidBody();
        body.Tag = c;
        body.MotionType = MotionType.Static;
        body.Friction = c.friction;
        body.Restitution = c.bounciness;
        if (shapeBuffer.Count > 0) body.AddShapes(shapeBuffer, MassInertiaUpdateMode.Preserve);
        foreach (RigidBodyShape s in shapeBuffer) { c.shapes.Add(s); shapeOwners[s.ShapeId] = c; }
        c.staticBody = body;
        c.owner = null;
        c.movedSteps = 0;
        PlaceStatic(c);
        statics.Add(c);
    }

    static void PlaceStatic(Collider c)
    {
        if (c.staticBody == null) return;
        if (c.FollowsTransform)
        {
            // Colliders that keep moving (animated hit boxes) are cheaper to move as kinematic bodies.
            if (c.movedSteps >= KinematicAfterMoves && c.staticBody.MotionType == MotionType.Static) c.staticBody.MotionType = MotionType.Kinematic;
            c.staticBody.Orientation = c.transform.rotation.ToJ();
            c.staticBody.Position = c.transform.position.ToJ();
        }
        c.syncedVersion = c.transform.version;
    }

    /// <summary>A moving collider's body gets the velocities that carry it to its transform over this step.</summary>
    static void SweepTowardsTransform(Collider c, float dt)
    {
        JRigidBody body = c.staticBody!;
        if (c.transform.version == c.syncedVersion)
        {
            if (body.Velocity.LengthSquared() > 0f || body.AngularVelocity.LengthSquared() > 0f)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            return;
        }
        Transform t = c.transform;
        Vector3 move = t.position - body.Position.ToV();
        if (move.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            PlaceStatic(c);
            return;
        }
        body.Velocity = (move / dt).ToJ();
        Quaternion delta = t.rotation * Quaternion.Conjugate(body.Orientation.ToQ());
        delta.ToAngleAxis(out float degrees, out Vector3 axis);
        if (degrees > 180f) degrees -= 360f;
        body.AngularVelocity = (axis * (degrees * Mathf.Deg2Rad / dt)).ToJ();
        c.syncedVersion = t.version;
    }

    /// <summary>Physics steps in which a static collider moved before it is moved as a kinematic body.</summary>
    const int KinematicAfterMoves = 3;

    /// <summary>Farther than this in one step a moving collider jumps instead of sweeping (and pushing) through.</summary>
    const float TeleportDistance = 1f;

    static void RemoveStatic(Collider c)
    {
        ForgetShapes(c);
        if (world != null && !world.IsDisposed && c.staticBody != null) world.Remove(c.staticBody);
        c.staticBody = null;
        statics.Remove(c);
    }

    // ---- joints ----

    public static void JointEnabled(Joint j)
    {
        Get();
        if (!TryCreate(j) && !pendingJoints.Contains(j)) pendingJoints.Add(j);
    }

    public static void JointDisabled(Joint j)
    {
        pendingJoints.Remove(j);
        j.DropConstraints();
    }

    static bool TryCreate(Joint j)
    {
        Rigidbody? own = j.GetComponent<Rigidbody>();
        if (own?.body == null || !own.isActiveAndEnabled) return false;
        Rigidbody? other = j.connectedBody;
        if (other != null && (other.body == null || !other.isActiveAndEnabled)) return false;
        j.CreateConstraints(world!, other?.body ?? world!.NullBody, own.body, own, other);
        return true;
    }

    internal static void IgnorePair(JRigidBody a, JRigidBody b, bool ignore)
    {
        var key = a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
        ignoredPairs.TryGetValue(key, out int n);
        n += ignore ? 1 : -1;
        if (n > 0) ignoredPairs[key] = n; else ignoredPairs.Remove(key);
    }

    static readonly HashSet<(Collider, Collider)> ignoredColliders = new();

    internal static void IgnoreColliders(Collider a, Collider b, bool ignore)
    {
        if (ignore) { ignoredColliders.Add((a, b)); ignoredColliders.Add((b, a)); }
        else { ignoredColliders.Remove((a, b)); ignoredColliders.Remove((b, a)); }
    }

    internal static bool CollidersIgnored(Collider a, Collider b) => ignoredColliders.Count > 0 && ignoredColliders.Contains((a, b));

    internal static void ForgetIgnores(Collider c)
    {
        if (ignoredColliders.Count > 0) ignoredColliders.RemoveWhere(p => p.Item1 == c || p.Item2 == c);
    }

    internal static bool PairIgnored(JRigidBody a, JRigidBody b)
    {
        if (ignoredPairs.Count == 0) return false;
        var key = a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
        return ignoredPairs.ContainsKey(key);
    }

    // ---- stepping ----

    /// <summary>Brings new shapes, joints and moved transforms into the simulation.</summary>
    internal static void Sync(float dt = 0f)
    {
        if (world == null) return;
        for (int i = 0; i < dirtyBodies.Count; i++)
            if (dirtyBodies[i].body != null) Rebuild(dirtyBodies[i]);
        dirtyBodies.Clear();
        for (int i = pendingJoints.Count - 1; i >= 0; i--)
            if (!pendingJoints[i].isActiveAndEnabled || TryCreate(pendingJoints[i])) pendingJoints.RemoveAt(i);
        for (int i = 0; i < statics.Count; i++)
        {
            Collider c = statics[i];
            if (c.staticBody!.MotionType == MotionType.Kinematic) { if (dt > 0f) SweepTowardsTransform(c, dt); }
            else if (c.transform.version != c.syncedVersion) { if (dt > 0f) c.movedSteps++; PlaceStatic(c); }
        }
        if (sortNeeded)
        {
            bodies.Sort((a, b) => a.depth.CompareTo(b.depth));
            sortNeeded = false;
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            if (!rb.isKinematic && rb.transform.version != rb.syncedVersion) Teleport(rb);
        }
        lastSync = (Time.frameCount, Core.World.physicsStepCount);
    }

    /// <summary>Queries see registrations at once and moved transforms once per frame phase.</summary>
    internal static void SyncForQuery()
    {
        if (world == null) return;
        if (dirtyBodies.Count > 0 || pendingJoints.Count > 0 || lastSync != (Time.frameCount, Core.World.physicsStepCount)) Sync();
    }

    static void Step(float dt)
    {
        if (world == null || dt <= 0f) return;
        Sync(dt);
        world.Gravity = Physics.gravity.ToJ();
        for (int i = 0; i < bodies.Count; i++) PrepareBody(bodies[i], dt);
        contacts.Clear();
        contactKeys.Clear();
        world.Step(dt, false);
        for (int i = 0; i < bodies.Count; i++) FinishBody(bodies[i]);
        DeliverContacts();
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
            body.Velocity = ((targetCom - body.Position.ToV()) / dt).ToJ();
            Quaternion delta = targetRot * Quaternion.Conjugate(body.Orientation.ToQ());
            delta.ToAngleAxis(out float degrees, out Vector3 axis);
            if (degrees > 180f) degrees -= 360f;
            body.AngularVelocity = (axis * (degrees * Mathf.Deg2Rad / dt)).ToJ();
            return;
        }
        if (rb.pendingPosition.HasValue || rb.pendingRotation.HasValue)
        {
            rb.transform.SetPositionAndRotation(rb.pendingPosition ?? rb.transform.position, rb.pendingRotation ?? rb.transform.rotation);
            rb.pendingPosition = null; rb.pendingRotation = null;
            PlaceBody(rb);
        }
        body.Damping = (MathF.Min(1f, rb.drag * dt), MathF.Min(1f, rb.angularDrag * dt));
        rb.ApplyPendingForces(dt);
    }

    /// <summary>Colliders animated under a kinematic body (hit boxes under a moving soldier) follow their transforms.</summary>
    static void FollowChildColliders(Rigidbody rb)
    {
        Transform t = rb.transform;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            Collider c = rb.colliders[i];
            if (c.transform == t || c.transform.version == c.syncedVersion || c.shapes.Count != 1 || c.shapes[0] is not TransformedShape shape) continue;
            Quaternion inverse = Quaternion.Inverse(t.rotation);
            Vector3 offset = Vector3.Transform(c.transform.position - t.position, inverse);
            Quaternion rot = inverse * c.transform.rotation;
            Vector3 com = rb.centerOfMass * t.lossyScale;
            shape.Translation = (offset + Vector3.Transform(c.primitiveCenter, rot) - com).ToJ();
            shape.Transformation = JMatrix.CreateFromQuaternion((rot * c.primitiveRotation).ToJ());
            c.syncedVersion = c.transform.version;
        }
    }

    static void FinishBody(Rigidbody rb)
    {
        JRigidBody body = rb.body!;
        if (rb.isKinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            PlaceBody(rb);
            return;
        }
        Vector3 w = body.AngularVelocity.ToV();
        float max = MathF.Max(0f, rb.maxAngularVelocity);
        if (w.LengthSquared() > max * max) body.AngularVelocity = (w * (max / w.Length())).ToJ();
        if (!body.IsActive) { rb.syncedVersion = rb.transform.version; return; }
        Quaternion r = body.Orientation.ToQ();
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
        rb.syncedVersion = rb.transform.version;
    }

    // ---- contacts ----

    static void OnBeginCollide(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        if (!contactKeys.Add(key)) return;
        if (!shapeOwners.TryGetValue(data.Key.Key1, out Collider? a) || !shapeOwners.TryGetValue(data.Key.Key2, out Collider? b)) return;
        // The arbiter's first body holds the first shape.
        JRigidBody b1 = arbiter.Body1, b2 = arbiter.Body2;
        if (a.owner?.body != b1 && a.staticBody != b1) (a, b) = (b, a);
        ref ContactData.Contact c = ref data.Contact0;
        Vector3 point = (b1.Position + c.RelativePosition1).ToV();
        Vector3 normal = Vec3.SafeNormalize(c.Normal.ToV());
        contacts.Add(new ContactRecord(a, b, point, normal, b1.Velocity.ToV(), b2.Velocity.ToV()));
    }

    static void DeliverContacts()
    {
        for (int i = 0; i < contacts.Count; i++)
        {
            ContactRecord r = contacts[i];
            if (r.a.destroyed || r.b.destroyed) continue;
            // Jitter's normal pushes the second shape along it: each side is told the normal pointing towards itself.
            Deliver(r.a, r.b, r.point, -r.normal, r.velocityA - r.velocityB);
            Deliver(r.b, r.a, r.point, r.normal, r.velocityB - r.velocityA);
        }
        contacts.Clear();
    }

    static void Deliver(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relative)
    {
        GameObject? bodyObject = self.owner?.gameObject;
        if (bodyObject == self.gameObject) bodyObject = null;
        // Most contacts have nobody listening: tell only those that override the hook.
        if (!Listens(self.gameObject) && (bodyObject == null || !Listens(bodyObject))) return;
        var collision = new Collision { collider = other, rigidbody = other.owner, point = point, normal = normal, relativeVelocity = relative };
        Notify(self.gameObject, collision);
        if (bodyObject != null) Notify(bodyObject, collision);
    }

    static readonly Dictionary<Type, bool> listenerTypes = new();

    static bool Listens(GameObject go)
    {
        IReadOnlyList<Component> list = go.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b && Overrides(b.GetType())) return true;
        return false;
    }

    static bool Overrides(Type t)
    {
        if (listenerTypes.TryGetValue(t, out bool yes)) return yes;
        var method = t.GetMethod(nameof(Behaviour.OnCollisionEnter), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, [typeof(Collision)]);
        yes = method != null && method.DeclaringType != typeof(Behaviour);
        listenerTypes[t] = yes;
        return yes;
    }

    static void Notify(GameObject go, Collision collision)
    {
        IReadOnlyList<Component> list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.isActiveAndEnabled || !Overrides(b.GetType())) continue;
            try { b.OnCollisionEnter(collision); }
            catch (Exception e) { Core.World.ReportException($"OnCollisionEnter of {b.GetType().Name} on {go.name}", e); }
        }
    }

    sealed class LayerFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (!TryGetCollider(proxyA, out Collider a) || !TryGetCollider(proxyB, out Collider b)) return true;
            if (a.isTrigger || b.isTrigger) return false;
            if (!LayerMatrix.Collide(a.gameObject.layer, b.gameObject.layer) || CollidersIgnored(a, b)) return false;
            JRigidBody? ba = a.owner?.body ?? a.staticBody, bb = b.owner?.body ?? b.staticBody;
            if (ba == null || bb == null) return true;
            // Only pairs with a dynamic body can make contacts.
            if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic) return false;
            return !PairIgnored(ba, bb);
        }
    }
}
