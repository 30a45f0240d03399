/*
 * Tests the guns fixed to vehicles: where their shots go, how their own ammunition is kept, and
 * what happens when a gunner enters, leaves or dies. MountedFixture.Mount builds a vehicle with
 * one seat and one gun, and its callback changes the configuration before the gun wakes. Seated
 * then brings in a gunner and waits until the gun is drawn, while tests that call EnterSeat
 * themselves must allow for that time. Most tests call Fire on the gun directly instead of using
 * the brain's trigger.
 */
using System.Numerics;
using Flagfall.Engine.Audio;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles.Weapons;
using Flagfall.Game.Weapons;
using Flagfall.Tests.Game.Weapons;

namespace Flagfall.Tests.Game.Vehicles.Weapons;

public class MountedWeaponTests
{
    /// <summary>
    /// The directions asked for are backwards, sideways, zero and not a number; none may turn the
    /// shot or spoil it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 1f)]
    public void Shots_leave_along_the_muzzle_whatever_direction_is_asked(float x, float y, float z)
    {
        using var f = new MountedFixture();
        // No spread, so the shot can be compared with the muzzle's exact direction.
        var (vehicle, seat, gun) = f.Mount<MountedWeapon>(c => c.spread = 0f);
        // Turned by 30° so that the muzzle's forward differs from the world's z axis, which would
        // otherwise hide a mix-up.
        vehicle.transform.rotation = Quat.Euler(0f, 30f, 0f);
        f.Seated(seat);
        gun.Fire(new Vector3(x, y, z), false);
        Projectile shot = Assert.Single(MountedFixture.Shots());
        Assert.True(Vec3.Angle(gun.configuration.muzzle!.forward, shot.transform.forward) < 0.01f);
        Assert.Equal(gun.MuzzlePosition(), shot.transform.position);
    }

    /// <summary>
    /// The pool gives the smaller of what is asked and what it holds: 30 from 50 leaves 20, but 30
    /// from 20 gives 20. A negative request takes nothing. The two special constants are markers
    /// and not counts, so they stay unchanged: one gives all that is asked, the other nothing.
    /// </summary>
    [Theory]
    [InlineData(50, 30, 30, 20)]
    [InlineData(20, 30, 20, 0)]
    [InlineData(0, 30, 0, 0)]
    [InlineData(50, -5, 0, 50)]
    [InlineData(Weapon.UNLIMITED_SPARE_AMMO, 30, 30, Weapon.UNLIMITED_SPARE_AMMO)]
    [InlineData(Weapon.NO_SPARE_AMMO, 30, 0, Weapon.NO_SPARE_AMMO)]
    public void The_gun_keeps_its_own_spare_pool(int spare, int asked, int taken, int left)
    {
        using var f = new MountedFixture();
        var (_, _, gun) = f.Mount<MountedWeapon>(c => c.spareAmmo = spare);
        Assert.Equal(spare, gun.GetSpareAmmo());
        Assert.Equal(taken, gun.RemoveSpareAmmo(asked));
        Assert.Equal(left, gun.spareAmmo);
    }

