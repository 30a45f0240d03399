/*
 * Checks how bots board, give up and leave vehicles, as a squad and singly. The tests share one
 * pattern: a BotFixture supplies the flat battle, unarmed bots are made through it, and a
 * FakeVehicle offers plain seats. The order comes from squad.EnterVehicle or a BotBoarding call.
 * After that a test either runs the world, so that bots walk and sit down by themselves, or calls
 * UpdateVehicleStatus, LeaderStep or TryEnter directly to examine a single decision. Seats are
 * often filled by hand with EnterSeat to set up a situation without waiting for it.
 */
using System.Numerics;
using Flagfall.Engine.Navigation;
using Flagfall.Game.AI;
using Flagfall.Game.Battle;
using Flagfall.Game.Vehicles;
using Flagfall.Tests.Engine.Navigation;

namespace Flagfall.Tests.Game.AI;

public class BoardingTests
{
    [Fact]
    public void Members_walk_to_the_vehicle_claim_seats_and_get_in_within_four_metres()
    {
        using var f = new BotFixture();
        FakeVehicle car = FakeVehicle.Build(new Vector3(3, 0, 0), 3);
        AiActorController driver = f.Bot(0, new Vector3(3, 0, 3), armed: false);
        // The driver belongs to no squad in this test and sits down before the order is given,
        // which leaves two of the three seats for the two members.
        Assert.True(driver.actor.EnterSeat(car.seats[0]));
        AiActorController a = f.Bot(0, Vector3.Zero, armed: false), b = f.Bot(0, new Vector3(1, 0, 0), armed: false);
        var squad = new Squad([a, b], 0f);
        squad.EnterVehicle(car);
        Assert.Equal(Squad.State.EnterVehicle, squad.state);
        // One claim for each walking member. The driver already sitting in seat 0 adds none.
        Assert.Equal(2, car.claims);
        Assert.Equal(0, car.OwnerTeam);
        Assert.All(new[] { a, b }, m => Assert.Same(car, m.targetVehicle));

        // Bot a starts 3 m from the car and b 2 m, so both are within boarding reach from the
        // start and two seconds are plenty.
        f.world.RunFor(2f);
        Assert.True(squad.AllSeated());
        Assert.All(new[] { a, b }, m => Assert.True(m.actor.IsPassenger())); // the driver's seat was taken
        Assert.NotEqual(Squad.State.EnterVehicle, squad.state);

        // A car never makes its passenger fly, so both flags are set by hand to give ExitVehicle
        // something to clear.
        a.flying = true;
        a.hasFlightTarget = true;
        squad.ExitVehicle();
        Assert.False(a.actor.IsSeated());
        Assert.False(a.hasFlightTarget); // the flight target goes with the seat
        Assert.Null(a.targetVehicle);
        // On foot the squad has no vehicle any more: it may dig in under fire and board another one.
        Assert.False(squad.HasVehicle());
    }

    [Fact]
    public void A_bot_walking_to_a_boat_that_drifts_off_walks_to_where_it_lies_now_and_gets_in()
    {
        using var f = new BotFixture();
        // The walk needs a foot graph to find its path on. The boat's own trip mask names the boat
        // graph, which is not loaded here.
        NavGraphs.Set([new NavFixture().Graph(NavGraphSettings.Foot())]);
        FakeVehicle boat = FakeVehicle.Build(new Vector3(20, 0, 0), 2);
        boat.tripGraphMask = BotPath.GRAPH_MASK_BOAT;
        AiActorController a = f.Bot(0, Vector3.Zero, armed: false);
        BotBoarding.GotoAndEnterVehicle(a, boat);
        f.world.RunFor(2f);
        // The boat jumps 12 m sideways while the bot is under way. A bot that kept to its first
        // path would end about 12 m from the boat, outside the four metres for boarding, and would
        // never sit down.
        boat.transform.position = new Vector3(20, 0, 12);
        f.world.RunFor(12f);
        Assert.True(a.actor.IsSeated(), $"at {a.actor.Position()}");
        Assert.Same(boat, a.actor.seat!.vehicle);
    }

    [Fact]
    public void Members_not_seated_long_after_the_order_to_board_give_the_vehicle_up_and_split_off()
    {
        using var f = new BotFixture();
        FakeVehicle boat = FakeVehicle.Build(new Vector3(80, 0, 0), 2); // drove off: out of reach
        AiActorController a = f.Bot(0, Vector3.Zero, armed: false), b = f.Bot(0, new Vector3(1, 0, 0), armed: false);
        var squad = new Squad([a, b], 0f);
        squad.EnterVehicle(boat);
        // The two runs put one check on each side of the limit: the first 1 s before
        // BOARDING_TIMEOUT, the second 1 s after it.
        f.world.RunFor(Squad.BOARDING_TIMEOUT - 1f);
        squad.UpdateVehicleStatus();
        Assert.Equal(Squad.State.EnterVehicle, squad.state); // still walking there

        f.world.RunFor(2f);
        squad.UpdateVehicleStatus();
        // Nobody had a seat, so nobody stays behind. Both members move to other squads, and those
        // must not carry on the boarding order.
        Assert.True(squad.IsEmpty());
        Assert.All(new[] { a, b }, m =>
        {
            Assert.NotSame(squad, m.squad);
            Assert.NotEqual(Squad.State.EnterVehicle, m.squad!.state);
            Assert.Null(m.targetVehicle);
        });
    }

