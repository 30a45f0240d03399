/*
 * Exercises the switch between a soldier's animated model and its physics ragdoll. The cycle runs
 * from Animate to Ragdoll when Ragdoll() is called, to PreInterpolate when Animate() is called, to
 * Interpolate after the next physics step, and back to Animate when the blend ends; StopRagdoll()
 * cuts it short. Each test opens its own TestWorld first, since the soldiers live in it, and moves
 * time forward with Frames or RunFor. Some tests run no frames after a change, so that physics
 * cannot alter the pose being checked.
 */
using Flagfall.Content.Soldiers;
using Flagfall.Engine.Animation;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Physics;
using Flagfall.Game.Soldiers;
using Flagfall.Game;

namespace Flagfall.Tests.Game.Soldiers;

public class ActiveRaggyTests
{
    [Fact]
    public void Creation_pairs_the_bones_hides_the_ragdoll_and_weighs_a_person()
    {
        using var w = new TestWorld();
        var (raggy, body) = RaggyFixture.Soldier(Vector3.Zero);
        Assert.False(raggy.ragdollObject.activeSelf);
        Assert.Equal(ActiveRaggy.State.Animate, raggy.state);
        // The two lists are paired by index: entry i of one is the same bone as entry i of the
        // other. Copying a pose relies on this, so both length and name order are checked.
        Assert.Equal(raggy.animatedTransforms.Count, raggy.ragdollTransforms.Count);
        Assert.Equal(raggy.animatedTransforms.Select(t => t.name), raggy.ragdollTransforms.Select(t => t.name));
        Assert.Equal(body.hipRigidbody, raggy.MainRigidbody());
        Assert.InRange(raggy.rigidbodies.Sum(r => r.mass), 70f, 80f);
        Assert.Equal("Hips", raggy.HumanBoneTransform(HumanBone.Hips)!.name);
        // Bones looked up this way belong to the ragdoll skeleton; the animated ones come from the
        // animator.
        Assert.True(raggy.HumanBoneTransform(HumanBone.Head)!.IsChildOf(raggy.ragdollObject.transform));
        Assert.Equal(1000f, raggy.jointDrive.positionSpring);
        Assert.All(raggy.animatedColliders, c => Assert.Equal(Layers.HITBOX, c.gameObject.layer));
        // The ragdoll is inactive at this point. Passing true includes inactive children; without
        // it the list could be empty and the check would pass without testing anything.
        Assert.All(raggy.ragdollObject.GetComponentsInChildren<Collider>(true), c => Assert.Equal(Layers.RAGDOLL, c.gameObject.layer));
    }

    [Fact]
    public void Ragdolling_takes_the_animated_pose_and_velocity_and_swaps_the_visible_body()
    {
        using var w = new TestWorld();
        RaggyFixture.Ground();
        var (raggy, _) = RaggyFixture.Soldier(Vector3.Zero, yaw: 30f);
        w.Frames(2);
        raggy.Ragdoll(new Vector3(0, 0, 2));
        Assert.Equal(ActiveRaggy.State.Ragdoll, raggy.state);
        Assert.True(raggy.ragdollObject.activeSelf);
        Assert.All(raggy.animatedRenderers, r => Assert.False(r.enabled));
        Assert.All(raggy.animatedColliders, c => Assert.False(c.enabled));
        // No frame has run since Ragdoll, so physics has not moved the bones and they must still
        // match the animated pose.
        for (int i = 0; i < raggy.ragdollTransforms.Count; i++)
            Assert.True(Vector3.Distance(raggy.ragdollTransforms[i].position, raggy.animatedTransforms[i].position) < 1e-4f);
        Assert.All(raggy.rigidbodies, r => Assert.Equal(new Vector3(0, 0, 2), r.velocity));

        w.Frames(3);
        Vector3 v = raggy.Velocity();
        // A second call on a soldier that is already down is ignored: the zero velocity passed in
        // must not stop the moving body.
        raggy.Ragdoll(Vector3.Zero);
        Assert.Equal(v, raggy.Velocity());
    }

