/*
 * Checks how a bot asks for a path, follows it and picks its walking speed, by running bots in a
 * small test world. A test calls Goto, lets the world run some frames so that the request is
 * answered, then reads the state of the bot's path. The graphs are set through static calls, so a
 * test that requests a path first sets or clears them itself. Tests about waypoints and velocity
 * skip the request: they fill the point list, set hasPath by hand and call the method under test
 * directly.
 */
using System.Numerics;
using Flagfall.Engine.Navigation;
using Flagfall.Engine.Mathematics;
using Flagfall.Game.AI;
using Flagfall.Tests.Engine.Navigation;

namespace Flagfall.Tests.Game.AI;

public class PathFollowingTests
{
    /// <summary>
    /// Sets a single walkable graph built with the foot settings. A test needs it before its first
    /// Goto if the request is to succeed.
    /// </summary>
    static void FlatGraph() => NavGraphs.Set([new NavFixture().Graph(NavGraphSettings.Foot())]);

    [Fact]
    public void A_goal_is_requested_answered_a_frame_later_and_walked_to()
    {
        using var f = new BotFixture();
        FlatGraph();
        AiActorController bot = f.Bot(0, new Vector3(-10, 0, 0), armed: false);
        bot.path.Goto(new Vector3(10, 0, 5));
        Assert.True(bot.path.calculatingPath);
        // A request is answered only while frames run, so calculatingPath stays true after Goto
        // until these have passed.
        f.world.Frames(2);
        Assert.False(bot.path.calculatingPath);
        Assert.True(bot.path.hasPath);
        // The goal lies about 20.6 m from the start (20 along x, 5 along z), so ten seconds are
        // enough only if the bot averages roughly 2 m/s.
        f.world.RunFor(10f);
        Assert.False(bot.path.hasPath);
        // A bot without a body updates in low quality, so the last point counts as reached at 1 m.
        Assert.InRange(Vector3.Distance(bot.actor.Position(), new Vector3(10, 0, 5)), 0f, BotPath.WAYPOINT_COMPLETE_DISTANCE_LQ + 0.05f);
    }

    /// <summary>
    /// The distance follows from three flags alone, so no bot or world is built. A seat widens it
    /// to 2.5 m and a seat on water to 4 m; on foot it is 0.2 m, or 1 m in low quality.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, 4f)] // a boat drifts and turns wide
    [InlineData(true, false, false, 2.5f)]
    [InlineData(false, false, false, 0.2f)]
    [InlineData(false, false, true, 1f)]
    public void A_path_point_counts_as_reached_from_the_distance_the_bots_means_of_moving_allow(bool seated, bool aquatic, bool lowQuality, float expected)
    {
        Assert.Equal(expected, BotPath.CompletionDistance(seated, aquatic, lowQuality));
    }

    /// <summary>
    /// The limit itself is excluded: a goal exactly 2 m from the end keeps the old path, one at 2.1
    /// m starts a new request.
    /// </summary>
    [Theory]
    [InlineData(2f, false)]
    [InlineData(2.1f, true)]
    public void A_new_goal_must_differ_from_the_paths_end_by_more_than_two_metres(float offset, bool requested)
    {
        using var f = new BotFixture();
        FlatGraph();
        AiActorController bot = f.Bot(0, Vector3.Zero, armed: false);
        bot.path.Goto(new Vector3(20, 0, 0));
        // The first request has to be answered before the second Goto, otherwise calculatingPath
        // would still be true from the first and the check at the end would prove nothing.
        f.world.Frames(2);
        // The offset is measured from the last point of the path, not from the goal asked for,
        // because the two may differ slightly.
        Vector3 end = bot.path.points[^1];
        bot.path.Goto(end + new Vector3(0, 0, offset));
        Assert.Equal(requested, bot.path.calculatingPath);
    }

    [Fact]
    public void A_failed_path_clears_the_request_and_is_retried_only_after_a_delay()
    {
        using var f = new BotFixture();
        NavGraphs.Clear(); // no graph: every request fails
        AiActorController bot = f.Bot(0, Vector3.Zero, armed: false);
        bot.path.Goto(new Vector3(20, 0, 0));
        f.world.Frames(2);
        Assert.False(bot.path.calculatingPath);
        Assert.False(bot.path.hasPath);
        Assert.Equal(1, bot.path.failures);
        // The same goal again, straight after the failure: the call is ignored, so no request is
        // started and calculatingPath stays false.
        bot.path.Goto(new Vector3(20, 0, 0));
        Assert.False(bot.path.calculatingPath); // waiting out the delay
        f.world.RunFor(BotPath.PATH_RETRY_DELAY + 0.1f);
        // The graph comes back only after the delay has passed, so the refusal above is due to the
        // waiting time and not to a graph that appeared meanwhile.
        FlatGraph();
        bot.path.Goto(new Vector3(20, 0, 0));
        Assert.True(bot.path.calculatingPath);
        f.world.Frames(2);
        Assert.True(bot.path.hasPath);
        // Success sets the count back from 1 to 0, so the earlier failure is not carried over to
        // the next goal.
        Assert.Equal(0, bot.path.failures);
    }

