using System.Numerics;
using Flagfall.Engine.Mathematics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Flagfall.Engine.Physics;

/// <summary>Shapes swept along a direction.</summary>
public static partial class Physics
{
    static readonly DynamicTree.SweepCastFilterPre preSweep = Accept;
    static readonly DynamicTree.SweepCastFilterPost collectSweep = CollectSweep;
    static Vector3 sweepOrigin, sweepDirection;

    /// <summary>Sweeps a sphere; the hit point lies on the shape that was struck.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        if (!origin.IsFinite() || !(radius > 0f) || !Ready(ref direction, maxDistance, out float max)) return false;
        queryMask = layerMask;
        bool found = JWorld().DynamicTree.SweepCastSphere(radius, origin.ToJ(), direction.ToJ(), max, preSweep, null,
            out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda);
        var terrain = Sweeping(SupportPrimitives.CreateSphere(radius), JQuaternion.Identity, origin, direction, max, found ? proxy : null, pointB, normal, lambda);
        return Nearest(ref terrain, radius, out hit);
    }

    static SweepVisitor<T> Sweeping<T>(T support, JQuaternion orientation, Vector3 origin, Vector3 direction, float max,
        IDynamicTreeProxy? proxy, JVector pointB, JVector normal, float lambda) where T : ISupportMappable => new()
        {
            support = support, orientation = orientation, position = origin.ToJ(), direction = direction.ToJ(), maxLambda = max,
            origin = origin, proxy = proxy, pointB = pointB, normal = normal, lambda = lambda,
        };

    /// <summary>The tree's nearest sweep hit in <paramref name="v"/> against the nearest of the height fields and the query-only colliders.</summary>
    static bool Nearest<T>(ref SweepVisitor<T> v, float reach, out RaycastHit hit) where T : ISupportMappable
    {
        SweepTerrain(ref v, reach);
        SweepQueryOnly(ref v, reach);
        hit = default;
        if (v.proxy == null) return false;
        hit = SweepHit(v.proxy, v.origin, v.pointB, v.normal, v.lambda, v.direction.ToV());
        return true;
    }

    /// <summary>
    /// Every collider a swept sphere strikes, nearest first, written into <paramref name="results"/>; returns how many
    /// were written. With more hits than room, the nearest ones are kept.
    /// </summary>
    public static int SphereCastAll(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !origin.IsFinite() || !(radius > 0f) || !Ready(ref direction, maxDistance, out float max)) return 0;
        queryMask = layerMask;
        sweepOrigin = origin;
        sweepDirection = direction;
        allHits.Clear();
        JWorld().DynamicTree.SweepCastSphere(radius, origin.ToJ(), direction.ToJ(), max, preSweep, collectSweep, out _, out _, out _, out _, out _);
        var terrain = Sweeping(SupportPrimitives.CreateSphere(radius), JQuaternion.Identity, origin, direction, max, null, default, default, 0f);
        terrain.collect = true;
        SweepTerrain(ref terrain, radius);
        SweepQueryOnly(ref terrain, radius);
        allHits.Sort(byDistance);
        int count = Math.Min(allHits.Count, results.Length);
        allHits.CopyTo(0, results, 0, count);
        allHits.Clear();
        return count;
    }

    static bool CollectSweep(DynamicTree.SweepCastResult r)
    {
        if (r.Entity != null) allHits.Add(SweepHit(r.Entity, sweepOrigin, r.PointB, r.Normal, r.Lambda, sweepDirection));
        return false;
    }

    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        if (!center.IsFinite() || !halfExtents.IsFinite() || !Ready(ref direction, maxDistance, out float max)) return false;
        queryMask = layerMask;
        Vector3 h = QueryHalfExtents(halfExtents);
        Quaternion q = QueryOrientation(orientation);
        bool found = JWorld().DynamicTree.SweepCastBox(h.ToJ(), q.ToJ(), center.ToJ(), direction.ToJ(), max, preSweep, null,
            out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda);
        var terrain = Sweeping(SupportPrimitives.CreateBox(h.ToJ()), q.ToJ(), center, direction, max, found ? proxy : null, pointB, normal, lambda);
        return Nearest(ref terrain, h.Length(), out hit);
    }

    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit) =>
        BoxCast(center, halfExtents, direction, out hit, Quaternion.Identity);

    /// <summary>Sweeps an upright capsule of total <paramref name="height"/> (caps included) centred on <paramref name="center"/>.</summary>
    public static bool CapsuleCast(Vector3 center, float radius, float height, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        if (!center.IsFinite() || !(radius > 0f) || !float.IsFinite(height) || !Ready(ref direction, maxDistance, out float max)) return false;
        queryMask = layerMask;
        float halfLength = MathF.Max(0f, height * 0.5f - radius);
        JQuaternion upright = JQuaternion.Identity;
        bool found = JWorld().DynamicTree.SweepCastCapsule(radius, halfLength, upright, center.ToJ(), direction.ToJ(), max, preSweep, null,
            out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda);
        var terrain = Sweeping(SupportPrimitives.CreateCapsule(radius, halfLength), upright, center, direction, max, found ? proxy : null, pointB, normal, lambda);
        return Nearest(ref terrain, radius + halfLength, out hit);
    }

    /// <summary>Query boxes (half extents) and spheres (radius) are never thinner than this, so flat ones still have a volume.</summary>
    const float MIN_QUERY_SIZE = 1e-4f;

    static Vector3 QueryHalfExtents(Vector3 halfExtents) => Vector3.Max(Vector3.Abs(halfExtents), new Vector3(MIN_QUERY_SIZE));

    static Quaternion QueryOrientation(Quaternion q) =>
        q.IsFinite() && q.LengthSquared() > 1e-12f ? Quaternion.Normalize(q) : Quaternion.Identity;

    static RaycastHit SweepHit(IDynamicTreeProxy proxy, Vector3 origin, JVector point, JVector normal, float lambda, Vector3 direction)
    {
        // Jitter leaves the points of a sweep that starts overlapping undefined (they change from run to run, which
        // breaks a seeded replay): such a hit is reported at the sweep's origin, facing back along it.
        if (!(lambda > 0f)) return Hit(proxy, origin, -direction, 0f, direction);
        // Jitter's sweep normal points from the struck shape towards the query shape's motion; report the surface normal facing back.
        Vector3 n = Vec3.SafeNormalize(normal.ToV());
        if (Vector3.Dot(n, direction) > 0f) n = -n;
        return Hit(proxy, point.ToV(), n, lambda, direction);
    }
}
