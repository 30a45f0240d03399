/*
 * Tests packs that lie on the ground and serve the soldiers around them at a fixed interval.
 * PackTemplate describes a pack and Throw spawns it through the projectile pool; one test goes
 * through a bot's throwable weapon instead. Ground is laid first so that the pack has something to
 * land on. Healing and ammunition arrive in ticks RESUPPLY_RATE seconds apart, so tests run the
 * world just past a tick before reading health, spare rounds or expiry.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Physics;
using Flagfall.Game;
using Flagfall.Game.AI;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;

namespace Flagfall.Tests.Game.Weapons.Variants;

public class SupplyPackTests
{
    /// <summary>
    /// Gives the pack a body and a box so that it can fall and come to rest, with a launch speed of
    /// 3 m/s.
    /// </summary>
    static Template PackTemplate<T>(float lifetime) where T : SupplyPack, new() => new(typeof(T).Name, () =>
    {
        var go = new GameObject(typeof(T).Name) { layer = Layers.PROJECTILE };
        go.AddComponent<BoxCollider>().size = new Vector3(0.3f);
        go.AddComponent<Rigidbody>();
        T p = go.AddComponent<T>();
        p.configuration.speed = 3f;
        p.configuration.lifetime = lifetime;
        return go;
    });

    /// <summary>
    /// Flies along +z unless told otherwise. The default lifetime of 30 s lies well beyond the
    /// ticks, so expiry matters only where a test shortens it.
    /// </summary>
    static T Throw<T>(Vector3 at, float lifetime = 30f, Vector3? direction = null) where T : SupplyPack, new() =>
        (T)ProjectilePool.Spawn(PackTemplate<T>(lifetime), at, Quat.LookRotation(direction ?? Vector3.UnitZ))!;

    [Fact]
    public void A_medipack_among_three_wounded_loses_fifteen_seconds_at_its_first_tick()
    {
        using var f = new WeaponFixture();
        SkirmishFixture.Ground();
        Actor[] wounded = [f.Soldier(0, new Vector3(1f, 0f, 0f)), f.Soldier(1, new Vector3(-1f, 0f, 0f)), f.Soldier(0, new Vector3(0f, 0f, 2f))];
        Actor healthy = f.Soldier(0, new Vector3(0f, 0f, -1f));
        foreach (Actor a in wounded) a.health = 50f;
        Medipack pack = Throw<Medipack>(new Vector3(0f, 0.5f, 0f));
        f.world.Frames(1);
        // Read after one frame but before the first tick, so the difference below is what that
        // tick cost.
        float expiry = pack.expireTime;
        f.world.RunFor(SupplyPack.RESUPPLY_RATE + 0.05f);
        // Each soldier healed costs 5 s of life, so three cost 15 s. The unhurt one costs nothing,
        // and the wounded soldier of team 1 is healed like the other two.
        Assert.Equal(expiry - 15f, pack.expireTime, 3);
        Assert.All(wounded, a => Assert.Equal(80f, a.health));
        Assert.Equal(Actor.MAX_HEALTH, healthy.health);
    }

    [Fact]
    public void Packs_give_nothing_to_the_dead_or_out_of_range()
    {
        using var f = new WeaponFixture();
        SkirmishFixture.Ground();
        var loadout = new WeaponManager.LoadoutSet { primary = WeaponFixture.Entry("Gun", c => c.spareAmmo = 50) };
        Actor dead = f.Soldier(0, new Vector3(1f, 0f, 0f), loadout), far = f.Soldier(0, new Vector3(10f, 0f, 0f), loadout);
        Weapon farGun = far.activeWeapon!;
        far.spareAmmo[0] = 5;
        dead.Die(Vector3.Zero);
        // Set after Die so that the body has a known health that healing would visibly raise.
        dead.health = 10f;
        Throw<Medipack>(new Vector3(0f, 0.5f, 0f));
        Throw<Ammobox>(new Vector3(0f, 0.5f, 0f));
        f.world.RunFor(SupplyPack.RESUPPLY_RATE + 0.1f);
        Assert.Equal(10f, dead.health);
        Assert.Equal(5, far.spareAmmo[0]);
        Assert.Same(farGun, far.activeWeapon);
    }

    [Fact]
    public void An_ammunition_bag_tops_up_the_living_around_it_every_tick()
    {
        using var f = new WeaponFixture();
        SkirmishFixture.Ground();
        var loadout = new WeaponManager.LoadoutSet { primary = WeaponFixture.Entry("Gun", c => { c.spareAmmo = 50; c.resupplyNumber = 10; }) };
        Actor a = f.Soldier(1, new Vector3(2f, 0f, 0f), loadout);
        // Far below the 50 it started with, which leaves room for two full ticks of 10: 5, then
        // 15, then 25.
        a.spareAmmo[0] = 5;
        Throw<Ammobox>(new Vector3(0f, 0.5f, 0f));
        f.world.RunFor(SupplyPack.RESUPPLY_RATE + 0.1f);
        Assert.Equal(15, a.spareAmmo[0]);
        f.world.RunFor(SupplyPack.RESUPPLY_RATE);
        Assert.Equal(25, a.spareAmmo[0]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pack_nobody_needs_goes_at_its_lifetime(bool medipack)
    {
        using var f = new WeaponFixture();
        SkirmishFixture.Ground();
        SupplyPack pack = medipack ? Throw<Medipack>(new Vector3(0f, 0.5f, 0f), 4f) : Throw<Ammobox>(new Vector3(0f, 0.5f, 0f), 4f);
        // No soldier is present, so no healing can shorten the 4 s. The pack is still there at 3.9
        // s and gone at 4.1 s.
        f.world.RunFor(3.9f);
        Assert.True(pack.enabled);
        f.world.RunFor(0.2f);
        Assert.False(pack.enabled);
        // The repeating supply tick has to end with the pack; no timed call may be left on it.
        Assert.False(pack.IsInvoking());
    }

    [Fact]
    public void A_thrown_pack_flies_as_a_body_and_warns_no_enemy()
    {
        using var f = new WeaponFixture();
        SkirmishFixture.Ground();
        Actor thrower = f.Soldier(0, Vector3.Zero);
        // The enemy stands in the line of flight, where a passing projectile would be most likely
        // to alarm him.
        Actor enemy = f.battle.Soldier<AiActorController>(1, new Vector3(0f, 0f, 3f));
        f.world.Frames(1);
        Medipack pack = Throw<Medipack>(new Vector3(0f, 1f, 0.5f));
        pack.source = thrower;
        f.world.RunFor(1f);
        Assert.False(((AiActorController)enemy.controller).IsTakingFire());
        // At 3 m/s from 0.5 m the pack can get to about 3.5 m in a second. The bounds accept any
        // clear forward travel, and the height shows that it has dropped from 1 m to the ground.
        Assert.InRange(pack.transform.position.Z, 0.8f, 4f);
        Assert.InRange(pack.transform.position.Y, 0f, 0.5f);
    }

    [Fact]
    public void A_throw_along_no_direction_leaves_the_pack_where_it_was()
    {
        using var f = new WeaponFixture();
        SkirmishFixture.Ground();
        Medipack pack = Throw<Medipack>(new Vector3(0f, 0.5f, 0f));
        // Spoiled after the spawn and before the first frame, so the pack has to take its launch
        // direction from a rotation that is not a number.
        pack.transform.rotation = new Quaternion(float.NaN, 0f, 0f, 1f);
        f.world.RunFor(0.5f);
        Assert.True(pack.transform.position.IsFinite());
        Assert.Equal(0, World.exceptionCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void A_bot_throwing_along_a_broken_direction_throws_a_pack_that_stays_finite(float x)
    {
        using var f = new WeaponFixture();
        SkirmishFixture.Ground();
        var (_, w) = f.Armed<ThrowableWeapon>(c => { c.ammo = 1; c.spareAmmo = 1; c.projectileTemplate = PackTemplate<Ammobox>(30f); });
        // Covers a zero vector and one holding NaN, passed through the weapon's own throw and not
        // straight to the pool.
        w.Fire(new Vector3(x, 0f, 0f), false);
        f.world.RunFor(1f);
        Ammobox pack = Component.FindObjectsOfType<Ammobox>().Single(p => p.enabled);
        Assert.True(pack.transform.position.IsFinite());
        Assert.Equal(0, World.exceptionCount);
    }

    [Fact]
    public void Healing_the_player_raises_the_heal_pop_up()
    {
        using var f = new WeaponFixture();
        SkirmishFixture.Ground();
        Actor player = f.Soldier(0, Vector3.Zero, player: true);
        player.health = 40f;
        int popups = 0;
        System.Action count = () => popups++;
        // The event is static, so the handler is removed in the finally block even when an
        // assertion fails; otherwise it would go on counting in later tests.
        Actor.PlayerHealed += count;
        try
        {
            Throw<Medipack>(new Vector3(0f, 0.5f, 0f));
            f.world.RunFor(SupplyPack.RESUPPLY_RATE + 0.1f);
            // One tick heals 30 points, from 40 to 70, and raises the event once.
            Assert.Equal(1, popups);
            Assert.Equal(70f, player.health);
        }
        finally { Actor.PlayerHealed -= count; }
    }
}
