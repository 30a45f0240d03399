using System.Numerics;
using Flagfall.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Flagfall.Engine.Physics;

/// <summary>
/// Colliders on query-only layers (animated hit boxes: thousands of them, moved every frame, touched by nothing but
/// queries) are kept out of the Jitter2 world: their shapes sit at their transforms' poses, grouped by the root of their
/// hierarchy (one soldier each), and the queries test the groups' bounds before the shapes.
/// </summary>
internal static partial class PhysicsWorld
{
    static readonly List<Collider> queryOnly = new();
    static readonly List<QueryGroup> queryGroups = new();
    static readonly Dictionary<Transform, QueryGroup> groupOfRoot = new();
    static readonly Stack<QueryGroup> spareGroups = new();
    static bool groupBoundsStale;
    static readonly QueryGroupGrid groupGrid = new();

    /// <summary>The query-only colliders by hierarchy, for the queries' own tests.</summary>
    internal static IReadOnlyList<QueryGroup> QueryGroups => queryGroups;

    /// <summary>The groups a path passes near (see <see cref="QueryGroupGrid.Along"/>): a list the next call reuses.</summary>
    internal static List<QueryGroup> GroupsAlong(Vector3 origin, Vector3 direction, float length, float grow) =>
        groupGrid.Along(origin, direction, length, grow);

    /// <summary>The colliders under one root and the box around them all.</summary>
    internal sealed class QueryGroup
    {
        public Transform? root;
        public readonly List<Collider> members = new();
        public JBoundingBox bounds;
        /// <summary>A member moved, joined or left since the bounds were taken.</summary>
        public bool stale;
        /// <summary>The grid search that last found it, so one search lists it once.</summary>
        public long visit;
    }

    static bool IsQueryOnly(Collider c) => !c.StaticOnly && (Physics.queryOnlyLayers & (1 << (c.gameObject.layer & 31))) != 0;

    static void AddQueryOnly(Collider c)
    {
        if (c.queryOnly) return;
        if (!c.parkedQueryOnly || c.shapesStale || c.builtScale != BuildScale(c))
        {
            DropParked(c);
            shapeBuffer.Clear();
            c.BuildShapes(BuildScale(c), Vector3.Zero, Quaternion.Identity, shapeBuffer);
            c.parkedShapes.AddRange(shapeBuffer);
            shapeBuffer.Clear();
            c.builtScale = BuildScale(c);
            c.shapesStale = false;
        }
        foreach (RigidBodyShape s in c.parkedShapes) shapeOwners[s.ShapeId] = c;
        c.shapes.AddRange(c.parkedShapes);
        c.parkedShapes.Clear();
        c.parkedQueryOnly = false;
        c.owner = null;
        c.queryOnly = true;
        c.queryReach = ShapeReach(c);
        queryOnly.Add(c);
        PlaceQueryOnly(c);
    }

    /// <summary>Out of the queries; the shapes are kept for the next enable (hit boxes come and go with every fall).</summary>
    static void RemoveQueryOnly(Collider c)
    {
        if (!c.queryOnly) return;
        foreach (RigidBodyShape s in c.shapes) shapeOwners.Remove(s.ShapeId);
        c.parkedShapes.AddRange(c.shapes);
        c.shapes.Clear();
        c.parkedQueryOnly = true;
        c.queryOnly = false;
        queryOnly.Remove(c);
        LeaveGroup(c);
    }

    static void LeaveGroup(Collider c)
    {
        QueryGroup? g = c.queryGroup;
        if (g == null) return;
        g.members.Remove(c);
        c.queryGroup = null;
        g.stale = true;
        groupBoundsStale = true;
        if (g.members.Count > 0) return;
        queryGroups.Remove(g);
        groupOfRoot.Remove(g.root!);
        g.root = null;
        spareGroups.Push(g); // a soldier falling over and getting up leaves and rejoins: nothing new each time
    }

    /// <summary>Puts the shapes at the transform's pose, in the group of its current root.</summary>
    static void PlaceQueryOnly(Collider c)
    {
        Transform t = c.transform;
        if (c.builtScale != BuildScale(c)) c.shapesStale = true;
        Transform root = t.root;
        if (c.queryGroup?.root != root)
        {
            LeaveGroup(c);
            if (!groupOfRoot.TryGetValue(root, out QueryGroup? g))
            {
                g = spareGroups.Count > 0 ? spareGroups.Pop() : new QueryGroup();
                g.root = root;
                groupOfRoot[root] = g;
                queryGroups.Add(g);
            }
            g.members.Add(c);
            c.queryGroup = g;
        }
        Vector3 p = t.position;
        c.queryOrientation = t.rotation.ToJ();
        c.queryPosition = p.ToJ();
        c.syncedVersion = t.version;
        // A cube around the shapes' reach from the pose, whatever the rotation: cheaper than rotating their boxes.
        var reach = new Vector3(c.queryReach);
        c.queryBounds = new JBoundingBox((p - reach).ToJ(), (p + reach).ToJ());
        c.queryGroup!.stale = true;
        groupBoundsStale = true;
    }

    /// <summary>How far the shapes reach from the collider's origin in any pose.</summary>
    static float ShapeReach(Collider c)
    {
        float reach = 0f;
        JQuaternion still = JQuaternion.Identity;
        JVector origin = JVector.Zero;
        foreach (RigidBodyShape s in c.shapes)
        {
            s.CalculateBoundingBox(still, origin, out JBoundingBox b);
            reach = MathF.Max(reach, MathF.Max(b.Min.ToV().Length(), b.Max.ToV().Length()));
        }
        return reach;
    }

    /// <summary>Moved query-only colliders follow their transforms; at a step, a collider whose layer changed moves to the other kind.</summary>
    static void SyncQueryOnly(bool step)
    {
        for (int i = queryOnly.Count - 1; i >= 0; i--)
        {
            Collider c = queryOnly[i];
            if (step && !IsQueryOnly(c))
            {
                RemoveQueryOnly(c);
                CreateStatic(c);
                continue;
            }
            if (c.shapesStale) { RemoveQueryOnly(c); AddQueryOnly(c); continue; }
            if (c.transform.version != c.syncedVersion) PlaceQueryOnly(c);
        }
        RefreshGroupBounds();
    }

    /// <summary>After colliders moved, joined or left: the box of each group they belong to around its members again.</summary>
    internal static void RefreshGroupBounds()
    {
        if (!groupBoundsStale) return;
        groupBoundsStale = false;
        foreach (QueryGroup g in queryGroups)
        {
            if (!g.stale) continue;
            g.stale = false;
            g.bounds = g.members[0].queryBounds;
            for (int i = 1; i < g.members.Count; i++) JBoundingBox.CreateMerged(g.bounds, g.members[i].queryBounds, out g.bounds);
        }
        groupGrid.Rebuild(queryGroups);
    }

    static void DropQueryOnly()
    {
        queryOnly.Clear();
        queryGroups.Clear();
        groupOfRoot.Clear();
        spareGroups.Clear();
        groupGrid.Clear();
        groupBoundsStale = false;
    }
}
