/*
 * Checks the animation system on a three-bone skeleton: clips, states and transitions, layers,
 * blend trees and look-at. A test describes a controller, passes it to Rig, which attaches an
 * animator to a fresh skeleton, then steps the world and reads the pose back from the bones.
 * Parameters and weights set on the animator show in the bones only after the next frame. Turn and
 * Yaw let most poses be stated as one angle about the vertical axis.
 */
using Flagfall.Engine.Animation;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;

namespace Flagfall.Tests.Engine.Animation;

public class AnimatorTests
{
    /// <summary>Hips, spine and head in a column, all in the body's orientation; the animator on the root.</summary>
    static (Animator animator, Transform hips, Transform spine, Transform head) Rig(AnimatorController controller)
    {
        // The root stays at the origin, so at rest the hips are at height 1, the spine at 1.2 and
        // the head at 1.7.
        var root = new GameObject("Rig");
        var hips = new GameObject("Hips", root.transform);
        hips.transform.localPosition = new Vector3(0, 1, 0);
        var spine = new GameObject("Spine", hips.transform);
        spine.transform.localPosition = new Vector3(0, 0.2f, 0);
        var head = new GameObject("Head", spine.transform);
        head.transform.localPosition = new Vector3(0, 0.5f, 0);
        // Clips address bones by HumanBone, and this map ties each of them to a transform.
        var map = new Dictionary<HumanBone, Transform> { [HumanBone.Hips] = hips.transform, [HumanBone.Spine] = spine.transform, [HumanBone.Head] = head.transform };
        Animator a = root.AddComponent<Animator>();
        a.skeleton = new Skeleton(root.transform, map);
        a.controller = controller;
        return (a, hips.transform, spine.transform, head.transform);
    }

    /// <summary>
    /// A single key at time 0 holds one pose for the whole clip, so the expected angle does not
    /// depend on when it is read.
    /// </summary>
    static AnimationClip Turn(string name, HumanBone bone, float degrees, float length = 1f, bool loop = true) =>
        new AnimationClip(name, length, loop).Key(0, bone, Quat.AngleAxis(degrees, Vec3.Up));

    /// <summary>
    /// Reads the bone's local rotation, so turns of its parents do not count. The sign tells left
    /// from right.
    /// </summary>
    static float Yaw(Transform t) => Vec3.SignedAngle(Vec3.Forward, t.localRotation.Rotate(Vec3.Forward), Vec3.Up);

    [Fact]
    public void A_clip_interpolates_its_keys_and_moves_the_hips()
    {
        using var w = new TestWorld();
        var clip = new AnimationClip("Swing", 1f, loop: true)
            .Key(0, HumanBone.Spine, Quaternion.Identity).Key(0.5f, HumanBone.Spine, Quat.AngleAxis(40, Vec3.Up)).Key(1f, HumanBone.Spine, Quaternion.Identity)
            .HipKey(0, Vector3.Zero).HipKey(0.5f, new Vector3(0, -0.2f, 0)).HipKey(1f, Vector3.Zero);
        var c = new AnimatorController("c");
        c.AddLayer("Base").stateMachine.AddState("Swing", clip);
        var (animator, hips, spine, _) = Rig(c);
        // A quarter second is halfway between the first two keys: 20 of 40 degrees, and the hips
        // 0.1 below their rest height of 1.
        w.RunFor(0.25f);
        Assert.Equal(20f, Yaw(spine), 0);
        Assert.Equal(0.9f, hips.localPosition.Y, 2);
        w.RunFor(1f);   // loops round to the same phase
        Assert.Equal(20f, Yaw(spine), 0);
    }

