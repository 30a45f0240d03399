/*
 * Follows a soldier built from the real template through its life: unspawned, alive, dead, at rest
 * and respawned. Most tests take an unspawned soldier from Generated, drive it with SpawnAt and
 * Die, and let the world run between steps so that physics and animation catch up. Drawn,
 * InPhysics and HitboxesAt then measure what the body costs, seen from the renderers, the
 * colliders and a physics query. The last test leaves the soldier out and works on two bare
 * ragdolls.
 */
using Flagfall.Content.Templates;
using Flagfall.Engine.Animation;
using Flagfall.Engine.Core;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game;
using Flagfall.Game.Soldiers;
using PhysicsQueries = Flagfall.Engine.Physics.Physics;

namespace Flagfall.Tests.Game.Soldiers;

/// <summary>What a generated soldier's body costs before its first spawn, while alive, and as a corpse.</summary>
public class ActorBodyTests
{
    /// <summary>
    /// Lays the ground and starts the match before creating the soldier, then runs one frame but
    /// never calls SpawnAt, so the caller receives a soldier that is still waiting for its first
    /// life.
    /// </summary>
    static Actor Generated(SkirmishFixture b)
    {
        SkirmishFixture.Ground();
        b.Start();
        Actor soldier = Component.Instantiate(SoldierTemplate.Scripted, Vector3.Zero, Quaternion.Identity).GetComponent<Actor>()!;
        soldier.SetTeam(1);
        b.world.Frames(1);
        return soldier;
    }

    /// <summary>
    /// Inactive children are searched too, so what decides is whether a renderer is registered in
    /// MeshRenderer.All, not whether its object was found.
    /// </summary>
    static List<MeshRenderer> Drawn(Actor a) => a.GetComponentsInChildren<MeshRenderer>(true).Where(r => MeshRenderer.All.Contains(r)).ToList();
    static List<Collider> InPhysics(Actor a) => a.GetComponentsInChildren<Collider>(true).Where(c => c.isActiveAndEnabled).ToList();
    /// <summary>
    /// A buffer for one collider is enough, since the answer is only whether anything was found
    /// within 2 m.
    /// </summary>
    static bool HitboxesAt(Vector3 p) => PhysicsQueries.OverlapSphere(p, 2f, new Collider[1], Layers.ALL_HITBOXES_MASK) > 0;

    [Fact]
    public void An_unspawned_soldier_is_neither_drawn_simulated_nor_animated_until_it_spawns()
    {
        using var b = new SkirmishFixture();
        Actor soldier = Generated(b);
        Assert.False(soldier.HasBody);
        Assert.Empty(Drawn(soldier));
        Assert.Empty(InPhysics(soldier));
        Assert.False(HitboxesAt(Vector3.UnitY));
        Assert.False(soldier.animator!.isActiveAndEnabled);
        Assert.All(soldier.GetComponentsInChildren<Behaviour>(true).Where(c => c is Eyes or Mouth or ActorIk), c => Assert.False(c.isActiveAndEnabled));

        soldier.SpawnAt(new Vector3(5, 0, 5));
        b.world.Frames(2);
        Assert.True(soldier.HasBody);
        // Equal counts show that the animated body is drawn once and that the ragdoll's own
        // renderers are not drawn on top of it.
        Assert.Equal(soldier.ragdoll!.animatedRenderers.Count, Drawn(soldier).Count);
        Assert.Equal(soldier.ragdoll.animatedColliders.Count, InPhysics(soldier).Count);
        Assert.True(HitboxesAt(new Vector3(5, 1, 5)));
        Assert.True(soldier.animator.isActiveAndEnabled);
        Assert.Equal("Idle", soldier.animator.CurrentStateName(0));
    }

