using System.Numerics;
using Flagfall.Engine.Mathematics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Flagfall.Engine.Physics;

/// <summary>Rays and line casts.</summary>
public static partial class Physics
{
    static readonly List<RaycastHit> allHits = new();
    static readonly Comparison<RaycastHit> byDistance = (a, b) => CompareHits(a.distance, a.shapeId, b.distance, b.shapeId);
    static readonly DynamicTree.RayCastFilterPost collectRay = CollectRay;
    static Vector3 rayOrigin, rayDirection;

    // Rays test triangles here, edges included, front faces only: Jitter's exact triangle test misses rays through
    // shared edges and vertices. They also test here whether they start inside a convex shape: Jitter's own test
    // from such a point does not hit every time, which broke seeded replays.
    static readonly DynamicTree.RayCastFilterPre preRay = RayPre;
    static float bestOwnLambda, rayLimit;
    static IDynamicTreeProxy? bestOwnHit;
    static Vector3 bestOwnNormal;
    static bool collectOwnHits;

    /// <summary>How far past a triangle's edges (in barycentric units) a ray still hits it, so no seam lets a ray through.</summary>
    const float TRIANGLE_EDGE_TOLERANCE = 1e-5f;

    static bool RayPre(IDynamicTreeProxy proxy)
    {
        if (!Accept(proxy)) return false;
        if (proxy is TriangleShape triangle)
        {
            TestRayTriangle(triangle);
            return false;
        }
        if (proxy is not RigidBodyShape shape || !Contains(shape, rayOrigin)) return true;
        OwnHit(proxy, 0f, -rayDirection);
        return false;
    }

    /// <summary>A hit the pre-filter found itself: collected, or kept when it is the nearest so far.</summary>
    static void OwnHit(IDynamicTreeProxy proxy, float lambda, Vector3 normal)
    {
        if (collectOwnHits) allHits.Add(Hit(proxy, rayOrigin + rayDirection * lambda, normal, lambda, rayDirection));
        else if (bestOwnHit == null || CompareHits(lambda, ShapeId(proxy), bestOwnLambda, ShapeId(bestOwnHit)) < 0)
        {
            bestOwnLambda = lambda; bestOwnHit = proxy; bestOwnNormal = normal;
        }
    }

    static bool Contains(RigidBodyShape shape, Vector3 point)
    {
        Jitter2.Dynamics.RigidBody? body = shape.RigidBody;
        JMatrix orientation = body == null ? JMatrix.Identity : JMatrix.CreateFromQuaternion(body.Orientation);
        JVector position = body?.Position ?? JVector.Zero, p = point.ToJ();
        return NarrowPhase.PointTest(shape, orientation, position, p);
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
        if (u < -TRIANGLE_EDGE_TOLERANCE || u > 1f + TRIANGLE_EDGE_TOLERANCE) return false;
        Vector3 q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(dir, q) * inv;
        if (v < -TRIANGLE_EDGE_TOLERANCE || u + v > 1f + TRIANGLE_EDGE_TOLERANCE) return false;
        lambda = Vector3.Dot(e2, q) * inv;
        return lambda >= 0f;
    }

    /// <summary>Nearest hit along a ray.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        if (!origin.IsFinite() || !Ready(ref direction, maxDistance, out float max)) return false;
        queryMask = layerMask;
        rayOrigin = origin; rayDirection = direction; rayLimit = max;
        bestOwnHit = null; bestOwnLambda = float.PositiveInfinity; collectOwnHits = false;
        JWorld().DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), max, preRay, null, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        float treeLambda = proxy == null ? float.PositiveInfinity : lambda;
        RayTerrain(treeLambda);
        RayQueryOnly(treeLambda);
        if (bestOwnHit != null && (proxy == null || bestOwnLambda < lambda))
        {
            proxy = bestOwnHit; lambda = bestOwnLambda; normal = bestOwnNormal.ToJ();
        }
        bestOwnHit = null;
        if (proxy == null) return false;
        hit = Hit(proxy, origin + direction * lambda, normal.ToV(), lambda, direction);
        return true;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>
    /// Nearest hit along a ray that is not one of <paramref name="ignored"/>'s own colliders (a wheel's ray starting
    /// inside its car): the answer of the first such hit of <see cref="RaycastAll"/>, without collecting the rest.
    /// </summary>
    public static bool RaycastIgnoring(Rigidbody? ignored, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        queryIgnoredBody = ignored;
        try { return Raycast(origin, direction, out hit, maxDistance, layerMask); }
        finally { queryIgnoredBody = null; }
    }

    /// <summary>
    /// Every hit along a ray, nearest first, written into <paramref name="results"/>; returns how many were written.
    /// With more hits than room, the nearest ones are kept.
    /// </summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !origin.IsFinite() || !Ready(ref direction, maxDistance, out float max)) return 0;
        queryMask = layerMask;
        rayOrigin = origin; rayDirection = direction; rayLimit = max;
        allHits.Clear();
        collectOwnHits = true;
        JWorld().DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), max, preRay, collectRay, out _, out _, out _);
        RayTerrain(float.PositiveInfinity);
        RayQueryOnly(float.PositiveInfinity);
        collectOwnHits = false;
        allHits.Sort(byDistance);
        int count = Math.Min(allHits.Count, results.Length);
        allHits.CopyTo(0, results, 0, count);
        allHits.Clear();
        return count;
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
}