    [Fact]
    public void A_reload_draws_on_the_gun_not_on_the_gunners_slots_and_the_rounds_stay_with_the_gun()
    {
        using var f = new MountedFixture();
        var (_, seat, gun) = f.Mount<MountedWeapon>(c => { c.ammo = 2; c.spareAmmo = 5; c.reloadTime = 0.5f; c.cooldown = 0f; c.forceAutoReload = true; });
        // The gunner's own rifle ammunition is there to show that the mounted gun leaves it alone.
        var rifle = new WeaponManager.LoadoutSet { primary = WeaponFixture.Entry("Rifle", c => c.spareAmmo = 40) };
        Actor a = f.Gunner(loadout: rifle);
        Assert.True(a.EnterSeat(seat));
        // Just past the fixture's 0.5 s draw time.
        f.world.RunFor(0.55f);
        for (int i = 0; i < 2; i++)
        {
            // With no cooldown and the trigger released after each shot, both rounds go without a
            // frame between them.
            gun.Fire(Vector3.UnitZ, false);
            gun.StopFire();
        }
        Assert.True(gun.reloading); // the last round started the forced reload
        f.world.RunFor(0.55f);
        Assert.Equal(2, gun.ammo);
        // The reload moved two rounds from the pool of five into the magazine.
        Assert.Equal(3, gun.spareAmmo);
        Assert.Equal(40, a.spareAmmo[0]);

        // Leaves one round of two, so a refill on the change of gunner would show.
        gun.Fire(Vector3.UnitZ, false);
        a.LeaveSeat();
        Actor b = f.Gunner();
        // Longer than the 0.5 s reload, so one still running after the first gunner left would
        // have finished by now.
        f.world.RunFor(1.1f);
        Assert.True(b.EnterSeat(seat));
        Assert.Equal(1, gun.ammo);
        Assert.Equal(3, gun.spareAmmo);
    }

    [Theory]
    [InlineData(100, 100, false)]
    [InlineData(100, 51, false)]
    [InlineData(100, 50, true)]
    [InlineData(Weapon.UNLIMITED_SPARE_AMMO, Weapon.UNLIMITED_SPARE_AMMO, false)]
    [InlineData(Weapon.NO_SPARE_AMMO, Weapon.NO_SPARE_AMMO, false)]
    public void A_gun_at_half_its_own_spare_count_or_less_calls_for_resupply_and_uncounted_pools_never_do(int configured, int pool, bool needs)
    {
        using var f = new MountedFixture();
        var (_, seat, gun) = f.Mount<MountedWeapon>(c => { c.spareAmmo = configured; c.ammo = 10; });
        Actor a = f.Seated(seat);
        // Set after mounting, so the configured 100 remains the full count to compare with: 50 is
        // half and calls for resupply, 51 does not.
        gun.spareAmmo = pool;
        // The need is checked after a shot, since that is when the gun reports its ammunition to
        // the gunner.
        gun.Fire(Vector3.UnitZ, false);
        Assert.Equal(9, gun.ammo);
        Assert.Equal(needs, a.needsResupply);
    }

    [Theory]
    [InlineData(true, 10, true)]
    [InlineData(true, 0, false)]
    [InlineData(false, 10, false)]
    public void Entering_an_empty_gun_that_forces_its_reload_starts_one_at_once(bool forced, int spare, bool reloads)
    {
        using var f = new MountedFixture();
        var (_, seat, gun) = f.Mount<MountedWeapon>(c => { c.forceAutoReload = forced; c.spareAmmo = spare; c.reloadTime = 1f; });
        gun.ammo = 0;
        Actor a = f.Gunner();
        Assert.True(a.EnterSeat(seat));
        // No frame has run since EnterSeat, so the reload must begin within that call.
        Assert.Equal(reloads, gun.reloading);
        f.world.RunFor(1.05f);
        // The magazine gets no more than the pool holds; without a reload it stays empty.
        Assert.Equal(reloads ? Math.Min(spare, gun.configuration.ammo) : 0, gun.ammo);
    }

    [Fact]
    public void Leaving_puts_the_gun_away_in_place_and_a_reload_cut_short_adds_nothing()
    {
        using var f = new MountedFixture();
        var (_, seat, gun) = f.Mount<MountedWeapon>(c => { c.spareAmmo = 20; c.reloadTime = 1f; });
        // Stands for the visible gun, which is part of the vehicle and must not vanish when it is
        // put away.
        var model = new GameObject("Model", gun.transform).AddComponent<MeshRenderer>();
        Actor a = f.Seated(seat);
        gun.ammo = 3;
        gun.Reload(false);
        a.LeaveSeat();
        Assert.False(gun.unholstered || gun.reloading);
        Assert.Null(gun.user);
        Assert.True(gun.gameObject.activeSelf && model.enabled);
        // Waits past the 1 s reload time, in case the interrupted reload still completes late.
        f.world.RunFor(1.1f);
        Assert.Equal(3, gun.ammo);
        Assert.Equal(20, gun.spareAmmo);
    }

