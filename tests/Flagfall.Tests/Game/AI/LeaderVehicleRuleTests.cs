using System.Numerics;
using Flagfall.Game.AI;
using Flagfall.Game.Soldiers;

namespace Flagfall.Tests.Game.AI;

/// <summary>The squad leader's rules about vehicles: getting out of a burning one or a transport under fire, getting into the player's, counting the player's seat.</summary>
public class LeaderVehicleRuleTests
{
    public enum Ride { Burning, TransportUnderFireNearGoal, TransportUnderFireFarFromGoal, PlainVehicleUnderFire, Quiet }

    [Theory]
    [InlineData(Ride.Burning, true, false)]
    [InlineData(Ride.TransportUnderFireNearGoal, true, true)]
    [InlineData(Ride.TransportUnderFireFarFromGoal, false, false)]
    [InlineData(Ride.PlainVehicleUnderFire, false, false)]
    [InlineData(Ride.Quiet, false, false)]
    public void A_seated_squad_gets_out_of_a_burning_vehicle_or_a_transport_under_fire_near_its_goal(Ride ride, bool getsOut, bool marked)
    {
        using var f = new BotFixture();
        FakeVehicle car = FakeVehicle.Build(new Vector3(0, 0, 0), 3);
        car.burning = ride == Ride.Burning;
        car.exitWhenTakingFire = ride is Ride.TransportUnderFireNearGoal or Ride.TransportUnderFireFarFromGoal;
        AiActorController leader = f.Bot(0, new Vector3(0, 0, 2), armed: false), other = f.Bot(0, new Vector3(1, 0, 2), armed: false);
        var squad = new Squad([leader, other], 0f) { squadVehicle = car };
        Assert.True(leader.actor.EnterSeat(car.seats[0]));
        Assert.True(other.actor.EnterSeat(car.seats[1]));
        f.world.Frames(1);
        leader.path.lastGotoPoint = new Vector3(0, 0, ride == Ride.TransportUnderFireFarFromGoal ? 60f : 30f);
        if (ride is not (Ride.Burning or Ride.Quiet)) other.MarkTakingFireFrom(Vector3.UnitX);
        SquadOrders.LeaderStep(leader);
        Assert.Equal(!getsOut, leader.actor.IsSeated());
        Assert.Equal(!getsOut, other.actor.IsSeated());
        Assert.Equal(marked, car.takingFire);
    }

    [Theory]
    [InlineData(6f, 0, true)]
    [InlineData(6f, 1, true)]     // whatever the player's team
    [InlineData(10f, 0, false)]   // beyond 8 m
    public void A_moving_squad_on_foot_boards_the_players_vehicle_when_the_player_sits_near_its_leader(float distance, int playerTeam, bool boards)
    {
        using var f = new BotFixture();
        FakeVehicle car = FakeVehicle.Build(new Vector3(distance, 0, 0), 4);
        car.OwnerTeam = 1; // not the squad's side: only the rule for the player's vehicle may board it
        AiActorController leader = f.Bot(0, Vector3.Zero, armed: false);
        Actor player = f.battle.Player(playerTeam, new Vector3(distance, 0, 0)); // after the bots: the last soldier registered who is no bot is the player
        Assert.True(player.EnterSeat(car.seats[0]));
        var squad = new Squad([leader], 0f) { state = Squad.State.Moving };
        f.world.Frames(1);
        SquadOrders.LeaderStep(leader);
        Assert.Equal(boards, squad.squadVehicle == car);
        Assert.Equal(boards, leader.targetVehicle == car);
    }

    [Theory]
    [InlineData(0, 3, true)]    // the player's side: the player's vehicle counts a seat more
    [InlineData(0, 4, false)]
    [InlineData(1, 1, false)]   // the other side: the player's vehicle ends the search, the farther one is not looked at
    public void A_vehicle_the_player_claims_counts_one_seat_more_for_the_players_side_and_ends_the_search_for_the_other(int squadTeam, int members, bool boardsPlayers)
    {
        using var f = new BotFixture();
        FakeVehicle players = FakeVehicle.Build(new Vector3(10, 0, 0), 3), farther = FakeVehicle.Build(new Vector3(40, 0, 0), 6);
        players.claimedByPlayer = true;
        AiActorController leader = f.Bot(squadTeam, Vector3.Zero, armed: false);
        Actor player = f.battle.Player(0, new Vector3(10, 0, 0));
        Assert.True(player.EnterSeat(players.seats[0])); // two seats left, three with the player's
        f.world.Frames(1);
        IBoardable? chosen = BotBoarding.VehicleForSquad(leader, members, new Vector3(150, 0, 0));
        Assert.Equal(boardsPlayers, chosen == players);
        if (squadTeam == 1) Assert.Null(chosen);
        else if (!boardsPlayers) Assert.Same(farther, chosen);
    }

    [Theory]
    [InlineData(-45f, true, true)]   // at its base, 95 m from the enemy point: the car beside it is quicker
    [InlineData(-45f, false, true)]  // just formed, no objective yet
    [InlineData(20f, true, false)]   // 30 m short of it: the squad walks
    public void A_squad_setting_out_chooses_its_objective_first_and_boards_a_vehicle_only_when_it_fits_the_trip(float z, bool atOwnPoint, bool boards)
    {
        using var f = new BotFixture();
        FakeVehicle car = FakeVehicle.Build(new Vector3(3, 0, z), 4);
        AiActorController leader = f.Bot(0, new Vector3(0, 0, z), armed: false), member = f.Bot(0, new Vector3(1, 0, z), armed: false);
        var squad = new Squad([leader, member], 0f);
        if (atOwnPoint) squad.targetSpawnPoint = f.blue; // its own safe point: a new objective is due
        f.world.Frames(1);
        SquadOrders.LeaderStep(leader);
        Assert.Same(f.red, squad.targetSpawnPoint); // the objective, whichever way the squad goes
        Assert.Equal(boards ? Squad.State.EnterVehicle : Squad.State.Moving, squad.state);
        Assert.Equal(boards, squad.squadVehicle == car);
        Assert.Equal(boards, leader.targetVehicle == car && member.targetVehicle == car);
    }
}
