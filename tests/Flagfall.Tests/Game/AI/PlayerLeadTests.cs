/*
 * Puts a player and a few unarmed bots on one team and checks what the squad does under the
 * player's lead. Led does the shared setup: it begins the lead, hands the squad over and runs one
 * frame. Tests then call Give for an order, or Decide where the squad's reaction should not wait
 * for its turn, and read the squad state and the members' last goals. The test of a forming wave
 * builds its own lead, because it must start without a squad. Each lead is ended when its test is
 * over.
 */
using System.Numerics;
using Flagfall.Game.AI;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;

namespace Flagfall.Tests.Game.AI;

/// <summary>Leading a squad: taking one from the wave at the player's point, the orders, the player's death, boarding the player's vehicle, captures.</summary>
public class PlayerLeadTests
{
    sealed class Led : IDisposable
    {
        public readonly BotFixture f = new();
        public readonly Actor player;
        public readonly PlayerLead lead;
        public readonly Squad squad;
        public readonly AiActorController[] members;

        public Led(int count = 3)
        {
            // ToArray matters: the query is lazy and would spawn new bots each time it was
            // enumerated. The bots stand 2 m apart in a row.
            members = Enumerable.Range(0, count).Select(i => f.Bot(0, new Vector3(i * 2f, 0, -40), armed: false)).ToArray();
            player = f.battle.Player(0, new Vector3(0, 0, -45));
            lead = PlayerLead.Begin(player);
            // The squad gets its own list, so the array keeps its order even if the squad
            // rearranges or drops members.
            squad = new Squad(members.ToList(), 0f);
            lead.Take(squad);
            f.world.Frames(1);
        }

        public void Dispose()
        {
            // The lead ends first, while the world and the squad it refers to still exist.
            lead.End();
            f.Dispose();
        }
    }

    [Fact]
    public void The_player_deployed_at_a_point_leads_the_first_squad_its_next_wave_forms_there_and_no_other()
    {
        using var f = new BotFixture();
        Actor player = f.battle.Player(0, new Vector3(0, 0, -50));
        PlayerLead lead = PlayerLead.Begin(player);
        try
        {
            lead.Deployed(f.blue);
            var elsewhere = new Squad([f.Bot(0, new Vector3(0, 0, 50), armed: false), f.Bot(0, new Vector3(1, 0, 50), armed: false)], 0f);
            // This wave formed at another point, so its squad is not taken although it is on the
            // player's team.
            lead.WaveFormed(f.red, [elsewhere]);
            Assert.False(lead.Leads);
            List<Actor> wave = Enumerable.Range(0, 5).Select(i => f.Bot(0, new Vector3(i, 0, -48), armed: false).actor).ToList();
            // Five bots may form more than one squad; the player gets the first, and the others
            // must stay without a leader of this kind.
            List<Squad> squads = ActorManager.FormSquads(f.blue, wave);
            lead.WaveFormed(f.blue, squads);
            Assert.True(lead.Leads);
            Assert.Same(squads[0], lead.squad);
            Assert.Same(lead, squads[0].ledBy);
            Assert.All(squads.Skip(1).Append(elsewhere), s => Assert.Null(s.ledBy));
            // Once a squad is taken the lead waits at no point any more.
            Assert.Null(lead.waitingAt);
        }
        finally { lead.End(); }
    }

    /// <summary>
    /// Finer than PlayerOrder, because one order can act in two ways: an attack on a point or on
    /// open ground, and following from the start or as a regroup after holding.
    /// </summary>
    public enum Step { FollowMe, AttackPoint, AttackGround, HoldHere, RegroupFromHold }

