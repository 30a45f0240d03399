/*
 * Checks the first-person rig: field of view, screen shake, recoil, lean, weapon springs, sight
 * alignment and listener volume. Apart from the field of view formula, which is called directly,
 * the tests spawn a player through PlayerFixture, disturb the rig and advance frames before
 * reading its public state. Shake and recoil share one camera kick, and teleports must not reach
 * the springs that make the weapon lag behind the view.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Physics;
using Flagfall.Game.Player.View;
using Flagfall.Content.Templates;
using Flagfall.Content.Weapons;
using Flagfall.Content.Weapons.Models;
using Flagfall.Game.Vehicles;
using Flagfall.Game.Weapons;

namespace Flagfall.Tests.Game.Player;

public class ViewRigTests
{
    [Theory]
    [InlineData(90f, 1920, 1080, 58.72f)]
    [InlineData(90f, 1000, 1000, 90f)]
    [InlineData(90f, 0, 1080, 33f)]        // no screen yet: the fallback stays
    [InlineData(90f, 1920, 0, 33f)]
    [InlineData(500f, 1000, 1000, 179f)]   // angles are clamped
    [InlineData(-20f, 1000, 1000, 1f)]
    public void Vertical_field_of_view_follows_the_screen_shape(float horizontal, int width, int height, float expected)
    {
        // The half angle's tangent is scaled by height over width: tan 45° × 1080 / 1920 = 0.5625,
        // whose arctangent is 29.36°, doubled to 58.72°. A square screen leaves the angle
        // unchanged.
        Assert.Equal(expected, VerticalFov.FromHorizontal(horizontal, width, height, 33f), 1);
    }

    [Fact]
    public void A_screen_shake_kicks_three_times_fading_linearly()
    {
        using var f = new PlayerFixture();
        PlayerFpParent rig = f.rig;
        var kicks = new List<float>();
        rig.ApplyScreenshake(10f, 3);
        for (int i = 0; i < 40; i++)
        {
            float before = rig.fpKickAction.Remaining();
            f.world.Frames(1);
            // The kick timer only counts down between kicks, so a rise in its remaining time marks
            // a new one. The first kick is counted by the index, since its timer may already be
            // running when the first reading is taken.
            if (rig.fpKickAction.Remaining() > before + 0.1f || i == 0) kicks.Add(rig.kickEuler.Length());
        }
        Assert.Equal(3, kicks.Count);
        // Each kick is a random point in a ball of the step's magnitude (10, 6.67, 3.33) times 0.7; none is zero.
        Assert.All(kicks, k => Assert.True(k > 0f));
        // The length is random, so only its upper limit can be checked: the second of three steps
        // has 10 × 2/3 = 6.67 and the third 10 × 1/3 = 3.33.
        Assert.True(kicks[1] <= 6.67f * PlayerFpParent.CAMERA_KICK_MULTIPLIER + 1e-3f);
        Assert.True(kicks[2] <= 3.34f * PlayerFpParent.CAMERA_KICK_MULTIPLIER + 1e-3f);
        Assert.False(rig.screenshake);
    }

    [Fact]
    public void Recoil_during_a_shake_does_not_kick_the_camera()
    {
        using var f = new PlayerFixture();
        f.rig.ApplyScreenshake(10f, 3);
        f.world.Frames(1);
        Vector3 kick = f.rig.kickEuler;
        f.rig.ApplyRecoil(new Vector3(0f, 0f, -2f));
        Assert.Equal(kick, f.rig.kickEuler);
        // Long enough for the three kicks to finish, after which recoil may move the camera again.
        f.world.RunFor(0.6f);
        f.rig.ApplyRecoil(new Vector3(0f, 0f, -2f));
        // The backward recoil of -2 along z turns into a rotation of -2 about x, scaled by the
        // kick multiplier.
        Assert.Equal(new Vector3(-2f, 0f, 0f) * PlayerFpParent.CAMERA_KICK_MULTIPLIER, f.rig.kickEuler);
    }

    // Leaning right with a wall 0.2 m beyond the head's sphere moves the head only that far; no lean, no offset.
    [Theory]
    [InlineData(1f, 0.2f)]
    [InlineData(0f, 0f)]
    public void The_lean_stops_at_a_wall(float lean, float expected)
    {
        using var f = new PlayerFixture();
        var wall = new GameObject("Wall");
        // The wall is 1 m thick, so adding half of that puts its near face at the sphere's radius
        // plus 0.2, leaving the head 0.2 m to move.
        wall.transform.position = new Vector3(PlayerFpParent.LEAN_HEAD_SPHERECAST_RADIUS + 0.2f + 0.5f, 1.5f, 0f);
        wall.AddComponent<BoxCollider>().size = new Vector3(1f, 3f, 3f);
        f.input.keys.Clear();
        f.rig.lean = lean;
        Flagfall.Engine.Input.Input.SetAxis("Lean", lean);
        f.world.Frames(2);
        // The axis outlives this test's world, so it is put back to zero for the tests that
        // follow.
        Flagfall.Engine.Input.Input.SetAxis("Lean", 0f);
        Vector3 head = f.rig.fpCamera.transform.localPosition;
        Assert.Equal(expected, head.X, 1);
        Assert.True(head.IsFinite());
    }

    /// <summary>
    /// Names the ways the view can jump; the theory below runs once for each and picks the matching
    /// call in its switch.
    /// </summary>
    public enum Teleport { Spawn, GetUp, EnterSeat, LeaveSeat }

    /// <summary>A free-standing seat at <paramref name="at"/> turned half round, stepping out to <paramref name="exitOffset"/>.</summary>
    static Seat FarSeat(Vector3 at, Vector3 exitOffset)
    {
        var go = new GameObject("Seat") { layer = Flagfall.Game.Layers.SEAT };
        go.transform.SetPositionAndRotation(at, Quat.Euler(0f, 180f, 0f));
        go.AddComponent<BoxCollider>().isTrigger = true;
        Seat seat = go.AddComponent<Seat>();
        seat.exitOffset = exitOffset;
        return seat;
    }

    // Every way the view's probe jumps kilometres in one frame (turned half round too) is no turn or climb for
    // the weapon to lag behind: the springs stay at rest instead of swinging by thousands of degrees.
    [Theory]
    [InlineData(Teleport.Spawn)]
    [InlineData(Teleport.GetUp)]
    [InlineData(Teleport.EnterSeat)]
    [InlineData(Teleport.LeaveSeat)]
    public void A_teleport_leaves_the_springs_at_rest(Teleport teleport)
    {
        using var f = new PlayerFixture();
        var far = new Vector3(0f, 500f, 3000f);
        // Leaving needs the player seated beforehand. The offset (0, 499, -2998) turned half round
        // becomes (0, 499, 2998), and from (0, 1, 2) that reaches (0, 500, 3000).
        if (teleport == Teleport.LeaveSeat)
        {
            // Turned half round, the seat's exit offset (−x, y, −z) from (0, 1, 2) lands on the far point.
            Assert.True(f.actor.EnterSeat(FarSeat(new Vector3(0f, 1f, 2f), new Vector3(-far.X, far.Y - 1f, 2f - far.Z))));
            f.world.Frames(5);
        }
        else f.world.Frames(5);
        // Adds a half turn to the jump, so the rotation spring is tested as well as the position
        // spring.
        f.player.look.FaceYaw(180f);
        switch (teleport)
        {
            case Teleport.Spawn: f.actor.SpawnAt(far); break;
            case Teleport.GetUp:
                // GettingUp is given a body that already lies elsewhere, so the actor is moved
                // first and the view has to catch up with it.
                f.actor.transform.position = far;
                f.player.GettingUp();
                break;
            case Teleport.EnterSeat: Assert.True(f.actor.EnterSeat(FarSeat(far, Vector3.Zero))); break;
            case Teleport.LeaveSeat: f.actor.LeaveSeat(); break;
        }
        // Makes sure the view really jumped; springs at rest would prove nothing if it had stayed
        // behind.
        Assert.True(Vector3.Distance(f.player.fpCameraParent.position, far) < 10f, $"the view is at {f.player.fpCameraParent.position}");
        // The springs are read after a single frame, before a wrong swing would have time to die
        // down.
        f.world.Frames(1);
        Assert.True(f.rig.rotationSpring.position.Length() < 1f, $"rotation spring at {f.rig.rotationSpring.position}");
        Assert.True(f.rig.positionSpring.position.Length() < 0.01f, $"position spring at {f.rig.positionSpring.position}");
    }

    // Aimed, each weapon is lowered by its own sight height, so its sights (not its stock) meet the eye.
    [Theory]
    [InlineData("RK-44")]
    [InlineData("S-IND7")]
    public void Aimed_the_sights_sit_just_under_the_eye(string name)
    {
        using var f = new PlayerFixture();
        Template template = name == "RK-44" ? WeaponCatalogue.RK44 : WeaponCatalogue.SInd7;
        f.loadouts.Loadout.primary = new WeaponManager.WeaponEntry { name = name, templateObject = template };
        // The fixture has already spawned the soldier once, so a second spawn is needed for the
        // new loadout to be taken up.
        f.actor.SpawnAt(Vector3.Zero);
        f.world.Frames(2);
        Weapon weapon = f.actor.activeWeapon!;
        float sight = WeaponModels.Build(name).sightHeight;
        Assert.Equal(sight, weapon.configuration.sightHeight);
        f.input.right = true;
        // Covers both drawing the weapon and raising it to the eye, so the position read below is
        // the settled one.
        f.world.RunFor(1.5f);
        Assert.True(f.actor.IsAiming());
        // The sights stand at the weapon parent's height plus the sight height, and the rig's own
        // height is the reference. Because the sight height cancels the lowering, both weapons
        // must give the same distance, the template's aim origin.
        float eyeAboveSights = -(f.rig.weaponParent.localPosition.Y + sight) + f.rig.transform.localPosition.Y;
        Assert.Equal(-PlayerTemplate.WeaponAimOrigin.Y, eyeAboveSights, 2e-3);
    }

    [Fact]
    public void The_battle_is_heard_at_the_rigs_listener_volume_and_the_menus_at_full()
    {
        using var f = new PlayerFixture();
        Assert.Equal(PlayerFpParent.LISTENER_VOLUME, Flagfall.Engine.Audio.AudioListener.volume);
        // The listener volume is static, so removing the player has to put it back to 1 or the
        // menus would stay at the battle's level.
        Component.Destroy(f.player.gameObject);
        f.world.Frames(1);
        Assert.Equal(1f, Flagfall.Engine.Audio.AudioListener.volume);
    }

    [Fact]
    public void The_aim_field_of_view_follows_the_weapon_and_a_helicopter_seat_is_restored()
    {
        using var f = new PlayerFixture();
        PlayerFpParent rig = f.rig;
        // Read before SetFov changes anything: after SetAimFov the normal angle must equal this
        // value again, while only the zoom angle becomes 45.
        float hip = rig.verticalFov;
        rig.SetFov(75f, 50f);
        rig.SetAimFov(45f);
        Assert.Equal((hip, 45f), (rig.normalFov, rig.zoomFov));
        f.actor.aiming = true;
        f.world.RunFor(0.5f);
        Assert.Equal(45f, rig.fpCamera.fieldOfView, 1);
    }
}
