using Flagfall.Engine.Animation;
using Flagfall.Game.Vehicles;
using static Flagfall.Engine.Animation.HumanBone;

namespace Flagfall.Content.Soldiers;

/// <summary>The soldier's keyframed clips. Angles in degrees in the body's axes; see <see cref="ClipBuilder"/>.</summary>
public static class SoldierClips
{
    /// <summary>
    /// Looping is the default, so the held poses with a single key per bone are loops too. The
    /// flinches, get-ups and emotes pass false, because they play through once and end back at
    /// rest.
    /// </summary>
    static ClipBuilder C(string name, float length, bool loop = true) => new(name, length, loop);

    /// <summary>Arms relaxed a little away from the body.</summary>
    static ClipBuilder Rest(this ClipBuilder c, float t) => c.Both(t, RightUpperArm, 0, 0, 6).Both(t, RightLowerArm, -10);

    /// <summary>
    /// The chest tips 2° and the arms drift 1° outwards by mid-clip, like a breath. The keys at 3 s
    /// repeat those at 0, so the loop wraps without a jump.
    /// </summary>
    public static readonly AnimationClip Idle = C("Idle", 3f)
        .Rest(0).K(0, Spine, 0).K(0, Chest, 0)
        .K(1.5f, Chest, 2).Both(1.5f, RightUpperArm, 1, 0, 7).K(3, Chest, 0).Rest(3);

    /// <summary>A two-step cycle; <paramref name="stride"/> is the leg swing, <paramref name="bounce"/> the hip drop.</summary>
    static AnimationClip Gait(string name, float length, float stride, float knee, float arm, float lean, float bounce, float turn = 0f, float side = 0f)
    {
        ClipBuilder c = C(name, length);
        // Five keys cover four quarters of the cycle: i = 4 lands exactly on the clip's length, so
        // the last quarter has a key to move towards.
        for (int i = 0; i <= 4; i++)
        {
            float t = length * i / 4f;
            float phase = MathF.Sin(i * MathF.PI / 2f);       // 0, 1, 0, -1, 0
            // Peaks twice per cycle, once per step. It is 1 where the thighs pass each other and 0
            // at full stride, so the hips are lowest in passing and at normal height when the legs
            // are spread.
            float rise = MathF.Abs(MathF.Cos(i * MathF.PI / 2f)); // 1, 0, 1, 0, 1
            // Negative flex brings a limb forward. The thighs take opposite signs, and each arm
            // swings against the leg on its own side when stride is positive. The knee bends fully
            // at the quarter where its thigh is behind and keeps a quarter of the bend at full
            // forward reach. The sideways swing has the same sign on both legs, so they sway in
            // parallel.
            c.K(t, RightUpperLeg, -stride * phase, turn, side * phase)
             .K(t, LeftUpperLeg, stride * phase, turn, side * phase)
             .K(t, RightLowerLeg, knee * (phase < 0f ? 1f : 0.25f))
             .K(t, LeftLowerLeg, knee * (phase > 0f ? 1f : 0.25f))
             .K(t, RightUpperArm, arm * phase, 0, 6)
             .K(t, LeftUpperArm, -arm * phase, 0, -6)
             .Both(t, RightLowerArm, -15 - arm * 0.5f)
             .K(t, Spine, lean, -turn * 0.5f)
             .Hip(t, 0, -bounce * rise, 0);
        }
        // ClipBuilder converts implicitly to AnimationClip; the same conversion ends the chains
        // assigned directly to the fields.
        return c;
    }