    [Fact]
    public void A_failure_that_will_be_retried_is_a_warning_and_the_one_that_gives_the_goal_up_an_error()
    {
        using var f = new BotFixture();
        NavGraphs.Clear();
        AiActorController bot = f.Bot(0, Vector3.Zero, armed: false);
        var lines = new List<(Flagfall.Engine.Logging.LogLevel level, string text)>();
        System.Action<Flagfall.Engine.Logging.LogLevel, string> listen = (level, text) => { if (text.Contains("no path to")) lines.Add((level, text)); };
        // Log.Written is static, so the listener must come off again in the finally block; left
        // on, it would go on collecting lines from later tests.
        Flagfall.Engine.Logging.Log.Written += listen;
        try
        {
            for (int attempt = 0; attempt < BotPath.MAX_PATH_FAILURES; attempt++)
            {
                bot.path.Goto(new Vector3(20, 0, 0));
                f.world.Frames(2);
                // Without this wait the next Goto would fall into the retry delay and be ignored,
                // and the loop would count an attempt that never happened.
                f.world.RunFor(BotPath.PATH_RETRY_DELAY + 0.1f);
            }
        }
        finally { Flagfall.Engine.Logging.Log.Written -= listen; }
        Assert.True(bot.path.GoalGivenUp());
        // With one line for each failure this expects exactly two attempts, so changing
        // MAX_PATH_FAILURES means changing the expected list too.
        Assert.Equal([Flagfall.Engine.Logging.LogLevel.Warning, Flagfall.Engine.Logging.LogLevel.Error], lines.Select(l => l.level));
        Assert.Contains(bot.name, lines[1].text);
    }

    [Theory]
    [InlineData("died")]
    [InlineData("respawned")]
    [InlineData("cancelled")]
    public void An_answer_no_longer_wanted_is_dropped(string what)
    {
        using var f = new BotFixture();
        FlatGraph();
        AiActorController bot = f.Bot(0, Vector3.Zero, armed: false);
        // No frame runs between this request and the event below, so the answer is still
        // outstanding when the bot dies, respawns or cancels.
        bot.path.Goto(new Vector3(20, 0, 0));
        switch (what)
        {
            case "died": bot.actor.Die(Vector3.Zero); break;
            case "respawned":
                bot.actor.Die(Vector3.Zero);
                // The bot is alive again when the answer arrives, so a check for being dead would
                // not be enough: the request of the earlier life has to be forgotten.
                bot.actor.SpawnAt(new Vector3(-5, 0, 0));
                break;
            default: bot.path.CancelPath(); break;
        }
        f.world.Frames(3);
        Assert.False(bot.path.hasPath);
        Assert.False(bot.path.calculatingPath);
    }

    [Fact]
    public void A_goal_given_while_a_path_is_calculated_follows_the_answer()
    {
        using var f = new BotFixture();
        FlatGraph();
        AiActorController bot = f.Bot(0, Vector3.Zero, armed: false);
        bot.path.Goto(new Vector3(20, 0, 0));
        // The second goal neither replaces the running request nor gets lost. It is remembered,
        // and once the first answer is in, a new request is made for it, which takes the next two
        // frames.
        bot.path.Goto(new Vector3(-20, 0, 10));
        f.world.Frames(2);
        Assert.True(bot.path.hasPath); // the first answer is followed meanwhile
        f.world.Frames(2);
        Assert.Equal(new Vector3(-20, 0, 10), bot.path.lastGotoPoint);
        Assert.InRange(Vector3.Distance(bot.path.points[^1], new Vector3(-20, 0, 10)), 0f, 0.5f);
    }

