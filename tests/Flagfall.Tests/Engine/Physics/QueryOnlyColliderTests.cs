/*
 * Checks that box colliders on the hit box layer are found by rays, sweeps and overlaps at the
 * present place of their transforms, and that such a box holds nothing up until its layer changes.
 * HitBox hangs a box under a parent, and RayFinds looks for one by its front face. The first test
 * moves the parent and queries before a frame runs, then disables, moves, enables and destroys a
 * box. The second drops a crate on a box before and after the layer change.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Physics;
using Flagfall.Game;
using PhysicsQueries = Flagfall.Engine.Physics.Physics;

namespace Flagfall.Tests.Engine.Physics;

/// <summary>Hit boxes live outside the simulation: queries must still find them where their transforms are, and only there.</summary>
public class QueryOnlyColliderTests
{
    static BoxCollider HitBox(Transform parent, Vector3 local)
    {
        var go = new GameObject("Hit box", parent) { layer = Layers.HITBOX };
        go.transform.localPosition = local;
        return go.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// Starts 5 m in front of the centre and wants the hit on the face 0.5 m before it, so it suits
    /// only unrotated boxes of unit depth: with the centre at z = 3 the hit must be at z = 2.5.
    /// </summary>
    static bool RayFinds(Collider c, Vector3 at)
    {
        var from = new Vector3(at.X, at.Y, at.Z - 5f);
        return PhysicsQueries.Raycast(from, Vector3.UnitZ, out RaycastHit hit, 10f, Layers.HITBOX_MASK) && hit.collider == c
            && MathF.Abs(hit.point.Z - (at.Z - 0.5f)) < 1e-4f;
    }

    [Fact]
    public void Every_query_finds_a_moving_hit_box_where_its_transform_is_now()
    {
        using var w = new TestWorld();
        var soldier = new GameObject("Soldier");
        BoxCollider chest = HitBox(soldier.transform, new Vector3(0f, 1f, 0f));
        BoxCollider head = HitBox(soldier.transform, new Vector3(0f, 2f, 0f));
        var results = new Collider[4];
        var all = new RaycastHit[4];
        for (int i = 0; i < 5; i++)
        {
            // Moved between queries within one frame, as animation and then a shot would.
            soldier.transform.position = new Vector3(i * 7f, 0f, i * 3f);
            Vector3 at = chest.transform.position;
            Assert.True(RayFinds(chest, at), $"ray at step {i}");
            Assert.True(PhysicsQueries.SphereCast(at + new Vector3(0, 0, -5f), 0.2f, Vector3.UnitZ, out RaycastHit s, 10f, Layers.HITBOX_MASK) && s.collider == chest);
            // From 5 m away, the box's half depth of 0.5 and the sphere's radius of 0.2 leave 4.3
            // m of travel.
            Assert.InRange(s.distance, 4.29f, 4.31f);
            Assert.True(PhysicsQueries.CapsuleCast(at + new Vector3(0, 5f, 0), 0.1f, 0.5f, -Vector3.UnitY, out RaycastHit c, 10f, Layers.HITBOX_MASK) && c.collider == head);
            // The sphere reaches 0.3 m above the chest's centre and the head's box begins 0.5 m
            // above it, so only the chest counts.
            Assert.Equal(1, PhysicsQueries.OverlapSphere(at, 0.3f, results, Layers.HITBOX_MASK));
            Assert.Same(chest, results[0]);
            // Going up from below, the ray meets the chest and then the head; the two asserts
            // after this one rely on nearest first.
            Assert.Equal(2, PhysicsQueries.RaycastAll(at + new Vector3(0, -3f, 0), Vector3.UnitY, all, 10f, Layers.HITBOX_MASK));
            Assert.Same(chest, all[0].collider);
            Assert.Same(head, all[1].collider);
            Assert.False(PhysicsQueries.Raycast(at - new Vector3(20f, 0, 5f), Vector3.UnitZ, 10f, Layers.HITBOX_MASK), "nothing is left where it was");
            w.Frames(1);
        }

        chest.enabled = false;
        Assert.False(RayFinds(chest, chest.transform.position));
        // Moved while disabled, so a place remembered from before would make the next check fail.
        soldier.transform.position = new Vector3(-30f, 0f, 0f);
        chest.enabled = true;
        Assert.True(RayFinds(chest, chest.transform.position));
        Component.Destroy(chest.gameObject);
        w.Frames(1);
        // The ray runs at the chest's height, below the head's box, which is still there.
        Assert.False(PhysicsQueries.Raycast(new Vector3(-30f, 1f, -5f), Vector3.UnitZ, 10f, Layers.HITBOX_MASK));
    }

    [Fact]
    public void A_hit_box_makes_no_contacts_until_it_leaves_the_query_only_layers()
    {
        using var w = new TestWorld();
        BoxCollider plate = HitBox(new GameObject("Soldier").transform, Vector3.Zero);
        plate.size = new Vector3(4f, 0.2f, 4f);
        World.BeginBuild();
        var crate = new GameObject("Crate") { layer = Layers.VEHICLE };
        crate.transform.position = new Vector3(0f, 2f, 0f);
        crate.AddComponent<BoxCollider>();
        Rigidbody body = crate.AddComponent<Rigidbody>();
        World.EndBuild();
        w.RunFor(1f);
        Assert.True(body.transform.position.Y < -1f, "the crate falls through the hit box");

        plate.gameObject.layer = Layers.LEVEL;
        body.transform.position = new Vector3(0f, 2f, 0f);
        // Drops the speed gained in the first fall, so the second one starts from rest.
        body.velocity = Vector3.Zero;
        w.RunFor(1.5f);
        // The plate's top is at 0.1 and the crate's half height is 0.5, so it rests near 0.6.
        Assert.InRange(body.transform.position.Y, 0.5f, 0.7f);
        Assert.True(PhysicsQueries.Raycast(new Vector3(1.5f, 5f, 1.5f), -Vector3.UnitY, out RaycastHit hit, 10f, Layers.LEVEL_MASK) && hit.collider == plate);
    }
}
