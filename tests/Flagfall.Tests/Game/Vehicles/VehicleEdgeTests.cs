/*
 * Collects boundary cases for vehicles and their visual helpers: bad input, damage thresholds, the
 * tank's destruction, and components that switch or scroll what is drawn. The vehicle tests run in
 * a VehicleFixture battle with either shipped templates or its plain box. The purely visual ones
 * need only a TestWorld, with objects set up between BeginBuild and EndBuild. Several read or
 * change static state, so they restore it or compare against an earlier count.
 */
using System.Numerics;
using Flagfall.Content.Vehicles;
using Flagfall.Engine.Audio;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Presentation;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;

namespace Flagfall.Tests.Game.Vehicles;

public class VehicleEdgeTests
{
    /// <summary>A brain whose every vehicle input is not a number.</summary>
    sealed class BrokenInput : ActorController
    {
        public override Vector3 FacingDirection() => Vec3.Forward;
        public override Vector3 Velocity() => Vector3.Zero;
        public override Flagfall.Game.Battle.SpawnPoint? SelectedSpawnPoint() => null;
        /// <summary>
        /// NaN and infinity are mixed on purpose: a clamp tames infinity but may let NaN through,
        /// so both have to be handled.
        /// </summary>
        public override Vector2 CarInput() => new(float.NaN, float.PositiveInfinity);
        public override Vector2 BoatInput() => new(float.NegativeInfinity, float.NaN);
        public override Vector4 HelicopterInput() => new(float.NaN, float.PositiveInfinity, float.NaN, float.NegativeInfinity);
    }

    [Theory]
    [InlineData("car")]
    [InlineData("tank")]
    [InlineData("helicopter")]
    [InlineData("boat")]
    public void Non_finite_driver_input_never_reaches_the_body(string kind)
    {
        using var f = new VehicleFixture();
        // Puts the water far below the ground, so the boat rests on land like the others and waves
        // cannot account for any movement.
        WaterLevel.height = -100f;
        Vehicle v = Component.Instantiate(VehicleCatalog.ForKind(kind)!, new Vector3(0, 0.3f, 0), Quaternion.Identity).GetComponent<Vehicle>()!;
        VehicleFixture.Sit(f.battle.Soldier<BrokenInput>(0, Vector3.Zero), v.seats[0]);
        f.world.RunFor(3f);
        Assert.True(v.rigidbody!.position.IsFinite() && v.Velocity().IsFinite() && v.rigidbody.angularVelocity.IsFinite());
        // Finite values alone are not enough: infinity clamped to full throttle would also be
        // finite, but would drive the vehicle off.
        Assert.True(v.Velocity().Length() < 1f, $"{kind} moved at {v.Velocity()}");
    }

    /// <summary>
    /// The two amounts sit on either side of the limit: exactly 900 stays silent, 900.5 plays the
    /// sound.
    /// </summary>
    [Theory]
    [InlineData(900f, false)]
    [InlineData(900.5f, true)]
    public void Only_a_hit_above_900_is_heavy_damage(float amount, bool heavy)
    {
        using var f = new VehicleFixture();
        Vehicle v = f.Vehicle(new Vector3(0, 0.5f, 0), tune: x =>
        {
            x.heavyDamageAudio = x.gameObject.AddComponent<AudioSource>();
            x.heavyDamageAudio.clip = new AudioClip("heavy", new float[4800], 48000);
        });
        VehicleFixture.Sit(f.battle.Player(0), v.seats[0]);
        // Played is a shared list, so only growth in the number of "heavy" entries counts, not
        // their presence.
        int before = AudioSystem.Played.Count(p => p.clip == "heavy");
        v.Damage(amount);
        Assert.Equal(heavy, AudioSystem.Played.Count(p => p.clip == "heavy") > before);
    }

