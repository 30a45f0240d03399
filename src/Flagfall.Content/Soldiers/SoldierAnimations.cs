/*
 * Assembles the one animator controller that describes how a soldier moves. Build declares the
 * parameters first and then adds six layers, passing each to a method that fills it with states
 * and transitions. Game code steers the result only through parameters, and several layers read
 * the same ones: "moving" drives both the base and the crouch layer, and "reset" both the base and
 * the gesture layer. The states play clips from SoldierClips, either directly or through blend
 * trees placed on one or two float or integer parameters.
 */
using Flagfall.Engine.Animation;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;
using static Flagfall.Engine.Animation.AnimatorConditionMode;
using static Flagfall.Engine.Animation.HumanBone;
using Hold = Flagfall.Game.Weapons.Weapon.HoldPose;
using P = Flagfall.Engine.Animation.AnimatorParameterType;

namespace Flagfall.Content.Soldiers;

/// <summary>
/// The soldier's animator controller. Layers: 0 base (idle, walk/run by "movement x"/"movement y", sprint,
/// seated by "seated type", the seat's sit animation, and "seat role", its type), 1 aim (the weapon in hand by "weapon pose",
/// raised by "aim"), 2 crouch, 3 ragdoll (brace,
/// lying, get-up from front or back, swimming), 4 lean by "lean" (−1 left … 1 right), 5 gestures (flinch by
/// "hurt x", the emotes).
/// </summary>
public static class SoldierAnimations
{
    /// <summary>
    /// These indices follow the order of the AddLayer calls in Build; reordering the calls means
    /// renumbering here.
    /// </summary>
    public const int BaseLayer = 0, AimLayer = 1, CrouchLayer = 2, RagdollLayer = 3, LeanLayer = 4, GestureLayer = 5;

    /// <summary>
    /// The mask for the aim and gesture layers. It must stay above Controller: static fields are
    /// initialised in textual order, and Build reads this array, which would still be null if it
    /// were declared below.
    /// </summary>
    static readonly HumanBone[] upperBody = [Spine, Chest, Neck, Head, LeftUpperArm, LeftLowerArm, LeftHand, RightUpperArm, RightLowerArm, RightHand];

    public static readonly AnimatorController Controller = Build();

    static AnimatorController Build()
    {
        var c = new AnimatorController("Soldier");
        // Conditions and blend trees refer to parameters by these strings, so a renamed parameter
        // has to be renamed in each transition that tests it and in the code that sets it.
        foreach (string t in new[] { "reset", "hurt", "hail", "regroup", "move", "halt" }) c.Parameter(t, P.Trigger);
        foreach (string b in new[] { "aim", "dead", "seated", "ragdolled", "moving", "sprinting", "crouched", "falling", "onBack", "swim", "swim forward" }) c.Parameter(b, P.Bool);
        foreach (string f in new[] { "lean", "movement x", "movement y", "hurt x" }) c.Parameter(f, P.Float);
        c.Parameter(Actor.SEATED_TYPE_PARAMETER, P.Int);
        c.Parameter(Actor.SEAT_ROLE_PARAMETER, P.Int);
        c.Parameter("weapon pose", P.Int);

        BaseStates(c.AddLayer("Base"));
        AimStates(c.AddLayer("Aim", 0f));
        CrouchStates(c.AddLayer("Crouch", 0f));
        RagdollStates(c.AddLayer("Ragdoll", 0f));
        LeanStates(c.AddLayer("Lean"));
        GestureStates(c.AddLayer("Gesture"));
        return c;
    }

    /// <summary>
    /// Places the motions on a plane of sideways and forward movement, with idle at the origin and
    /// walking 1.5 out in each direction. Running lies further out by a different amount per
    /// direction: 4.5 forwards, 3.5 backwards, 4 to either side. A forward movement of 3 therefore
    /// falls midway between walk and run.
    /// </summary>
    static BlendTree Locomotion(string name, Motion idle, (Motion fwd, Motion back, Motion left, Motion right) walk, (Motion fwd, Motion back, Motion left, Motion right)? run)
    {
        var tree = new BlendTree(name, "movement x", "movement y").Add(idle, Vector2.Zero)
            .Add(walk.fwd, new Vector2(0, 1.5f)).Add(walk.back, new Vector2(0, -1.5f)).Add(walk.left, new Vector2(-1.5f, 0)).Add(walk.right, new Vector2(1.5f, 0));
        // The pattern does not match null, so without run clips the tree ends at the walking ring.
        if (run is var (f, b, l, r)) tree.Add(f, new Vector2(0, 4.5f)).Add(b, new Vector2(0, -3.5f)).Add(l, new Vector2(-4f, 0)).Add(r, new Vector2(4f, 0));
        return tree;
    }

