using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Flagfall.Engine.Physics;

/// <summary>
/// Queries against height fields walk the cells along their path (see <see cref="TerrainField"/>) and test each
/// triangle exactly as a tree query tests it, so the answers are the same as with the triangles in the tree.
/// </summary>
public static partial class Physics
{
    /// <summary>Whether a query with the current mask and ignored body sees this height field.</summary>
    static bool SeesTerrain(TerrainField field) =>
        InMask(field.collider, queryMask) && (queryIgnoredBody == null || field.collider.owner != queryIgnoredBody);

    /// <summary>A ray's own test of a triangle, the same from the tree and from a terrain walk.</summary>
    static void TestRayTriangle(TriangleShape triangle)
    {
        triangle.GetWorldVertices(out JVector a, out JVector b, out JVector c);
        if (RayTriangle(rayOrigin, rayDirection, a.ToV(), b.ToV(), c.ToV(), out float lambda, out Vector3 normal) && lambda < rayLimit)
            OwnHit(triangle, lambda, normal);
    }

    struct RayVisitor : ICellVisitor
    {
        /// <summary>The tree's own nearest hit: terrain beyond it cannot be the answer.</summary>
        public float treeLambda;

        public readonly float Nearest => collectOwnHits ? float.PositiveInfinity : MathF.Min(treeLambda, bestOwnHit == null ? float.PositiveInfinity : bestOwnLambda);

        public readonly void Visit(ReadOnlySpan<TriangleShape> triangles)
        {
            foreach (TriangleShape t in triangles) TestRayTriangle(t);
        }
    }

    /// <summary>Adds the height fields' hits to the running ray (nearest or all, as <see cref="collectOwnHits"/> says).</summary>
    static void RayTerrain(float treeLambda)
    {
        IReadOnlyList<TerrainField> fields = PhysicsWorld.Terrains;
        var visitor = new RayVisitor { treeLambda = treeLambda };
        for (int i = 0; i < fields.Count; i++)
            if (SeesTerrain(fields[i])) fields[i].Walk(rayOrigin, rayDirection, rayLimit, 0f, ref visitor);
    }

    struct SweepVisitor<T> : ICellVisitor where T : ISupportMappable
    {
        public T support;
        public JQuaternion orientation;
        public JVector position, direction;
        public float maxLambda;
        public bool collect;
        public Vector3 origin;
        // The nearest so far (the tree's, then the terrain's).
        public IDynamicTreeProxy? proxy;
        public JVector pointB, normal;
        public float lambda;

        public readonly float Nearest => collect || proxy == null ? float.PositiveInfinity : lambda;

        public void Visit(ReadOnlySpan<TriangleShape> triangles)
        {
            JQuaternion still = JQuaternion.Identity;
            JVector zero = JVector.Zero;
            foreach (TriangleShape t in triangles)
            {
                if (!NarrowPhase.Sweep(in support, in t, in orientation, in still, in position, in zero, in direction, in zero,
                        out _, out JVector b, out JVector n, out float l) || l > maxLambda) continue;
                Offer(t, b, n, l);
            }
        }

        /// <summary>A hit within reach: collected, or kept when nearest so far (equally near ones by shape, as rays break ties).</summary>
        public void Offer(RigidBodyShape shape, JVector b, JVector n, float l)
        {
            if (collect) allHits.Add(SweepHit(shape, origin, b, n, l, direction.ToV()));
            else if (proxy == null || CompareHits(l, shape.ShapeId, lambda, ShapeId(proxy)) < 0) { proxy = shape; pointB = b; normal = n; lambda = l; }
        }
    }

    /// <summary>
    /// Sweeps <paramref name="visitor"/>'s shape, whose farthest point lies <paramref name="reach"/> from its centre,
    /// against the height fields; the visitor starts with the tree's nearest hit, if any, and ends with the answer.
    /// </summary>
    static void SweepTerrain<T>(ref SweepVisitor<T> visitor, float reach) where T : ISupportMappable
    {
        IReadOnlyList<TerrainField> fields = PhysicsWorld.Terrains;
        Vector3 origin = visitor.position.ToV(), direction = visitor.direction.ToV();
        for (int i = 0; i < fields.Count; i++)
            if (SeesTerrain(fields[i])) fields[i].Walk(origin, direction, visitor.maxLambda, reach, ref visitor);
    }

    struct OverlapVisitor : ICellVisitor
    {
        public readonly float Nearest => float.PositiveInfinity;

        public readonly void Visit(ReadOnlySpan<TriangleShape> triangles)
        {
            foreach (TriangleShape t in triangles) overlapCandidates.Add(t);
        }
    }

    /// <summary>The height fields' triangles and the query-only shapes under <paramref name="bounds"/> join the overlap candidates.</summary>
    static void OverlapOwnCandidates(in JBoundingBox bounds, int layerMask)
    {
        IReadOnlyList<TerrainField> fields = PhysicsWorld.Terrains;
        var visitor = new OverlapVisitor();
        for (int i = 0; i < fields.Count; i++)
            if (InMask(fields[i].collider, layerMask)) fields[i].Cover(bounds, ref visitor);
        OverlapQueryOnlyCandidates(bounds, layerMask);
    }
}
