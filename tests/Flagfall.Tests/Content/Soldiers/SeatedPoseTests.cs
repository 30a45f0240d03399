/*
 * Checks that a seated soldier's pose suits both the sit animation and the role of the seat. Poses
 * are compared as sampled data at time 0 and not as bones in the scene, which keeps blending and
 * playback time out of the result. One test seats a real soldier in a real vehicle and compares
 * the controller's Seated motion with the expected clip; the other compares the clips among
 * themselves.
 */
using System.Numerics;
using Flagfall.Content.Soldiers;
using Flagfall.Content.Templates;
using Flagfall.Content.Vehicles;
using Flagfall.Engine.Animation;
using Flagfall.Engine.Core;
using Flagfall.Game.Battle;
using Flagfall.Game.Presentation;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;
using Flagfall.Tests.Game.Vehicles;

namespace Flagfall.Tests.Content.Soldiers;

public class SeatedPoseTests
{
    /// <summary>
    /// The animator is passed along so that a motion which depends on animator parameters resolves
    /// with that animator's current values.
    /// </summary>
    static Pose Sample(Motion motion, Animator animator)
    {
        var pose = new Pose();
        motion.Sample(0f, animator, pose);
        return pose;
    }

    /// <summary>
    /// Fails on the first bone that differs and names it, where SamePose merely answers yes or no.
    /// </summary>
    static void AssertSamePose(Pose expected, Pose actual, string what)
    {
        for (int b = 0; b < expected.rotations.Length; b++)
        {
            // A weight of zero means the expected pose does not drive this bone, so its rotation
            // carries no meaning.
            if (expected.weights[b] == 0f) continue;
            // A quaternion and its negative are the same rotation, hence the absolute value. A dot
            // product of 0.9999 allows about 1.6 degrees of difference.
            Assert.True(MathF.Abs(Quaternion.Dot(expected.rotations[b], actual.rotations[b])) > 0.9999f, $"{what}: bone {(HumanBone)b} differs");
        }
        Assert.Equal(expected.hipOffset, actual.hipOffset);
    }

    /// <summary>
    /// Compares rotations alone. A caller that cares about the height or shift of the hips must
    /// compare hipOffset itself.
    /// </summary>
    static bool SamePose(Pose a, Pose b) =>
        Enumerable.Range(0, a.rotations.Length).All(i => a.weights[i] == 0f || MathF.Abs(Quaternion.Dot(a.rotations[i], b.rotations[i])) > 0.9999f);

    /// <summary>A generated soldier sat with the real <c>EnterSeat</c> in the named seat plays its seat's own pose, and no other role's.</summary>
    [Theory]
    [InlineData("car", "Driver Seat", Seat.Type.Driver)]
    [InlineData("car", "Gunner Seat", Seat.Type.Gunner)]
    [InlineData("car", "Rear Left Seat", Seat.Type.Passenger)]
    [InlineData("helicopter", "Pilot Seat", Seat.Type.Pilot)]
    [InlineData("helicopter", "Door Gunner Seat", Seat.Type.Gunner)]
    [InlineData("boat", "Helm Seat", Seat.Type.Driver)]
    public void A_seated_soldier_plays_the_pose_of_its_seats_role(string kind, string seatName, Seat.Type role)
    {
        using var f = new VehicleFixture();
        // Puts the water far below the vehicle, which is created at height 0.5, so that water
        // plays no part, even for the boat.
        WaterLevel.height = -100f;
        Vehicle v = Component.Instantiate(VehicleCatalog.ForKind(kind)!, new Vector3(0f, 0.5f, 0f), Quaternion.Identity).GetComponent<Vehicle>()!;
        // Single throws unless exactly one seat has this name, so a renamed or doubled seat fails
        // here.
        Seat seat = v.seats.Single(s => s.name == seatName);
        Assert.Equal(role, seat.type);
        Actor a = Component.Instantiate(SoldierTemplate.Scripted, new Vector3(6f, 0f, 6f), Quaternion.Identity).GetComponent<Actor>()!;
        a.SetTeam(0);
        f.world.Frames(1);
        a.SpawnAt(new Vector3(6f, 0f, 6f));
        f.world.Frames(2);

        Assert.True(a.EnterSeat(seat));
        // Leaves time for the animator to change to the Seated state before its name is read.
        f.world.RunFor(0.5f);

        Animator animator = a.animator!;
        Assert.Equal("Seated", animator.CurrentStateName(0));
        // Takes the motion from the controller's own state, so the sample depends on the
        // parameters that sitting down has set on this animator.
        Motion seated = SoldierAnimations.Controller.layers[SoldierAnimations.BaseLayer].stateMachine.Find("Seated")!.motion!;
        Pose playing = Sample(seated, animator);
        AssertSamePose(Sample(SoldierClips.Seated(seat.animation, role), animator), playing, seatName);
        // Keeps the sit animation and swaps the role. Without this, a controller that ignored the
        // role could pass if the clips looked alike.
        foreach (Seat.Type other in Enum.GetValues<Seat.Type>().Where(r => r != role))
            Assert.False(SamePose(Sample(SoldierClips.Seated(seat.animation, other), animator), playing), $"{seatName} also looks like a {other}");
    }

    [Fact]
    public void Every_sit_animation_and_role_has_a_pose_of_its_own()
    {
        var poses = new List<(Seat.SitAnimation, Seat.Type, Pose)>();
        using var w = new TestWorld();
        Animator animator = new GameObject("Probe").AddComponent<Animator>();
        foreach (Seat.SitAnimation posture in Enum.GetValues<Seat.SitAnimation>())
            foreach (Seat.Type role in Enum.GetValues<Seat.Type>())
                poses.Add((posture, role, Sample(SoldierClips.Seated(posture, role), animator)));
        // Starting j after i tests a pair once and skips comparing a pose with itself. Two poses
        // may share their rotations as long as their hip offsets differ.
        for (int i = 0; i < poses.Count; i++)
            for (int j = i + 1; j < poses.Count; j++)
                Assert.False(SamePose(poses[i].Item3, poses[j].Item3) && poses[i].Item3.hipOffset == poses[j].Item3.hipOffset,
                    $"{poses[i].Item1} {poses[i].Item2} and {poses[j].Item1} {poses[j].Item2} share a pose");
    }
}