    /// <summary>
    /// At 0.25 s the right thigh is at -25° and the left at 25°, the right arm at 18° behind and
    /// the left at -18°; both elbows hold -15 - 18 * 0.5 = -24°.
    /// </summary>
    public static readonly AnimationClip WalkForward = Gait("Walk Forward", 1.0f, 25, 35, 18, 3, 0.03f);
    /// <summary>
    /// A negative stride reverses the thighs only. Arms and knees still follow phase, so the right
    /// knee's full 30° falls at three quarters of the cycle, now with that thigh forward. The
    /// negative lean tips the trunk back.
    /// </summary>
    public static readonly AnimationClip WalkBack = Gait("Walk Back", 1.1f, -20, 30, 12, -2, 0.02f);
    /// <summary>
    /// Sidesteps pair a small stride with a large side swing. Left and right differ only in the
    /// sign of side, so retune them together.
    /// </summary>
    public static readonly AnimationClip WalkLeft = Gait("Walk Left", 1.0f, 8, 25, 8, 0, 0.02f, 0, 14);
    public static readonly AnimationClip WalkRight = Gait("Walk Right", 1.0f, 8, 25, 8, 0, 0.02f, 0, -14);
    public static readonly AnimationClip RunForward = Gait("Run Forward", 0.7f, 40, 70, 35, 10, 0.06f);
    public static readonly AnimationClip RunBack = Gait("Run Back", 0.75f, -30, 55, 20, -4, 0.05f);
    public static readonly AnimationClip RunLeft = Gait("Run Left", 0.7f, 12, 50, 15, 4, 0.05f, 0, 22);
    public static readonly AnimationClip RunRight = Gait("Run Right", 0.7f, 12, 50, 15, 4, 0.05f, 0, -22);
    /// <summary>
    /// The extreme of the gait numbers: thighs 110° apart at full stride, knees between 23.75° and
    /// 95°, elbows at -15 - 25 = -40°.
    /// </summary>
    public static readonly AnimationClip Sprint = Gait("Sprint", 0.6f, 55, 95, 50, 18, 0.08f);

    /// <summary>
    /// Thigh, knee and foot turns add up down the leg: -75 + 115 - 35 = 5°, so the sole stays
    /// nearly level. Change one and the others must make up for it, along with the hip drop.
    /// </summary>
    public static readonly AnimationClip CrouchIdle = C("Crouch Idle", 2f)
        .Both(0, RightUpperLeg, -75).Both(0, RightLowerLeg, 115).Both(0, RightFoot, -35).K(0, Spine, 20).K(0, Chest, 5)
        .Both(0, RightUpperArm, -20, 0, 8).Both(0, RightLowerArm, -40).Hip(0, 0, -0.42f, -0.05f);

    /// <summary>
    /// The thighs swap places at 0.6 s and return to their first values at 1.2 s, which closes the
    /// loop. With stride 18 the right thigh goes -93, -57, -93 while the left goes the other way.
    /// Unlike Gait, the hips are lowest at full spread and rise 3 cm between, once per step. Knees,
    /// feet, trunk and arms are keyed once and stay still.
    /// </summary>
    static AnimationClip CrouchGait(string name, float stride, float side) => C(name, 1.2f)
        .K(0, RightUpperLeg, -75 - stride, 0, side).K(0, LeftUpperLeg, -75 + stride, 0, side).Both(0, RightLowerLeg, 110).Both(0, RightFoot, -30)
        .K(0.6f, RightUpperLeg, -75 + stride, 0, -side).K(0.6f, LeftUpperLeg, -75 - stride, 0, -side)
        .K(1.2f, RightUpperLeg, -75 - stride, 0, side).K(1.2f, LeftUpperLeg, -75 + stride, 0, side)
        .K(0, Spine, 22).Both(0, RightUpperArm, -20, 0, 8).Both(0, RightLowerArm, -40)
        .Hip(0, 0, -0.4f, -0.05f).Hip(0.3f, 0, -0.37f, -0.05f).Hip(0.6f, 0, -0.4f, -0.05f).Hip(0.9f, 0, -0.37f, -0.05f).Hip(1.2f, 0, -0.4f, -0.05f);

    public static readonly AnimationClip CrouchForward = CrouchGait("Crouch Forward", 18, 0);
    /// <summary>
    /// The negative stride starts the cycle with the left thigh forward: right at -61°, left at
    /// -89°.
    /// </summary>
    public static readonly AnimationClip CrouchBack = CrouchGait("Crouch Back", -14, 0);
    public static readonly AnimationClip CrouchLeft = CrouchGait("Crouch Left", 4, 12);
    public static readonly AnimationClip CrouchRight = CrouchGait("Crouch Right", 4, -12);

