/*
 * Tests what a melee swing does to soldiers, vehicles and loose bodies in front of the muzzle. A
 * swing lands some time after the trigger, so Swing pulls it, releases it and runs the world long
 * enough for the strike before a test reads health, velocity or material. Targets stand one metre
 * low, which brings their hit boxes level with the muzzle.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Engine.Mathematics;
using Flagfall.Game;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;
using Flagfall.Game.Weapons;

namespace Flagfall.Tests.Game.Weapons.Variants;

public class MeleeWeaponTests
{
    static void Swing(WeaponFixture f, Weapon w)
    {
        w.Fire(Vector3.UnitZ, true);
        w.StopFire();
        // The first test shows the strike falling between 0.1 and 0.2 s after the trigger, so this
        // wait covers it.
        f.world.RunFor(0.2f);
    }

    [Fact]
    public void A_swing_strikes_the_soldier_in_reach_after_the_swing_time_and_looks_past_the_wielders_own_body()
    {
        using var f = new WeaponFixture();
        var (wielder, w) = f.Armed<MeleeWeapon>();
        WeaponFixture.HitboxFor(wielder, new Vector3(0f, 0f, 0.4f), 0.6f); // the wielder's own arm around the muzzle
        Actor victim = f.Soldier(1, new Vector3(0f, -1f, 1.5f));
        WeaponFixture.HitboxFor(victim, new Vector3(0f, 0f, 1.5f));
        w.Fire(Vector3.UnitZ, true);
        f.world.RunFor(0.1f);
        Assert.Equal(Actor.MAX_HEALTH, victim.health);
        f.world.RunFor(0.1f);
        Assert.Equal(Actor.MAX_HEALTH - w.damage, victim.health, 3);
        Assert.Equal(Actor.MAX_HEALTH, wielder.health);
    }

    [Fact]
    public void A_wrench_swing_repairs_the_vehicle_and_hits_the_soldier_in_the_sweep()
    {
        using var f = new WeaponFixture();
        var (_, w) = f.Armed<Wrench>();
        // The box spans z = 1.7 to 2.7, behind the victim's hit box at 1.0 to 1.4, so the sweep
        // must not stop at the first thing it meets.
        TestVehicle vehicle = VariantFixture.Vehicle(new Vector3(0f, 0f, 2.2f), 1f);
        vehicle.health = 20f;
        Actor victim = f.Soldier(1, new Vector3(0f, -1f, 1.2f));
        WeaponFixture.HitboxFor(victim, new Vector3(0f, 0f, 1.2f), 0.4f);
        Swing(f, w);
        // The wrench adds 50 to the starting 20; beginning that low keeps the sum under the cap of
        // 100, which would hide the real amount.
        Assert.Equal(70f, vehicle.health, 3);
        Assert.True(victim.health < Actor.MAX_HEALTH);
    }

    [Fact]
    public void A_bots_melee_hit_shows_no_hit_marker()
    {
        using var f = new WeaponFixture();
        var hud = new GameObject("HUD").AddComponent<IngameUi>();
        var (_, w) = f.Armed<MeleeWeapon>();
        Actor victim = f.Target(new Vector3(0f, -1f, 1.2f));
        Swing(f, w);
        // Proves the swing landed, since a miss would show no hit marker either.
        Assert.True(victim.health < Actor.MAX_HEALTH);
        Assert.True(hud.hitmarkerAction.HasEnded());
    }

    [Fact]
    public void The_super_wrench_shoves_a_loose_body_and_gilds_it_a_physics_step_later()
    {
        using var f = new WeaponFixture();
        var gold = new Material(Color.Yellow) { name = "gold" };
        var (_, w) = f.Armed<SuperWrench>(setup: s => s.goldMaterial = gold);
        var crate = new GameObject("Crate");
        crate.transform.position = new Vector3(0f, 0f, 1.5f);
        crate.AddComponent<BoxCollider>().size = new Vector3(0.5f);
        Rigidbody body = crate.AddComponent<Rigidbody>();
        // Without gravity the crate stays level with the muzzle until the swing arrives.
        body.useGravity = false;
        MeshRenderer look = crate.AddComponent<MeshRenderer>();
        Swing(f, w);
        Assert.True(body.velocity.Z > 0f);
        Assert.Equal(SuperWrench.SHOVED_DRAG, body.drag);
        Assert.Same(gold, look.material);
    }

    public enum BrokenAim { ZeroScale, NaNRotation }

    [Theory]
    [InlineData(BrokenAim.ZeroScale)]
    [InlineData(BrokenAim.NaNRotation)]
    public void A_swing_with_a_broken_muzzle_direction_makes_no_NaN(BrokenAim kind)
    {
        using var f = new WeaponFixture();
        var (_, w) = f.Armed<MeleeWeapon>();
        Actor victim = f.Target(new Vector3(0f, -1f, 1.2f));
        Transform muzzle = w.configuration.muzzle!;
        // A zero scale can shrink the muzzle's direction to a zero vector, and normalising that
        // yields NaN, which would spread into positions and health.
        if (kind == BrokenAim.ZeroScale) muzzle.localScale = Vector3.Zero;
        else muzzle.localRotation = new Quaternion(float.NaN, 0f, 0f, 1f);
        Swing(f, w);
        Assert.True(victim.Position().IsFinite() && float.IsFinite(victim.health));
        Assert.Equal(0, World.exceptionCount);
    }
}