    [Fact]
    public void A_living_drive_holds_the_animated_pose_and_a_dead_drive_goes_limp()
    {
        using var w = new TestWorld();
        RaggyFixture.Ground();
        // The soldiers stand 6 units apart, so that they do not disturb each other as they fall.
        var (alive, _) = RaggyFixture.Soldier(new Vector3(-3, 0, 0));
        var (dead, _) = RaggyFixture.Soldier(new Vector3(3, 0, 0));
        // The same fall is run with a strong and a weak joint drive; the drive is the only setting
        // that differs between the two.
        alive.SetDrive(700f, 3f);
        dead.SetDrive(50f, 1f);
        w.Frames(2);
        alive.Ragdoll(Vector3.Zero);
        dead.Ragdoll(Vector3.Zero);
        w.RunFor(1.5f);
        (float aliveMean, float aliveMax) = RaggyFixture.JointError(alive);
        (float deadMean, _) = RaggyFixture.JointError(dead);
        Assert.True(aliveMean < 10f, $"alive mean error {aliveMean}");
        Assert.True(aliveMax < 35f, $"alive max error {aliveMax}");
        // The limp body is judged against the living one: with a living mean error of 8, the dead
        // mean must be above 16.
        Assert.True(deadMean > aliveMean * 2f, $"dead {deadMean} vs alive {aliveMean}");
        // Both lie on the ground rather than through it or above it.
        foreach (ActiveRaggy r in new[] { alive, dead })
            Assert.InRange(r.Position().Y, 0.05f, 1.0f);
    }

    [Fact]
    public void A_ragdoll_stays_finite_for_ten_seconds_even_when_dropped_head_first()
    {
        using var w = new TestWorld();
        RaggyFixture.Ground();
        var (raggy, _) = RaggyFixture.Soldier(new Vector3(0, 3, 0));
        w.Frames(1);
        // The turn by 180 degrees about X puts the head at the bottom before the fall begins.
        raggy.transform.rotation = Quat.Euler(180f, 0, 0);
        w.Frames(1);
        raggy.SetDrive(700f, 3f);
        raggy.Ragdoll(new Vector3(3, -2, 1));
        for (int s = 0; s < 10; s++)
        {
            // Checking after each second catches a NaN or infinity close to when it appears, not
            // just at the end.
            w.RunFor(1f);
            Assert.True(RaggyFixture.AllFinite(raggy));
            Assert.True(raggy.PlanarForward().IsFinite());
        }
        Assert.InRange(raggy.Position().Y, 0f, 1.2f);
        Assert.Equal(0, World.exceptionCount);
    }

    [Fact]
    public void Getting_up_moves_the_model_to_the_body_blends_back_and_shows_the_model()
    {
        using var w = new TestWorld();
        RaggyFixture.Ground();
        var (raggy, _) = RaggyFixture.Soldier(Vector3.Zero);
        w.Frames(2);
        raggy.Ragdoll(new Vector3(0, 0, 3));
        w.RunFor(2f);
        Vector3 lying = raggy.Position();
        raggy.Animate();
        // Animate() only begins the change. Until the physics step has run, Position() still
        // reports the lying body, so a caller sees no jump.
        Assert.Equal(ActiveRaggy.State.PreInterpolate, raggy.state);
        Assert.Equal(lying, raggy.Position());
        w.Frames(1);
        Assert.Equal(ActiveRaggy.State.Interpolate, raggy.state);
        // The model's root now stands on the ground (to one decimal), straight below or above
        // where the body lay, and its forward is level, so it gets up from an upright root.
        Assert.Equal(0f, raggy.transform.position.Y, 1);
        Assert.True(Vector2.Distance(new Vector2(lying.X, lying.Z), new Vector2(raggy.transform.position.X, raggy.transform.position.Z)) < 0.01f);
        Assert.Equal(0f, raggy.transform.forward.Y, 3);
        // During the blend the animated hips are the position.
        Assert.Equal(raggy.animator.GetBoneTransform(HumanBone.Hips)!.position, raggy.Position());
        // This is long enough for the blend to finish; the ragdoll is then hidden and the model's
        // renderers and colliders are on again.
        w.RunFor(0.55f);
        Assert.Equal(ActiveRaggy.State.Animate, raggy.state);
        Assert.False(raggy.ragdollObject.activeSelf);
        Assert.All(raggy.animatedRenderers, r => Assert.True(r.enabled));
        Assert.All(raggy.animatedColliders, c => Assert.True(c.enabled));
        // And it falls again as cleanly.
        raggy.Ragdoll(Vector3.Zero);
        w.RunFor(1f);
        // StopRagdoll skips the get-up blend. The two frames after it give any leftover work a
        // chance to raise an exception.
        raggy.StopRagdoll();
        w.Frames(2);
        Assert.Equal(0, World.exceptionCount);
    }

