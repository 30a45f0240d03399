/*
 * Covers where a bot looks outside combat: its hail to the leader of a newly formed squad, and its
 * idle look around in the open, sprinting or in cover. The tests read aim.targetFacingDirection,
 * the direction asked for, so they need not wait for the body to turn. Forming a Squad sets off
 * the hail after a delay, so world time has to run, whereas LookAround is called directly, and
 * many times over because its result varies.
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
        // 0.9 is more than 26° away, above 0.99 within about 8°.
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
        Quaternion before = member.aim.targetFacingDirection;
        (what == "leader died" ? leader : member).actor.Die(Vector3.Zero);
        if (what == "leader died")
        {
            Assert.Same(member, member.squad!.Leader());
            // Called directly, the greeting meets a bot that is its own leader, with no direction
            // from itself to itself to turn to.
            member.EmoteHailLeader();
        }
        else f.world.RunFor(2f);
        Assert.Equal(before, member.aim.targetFacingDirection);
        // An unchanged direction would also fit a greeting that threw before turning, so the
        // exception count is checked as well.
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
            // A path whose only point is the bot's own position yields a zero vector, and
            // normalising that gives NaN.
            bot.path.points.Add(bot.actor.Position()); // already there: no direction to walk
            bot.path.hasPath = true;
        }
        var ups = new List<float>();
        for (int i = 0; i < 300; i++)
        {
            bot.aim.LookAround();
            Assert.True(bot.aim.targetFacingDirection.IsFinite());
            float up = bot.aim.targetFacingDirection.Forward().Y;
            if (sprinting) Assert.InRange(up, -1e-4f, 1e-4f); // sprinting looks level
            ups.Add(up);
        }
        if (sprinting) return;
        // Glances down are flattened five times more than glances up: on the whole a bot looks at the horizon or above.
        float meanUp = ups.Where(u => u > 0f).DefaultIfEmpty().Average(), meanDown = -ups.Where(u => u < 0f).DefaultIfEmpty().Average();
        // Glances flattened five times more would average about 0.2 of the upward ones; 0.6 leaves
        // room for chance. If no glance went up, meanUp is 0 and the check fails.
        Assert.True(meanDown < meanUp * 0.6f, $"down {meanDown} against up {meanUp}");
    }

    sealed class Spot(Vector3 forward) : ICoverSpot
    {
        public Vector3 Position => Vector3.Zero;
        public Vector3 Forward => forward;
        public ICoverSpot.Kind Type => ICoverSpot.Kind.Crouch;
        public bool Taken => true;
        public void Take(Flagfall.Game.Soldiers.Actor holder) { }
        public void Release(Flagfall.Game.Soldiers.Actor holder) { }
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0.6f, 0f, 0.8f)]
    public void In_cover_the_idle_look_stays_within_six_degrees_of_the_direction_the_cover_shelters_from(float x, float y, float z)
    {
        using var f = new BotFixture();
        AiActorController bot = f.Bot(0, Vector3.Zero, armed: false);
        var forward = new Vector3(x, y, z);
        // Both fields are set by hand, which puts the bot in cover without a run to it.
        bot.cover.spot = new Spot(forward);
        bot.cover.inCover = true;
        float widest = 0f;
        for (int i = 0; i < 200; i++)
        {
            bot.aim.LookAround();
            // Rounding can push the dot product of two unit vectors just past 1, where Acos
            // returns NaN, hence the clamp.
            widest = MathF.Max(widest, MathF.Acos(Math.Clamp(Vector3.Dot(bot.aim.targetFacingDirection.Forward(), forward), -1f, 1f)) * 180f / MathF.PI);
        }
        // The lower bound shows that the look does move; the upper one is asin(0.1) ≈ 5.74° with a
        // little tolerance.
        Assert.InRange(widest, 0.5f, 5.8f); // asin(0.1): a sway about the cover's direction, never a look elsewhere
    }
}