    // The weapon poses of the aim layer. Each is made for the chest turned about 20° right of the aim, as the look-at
    // turns it, so a long gun held at the right shoulder points along the aim with the left shoulder leading. The
    // soldier then turns the weapon about its grip onto the aim exactly (pitch, a lagging look-at). Every angle stays
    // inside the ragdoll's joint limits: a soldier knocked over in this pose starts its ragdoll from it, and a joint
    // bent past its limit makes the ragdoll fight itself and never settle.

    /// <summary>Rifle at the shoulder, muzzle along the aim below the eye: right hand on the grip, left under the handguard.</summary>
    public static readonly AnimationClip RifleHold = C("Rifle Hold", 1f)
        .K(0, Spine, 0).K(0, Chest, 0).K(0, Head, 0)
        .K(0, RightUpperArm, -41, 5, -40).K(0, RightLowerArm, -58, 3).K(0, RightHand, 45, 15, -10)
        .K(0, LeftUpperArm, -82, 6, 8).K(0, LeftLowerArm, -2).K(0, LeftHand, 0);

    /// <summary>Rifle raised to the eye: the grip higher and closer in, the head bowed onto the stock.</summary>
    public static readonly AnimationClip RifleAim = C("Rifle Aim", 1f)
        .K(0, Spine, 0).K(0, Chest, 0).K(0, Head, 10)
        .K(0, RightUpperArm, -29, 14, -45).K(0, RightLowerArm, -69, 3).K(0, RightHand, 45, 15, -10)
        .K(0, LeftUpperArm, -75, 5, 8).K(0, LeftLowerArm, -29, 2).K(0, LeftHand, -5, 0, 1);

    /// <summary>Pistol held low in both hands in front of the chest, arms nearly straight.</summary>
    public static readonly AnimationClip PistolHold = C("Pistol Hold", 1f)
        .K(0, Spine, 0).K(0, Chest, 0).K(0, Head, 0)
        .K(0, RightUpperArm, -70, 9, -40).K(0, RightLowerArm, 0, 3).K(0, RightHand, 45, 15, -10)
        .K(0, LeftUpperArm, -22, 9, 12).K(0, LeftLowerArm, -74, 3).K(0, LeftHand, -20, 0, 2);

    /// <summary>Pistol pushed out at eye level, the left hand cupping the right.</summary>
    public static readonly AnimationClip PistolAim = C("Pistol Aim", 1f)
        .K(0, Spine, 0).K(0, Chest, 0).K(0, Head, 5)
        .K(0, RightUpperArm, -57, 23, -45).K(0, RightLowerArm, -30, 3).K(0, RightHand, 45, 15, -10)
        .K(0, LeftUpperArm, -33, 8, 10).K(0, LeftLowerArm, -85, 3).K(0, LeftHand, -21, 0, 2);

    /// <summary>Gear carried in the right hand in front of the hip, the left arm relaxed.</summary>
    public static readonly AnimationClip Carry = C("Carry", 1f)
        .K(0, Spine, 0).K(0, Chest, 0).K(0, Head, 0)
        .K(0, RightUpperArm, -15, 0, 6).K(0, RightLowerArm, -55).K(0, RightHand, 0)
        .K(0, LeftUpperArm, 0, 0, -6).K(0, LeftLowerArm, -10).K(0, LeftHand, 0);

    /// <summary>
    /// Spine and chest add up to 26° of tilt; the head turns 8° back, leaving it 18° over.
    /// </summary>
    public static readonly AnimationClip LeanLeft = C("Lean Left", 1f).K(0, Spine, 0, 0, 12).K(0, Chest, 0, 0, 14).K(0, Head, 0, 0, -8);
    public static readonly AnimationClip LeanRight = C("Lean Right", 1f).K(0, Spine, 0, 0, -12).K(0, Chest, 0, 0, -14).K(0, Head, 0, 0, 8);
    /// <summary>
    /// Keys the same three bones as the two leans, at zero, as their upright counterpart.
    /// </summary>
    public static readonly AnimationClip LeanNone = C("Lean None", 1f).K(0, Spine, 0).K(0, Chest, 0).K(0, Head, 0);

