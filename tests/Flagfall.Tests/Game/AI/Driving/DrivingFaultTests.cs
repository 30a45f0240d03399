/*
 * Exercises bots at the controls when driving goes wrong: a player walking up to the car, paths
 * that fail, extreme or NaN motion, and the loss of the driver or the vehicle. Each test builds
 * its own DrivingFixture, seats a bot with Driver, sets paths, velocities or clearances by hand,
 * and then reads the bot's input or state. Driver stops the bot's timed routines unless asked
 * otherwise, so these tests must call Supervise themselves wherever its effect matters. Only the
 * failing-path test leaves the routines running and just lets time pass.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Navigation;
using Flagfall.Game.AI;
using Flagfall.Game.AI.Driving;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;

namespace Flagfall.Tests.Game.AI.Driving;

public class DrivingFaultTests
{
    [Theory]
    [InlineData(0f, -10f, 3f, true)]     // walking up, looking at it, 10 m off
    [InlineData(0f, -10f, -3f, false)]   // walking away
    [InlineData(0f, -10f, 0f, false)]    // standing
    [InlineData(0f, -40f, 3f, false)]    // beyond 30 m
    [InlineData(-10f, 0f, 3f, false)]    // passing by: neither looking nor heading at it
    public void The_player_approaches_when_close_looking_at_the_bot_and_walking_towards_it(float x, float z, float speed, bool approaching)
    {
        using var f = new DrivingFixture();
        Actor player = f.bots.battle.Player(0, new Vector3(x, 0, z));
        ((TestPlayerController)player.controller).velocity = new Vector3(0, 0, speed);
        // The bot's place is the origin. From (0, 0, -10) a z speed of 3 closes the distance and
        // -3 opens it, while from (-10, 0, 0) the same velocity runs at right angles to the line
        // to the bot.
        Assert.Equal(approaching, PlayerApproach.IsApproaching(player, Vector3.Zero));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)] // the other side's player is not waited for
    public void A_driver_of_the_players_side_brakes_for_the_approaching_player_and_the_wait_is_no_stuck_event(int playerTeam, bool waits)
    {
        using var f = new DrivingFixture();
        Car car = f.Car();
        AiActorController bot = f.Driver(car);
        // Twenty metres behind the car, which is inside the 30 m limit, and walking along +z
        // towards it.
        Actor player = f.bots.battle.Player(playerTeam, car.Position() + new Vector3(0, 0, -20));
        ((TestPlayerController)player.controller).velocity = new Vector3(0, 0, 1);
        for (int i = 0; i < 12; i++)
        {
            // The path is renewed before each supervision, so the driver has somewhere to go in
            // each round and stands still only because it waits.
            DrivingFixture.GivePath(bot, car.Position(), new Vector3(0, 0, 60));
            bot.driving.Supervise();
            f.world.RunFor(AiActorController.AI_VEHICLE_PERIOD);
        }
        Assert.Equal(waits, bot.driving.waitForPlayer);
        if (!waits) return;
        // Standing still with a path ahead for twelve periods must not be booked as being stuck,
        // or waiting would set off the recovery.
        Assert.Equal(0, bot.driving.antiStuck.RecentEvents(Time.time));
        // The car faces +z, so this is a forward roll. The expected input is no steering and full
        // reverse.
        car.rigidbody!.velocity = new Vector3(0, 0, 3);
        Assert.Equal(new Vector2(0, -1), bot.CarInput()); // brakes against the roll, clamped
    }

    [Fact]
    public void A_driver_whose_paths_keep_failing_takes_its_squad_out_on_foot()
    {
        using var f = new DrivingFixture();
        NavGraphs.Clear(); // every request fails
        Car car = f.Car();
        // The routines stay on here because the test never calls Supervise; the bot has to notice
        // the failures by itself.
        AiActorController bot = f.Driver(car, routines: true);
        bot.squad!.MoveTo(new Vector3(0, 0, 80));
        // The three seconds beyond the timeout leave room for the failures to be noticed and the
        // bot to climb out.
        f.world.RunFor(BotDriving.VEHICLE_NO_PATH_TIMEOUT + 3f);
        Assert.False(bot.actor.IsSeated());
        Assert.True(car.stuck);
    }

    public enum Extreme { FarPoint, ZeroLeg, NaNVelocity }

    [Theory]
    [InlineData(Extreme.FarPoint)]
    [InlineData(Extreme.ZeroLeg)]
    [InlineData(Extreme.NaNVelocity)]
    public void Steering_and_throttle_stay_finite_and_within_one_whatever_the_path_or_motion(Extreme extreme)
    {
        using var f = new DrivingFixture();
        Car car = f.Car();
        Helicopter heli = f.Helicopter(new Vector3(30, 0, 0));
        AiActorController driver = f.Driver(car), pilot = f.Driver(heli);
        pilot.driving.pilot.takeoffAction.Stop();
        // Squaring 1e30 exceeds the largest float, about 3.4e38, so a length computed from the
        // squares becomes infinite.
        Vector3 far = new(1e30f, 0, 1e30f);
        switch (extreme)
        {
            case Extreme.FarPoint:
                DrivingFixture.GivePath(driver, car.Position(), far);
                pilot.path.Goto(far);
                break;
            case Extreme.ZeroLeg:
                // The previous point and both path points coincide with the car, so the leg has
                // length zero, and normalising it would give NaN.
                DrivingFixture.GivePath(driver, car.Position(), car.Position(), car.Position());
                pilot.path.Goto(heli.Position());
                break;
            default:
                DrivingFixture.GivePath(driver, car.Position(), new Vector3(0, 0, 40));
                // NaN passes through Math.Clamp unchanged, so limiting the result to -1..1 is not
                // enough to pass this case.
                car.rigidbody!.velocity = new Vector3(float.NaN, 0, 0);
                pilot.driving.pilot.groundClearance = float.NaN;
                break;
        }
        Vector2 carInput = driver.CarInput();
        DrivingFixture.AssertUnitInput(new Vector4(carInput, 0f, 0f));
        DrivingFixture.AssertUnitInput(pilot.HelicopterInput());
    }

    [Fact]
    public void A_driver_who_dies_or_whose_vehicle_explodes_frees_the_squads_seat_claims()
    {
        using var f = new DrivingFixture();
        Car car = f.Car(), other = f.Car(new Vector3(20, 0, 0));
        // The first car loses its driver and the second is destroyed under a living one; both must
        // end with no claims.
        foreach (Car v in new[] { car, other })
        {
            AiActorController driver = f.Driver(v);
            Squad squad = driver.squad!;
            AiActorController walker = f.bots.Bot(0, v.Position() + new Vector3(40, 0, 0), armed: false);
            // With its routines stopped the walker cannot set off to board by itself and disturb
            // the claims counted below.
            walker.StopAllCoroutines();
            squad.members.Add(walker);
            walker.AssignedToSquad(squad);
            squad.squadVehicle = v;
            v.ClaimSeat();
            v.ClaimSeat();
            // Checked first, so that the zero at the end proves a release and not claims that were
            // never made.
            Assert.Equal(2, v.seatsClaimedByBots);
            if (v == car) driver.actor.Die(Vector3.Zero);
            else
            {
                v.Damage(v.maxHealth);
                f.world.RunFor(v.burnTime + 0.5f);
                Assert.True(v.dead);
                Assert.False(driver.actor.IsSeated()); // thrown out without standing up
                // The routines are stopped, so supervision is run by hand before the claims are
                // checked. The branch where the driver dies gets no such call: there the claims
                // must be gone after Die alone.
                driver.driving.Supervise();
            }
            Assert.Equal(0, v.seatsClaimedByBots);
        }
    }
}