    [Theory]
    [InlineData(Step.FollowMe, Squad.State.Moving)]
    [InlineData(Step.AttackPoint, Squad.State.Moving)]
    [InlineData(Step.AttackGround, Squad.State.Moving)]
    [InlineData(Step.HoldHere, Squad.State.DigIn)]
    [InlineData(Step.RegroupFromHold, Squad.State.Moving)]
    public void Each_order_puts_the_squad_in_its_state_and_sends_the_members_where_it_says(Step step, Squad.State state)
    {
        using var l = new Led();
        Vector3 ground = new(20, 0, -20);
        switch (step)
        {
            case Step.FollowMe: l.lead.Give(PlayerOrder.FollowMe, l.player.Position(), null); break;
            case Step.AttackPoint: l.lead.Give(PlayerOrder.AttackThere, l.f.red.transform.position, l.f.red); break;
            // A null point means open ground, so the position alone is the goal.
            case Step.AttackGround: l.lead.Give(PlayerOrder.AttackThere, ground, null); break;
            case Step.HoldHere: l.lead.Give(PlayerOrder.HoldHere, ground, null); break;
            case Step.RegroupFromHold:
                // Holding comes first so that the regroup has a dug-in squad to call back.
                l.lead.Give(PlayerOrder.HoldHere, ground, null);
                l.lead.Give(PlayerOrder.FollowMe, l.player.Position(), null, regroup: true);
                break;
        }
        Assert.Equal(state, l.squad.state);
        Assert.True(l.squad.hasAssignedOrder);
        switch (step)
        {
            case Step.AttackPoint:
                Assert.Same(l.f.red, l.squad.targetSpawnPoint);
                // The two allowances add up: a goal may lie anywhere within the point's own
                // radius, and each member is then spread around it. Open ground, in the next case,
                // has no radius and leaves only the spread.
                Assert.All(l.members, m => Assert.True(Flat(m.path.lastGotoPoint - l.f.red.transform.position).Length() <= l.f.red.GotoRadius() + Squad.MEMBER_GOAL_SPREAD + 0.01f));
                break;
            case Step.AttackGround:
                Assert.All(l.members, m => Assert.True(Flat(m.path.lastGotoPoint - ground).Length() <= Squad.MEMBER_GOAL_SPREAD + 0.01f));
                break;
            case Step.HoldHere:
                Assert.Equal(ground, l.squad.digInPoint);
                break;
            case Step.RegroupFromHold:
                Assert.True(l.lead.regrouped);
                Assert.All(l.members, m => Assert.False(m.cover.HasCover()));
                break;
        }
        Assert.Equal(step == Step.HoldHere ? PlayerOrder.HoldHere : step is Step.AttackPoint or Step.AttackGround ? PlayerOrder.AttackThere : PlayerOrder.FollowMe, l.lead.order);
    }

    [Fact]
    public void Following_members_are_sent_to_places_behind_and_beside_the_moving_player_and_never_split_off_for_standing()
    {
        using var l = new Led(4);
        var brain = (TestPlayerController)l.player.controller;
        l.player.transform.position = new Vector3(0, 0, 0);
        // The player has to be moving for the places to lie behind and beside them; 3 m/s along z
        // does that.
        brain.velocity = new Vector3(0, 0, 3);
        l.lead.Decide(l.squad.leader!, l.squad);
        Vector3 forward = Flat(l.player.transform.forward);
        // Looking straight up or down leaves no horizontal direction, so z stands in to avoid
        // dividing by zero.
        forward = forward.LengthSquared() > 0f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        // A quarter turn on the ground: forward (0, 0, 1) gives right (1, 0, 0).
        Vector3 right = new(forward.Z, 0f, -forward.X);
        for (int i = 0; i < l.members.Length; i++)
        {
            Vector3 place = PlayerLead.FormationPlace(l.player.Position(), forward, right, i);
            Assert.True(Flat(l.members[i].path.lastGotoPoint - place).Length() < 0.01f, $"member {i} sent to {l.members[i].path.lastGotoPoint}, place {place}");
            Assert.True(Vector3.Dot(place - l.player.Position(), forward) < 0f, "places lie behind the player");
        }
        // Following members may stand still without owing a path, which keeps them from being
        // split off as stragglers.
        Assert.All(l.members, m => Assert.False(m.ShouldHavePath()));
    }