    static void BaseStates(AnimatorLayer layer)
    {
        AnimatorStateMachine sm = layer.stateMachine;
        AnimatorState idle = sm.AddState("Idle", SoldierClips.Idle);
        AnimatorState move = sm.AddState("Locomotion", Locomotion("Locomotion", SoldierClips.Idle,
            (SoldierClips.WalkForward, SoldierClips.WalkBack, SoldierClips.WalkLeft, SoldierClips.WalkRight),
            (SoldierClips.RunForward, SoldierClips.RunBack, SoldierClips.RunLeft, SoldierClips.RunRight)));
        AnimatorState sprint = sm.AddState("Sprint", SoldierClips.Sprint);
        AnimatorState seated = sm.AddState("Seated", SeatedPoses());

        sm.AddAnyStateTransition(seated).When("seated").Over(0.2f);
        sm.AddAnyStateTransition(idle).When("reset").Over(0f);
        // Leaving a seat leads to idle, from where "moving" and "sprinting" take over again.
        seated.AddTransition(idle).When("seated", IfNot).Over(0.2f);
        idle.AddTransition(move).When("moving").Over(0.2f);
        move.AddTransition(idle).When("moving", IfNot).Over(0.25f);
        move.AddTransition(sprint).When("sprinting").Over(0.2f);
        idle.AddTransition(sprint).When("moving").When("sprinting").Over(0.2f);
        sprint.AddTransition(move).When("sprinting", IfNot).Over(0.25f);
        sprint.AddTransition(idle).When("moving", IfNot).Over(0.25f);
    }

    /// <summary>One pose for each sit animation and seat role, each at its own grid point so a seat plays exactly its pose.</summary>
    static BlendTree SeatedPoses()
    {
        var tree = new BlendTree("Seated", Actor.SEATED_TYPE_PARAMETER, Actor.SEAT_ROLE_PARAMETER);
        // The enums' numeric values are the grid coordinates, so the seat parameters must be set
        // from the same enums. A new posture or role joins the grid by itself, but
        // SoldierClips.Seated is then asked for a clip for each new pair.
        foreach (Seat.SitAnimation posture in Enum.GetValues<Seat.SitAnimation>())
            foreach (Seat.Type role in Enum.GetValues<Seat.Type>())
                tree.Add(SoldierClips.Seated(posture, role), new Vector2((int)posture, (int)role));
        return tree;
    }

    /// <summary>The weapon in hand, by "weapon pose" (a <see cref="Hold"/>) and "aim" (raised to the eye).</summary>
    static void AimStates(AnimatorLayer layer)
    {
        // With the legs masked out, they keep following the layers below while the arms hold the
        // weapon.
        layer.mask = new HashSet<HumanBone>(upperBody);
        AnimatorStateMachine sm = layer.stateMachine;
        // Each pose gets a lowered and a raised state. They test "aim" in opposite ways, so at
        // most one of the pair's transitions applies at a time.
        foreach ((Hold pose, AnimationClip hold, AnimationClip aim) in new[] { (Hold.Rifle, SoldierClips.RifleHold, SoldierClips.RifleAim), (Hold.Pistol, SoldierClips.PistolHold, SoldierClips.PistolAim) })
        {
            sm.AddAnyStateTransition(sm.AddState(hold.name, hold)).When("weapon pose", AnimatorConditionMode.Equals, (int)pose).When("aim", IfNot).Over(0.2f);
            sm.AddAnyStateTransition(sm.AddState(aim.name, aim)).When("weapon pose", AnimatorConditionMode.Equals, (int)pose).When("aim").Over(0.2f);
        }
        // Carrying does not test "aim", so the pose is the same either way. A "weapon pose"
        // matching none of the three fires no transition, and the layer stays where it is.
        sm.AddAnyStateTransition(sm.AddState("Carry", SoldierClips.Carry)).When("weapon pose", AnimatorConditionMode.Equals, (int)Hold.Carried).Over(0.2f);
    }