    /// <summary>
    /// Hits its peak in 0.12 s and takes four times as long to recover. The backward tip (8 + 10 +
    /// 15 = 33° at the head) is the same for both sides; side, 1 or -1, mirrors only the twist and
    /// sideways tilt.
    /// </summary>
    static AnimationClip Flinch(string name, float side) => C(name, 0.6f, loop: false)
        .K(0, Spine, 0).K(0, Chest, 0).K(0, Head, 0)
        .K(0.12f, Spine, -8, 10 * side, 6 * side).K(0.12f, Chest, -10, 12 * side).K(0.12f, Head, -15, 15 * side)
        .K(0.6f, Spine, 0).K(0.6f, Chest, 0).K(0.6f, Head, 0);

    public static readonly AnimationClip HurtLeft = Flinch("Hurt Left", -1);
    public static readonly AnimationClip HurtRight = Flinch("Hurt Right", 1);

    /// <summary>Arms thrown forward and knees bent, bracing for the ground.</summary>
    public static readonly AnimationClip Brace = C("Brace", 1f)
        .Both(0, RightUpperArm, -100, 0, 25).Both(0, RightLowerArm, -25).Both(0, RightHand, 40)
        .Both(0, RightUpperLeg, -30).Both(0, RightLowerLeg, 50).K(0, Spine, 15).K(0, Chest, 10).K(0, Head, -20)
        .Both(0.5f, RightUpperArm, -110, 0, 35).K(1, Spine, 15).Both(1, RightUpperArm, -100, 0, 25);

    /// <summary>
    /// Poses trunk and limbs only. The hips are neither turned nor lowered here, unlike the get-up
    /// clips, which begin at ±90° and 0.82 down.
    /// </summary>
    public static readonly AnimationClip Lie = C("Lie", 2f)
        .Both(0, RightUpperArm, -10, 0, 30).Both(0, RightLowerArm, -30).Both(0, RightUpperLeg, -10).Both(0, RightLowerLeg, 15)
        .K(0, Spine, 0).K(0, Chest, 0).K(0, Head, 0);

    /// <summary>From face down (head ahead) to standing.</summary>
    public static readonly AnimationClip GetUpFront = C("Get Up Front", 2f, loop: false)
        .K(0, Hips, 90).Hip(0, 0, -0.82f, 0).Both(0, RightUpperArm, -150, 0, 20).Both(0, RightLowerArm, -40).Both(0, RightUpperLeg, 0).Both(0, RightLowerLeg, 0)
        .K(0.5f, Hips, 70).Hip(0.5f, 0, -0.7f, -0.1f).Both(0.5f, RightUpperArm, -90, 0, 10).Both(0.5f, RightLowerArm, -10).Both(0.5f, RightUpperLeg, -30).Both(0.5f, RightLowerLeg, 60)
        .K(1.0f, Hips, 35).Hip(1.0f, 0, -0.5f, -0.15f).Both(1.0f, RightUpperArm, -50).Both(1.0f, RightLowerArm, -20).Both(1.0f, RightUpperLeg, -100).Both(1.0f, RightLowerLeg, 130).Both(1.0f, RightFoot, -30)
        .K(1.5f, Hips, 15).Hip(1.5f, 0, -0.3f, -0.05f).Both(1.5f, RightUpperArm, -20, 0, 10).Both(1.5f, RightUpperLeg, -60).Both(1.5f, RightLowerLeg, 80).Both(1.5f, RightFoot, -20)
        .K(2.0f, Hips, 0).Hip(2.0f, 0, 0, 0).Both(2.0f, RightUpperArm, 0, 0, 6).Both(2.0f, RightLowerArm, -10).Both(2.0f, RightUpperLeg, 0).Both(2.0f, RightLowerLeg, 0).Both(2.0f, RightFoot, 0);

