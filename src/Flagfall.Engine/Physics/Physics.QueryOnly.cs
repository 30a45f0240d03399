using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Flagfall.Engine.Physics;

/// <summary>
/// Queries against the query-only colliders (see <see cref="PhysicsWorld.QueryGroups"/>): each group's bounds, then each
/// collider's, then its shapes at the collider's pose with the same exact tests the tree's candidates get.
/// </summary>
public static partial class Physics
{
    static bool Sees(Collider c) => InMask(c, queryMask) && (queryIgnoredBody == null || c.owner != queryIgnoredBody);

    /// <summary>Whether origin + direction·λ enters <paramref name="box"/> grown by <paramref name="grow"/> for some λ in [0, <paramref name="max"/>].</summary>
    static bool SegmentTouches(in JBoundingBox box, Vector3 origin, Vector3 direction, float max, float grow)
    {
        float lo = 0f, hi = max;
        return Slab(origin.X, direction.X, box.Min.X - grow, box.Max.X + grow, ref lo, ref hi)
            && Slab(origin.Y, direction.Y, box.Min.Y - grow, box.Max.Y + grow, ref lo, ref hi)
            && Slab(origin.Z, direction.Z, box.Min.Z - grow, box.Max.Z + grow, ref lo, ref hi);
    }

    static bool Slab(float o, float d, float min, float max, ref float lo, ref float hi)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= min && o <= max;
        float a = (min - o) / d, b = (max - o) / d;
        if (a > b) (a, b) = (b, a);
        lo = MathF.Max(lo, a);
        hi = MathF.Min(hi, b);
        return lo <= hi;
    }

    /// <summary>Adds the query-only colliders' hits to the running ray, as the tree's pre-filter does for its candidates.</summary>
    static void RayQueryOnly(float treeLambda)
    {
        JVector origin = rayOrigin.ToJ(), direction = rayDirection.ToJ();
        List<PhysicsWorld.QueryGroup> groups = PhysicsWorld.GroupsAlong(rayOrigin, rayDirection, RayReach(treeLambda), 0f);
        for (int g = 0; g < groups.Count; g++)
        {
            float reach = RayReach(treeLambda);
            PhysicsWorld.QueryGroup group = groups[g];
            if (!SegmentTouches(group.bounds, rayOrigin, rayDirection, reach, 0f)) continue;
            foreach (Collider c in group.members)
            {
                if (!Sees(c) || !SegmentTouches(c.queryBounds, rayOrigin, rayDirection, reach, 0f)) continue;
                JMatrix orientation = JMatrix.CreateFromQuaternion(c.queryOrientation);
                foreach (RigidBodyShape shape in c.shapes)
                {
                    if (NarrowPhase.PointTest(shape, orientation, c.queryPosition, origin)) { OwnHit(shape, 0f, -rayDirection); continue; }
                    // Jitter's ray test can report a ray that just misses a shape as hitting it far beyond (thousands of
                    // metres along an endless ray): a hit counts only where the shape can be.
                    if (NarrowPhase.RayCast(shape, c.queryOrientation, c.queryPosition, origin, direction, out float lambda, out JVector normal) && lambda < rayLimit
                        && Within(c.queryBounds, rayOrigin + rayDirection * lambda, HIT_TOLERANCE))
                        OwnHit(shape, lambda, normal.ToV());
                }
            }
        }
    }

    /// <summary>How far along the ray a query-only hit still counts: all of it when every hit is wanted, else up to the nearest so far.</summary>
    static float RayReach(float treeLambda) =>
        collectOwnHits ? rayLimit : MathF.Min(rayLimit, MathF.Min(treeLambda, bestOwnHit == null ? float.PositiveInfinity : bestOwnLambda));

    /// <summary>The query-only colliders against a sweep, as <see cref="SweepTerrain"/> does for height fields.</summary>
    static void SweepQueryOnly<T>(ref SweepVisitor<T> v, float reach) where T : ISupportMappable
    {
        Vector3 origin = v.position.ToV(), direction = v.direction.ToV();
        JVector zero = JVector.Zero;
        List<PhysicsWorld.QueryGroup> groups = PhysicsWorld.GroupsAlong(origin, direction, MathF.Min(v.maxLambda, v.Nearest), reach);
        for (int g = 0; g < groups.Count; g++)
        {
            PhysicsWorld.QueryGroup group = groups[g];
            if (!SegmentTouches(group.bounds, origin, direction, MathF.Min(v.maxLambda, v.Nearest), reach)) continue;
            foreach (Collider c in group.members)
            {
                if (!Sees(c) || !SegmentTouches(c.queryBounds, origin, direction, MathF.Min(v.maxLambda, v.Nearest), reach)) continue;
                foreach (RigidBodyShape shape in c.shapes)
                {
                    if (!NarrowPhase.Sweep(in v.support, in shape, in v.orientation, in c.queryOrientation, in v.position, in c.queryPosition, in v.direction, in zero,
                            out _, out JVector b, out JVector n, out float l) || l > v.maxLambda) continue;
                    v.Offer(shape, b, n, l);
                }
            }
        }
    }

    /// <summary>How far outside its collider's box a reported hit point may lie (rounding), in metres.</summary>
    const float HIT_TOLERANCE = 1e-2f;

    static bool Within(in JBoundingBox box, Vector3 p, float tolerance) =>
        p.X >= box.Min.X - tolerance && p.X <= box.Max.X + tolerance && p.Y >= box.Min.Y - tolerance && p.Y <= box.Max.Y + tolerance
        && p.Z >= box.Min.Z - tolerance && p.Z <= box.Max.Z + tolerance;

    static bool Touch(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    /// <summary>The query-only shapes whose colliders' bounds meet <paramref name="bounds"/> join the overlap candidates.</summary>
    static void OverlapQueryOnlyCandidates(in JBoundingBox bounds, int layerMask)
    {
        IReadOnlyList<PhysicsWorld.QueryGroup> groups = PhysicsWorld.QueryGroups;
        for (int g = 0; g < groups.Count; g++)
        {
            if (!Touch(groups[g].bounds, bounds)) continue;
            foreach (Collider c in groups[g].members)
            {
                if (!InMask(c, layerMask) || !Touch(c.queryBounds, bounds)) continue;
                for (int i = 0; i < c.shapes.Count; i++) overlapCandidates.Add(c.shapes[i]);
            }
        }
    }
}