    [Fact]
    public void An_exploding_tank_loses_its_tower_joint_and_the_tower_flies_off_upwards()
    {
        using var f = new VehicleFixture();
        Tank tank = Component.Instantiate(TankTemplate.Template, new Vector3(0, 0.3f, 0), Quaternion.Identity).GetComponent<Tank>()!;
        f.world.RunFor(1f);
        tank.Damage(tank.maxHealth);
        // Covers the whole sequence from zero health: the burn, then the explosion delay, plus 0.2
        // s so that the blast has taken place when the checks run.
        f.world.RunFor(tank.burnTime + Vehicle.EXPLODE_TIME + 0.2f);
        Assert.True(tank.exploded);
        Assert.False(tank.towerJoint.IsAlive());
        Assert.True(tank.towerRigidbody!.velocity.Y > 15f, $"tower {tank.towerRigidbody.velocity}");
        f.world.RunFor(Vehicle.CLEANUP_TIME);
        // The tower has to be checked separately, because with its joint gone it flies as a body
        // of its own; cleanup must remove both.
        Assert.False(tank.IsAlive() || tank.towerRigidbody.IsAlive());
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_quality_switcher_shows_the_detailed_model_from_its_level_up(int quality, bool detailed)
    {
        using var w = new TestWorld();
        int saved = RenderSettings.qualityLevel;
        // The level is set before the build because the switcher chooses its model on waking; no
        // frame runs before the check.
        RenderSettings.qualityLevel = quality;
        try
        {
            World.BeginBuild();
            var go = new GameObject("Model");
            var hq = new GameObject("HQ", go.transform);
            var lq = new GameObject("LQ", go.transform);
            QualitySwitcher s = go.AddComponent<QualitySwitcher>();
            s.hqObject = hq;
            s.lqObject = lq;
            World.EndBuild();
            Assert.Equal((detailed, !detailed), (hq.activeSelf, lq.activeSelf));
            Assert.Same(detailed ? hq : lq, s.activeObject);
        }
        finally { RenderSettings.qualityLevel = saved; }
    }

    [Fact]
    public void A_scrolled_texture_offset_wraps_stays_finite_and_leaves_the_shared_material_alone()
    {
        using var w = new TestWorld();
        var shared = new Material(Color.White);
        World.BeginBuild();
        var go = new GameObject("Track");
        go.AddComponent<MeshRenderer>().material = shared;
        UvAutoScroll scroll = go.AddComponent<UvAutoScroll>();
        scroll.speed = new Vector2(0.75f, 0f);
        World.EndBuild();
        w.RunFor(2f);
        // 0.75 per second for 2 s makes 1.5, which wraps to 0.5.
        Assert.Equal(0.5f, scroll.offset.X, 2);
        // A NaN added once would stay in the offset for good, so the increment must leave X at
        // 0.5.
        scroll.IncrementOffset(new Vector2(float.NaN, 1f));
        Assert.Equal(0.5f, scroll.offset.X, 2);
        // Other renderers may use the same material, so the scrolling must not be written into it.
        Assert.Equal(Vector2.Zero, shared.uvOffset);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_team_marker_shows_the_drivers_team_only_while_somebody_drives(int team)
    {
        using var f = new VehicleFixture();
        Vehicle v = Component.Instantiate(TankTemplate.Template, new Vector3(0, 0.3f, 0), Quaternion.Identity).GetComponent<Vehicle>()!;
        MeshRenderer marker = v.ownerIndicator!.GetComponent<MeshRenderer>()!;
        Actor driver = f.battle.Bot(team);
        VehicleFixture.Sit(driver, v.seats[0]);
        f.world.Frames(1);
        Assert.True(marker.enabled);
        // The marker uses the team colour blended towards black by DARKEN, not the plain team
        // colour.
        Assert.Equal(Color.Lerp(Flagfall.Game.Util.ColorScheme.TeamColor(team), Color.Black, OwnerIndicator.DARKEN), marker.material.color);
        VehicleFixture.Leave(driver);
        // No frame runs after leaving, so the marker has to go out within the leave operation
        // itself.
        Assert.False(marker.enabled);
    }
}
