/*
 * Checks the soldier's animator controller against what game code expects of it. The first two
 * tests read the controller as data: parameter names and types, layer order and default weights.
 * The others build a soldier through the Soldier helper, set parameters or layer weights, let the
 * world run, and then read state names or bone transforms. Frames must pass between setting a
 * value and reading its effect.
 */
using Flagfall.Content.Soldiers;
using Flagfall.Engine.Animation;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;

namespace Flagfall.Tests.Content.Soldiers;

public class SoldierAnimationsTests
{
    /// <summary>
    /// Parameters are found by their exact text, spaces included, as in "swim forward". Renaming
    /// one in the controller therefore needs the same change here and wherever the soldier sets it.
    /// </summary>
    [Theory]
    [InlineData("reset", AnimatorParameterType.Trigger)]
    [InlineData("hurt", AnimatorParameterType.Trigger)]
    [InlineData("hail", AnimatorParameterType.Trigger)]
    [InlineData("regroup", AnimatorParameterType.Trigger)]
    [InlineData("move", AnimatorParameterType.Trigger)]
    [InlineData("halt", AnimatorParameterType.Trigger)]
    [InlineData("dead", AnimatorParameterType.Bool)]
    [InlineData("seated", AnimatorParameterType.Bool)]
    [InlineData("ragdolled", AnimatorParameterType.Bool)]
    [InlineData("moving", AnimatorParameterType.Bool)]
    [InlineData("sprinting", AnimatorParameterType.Bool)]
    [InlineData("crouched", AnimatorParameterType.Bool)]
    [InlineData("falling", AnimatorParameterType.Bool)]
    [InlineData("onBack", AnimatorParameterType.Bool)]
    [InlineData("swim", AnimatorParameterType.Bool)]
    [InlineData("swim forward", AnimatorParameterType.Bool)]
    [InlineData("lean", AnimatorParameterType.Float)]
    [InlineData("movement x", AnimatorParameterType.Float)]
    [InlineData("movement y", AnimatorParameterType.Float)]
    [InlineData("hurt x", AnimatorParameterType.Float)]
    [InlineData("seated type", AnimatorParameterType.Int)]
    [InlineData("seat role", AnimatorParameterType.Int)]
    public void The_controller_declares_every_parameter_the_soldier_writes(string name, AnimatorParameterType type)
    {
        Assert.Equal(type, SoldierAnimations.Controller.parameters[name].type);
    }

    [Fact]
    public void Layers_sit_at_the_indices_the_soldier_uses()
    {
        // Layers are addressed by index, so inserting or reordering one would send weights and
        // state queries to the wrong layer.
        Assert.Equal(["Base", "Aim", "Crouch", "Ragdoll", "Lean", "Gesture"], SoldierAnimations.Controller.layers.Select(l => l.name));
        // With a default weight of zero these two layers do not affect the pose until a weight is
        // set on them.
        Assert.Equal(0f, SoldierAnimations.Controller.layers[SoldierAnimations.CrouchLayer].defaultWeight);
        Assert.Equal(0f, SoldierAnimations.Controller.layers[SoldierAnimations.RagdollLayer].defaultWeight);
    }

    /// <summary>
    /// Must be called while a test world exists, since it creates scene objects. The caller still
    /// has to run a frame before reading states.
    /// </summary>
    static (Animator animator, SoldierBody body) Soldier()
    {
        var root = new GameObject("Soldier");
        SoldierBody body = SoldierBody.Build(root.transform, 1);
        return (body.animator, body);
    }

    [Theory]
    [InlineData("moving", "Locomotion")]
    [InlineData("seated", "Seated")]
    public void Base_states_follow_their_flags_and_reset_returns_to_idle(string flag, string state)
    {
        using var w = new TestWorld();
        var (animator, _) = Soldier();
        w.Frames(1);
        Assert.Equal("Idle", animator.CurrentStateName(0));
        animator.SetBool(flag, true);
        // Gives the locomotion case a forward speed to go with its flag; the seated case gets the
        // same value and must still end up in Seated.
        animator.SetFloat("movement y", 3f);
        w.RunFor(0.5f);
        Assert.Equal(state, animator.CurrentStateName(0));
        // The flag is cleared before the reset, because a flag left set would lead out of Idle
        // again.
        animator.SetBool(flag, false);
        animator.SetTrigger("reset");
        // Two frames are far less than the half second allowed above, so the reset has to act
        // almost at once.
        w.Frames(2);
        Assert.Equal("Idle", animator.CurrentStateName(0));
    }