    [Fact]
    public void A_gunner_who_dies_in_the_seat_leaves_the_gun_put_away_and_the_player_gets_the_view_back()
    {
        using var f = new MountedFixture();
        // The sight camera is attached in the build callback, so the turret already has it when it
        // wakes.
        var (_, seat, turret) = f.Mount<MountedTurret>(build: t => t.camera = MountedFixture.SightCamera(t.transform));
        Actor player = f.Seated(seat, player: true);
        Assert.True(turret.camera!.enabled);
        Assert.Equal(1, MountedFixture.Brain(player).camerasDisabled);
        player.Die(Vector3.Zero);
        // Gives the death one frame to take effect on the seat and the gun.
        f.world.Frames(1);
        Assert.False(turret.unholstered);
        Assert.False(turret.camera.enabled);
        // Exactly one, to match the single switch-off; a second call would mean the view was
        // handed back twice.
        Assert.Equal(1, MountedFixture.Brain(player).camerasEnabled);
    }

    [Fact]
    public void The_horn_sounds_and_highlights_but_fires_nothing_and_has_no_flight_time()
    {
        using var f = new MountedFixture();
        var (_, seat, horn) = f.Mount<CarHorn>(c => { c.projectileTemplate = null; c.ammo = 1; c.spareAmmo = Weapon.NO_SPARE_AMMO; c.cooldown = 0.3f; },
            build: h => h.gameObject.AddComponent<AudioSource>().clip = new AudioClip("horn", new float[4800], 48000));
        Actor a = f.Seated(seat);
        int shotsBefore = Weapon.shotsFired;
        horn.Fire(Vector3.UnitZ, false);
        Assert.Empty(MountedFixture.Shots());
        Assert.True(horn.audio!.isPlaying);
        Assert.True(a.IsHighlighted());
        // The horn uses up no round, so one round without any spare lasts for good.
        Assert.Equal(1, horn.ammo);
        Assert.Equal(shotsBefore, Weapon.shotsFired);
        Assert.Equal(0f, horn.projectileSpeed);
        // Dividing 120 m by a speed of zero would give infinity, so the horn has to answer 0
        // itself.
        Assert.Equal(0f, horn.FlightTime(120f));
    }

    [Fact]
    public void Four_muzzles_fire_in_turn()
    {
        using var f = new MountedFixture();
        var (_, seat, gun) = f.Mount<AlternatingMountedWeapon>(c => { c.auto = true; c.cooldown = 0f; c.ammo = 20; }, g =>
        {
            g.muzzles = new Transform[4];
            for (int i = 0; i < 4; i++)
            {
                var m = new GameObject($"Muzzle {i}", g.transform);
                // Spaced 1 m apart, from x = -1.5 to 1.5, so a shot's position tells which muzzle
                // it came from.
                m.transform.localPosition = new Vector3(i - 1.5f, 0f, 0.5f);
                g.muzzles[i] = m.transform;
            }
        });
        f.Seated(seat);
        var order = new List<int>();
        for (int k = 0; k < 5; k++)
        {
            Assert.Equal(gun.muzzles[gun.currentMuzzle].position, gun.MuzzlePosition());
            gun.Fire(Vector3.UnitZ, false);
            // Shots lists the oldest first, so the last one is the shot just fired. It is read
            // before a frame moves it off the muzzle.
            Projectile shot = MountedFixture.Shots()[^1];
            order.Add(Array.FindIndex(gun.muzzles, m => m.position == shot.transform.position));
            f.world.Frames(1);
        }
        // The fifth shot goes back to the first muzzle.
        Assert.Equal(new[] { 0, 1, 2, 3, 0 }, order);
    }
}