    /// <summary>
    /// Twelve frames give 12 pose changes when evaluated each frame, and 4 when evaluated one frame
    /// in three.
    /// </summary>
    [Theory]
    [InlineData(1, 12)]
    [InlineData(3, 4)]
    public void An_animator_evaluated_less_often_catches_up_on_its_turns(int every, int changes)
    {
        using var w = new TestWorld();
        var c = new AnimatorController("c");
        c.AddLayer("Base").stateMachine.AddState("Turn", new AnimationClip("Turn", 1f, loop: false)
            .Key(0, HumanBone.Spine, Quaternion.Identity).Key(1f, HumanBone.Spine, Quat.AngleAxis(60, Vec3.Up)));
        // Two rigs share one controller, and the first, evaluated at the default rate, is the
        // reference for the sparse one.
        var (_, _, reference, _) = Rig(c);
        var (sparse, _, spine, _) = Rig(c);
        sparse.evaluateEvery = every;
        // Gets both rigs past their first evaluation before counting starts.
        w.Frames(3);
        int changed = 0;
        for (int i = 0; i < 12; i++)
        {
            float before = Yaw(spine);
            w.Frames(1);
            // An unchanged angle means the animator skipped this frame. That holds only while the
            // clip keeps turning, so it must outlast the 15 frames stepped here.
            if (Yaw(spine) == before) continue;
            changed++;
            // A turn evaluates the whole time gathered since the last one: the pose is the every-frame pose.
            Assert.Equal(Yaw(reference), Yaw(spine), 3);
        }
        Assert.Equal(changes, changed);
    }

    [Fact]
    public void Parts_below_the_posed_bones_follow_the_new_pose_at_once()
    {
        using var w = new TestWorld();
        var c = new AnimatorController("c");
        c.AddLayer("Base").stateMachine.AddState("Bow", new AnimationClip("bow", 1f, loop: true)
            .Key(0, HumanBone.Spine, Quat.AngleAxis(90, Vec3.Right)).HipKey(0, new Vector3(0, -0.5f, 0)));
        var (_, _, spine, head) = Rig(c);
        // The hat is not in the skeleton's map, so it can move only by following the head.
        var hat = new GameObject("Hat", head);
        hat.transform.localPosition = new Vector3(0, 0.1f, 0);
        // The rest height of 1.7 for the head plus 0.1.
        Assert.Equal(1.8f, hat.transform.position.Y, 4); // read once before the pose: the world poses are cached
        int version = hat.transform.version;
        w.Frames(1);
        // Hips down 0.5 m, then the spine tips 0.6 m of neck, head and hat forward.
        Vector3 at = hat.transform.position;
        // The hips drop to 0.5, which puts the spine at 0.7. Head and hat now lie level with it,
        // so their 0.5 and 0.1 add up along z instead of y.
        Assert.Equal(0.7f, at.Y, 4);
        // Only the distance matters here, not which way the spine tips.
        Assert.Equal(0.6f, MathF.Abs(at.Z), 4);
        Assert.Equal(90f, Vec3.Angle(Vec3.Up, head.up), 2);
        // A changed version is how a reader of the transform can tell that an earlier pose is out
        // of date.
        Assert.True(hat.transform.version > version);
        Assert.Equal(90f, Vec3.Angle(Vec3.Up, spine.up), 2);
    }