    // Pushed forwards a soldier lands face down, pushed backwards on its back; either way the get-up clip starts
    // from a pose close to the one the body lies in, so the blend does not sweep the body through the air.
    [Theory]
    [InlineData(4f)]
    [InlineData(-4f)]
    public void The_get_up_starts_near_the_lying_body(float push)
    {
        using var w = new TestWorld();
        RaggyFixture.Ground();
        var (raggy, body) = RaggyFixture.Soldier(Vector3.Zero);
        Animator animator = body.animator;
        // Layer 3 plays the get-up clips, so it needs full weight for their pose to reach the
        // bones measured below.
        animator.SetLayerWeight(3, 1f);
        animator.SetBool("ragdolled", true);
        w.Frames(2);
        raggy.Ragdoll(new Vector3(0, 0, push));
        w.RunFor(3f);
        Transform spine = raggy.HumanBoneTransform(HumanBone.Spine)!;
        // The spine's forward points out of the chest, so a positive Y means the soldier lies on
        // its back. A push of -4 must give true and a push of 4 false.
        bool onBack = raggy.Forward(spine).Y > 0f;
        Assert.Equal(push < 0f, onBack);
        // The side is set before "ragdolled" is cleared, because the animator picks the front or
        // back clip when it leaves the ragdolled state.
        animator.SetBool("onBack", onBack);
        animator.SetBool("ragdolled", false);
        raggy.Animate();
        w.Frames(2);
        Assert.Equal(onBack ? "Get Up Back" : "Get Up Front", animator.CurrentStateName(3));
        // The stored source positions are where the ragdoll bones lay when getting up began, keyed
        // by ragdoll bone. Their distance from the animated bones is how far the blend has to
        // carry the body.
        float hips = Vector3.Distance(raggy.interpolateSourcePosition[raggy.HumanBoneTransform(HumanBone.Hips)!], animator.GetBoneTransform(HumanBone.Hips)!.position);
        float head = Vector3.Distance(raggy.interpolateSourcePosition[raggy.HumanBoneTransform(HumanBone.Head)!], animator.GetBoneTransform(HumanBone.Head)!.position);
        Assert.True(hips < 0.35f, $"hips {hips}");
        Assert.True(head < 0.6f, $"head {head}");
    }

    [Fact]
    public void Preparation_fails_without_a_humanoid_animator()
    {
        using var w = new TestWorld();
        var root = new GameObject("Root");
        var model = new GameObject("Model", root.transform);
        var ragdoll = new GameObject("Ragdoll", root.transform);
        // The build stays open while the parts are wired up and Prepare is called by hand. The
        // root is destroyed before EndBuild, so this incomplete soldier is gone when the build
        // closes.
        World.BeginBuild();
        var raggy = root.AddComponent<ActiveRaggy>();
        raggy.animatedObject = model;
        raggy.ragdollObject = ragdoll;
        var missing = Assert.Throws<InvalidOperationException>(raggy.Prepare);
        Assert.Contains("no Animator", missing.Message);
        Animator animator = model.AddComponent<Animator>();
        // The animator now exists but its skeleton maps only the hips, which is not enough for a
        // humanoid, so Prepare gets past the first check and fails at the next.
        animator.skeleton = new Skeleton(model.transform, new Dictionary<HumanBone, Transform> { [HumanBone.Hips] = new GameObject("Hips", model.transform).transform });
        Assert.Equal("Animator is not a humanoid!", Assert.Throws<InvalidOperationException>(raggy.Prepare).Message);
        World.DestroyNow(root);
        World.EndBuild();
    }

    [Fact]
    public void Animate_outside_the_ragdoll_state_does_nothing()
    {
        using var w = new TestWorld();
        var (raggy, _) = RaggyFixture.Soldier(Vector3.Zero);
        // The soldier is still standing, so there is no body to get up from and the call must
        // leave the state alone.
        raggy.Animate();
        Assert.Equal(ActiveRaggy.State.Animate, raggy.state);
        Assert.False(raggy.ragdollObject.activeSelf);
    }

    [Fact]
    public void A_death_or_a_stop_during_the_wait_for_the_physics_step_wins_over_getting_up()
    {
        using var w = new TestWorld();
        RaggyFixture.Ground();
        var (raggy, _) = RaggyFixture.Soldier(Vector3.Zero);
        w.Frames(2);
        raggy.Ragdoll(Vector3.Zero);
        w.RunFor(1f);
        // The model's root stays put while the ragdoll moves, so an unchanged position later
        // proves that the cancelled get-up did not place it.
        Vector3 placed = raggy.transform.position;
        raggy.Animate();
        raggy.Ragdoll(Vector3.Zero);   // died before the step
        // Three frames cover the wait for the physics step, so a get-up that had not been
        // cancelled would have shown itself by now.
        w.Frames(3);
        Assert.Equal(ActiveRaggy.State.Ragdoll, raggy.state);
        Assert.Equal(placed, raggy.transform.position);

        raggy.Animate();
        // Stopping during the same wait must also cancel the get-up, and the soldier ends in
        // Animate without blending.
        raggy.StopRagdoll();           // respawned before the step
        w.Frames(3);
        Assert.Equal(ActiveRaggy.State.Animate, raggy.state);
        Assert.False(raggy.ragdollObject.activeSelf);
    }

