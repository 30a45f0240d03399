/*
 * Creates a terrain collider's static body without its triangles and hands them to a TerrainField,
 * which Step has attach those near bodies; RemoveStatic drops the field again.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Flagfall.Engine.Physics;

/// <summary>Height fields: a static body whose triangles stay out of the tree but near dynamic bodies (see <see cref="TerrainField"/>).</summary>
internal static partial class PhysicsWorld
{
    static readonly List<TerrainField> terrains = new();

    /// <summary>The height fields in the world, for the queries' own walk.</summary>
    internal static IReadOnlyList<TerrainField> Terrains => terrains;

    static void CreateTerrain(TerrainCollider c, JWorld w)
    {
        DropParked(c);
        shapeBuffer.Clear();
        c.BuildShapes(Vector3.One, Vector3.Zero, Quaternion.Identity, shapeBuffer);
        JRigidBody body = w.CreateRigidBody();
        body.Tag = c;
        body.MotionType = Jitter2.Dynamics.MotionType.Static;
        body.Friction = c.friction;
        body.Restitution = c.bounciness;
        // Unlike in CreateStatic, the shapes are not added to the body here, but all are
        // registered so a hit triangle resolves to this collider.
        c.shapes.AddRange(shapeBuffer);
        shapeOwners.EnsureCapacity(shapeOwners.Count + shapeBuffer.Count);
        foreach (RigidBodyShape s in shapeBuffer) shapeOwners[s.ShapeId] = c;
        if (shapeBuffer.Count > 0) terrains.Add(new TerrainField(c, body, shapeBuffer));
        shapeBuffer.Clear();
        c.builtScale = BuildScale(c);
        c.shapesStale = false;
        Placed(c, body);
    }

    static void DropTerrain(Collider c)
    {
        // Backwards, so RemoveAt shifts only entries already checked; a collider without a field
        // matches nothing.
        for (int i = terrains.Count - 1; i >= 0; i--)
            if (terrains[i].collider == c) terrains.RemoveAt(i);
    }

    /// <summary>
    /// Runs after Sync has placed moved colliders and before world.Step, which needs the triangles
    /// attached to collide with them.
    /// </summary>
    static void AttachTerrainNearBodies(float dt)
    {
        for (int i = 0; i < terrains.Count; i++) terrains[i].AttachNear(bodies, dt);
    }
}
