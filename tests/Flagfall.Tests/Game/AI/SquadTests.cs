/*
 * Exercises squads of bots: who leads, which point an order picks, when a squad digs in or presses
 * on, and when cover is released. A test builds a BotFixture world, groups bots with SquadOf,
 * calls the squad directly or runs SquadOrders.LeaderStep, advances the world where something
 * needs time, and checks the target point, state or cover. HeldLine is the ready-made front shared
 * by the tests of threatened and contested points. Candidate points sit in ActorManager.instance
 * and cover in the static CoverSource.current, so both are set after the fixture exists and before
 * the order that reads them.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Game.AI;
using Flagfall.Game.Battle;

namespace Flagfall.Tests.Game.AI;

public class SquadTests
{
    /// <summary>
    /// ToList hands the squad a fresh list, so members leaving it do not change the array a caller
    /// passed in and may still loop over.
    /// </summary>
    static Squad SquadOf(params AiActorController[] members) => new(members.ToList(), 0f);

    [Fact]
    public void Splitting_forms_a_new_squad_ready_later_and_the_last_member_leaving_ends_the_old()
    {
        using var f = new BotFixture();
        AiActorController a = f.Bot(0, Vector3.Zero), b = f.Bot(0, new Vector3(2, 0, 0)), c = f.Bot(0, new Vector3(4, 0, 0));
        Squad squad = SquadOf(a, b, c);
        Assert.Same(a, squad.Leader());

        Squad split = squad.SplitSquad([c]);
        Assert.Same(split, c.squad);
        Assert.Same(c, split.Leader());
        Assert.False(split.Ready());
        // The extra 0.05 s carries the clock past the ready time, so a frame boundary falling just
        // short of it cannot fail the check.
        f.world.RunFor(Squad.SPLIT_READY_TIME + 0.05f);
        Assert.True(split.Ready());
        Assert.Equal([a, b], squad.members);

        a.actor.Die(Vector3.Zero); // the leader dies: the next member leads
        // No frame runs between the death and this check, so Die itself must take the bot out of
        // its squad rather than leave that to a later tick.
        Assert.Null(a.squad);
        Assert.Same(b, squad.Leader());
        b.actor.Die(Vector3.Zero); // the last member: nobody leads, nothing refers to it any more
        Assert.True(squad.IsEmpty());
        Assert.Null(squad.Leader());
        // True for want of anyone standing: with no members there is nobody who lacks a seat. The
        // calls below must likewise get through an empty member list without throwing.
        Assert.True(squad.AllSeated());
        squad.UpdateGroupedUpFlag();
        squad.NewAttackOrder(); // an empty squad takes orders without effect
        Assert.False(squad.groupedUp);
    }

    [Fact]
    public void A_member_left_without_a_path_for_three_seconds_goes_its_own_way()
    {
        using var f = new BotFixture();
        AiActorController a = f.Bot(0, Vector3.Zero, armed: false), b = f.Bot(0, new Vector3(2, 0, 0), armed: false);
        Squad squad = SquadOf(a, b);
        // Set by hand, without MoveTo, so the squad counts as under orders while neither member
        // has been given a goal. That is the stuck condition the timeout is meant to end.
        squad.hasAssignedOrder = true;
        f.world.RunFor(AiActorController.MOVE_TIMEOUT + 2f);
        Assert.NotSame(a.squad, b.squad);
        // Separate squads alone would also hold if just one bot had left. Each bot leading its own
        // squad shows that neither is following anybody.
        Assert.All(new[] { a, b }, m => Assert.Same(m, m.squad!.Leader()));
    }

    public enum Neighbours { None, EnemyAndNeutral }

    [Theory]
    [InlineData(Neighbours.None)]
    [InlineData(Neighbours.EnemyAndNeutral)]
    public void From_an_own_safe_point_a_squad_attacks_a_neighbour_enemy_ones_twice_as_often(Neighbours neighbours)
    {
        using var f = new BotFixture();
        // Own point right here, the fixture's red base far off, and optionally two neighbours.
        CapturePoint home = f.battle.Point(0, new Vector3(0, 0, 5), "Home");
        CapturePoint enemy = f.battle.Point(1, new Vector3(30, 0, 5), "Enemy");
        CapturePoint neutral = f.battle.Point(-1, new Vector3(-30, 0, 5), "Neutral");
        // Replaces the whole list, so the order can pick from these five and nothing else. Red
        // stays in it as the enemy point that is not a neighbour of Home.
        ActorManager.instance!.spawnPoints = [f.blue, f.red, home, enemy, neutral];
        if (neighbours == Neighbours.EnemyAndNeutral) home.adjacentSpawnPoints.AddRange([enemy, neutral]);
        // One metre from Home, which makes Home the point closest to the squad and so the one
        // whose neighbours are considered.
        AiActorController leader = f.Bot(0, new Vector3(0, 0, 4));
        Squad squad = SquadOf(leader);

        // Enough draws to pin down a ratio: at a true share of 2/3 the measured share strays by
        // about 0.009 (one standard deviation), so the bounds 0.62 and 0.71 lie some five
        // deviations out.
        int enemyCount = 0, neutralCount = 0, draws = 3000;
        for (int i = 0; i < draws; i++)
        {
            squad.NewAttackOrder();
            Assert.NotNull(squad.targetSpawnPoint);
            Assert.NotEqual(0, squad.targetSpawnPoint!.owner);
            if (squad.targetSpawnPoint == enemy) enemyCount++;
            else if (squad.targetSpawnPoint == neutral) neutralCount++;
        }
        if (neighbours == Neighbours.EnemyAndNeutral)
        {
            // The two neighbours must account for every draw, which also proves that the distant
            // red base was never picked while Home had neighbours to attack.
            Assert.Equal(draws, enemyCount + neutralCount);
            // Twice as often means about 2000 of 3000 draws for the enemy point and 1000 for the
            // neutral one, a share of 0.667.
            Assert.InRange(enemyCount / (float)draws, 0.62f, 0.71f);
        }
    }

    [Fact]
    public void A_point_of_another_owner_closest_to_the_squad_is_attacked_itself_and_no_points_at_all_is_no_order()
    {
        using var f = new BotFixture();
        AiActorController leader = f.Bot(0, new Vector3(0, 0, 45));
        Squad squad = SquadOf(leader);
        squad.NewAttackOrder();
        Assert.Same(f.red, squad.targetSpawnPoint);

        // The squad still has red as its target here, so the null below shows that an order with
        // no points clears the old target instead of keeping it.
        ActorManager.instance!.spawnPoints = [];
        squad.NewAttackOrder();
        Assert.Null(squad.targetSpawnPoint);
        // The leader's routine has to cope with a squad that has no target and nothing to choose
        // from, and must not bring the former target back.
        SquadOrders.LeaderStep(leader);
        Assert.Null(squad.targetSpawnPoint);
    }

    public enum EnemyBase { CannotBeCaptured, PlainSpawnPoint }

    /// <summary>A squad standing at an enemy base that never changes hands moves on to a point it can take.</summary>
    [Theory]
    [InlineData(EnemyBase.CannotBeCaptured)]
    [InlineData(EnemyBase.PlainSpawnPoint)]
    public void A_squad_at_an_enemy_base_that_cannot_be_taken_attacks_a_point_that_can(EnemyBase kind)
    {
        using var f = new BotFixture();
        SpawnPoint enemyBase;
        // Two ways for a base to be untakeable: a capture point with capturing switched off, and a
        // plain spawn point made by Base. The choice of target must rule out both.
        if (kind == EnemyBase.CannotBeCaptured)
        {
            f.red.canBeCaptured = false;
            enemyBase = f.red;
        }
        else enemyBase = f.battle.Base(1, new Vector3(0, 0, 50));
        CapturePoint takeable = f.battle.Point(1, new Vector3(80, 0, 0), "Takeable");
        // The plain spawn point takes red's place in the list; with red left in, there would be a
        // second enemy point that can be captured and the expected target would no longer be the
        // only one.
        ActorManager.instance!.spawnPoints = kind == EnemyBase.CannotBeCaptured ? [f.blue, f.red, takeable] : [f.blue, enemyBase, takeable];
        AiActorController leader = f.Bot(0, new Vector3(0, 0, 48), armed: false);
        Squad squad = SquadOf(leader);
        // The squad starts with the base as its target and stands 2 m from it, so LeaderStep has
        // to give up a goal already reached, not merely choose well from scratch.
        squad.targetSpawnPoint = enemyBase; // sent there earlier
        f.world.Frames(1);

        Assert.False(squad.ShouldGotoSpawnPoint(enemyBase));
        SquadOrders.LeaderStep(leader);
        Assert.Same(takeable, squad.targetSpawnPoint);
        // Repeated because an order may be drawn at random; a single call could hit the right
        // point by luck.
        for (int i = 0; i < 20; i++)
        {
            squad.NewAttackOrder();
            Assert.Same(takeable, squad.targetSpawnPoint);
        }

        // Holding every point that can be taken, the squad holds its own front rather than camp at the base.
        takeable.SetOwner(0);
        // With the enemy base as neighbour, the captured point becomes the squad's front. The
        // leader is still beside the base, over 90 m away, so being close to the base must not
        // win.
        takeable.adjacentSpawnPoints.Add(enemyBase);
        squad.NewAttackOrder();
        Assert.Same(takeable, squad.targetSpawnPoint);
    }

    /// <summary>
    /// Blue holds its base, a rear point and a front point beside red's base, which cannot be taken; the squad
    /// stands at the rear point, whose neighbours are all blue.
    /// </summary>
    sealed class HeldLine : IDisposable
    {
        public readonly BotFixture f = new();
        public readonly CapturePoint rear, front, far;
        public readonly AiActorController leader;
        public readonly Squad squad;

        public HeldLine()
        {
            f.red.canBeCaptured = false;
            rear = f.battle.Point(0, new Vector3(0, 0, -20), "Rear");
            front = f.battle.Point(0, new Vector3(0, 0, 20), "Front");
            far = f.battle.Point(0, new Vector3(-90, 0, -20), "Far");
            // These links decide what counts as front line: Front alone borders an enemy point,
            // while Rear and Far have only blue neighbours. Changing a link changes the target
            // expected by the tests built on this line.
            rear.adjacentSpawnPoints.AddRange([f.blue, front, far]);
            front.adjacentSpawnPoints.AddRange([rear, f.red]);
            far.adjacentSpawnPoints.Add(rear);
            ActorManager.instance!.spawnPoints = [f.blue, f.red, rear, front, far];
            // One metre from Rear, 39 m from Front and about 90 m from Far, so by distance alone
            // Front would come before Far.
            leader = f.Bot(0, new Vector3(0, 0, -19), armed: false);
            squad = SquadOf(leader);
            // One frame lets the new points and the bot be updated before a test gives its first
            // order.
            f.world.Frames(1);
        }

        public void Dispose() => f.Dispose();
    }

    public enum Threat { None, EnemiesNearFar, EnemiesNearFront, TakeableNeutral }

    [Theory]
    [InlineData(Threat.None, "Front")] // nothing to take, nothing threatened: hold the front line
    [InlineData(Threat.EnemiesNearFar, "Far")] // the point with enemies near it, though further than the front
    [InlineData(Threat.EnemiesNearFront, "Front")]
    [InlineData(Threat.TakeableNeutral, "Neutral")] // a point to take anywhere comes first
    public void A_squad_with_no_neighbour_to_take_attacks_the_nearest_point_it_can_or_defends_never_a_base(Threat threat, string expected)
    {
        using var line = new HeldLine();
        BotFixture f = line.f;
        if (threat == Threat.EnemiesNearFar) f.Bot(1, new Vector3(-90, 0, 10), armed: false); // 30 m from Far, outside its capture range
        // This enemy stands 25 m from Front and more than 100 m from Far, so Front is the point it
        // threatens.
        if (threat == Threat.EnemiesNearFront) f.Bot(1, new Vector3(0, 0, 50 - 5), armed: false);
        if (threat == Threat.TakeableNeutral)
        {
            // From the leader at (0, 0, -19) Neutral is about 151 m away and the other point about
            // 170 m. The farther one goes into the list first, so taking the first entry instead
            // of the nearest would fail.
            CapturePoint neutral = f.battle.Point(-1, new Vector3(150, 0, 0), "Neutral");
            CapturePoint nearer = f.battle.Point(-1, new Vector3(-150, 0, 60), "Further");
            ActorManager.instance!.spawnPoints = [.. ActorManager.instance.spawnPoints, nearer, neutral];
        }
        f.world.Frames(1);
        // Twenty equal answers rule out chance: a coin toss between two points would give the
        // expected one every time in about one run out of a million.
        for (int i = 0; i < 20; i++)
        {
            line.squad.NewAttackOrder();
            Assert.Equal(expected, line.squad.targetSpawnPoint!.name);
        }
    }

    public enum Contest { BeingLost, HeldByMoreFriends, SquadTooFar }

    [Theory]
    [InlineData(Contest.BeingLost, "Far")]
    [InlineData(Contest.HeldByMoreFriends, "Enemy")] // a stray enemy among more friends draws nobody
    [InlineData(Contest.SquadTooFar, "Enemy")] // beyond the draw distance the squad keeps to the usual choice
    public void Only_a_point_being_lost_draws_squads_from_near_it(Contest contest, string expected)
    {
        using var line = new HeldLine();
        BotFixture f = line.f;
        CapturePoint enemy = f.battle.Point(1, new Vector3(80, 0, -19), "Enemy");
        // Gives Rear an enemy neighbour, so a squad standing there has something to attack.
        // Choosing Far then means that defending outranked a normal attack.
        line.rear.adjacentSpawnPoints.Add(enemy);
        ActorManager.instance!.spawnPoints = [.. ActorManager.instance.spawnPoints, enemy];
        // Two metres from Far, inside its capture range, so the point becomes contested and is not
        // merely threatened from a distance.
        f.Bot(1, new Vector3(-90, 0, -18), armed: false);
        if (contest == Contest.HeldByMoreFriends)
        {
            // Two friends against one enemy: Far still counts as contested, as the check below
            // shows, but it is not being lost.
            f.Bot(0, new Vector3(-91, 0, -20), armed: false);
            f.Bot(0, new Vector3(-89, 0, -21), armed: false);
        }
        // The far position is the draw distance beyond Enemy, hence 170 m more than that from Far.
        // The near one is 91 m from Far and 79 m from Enemy, so it goes to Far although Enemy is
        // closer.
        Vector3 at = contest == Contest.SquadTooFar ? new Vector3(80 + PointThreats.DEFEND_DRAW_DISTANCE, 0, -19) : new Vector3(1, 0, -19);
        Squad squad = SquadOf(f.Bot(0, at, armed: false));
        // Runs just over one CapturePoint.UPDATE_RATE, because the point notices who stands in
        // range at its periodic update and not when a bot appears.
        f.world.RunFor(CapturePoint.UPDATE_RATE + 0.1f);
        Assert.True(line.far.isContested);

        squad.NewAttackOrder();
        Assert.Equal(expected, squad.targetSpawnPoint!.name);
    }

    [Fact]
    public void A_contested_point_draws_one_free_squad_to_hold_it_and_the_next_squad_attacks()
    {
        using var line = new HeldLine();
        BotFixture f = line.f;
        CapturePoint enemy = f.battle.Point(1, new Vector3(80, 0, -19), "Enemy");
        line.rear.adjacentSpawnPoints.Add(enemy);
        ActorManager.instance!.spawnPoints = [.. ActorManager.instance.spawnPoints, enemy];
        f.Bot(1, new Vector3(-90, 0, -18), armed: false); // inside Far's capture range
        f.world.RunFor(CapturePoint.UPDATE_RATE + 0.1f);
        Assert.True(line.far.isContested);

        line.squad.NewAttackOrder();
        Assert.Same(line.far, line.squad.targetSpawnPoint);
        // The order itself must mark Far as defended, since no frame has run and the squad is
        // still about 90 m away. Without that, the next squad would be drawn there too.
        Assert.True(PointThreats.IsDefended(line.far));

        // Placed a metre from the first leader so that position cannot explain the different
        // choice; the only thing that has changed is that Far now has a defender.
        Squad other = SquadOf(f.Bot(0, new Vector3(1, 0, -19), armed: false));
        other.NewAttackOrder();
        Assert.Same(enemy, other.targetSpawnPoint); // Far is held: the usual choice, the enemy neighbour

        // Its only member dead, the first squad is empty, and an empty squad must no longer count
        // as the defender even if the point still refers to it.
        line.leader.actor.Die(Vector3.Zero); // its defenders gone, the point draws the next squad
        other.NewAttackOrder();
        Assert.Same(line.far, other.targetSpawnPoint);
    }

    [Fact]
    public void An_own_point_under_attack_is_held_by_one_squad_and_the_others_formed_there_go_on()
    {
        using var line = new HeldLine();
        BotFixture f = line.f;
        CapturePoint enemy = f.battle.Point(1, new Vector3(80, 0, -20), "Enemy");
        line.rear.adjacentSpawnPoints.Add(enemy);
        ActorManager.instance!.spawnPoints = [.. ActorManager.instance.spawnPoints, enemy];
        // About 2.2 m from Rear. It makes the squads' own starting point the one under attack,
        // unlike the tests in which Far is contested.
        f.Bot(1, new Vector3(2, 0, -21), armed: false); // a stray enemy in Rear's capture range: Rear is not safe
        AiActorController second = f.Bot(0, new Vector3(-1, 0, -19), armed: false);
        Squad other = SquadOf(second);
        f.world.Frames(1);
        f.world.RunFor(CapturePoint.UPDATE_RATE + 0.1f);
        Assert.False(line.rear.IsSafe());

        // The order of these steps matters: whichever leader acts first claims Rear, and the
        // second then finds it taken. Swapping the two calls would swap the squads' roles.
        SquadOrders.LeaderStep(line.leader);
        Assert.Same(line.rear, line.squad.targetSpawnPoint);
        Assert.Same(line.squad, line.rear.defendingSquad);
        SquadOrders.LeaderStep(second);
        Assert.Same(enemy, other.targetSpawnPoint); // Rear is held: the squad formed beside it attacks
        SquadOrders.LeaderStep(line.leader);
        Assert.Same(line.rear, line.squad.targetSpawnPoint); // the holder stays while the point is not safe

        line.leader.actor.Die(Vector3.Zero); // its holder gone, the point draws the squad nearest it
        SquadOrders.LeaderStep(second);
        Assert.Same(line.rear, other.targetSpawnPoint);
        Assert.Same(other, line.rear.defendingSquad);
    }

    public enum Goal { EnemyPoint, OwnPoint }

    /// <summary>
    /// A squad kept under fire the whole time: attacking, it leaves cover for the point after being pinned down for
    /// the limit and does not go to ground again while it presses on; holding its own point it stays in cover.
    /// </summary>
    [Theory]
    [InlineData(Goal.EnemyPoint)]
    [InlineData(Goal.OwnPoint)]
    public void A_squad_pinned_down_on_its_way_to_a_point_presses_on(Goal goal)
    {
        using var f = new BotFixture();
        var cover = new FakeCoverSource();
        CoverSource.current = cover;
        // The one spot lies about 2 m from the leader, so going to ground and leaving it again
        // take little time against the limits measured below.
        cover.spots.Add(new FakeCoverSpot(new Vector3(1, 0, 2), Vector3.UnitZ));
        CapturePoint target = goal == Goal.EnemyPoint ? f.red : f.blue;
        AiActorController leader = f.Bot(0, Vector3.Zero, armed: false);
        Squad squad = SquadOf(leader);
        squad.AttackSpawnPoint(target);
        f.world.Frames(1);

        var states = new List<(float time, Squad.State state)>();
        // Samples the state every quarter second, for 10 s longer than the limit and the pressing
        // on together, so the last sample falls well after the squad may take cover again.
        for (float t = 0f; t < Squad.PINNED_LIMIT + Squad.PRESS_ON_TIME + 10f; t += 0.25f)
        {
            // Renewed before each slice so that the fire never lapses; otherwise the squad could
            // leave cover because it had gone quiet, not because it was pinned too long.
            leader.MarkTakingFireFrom(Vector3.UnitZ);
            f.world.RunFor(0.25f);
            states.Add((t, squad.state));
        }
        Assert.Same(target, squad.targetSpawnPoint);
        // Sample 8 carries the time 2.0 but is read after its slice, 2.25 s into the fire.
        Assert.Equal(Squad.State.DigIn, states[8].state); // went to ground at once
        // The first two seconds are skipped, as the squad may still be moving on its first order
        // then. The cast to float? makes FirstOrDefault return null when nothing matches, where a
        // plain float would give 0.
        float? firstMove = states.Where(s => s.time > 2f && s.state == Squad.State.Moving).Select(s => (float?)s.time).FirstOrDefault();
        if (goal == Goal.OwnPoint)
        {
            Assert.Null(firstMove);
            return;
        }
        Assert.NotNull(firstMove);
        Assert.InRange(firstMove!.Value, Squad.PINNED_LIMIT - 1f, Squad.PINNED_LIMIT + 2f);
        // The window is trimmed by half a second at the start and one second at the end, so
        // samples near a change of state do not count.
        Assert.All(states.Where(s => s.time > firstMove + 0.5f && s.time < firstMove + Squad.PRESS_ON_TIME - 1f), s => Assert.Equal(Squad.State.Moving, s.state));
        Assert.Equal(Squad.State.DigIn, states[^1].state); // the time pressing on over, fire sends it into cover again
    }

    [Fact]
    public void Members_each_get_a_goal_within_three_metres_of_the_order_point()
    {
        using var f = new BotFixture();
        AiActorController[] members = Enumerable.Range(0, 5).Select(i => f.Bot(0, new Vector3(i, 0, 0), armed: false)).ToArray();
        Squad squad = SquadOf(members);
        var point = new Vector3(10, 0, 20);
        squad.MoveTo(point);
        Assert.Equal(Squad.State.Moving, squad.state);
        Assert.True(squad.hasAssignedOrder);
        foreach (AiActorController m in members)
        {
            Vector3 d = m.path.lastGotoPoint - point;
            // Goals are spread out on the ground only; the height of the order point is passed on
            // unchanged.
            Assert.Equal(0f, d.Y);
            Assert.InRange(new Vector2(d.X, d.Z).Length(), 0f, Squad.MEMBER_GOAL_SPREAD);
        }
    }

    [Fact]
    public void Grouped_up_needs_two_members_near_the_middle()
    {
        using var f = new BotFixture();
        AiActorController a = f.Bot(0, Vector3.Zero, armed: false), b = f.Bot(0, new Vector3(20, 0, 0), armed: false);
        Squad squad = SquadOf(a, b);
        squad.UpdateGroupedUpFlag();
        Assert.False(squad.groupedUp); // each 10 m from the middle
        // The middle is now at x = 2, with each bot 2 m from it. The flag holds its old value
        // until UpdateGroupedUpFlag runs again.
        b.actor.transform.position = new Vector3(4, 0, 0);
        squad.UpdateGroupedUpFlag();
        Assert.True(squad.groupedUp);
        Assert.True(a.IsGroupedUp());
    }

    [Theory]
    [InlineData("splits off")]
    [InlineData("joins another squad")]
    [InlineData("respawns")]
    [InlineData("dies")]
    public void A_cover_point_is_let_go_when_its_bot(string what)
    {
        using var f = new BotFixture();
        var cover = new FakeCoverSource();
        CoverSource.current = cover;
        cover.spots.Add(new FakeCoverSpot(new Vector3(3, 0, 3), Vector3.UnitX));
        AiActorController bot = f.Bot(0, Vector3.Zero, armed: false), mate = f.Bot(0, new Vector3(2, 0, 0), armed: false);
        Squad squad = SquadOf(bot, mate);
        squad.DigInTowards(Vector3.UnitX);
        // With one spot for two bots, which of them gets it is left open; the next line finds the
        // holder so that the test does not depend on it.
        Assert.True(bot.cover.HasCover() || mate.cover.HasCover());
        AiActorController holder = bot.cover.HasCover() ? bot : mate;
        // Set directly because no bot has walked to the spot. It lets the test see that letting go
        // also resets inCover, not just the claim on the spot.
        holder.cover.inCover = true;
        switch (what)
        {
            case "splits off": holder.CreateRogueSquad(); break;
            // Building the new squad is the whole action: the constructor must release the cover
            // of a bot it takes over.
            case "joins another squad": _ = SquadOf(holder); break;
            case "respawns": holder.actor.SpawnAt(new Vector3(10, 0, 0)); break;
            default: holder.actor.Die(Vector3.Zero); break;
        }
        Assert.False(cover.spots[0].Taken);
        Assert.False(holder.cover.HasCover());
        Assert.False(holder.cover.inCover);
    }

    [Fact]
    public void A_squad_under_fire_digs_in_towards_the_member_actually_under_fire()
    {
        using var f = new BotFixture();
        var cover = new FakeCoverSource();
        CoverSource.current = cover;
        cover.spots.Add(new FakeCoverSpot(new Vector3(3, 0, 3), Vector3.UnitX));
        AiActorController leader = f.Bot(0, Vector3.Zero, armed: false), member = f.Bot(0, new Vector3(2, 0, 0), armed: false);
        Squad squad = SquadOf(leader, member);
        // The member is hit and the leader is not, so a dig-in that looked only at the leader's
        // own fire would not start, or would face the wrong way.
        member.MarkTakingFireFrom(Vector3.UnitX);
        f.world.Frames(1);
        SquadOrders.LeaderStep(leader);
        Assert.Equal(Squad.State.DigIn, squad.state);
        Assert.All(cover.askedDirections, d => Assert.Equal(Vector3.UnitX, d));
        // Needed beside the check above, which would pass on an empty list: both bots must have
        // asked for cover, though the single spot serves one.
        Assert.Equal(2, cover.askedDirections.Count);
        Assert.Equal(1, new[] { leader, member }.Count(m => m.cover.HasCover()));

        squad.MoveTo(new Vector3(20, 0, 0)); // an order after digging in releases the cover
        Assert.All(cover.spots, s => Assert.False(s.Taken));
        Assert.All(new[] { leader, member }, m => Assert.False(m.cover.HasCover()));
    }

    [Fact]
    public void Digging_in_at_a_point_takes_the_nearest_cover_faces_out_on_arrival_and_is_refused_in_a_vehicle()
    {
        using var f = new BotFixture();
        var cover = new FakeCoverSource();
        CoverSource.current = cover;
        var spot = new FakeCoverSpot(new Vector3(0.1f, 0, 0), Vector3.UnitX, Flagfall.Game.AI.ICoverSpot.Kind.LeanRight);
        cover.spots.Add(spot);
        AiActorController bot = f.Bot(0, Vector3.Zero, armed: false);
        Squad squad = SquadOf(bot);
        squad.MoveToAndDigIn(new Vector3(1, 0, 0));
        Assert.Equal(Squad.State.DigIn, squad.state);
        Assert.Equal(new Vector3(1, 0, 0), squad.digInPoint);
        Assert.True(spot.Taken);
        // Arrival is staged by hand: the spot becomes the only waypoint added, 0.1 m from the bot,
        // and GetWaypointDelta is the call that notices it has been reached and puts the bot in
        // cover.
        bot.path.points.Add(spot.Position);
        bot.path.hasPath = true;
        bot.path.GetWaypointDelta();
        Assert.True(bot.cover.inCover);
        Assert.True(Vector3.Dot(bot.aim.targetFacingDirection.Forward(), Vector3.UnitX) > 0.99f);
        // The lean is checked only after 0.6 s, as it may build up over several frames; 1 is the
        // full lean to the right that the spot's kind asks for.
        f.world.RunFor(0.6f);
        Assert.Equal(1f, bot.Lean());

        bot.actor.Die(Vector3.Zero);
        Assert.False(spot.Taken); // the dead hold no cover

        AiActorController rider = f.Bot(0, Vector3.Zero, armed: false);
        Squad riding = SquadOf(rider);
        riding.squadVehicle = FakeVehicle.Build(Vector3.Zero, 2);
        riding.MoveToAndDigIn(Vector3.Zero);
        // With a squad vehicle the order ends in Stationary, and no dig-in point may be left
        // behind for later steps to act on.
        Assert.Equal(Squad.State.Stationary, riding.state);
        Assert.Null(riding.digInPoint);
    }
}
