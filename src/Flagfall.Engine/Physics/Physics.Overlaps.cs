/*
 * Finds the colliders that touch a sphere or an oriented box. Both public queries turn their
 * volume into a support shape and a world-aligned box, then hand these to Overlap, which gathers
 * candidates by the box, sorts them and runs the exact test on each. Candidates from the tree, the
 * height fields and the query-only colliders meet in one static list, so two queries must not run
 * at the same time.
 */
using System.Numerics;
using Flagfall.Engine.Mathematics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Flagfall.Engine.Physics;

/// <summary>Colliders touching a volume, written into the caller's buffer.</summary>
public static partial class Physics
{
    static readonly List<IDynamicTreeProxy> overlapCandidates = new();
    static readonly Predicate<IDynamicTreeProxy> isTerrain = p => PhysicsWorld.TryGetCollider(p, out Collider c) && c is TerrainCollider;
    static readonly Comparison<IDynamicTreeProxy> byShape = (a, b) => ShapeId(a).CompareTo(ShapeId(b));

    /// <summary>Colliders touching a sphere, each once, into <paramref name="results"/>; returns how many were written (at most its length).</summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        // The negated comparison turns away a NaN radius along with a negative one; zero passes
        // and is widened below.
        if (!PhysicsWorld.Exists || !center.IsFinite() || !(radius >= 0f)) return 0;
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, MIN_QUERY_SIZE));
        var r = new Vector3(radius);
        return Overlap(in sphere, Quaternion.Identity, center, new JBoundingBox((center - r).ToJ(), (center + r).ToJ()), results, layerMask);
    }

    /// <summary>Colliders touching an oriented box, each once, into <paramref name="results"/>; returns how many were written (at most its length).</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!PhysicsWorld.Exists || !center.IsFinite() || !halfExtents.IsFinite()) return 0;
        Vector3 h = QueryHalfExtents(halfExtents);
        var box = SupportPrimitives.CreateBox(h.ToJ());
        // Half the box's diagonal reaches its corners in any orientation: half extents (1, 2, 2)
        // give 3.
        var r = new Vector3(h.Length());
        return Overlap(in box, QueryOrientation(orientation), center, new JBoundingBox((center - r).ToJ(), (center + r).ToJ()), results, layerMask);
    }

    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Collider[] results) => OverlapBox(center, halfExtents, results, Quaternion.Identity);

    static int Overlap<T>(in T query, Quaternion orientation, Vector3 center, JBoundingBox bounds, Collider[] results, int layerMask) where T : ISupportMappable
    {
        PhysicsWorld.SyncForQuery();
        overlapCandidates.Clear();
        JWorld().DynamicTree.Query(overlapCandidates, bounds);
        // Must come before the next call, which adds terrain triangles from the fields themselves;
        // afterwards it would remove those too.
        overlapCandidates.RemoveAll(isTerrain);
        OverlapOwnCandidates(bounds, layerMask);
        // The tree's order is not the same in every run; callers act on the results in order.
        overlapCandidates.Sort(byShape);
        JQuaternion qa = orientation.ToJ();
        JVector pa = center.ToJ();
        int count = 0;
        // A full buffer ends the search, so the colliders kept are those with the lowest shape
        // ids, not the nearest.
        for (int i = 0; i < overlapCandidates.Count && count < results.Length; i++)
        {
            IDynamicTreeProxy proxy = overlapCandidates[i];
            if (!PhysicsWorld.TryGetCollider(proxy, out Collider c) || !InMask(c, layerMask)) continue;
            // A collider with several shapes comes up once per shape. Only the first count slots
            // are searched, as later ones may hold the caller's old entries.
            if (proxy is not RigidBodyShape shape || Array.IndexOf(results, c, 0, count) >= 0) continue;
            var body = shape.RigidBody;
            // Query-only colliders carry their own pose; other shapes take their body's, or the
            // identity pose without one.
            JQuaternion qb = c.queryOnly ? c.queryOrientation : body?.Orientation ?? JQuaternion.Identity;
            JVector pb = c.queryOnly ? c.queryPosition : body?.Position ?? JVector.Zero;
            if (NarrowPhase.Overlap(in query, in shape, in qa, in qb, in pa, in pb)) results[count++] = c;
        }
        overlapCandidates.Clear();
        return count;
    }
}