    static void CrouchStates(AnimatorLayer layer)
    {
        AnimatorStateMachine sm = layer.stateMachine;
        AnimatorState still = sm.AddState("Crouch", SoldierClips.CrouchIdle);
        // The null leaves out the running ring: crouched movement has walking clips only.
        AnimatorState move = sm.AddState("Crouch Walk", Locomotion("Crouch Walk", SoldierClips.CrouchIdle,
            (SoldierClips.CrouchForward, SoldierClips.CrouchBack, SoldierClips.CrouchLeft, SoldierClips.CrouchRight), null));
        still.AddTransition(move).When("moving").Over(0.2f);
        move.AddTransition(still).When("moving", IfNot).Over(0.2f);
    }

    static void RagdollStates(AnimatorLayer layer)
    {
        AnimatorStateMachine sm = layer.stateMachine;
        AnimatorState lie = sm.AddState("Lie", SoldierClips.Lie);
        AnimatorState brace = sm.AddState("Brace", SoldierClips.Brace);
        AnimatorState swim = sm.AddState("Swim", SoldierClips.SwimIdle);
        AnimatorState swimForward = sm.AddState("Swim Forward", SoldierClips.SwimForward);
        AnimatorState upFront = sm.AddState("Get Up Front", SoldierClips.GetUpFront);
        AnimatorState upBack = sm.AddState("Get Up Back", SoldierClips.GetUpBack);

        // The four conditions below exclude one another, so their order does not matter. Swimming
        // outranks falling: with "ragdolled", "falling" and "swim" all set, brace and lie are both
        // barred and a swim state plays. "swim forward" counts only while "swim" is set.
        sm.AddAnyStateTransition(brace).When("ragdolled").When("falling").When("swim", IfNot).Over(0.15f);
        sm.AddAnyStateTransition(lie).When("ragdolled").When("falling", IfNot).When("swim", IfNot).Over(0.4f);
        sm.AddAnyStateTransition(swim).When("ragdolled").When("swim").When("swim forward", IfNot).Over(0.3f);
        sm.AddAnyStateTransition(swimForward).When("ragdolled").When("swim").When("swim forward").Over(0.3f);
        // Getting up starts only from the ground, so a flip of "onBack" halfway up does not restart it.
        foreach (AnimatorState from in new[] { lie, brace, swim, swimForward })
        {
            // "onBack" is read as "ragdolled" clears and picks the get-up clip, which starts
            // without a blend. Neither get-up state has an exit of its own; the layer leaves it
            // only when "ragdolled" is set again.
            from.AddTransition(upFront).When("ragdolled", IfNot).When("onBack", IfNot).Over(0f);
            from.AddTransition(upBack).When("ragdolled", IfNot).When("onBack").Over(0f);
        }
    }

    static void LeanStates(AnimatorLayer layer)
    {
        layer.mask = [Spine, Chest, Head];
        // The lean is continuous: at 0.5 the pose is halfway between upright and fully right.
        layer.stateMachine.AddState("Lean", new BlendTree("Lean", "lean").Add(SoldierClips.LeanLeft, -1).Add(SoldierClips.LeanNone, 0).Add(SoldierClips.LeanRight, 1));
    }

    static void GestureStates(AnimatorLayer layer)
    {
        layer.mask = new HashSet<HumanBone>(upperBody);
        AnimatorStateMachine sm = layer.stateMachine;
        // A state without a motion, where the layer rests between gestures.
        AnimatorState none = sm.AddState("None", null);
        // The ends lie at -2 and 2, so a "hurt x" of 0 mixes both flinches evenly and 1 gives
        // three quarters of the right one.
        AnimatorState hurt = sm.AddState("Hurt", new BlendTree("Hurt", "hurt x").Add(SoldierClips.HurtLeft, -2).Add(SoldierClips.HurtRight, 2));
        // Allowing a transition to itself lets a second hit restart the flinch while the first is
        // still playing.
        sm.AddAnyStateTransition(hurt).When("hurt").Over(0.05f).canTransitionToSelf = true;
        hurt.AddTransition(none).AfterExitTime(1f).Over(0.1f);
        foreach ((string trigger, AnimationClip clip) in new[] { ("hail", SoldierClips.Hail), ("regroup", SoldierClips.Regroup), ("move", SoldierClips.Move), ("halt", SoldierClips.Halt) })
        {
            AnimatorState emote = sm.AddState(clip.name, clip);
            sm.AddAnyStateTransition(emote).When(trigger).Over(0.15f);
            // An emote plays through once and then fades back to the empty state, so nobody has to
            // clear it.
            emote.AddTransition(none).AfterExitTime(1f).Over(0.2f);
        }
        // Cuts off a running flinch or emote at once, as the base layer's own "reset" transition
        // does for its states.
        sm.AddAnyStateTransition(none).When("reset").Over(0f);
    }
}