    /// <summary>On foot a point is reached at 0.2 m horizontally (1 m in low-quality mode), whatever the height.</summary>
    [Theory]
    [InlineData(0.19f, false, true)]
    [InlineData(0.21f, false, false)]
    [InlineData(0.95f, true, true)]
    [InlineData(1.05f, true, false)]
    public void Waypoints_are_reached_at_the_completion_distance(float distance, bool lowQuality, bool advanced)
    {
        using var f = new BotFixture();
        AiActorController bot = f.Bot(0, Vector3.Zero, armed: false);
        BotPath path = bot.path;
        // The first point hangs 3 m up, so a distance that included height would exceed 3 m and no
        // case would advance. The second point keeps the path from ending when the first is
        // reached.
        path.points.AddRange([new Vector3(distance, 3f, 0f), new Vector3(10, 0, 0)]);
        path.hasPath = true;
        bot.actor.lqUpdate = lowQuality;
        // Asking for the delta is also what moves the waypoint index on, so no frame is needed.
        path.GetWaypointDelta();
        Assert.Equal(advanced ? 1 : 0, path.waypoint);
    }

    [Fact]
    public void Reaching_the_last_point_ends_the_path_and_restarts_the_move_timeout()
    {
        using var f = new BotFixture();
        AiActorController bot = f.Bot(0, Vector3.Zero, armed: false);
        // The timeout must have run out first; only then does finding it not ended below show that
        // it was restarted.
        f.world.RunFor(AiActorController.MOVE_TIMEOUT + 0.5f);
        Assert.True(bot.moveTimeoutAction.HasEnded());
        bot.path.points.Add(new Vector3(0.1f, 0, 0));
        bot.path.hasPath = true;
        bot.path.GetWaypointDelta();
        Assert.False(bot.path.hasPath);
        Assert.False(bot.moveTimeoutAction.HasEnded());
    }

    [Theory]
    [InlineData("blocker")]
    [InlineData("above")]
    [InlineData("none")]
    public void With_nowhere_to_walk_the_velocity_is_zero_never_NaN(string why)
    {
        using var f = new BotFixture();
        AiActorController bot = f.Bot(0, Vector3.Zero, armed: false);
        Vector3 at = bot.actor.Position();
        if (why != "none")
        {
            // A point 5 m straight overhead has a horizontal offset of zero, and normalising that
            // would give NaN. The blocker case has a path but something in front; with "none"
            // there is no path at all.
            bot.path.points.AddRange([why == "above" ? at + new Vector3(0, 5, 0) : at + new Vector3(10, 0, 0), at + new Vector3(20, 0, 0)]);
            bot.path.hasPath = true;
            bot.blockerAhead = why == "blocker";
            // Straight above counts as reached: the bot moves on to the next point, along which it walks.
        }
        Vector3 v = bot.locomotion.Velocity();
        Assert.True(Vec3.IsFinite(v));
        if (why == "above") Assert.Equal(1, bot.path.waypoint);
        else Assert.Equal(Vector3.Zero, v);
        Assert.True(Vec3.IsFinite(bot.locomotion.SwimInput()));
    }

    [Theory]
    [InlineData(0.75f, 1f)]
    [InlineData(1.5f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(0f, 0f)] // the same spot: no direction to push along
    public void Squad_mates_closer_than_one_and_a_half_metres_push_apart(float separation, float strength)
    {
        using var f = new BotFixture();
        AiActorController a = f.Bot(0, Vector3.Zero, armed: false);
        AiActorController b = f.Bot(0, new Vector3(separation, 0, 0), armed: false);
        // The squad is not kept, since constructing it is enough to make the two bots mates.
        _ = new Squad([a, b], 0f);
        Vector3 push = a.locomotion.LocalAvoidanceVelocity();
        Assert.Equal(strength, push.Length(), 4);
        // The mate stands on the positive x side, so the push has to point towards negative x.
        if (strength > 0f) Assert.True(push.X < 0f);
    }

    [Fact]
    public void A_bot_with_a_target_walks_slowly_and_a_sprint_stops_on_acquiring_one()
    {
        using var f = new BotFixture();
        AiActorController bot = f.Bot(0, Vector3.Zero);
        AiActorController enemy = f.Bot(1, new Vector3(0, 0, 40));
        // The sprint starts before the target is set, so that its end can only come from
        // SetTarget.
        bot.locomotion.StartSprint();
        Assert.Equal(BotLocomotion.SPRINT_SPEED, bot.locomotion.Speed());
        bot.SetTarget(enemy.actor);
        Assert.False(bot.locomotion.IsSprinting());
        Assert.Equal(BotLocomotion.HAS_TARGET_WALK_SPEED, bot.locomotion.Speed());
    }
}
