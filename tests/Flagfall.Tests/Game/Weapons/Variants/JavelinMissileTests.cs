/*
 * Flies Javelin missiles through ejection, powered climb, dive and end. Launch takes a missile
 * from the pool and sets its ejection speed; the test then calls Aim with a point or a vehicle
 * before running time. Until THRUST_DELAY has passed the missile coasts unpowered, and from then
 * on it climbs or, when close enough to the target, dives. Progress is read from thrustEnabled,
 * diving and missing, and enabled turns false once the missile has exploded.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Game.Weapons;

namespace Flagfall.Tests.Game.Weapons.Variants;

public class JavelinMissileTests
{
    static JavelinMissile Launch(Vector3 at, Vector3 direction, float ejectSpeed = 10f)
    {
        var m = (JavelinMissile)ProjectilePool.Spawn(JavelinTests.missileTemplate, at, Quat.LookRotation(direction))!;
        m.ejectSpeed = ejectSpeed;
        return m;
    }

    [Theory]
    [InlineData(40f, true)]
    [InlineData(60f, false)]
    public void The_dive_starts_on_the_first_powered_frame_within_fifty_metres(float distance, bool dives)
    {
        using var f = new WeaponFixture();
        JavelinMissile m = Launch(new Vector3(0f, 20f, 0f), Vector3.UnitX);
        m.Aim(new Vector3(distance, 0f, 0f));
        // Stops 0.02 s short of ignition; the next run ends 0.02 s after it, so thrust and the
        // decision to dive must both come within that short window.
        f.world.RunFor(JavelinMissile.THRUST_DELAY - 0.02f);
        Assert.False(m.thrustEnabled || m.diving);
        f.world.RunFor(0.04f);
        Assert.True(m.thrustEnabled);
        Assert.Equal(dives, m.diving);
    }

    [Fact]
    public void A_missile_climbs_steeply_towards_two_hundred_metres_then_levels_off()
    {
        using var f = new WeaponFixture();
        JavelinMissile m = Launch(new Vector3(0f, 100f, 0f), Vector3.UnitX);
        // At 5 km the target is far outside the fifty metres that trigger a dive, so only climbing
        // and levelling off are seen.
        m.Aim(new Vector3(5000f, 0f, 0f));
        f.world.RunFor(1.5f);
        Assert.InRange(m.transform.position.Y, 100f, 190f);
        // Three metres up for each metre forward, a climb of about 72 degrees.
        Assert.Equal(3f, m.velocity.Y / m.velocity.X, 1);
        f.world.RunFor(6f);
        Assert.InRange(m.transform.position.Y, 195f, 260f);   // it cannot turn level within the last 3 m, so it overshoots a little
        Assert.InRange(m.velocity.Y / m.velocity.X, -0.1f, 0.1f);
        Assert.False(m.diving);
    }

    [Theory]
    [InlineData(60f, 1500f)]
    [InlineData(45f, 800f)]
    public void A_steep_diving_strike_is_a_top_attack(float degreesBelowHorizon, float damage)
    {
        using var f = new WeaponFixture();
        TestVehicle tank = VariantFixture.Vehicle(Vector3.Zero, 3f);
        float a = degreesBelowHorizon * Mathf.Deg2Rad;
        // A point 160 m from the vehicle, up along the given angle, with the missile launched
        // straight at it. For 60 degrees this is about (-80, 139, 0). That strike deals 1500,
        // while the 45 degree one gets only 800.
        Vector3 from = new Vector3(-MathF.Cos(a), MathF.Sin(a), 0f) * 160f;
        JavelinMissile m = Launch(from, -Vector3.Normalize(from), 100f);
        m.Aim(tank);
        m.ForceDirectMode();
        f.world.RunFor(2.5f);
        Assert.False(m.enabled);
        Assert.Equal(damage, tank.damage, 1);
    }

    [Fact]
    public void A_missile_that_overshoots_keeps_steering_for_a_second_of_its_dive_then_falls()
    {
        using var f = new WeaponFixture();
        TestVehicle tank = VariantFixture.Vehicle(new Vector3(145f, 0f, 0f), 3f);
        JavelinMissile m = Launch(new Vector3(0f, 20f, 0f), Vector3.UnitX, 300f);   // too fast to turn back within a second
        m.Aim(tank);
        f.world.RunFor(JavelinMissile.THRUST_DELAY + 0.05f);
        Assert.True(m.diving);   // already past its target: the dive begins behind it
        // About 0.85 s into the dive, still within its second of steering; the next 0.3 s brings
        // it to about 1.15 s, past the limit.
        f.world.RunFor(0.8f);
        Assert.False(m.missing);
        f.world.RunFor(0.3f);
        Assert.True(m.missing);
        Vector3 before = m.velocity;
        f.world.Frames(1);
        Assert.Equal(before.X, m.velocity.X, 3);   // no more steering: only gravity acts
    }

    /// <summary>
    /// Destroyed leaves the vehicle object in place and marks it dead; Removed takes the object
    /// away, so the missile has to rely on a position it already knows.
    /// </summary>
    public enum TargetLoss { Destroyed, Removed }

    [Theory]
    [InlineData(TargetLoss.Destroyed)]
    [InlineData(TargetLoss.Removed)]
    public void A_missile_whose_target_is_lost_flies_on_to_where_it_was_and_never_to_the_origin(TargetLoss loss)
    {
        using var f = new WeaponFixture();
        SkirmishFixture.Ground(400f);
        TestVehicle tank = VariantFixture.Vehicle(new Vector3(300f, 1f, 0f), 3f);
        JavelinMissile m = Launch(new Vector3(0f, 1.5f, 0f), Vector3.UnitX);
        m.Aim(tank);
        f.world.RunFor(1.5f);
        if (loss == TargetLoss.Destroyed) tank.dead = true;
        else Component.Destroy(tank.gameObject);
        // Runs frame by frame, to check the position throughout the flight, and stops at the
        // explosion. The limit of 1200 frames keeps a missile that never ends from hanging the
        // test.
        for (int i = 0; i < 60 * 20 && m.enabled; i++)
        {
            f.world.Frames(1);
            Assert.True(m.transform.position.IsFinite());
        }
        Assert.False(m.enabled);
        Assert.InRange(m.transform.position.X, 280f, 320f);   // where the target was, not the origin
        Assert.Equal(0, World.exceptionCount);
    }

    [Fact]
    public void A_missile_explodes_when_its_lifetime_ends_in_the_air()
    {
        using var f = new WeaponFixture();
        JavelinMissile m = Launch(new Vector3(0f, 100f, 0f), Vector3.UnitX);
        // Much too far to reach within the 20 s lifetime, so neither an impact nor a dive can end
        // the flight first.
        m.Aim(new Vector3(50000f, 0f, 0f));
        f.world.RunFor(20.1f);
        Assert.False(m.enabled);
        Assert.True(m.IsInvoking());   // its smoke and clean-up are pending: it exploded rather than vanished
    }
}