    /// <summary>
    /// Says who takes seat 0 and whether the boat then moves. Stranger and Member both drive off,
    /// so these two cases differ only in whose squad the driver belongs to.
    /// </summary>
    public enum Driver { Stranger, StrangerStanding, Member }

    [Theory]
    [InlineData(Driver.Stranger, true)]          // another squad's bot drives it away: nobody waits 45 s for it
    [InlineData(Driver.StrangerStanding, false)] // it still stands: the members may get in yet
    [InlineData(Driver.Member, false)]           // the squad's own driver
    public void Members_walking_to_a_vehicle_somebody_else_drives_away_split_off_and_give_it_up(Driver driver, bool splits)
    {
        using var f = new BotFixture();
        FakeVehicle boat = FakeVehicle.Build(new Vector3(40, 0, 0), 4);
        AiActorController a = f.Bot(0, Vector3.Zero, armed: false), b = f.Bot(0, new Vector3(1, 0, 0), armed: false);
        AiActorController other = f.Bot(0, new Vector3(40, 0, 2), armed: false);
        var squad = new Squad(driver == Driver.Member ? [a, b, other] : [a, b], 0f);
        squad.EnterVehicle(boat);
        // Seated directly, with no time passing, so a and b are still about 40 m away when the
        // status is checked.
        Assert.True(other.actor.EnterSeat(boat.seats[0]));
        boat.velocity = driver == Driver.StrangerStanding ? Vector3.Zero : new Vector3(6, 0, 0);
        squad.UpdateVehicleStatus();
        Assert.Equal(splits, !squad.members.Contains(a));
        if (!splits) Assert.Equal(Squad.State.EnterVehicle, squad.state);
        else
        {
            Assert.All(new[] { a, b }, m =>
            {
                Assert.Null(m.targetVehicle);
                // The squad a member lands in remembers the boat as given up, besides the member
                // losing it as its target.
                Assert.Same(boat, m.squad!.givenUpVehicle);
            });
        }
    }

    [Fact]
    public void A_vehicle_that_fills_up_splits_off_the_members_left_standing_who_forget_it()
    {
        using var f = new BotFixture();
        // One seat for a squad of two: whoever sits down first leaves the other without a place.
        FakeVehicle car = FakeVehicle.Build(new Vector3(50, 0, 0), 1);
        AiActorController seated = f.Bot(0, Vector3.Zero, armed: false), standing = f.Bot(0, new Vector3(1, 0, 0), armed: false);
        var squad = new Squad([seated, standing], 0f);
        squad.EnterVehicle(car);
        Assert.True(seated.actor.EnterSeat(car.seats[0]));
        squad.UpdateVehicleStatus();
        // With the standing member gone, those who remain are all seated, so boarding is over and
        // the squad leaves the EnterVehicle state.
        Assert.Equal(Squad.State.Stationary, squad.state);
        Assert.Equal([seated], squad.members);
        Assert.NotSame(squad, standing.squad);
        Assert.Null(standing.targetVehicle);
        Assert.Same(car, seated.targetVehicle);
    }

    [Fact]
    public void A_squad_boards_only_a_vehicle_with_a_seat_for_each_member_the_drivers_among_them()
    {
        using var f = new BotFixture();
        // The nearer vehicle is too small for three, so distance and seat count pull in opposite
        // directions.
        FakeVehicle small = FakeVehicle.Build(new Vector3(5, 0, 0), 2), big = FakeVehicle.Build(new Vector3(20, 0, 0), 4);
        AiActorController[] members = [f.Bot(0, Vector3.Zero, armed: false), f.Bot(0, new Vector3(1, 0, 0), armed: false), f.Bot(0, new Vector3(2, 0, 0), armed: false)];
        var farGoal = new Vector3(150, 0, 0); // a trip worth riding
        Assert.Same(big, BotBoarding.VehicleForSquad(members[0], 3, farGoal)); // nobody drives it yet: a member will
        // Two members fit the two seats of the small one, and it is nearer than the big one.
        Assert.Same(small, BotBoarding.VehicleForSquad(members[0], 2, farGoal));
        AiActorController driver = f.Bot(0, new Vector3(20, 0, 2), armed: false);
        driver.actor.EnterSeat(big.seats[0]);
        Assert.Same(big, BotBoarding.VehicleForSquad(members[0], 3, farGoal));
        // The driver holds one of the four seats, which leaves three: enough for the three members
        // above, too few for four.
        Assert.Null(BotBoarding.VehicleForSquad(members[0], 4, farGoal));
    }