    [Fact]
    public void The_players_death_hands_the_squad_to_its_bot_leader_who_decides_again()
    {
        using var l = new Led();
        l.player.Die(Vector3.Zero);
        Assert.False(l.lead.Leads);
        Assert.Null(l.squad.ledBy);
        Assert.Same(l.members[0], l.squad.Leader());
        // Back under a bot leader, a member is expected to have a path again unless it has already
        // reached cover.
        Assert.True(l.members[1].ShouldHavePath() || l.members[1].cover.inCover);
        SquadOrders.LeaderStep(l.squad.leader!);
        Assert.True(l.squad.HasTargetSpawnPoint(), "the bot leader chose an objective of its own");
    }

    [Theory]
    [InlineData(4, 40f, true)]
    [InlineData(4, 70f, false)]  // too far off to walk to
    [InlineData(1, 40f, false)]  // the player's seat is the only one
    public void Following_members_board_the_players_vehicle_when_it_has_free_seats(int seats, float distance, bool boards)
    {
        using var l = new Led(2);
        // The members stand at z −40, so the car is 40 or 70 m ahead of them. The three checks
        // below agree: either the whole squad boards or nobody does.
        FakeVehicle car = FakeVehicle.Build(new Vector3(0, 0, -40 + distance), seats);
        l.player.transform.position = car.transform.position;
        Assert.True(l.player.EnterSeat(car.seats[0]));
        l.f.world.Frames(1);
        l.lead.Decide(l.squad.leader!, l.squad);
        Assert.Equal(boards, l.squad.squadVehicle == car);
        Assert.Equal(boards, l.squad.state == Squad.State.EnterVehicle);
        Assert.All(l.members, m => Assert.Equal(boards, m.targetVehicle == car));
    }

    [Theory]
    [InlineData(PlayerOrder.AttackThere, true)]
    [InlineData(PlayerOrder.FollowMe, false)] // riding along: nobody is sent anywhere
    public void Riding_as_the_players_passengers_a_member_takes_the_wheel_when_the_player_in_a_passenger_seat_orders_an_attack(PlayerOrder order, bool drives)
    {
        using var l = new Led(2);
        FakeVehicle car = FakeVehicle.Build(new Vector3(0, 0, -40), 4);
        // Seat 0 stays empty, so the car has no driver until a member changes seats.
        Assert.True(l.player.EnterSeat(car.seats[1]));
        Assert.True(l.members[0].actor.EnterSeat(car.seats[2]));
        Assert.True(l.members[1].actor.EnterSeat(car.seats[3]));
        // Seating the members directly bypasses boarding, so the squad has to be told which
        // vehicle it uses.
        l.squad.squadVehicle = car;
        l.f.world.Frames(1);
        l.lead.Give(order, l.f.red.transform.position, order == PlayerOrder.AttackThere ? l.f.red : null);
        l.lead.Decide(l.squad.leader!, l.squad);
        Assert.Equal(drives, car.HasDriver());
        Assert.True(l.player.IsPassenger(), "the player keeps the seat they chose");
        if (drives)
        {
            // Single also demands that exactly one member took the wheel. That member becomes
            // squad leader, and the goal at the attacked point is set on its path.
            AiActorController driver = l.members.Single(m => m.actor.IsDriver());
            Assert.Same(driver, l.squad.Leader());
            Assert.True(Flat(driver.path.lastGotoPoint - l.f.red.transform.position).Length() <= l.f.red.GotoRadius() + Squad.MEMBER_GOAL_SPREAD + 0.01f);
        }
    }

    [Fact]
    public void A_point_taken_while_a_member_stands_in_it_counts_for_the_squad()
    {
        using var l = new Led(2);
        l.f.red.SetOwner(-1);
        foreach (AiActorController m in l.members) m.actor.transform.position = l.f.red.transform.position;
        // Ownership is advanced by direct calls instead of frames. The loop stops as soon as team
        // 0 owns the point, and the limit of 2000 keeps a capture that never finishes from hanging
        // the test.
        for (int i = 0; i < 2000 && l.f.red.owner != 0; i++) l.f.red.UpdateOwner();
        Assert.Equal(0, l.f.red.owner);
        // Two members stand in the point, yet the capture counts once for the squad.
        Assert.Equal(1, l.lead.captures);
    }

    /// <summary>
    /// Drops the height, so that goals and places are compared by their distance on the ground.
    /// </summary>
    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
