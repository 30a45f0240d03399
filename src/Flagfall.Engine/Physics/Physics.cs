using System.Numerics;
using Flagfall.Engine.Mathematics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Flagfall.Engine.Physics;

/// <summary>
/// Scene queries against colliders, filtered by layer masks (bit n selects layer n). Triggers are found too.
/// A cast that starts inside a shape reports distance 0 and a normal against the cast direction.
/// </summary>
public static class Physics
{
    public static Vector3 gravity = new(0f, -9.81f, 0f);

    public const int AllLayers = -1;

    static int queryMask;
    static readonly DynamicTree.SweepCastFilterPre preSweep = p => Accept(p);
    static readonly List<RaycastHit> allHits = new();
    static readonly DynamicTree.RayCastFilterPost collectRay = CollectRay;
    static Vector3 rayOrigin, rayDirection;
    static readonly List<IDynamicTreeProxy> overlapCandidates = new();
    static readonly List<Collider> overlapResult = new();

    static bool Accept(IDynamicTreeProxy proxy) =>
        PhysicsWorld.TryGetCollider(proxy, out Collider c) && (queryMask & (1 << (c.gameObject.layer & 31))) != 0;

    // Jitter's exact triangle test misses rays through shared edges and vertices, so rays test triangles here,
    // edges included, front faces only.
    static readonly DynamicTree.RayCastFilterPre preRayTriangles = RayPre;
    static float bestTriangleLambda, rayLimit;
    static IDynamicTreeProxy? bestTriangle;
    static Vector3 bestTriangleNormal;
    static bool collectTriangles;

    static bool RayPre(IDynamicTreeProxy proxy)
    {
        if (!Accept(proxy)) return false;
        if (proxy is not TriangleShape triangle) return true;
        triangle.GetWorldVertices(out JVector a, out JVector b, out JVector c);
        if (!RayTriangle(rayOrigin, rayDirection, a.ToV(), b.ToV(), c.ToV(), out float lambda, out Vector3 normal) || lambda >= rayLimit) return false;
        if (collectTriangles) allHits.Add(Hit(proxy, rayOrigin + rayDirection * lambda, normal, lambda, rayDirection));
        else if (lambda < bestTriangleLambda) { bestTriangleLambda = lambda; bestTriangle = proxy; bestTriangleNormal = normal; }
        return false;
    }

    static bool RayTriangle(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, Vector3 c, out float lambda, out Vector3 normal)
    {
        lambda = 0f;
        Vector3 e1 = b - a, e2 = c - a;
        normal = Vec3.SafeNormalize(Vector3.Cross(e1, e2));
        if (Vector3.Dot(normal, dir) >= 0f) return false;
        Vector3 p = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        Vector3 s = origin - a;
        float u = Vector3.Dot(s, p) * inv;
        const float Edge = 1e-5f;
        if (u < -Edge || u > 1f + Edge) return false;
        Vector3 q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(dir, q) * inv;
        if (v < -Edge || u + v > 1f + Edge) return false;
        lambda = Vector3.Dot(e2, q) * inv;
        return lambda >= 0f;
    }

    static bool Ready(ref Vector3 direction, float maxDistance, out float max)
    {
        max = float.IsNaN(maxDistance) ? 0f : MathF.Min(maxDistance, 1e7f);
        direction = Vec3.SafeNormalize(direction);
        if (!PhysicsWorld.Exists || direction == Vector3.Zero || max < 0f) return false;
        PhysicsWorld.SyncForQuery();
        return true;
    }

    static RaycastHit Hit(IDynamicTreeProxy proxy, Vector3 point, Vector3 normal, float distance, Vector3 direction)
    {
        PhysicsWorld.TryGetCollider(proxy, out Collider c);
        normal = Vec3.SafeNormalize(normal);
        if (normal == Vector3.Zero || distance <= 0f) { distance = MathF.Max(0f, distance); if (normal == Vector3.Zero) normal = -direction; }
        return new RaycastHit { point = point, normal = normal, distance = distance, collider = c, rigidbody = c.owner };
    }