    [Fact]
    public void When_the_driver_has_gone_the_seated_leader_moves_over_to_the_wheel()
    {
        using var f = new BotFixture();
        FakeVehicle car = FakeVehicle.Build(new Vector3(3, 0, 0), 3);
        AiActorController leader = f.Bot(0, new Vector3(3, 0, 2), armed: false), other = f.Bot(0, new Vector3(3, 0, 3), armed: false);
        // The vehicle is assigned directly instead of through EnterVehicle, so the squad is not in
        // the middle of boarding when its leader takes its step.
        var squad = new Squad([leader, other], 0f) { squadVehicle = car };
        // Seats 1 and 2 are filled and seat 0 stays empty, as it would be once a driver has gone.
        Assert.True(leader.actor.EnterSeat(car.seats[1]));
        Assert.True(other.actor.EnterSeat(car.seats[2]));
        f.world.Frames(1);
        SquadOrders.LeaderStep(leader);
        Assert.Same(car.seats[0], leader.actor.seat);
        Assert.True(leader.actor.IsDriver());
        Assert.True(other.actor.IsSeated()); // nobody got out
    }

    [Fact]
    public void A_dead_vehicle_during_boarding_leads_to_a_new_attack_order()
    {
        using var f = new BotFixture();
        FakeVehicle car = FakeVehicle.Build(new Vector3(30, 0, 0), 2);
        AiActorController leader = f.Bot(0, Vector3.Zero, armed: false);
        var squad = new Squad([leader], 0f);
        squad.EnterVehicle(car);
        // Only the flag changes. The car object still exists, so the leader has to notice the loss
        // through dead, not through a missing reference.
        car.dead = true;
        f.world.Frames(1);
        SquadOrders.LeaderStep(leader);
        Assert.Equal(Squad.State.Moving, squad.state);
        Assert.Null(leader.targetVehicle);
        // Red is the one point held by the other team, so the new order can only lead there.
        Assert.Same(f.red, squad.targetSpawnPoint);
    }

    [Fact]
    public void A_pilot_waits_for_its_squad_without_a_path_or_a_new_order_and_flies_to_its_goals()
    {
        using var f = new BotFixture();
        FakeVehicle helicopter = FakeVehicle.Build(new Vector3(0, 0, 0), 3);
        // The squad treats a bot as a pilot only for an aircraft with a pilot's seat, so the plain
        // fake gets both an air target type and a Pilot seat.
        helicopter.targetType = Flagfall.Game.Soldiers.Actor.TargetType.Air;
        helicopter.seats[0].type = Seat.Type.Pilot;
        // The walker starts 40 m out and cannot arrive in the single frame run below, which keeps
        // boarding unfinished while the leader steps.
        AiActorController pilot = f.Bot(0, new Vector3(0, 0, 2), armed: false), walker = f.Bot(0, new Vector3(0, 0, 40), armed: false);
        // The walker is listed first, so the pilot's lead below cannot come from its place in the
        // list.
        var squad = new Squad([walker, pilot], 0f);
        squad.EnterVehicle(helicopter);
        Assert.True(pilot.actor.EnterSeat(helicopter.seats[0]));
        Assert.Same(pilot, squad.Leader()); // the pilot leads
        Assert.True(pilot.flying);
        Assert.False(pilot.ShouldHavePath());

        f.world.Frames(1);
        for (int i = 0; i < 3; i++) SquadOrders.LeaderStep(pilot);
        Assert.Null(squad.targetSpawnPoint); // still boarding: no order yet
        Assert.False(pilot.hasFlightTarget);
        Assert.Same(squad, pilot.squad); // not split off for standing without a path

        // For a flying bot, Goto sets a flight target at once and starts no path calculation.
        pilot.path.Goto(new Vector3(30, 0, 30));
        Assert.True(pilot.hasFlightTarget);
        Assert.False(pilot.path.calculatingPath);
        pilot.actor.LeaveSeat();
        Assert.False(pilot.hasFlightTarget);
        Assert.False(pilot.flying);
    }

    /// <summary>A bot sent to a vehicle that has since sunk under its seats does not sit in one (it would fall straight back out) and gives the vehicle up.</summary>
    [Theory]
    [InlineData(-2f, false)]
    [InlineData(1f, true)]
    public void A_bot_boards_a_vehicle_it_was_sent_to_only_while_its_seats_are_above_the_water(float y, bool boards)
    {
        using var f = new BotFixture();
        // The water height is static and outlives the fixture, so it is put back in the finally
        // block even when an assertion fails. Otherwise later tests would run with this test's
        // sea.
        float waterBefore = Flagfall.Game.Presentation.WaterLevel.height;
        try
        {
            Flagfall.Game.Presentation.WaterLevel.height = 0f;
            // Even the sunken vehicle lies only about 2.2 m from the bot (1 m across, 2 m down),
            // so the refusal comes from the water and not from the distance.
            FakeVehicle v = FakeVehicle.Build(new Vector3(1, y, 0), 2);
            AiActorController bot = f.Bot(0, Vector3.Zero, armed: false);
            bot.targetVehicle = v;
            BotBoarding.TryEnter(bot);
            Assert.Equal(boards, bot.actor.IsSeated());
            // A bot that gets in keeps its target vehicle; a refused one must drop it, or it would
            // go on trying.
            Assert.Equal(boards, bot.targetVehicle != null);
        }
        finally { Flagfall.Game.Presentation.WaterLevel.height = waterBefore; }
    }
}
