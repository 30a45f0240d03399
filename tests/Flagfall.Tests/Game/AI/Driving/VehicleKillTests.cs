/*
 * Checks which kills DrivingStats credits to a vehicle: a driver kills an enemy and a friend, a
 * soldier on foot kills another enemy, and only the first may appear in the counts by kind and by
 * team. The counts are static and have to start at zero for the figures to hold.
 */
using System.Numerics;
using Flagfall.Game.AI;
using Flagfall.Game.AI.Driving;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;

namespace Flagfall.Tests.Game.AI.Driving;

public sealed class VehicleKillTests
{
    /// <summary>
    /// Asserting the result of Damage stops the test at a hit that did not take, which would
    /// otherwise look like a kill rightly left uncounted.
    /// </summary>
    static void Kill(Actor victim, Actor killer) =>
        Assert.True(victim.Damage(new Hit(1000f, 0f, true, victim.CenterPosition(), Vector3.UnitZ, Vector3.Zero, killer)));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_kill_from_a_vehicles_controls_counts_for_its_kind_and_the_killers_team_alone(int team)
    {
        using var f = new DrivingFixture();
        DrivingFixture.FlatGraphs();
        Car car = f.Car();
        AiActorController driver = f.Driver(car, team);
        AiActorController enemy = f.bots.Bot(1 - team, new Vector3(30f, 0f, 0f), armed: false);
        AiActorController friend = f.bots.Bot(team, new Vector3(-30f, 0f, 0f), armed: false);
        AiActorController onFoot = f.bots.Bot(team, new Vector3(0f, 0f, 30f), armed: false);
        AiActorController secondEnemy = f.bots.Bot(1 - team, new Vector3(0f, 0f, -30f), armed: false);

        Kill(enemy.actor, driver.actor);
        Kill(friend.actor, driver.actor); // a friend killed counts for nobody
        Kill(secondEnemy.actor, onFoot.actor); // nor does a kill on foot

        Assert.Equal(1, DrivingStats.vehicleKills[(int)VehicleKind.Car]);
        Assert.Equal(1, DrivingStats.TeamVehicleKills(team)[(int)VehicleKind.Car]);
        Assert.Equal(0, DrivingStats.TeamVehicleKills(1 - team)[(int)VehicleKind.Car]);
        // The sum over the kinds shows that nothing was booked under a kind other than Car.
        Assert.Equal(1, DrivingStats.TeamVehicleKills(team).Sum());
        DrivingStats.Reset();
        Assert.Equal(0, DrivingStats.TeamVehicleKills(team).Sum());
    }
}