    [Fact]
    public void Bool_transitions_crossfade_and_triggers_fire_once()
    {
        using var w = new TestWorld();
        var c = new AnimatorController("c").Parameter("moving", AnimatorParameterType.Bool).Parameter("wave", AnimatorParameterType.Trigger);
        var sm = c.AddLayer("Base").stateMachine;
        var idle = sm.AddState("Idle", Turn("idle", HumanBone.Spine, 0));
        var walk = sm.AddState("Walk", Turn("walk", HumanBone.Spine, 60));
        var wave = sm.AddState("Wave", Turn("wave", HumanBone.Head, 30, 0.5f, loop: false));
        // Idle and Walk fade into each other over half a second as "moving" changes. Wave can
        // start from any state without a fade, and goes back to Idle once its clip has played
        // through.
        idle.AddTransition(walk).When("moving").Over(0.5f);
        walk.AddTransition(idle).When("moving", AnimatorConditionMode.IfNot).Over(0.5f);
        sm.AddAnyStateTransition(wave).When("wave").Over(0f);
        wave.AddTransition(idle).AfterExitTime(1f).Over(0f);
        var (animator, _, spine, head) = Rig(c);

        w.Frames(2);
        animator.SetBool("moving", true);
        w.RunFor(0.25f);
        // The state being faded in already counts as the current one, halfway through the fade.
        Assert.Equal("Walk", animator.CurrentStateName(0));
        Assert.True(animator.IsInTransition(0));
        // Half of a 0.5 s fade from 0 to 60 degrees is about 30; the range leaves room for frame
        // timing.
        Assert.InRange(Yaw(spine), 20f, 40f);
        w.RunFor(0.5f);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(60f, Yaw(spine), 0);

        animator.SetBool("moving", false);
        // Both changes fall in the same frame, so Walk could leave for Idle or for Wave, and the
        // any-state transition must win.
        animator.SetTrigger("wave");
        w.Frames(1);
        Assert.Equal("Wave", animator.CurrentStateName(0));
        // Taking the transition uses up the trigger; if it stayed set, Wave would start again.
        Assert.False(animator.GetBool("wave"));
        Assert.Equal(30f, Yaw(head), 0);
        // Wave lasts 0.5 s and an exit time of 1 is the end of its clip, so 0.6 s is enough to be
        // back in Idle.
        w.RunFor(0.6f);
        Assert.Equal("Idle", animator.CurrentStateName(0));
    }

    [Fact]
    public void Layer_weights_and_masks_limit_what_an_upper_layer_moves()
    {
        using var w = new TestWorld();
        var c = new AnimatorController("c");
        c.AddLayer("Base").stateMachine.AddState("Still", Turn("still", HumanBone.Spine, 10));
        AnimatorLayer top = c.AddLayer("Top", 0f);
        // The Look clip also turns the spine by -90 degrees, and this mask has to keep that from
        // reaching the base layer's pose.
        top.mask = [HumanBone.Head];
        top.stateMachine.AddState("Look", new AnimationClip("look", 1f, true)
            .Key(0, HumanBone.Head, Quat.AngleAxis(80, Vec3.Up)).Key(0, HumanBone.Spine, Quat.AngleAxis(-90, Vec3.Up)));
        var (animator, _, spine, head) = Rig(c);
        w.Frames(1);
        Assert.Equal(0f, Yaw(head), 1);
        animator.SetLayerWeight(1, 0.5f);
        w.Frames(1);
        // Half the weight gives half of the 80 degrees, while the spine keeps the base layer's 10.
        Assert.Equal(40f, Yaw(head), 0);
        Assert.Equal(10f, Yaw(spine), 0);
        // A weight that is not a number becomes zero, so it cannot spread into the bone rotations.
        animator.SetLayerWeight(1, float.NaN);
        Assert.Equal(0f, animator.GetLayerWeight(1));
        animator.SetLayerWeight(7, 1f);   // no such layer: ignored
    }

    /// <summary>
    /// The children sit at -1, 0 and 1. A lean of 0.5 mixes 0 and 30 degrees equally into 15, and 3
    /// lies past the last child, so that one plays alone.
    /// </summary>
    [Theory]
    [InlineData(-1f, -30f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 15f)]
    [InlineData(3f, 30f)]
    public void A_one_dimensional_blend_weighs_its_neighbours(float lean, float expectedYaw)
    {
        using var w = new TestWorld();
        var c = new AnimatorController("c").Parameter("lean", AnimatorParameterType.Float);
        c.AddLayer("Base").stateMachine.AddState("Lean", new BlendTree("lean", "lean")
            .Add(Turn("l", HumanBone.Spine, -30), -1).Add(Turn("n", HumanBone.Spine, 0), 0).Add(Turn("r", HumanBone.Spine, 30), 1));
        var (animator, _, spine, _) = Rig(c);
        animator.SetFloat("lean", lean);
        w.Frames(1);
        Assert.Equal(expectedYaw, Yaw(spine), 0);
    }

