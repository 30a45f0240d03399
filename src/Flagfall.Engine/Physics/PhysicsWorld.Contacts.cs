/*
 * Jitter2 calls OnBeginCollide, which NewBody subscribes on each body it creates; it resolves both
 * shapes to colliders through shapeOwners and queues one record per shape pair. DeliverContacts
 * then sorts the queue, and Deliver describes the contact to either side from that side's view,
 * passing it through Notify to the collider's object and its body's object. DeliverContacts
 * empties only the list: the keys stay until ClearContacts, so between two such calls a pair is
 * recorded once.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Flagfall.Engine.Physics;

/// <summary>New contacts gathered during a step and told to both sides' <c>OnCollisionEnter</c> after it.</summary>
internal static partial class PhysicsWorld
{
    static readonly List<ContactRecord> contacts = new();
    static readonly HashSet<(ulong, ulong)> contactKeys = new();
    static readonly Action<Arbiter> onBeginCollide = OnBeginCollide;
    /// <summary>
    /// Survives DropContacts, as the answer depends on the type alone and not on the world.
    /// </summary>
    static readonly Dictionary<Type, bool> listenerTypes = new();

    readonly record struct ContactRecord((ulong, ulong) key, Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 velocityA, Vector3 velocityB);

    /// <summary>
    /// Compares the first shape id, then the second: (3, 9) comes before (4, 1).
    /// </summary>
    static readonly Comparison<ContactRecord> byShapes = (x, y) => x.key.CompareTo(y.key);

    static void DropContacts() => ClearContacts();

    static void ClearContacts()
    {
        contacts.Clear();
        contactKeys.Clear();
    }

    static void OnBeginCollide(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        if (!shapeOwners.TryGetValue(data.Key.Key1, out Collider? a) || !shapeOwners.TryGetValue(data.Key.Key2, out Collider? b)) return;
        // The arbiter's first body holds the first shape.
        JRigidBody b1 = arbiter.Body1, b2 = arbiter.Body2;
        // The normal, the point and the velocities below assume that a sits on b1, whether through
        // its owner or its own static body. The key is left unswapped, so it still identifies the
        // pair.
        if (a.owner?.body != b1 && a.staticBody != b1) (a, b) = (b, a);
        ref ContactData.Contact c = ref data.Contact0;
        Vector3 point = (b1.Position + c.RelativePosition1).ToV();
        Vector3 normal = Vec3.SafeNormalize(c.Normal.ToV());
        var record = new ContactRecord(key, a, b, point, normal, b1.Velocity.ToV(), b2.Velocity.ToV());
        // A multithreaded step may report contacts from several threads.
        lock (contacts)
            if (contactKeys.Add(key)) contacts.Add(record);
    }

    static void DeliverContacts()
    {
        // Contacts found on several threads come in any order: tell them in a repeatable one.
        if (contacts.Count > 1) contacts.Sort(byShapes);
        for (int i = 0; i < contacts.Count; i++)
        {
            ContactRecord r = contacts[i];
            // A handler run for an earlier record may have destroyed either collider.
            if (r.a.destroyed || r.b.destroyed) continue;
            // Jitter's normal pushes the second shape along it: each side is told the normal pointing towards itself.
            Deliver(r.a, r.b, r.point, -r.normal, r.velocityA - r.velocityB);
            // With a at 3 and b at 1 along x, a is told 2 and b is told -2.
            Deliver(r.b, r.a, r.point, r.normal, r.velocityB - r.velocityA);
        }
        contacts.Clear();
    }

    static void Deliver(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relative)
    {
        GameObject? bodyObject = self.owner?.gameObject;
        // When the body sits on the collider's own object, a second Notify would tell the same
        // behaviours twice.
        if (bodyObject == self.gameObject) bodyObject = null;
        // Most contacts have nobody listening: tell only those that override the hook.
        if (!Listens(self.gameObject) && (bodyObject == null || !Listens(bodyObject))) return;
        // A static collider has no owner, so rigidbody is null for it.
        var collision = new Collision { collider = other, rigidbody = other.owner, point = point, normal = normal, relativeVelocity = relative };
        Notify(self.gameObject, collision);
        if (bodyObject != null) Notify(bodyObject, collision);
    }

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
        // Reflection finds the most derived version; if Behaviour itself declares it, nothing
        // overrides the hook.
        yes = method != null && method.DeclaringType != typeof(Behaviour);
        listenerTypes[t] = yes;
        return yes;
    }

    static void Notify(GameObject go, Collision collision)
    {
        IReadOnlyList<Component> list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            // Checked right before the call, so a behaviour disabled by an earlier handler is
            // skipped. One that throws is reported and the rest still run.
            if (list[i] is not Behaviour b || !b.isActiveAndEnabled || !Overrides(b.GetType())) continue;
            try { b.OnCollisionEnter(collision); }
            catch (Exception e) { Core.World.ReportException($"OnCollisionEnter of {b.GetType().Name} on {go.name}", e); }
        }
    }
}
