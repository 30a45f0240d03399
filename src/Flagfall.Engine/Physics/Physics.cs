using System.Numerics;
using Flagfall.Engine.Mathematics;
using Jitter2.Collision;

namespace Flagfall.Engine.Physics;

/// <summary>
/// Scene queries against colliders, filtered by layer masks (bit n selects layer n). Triggers are found too.
/// A cast that starts inside a shape reports distance 0 and a normal against the cast direction. Queries that
/// find several colliders fill a buffer the caller owns and return how many they wrote. Rays, sweeps and
/// overlaps each have their own file.
/// </summary>
public static partial class Physics
{
    public static Vector3 gravity = new(0f, -9.81f, 0f);

    public const int AllLayers = -1;

    /// <summary>
    /// Layers whose colliders without a rigid body are found by queries only: they make no contacts and stay out of
    /// the simulation (a project setting, like the collision matrix).
    /// </summary>
    public static int queryOnlyLayers;

    static int queryMask;
    // A body whose own colliders the running query passes through (none: every body counts).
    static Rigidbody? queryIgnoredBody;

    /// <summary>A tree candidate the query tests. Height-field triangles near bodies are in the tree too, but the queries walk those fields themselves.</summary>
    static bool Accept(IDynamicTreeProxy proxy) =>
        PhysicsWorld.TryGetCollider(proxy, out Collider c) && c is not TerrainCollider && InMask(c, queryMask) && (queryIgnoredBody == null || c.owner != queryIgnoredBody);

    static ulong ShapeId(IDynamicTreeProxy proxy) => proxy is Jitter2.Collision.Shapes.Shape s ? s.ShapeId : 0;

    /// <summary>
    /// Nearest first; equally near hits by shape. Jitter's tree may be walked in a different order from run to run
    /// (a ray along a terrain edge meets two triangles at once), and the answer must not depend on it.
    /// </summary>
    static int CompareHits(float distanceA, ulong shapeA, float distanceB, ulong shapeB)
    {
        int c = distanceA.CompareTo(distanceB);
        return c != 0 ? c : shapeA.CompareTo(shapeB);
    }

    static bool InMask(Collider c, int layerMask) => (layerMask & (1 << (c.gameObject.layer & 31))) != 0;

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
        return new RaycastHit { point = point, normal = normal, distance = distance, collider = c, rigidbody = c.owner, shapeId = ShapeId(proxy) };
    }

    /// <summary>Sets whether two colliders pass through each other; it holds until either is destroyed.</summary>
    /// <summary>
    /// Warms the physics code up on a worker thread; the first physics world waits for it. Call before anything
    /// makes colliders' shapes, at the start of the process.
    /// </summary>
    public static void WarmUpInBackground() => PhysicsWarmUp.Start();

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
