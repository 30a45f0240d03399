/*
 * Covers three things: the count of seconds bots spend stuck, the recovery of a wedged bot, and
 * the team range query of ActorManager. The first two hold a bot in place by clearing
 * autoMoveActor while its path still tells it to go on, which is what being wedged looks like to
 * the rules. The range query is compared with a plain scan over the same actors.
 */
using System.Numerics;
using Flagfall.Game.AI;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;

namespace Flagfall.Tests.Game.AI;

public class MotionStatsTests
{
    /// <summary>A bot wanting to go somewhere and standing still; cover, dig-in orders and seats are not stuck.</summary>
    [Theory]
    [InlineData("walking", 0)]
    [InlineData("wedged", 10)]
    [InlineData("in cover", 0)]
    [InlineData("dug in", 0)]
    [InlineData("no goal", 0)]
    public void Stuck_seconds_count_a_bot_wanting_to_move_that_has_not(string situation, int expectedStuck)
    {
        using var f = new BotFixture();
        AiActorController bot = f.Bot(0, Vector3.Zero, armed: false);
        var squad = new Squad([bot], 0f);
        // The counters are static and outlive a test, so seconds left by earlier ones must be
        // cleared first.
        BotStats.Reset();
        if (situation != "no goal")
        {
            // Far enough that the walking bot does not arrive within the twenty seconds and lose
            // its wish to move.
            bot.path.points.Add(new Vector3(500, 0, 0));
            bot.path.hasPath = true;
        }
        if (situation == "in cover") bot.cover.spot = new FakeCoverSpot(Vector3.Zero, Vector3.UnitX);
        if (situation == "dug in") squad.state = Squad.State.DigIn;
        // A wedged bot gets no further: its soldier does not move it.
        bot.actor.autoMoveActor = situation == "walking";
        // Runs in steps of one second so that the anti-stuck state can be reset after each.
        for (int s = 0; s < 20; s++)
        {
            f.world.RunFor(1f);
            bot.antiStuckStrikes = 0;
            bot.nextAntiStuckTime = float.MaxValue; // keep the anti-stuck rule out of the measurement
        }
        Assert.InRange(BotStats.botSeconds, 19, 21);
        // Allows one second either way: 9 to 11 for the wedged bot, so only about half of the
        // twenty seconds count, and 0 to 1 for the others.
        Assert.InRange(BotStats.stuckBotSeconds, expectedStuck == 0 ? 0 : expectedStuck - 1, expectedStuck + 1);
    }

    [Fact]
    public void A_wedged_bot_asks_for_its_path_again_and_then_walks_around()
    {
        using var f = new BotFixture();
        Flagfall.Engine.Navigation.NavGraphs.Set([new Flagfall.Tests.Engine.Navigation.NavFixture().Graph(Flagfall.Engine.Navigation.NavGraphSettings.Foot())]);
        AiActorController bot = f.Bot(0, Vector3.Zero, armed: false);
        var goal = new Vector3(25, 0, 0);
        bot.path.Goto(goal);
        // Held only after Goto, so the bot has an order to follow but makes no headway.
        bot.actor.autoMoveActor = false;
        f.world.RunFor(8f);
        Assert.Equal(1, bot.antiStuckStrikes); // the same goal on a new path
        Assert.True(bot.path.hasPath);
        // Thirteen seconds in all: the second strike comes while the bot is still held.
        f.world.RunFor(5f);
        Assert.Equal(2, bot.antiStuckStrikes); // then somewhere around it
        Assert.NotEqual(goal, bot.path.points[^1]);
        Assert.Equal(goal, bot.path.lastGotoPoint); // the goal itself is kept for the next order
    }

    [Fact]
    public void Range_queries_by_team_find_what_a_full_scan_finds()
    {
        using var f = new BotFixture();
        // The fixed seed gives the same positions in each run, so a failure can be repeated.
        var rng = new System.Random(4);
        var all = new List<Actor>();
        for (int i = 0; i < 60; i++)
            all.Add(f.Bot(i % 2, new Vector3(rng.Next(-150, 150), 0, rng.Next(-150, 150)), armed: false).actor);
        // Index 3 is odd, so this actor is on team 1 and must be missing from that team's results
        // even at the widest range.
        all[3].Die(Vector3.Zero);
        var found = new List<Actor>();
        // Range 0 must find nobody, as the comparison is strict, and 5000 takes in the whole
        // field: 30 living actors on team 0 and 29 on team 1.
        foreach (float range in new[] { 0f, 10f, 45f, 120f, 5000f })
            for (int team = 0; team < 2; team++)
            {
                var centre = new Vector3(12, 0, -7);
                // The same list is passed each time, so the query has to clear it, or actors of
                // the other team would remain in it.
                ActorManager.AliveActorsOnTeamInRange(team, centre, range, found);
                var expected = all.Where(a => a.team == team && !a.dead && Vector3.DistanceSquared(a.Position(), centre) < range * range).ToHashSet();
                Assert.Equal(expected, found.ToHashSet());
            }
        // No actor is on team 2. The list still holds the last result, so it must come back
        // emptied and not merely untouched.
        ActorManager.AliveActorsOnTeamInRange(2, Vector3.Zero, 10f, found);
        Assert.Empty(found);
    }
}