    /// <summary>From lying on the back (feet ahead) to standing.</summary>
    public static readonly AnimationClip GetUpBack = C("Get Up Back", 2f, loop: false)
        .K(0, Hips, -90).Hip(0, 0, -0.82f, 0).Both(0, RightUpperArm, 0, 0, 20).Both(0, RightLowerArm, 0).Both(0, RightUpperLeg, 0).Both(0, RightLowerLeg, 0)
        .K(0.6f, Hips, 0).Hip(0.6f, 0, -0.8f, -0.1f).Both(0.6f, RightUpperArm, 30, 0, 15).Both(0.6f, RightLowerArm, -10).Both(0.6f, RightUpperLeg, -90).Both(0.6f, RightLowerLeg, 40).K(0.6f, Spine, 25)
        .K(1.2f, Hips, 20).Hip(1.2f, 0, -0.5f, -0.1f).Both(1.2f, RightUpperArm, -40).Both(1.2f, RightUpperLeg, -100).Both(1.2f, RightLowerLeg, 130).Both(1.2f, RightFoot, -30).K(1.2f, Spine, 20)
        .K(2.0f, Hips, 0).Hip(2.0f, 0, 0, 0).Both(2.0f, RightUpperArm, 0, 0, 6).Both(2.0f, RightLowerArm, -10).Both(2.0f, RightUpperLeg, 0).Both(2.0f, RightLowerLeg, 0).Both(2.0f, RightFoot, 0).K(2.0f, Spine, 0);

    /// <summary>
    /// Arms and legs close in by 1 s and open again by 2 s, back on their first values; the
    /// forearms are keyed once and hold.
    /// </summary>
    public static readonly AnimationClip SwimIdle = C("Swim Idle", 2f)
        .Both(0, RightUpperArm, -40, 0, 50).Both(0, RightLowerArm, -30).Both(0, RightUpperLeg, -15).Both(0, RightLowerLeg, 30)
        .Both(1, RightUpperArm, -40, 0, 30).Both(1, RightUpperLeg, 5).Both(1, RightLowerLeg, 10)
        .Both(2, RightUpperArm, -40, 0, 50).Both(2, RightUpperLeg, -15).Both(2, RightLowerLeg, 30);

    /// <summary>
    /// The body pitches 60° forward and the head tips 40° back, leaving it 20° down. Left and right
    /// limbs work in opposition, so each side is keyed by itself, swapping at 0.6 s and back at 1.2
    /// s.
    /// </summary>
    public static readonly AnimationClip SwimForward = C("Swim Forward", 1.2f)
        .K(0, Hips, 60).K(0, Head, -40).K(0, RightUpperArm, -170).K(0, LeftUpperArm, -10).K(0, RightUpperLeg, -15).K(0, LeftUpperLeg, 15)
        .K(0.6f, RightUpperArm, -10).K(0.6f, LeftUpperArm, -170).K(0.6f, RightUpperLeg, 15).K(0.6f, LeftUpperLeg, -15)
        .K(1.2f, RightUpperArm, -170).K(1.2f, LeftUpperArm, -10).K(1.2f, RightUpperLeg, -15).K(1.2f, LeftUpperLeg, 15);

    /// <summary>The legs of a seated pose: knees together on a chair, or astride (a saddle), leaning into the ride.</summary>
    static ClipBuilder Seated(string name, Seat.SitAnimation posture) => posture == Seat.SitAnimation.Quad
        ? C(name, 1f).Both(0, RightUpperLeg, -70, 0, 25).Both(0, RightLowerLeg, 70).K(0, Spine, 15).Hip(0, 0, -0.4f, 0)
        : C(name, 1f).Both(0, RightUpperLeg, -90).Both(0, RightLowerLeg, 90).Hip(0, 0, -0.45f, 0);