    /// <summary>Nearest hit along a ray.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        if (!origin.IsFinite() || !Ready(ref direction, maxDistance, out float max)) return false;
        queryMask = layerMask;
        rayOrigin = origin; rayDirection = direction; rayLimit = max;
        bestTriangle = null; bestTriangleLambda = float.PositiveInfinity; collectTriangles = false;
        JWorld().DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), max, preRayTriangles, null, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        if (bestTriangle != null && (proxy == null || bestTriangleLambda < lambda))
        {
            proxy = bestTriangle; lambda = bestTriangleLambda; normal = bestTriangleNormal.ToJ();
        }
        bestTriangle = null;
        if (proxy == null) return false;
        hit = Hit(proxy, origin + direction * lambda, normal.ToV(), lambda, direction);
        return true;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Every hit along a ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        if (!origin.IsFinite() || !Ready(ref direction, maxDistance, out float max)) return [];
        queryMask = layerMask;
        rayOrigin = origin; rayDirection = direction; rayLimit = max;
        allHits.Clear();
        collectTriangles = true;
        JWorld().DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), max, preRayTriangles, collectRay, out _, out _, out _);
        collectTriangles = false;
        allHits.Sort((a, b) => a.distance.CompareTo(b.distance));
        RaycastHit[] result = allHits.ToArray();
        allHits.Clear();
        return result;
    }

    static bool CollectRay(DynamicTree.RayCastResult r)
    {
        if (r.Entity != null) allHits.Add(Hit(r.Entity, rayOrigin + rayDirection * r.Lambda, r.Normal.ToV(), r.Lambda, rayDirection));
        return false;
    }

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = AllLayers)
    {
        Vector3 d = end - start;
        float len = d.Length();
        hit = default;
        if (!(len > 0f)) return false;
        return Raycast(start, d, out hit, len, layerMask);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = AllLayers) => Linecast(start, end, out _, layerMask);

    /// <summary>Sweeps a sphere; the hit point lies on the shape that was struck.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        if (!origin.IsFinite() || !(radius > 0f) || !Ready(ref direction, maxDistance, out float max)) return false;
        queryMask = layerMask;
        bool found = JWorld().DynamicTree.SweepCastSphere(radius, origin.ToJ(), direction.ToJ(), max, preSweep, null,
            out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda);
        if (!found || proxy == null) return false;
        hit = SweepHit(proxy, pointB, normal, lambda, direction);
        return true;
    }

    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        if (!center.IsFinite() || !halfExtents.IsFinite() || !Ready(ref direction, maxDistance, out float max)) return false;
        queryMask = layerMask;
        Vector3 h = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(1e-4f));
        Quaternion q = orientation.IsFinite() && orientation.LengthSquared() > 1e-12f ? Quaternion.Normalize(orientation) : Quaternion.Identity;
        bool found = JWorld().DynamicTree.SweepCastBox(h.ToJ(), q.ToJ(), center.ToJ(), direction.ToJ(), max, preSweep, null,
            out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda);
        if (!found || proxy == null) return false;
        hit = SweepHit(proxy, pointB, normal, lambda, direction);
        return true;
    }

    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit) =>
        BoxCast(center, halfExtents, direction, out hit, Quaternion.Identity);

    static RaycastHit SweepHit(IDynamicTreeProxy proxy, JVector point, JVector normal, float lambda, Vector3 direction)
    {
        // Jitter's sweep normal points from the struck shape towards the query shape's motion; report the surface normal facing back.
        Vector3 n = Vec3.SafeNormalize(normal.ToV());
        if (Vector3.Dot(n, direction) > 0f) n = -n;
        return Hit(proxy, point.ToV(), n, lambda, direction);
    }

    /// <summary>Colliders touching a sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers)
    {
        if (!PhysicsWorld.Exists || !center.IsFinite() || !(radius >= 0f)) return [];
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var r = new Vector3(radius);
        return Overlap(in sphere, Quaternion.Identity, center, new JBoundingBox((center - r).ToJ(), (center + r).ToJ()), layerMask);
    }

    /// <summary>Colliders touching an oriented box.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers)
    {
        if (!PhysicsWorld.Exists || !center.IsFinite() || !halfExtents.IsFinite()) return [];
        Vector3 h = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(1e-4f));
        Quaternion q = orientation.IsFinite() && orientation.LengthSquared() > 1e-12f ? Quaternion.Normalize(orientation) : Quaternion.Identity;
        var box = SupportPrimitives.CreateBox(h.ToJ());
        float reach = h.Length();
        var r = new Vector3(reach);
        return Overlap(in box, q, center, new JBoundingBox((center - r).ToJ(), (center + r).ToJ()), layerMask);
    }

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    static Collider[] Overlap<T>(in T query, Quaternion orientation, Vector3 center, JBoundingBox bounds, int layerMask) where T : ISupportMappable
    {
        PhysicsWorld.SyncForQuery();
        overlapCandidates.Clear();
        overlapResult.Clear();
        JWorld().DynamicTree.Query(overlapCandidates, bounds);
        JQuaternion qa = orientation.ToJ();
        JVector pa = center.ToJ();
        foreach (IDynamicTreeProxy proxy in overlapCandidates)
        {
            if (!PhysicsWorld.TryGetCollider(proxy, out Collider c) || (layerMask & (1 << (c.gameObject.layer & 31))) == 0) continue;
            if (overlapResult.Contains(c) || proxy is not RigidBodyShape shape) continue;
            var body = shape.RigidBody;
            JQuaternion qb = body?.Orientation ?? JQuaternion.Identity;
            JVector pb = body?.Position ?? JVector.Zero;
            if (NarrowPhase.Overlap(in query, in shape, in qa, in qb, in pa, in pb)) overlapResult.Add(c);
        }
        overlapCandidates.Clear();
        Collider[] result = overlapResult.ToArray();
        overlapResult.Clear();
        return result;
    }

    /// <summary>Sets whether two colliders pass through each other; it holds until either is destroyed.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == null || b == null || a == b) return;
        PhysicsWorld.IgnoreColliders(a, b, ignore);
    }

    /// <summary>Sets whether colliders on layers a and b pass through each other.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => LayerMatrix.Set(a, b, ignore);

    public static bool GetIgnoreLayerCollision(int a, int b) => !LayerMatrix.Collide(a, b);

    static Jitter2.World JWorld() => PhysicsWorld.Get();
}
