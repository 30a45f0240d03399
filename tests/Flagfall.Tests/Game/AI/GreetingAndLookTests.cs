/*
 * Checks where a bot aims when it is not fighting, read from aim.targetFacingDirection. Joining a
 * squad leads to a delayed hail that turns a member towards its leader, so those tests let
 * simulated time pass or call EmoteHailLeader directly. The idle look is tested by calling
 * LookAround repeatedly on one bot.
 */
using System.Numerics;
using Flagfall.Engine.Mathematics;
using Flagfall.Game.AI;

namespace Flagfall.Tests.Game.AI;

public class GreetingAndLookTests
{
    [Fact]
    public void Members_turn_to_hail_their_leader_a_moment_after_joining()
    {
        using var f = new BotFixture();
        AiActorController leader = f.Bot(0, new Vector3(10, 0, 0), armed: false), member = f.Bot(0, Vector3.Zero, armed: false);
        _ = new Squad([leader, member], 0f);
        f.world.RunFor(0.5f);
        // The leader stands along +x, so the dot product is the cosine of the angle to it: below
        // 0.9 is more than about 26 degrees off, and above 0.99 is within about 8 degrees.
        Assert.True(Vector3.Dot(member.aim.targetFacingDirection.Forward(), Vector3.UnitX) < 0.9f); // not yet
        f.world.RunFor(1.1f);
        Assert.True(Vector3.Dot(member.aim.targetFacingDirection.Forward(), Vector3.UnitX) > 0.99f);
    }

    [Theory]
    [InlineData("leader died")]   // the member leads now: it would hail itself
    [InlineData("member died")]   // the greeting goes with the bot's other delayed calls
    public void A_greeting_nobody_is_left_to_receive_is_skipped(string what)
    {
        using var f = new BotFixture();
        AiActorController leader = f.Bot(0, new Vector3(10, 0, 0), armed: false), member = f.Bot(0, Vector3.Zero, armed: false);
        _ = new Squad([leader, member], 0f);
        // Taken before the death, so a turn caused by the death itself would show up as well.
        Quaternion before = member.aim.targetFacingDirection;
        (what == "leader died" ? leader : member).actor.Die(Vector3.Zero);
        if (what == "leader died")
        {
            Assert.Same(member, member.squad!.Leader());
            // Called directly, since the case to cover is a hail arriving when the member has
            // itself become the leader.
            member.EmoteHailLeader();
        }
        else f.world.RunFor(2f);
        Assert.Equal(before, member.aim.targetFacingDirection);
        // A greeting that failed with an exception would also leave the aim unchanged, so the
        // count has to be checked too.
        Assert.Equal(0, Flagfall.Engine.Core.World.exceptionCount);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_idle_look_around_never_turns_to_NaN(bool sprinting, bool withPath)
    {
        using var f = new BotFixture();
        AiActorController bot = f.Bot(0, Vector3.Zero, armed: false);
        if (sprinting) bot.locomotion.StartSprint();
        if (withPath)
        {
            bot.path.points.Add(bot.actor.Position()); // already there: no direction to walk
            bot.path.hasPath = true;
        }
        for (int i = 0; i < 50; i++)
        {
            bot.aim.LookAround();
            Assert.True(bot.aim.targetFacingDirection.IsFinite());
            if (sprinting) Assert.InRange(bot.aim.targetFacingDirection.Forward().Y, -1e-4f, 1e-4f); // sprinting looks level
        }
    }
}
