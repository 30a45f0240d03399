/*
 * Tests how the Javelin launcher gains and loses a lock and how its missile then flies. Aimed
 * gives a player a drawn launcher with the sight up, VariantFixture.Vehicle places a target and
 * DrivenBy puts a soldier at its wheel, which decides whose vehicle it is. RunFor then advances
 * the lock, and the tests read State, target or LockPoint, or pull the trigger and look for the
 * missile in the world. Timed checks sit just either side of the two-second lock and the
 * one-second grace after losing sight.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Game;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;
using Flagfall.Game.Weapons;

namespace Flagfall.Tests.Game.Weapons.Variants;

public class JavelinTests
{
    /// <summary>
    /// Zero explosion damage keeps a hit from hurting anyone, and the 20 s lifetime far outlasts
    /// the 1.5 s of flight that is watched.
    /// </summary>
    public static readonly Template missileTemplate = new("Missile", () =>
    {
        var go = new GameObject("Missile") { layer = Layers.PROJECTILE };
        JavelinMissile m = go.AddComponent<JavelinMissile>();
        m.configuration.speed = 100f;
        m.configuration.lifetime = 20f;
        m.explosionConfiguration.damage = 0f;
        return go;
    });

    /// <summary>The player aiming a launcher (team 0) from the origin along +z.</summary>
    static (Actor user, Javelin launcher) Aimed(WeaponFixture f)
    {
        // Armed has already run 0.55 s, past the 0.5 s unholster time, so the seconds in the tests
        // count from the sight going up and not from the draw.
        var (user, j) = f.Armed<Javelin>(c => { c.ammo = 1; c.spareAmmo = 4; c.projectileTemplate = missileTemplate; }, player: true);
        j.SetAiming(true);
        return (user, j);
    }

    /// <summary>
    /// The occupant is assigned directly, without EnterSeat, so the driver's body stays at (500, 0,
    /// 500), far from the line of aim. TestVehicle has no team of its own; its driver's team makes
    /// it friend or enemy.
    /// </summary>
    static TestVehicle DrivenBy(WeaponFixture f, TestVehicle v, int team)
    {
        var seat = new GameObject("Driver Seat", v.transform).AddComponent<Seat>();
        seat.type = Seat.Type.Driver;
        seat.vehicle = v;
        seat.occupant = f.Soldier(team, new Vector3(500f, 0f, 500f));
        v.seats.Add(seat);
        return v;
    }

    [Theory]
    [InlineData(1.9f, false)]
    [InlineData(2.05f, true)]
    public void A_lock_takes_two_seconds_in_the_cone_and_a_complete_one_survives_a_second_out_of_it(float inCone, bool locks)
    {
        using var f = new WeaponFixture();
        var (_, j) = Aimed(f);
        TestVehicle tank = DrivenBy(f, VariantFixture.Vehicle(new Vector3(0f, 0f, 40f)), 1);
        f.world.RunFor(inCone);
        // From (0, 0, 40) to (40, 0, 40) is about 45 degrees off the aim, far outside the cone. An
        // unfinished lock is dropped by the next frame, a complete one is kept for a while.
        tank.transform.position = new Vector3(40f, 0f, 40f);
        f.world.Frames(1);
        Assert.Equal(locks ? Javelin.LockState.Locked : Javelin.LockState.Idle, j.State());
        f.world.RunFor(0.85f);
        Assert.Equal(locks ? Javelin.LockState.Locked : Javelin.LockState.Idle, j.State());
        // Together with the 0.85 s above this makes 1.05 s out of the cone, just past the second a
        // complete lock survives.
        f.world.RunFor(0.2f);
        Assert.Equal(Javelin.LockState.Idle, j.State());
    }

    [Theory]
    [InlineData(7f, true)]
    [InlineData(9f, false)]
    public void The_lock_cone_is_about_eight_degrees(float degrees, bool inside)
    {
        using var f = new WeaponFixture();
        var (_, j) = Aimed(f);
        // The angle is laid out from the muzzle, half a metre ahead of the soldier, not from the
        // soldier's origin. At 40 m, 7 degrees is about 4.9 m to the side and 9 degrees about 6.3
        // m, so the edge of the cone lies between them.
        Vector3 at = new Vector3(0f, 0f, 0.5f) + Quat.Euler(0f, degrees, 0f).Rotate(Vector3.UnitZ) * 40f;
        VariantFixture.Vehicle(at);
        f.world.Frames(1);
        Assert.Equal(inside, j.target != null);
    }

    [Fact]
    public void An_enemy_is_locked_before_a_nearer_driverless_car_and_ones_own_teams_vehicle_never()
    {
        using var f = new WeaponFixture();
        var (user, j) = Aimed(f);
        TestVehicle own = DrivenBy(f, VariantFixture.Vehicle(new Vector3(0f, 0f, 20f), 1f), user.team);
        f.world.Frames(1);
        Assert.Null(j.target);
        TestVehicle car = VariantFixture.Vehicle(new Vector3(0f, 0f, 30f), 1f);
        f.world.Frames(1);
        Assert.Same(car, j.target);
        // Lowering the sight for a frame ends the hold on the car, so the enemy and the car are
        // weighed in a new choice.
        j.SetAiming(false);
        f.world.Frames(1);
        // Two metres up at 60 m is only about 2 degrees off the aim, so the enemy is well inside
        // the cone though twice as far away as the car.
        TestVehicle enemy = DrivenBy(f, VariantFixture.Vehicle(new Vector3(0f, 2f, 60f), 1f), 1 - user.team);
        j.SetAiming(true);
        f.world.Frames(1);
        Assert.Same(enemy, j.target);
        Assert.NotSame(own, j.target);
    }

    [Fact]
    public void Level_geometry_in_the_way_blocks_the_lock()
    {
        using var f = new WeaponFixture();
        var (_, j) = Aimed(f);
        VariantFixture.Vehicle(new Vector3(0f, 0f, 40f));
        WeaponFixture.Wall(new Vector3(0f, 0f, 20f), new Vector3(10f, 10f, 1f));
        // Longer than the two seconds a lock needs, so Idle is owed to the wall and not to a lack
        // of time.
        f.world.RunFor(2.5f);
        Assert.Equal(Javelin.LockState.Idle, j.State());
    }

    [Fact]
    public void The_trigger_without_a_lock_designates_a_ground_point_which_locks_in_two_seconds()
    {
        using var f = new WeaponFixture();
        var (_, j) = Aimed(f);
        WeaponFixture.Wall(new Vector3(0f, 0f, 50f), new Vector3(10f, 10f, 1f));
        j.Fire(Vector3.UnitZ, true);
        Assert.True(j.hasManualTarget);
        // The wall is 1 m thick and centred at z = 50, so its near face, where the aim meets it,
        // is at 49.5.
        Assert.Equal(49.5f, j.manualTargetPoint.Z, 2);
        f.world.RunFor(1.9f);
        Assert.Equal(Javelin.LockState.Locking, j.State());
        f.world.RunFor(0.2f);
        Assert.Equal(Javelin.LockState.Locked, j.State());
        Assert.Equal(j.manualTargetPoint, j.LockPoint());
    }

    [Fact]
    public void A_missile_fired_after_a_vehicle_lock_replaced_the_designation_flies_at_the_vehicle()
    {
        using var f = new WeaponFixture();
        var (user, j) = Aimed(f);
        WeaponFixture.Wall(new Vector3(0f, 0f, 50f), new Vector3(10f, 10f, 1f));
        j.Fire(Vector3.UnitZ, true);
        j.StopFire();
        f.world.Frames(1);
        // The sight turns away from the point onto a vehicle and stays there.
        TestVehicle tank = DrivenBy(f, VariantFixture.Vehicle(new Vector3(30f, 0f, 0.5f)), 1);
        user.transform.rotation = Quat.Euler(0f, 90f, 0f);
        WeaponFixture.Brain(user).facing = Vector3.UnitX;
        // The first 1.1 s outlast the second for which a target out of sight may be kept; the
        // other 2.1 s cover a full new lock on the vehicle.
        f.world.RunFor(1.1f + 2.1f);
        Assert.Same(tank, j.target);
        Assert.Equal(Javelin.LockState.Locked, j.State());
        j.Fire(Vector3.UnitX, true);
        // Single throws unless exactly one missile is enabled, so this also checks that the
        // trigger launched one.
        JavelinMissile missile = Component.FindObjectsOfType<JavelinMissile>().Single(m => m.enabled);
        Assert.Same(tank, missile.target);
    }

    [Fact]
    public void A_trigger_held_through_the_cooldown_reloads_nothing()
    {
        using var f = new WeaponFixture();
        var (_, j) = f.Armed<Javelin>(c => { c.ammo = 3; c.spareAmmo = 4; c.cooldown = 5f; c.projectileTemplate = missileTemplate; }, player: true);
        j.SetAiming(true);
        DrivenBy(f, VariantFixture.Vehicle(new Vector3(0f, 0f, 40f)), 1);
        f.world.RunFor(2.1f);
        // Puts the launcher at the start of its 5 s cooldown without spending a round, so the
        // count must still be 3 after the trigger is pulled.
        j.lastFired = Time.time;
        j.Fire(Vector3.UnitZ, true);
        Assert.Equal(3, j.ammo);
        Assert.False(j.reloading);
    }

    [Fact]
    public void A_bot_never_locks_and_never_fires()
    {
        using var f = new WeaponFixture();
        var (_, j) = f.Armed<Javelin>(c => { c.projectileTemplate = missileTemplate; });
        DrivenBy(f, VariantFixture.Vehicle(new Vector3(0f, 0f, 40f)), 1);
        for (int i = 0; i < 180; i++)
        {
            j.Fire(Vector3.UnitZ, true);
            f.world.Frames(1);
        }
        Assert.Equal(Javelin.LockState.Idle, j.State());
        // Negative infinity is the value before a first shot, so finding it unchanged proves that
        // none of the 180 trigger pulls fired.
        Assert.Equal(float.NegativeInfinity, j.lastFired);
    }

    [Theory]
    [InlineData(true, true, true)]    // a driven direct-attack vehicle: straight in
    [InlineData(true, false, false)]  // nobody driving it: the usual climb
    [InlineData(false, true, false)]  // a driven vehicle without the flag: the climb
    public void A_missile_at_a_driven_direct_attack_vehicle_dives_at_once_and_any_other_climbs_first(bool direct, bool driven, bool straightIn)
    {
        using var f = new WeaponFixture();
        var (_, j) = Aimed(f);
        TestVehicle v = VariantFixture.Vehicle(new Vector3(0f, 0f, 150f));
        v.directAttack = direct;
        if (driven) DrivenBy(f, v, 1);
        f.world.RunFor(2.1f);
        Assert.Equal(Javelin.LockState.Locked, j.State());
        j.Fire(Vector3.UnitZ, true);
        JavelinMissile missile = Component.FindObjectsOfType<JavelinMissile>().Single(m => m.enabled);
        Assert.Equal(straightIn, missile.diving);
        // Heights are compared with the launch height: after 1.5 s a direct flight has gained less
        // than 1 m and a climb more than 10 m, a gap too wide for the two paths to be confused.
        float launchHeight = missile.transform.position.Y;
        f.world.RunFor(1.5f);
        Assert.Equal(straightIn, missile.diving);
        if (straightIn) Assert.True(missile.transform.position.Y < launchHeight + 1f, "flies at the vehicle, not up");
        else Assert.True(missile.transform.position.Y > launchHeight + 10f, "climbs towards cruise height");
    }
}
