/*
 * Tests how the tank's turret steers and recoils on a small jointed model instead of the shipped
 * tank. Tank builds hull, tower and cannon as three bodies; MountedFixture then seats a gunner and
 * waits until the gun is drawn. Steering is followed in two stages: the turret changes towerTarget
 * and the cannon spring's target, and the joints then move the bodies towards them. Player tests
 * steer through the static mouse axes, bot tests through the brain's facing.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Physics;
using Flagfall.Game;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;
using Flagfall.Game.Vehicles.Weapons;
using Flagfall.Tests.Game.Weapons;

namespace Flagfall.Tests.Game.Vehicles.Weapons;

public class TankTurretTests
{
    /// <summary>
    /// Pitch limits in degrees, used both to build the hinge and to check where the cannon's target
    /// stops.
    /// </summary>
    const float CANNON_LOW = -20f, CANNON_HIGH = 10f;

    /// <summary>
    /// A weightless tank: a plain dynamic box for the hull with a gunner's seat, a tower body on top held by a
    /// driven joint about its up axis, and a cannon body hinged to the tower with its muzzle 2.4 m ahead of the tower's centre.
    /// </summary>
    static (Rigidbody hull, Seat seat, TankTurret turret) Tank(float kickback = 3000f)
    {
        // Everything up to EndBuild is assembled before the components wake, so the turret finds
        // its joints, muzzle and settings in place.
        World.BeginBuild();
        var hullObject = new GameObject("Hull") { layer = Layers.VEHICLE };
        hullObject.AddComponent<BoxCollider>().size = new Vector3(3f, 1f, 5f);
        Rigidbody hull = Body(hullObject, 2000f);
        Seat seat = MountedFixture.WithGunnerSeat(hullObject).seat;

        var towerObject = new GameObject("Tower", hullObject.transform) { layer = Layers.VEHICLE };
        towerObject.transform.localPosition = new Vector3(0f, 1f, 0f);
        towerObject.AddComponent<BoxCollider>().size = new Vector3(1.6f, 0.6f, 2f);
        Rigidbody tower = Body(towerObject, 300f);
        ConfigurableJoint towerJoint = towerObject.AddComponent<ConfigurableJoint>();
        towerJoint.connectedBody = hull;
        // With the main axis pointing up, twist is the tower's yaw, and the swing limits of 1
        // below leave it almost no room to tilt.
        towerJoint.axis = Vec3.Up;
        towerJoint.secondaryAxis = Vec3.Forward;
        towerJoint.swing1Limit = towerJoint.swing2Limit = 1f;
        // The drive is what turns the tower; the damping keeps it from swinging far past its
        // target.
        towerJoint.slerpDrive = new JointDrive(40000f, 4000f);

        var cannonObject = new GameObject("Cannon", towerObject.transform) { layer = Layers.VEHICLE };
        cannonObject.transform.localPosition = new Vector3(0f, 0f, 1.5f);
        cannonObject.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 1.6f);
        Rigidbody cannon = Body(cannonObject, 100f);
        HingeJoint hinge = cannonObject.AddComponent<HingeJoint>();
        hinge.connectedBody = tower;
        // The barrel is 1.6 m long, so -0.8 puts the pivot at its rear end, 0.7 m ahead of the
        // tower's centre.
        hinge.anchor = new Vector3(0f, 0f, -0.8f);
        hinge.axis = Vec3.Right;
        hinge.useLimits = true;
        hinge.limits = new JointLimits { min = CANNON_LOW, max = CANNON_HIGH };
        // The turret aims the cannon by moving this spring's target position, so without the
        // spring the barrel would not follow.
        hinge.useSpring = true;
        hinge.spring = new JointSpring { spring = 20000f, damper = 2000f };
        var muzzle = new GameObject("Muzzle", cannonObject.transform);
        muzzle.transform.localPosition = new Vector3(0f, 0f, 0.9f);

        TankTurret turret = towerObject.AddComponent<TankTurret>();
        turret.towerJoint = towerJoint;
        turret.cannonJoint = hinge;
        turret.configuration.muzzle = muzzle.transform;
        turret.configuration.projectileTemplate = MountedFixture.Bullet;
        turret.configuration.unholsterTime = 0.5f;
        turret.configuration.kickback = kickback;
        // Random kick is off so the recoil is the same on every run and can be held to a narrow
        // range.
        turret.configuration.randomKick = 0f;
        seat.weapon = turret;
        World.EndBuild();
        return (hull, seat, turret);
    }

    /// <summary>
    /// Gravity is off for each part because there is no ground here; a falling tank would spoil the
    /// check that it sits still and the recoil speeds.
    /// </summary>
    static Rigidbody Body(GameObject go, float mass)
    {
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = false;
        return rb;
    }

    [Fact]
    public void A_shot_kicks_the_hull_back_along_the_barrel()
    {
        using var f = new MountedFixture();
        var (hull, seat, turret) = Tank();
        f.Seated(seat);
        Assert.True(hull.velocity.Length() < 0.01f); // sitting still before the shot
        // Read before firing, because the recoil may turn the barrel and the push has to be judged
        // against its direction at the shot.
        Vector3 barrel = turret.configuration.muzzle!.forward;
        turret.Fire(barrel, false);
        Assert.Single(MountedFixture.Shots());
        // The kick reaches the hull through the joints, so the three bodies get ten frames to
        // settle on a common speed.
        f.world.Frames(10);
        // 3000 N·s on 2400 kg in all: about 1.25 m/s backwards for the whole tank.
        Assert.InRange(Vector3.Dot(hull.velocity, barrel), -1.5f, -0.8f);
        Assert.True(Vec3.Angle(-barrel, hull.velocity) < 20f);
    }

    [Fact]
    public void The_player_moves_the_targets_at_most_five_degrees_a_frame_and_the_cannon_within_its_hinge()
    {
        using var f = new MountedFixture();
        var (_, seat, turret) = Tank();
        f.Seated(seat, player: true);
        // A million is far beyond any real mouse movement, so the per-frame cap alone decides how
        // far the target moves.
        Input.SetAxis("Mouse X", 1e6f);
        Input.SetAxis("Mouse Y", -1e6f);
        try
        {
            for (int i = 1; i <= 4; i++)
            {
                f.world.Frames(1);
                // Each frame adds exactly one full step, and a positive mouse X lowers the target:
                // after three frames it stands at minus three times MAX_TURN_DELTA.
                Assert.Equal(-TankTurret.MAX_TURN_DELTA * i, turret.towerTarget, 3);
            }
            // Unlike the tower's target, which keeps growing, the cannon's stops at the hinge
            // limit; pulling the mouse down runs it to the upper one.
            Assert.Equal(CANNON_HIGH, turret.cannonJoint!.spring.targetPosition);
        }
        finally
        {
            // The axes are static, so they are zeroed even on failure to keep later tests from
            // steering.
            Input.SetAxis("Mouse X", 0f);
            Input.SetAxis("Mouse Y", 0f);
        }
    }

    [Fact]
    public void A_bot_turns_by_three_times_its_error_in_the_muzzles_axes_and_the_tower_follows_through_the_joint()
    {
        using var f = new MountedFixture();
        var (_, seat, turret) = Tank();
        Actor bot = f.Seated(seat);
        Vector3 facing = Vec3.SafeNormalize(new Vector3(1f, 0f, 1f));
        MountedFixture.Brain(bot).facing = facing;
        // Has to be taken before the frame runs, since the muzzle turns afterwards. The muzzle
        // starts out facing +z and the target lies 45 degrees to the right, so the error is about
        // 0.707.
        float error = turret.configuration.muzzle!.InverseTransformDirection(facing).X;
        f.world.Frames(1);
        Assert.Equal(-TankTurret.BOT_TURN_GAIN * error, turret.towerTarget, 3);
        // The first frame proves only the target; these four seconds let the joint bring the tower
        // round, and the error shrinks as the muzzle comes into line.
        f.world.RunFor(4f);
        Assert.True(Vec3.Angle(facing, turret.configuration.muzzle.forward) < 3f);
    }

    /// <summary>
    /// Covers a facing that is not a number and one of zero length, which has no direction and
    /// would divide by zero if normalised plainly.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, 1f)]
    [InlineData(0f, 0f, 0f)]
    public void A_broken_facing_leaves_the_targets_finite(float x, float y, float z)
    {
        using var f = new MountedFixture();
        var (_, seat, turret) = Tank();
        Actor bot = f.Seated(seat);
        MountedFixture.Brain(bot).facing = new Vector3(x, y, z);
        f.world.Frames(5);
        // Exactly zero means the bad facing was ignored altogether, not merely limited to a finite
        // turn.
        Assert.Equal(0f, turret.towerTarget);
        Assert.Equal(0f, turret.cannonJoint!.spring.targetPosition);
        Assert.True(turret.transform.rotation.IsFinite());
    }

    [Fact]
    public void Once_the_tower_joint_is_gone_the_turret_no_longer_steers()
    {
        using var f = new MountedFixture();
        var (_, seat, turret) = Tank();
        f.Seated(seat, player: true);
        Component.Destroy(turret.towerJoint);
        // Lets the turret meet the missing joint for one frame before the mouse moves.
        f.world.Frames(1);
        Input.SetAxis("Mouse X", 1f);
        try { f.world.Frames(3); }
        finally { Input.SetAxis("Mouse X", 0f); }
        // The player is still seated and the mouse still moving, so only the lost joint can be
        // holding the target at zero.
        Assert.Equal(0f, turret.towerTarget);
    }
}