    /// <summary>The arms of a seated pose by the seat's role: hands on the wheel, on stick and lever, on the gun's grips, or in the lap.</summary>
    static ClipBuilder SeatedArms(ClipBuilder legs, Seat.Type role) => role switch
    {
        Seat.Type.Driver => legs.Both(0, RightUpperArm, -60, 0, 10).Both(0, RightLowerArm, -30),
        Seat.Type.Pilot => legs.K(0, RightUpperArm, -30).K(0, RightLowerArm, -50).K(0, LeftUpperArm, -20, 0, -15).K(0, LeftLowerArm, -70),
        Seat.Type.Gunner => legs.Both(0, RightUpperArm, -85, 0, 15).Both(0, RightLowerArm, -20).K(0, Spine, 5),
        _ => legs.Both(0, RightUpperArm, -25, 0, 5).Both(0, RightLowerArm, -50),
    };

    static readonly AnimationClip[,] seated = BuildSeated();

    static AnimationClip[,] BuildSeated()
    {
        Seat.SitAnimation[] postures = Enum.GetValues<Seat.SitAnimation>();
        Seat.Type[] roles = Enum.GetValues<Seat.Type>();
        var clips = new AnimationClip[postures.Length, roles.Length];
        foreach (Seat.SitAnimation posture in postures)
            foreach (Seat.Type role in roles)
                clips[(int)posture, (int)role] = SeatedArms(Seated($"Seated {role} ({posture})", posture), role).clip;
        return clips;
    }

    /// <summary>The pose of a soldier in a seat with this sit animation and role.</summary>
    public static AnimationClip Seated(Seat.SitAnimation posture, Seat.Type role) => seated[(int)posture, (int)role];

    /// <summary>
    /// Puts the right arm at rest at both ends, then lets gesture add the keys between. The 1.4 s
    /// keys therefore reach the builder before the gesture's earlier ones. Gesture keys belong
    /// strictly between 0 and 1.4 s, leaving time to ease back.
    /// </summary>
    static AnimationClip Emote(string name, Func<ClipBuilder, ClipBuilder> gesture) => gesture(C(name, 1.4f, loop: false)
        .K(0, RightUpperArm, 0, 0, 6).K(0, RightLowerArm, -10).K(1.4f, RightUpperArm, 0, 0, 6).K(1.4f, RightLowerArm, -10));

    /// <summary>
    /// The upper arm holds still between its equal keys at 0.3 and 1.1 s while the forearm waves
    /// twice between -10° and -50°.
    /// </summary>
    public static readonly AnimationClip Hail = Emote("Hail", c => c
        .K(0.3f, RightUpperArm, -20, 0, 160).K(0.3f, RightLowerArm, -10).K(0.55f, RightLowerArm, -50).K(0.8f, RightLowerArm, -10).K(1.05f, RightLowerArm, -50)
        .K(1.1f, RightUpperArm, -20, 0, 160));

    /// <summary>
    /// The yaw advances 40° every quarter second while the raised arm rocks between -170° and
    /// -150°, which draws the circling motion.
    /// </summary>
    public static readonly AnimationClip Regroup = Emote("Regroup", c => c
        .K(0.3f, RightUpperArm, -170, 0, 10).K(0.55f, RightUpperArm, -150, 40, 30).K(0.8f, RightUpperArm, -170, 80, 10).K(1.05f, RightUpperArm, -150, 120, 30).K(1.1f, RightUpperArm, -170));

    /// <summary>
    /// Equal keys at 0.35 and 1.0 s hold the straight arm level in front; with one key it would
    /// start to fall at once.
    /// </summary>
    public static readonly AnimationClip Move = Emote("Move", c => c
        .K(0.35f, RightUpperArm, -90, 0, 5).K(0.35f, RightLowerArm, 0).K(1.0f, RightUpperArm, -90, 0, 5).K(1.0f, RightLowerArm, 0));

    /// <summary>
    /// The zero forearm key at 0.3 s keeps the elbow straight until the arm is out; the bend then
    /// snaps in within 0.05 s.
    /// </summary>
    public static readonly AnimationClip Halt = Emote("Halt", c => c
        .K(0.3f, RightUpperArm, 0, 0, 90).K(0.3f, RightLowerArm, 0, 0, 0).K(0.35f, RightLowerArm, -90).K(1.1f, RightUpperArm, 0, 0, 90).K(1.1f, RightLowerArm, -90));
}
