/*
 * Checks the result of ActorManager.Explode, which reports whether a blast hit something that
 * counts, separately from the damage it deals.
 */
using System.Numerics;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;

namespace Flagfall.Tests.Game.Weapons.Variants;

public class ExplosionReportTests
{
    [Fact]
    public void A_blast_that_hurts_only_its_own_shooter_reports_no_hit()
    {
        using var f = new WeaponFixture();
        Actor shooter = f.Soldier();
        f.world.Frames(1);
        var c = new ExplodingProjectile.ExplosionConfiguration { damage = 10f };
        // The blast is 1 m from the shooter's centre, so it hurts the shooter and still returns
        // false.
        Assert.False(ActorManager.Explode(shooter.CenterPosition() + Vector3.UnitX, c, shooter));
        Assert.True(shooter.health < Actor.MAX_HEALTH);
        Actor other = f.Soldier(1, new Vector3(0f, 0f, 2f));
        f.world.Frames(1);
        // The same blast now also reaches the second soldier, roughly 2.2 m away, and that alone
        // turns the result to true.
        Assert.True(ActorManager.Explode(shooter.CenterPosition() + Vector3.UnitX, c, shooter));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Only_a_live_vehicle_counts_as_hit(bool wrecked, bool reported)
    {
        using var f = new WeaponFixture();
        TestVehicle v = VariantFixture.Vehicle(new Vector3(0f, 0f, 50f));
        v.dead = wrecked;
        Assert.Equal(reported, ActorManager.Explode(new Vector3(0f, 0f, 48f), new ExplodingProjectile.ExplosionConfiguration()));
        // A wreck still takes damage; only the report leaves it out.
        Assert.True(v.damage > 0f);
    }
}
