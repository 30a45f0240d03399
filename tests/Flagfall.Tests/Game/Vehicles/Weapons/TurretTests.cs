/*
 * Tests two seat-mounted weapons that turn without physics joints: a turret with separate tower
 * yaw and gun pitch, and a camera gun that rotates as one object. Rotation is driven by calling
 * Turn directly, by the mouse axes for a seated player, or by the brain's facing for a bot; the
 * last two take effect only when a frame runs. The remaining tests check who gets the sight camera
 * on sitting down, aiming and leaving.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Engine.Mathematics;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;
using Flagfall.Game.Vehicles;
using Flagfall.Game.Vehicles.Weapons;

namespace Flagfall.Tests.Game.Vehicles.Weapons;

public class TurretTests
{
    /// <summary>A turret whose tower is the gun's object and whose gun is a child carrying the muzzle.</summary>
    static (Seat seat, MountedTurret turret) Turret(MountedFixture f, bool withCamera = false)
    {
        var (_, seat, turret) = f.Mount<MountedTurret>(build: t =>
        {
            if (withCamera) t.camera = MountedFixture.SightCamera(t.transform);
            var gun = new GameObject("Barrel", t.transform);
            // Hanging under the barrel, the muzzle takes on both the tower's yaw and the gun's
            // pitch, so its forward is the true line of fire.
            t.configuration.muzzle!.SetParent(gun.transform, false);
            t.towerTransform = t.transform;
            t.turretTransform = gun.transform;
        });
        return (seat, turret);
    }

    /// <summary>
    /// The limit applies to the length of the pair, not to each axis: (30, 40) has length 50, is
    /// scaled by 10/50 to (6, 8), and the pitch then changes sign. A NaN in x also discards the
    /// valid y.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 3f, -4f)]          // small turns pass whole (positive y raises the gun: negative pitch)
    [InlineData(30f, 40f, 6f, -8f)]        // the pair is shortened to 10° together
    [InlineData(0f, 100f, 0f, -10f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]    // a broken input turns nothing
    public void One_frame_turns_the_turret_by_at_most_ten_degrees(float x, float y, float yaw, float pitch)
    {
        using var f = new MountedFixture();
        var (_, turret) = Turret(f);
        turret.Turn(new Vector2(x, y));
        Assert.Equal(yaw, turret.towerYaw, 3);
        Assert.Equal(pitch, turret.gunPitch, 3);
        Assert.True(turret.towerTransform!.localRotation.IsFinite() && turret.turretTransform!.localRotation.IsFinite());
    }

    [Theory]
    [InlineData(1f, MountedTurret.MIN_PITCH)]
    [InlineData(-1f, MountedTurret.MAX_PITCH)]
    public void The_gun_pitch_stays_within_its_limits(float raise, float limit)
    {
        using var f = new MountedFixture();
        var (_, turret) = Turret(f);
        // Twenty full steps ask for 200 degrees, far past either limit. Raising the gun lowers the
        // pitch value, so it ends at MIN_PITCH.
        for (int i = 0; i < 20; i++) turret.Turn(new Vector2(0f, raise * 10f));
        Assert.Equal(limit, turret.gunPitch);
        // Measures the real transform, so the stored pitch and the visible gun cannot drift apart.
        // World axes will do because the tower has not yawed.
        float pitchDown = Vec3.SignedAngle(Vec3.Forward, turret.turretTransform!.forward, Vec3.Right);
        Assert.Equal(limit, pitchDown, 2);
    }

    [Fact]
    public void The_player_turns_the_tower_by_the_pointer_at_most_ten_degrees_a_frame()
    {
        using var f = new MountedFixture();
        var (seat, turret) = Turret(f);
        f.Seated(seat, player: true);
        // Read from the options so that the expected yaw follows whatever sensitivity is set.
        float sensitivity = OptionsUi.GetOptions().mouseSensitivity;
        Input.SetAxis("Mouse X", 1f);
        f.world.Frames(1);
        Assert.Equal(sensitivity * MountedWeapon.PLAYER_TURN_GAIN, turret.towerYaw, 3);
        Input.SetAxis("Mouse X", 1e6f);
        f.world.Frames(1);
        // Yaw accumulates: the small first step stays and the second frame adds exactly one full
        // cap.
        Assert.Equal(sensitivity * MountedWeapon.PLAYER_TURN_GAIN + MountedTurret.MAX_TURN_DELTA, turret.towerYaw, 3);
        Input.SetAxis("Mouse X", 0f);
    }

    [Fact]
    public void A_bot_brings_the_muzzle_round_to_its_facing()
    {
        using var f = new MountedFixture();
        var (seat, turret) = Turret(f);
        Actor bot = f.Seated(seat);
        // This lies about 101 degrees to the right and 16 degrees up, so the bot needs many capped
        // steps in yaw as well as a raised gun.
        Vector3 facing = Vec3.SafeNormalize(new Vector3(1f, 0.3f, -0.2f));
        MountedFixture.Brain(bot).facing = facing;
        float last = 0f;
        for (int i = 0; i < 240; i++)
        {
            f.world.Frames(1);
            // DeltaAngle compares the short way round, so a yaw that wraps past a full turn is not
            // taken for a huge step. The small margin absorbs rounding.
            Assert.True(MathF.Abs(Mathf.DeltaAngle(last, turret.towerYaw)) <= MountedTurret.MAX_TURN_DELTA + 1e-3f);
            last = turret.towerYaw;
        }
        Assert.True(Vec3.Angle(facing, turret.configuration.muzzle!.forward) < 1f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 1f)]
    [InlineData(float.PositiveInfinity, 1f, 0f)]
    public void A_zero_or_broken_facing_leaves_every_rotation_finite(float x, float y, float z)
    {
        using var f = new MountedFixture();
        var (seat, turret) = Turret(f);
        var camera = f.Mount<MountedCameraWeapon>();
        Actor a = f.Seated(seat), b = f.Seated(camera.seat);
        // Both bots get the same facing, so one run covers the turret and the camera gun.
        MountedFixture.Brain(a).facing = MountedFixture.Brain(b).facing = new Vector3(x, y, z);
        f.world.Frames(3);
        Assert.Equal(0f, turret.towerYaw);
        Assert.True(turret.turretTransform!.rotation.IsFinite() && camera.gun.transform.rotation.IsFinite());
        // The camera gun must ignore the bad facing and keep its starting pose; a finite but
        // changed rotation would fail.
        Assert.Equal(Quaternion.Identity, camera.gun.transform.rotation);
    }

    /// <summary>
    /// The third row lies inside the limits and passes unchanged: atan(0.5 / 1) = 26.565 degrees
    /// down.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f, 60f)]   // straight down: held at 60° down
    [InlineData(0f, 1f, 0f, -15f)]   // straight up: held at 15° up
    [InlineData(0f, -0.5f, 1f, 26.565f)]
    public void The_camera_gun_looks_where_its_user_looks_within_its_pitch_limits(float x, float y, float z, float pitchDown)
    {
        using var f = new MountedFixture();
        var (vehicle, seat, gun) = f.Mount<MountedCameraWeapon>();
        // With the vehicle turned a quarter, a gun that mixed up world and vehicle axes would
        // point the wrong way.
        vehicle.transform.rotation = Quat.Euler(0f, 90f, 0f);
        Actor a = f.Seated(seat);
        MountedFixture.Brain(a).facing = vehicle.transform.TransformDirection(new Vector3(x, y, z));
        f.world.Frames(1);
        Vector3 local = vehicle.transform.InverseTransformDirection(gun.transform.forward);
        // The Y of a unit forward vector is the sine of its elevation, so the negated arcsine is
        // the pitch down.
        Assert.Equal(pitchDown, -MathF.Asin(local.Y) * Mathf.Rad2Deg, 2);
        // Without roll, the gun's up leans from the world's up by exactly the pitch; any roll
        // would widen that angle.
        Assert.Equal(0f, Vec3.Angle(Vec3.Up, gun.transform.up) - MathF.Abs(pitchDown), 2); // no roll
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sight_camera_shows_only_to_the_player_while_aiming(bool player)
    {
        using var f = new MountedFixture();
        var (_, seat, gun) = f.Mount<MountedCameraWeapon>(build: g => MountedFixture.SightCamera(g.transform));
        Assert.False(gun.camera!.enabled);
        Assert.Equal(MountedCameraWeapon.SIGHT_CAMERA_DEPTH, gun.camera.depth);
        Actor a = f.Seated(seat, player);
        gun.SetAiming(true);
        // A bot may aim, but its aiming must not switch on a camera.
        Assert.Equal(player, gun.camera.enabled);
        a.LeaveSeat();
        // Aiming was never released, so leaving the seat has to switch the camera off by itself.
        Assert.False(gun.camera.enabled);
    }

    [Fact]
    public void Leaving_the_turret_gives_the_player_the_view_back_and_a_bot_never_takes_it()
    {
        using var f = new MountedFixture();
        var (seat, turret) = Turret(f, withCamera: true);
        Actor bot = f.Seated(seat);
        Assert.False(turret.camera!.enabled);
        bot.LeaveSeat();
        // Neither counter can go below zero, so a zero sum means the bot's view was neither taken
        // nor given back.
        Assert.Equal(0, MountedFixture.Brain(bot).camerasDisabled + MountedFixture.Brain(bot).camerasEnabled);
        f.world.RunFor(1.1f);
        Actor player = f.Seated(seat, player: true);
        // Unlike the camera gun, the turret shows its camera as soon as the player sits down,
        // without aiming.
        Assert.True(turret.camera.enabled);
        player.LeaveSeat();
        Assert.False(turret.camera.enabled);
        // Exactly one hand-over each way: the player's own cameras go off on entering and come
        // back on leaving.
        Assert.Equal((1, 1), (MountedFixture.Brain(player).camerasDisabled, MountedFixture.Brain(player).camerasEnabled));
    }
}
