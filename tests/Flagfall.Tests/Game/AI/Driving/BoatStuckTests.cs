using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Game.AI;
using Flagfall.Game.AI.Driving;
using Flagfall.Game.Vehicles;

namespace Flagfall.Tests.Game.AI.Driving;

/// <summary>When a bot's boat counts as stuck, and what that costs it: given up for good, or a squad landed.</summary>
public class BoatStuckTests
{
    static void SuperviseFor(DrivingFixture f, AiActorController bot, float seconds)
    {
        for (float t = 0f; t < seconds; t += AiActorController.AI_VEHICLE_PERIOD)
        {
            bot.driving.Supervise();
            f.world.RunFor(AiActorController.AI_VEHICLE_PERIOD);
        }
    }

    [Fact]
    public void A_helmsman_waiting_for_its_crew_without_a_path_does_not_find_the_boat_stuck_when_the_path_comes()
    {
        using var f = new DrivingFixture();
        Boat boat = f.Boat();
        AiActorController bot = f.Driver(boat);
        bot.squad!.state = Squad.State.EnterVehicle;
        SuperviseFor(f, bot, 10f);
        bot.squad.state = Squad.State.Moving;
        DrivingFixture.GivePath(bot, boat.Position(), new Vector3(0, 0, 40), new Vector3(0, 0, 80));
        bot.driving.Supervise();
        Assert.True(bot.actor.IsSeated());
        Assert.False(boat.stuck);
    }

    [Fact]
    public void A_boat_turning_on_the_spot_is_not_stuck()
    {
        using var f = new DrivingFixture();
        Boat boat = f.Boat();
        AiActorController bot = f.Driver(boat);
        DrivingFixture.GivePath(bot, boat.Position(), new Vector3(40, 0, 0), new Vector3(80, 0, 0));
        for (int i = 0; i < 8; i++)
        {
            bot.driving.Supervise();
            boat.rigidbody!.rotation = Quaternion.CreateFromAxisAngle(Vec3.Up, 0.25f * (i + 1));
            f.world.RunFor(AiActorController.AI_VEHICLE_PERIOD);
        }
        Assert.True(bot.actor.IsSeated());
        Assert.False(boat.stuck);
    }

    [Theory]
    [InlineData(true, false)]  // aground on the way up the shore it was sent to: the squad is landed at once
    [InlineData(false, true)]  // aground out on its route: it backs off and tries again, and is given up in the end
    public void A_boat_aground_on_its_last_leg_lands_its_squad_and_stays_free_for_the_next(bool lastLeg, bool givenUp)
    {
        using var f = new DrivingFixture();
        Boat boat = f.Boat();
        AiActorController bot = f.Driver(boat);
        Vector3 shore = new(0, 0, 30);
        if (lastLeg) DrivingFixture.GivePath(bot, boat.Position() - new Vector3(0, 0, 20), shore);
        else DrivingFixture.GivePath(bot, boat.Position(), new Vector3(0, 0, 15), shore);
        SuperviseFor(f, bot, 2.5f);
        Assert.Equal(lastLeg, !bot.actor.IsSeated());
        if (!lastLeg) Assert.Equal(BoatDriver.REVERSE, bot.BoatInput());
        SuperviseFor(f, bot, 20f);
        Assert.False(bot.actor.IsSeated());
        Assert.Equal(givenUp, boat.stuck);
        Assert.Equal(!givenUp, boat.AiShouldEnter());
    }
}