    [Fact]
    public void With_no_ground_in_reach_the_model_is_placed_at_pelvis_height()
    {
        using var w = new TestWorld();
        // There is no Ground() call in this test, so the search below the body finds nothing.
        var (raggy, _) = RaggyFixture.Soldier(new Vector3(0, 50, 0));
        w.Frames(2);
        raggy.Ragdoll(Vector3.Zero);
        w.Frames(5);
        raggy.Animate();
        // The pelvis position is stored by the time Animate() returns. It is read before the next
        // frame, which moves the model's root to exactly that point.
        Vector3 pelvis = raggy.interpolateSourcePosition[raggy.HumanBoneTransform(HumanBone.Hips)!];
        w.Frames(1);
        Assert.Equal(pelvis, raggy.transform.position);
    }

    /// <summary>
    /// Turning 90 degrees about X tips the body's up axis from +Y to +Z, so the head points along
    /// +Z and the face looks down. A further half turn about Z leaves the head there but turns the
    /// face up, and the expected forward becomes -Z, towards the feet.
    /// </summary>
    public static TheoryData<string, Quaternion, bool, Vector3> Poses => new()
    {
        // name, ragdoll root rotation, upright, expected planar forward
        { "standing", Quaternion.Identity, true, Vector3.UnitZ },
        { "face down, head ahead", Quat.Euler(90, 0, 0), false, Vector3.UnitZ },
        { "on the back, head ahead", Quat.AngleAxis(180, Vector3.UnitZ) * Quat.Euler(90, 0, 0), false, -Vector3.UnitZ },
        { "on the left side, head ahead", Quat.AngleAxis(-90, Vector3.UnitZ) * Quat.Euler(90, 0, 0), false, Vector3.UnitZ },
        { "head down", Quat.Euler(180, 0, 0), false, -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Upright_and_planar_forward_by_pose(string name, Quaternion rotation, bool upright, Vector3 forward)
    {
        using var w = new TestWorld();
        var (raggy, _) = RaggyFixture.Soldier(new Vector3(0, 5, 0));
        raggy.Ragdoll(Vector3.Zero);
        // The pose is set directly and no frame follows, so the results depend on this rotation
        // alone and not on a fall.
        raggy.ragdollObject.transform.rotation = rotation;
        Assert.Equal(upright, raggy.Upright());
        Vector3 f = raggy.PlanarForward();
        Assert.True(f.IsFinite(), name);
        // The direction must be exactly level and of unit length, even for the head-down pose,
        // where the body's long axis is vertical and gives no heading.
        Assert.Equal(0f, f.Y);
        Assert.Equal(1f, f.Length(), 3);
        Assert.True(Vector3.Distance(forward, f) < 0.01f, $"{name}: {f}");
    }

    [Fact]
    public void Face_down_and_on_the_back_along_one_line_stand_up_facing_opposite_ways()
    {
        using var w = new TestWorld();
        var (a, _) = RaggyFixture.Soldier(new Vector3(0, 5, 0));
        var (b, _) = RaggyFixture.Soldier(new Vector3(5, 5, 0));
        a.Ragdoll(Vector3.Zero);
        b.Ragdoll(Vector3.Zero);
        a.ragdollObject.transform.rotation = Quat.Euler(90, 30, 0);
        // The right-hand factor is applied first, so b rolls half a turn about its own long axis.
        // Both heads point the same way, but one body lies face down and the other face up.
        b.ragdollObject.transform.rotation = Quat.Euler(90, 30, 0) * Quat.AngleAxis(180, Vector3.UnitY);
        // A dot product below -0.99 means the two directions are more than about 171 degrees
        // apart.
        Assert.True(Vector3.Dot(a.PlanarForward(), b.PlanarForward()) < -0.99f);
    }

    [Fact]
    public void Degenerate_joint_axes_give_finite_targets()
    {
        using var w = new TestWorld();
        var (raggy, _) = RaggyFixture.Soldier(new Vector3(0, 5, 0));
        // Normalising a zero vector gives NaN, so a joint frame built from these axes without a
        // fallback would spoil the target rotation and then the bodies.
        foreach (ConfigurableJoint j in raggy.joints) { j.axis = Vector3.Zero; j.secondaryAxis = Vector3.Zero; }
        raggy.Ragdoll(Vector3.Zero);
        // These frames let the joints be driven with the broken axes before the targets and bodies
        // are checked.
        w.Frames(10);
        Assert.All(raggy.joints, j => Assert.True(j.targetRotation.IsFinite()));
        Assert.True(RaggyFixture.AllFinite(raggy));
    }
}