    [Fact]
    public void A_corpse_lies_visibly_and_stops_being_simulated_once_still_until_the_respawn()
    {
        using var b = new SkirmishFixture();
        Actor soldier = Generated(b);
        soldier.SpawnAt(Vector3.Zero);
        b.world.Frames(2);
        soldier.Die(new Vector3(0, 0, 60));
        ActiveRaggy raggy = soldier.ragdoll!;
        Assert.False(raggy.animatedObject.activeSelf);
        Assert.False(soldier.animator!.isActiveAndEnabled);
        // Death alone is not rest: the corpse must first fall and lie still, which the next half
        // second checks from the other side.
        Assert.False(soldier.CorpseAtRest);
        b.world.RunFor(0.5f);
        Assert.Contains(raggy.rigidbodies, r => r.velocity.Length() > Actor.CORPSE_STILL_SPEED); // still falling

        b.world.RunFor(6f);
        Assert.True(soldier.CorpseAtRest);
        Assert.All(raggy.rigidbodies, r => Assert.True(r.IsSleeping(), r.name));
        Assert.False(raggy.isActiveAndEnabled);
        Assert.InRange(soldier.Position().Y, 0f, 0.6f); // on the ground, not through it
        List<MeshRenderer> drawn = Drawn(soldier);
        Assert.NotEmpty(drawn);
        // The corpse has to be drawn by the ragdoll's renderers, because the animated object was
        // switched off at death.
        Assert.All(drawn, r => Assert.True(r.transform.IsChildOf(raggy.ragdollObject.transform)));
        Vector3 lying = soldier.Position();
        b.world.RunFor(2f);
        // Exact equality is intended, since a body that is no longer simulated must not drift at
        // all in two seconds.
        Assert.Equal(lying, soldier.Position());

        soldier.SpawnAt(new Vector3(10, 0, 0));
        b.world.Frames(2);
        Assert.False(soldier.CorpseAtRest);
        Assert.False(raggy.ragdollObject.activeSelf);
        Assert.True(raggy.isActiveAndEnabled);
        // After the respawn the count must be back to the animated set alone; a ragdoll left
        // visible would raise it.
        Assert.Equal(raggy.animatedRenderers.Count, Drawn(soldier).Count);
        Assert.True(HitboxesAt(new Vector3(10, 1, 0)));
        Assert.Equal(0, World.exceptionCount);
    }

    [Fact]
    public void A_corpse_at_rest_that_is_struck_moves_again_and_settles_again()
    {
        using var b = new SkirmishFixture();
        Actor soldier = Generated(b);
        soldier.SpawnAt(Vector3.Zero);
        b.world.Frames(2);
        soldier.Die(Vector3.Zero);
        b.world.RunFor(6f);
        Assert.True(soldier.CorpseAtRest);
        Vector3 lying = soldier.Position();

        // Writing the velocities directly stands for a blow. At 3 m/s sideways for 0.3 s a part
        // could travel up to about 0.9 m, so the 0.1 m asked for below leaves room for friction
        // and joints.
        foreach (Rigidbody part in soldier.ragdoll!.rigidbodies) part.velocity = new Vector3(3, 2, 0);
        b.world.RunFor(0.3f);
        Assert.False(soldier.CorpseAtRest);
        Assert.True(soldier.Position().X > lying.X + 0.1f);
        b.world.RunFor(6f);
        Assert.True(soldier.CorpseAtRest);
    }

    [Fact]
    public void The_face_blinks_and_talks_again_after_a_respawn()
    {
        using var b = new SkirmishFixture();
        Actor soldier = Generated(b);
        // The material is fetched once, before the first spawn, and the same reference is read in
        // both lives.
        Material mouth = soldier.GetComponentInChildren<Mouth>(true)!.GetComponent<MeshRenderer>()!.material;
        foreach (int life in new[] { 1, 2 })
        {
            soldier.SpawnAt(Vector3.Zero);
            // A fresh set for each life keeps shapes seen in life 1 from satisfying the check for
            // life 2. Sixty frames are about one second.
            var shapes = new HashSet<float>();
            for (int i = 0; i < 60; i++)
            {
                b.world.Frames(1);
                shapes.Add(mouth.uvOffset.Y);
            }
            Assert.True(shapes.Count > 1, $"life {life}: the mouth never moved");
            soldier.Die(Vector3.Zero);
            b.world.RunFor(1f);
        }
    }

    // One dies where the other stands; one drops onto its shoulders. Neither is thrown out nor held up.
    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(1.2f, 8f)]
    public void Ragdolls_pass_through_standing_soldiers_hit_boxes_to_the_ground(float height, float maxSpeed)
    {
        using var w = new TestWorld();
        RaggyFixture.Ground();
        var (standing, _) = RaggyFixture.Soldier(Vector3.Zero);
        var (falling, _) = RaggyFixture.Soldier(new Vector3(0, height, 0), yaw: 90f);
        w.Frames(2);
        // The joints get the drive values of a dead soldier before going limp, so the fall is that
        // of a corpse.
        falling.SetDrive(Actor.RAGDOLL_DEAD_DRIVE_SPRING, Actor.RAGDOLL_DEAD_DRIVE_DAMPING);
        falling.Ragdoll(Vector3.Zero);
        float fastest = 0f;
        for (int i = 0; i < 90; i++)
        {
            w.Frames(1);
            // The peak over all parts and frames is kept, because being thrown out of an overlap
            // can show for a single frame and be gone by the end.
            fastest = MathF.Max(fastest, falling.rigidbodies.Max(r => r.velocity.Length()));
        }
        Assert.True(fastest < maxSpeed, $"thrown at {fastest} m/s");
        // The upper bound catches a body held up on the other's shoulders, the lower one a body
        // that sank through the ground.
        Assert.InRange(falling.Position().Y, 0f, 0.8f);
        Assert.Equal(ActiveRaggy.State.Animate, standing.state);
    }
}
