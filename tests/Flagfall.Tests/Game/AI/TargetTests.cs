/*
 * Checks a single bot's target and what follows from it: finding and dropping an enemy, the aiming
 * error after SetTarget, turning towards a shooter, dying after lying too long, and the reset on
 * respawn. Each test sets up bots in a BotFixture and either advances its world or calls the bot
 * directly. Time matters throughout: values read before any frame show the immediate effect, later
 * ones what the bot's updates made of it.
 */
using System.Numerics;
using Flagfall.Engine.Mathematics;
using Flagfall.Game.AI;
using Flagfall.Game.Soldiers;

namespace Flagfall.Tests.Game.AI;

public class TargetTests
{
    [Fact]
    public void A_bot_acquires_a_visible_enemy_and_never_keeps_a_dead_removed_or_same_team_target()
    {
        using var f = new BotFixture();
        AiActorController bot = f.Bot(0, Vector3.Zero);
        AiActorController enemy = f.Bot(1, new Vector3(0, 0, 20));
        f.world.RunFor(1.5f);
        Assert.Same(enemy.actor, bot.target);

        enemy.actor.Die(Vector3.Zero);
        f.world.Frames(1);
        Assert.Null(bot.target);

        AiActorController mate = f.Bot(0, new Vector3(0, 0, 10));
        bot.SetTarget(mate.actor);
        // SetTarget refuses a teammate at once; no frame has run that could have cleared the
        // target afterwards.
        Assert.Null(bot.target);

        AiActorController other = f.Bot(1, new Vector3(0, 0, 25));
        bot.SetTarget(other.actor);
        Assert.Same(other.actor, bot.target);
        Flagfall.Engine.Core.Component.Destroy(other.gameObject);
        f.world.Frames(2);
        // A destroyed enemy never went through Die, so this covers a target that vanished rather
        // than one found dead.
        Assert.False(bot.HasTarget());
        Assert.Null(bot.target);
    }

    [Fact]
    public void The_acquisition_error_fades_to_nothing_over_its_duration()
    {
        using var f = new BotFixture();
        AiActorController bot = f.Bot(0, Vector3.Zero);
        AiActorController enemy = f.Bot(1, new Vector3(0, 0, 50));
        bot.SetTarget(enemy.actor);
        // Read before any frame, when none of the duration has elapsed, so it is the full error
        // the later shares are measured against.
        Vector3 first = bot.aim.GetTargetAcquireOffset();
        Assert.True(first.Length() > 0.1f, "a fresh target is aimed at with an error");
        // Normal difficulty: 1 s + 50 m × 0.01 s.
        Assert.Equal(1.5f, bot.aim.acquireTargetAction.lifetime, 3);
        // It shrinks as 1 − k² of the elapsed share k, keeping its direction: slowly first, then fast.
        (float seconds, float share)[] shape = [(0.375f, 0.9375f), (0.75f, 0.75f), (1.125f, 0.4375f)];
        // The times in the table count from the start, while RunFor takes a step: 0.75 s after
        // 0.375 s means running another 0.375 s. With a duration of 1.5 s that is k = 0.5 and a
        // share of 1 - 0.25 = 0.75.
        float elapsed = 0f;
        foreach ((float seconds, float share) in shape)
        {
            f.world.RunFor(seconds - elapsed);
            elapsed = seconds;
            Vector3 now = bot.aim.GetTargetAcquireOffset();
            Assert.InRange(now.Length() / first.Length(), share - 0.03f, share + 0.03f); // a frame's worth of slack
            Assert.True(Vector3.Dot(Vector3.Normalize(now), Vector3.Normalize(first)) > 0.999f);
        }
        // Runs on to 1.6 s, just beyond the 1.5 s duration, where the offset must be exactly zero
        // and not merely small.
        f.world.RunFor(1.6f - elapsed);
        Assert.Equal(Vector3.Zero, bot.aim.GetTargetAcquireOffset());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hit_turns_the_bot_towards_the_shooter_only_without_a_target(bool hasTarget)
    {
        using var f = new BotFixture();
        AiActorController bot = f.Bot(0, Vector3.Zero);
        AiActorController enemy = f.Bot(1, new Vector3(0, 0, 30));
        if (hasTarget) bot.SetTarget(enemy.actor);
        // Taken after SetTarget, so any turn caused by gaining the target is not mistaken for a
        // reaction to the hit.
        Quaternion before = bot.aim.targetFacingDirection;
        // Shot from the +x side, travelling along −x.
        bot.ReceivedDamage(10f, 0f, new Vector3(0, 1, 0), new Vector3(-1, 0, 0), Vector3.Zero);
        if (hasTarget) Assert.Equal(before, bot.aim.targetFacingDirection);
        else Assert.True(Vector3.Dot(bot.aim.targetFacingDirection.Forward(), Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void A_bot_lying_for_sixty_seconds_dies_and_one_that_got_up_starts_again()
    {
        using var f = new BotFixture();
        AiActorController bot = f.Bot(0, Vector3.Zero);
        Actor actor = bot.actor;
        actor.fallenOver = true;
        f.world.RunFor(30f);
        actor.fallenOver = false;
        // The bot must see one frame on its feet for its count to start again; setting the flag
        // off and on between frames would go unnoticed.
        f.world.Frames(1);
        actor.fallenOver = true;
        // Lying time is now 30 + 45 = 75 s in total but only 45 s since getting up, so surviving
        // proves the count restarted. The 16 s that follow bring it to 61 s, past the limit.
        f.world.RunFor(45f);
        Assert.False(actor.dead);
        f.world.RunFor(16f);
        Assert.True(actor.dead);
        // The damage at its own position with no direction gives no look direction: nothing turns to NaN.
        Assert.True(bot.aim.targetFacingDirection.IsFinite());
        Assert.True(bot.FacingDirection().IsFinite());
    }

    [Fact]
    public void Spawning_resets_both_facings_and_forgets_the_target()
    {
        using var f = new BotFixture();
        AiActorController bot = f.Bot(0, Vector3.Zero);
        AiActorController enemy = f.Bot(1, new Vector3(10, 0, 0));
        bot.SetTarget(enemy.actor);
        // The enemy is off to the +x side, so this second gives the bot time to turn away from +z;
        // otherwise the facing checked at the end could be left over from the start.
        f.world.RunFor(1f);
        bot.actor.Die(Vector3.Zero);
        // An identity rotation looks along +z, which fixes the direction that both facings must
        // take from the actor when it spawns.
        bot.actor.transform.rotation = Quaternion.Identity;
        bot.actor.SpawnAt(new Vector3(0, 0, 5));
        Assert.Null(bot.target);
        Assert.Equal(bot.aim.facingDirection, bot.aim.targetFacingDirection);
        Assert.True(Vector3.Dot(bot.aim.facingDirection.Forward(), Vector3.UnitZ) > 0.999f);
    }
}