    [Theory]
    [InlineData("hail")]
    [InlineData("regroup")]
    [InlineData("move")]
    [InlineData("halt")]
    public void Emotes_play_once_on_the_gesture_layer(string trigger)
    {
        using var w = new TestWorld();
        var (animator, _) = Soldier();
        w.Frames(1);
        animator.SetTrigger(trigger);
        // Long enough for the trigger to be taken up, and short enough that the gesture is still
        // playing.
        w.Frames(2);
        Assert.NotEqual("None", animator.CurrentStateName(SoldierAnimations.GestureLayer));
        // The trigger is not set again, so a return to "None" shows that the gesture ended by
        // itself and does not loop.
        w.RunFor(2f);
        Assert.Equal("None", animator.CurrentStateName(SoldierAnimations.GestureLayer));
    }

    [Fact]
    public void Crouching_lowers_the_hips_and_seat_roles_and_sit_animations_pick_different_poses()
    {
        using var w = new TestWorld();
        var (animator, _) = Soldier();
        // The hip bone is read in world space, so the measured drop is in world units and not
        // relative to a parent.
        Transform hips = animator.GetBoneTransform(HumanBone.Hips)!;
        w.Frames(2);
        float standing = hips.position.Y;
        animator.SetLayerWeight(SoldierAnimations.CrouchLayer, 1f);
        w.Frames(2);
        Assert.True(hips.position.Y < standing - 0.3f);

        // The crouch layer is switched off again so that it cannot bend the legs that are compared
        // next.
        animator.SetLayerWeight(SoldierAnimations.CrouchLayer, 0f);
        animator.SetBool("seated", true);
        var arms = new List<Quaternion>();
        var thighs = new List<Quaternion>();
        // Driver and passenger on a chair, then the passenger astride: the role moves the arms, the sit animation the legs.
        foreach ((int sit, int role) in new[] { (0, 0), (0, 3), (1, 3) })
        {
            animator.SetInteger("seated type", sit);
            animator.SetInteger("seat role", role);
            // The bones are read after the blend from the previous pose has had time to finish;
            // reading earlier would catch a mixture of two poses.
            w.RunFor(0.5f);
            arms.Add(animator.GetBoneTransform(HumanBone.RightUpperArm)!.localRotation);
            thighs.Add(animator.GetBoneTransform(HumanBone.RightUpperLeg)!.localRotation);
        }
        // Entries 0 and 1 differ in role alone, and entries 1 and 2 in sit animation alone, so
        // each comparison isolates one parameter.
        Assert.True(Quat.Angle(arms[0], arms[1]) > 10f);
        Assert.True(Quat.Angle(thighs[1], thighs[2]) > 10f);
        // The near-zero limit shows that changing the sit animation leaves the arm where the role
        // put it.
        Assert.True(Quat.Angle(arms[1], arms[2]) < 1f);
    }

    [Fact]
    public void Leaning_tilts_the_chest_to_the_side_asked()
    {
        using var w = new TestWorld();
        var (animator, _) = Soldier();
        // The head is measured because it sits above the chest, so a tilt of the chest shows up as
        // a sideways shift.
        Transform head = animator.GetBoneTransform(HumanBone.Head)!;
        w.Frames(2);
        float upright = head.position.X;
        animator.SetFloat("lean", 1f);
        w.Frames(2);
        Assert.True(head.position.X > upright + 0.05f);
        animator.SetFloat("lean", -1f);
        w.Frames(2);
        // Compared with the upright position and not with the previous lean, so merely returning
        // to the middle would not pass.
        Assert.True(head.position.X < upright - 0.05f);
    }
}
