/*
 * Tests explosion damage and the grenades that cause it. Blast tests spawn soldiers, run a frame
 * and call ActorManager.Explode with a point and a configuration; its result tells whether a
 * living soldier was hurt. Distances count from a soldier's CenterPosition, so blast points are
 * offset from there. Grenade tests spawn a projectile through the pool and either call Bounce
 * directly or let the world run past the fuse.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Game;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;

namespace Flagfall.Tests.Game.Weapons;

public class ExplosionTests
{
    /// <summary>Default ranges with curves that record where they were read and give 1.</summary>
    static (ExplodingProjectile.ExplosionConfiguration c, List<float> damageAt, List<float> balanceAt) Recording()
    {
        var damageAt = new List<float>();
        var balanceAt = new List<float>();
        var c = new ExplodingProjectile.ExplosionConfiguration
        {
            damageFalloff = r => { damageAt.Add(r); return 1f; },
            balanceFalloff = r => { balanceAt.Add(r); return 1f; },
        };
        return (c, damageAt, balanceAt);
    }

    /// <summary>
    /// The expected ratios follow from default ranges of 6 m for damage and 9 m for balance: 3/6
    /// and 3/9 in the first row. In the second, 7/6 is clamped to 1 while 7/9 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.5f, 1f / 3f)]
    [InlineData(7f, 1f, 7f / 9f)]   // beyond the damage range but collected within the balance range
    public void Falloff_curves_are_read_at_the_clamped_distance_ratios(float distance, float damageRatio, float balanceRatio)
    {
        using var f = new WeaponFixture();
        Actor a = f.Soldier();
        f.world.Frames(1);
        var (c, damageAt, balanceAt) = Recording();
        Assert.True(ActorManager.Explode(a.CenterPosition() + new Vector3(distance, 0f, 0f), c));
        // Single also proves that each curve is read just once for the one soldier.
        Assert.Equal(damageRatio, damageAt.Single(), 3);
        Assert.Equal(balanceRatio, balanceAt.Single(), 3);
    }

    [Fact]
    public void Damage_and_balance_fall_off_with_distance_and_spare_those_beyond_range()
    {
        using var f = new WeaponFixture();
        Actor near = f.Soldier(at: new Vector3(0f, 0f, 2f)), far = f.Soldier(at: new Vector3(0f, 0f, 30f));
        f.world.Frames(1);
        var c = new ExplodingProjectile.ExplosionConfiguration { damage = 60f, balanceDamage = 90f };
        Assert.True(ActorManager.Explode(near.CenterPosition() + new Vector3(3f, 0f, 0f), c));
        // The blast is 3 m away, half the damage range, so half of the 60 points are taken and 70
        // health remain.
        Assert.Equal(100f - 60f * 0.5f, near.health, 2);
        Assert.Equal(Actor.MAX_HEALTH, far.health);
    }

    [Fact]
    public void The_dead_are_only_pushed()
    {
        using var f = new WeaponFixture();
        Actor a = f.Soldier();
        f.world.Frames(1);
        a.Die(Vector3.Zero);
        // Read after the death, so only a change made by the blast itself would show.
        float health = a.health;
        // The same default blast at the centre does hurt a living soldier, so the false result
        // comes from the actor being dead.
        Assert.False(ActorManager.Explode(a.CenterPosition(), new ExplodingProjectile.ExplosionConfiguration()));
        Assert.Equal(health, a.health);
    }

    public enum Degenerate { NobodyAround, ZeroRanges, NaNPoint, NaNRanges, AtTheVeryCentre }

    /// <summary>
    /// At the very centre the distance is zero and gives no direction to push in, yet the blast
    /// must still hurt. Zero or NaN ranges would make the distance ratios meaningless, so they must
    /// hurt nobody.
    /// </summary>
    [Theory]
    [InlineData(Degenerate.NobodyAround, false)]
    [InlineData(Degenerate.ZeroRanges, false)]
    [InlineData(Degenerate.NaNPoint, false)]
    [InlineData(Degenerate.NaNRanges, false)]
    [InlineData(Degenerate.AtTheVeryCentre, true)]
    public void Degenerate_explosions_are_harmless(Degenerate kind, bool hurts)
    {
        using var f = new WeaponFixture();
        Actor a = f.Soldier(at: kind == Degenerate.NobodyAround ? new Vector3(100f, 0f, 0f) : Vector3.Zero);
        WeaponFixture.Wall(a.CenterPosition(), new Vector3(3f, 3f, 3f)); // the blast goes off inside a collider
        f.world.Frames(1);
        var c = new ExplodingProjectile.ExplosionConfiguration();
        Vector3 point = a.CenterPosition();
        if (kind == Degenerate.NobodyAround) point = Vector3.Zero;
        if (kind == Degenerate.ZeroRanges) c.damageRange = c.balanceRange = 0f;
        if (kind == Degenerate.NaNPoint) point = new Vector3(float.NaN, 0f, 0f);
        if (kind == Degenerate.NaNRanges) c.damageRange = c.balanceRange = float.NaN;
        Assert.Equal(hurts, ActorManager.Explode(point, c));
        Assert.True(float.IsFinite(a.health) && float.IsFinite(a.balance));
        Assert.Equal(0, World.exceptionCount);
    }

    /// <summary>
    /// Speed and fuse are set inside the template's factory, so they are in place before the pool
    /// launches the grenade. The throw direction is passed as a rotation.
    /// </summary>
    static GrenadeProjectile Grenade(Vector3 at, Vector3 direction, float speed, float fuse)
    {
        var template = new Template("Grenade", () =>
        {
            var go = new GameObject("Grenade");
            GrenadeProjectile g = go.AddComponent<GrenadeProjectile>();
            g.configuration.speed = speed;
            g.configuration.lifetime = fuse;
            return go;
        });
        return (GrenadeProjectile)ProjectilePool.Spawn(template, at, Quat.LookRotation(direction))!;
    }

    /// <summary>
    /// First row: 3 along the ground becomes 3 × 0.8 = 2.4, and 5 into it becomes 5 × 0.4 = 2
    /// upwards.
    /// </summary>
    [Theory]
    [InlineData(3f, -5f, 2.4f, 2f)]
    [InlineData(0f, -10f, 0f, 4f)]
    [InlineData(-6f, -1f, -4.8f, 0.4f)]
    public void A_bounce_returns_four_tenths_of_the_speed_into_the_surface_and_keeps_eight_tenths_along_it(float vx, float vy, float ex, float ey)
    {
        using var f = new WeaponFixture();
        GrenadeProjectile g = Grenade(new Vector3(0f, 0.05f, 0f), Vector3.UnitZ, 0f, 5f);
        // Overrides the zero launch speed. No frame runs before the check, so gravity does not
        // touch the numbers.
        g.velocity = new Vector3(vx, vy, 0f);
        g.Bounce(Vector3.Zero, Vector3.UnitY);
        Assert.Equal(new Vector3(ex, ey, 0f), g.velocity, new Vec3Comparer(1e-4f));
        // The bounce also lifts the grenade from 0.05 to its radius plus a clearance above the
        // surface.
        Assert.Equal(g.radius + GrenadeProjectile.BOUNCE_CLEARANCE, g.transform.position.Y, 4);
    }

    [Fact]
    public void A_thrown_grenade_bounces_on_the_ground_and_explodes_on_its_fuse()
    {
        using var f = new WeaponFixture();
        SkirmishFixture.Ground();
        GrenadeProjectile g = Grenade(new Vector3(0f, 1.5f, 0f), Vector3.Normalize(new Vector3(0f, 0.5f, 1f)), 10f, 2.5f);
        // Stops 0.1 s short of the 2.5 s fuse; the later 0.2 s carries it past.
        f.world.RunFor(2.4f);
        Assert.False(g.exploded);
        Assert.InRange(g.transform.position.Y, 0.1f, 0.2f);   // resting on the ground, not through it
        Assert.InRange(g.transform.position.Z, 8f, 25f);
        Assert.True(g.velocity.Length() < 0.5f);
        // Placed only once the grenade has come to rest, so the soldier cannot get in the way of
        // its flight.
        Actor a = f.Soldier(at: g.transform.position + new Vector3(1f, 0f, 0f));
        f.world.RunFor(0.2f);
        Assert.True(g.exploded);
        Assert.True(a.health < Actor.MAX_HEALTH);
    }

    [Fact]
    public void A_grenade_wedged_inside_geometry_still_explodes_on_its_fuse()
    {
        using var f = new WeaponFixture();
        WeaponFixture.Wall(new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        WeaponFixture.Wall(new Vector3(0f, 1.4f, 0f), new Vector3(0.5f, 0.3f, 0.5f), Layers.VEHICLE);
        // Starts inside the first box and heads up into the second, so no direction is free. The
        // fuse must still run out on time and the position must stay finite.
        GrenadeProjectile g = Grenade(new Vector3(0f, 1.1f, 0f), Vector3.UnitY, 5f, 1f);
        f.world.RunFor(1.1f);
        Assert.True(g.exploded);
        Assert.True(g.transform.position.IsFinite());
        Assert.Equal(0, World.exceptionCount);
    }
}
