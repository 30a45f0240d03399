/*
 * Follows a vehicle's health from damage through fire, death, explosion and removal, and the
 * timers that run beside it: decay when abandoned, seat claims by bots and recent enemy fire. Each
 * test makes a box vehicle with 1000 health, acts on it directly and steps the world to just
 * before and just after a deadline. The steps add up within a test, so changing one run shifts
 * every later check.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;

namespace Flagfall.Tests.Game.Vehicles;

public class VehicleLifeTests
{
    [Fact]
    public void A_destroyed_vehicle_burns_dies_explodes_and_is_removed_in_order_and_its_occupants_leave_before_they_are_hurt()
    {
        using var f = new VehicleFixture();
        Vehicle v = f.Vehicle(new Vector3(0, 0.5f, 0));
        Actor driver = f.battle.Bot(0), passenger = f.battle.Bot(0);
        // Only the driver's seat is enclosed, so the two occupants show both outcomes of the
        // vehicle's death.
        v.seats[0].enclosed = true;
        VehicleFixture.Sit(driver, v.seats[0]);
        VehicleFixture.Sit(passenger, v.seats[1]);
        f.world.Frames(1);

        v.Damage(1000f);
        Assert.Equal((0f, true, false), (v.health, v.burning, v.dead));
        v.Damage(50f);
        Assert.Equal(0f, v.health);
        // The burn time is 2 s: the vehicle still lives at 1.9 s and is dead at 2.1 s.
        f.world.RunFor(1.9f);
        Assert.False(v.dead);
        f.world.RunFor(0.2f);
        Assert.True(v.dead);
        Assert.False(v.exploded);
        Assert.False(driver.IsSeated() || passenger.IsSeated());
        // Works out from the constants whether the enclosed driver survives, so the test holds if
        // they are tuned.
        Assert.Equal(Actor.MAX_HEALTH - Vehicle.ENCLOSED_DEATH_DAMAGE <= 0f, driver.dead);
        Assert.Equal(Actor.MAX_HEALTH, passenger.health);
        // Inactive seats keep anybody from boarding the wreck.
        Assert.All(v.seats, s => Assert.False(s.gameObject.activeSelf));
        Assert.False(v.Repair(500f));

        f.world.RunFor(Vehicle.EXPLODE_TIME);
        Assert.True(v.exploded);
        // EXPLODE_TIME is taken off because it has just been run. With the last 0.2 s, the three
        // runs come to CLEANUP_TIME plus 0.1 s.
        f.world.RunFor(Vehicle.CLEANUP_TIME - Vehicle.EXPLODE_TIME - 0.1f);
        Assert.True(v.IsAlive());
        f.world.RunFor(0.2f);
        Assert.False(v.IsAlive());
    }

    [Theory]
    [InlineData(300f, 700f)]
    [InlineData(5000f, 0f)]
    [InlineData(-400f, 1000f)]          // a negative hit never lifts health above the maximum
    [InlineData(float.NaN, 1000f)]
    [InlineData(float.PositiveInfinity, 1000f)]
    [InlineData(float.NegativeInfinity, 1000f)]
    public void Damage_keeps_health_between_zero_and_the_maximum_and_ignores_non_finite_amounts(float amount, float health)
    {
        using var f = new VehicleFixture();
        Vehicle v = f.Vehicle(new Vector3(0, 0.5f, 0));
        v.Damage(amount);
        Assert.Equal(health, v.health);
        // Zero health and burning go together; a hit that leaves any health starts no fire.
        Assert.Equal(health == 0f, v.burning);
        Assert.True(float.IsFinite(v.rigidbody!.position.Y));
    }

    [Fact]
    public void Three_repairs_put_out_a_fire_and_a_burning_vehicle_keeps_what_was_left_of_its_burn_time()
    {
        using var f = new VehicleFixture();
        // Long enough that the fire cannot kill the vehicle during the test.
        Vehicle v = f.Vehicle(new Vector3(0, 0.5f, 0), tune: x => x.burnTime = 30f);
        v.Damage(2000f);
        f.world.RunFor(1f);
        // The first two repairs raise health to 10 and 20, but the fire goes out only on the
        // third.
        Assert.True(v.Repair(10f));
        Assert.True(v.Repair(10f));
        Assert.True(v.burning);
        Assert.True(v.Repair(10f));
        Assert.False(v.burning);
        Assert.Equal(30f, v.health);
        // One of the 30 s has burned away, and putting the fire out does not give it back.
        Assert.InRange(v.burnTime, 28.9f, 29.1f);
    }

    [Fact]
    public void The_last_occupant_out_starts_the_decay_and_anybody_entering_stops_it()
    {
        using var f = new VehicleFixture();
        Vehicle v = f.Vehicle(new Vector3(0, 0.5f, 0));
        Actor a = f.battle.Bot(0);
        f.world.RunFor(60f);
        Assert.Equal(1000f, v.health);           // nobody has entered yet: no decay

        // The passenger's seat is enough: any occupant who leaves arms the decay, not only a
        // driver.
        VehicleFixture.Sit(a, v.seats[1]);
        VehicleFixture.Leave(a);
        // -1 stands for no owner once the vehicle is empty.
        Assert.Equal(-1, v.ownerTeam);
        f.world.RunFor(Vehicle.AUTO_DAMAGE_START_TIME - 0.1f);
        Assert.Equal(1000f, v.health);
        f.world.RunFor(0.2f);
        // Each decay tick costs 70 health: 1000, then 930, then 860 one period later.
        Assert.Equal(930f, v.health);
        f.world.RunFor(Vehicle.AUTO_DAMAGE_PERIOD);
        Assert.Equal(860f, v.health);

        VehicleFixture.Sit(a, v.seats[0]);
        f.world.RunFor(30f);
        Assert.Equal(860f, v.health);
    }

    [Theory]
    [InlineData(false, 930f)]   // empty: the repair restarts the decay
    [InlineData(true, 1000f)]   // occupied: an occupied vehicle never decays
    public void A_repair_restarts_the_decay_only_of_an_empty_vehicle(bool occupied, float healthAfterOneTick)
    {
        using var f = new VehicleFixture();
        Vehicle v = f.Vehicle(new Vector3(0, 0.5f, 0));
        Actor a = f.battle.Bot(0);
        VehicleFixture.Sit(a, v.seats[0]);
        if (!occupied) VehicleFixture.Leave(a);
        f.world.RunFor(30f);
        // Returns false as nothing was mended, yet it still restarts the countdown of an empty
        // vehicle.
        Assert.False(v.Repair(100f));            // already at full health
        // This ends 1.1 s past the deadline counted from leaving, so full health here shows that
        // the repair restarted it.
        f.world.RunFor(Vehicle.AUTO_DAMAGE_START_TIME - 29f + 0.1f);
        Assert.Equal(1000f, v.health);
        // Now START_TIME plus 0.1 s has passed since the repair, which is time for one tick.
        f.world.RunFor(29f);
        Assert.Equal(healthAfterOneTick, v.health, 0);
    }

    [Fact]
    public void Seat_claims_are_capped_at_the_seat_count_and_drain_one_every_ten_seconds()
    {
        using var f = new VehicleFixture();
        Vehicle v = f.Vehicle(new Vector3(0, 0.5f, 0));
        // Five claims on two seats: the extra three must not be stored, or draining would take far
        // longer.
        for (int i = 0; i < 5; i++) v.ClaimSeat();
        Assert.Equal(2, v.seatsClaimedByBots);
        Assert.False(v.HasUnclaimedSeats());
        f.world.RunFor(Vehicle.DRAIN_CLAIM_TIME + 0.1f);
        Assert.Equal(1, v.seatsClaimedByBots);
        f.world.RunFor(Vehicle.DRAIN_CLAIM_TIME);
        Assert.Equal(0, v.seatsClaimedByBots);
    }

    [Theory]
    [InlineData(null, 5f, true)]
    [InlineData(null, -5f, false)]    // at or below the water: bots do not board
    [InlineData(null, 0f, false)]
    [InlineData(0.5f, 5f, false)]     // under fire within the last 20 s
    [InlineData(21f, 5f, true)]
    public void Bots_board_only_a_dry_vehicle_not_under_fire(float? secondsSinceFire, float y, bool expected)
    {
        using var f = new VehicleFixture(ground: false);
        Flagfall.Game.Presentation.WaterLevel.height = 0f;
        Vehicle v = f.Vehicle(new Vector3(0, y, 0));
        // Holds the vehicle at the tested height, as there is no ground below it.
        v.rigidbody!.isKinematic = true;
        // Null means the vehicle was never fired at, which differs from fire long ago.
        if (secondsSinceFire is float since)
        {
            v.MarkTakingFire();
            f.world.RunFor(since);
        }
        Assert.Equal(expected, v.AiShouldEnter());
    }

    [Fact]
    public void A_crash_costs_health_above_the_threshold_speed()
    {
        using var f = new VehicleFixture();
        Vehicle v = f.Vehicle(new Vector3(0, 0.6f, 0), tune: x => x.crashDamageMultiplier = 10f);
        // The box's underside is only 0.1 m above the ground, so it hits at close to 12 m/s.
        v.rigidbody!.velocity = new Vector3(0, -12f, 0);
        f.world.Frames(3);
        // (impact speed − 2 m/s) × 10 per m/s
        Assert.InRange(v.health, 1000f - 110f, 1000f - 80f);
    }

    [Theory]
    [InlineData(true, 30f, 4)]
    [InlineData(false, 30f, 0)]
    [InlineData(true, 150f, 0)]    // beyond 100 m
    public void The_debug_overlay_labels_vehicles_in_view_while_it_is_on(bool debug, float distance, int labels)
    {
        using var f = new VehicleFixture();
        f.battle.actors.debug = debug;
        var eye = new GameObject("Camera");
        eye.transform.position = new Vector3(0, 2f, -distance);
        eye.AddComponent<Flagfall.Engine.Rendering.Camera>().isMainCamera = true;
        f.Vehicle(new Vector3(0, 0.5f, 0));
        f.world.Frames(1);
        // Drops what the first frame drew, so the count covers a single frame: four labels for the
        // one vehicle.
        Flagfall.Engine.Rendering.ScreenDraw.Clear();
        f.world.Frames(1);
        Assert.Equal(labels, Flagfall.Engine.Rendering.ScreenDraw.Commands.Count(c => c.text?.StartsWith("AI Claimed seats: 0/2") == true
            || c.text == "Stuck: False" || c.text == "Taking fire: False" || c.text == "AI should enter? True"));
    }
}