    [Fact]
    public void A_two_dimensional_blend_plays_the_child_at_its_position_and_mixes_between()
    {
        using var w = new TestWorld();
        var c = new AnimatorController("c").Parameter("x", AnimatorParameterType.Float).Parameter("y", AnimatorParameterType.Float);
        // Idle sits at the origin, with one child a unit along y and another a unit along x. The x
        // parameter is left unset, so the blend moves along y only.
        c.AddLayer("Base").stateMachine.AddState("Move", new BlendTree("move", "x", "y")
            .Add(Turn("idle", HumanBone.Spine, 0), Vector2.Zero).Add(Turn("fwd", HumanBone.Spine, 40), new Vector2(0, 1)).Add(Turn("right", HumanBone.Spine, -40), new Vector2(1, 0)));
        var (animator, _, spine, _) = Rig(c);
        animator.SetFloat("y", 1f);
        w.Frames(1);
        Assert.Equal(40f, Yaw(spine), 0);
        animator.SetFloat("y", 0.5f);
        w.Frames(1);
        // Halfway between 0 and 40 is 20; the wide range leaves room for the third child to take
        // some weight.
        Assert.InRange(Yaw(spine), 10f, 30f);
        animator.SetFloat("y", float.NaN);   // rejected: the last value stays
        Assert.Equal(0.5f, animator.GetFloat("y"));
    }

    [Fact]
    public void Unknown_parameters_are_ignored_and_read_as_zero()
    {
        using var w = new TestWorld();
        var c = new AnimatorController("c");
        c.AddLayer("Base").stateMachine.AddState("Idle", Turn("idle", HumanBone.Spine, 0));
        var (animator, _, _, _) = Rig(c);
        // Each setter gets a name the controller does not declare. None may throw, and the frames
        // stepped afterwards must raise no exception either.
        animator.SetFloat("nope", 3f);
        animator.SetBool("nope", true);
        animator.SetTrigger("nope");
        animator.SetInteger("nope", 2);
        Assert.Equal(0f, animator.GetFloat("nope"));
        Assert.False(animator.GetBool("nope"));
        w.Frames(2);
        Assert.Equal(0, World.exceptionCount);
    }

    [Fact]
    public void Look_at_turns_the_head_towards_the_point_by_its_weight()
    {
        using var w = new TestWorld();
        var c = new AnimatorController("c");
        c.AddLayer("Base").stateMachine.AddState("Idle", Turn("idle", HumanBone.Spine, 0));
        var (animator, _, _, head) = Rig(c);
        // Ten to the side and ten ahead at the head's own height, so the full turn is 45 degrees
        // with no tilt up or down.
        Vector3 target = head.position + new Vector3(10, 0, 10);
        animator.SetLookAtPosition(target);
        animator.SetLookAtWeight(1f, 0f, 1f, 0f, 0f);
        w.Frames(1);
        Assert.Equal(45f, Vec3.SignedAngle(Vec3.Forward, head.forward, Vec3.Up), 0);
        animator.SetLookAtWeight(0.5f, 0f, 1f, 0f, 0f);
        w.Frames(1);
        // Half the overall weight gives about half the turn, 22.5 degrees.
        Assert.InRange(Vec3.SignedAngle(Vec3.Forward, head.forward, Vec3.Up), 20f, 25f);
        animator.SetLookAtWeight(0f);
        w.Frames(1);
        // At zero weight the head returns to the clip's pose, so earlier look-at turns must not
        // build up.
        Assert.Equal(0f, Vec3.SignedAngle(Vec3.Forward, head.forward, Vec3.Up), 1);
        // With full weight on a point that is not a number, the head's rotation must still stay
        // finite.
        animator.SetLookAtPosition(new Vector3(float.NaN, 0, 0));
        animator.SetLookAtWeight(1f, 1f, 1f);
        w.Frames(1);
        Assert.True(head.rotation.IsFinite());
    }
}
