using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Game.AI;
using Flagfall.Game.AI.Driving;
using Flagfall.Game.Vehicles;

namespace Flagfall.Tests.Game.AI.Driving;

public class HelicopterPilotTests
{
    /// <summary>A pilot alone in its squad, past its lift-off, at a set height error below its cruise height.</summary>
    static (Helicopter heli, AiActorController pilot) Flying(DrivingFixture f, float heightBelowCruise)
    {
        Helicopter heli = f.Helicopter();
        AiActorController pilot = f.Driver(heli);
        pilot.driving.pilot.takeoffAction.Stop();
        pilot.driving.pilot.groundClearance = pilot.driving.pilot.cruiseHeight - heightBelowCruise;
        return (heli, pilot);
    }

    [Theory]
    [InlineData(6f, true)]    // more than 5 m too low: level, only climbing and turning
    [InlineData(4f, false)]   // close enough: leans towards the target
    public void A_helicopter_well_below_its_cruise_height_keeps_level_and_climbs(float below, bool level)
    {
        using var f = new DrivingFixture();
        (Helicopter heli, AiActorController pilot) = Flying(f, below);
        pilot.path.Goto(heli.Position() + new Vector3(30, 0, 40));
        Assert.True(pilot.hasFlightTarget);
        Vector4 input = pilot.HelicopterInput();
        Assert.Equal(1f, input.Y); // full collective
        Assert.True(input.X > 0.1f, $"yaw {input.X}"); // turning right, towards the target
        if (level)
        {
            Assert.InRange(input.Z, -0.05f, 0.05f);
            Assert.InRange(input.W, -0.05f, 0.05f);
        }
        else
        {
            Assert.True(input.Z > 0.5f && input.W > 0.5f, $"roll {input.Z}, pitch {input.W}");
        }
    }

    [Fact]
    public void A_helicopter_on_the_ground_holds_its_collective_down_while_the_squad_boards_then_lifts_off_over_two_seconds()
    {
        using var f = new DrivingFixture();
        Helicopter heli = f.Helicopter();
        AiActorController pilot = f.Driver(heli);
        AiActorController walker = f.bots.Bot(0, heli.Position() + new Vector3(30, 0, 0), armed: false);
        walker.StopAllCoroutines();
        var squad = new Squad([pilot, walker], 0f);
        float ground = heli.Position().Y;
        for (int i = 0; i < 8; i++)
        {
            pilot.driving.Supervise();
            Assert.True(pilot.HelicopterInput().Y < -0.6f, $"collective {pilot.HelicopterInput().Y}");
            f.world.RunFor(AiActorController.AI_VEHICLE_PERIOD);
        }
        Assert.Equal(ground, heli.Position().Y, 1);

        Assert.True(walker.actor.EnterSeat(heli.seats[1]));
        Assert.True(squad.AllSeated());
        pilot.driving.Supervise(); // the ramp last restarted half a second ago, with the squad not yet seated
        f.world.RunFor(0.5f);
        Assert.Equal(-0.25f, pilot.HelicopterInput().Y, 1); // half way up the ramp from −1 to 0.5
        f.world.RunFor(1.1f);
        Assert.False(pilot.driving.pilot.LiftingOff(pilot));
    }

    [Fact]
    public void A_helicopter_whose_target_dies_or_vanishes_turns_back_towards_its_squads_point_never_the_origin()
    {
        using var f = new DrivingFixture();
        (Helicopter heli, AiActorController pilot) = Flying(f, 0f);
        pilot.squad!.targetSpawnPoint = f.bots.red; // straight ahead
        AiActorController enemy = f.bots.Bot(1, heli.Position() + new Vector3(60, 0, 0), armed: false);
        pilot.target = enemy.actor;
        pilot.driving.pilot.attackAction.Start();
        Vector4 attacking = pilot.HelicopterInput();
        Assert.True(attacking.X > 0.5f, $"yaw {attacking.X}"); // swinging round onto the target on the right

        enemy.actor.Die(Vector3.Zero);
        Vector4 back = pilot.HelicopterInput();
        DrivingFixture.AssertUnitInput(back);
        Assert.InRange(back.X, -0.05f, 0.05f); // the squad's point lies ahead
        Assert.True(back.W > 0.5f, $"pitch {back.W}"); // nose down towards it

        var other = f.bots.Bot(1, heli.Position() + new Vector3(-60, 0, 0), armed: false);
        pilot.target = other.actor;
        Component.Destroy(other.gameObject);
        f.world.Frames(1);
        pilot.squad.targetSpawnPoint = null;
        Vector4 alone = pilot.HelicopterInput(); // no target, flight target or point: straight on
        DrivingFixture.AssertUnitInput(alone);
        Assert.InRange(alone.X, -0.05f, 0.05f);
        Assert.InRange(alone.W, -0.1f, 0.1f);
    }
}
