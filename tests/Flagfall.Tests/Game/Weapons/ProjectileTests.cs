/*
 * Checks the flight and impact of pooled projectiles: how far each frame reaches, fall and damage
 * with distance, what a shot passes or stops at, rockets, odd speeds, and how the pool is filled
 * and reused. Shoot spawns a projectile and sets its source before any frame runs; the frames then
 * move it and the test reads health, position or decal vertices. A spent bullet is recognised by
 * its parked flag, an exploded rocket by being disabled.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Physics;
using Flagfall.Game;
using Flagfall.Game.Presentation;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;
using Flagfall.Game.Weapons;

namespace Flagfall.Tests.Game.Weapons;

public class ProjectileTests
{
    /// <summary>
    /// The configure action runs in the factory, so each copy made from the template gets the same
    /// settings. Each call returns a new template and thereby a pool of its own, which keeps the
    /// counts of different tests apart.
    /// </summary>
    static Template BulletTemplate(System.Action<Projectile.Configuration>? configure = null) => new("Bullet", () =>
    {
        var go = new GameObject("Bullet");
        Projectile p = go.AddComponent<Projectile>();
        configure?.Invoke(p.configuration);
        return go;
    });

    static Template RocketTemplate() => new("Rocket", () =>
    {
        var go = new GameObject("Rocket");
        go.AddComponent<Rocket>().configuration.speed = 60f;
        return go;
    });

    /// <summary>
    /// The source is set after the spawn but before the first frame, in time for the first hit test
    /// to tell the shooter from other soldiers.
    /// </summary>
    static Projectile Shoot(Template t, Vector3 from, Vector3 direction, Actor? source = null)
    {
        Projectile p = ProjectilePool.Spawn(t, from, Quat.LookRotation(direction))!;
        p.source = source;
        return p;
    }

    /// <summary>
    /// Call this before shooting, since marks are collected in the manager made here. One mark adds
    /// four vertices, so a vertexIndex of 4 means a single impact and 0 means none.
    /// </summary>
    static DecalMeshData Impacts()
    {
        DecalManager m = new GameObject("Decals").AddComponent<DecalManager>();
        m.InitMeshes();
        return m.decalMeshData[(int)DecalType.Impact];
    }

    [Theory]
    [InlineData(9.4f, true)]   // near face 8.9 m: inside the first 10 m ray
    [InlineData(10.6f, false)] // near face 10.1 m: beyond it
    public void A_300_metre_per_second_bullet_tests_ten_metres_ahead_each_frame(float targetZ, bool hitInFirstFrame)
    {
        using var f = new WeaponFixture();
        Actor target = f.Soldier(team: 1);
        WeaponFixture.HitboxFor(target, new Vector3(0f, 1f, targetZ));
        Shoot(BulletTemplate(), new Vector3(0f, 1f, 0f), Vector3.UnitZ);
        f.world.Frames(1);
        Assert.Equal(hitInFirstFrame, target.health < Actor.MAX_HEALTH);
        // Two more frames extend the reach to 30 m, so the target at 10.1 m, missed at first, is
        // struck as well: nothing is skipped between one ray and the next.
        f.world.Frames(2);
        Assert.True(target.health < Actor.MAX_HEALTH);
    }

    /// <summary>
    /// After 1 s the shot is 10 m ahead and nearly 5 m down. The path along that curve is over 11
    /// m, yet travelDistance must read 10, because it grows by configured speed times time.
    /// </summary>
    [Fact]
    public void A_slow_shot_falls_under_gravity_and_is_credited_its_configured_speed()
    {
        using var f = new WeaponFixture();
        Projectile p = Shoot(BulletTemplate(c => c.speed = 10f), Vector3.Zero, Vector3.UnitZ);
        f.world.RunFor(1f);
        Vector3 at = p.transform.position;
        Assert.Equal(10f, at.Z, 1);
        Assert.InRange(at.Y, -5.1f, -4.8f);       // ½ g t² with a per-frame step
        Assert.Equal(10f, p.travelDistance, 1);   // not the faster falling speed
    }

    [Fact]
    public void Damage_falls_off_with_the_distance_credited()
    {
        // No game object is needed: both results come from the configuration and travelDistance
        // alone.
        var p = new Projectile();
        p.configuration.damage = 80f;
        p.configuration.balanceDamage = 40f;
        var seen = new List<float>();
        p.configuration.damageDropOff = r => { seen.Add(r); return 0.75f; };
        p.travelDistance = 150f;
        Assert.Equal(60f, p.Damage());
        Assert.Equal(30f, p.BalanceDamage());
        // The curve receives a fraction and not metres: 150 m arrives as 0.5. Its answer of 0.75
        // scales both values, 80 to 60 and 40 to 30.
        Assert.Equal(0.5f, seen[0]);
    }

    [Theory]
    [InlineData(true, true)]   // a soldier 1.5 m behind the fence is struck
    [InlineData(false, false)] // nothing within 2 m: the fence stops the shot
    public void A_shot_pierces_tagged_cover_to_what_lies_close_behind(bool soldierBehind, bool passes)
    {
        using var f = new WeaponFixture();
        DecalMeshData impacts = Impacts();
        WeaponFixture.Wall(new Vector3(0f, 1f, 5f), new Vector3(4f, 4f, 0.2f), tag: Projectile.PIERCABLE_TAG);
        Actor target = f.Soldier(team: 1);
        // The fence's rear face is at 5.1 m; adding the 1.5 m gap and half the box's depth puts
        // the near face of the hit box at 6.6 m.
        if (soldierBehind) WeaponFixture.HitboxFor(target, new Vector3(0f, 1f, 5.1f + 1.5f + 0.5f));
        Projectile p = Shoot(BulletTemplate(), new Vector3(0f, 1f, 0f), Vector3.UnitZ);
        f.world.Frames(2);
        Assert.Equal(passes, target.health < Actor.MAX_HEALTH);
        Assert.True(p.parked);
        // A shot that goes through leaves no mark on the fence, while one that is stopped leaves
        // one. Either way the projectile has ended and is parked.
        Assert.Equal(passes ? 0 : 4, impacts.vertexIndex);
    }

    /// <summary>
    /// All three walls stand in the same place and differ in layer alone, so the layer decides
    /// whether a mark is left.
    /// </summary>
    [Theory]
    [InlineData(Layers.LEVEL, 4)]
    [InlineData(Layers.VEHICLE, 0)]
    [InlineData(Layers.IGNORE, 0)]
    public void Impact_marks_are_left_only_on_level_geometry(int layer, int vertices)
    {
        using var f = new WeaponFixture();
        DecalMeshData impacts = Impacts();
        WeaponFixture.Wall(new Vector3(0f, 1f, 5f), new Vector3(4f, 4f, 1f), layer);
        Shoot(BulletTemplate(), new Vector3(0f, 1f, 0f), Vector3.UnitZ);
        f.world.Frames(2);
        Assert.Equal(vertices, impacts.vertexIndex);
    }

    [Fact]
    public void Seats_are_passed_through()
    {
        using var f = new WeaponFixture();
        // The seat has no piercable tag, and its rear face is 4 m in front of the soldier, beyond
        // the 2 m allowed for piercing. Only passing over the seat layer itself can let this shot
        // reach its target.
        WeaponFixture.Wall(new Vector3(0f, 1f, 3f), new Vector3(4f, 4f, 1f), Layers.SEAT);
        Actor target = f.Soldier(team: 1);
        WeaponFixture.HitboxFor(target, new Vector3(0f, 1f, 8f));
        Shoot(BulletTemplate(), new Vector3(0f, 1f, 0f), Vector3.UnitZ);
        f.world.Frames(2);
        Assert.True(target.health < Actor.MAX_HEALTH);
    }

    [Fact]
    public void A_bullet_passes_its_shooters_own_hit_box_and_strikes_the_soldier_beyond()
    {
        using var f = new WeaponFixture();
        Actor shooter = f.Soldier(team: 0), target = f.Soldier(team: 1);
        // The shooter's box lies in the line of fire ahead of the muzzle, within the same first
        // ray as the target's, so the nearest hit has to be discarded and the search carried on
        // behind it.
        WeaponFixture.HitboxFor(shooter, new Vector3(0f, 1f, 1f));
        WeaponFixture.HitboxFor(target, new Vector3(0f, 1f, 6f));
        Shoot(BulletTemplate(), new Vector3(0f, 1f, 0f), Vector3.UnitZ, shooter);
        f.world.Frames(2);
        Assert.Equal(Actor.MAX_HEALTH, shooter.health);
        Assert.True(target.health < Actor.MAX_HEALTH);
    }

    [Fact]
    public void A_rocket_does_not_explode_on_its_shooter()
    {
        using var f = new WeaponFixture();
        Actor shooter = f.Soldier(team: 0);
        WeaponFixture.HitboxFor(shooter, new Vector3(0f, 1f, 0.6f));
        WeaponFixture.Wall(new Vector3(0f, 1f, 20f), new Vector3(4f, 4f, 1f));
        var rocket = (Rocket)Shoot(RocketTemplate(), new Vector3(0f, 1f, 0f), Vector3.UnitZ, shooter);
        // At 60 m/s two frames carry the rocket about 4 m, past the shooter's box at 0.6 m and
        // well short of the wall, so still being enabled shows that it did not go off on its
        // owner.
        f.world.Frames(2);
        Assert.True(rocket.enabled);
        f.world.RunFor(0.5f);
        Assert.False(rocket.enabled);
        // The wall's near face is at 19.5 m, and the rocket must stay where it exploded.
        Assert.InRange(rocket.transform.position.Z, 19f, 19.6f);
        Assert.Equal(Actor.MAX_HEALTH, shooter.health);
    }

    [Fact]
    public void A_rocket_fired_from_a_vehicle_passes_it_and_explodes_on_the_next_obstacle()
    {
        using var f = new WeaponFixture();
        BoxCollider hull = WeaponFixture.Wall(new Vector3(0f, 1f, 2f), new Vector3(3f, 2f, 3f), Layers.VEHICLE);
        var (tank, gunner) = Flagfall.Tests.Game.Vehicles.Weapons.MountedFixture.WithGunnerSeat(hull.gameObject);
        TestVehicle other = WeaponFixture.Wall(new Vector3(0f, 1f, 30f), new Vector3(3f, 6f, 3f), Layers.VEHICLE).gameObject.AddComponent<TestVehicle>();
        Actor shooter = f.Soldier();
        // Sitting in the gunner's seat is what links the shooter to the hull, so the seat must be
        // taken before the rocket is fired.
        Assert.True(shooter.EnterSeat(gunner));
        // The rocket starts at 1 m, inside the hull that spans 0.5 to 3.5 m. It has to leave that
        // vehicle undamaged and stop at the other one, whose near face is at 28.5 m.
        var rocket = (Rocket)Shoot(RocketTemplate(), new Vector3(0f, 1f, 1f), Vector3.UnitZ, shooter);
        f.world.RunFor(1f);
        Assert.False(rocket.enabled, $"rocket at {rocket.transform.position}, {rocket.velocity}");
        Assert.Equal(0f, tank.damage);
        Assert.True(other.damage > 0f);
        Assert.InRange(rocket.transform.position.Z, 28f, 29f);
    }

    /// <summary>
    /// With zero speed the shot cannot end by hitting something, and with NaN or infinity a step
    /// could spoil its position. It is looked at after 0.3 s, within its 0.5 s lifetime, and again
    /// after 0.6 s, when age alone must have parked it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_shot_without_a_usable_speed_neither_breaks_nor_lingers(float speed)
    {
        using var f = new WeaponFixture();
        Projectile p = Shoot(BulletTemplate(c => { c.speed = speed; c.lifetime = 0.5f; }), new Vector3(0f, 10f, 0f), Vector3.UnitZ);
        f.world.RunFor(0.3f);
        Assert.True(p.transform.position.IsFinite());
        f.world.RunFor(0.3f);
        Assert.True(p.parked);
        Assert.Equal(0, World.exceptionCount);
    }

    [Fact]
    public void A_paused_frame_moves_nothing()
    {
        using var f = new WeaponFixture();
        Projectile p = Shoot(BulletTemplate(), Vector3.Zero, Vector3.UnitZ);
        Time.timeScale = 0f;
        f.world.Frames(3);
        // Compared exactly, without tolerance: with no time passing, neither speed nor gravity may
        // add anything. The time scale is global, so it is set back to 1 for the tests that
        // follow.
        Assert.Equal(Vector3.Zero, p.transform.position);
        Time.timeScale = 1f;
    }

    /// <summary>
    /// A zero vector has no direction to normalise, NaN spreads through arithmetic, and a spread of
    /// 5 outweighs the direction itself. Each must still yield a finite vector of length 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0.1f)]
    [InlineData(float.NaN, 0f, 1f, 0.1f)]
    [InlineData(0f, 0f, 1f, float.NaN)]
    [InlineData(0f, 0f, 1f, 5f)]
    public void Spread_directions_are_unit_and_finite_for_any_input(float x, float y, float z, float spread)
    {
        // The fixed seed makes the 50 random draws the same on each run.
        Flagfall.Engine.Mathematics.Random.InitState(3);
        for (int i = 0; i < 50; i++)
        {
            Vector3 d = Weapon.SpreadDirection(new Vector3(x, y, z), spread);
            Assert.True(d.IsFinite());
            Assert.Equal(1f, d.Length(), 3);
        }
    }

    [Fact]
    public void A_shot_of_pellets_spends_one_round_on_independently_spread_projectiles_recycled_when_spent()
    {
        using var f = new WeaponFixture();
        Template pellet = BulletTemplate(c => c.lifetime = 0.2f);
        var (_, w) = f.Armed(c => { c.projectilesPerShot = 8; c.spread = 0.05f; c.projectileTemplate = pellet; c.ammo = 6; });
        w.Fire(Vector3.UnitZ, false);
        Assert.Equal(5, w.ammo);
        // Parked projectiles still exist as objects, so the list is narrowed to this template's
        // pool and to those in flight.
        List<Projectile> flying = Component.FindObjectsOfType<Projectile>().Where(p => p.pool == pellet && !p.parked).ToList();
        Assert.Equal(8, flying.Count);
        Assert.Equal(8, flying.Select(p => p.transform.forward).Distinct().Count());
        // Longer than the pellets' 0.2 s lifetime, so all eight are back in the pool.
        f.world.RunFor(0.3f);
        Assert.Equal(8, ProjectilePool.FreeCount(pellet)); // the sample that measured its speed flew as the first
        w.StopFire();
        f.world.RunFor(0.25f);
        w.Fire(Vector3.UnitZ, false);
        Assert.Equal(0, ProjectilePool.FreeCount(pellet));
        List<Projectile> again = Component.FindObjectsOfType<Projectile>().Where(p => p.pool == pellet && !p.parked).ToList();
        // Compares by reference: the second shot must fly the same eight objects as the first,
        // without new copies.
        Assert.Equal(8, again.Count(flying.Contains));
    }

    // The pool is filled once for the battle's bots when the first weapon firing the template is made: none without
    // bots, more for shots of several projectiles, and no more copies for the next weapon of the kind.
    [Theory]
    [InlineData(0, 1, 1)]       // no bots: only the sample that measured the speed waits
    [InlineData(10, 1, 15)]     // 1.5 a bot
    [InlineData(10, 8, 30)]     // eight pellets a shot: two shares a bot
    [InlineData(400, 1, ProjectilePool.MAX_RESERVED)]
    public void The_first_weapon_of_a_kind_fills_its_pool_for_the_battles_bots(int bots, int pellets, int expected)
    {
        using var f = new WeaponFixture();
        // The split keeps the total right for odd numbers too. The counts must be set before a
        // weapon is armed, since the pool is sized from them at that moment.
        f.battle.actors.team0Bots = bots / 2;
        f.battle.actors.team1Bots = bots - bots / 2;
        Template round = BulletTemplate();
        // Ten bots at 1.5 each give 15 and eight pellets double that to 30; 400 bots would ask for
        // 600, so MAX_RESERVED limits them.
        f.Armed(c => { c.projectileTemplate = round; c.projectilesPerShot = pellets; });
        Assert.Equal(expected, ProjectilePool.FreeCount(round));
        // The same template object is passed again, which is how the second weapon finds the pool
        // already filled.
        f.Armed(c => { c.projectileTemplate = round; c.projectilesPerShot = pellets; });
        Assert.Equal(expected, ProjectilePool.FreeCount(round));
    }
}
