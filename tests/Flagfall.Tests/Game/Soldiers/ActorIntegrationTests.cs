/*
 * Runs soldiers through many frames to check how update rate, water, ragdoll, get-up and damage
 * behave together. Tests that need only the Actor use the fixture's bare bots; those about falling
 * limp instantiate SoldierTemplate.Scripted, which brings a ragdoll and animator, and give it a
 * frame before SetTeam and SpawnAt. The last class checks how an enclosed seat filters hits.
 */
using Flagfall.Content.Templates;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.AI;
using Flagfall.Game.Battle;
using Flagfall.Game.Presentation;
using Flagfall.Game.Soldiers;

namespace Flagfall.Tests.Game.Soldiers;

/// <summary>A bot brain that walks at a set velocity.</summary>
public sealed class TestBotController : AiActorController
{
    public Vector3 velocity;
    public override Vector3 Velocity() => velocity;
    public override Vector3 FacingDirection() => Vector3.UnitZ;
    /// <summary>These tests have no ground to stand on.</summary>
    public override bool ProjectToGround() => false;
}

public class ActorIntegrationTests
{
    [Fact]
    public void AFarBotUpdatesFiveTimesASecondAndCoversTheSameDistance()
    {
        using var b = new SkirmishFixture();
        b.Start();
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.fieldOfView = 60f;
        Actor bot = b.Soldier<TestBotController>(0, new Vector3(0, 0, 250));
        bot.aiControlled = true;
        ((TestBotController)bot.controller).velocity = new Vector3(2, 0, 0);
        // The player's soldier walks at the same depth and speed as the bot, so it serves as the
        // measure for distance and shows that being far away does not by itself lower the update
        // rate.
        Actor player = b.Player(1, new Vector3(10, 0, 250));
        ((TestPlayerController)player.controller).velocity = new Vector3(2, 0, 0);
        b.world.Frames(1);
        Vector3 botStart = bot.transform.position, playerStart = player.transform.position;
        // A frame in which the bot is skipped leaves lastUpdate unchanged, and the set drops the
        // repeat, so its size is the number of real updates.
        var botUpdates = new HashSet<float>();
        int frames = 0;
        while (frames++ < 120)
        {
            b.world.Frames(1);
            botUpdates.Add(bot.lastUpdate);
        }
        Assert.True(bot.IsLowQuality());
        Assert.False(player.IsLowQuality());
        Assert.InRange(botUpdates.Count, 9, 12); // about five a second over two seconds
        float botDistance = bot.transform.position.X - botStart.X, playerDistance = player.transform.position.X - playerStart.X;
        Assert.InRange(playerDistance, 3.9f, 4.1f);
        // Between updates the bot may lag by one interval, 0.2 s at 2 units a second or 0.4 units,
        // and the lower bound allows slightly more than that.
        Assert.InRange(botDistance, playerDistance - 0.45f, playerDistance + 0.05f);
    }

    [Fact]
    public void ASoldierInWaterFallsAndDoesNotGetUpUntilItIsOut()
    {
        using var b = new SkirmishFixture();
        b.Start();
        Actor bot = b.Bot(0);
        b.world.Frames(1);
        // The water height is static and shared with other tests, hence the restore in the finally
        // block.
        float before = WaterLevel.height;
        try
        {
            WaterLevel.height = 3f;
            b.world.Frames(1);
            Assert.True(bot.fallenOver);
            // Eight seconds is longer than a fall on dry land takes from start to standing, about
            // 5.5 s, so it is the water that keeps the soldier down. HasEnded being true means
            // that the get-up has not begun.
            b.world.RunFor(8f);
            Assert.True(bot.fallenOver);
            Assert.True(bot.getupAction.HasEnded());
            WaterLevel.height = -50f;
            // The get-up is running within a second of the water going, so the three seconds of
            // lying down are not served again. Another 2.2 s outlasts the two-second get-up.
            b.world.RunFor(1f);
            Assert.False(bot.getupAction.HasEnded()); // getting up
            b.world.RunFor(2.2f);
            Assert.False(bot.fallenOver);
        }
        finally { WaterLevel.height = before; }
    }

    [Fact]
    public void TheGeneratedSoldierFallsLiesStillGetsUpAndStandsAgain()
    {
        using var b = new SkirmishFixture();
        SkirmishFixture.Ground();
        b.Start();
        Actor soldier = Component.Instantiate(SoldierTemplate.Scripted, Vector3.Zero, Quaternion.Identity).GetComponent<Actor>()!;
        b.world.Frames(1);
        soldier.SetTeam(1);
        soldier.SpawnAt(Vector3.Zero);
        b.world.Frames(2);
        Assert.Equal(ActiveRaggy.State.Animate, soldier.ragdoll!.state);
        Assert.NotEmpty(soldier.GetComponentsInChildren<Hitbox>(true));

        soldier.KnockOver(new Vector3(0, 100, 150));
        Assert.True(soldier.fallenOver);
        Assert.Equal(ActiveRaggy.State.Ragdoll, soldier.ragdoll.state);
        float fell = Time.time;
        // The start of the get-up depends on when the body comes to rest, so the loop waits for
        // it. The 15 s limit makes a soldier that never settles fail the range check below instead
        // of hanging the test.
        while (soldier.getupAction.HasEnded() && Time.time < fell + 15f)
        {
            b.world.Frames(1);
            Assert.True(soldier.Position().IsFinite());
        }
        Assert.InRange(Time.time - fell, 3.5f, 15f); // at least 3 s down and 0.5 s still
        b.world.RunFor(2.2f);
        Assert.False(soldier.fallenOver);
        Assert.Equal(ActiveRaggy.State.Animate, soldier.ragdoll.state);
        Assert.True(soldier.transform.position.IsFinite());
        Assert.Equal(0, World.exceptionCount);
    }

    [Fact]
    public void DeathGoesLimpAndScoresForTheOtherTeam()
    {
        using var b = new SkirmishFixture();
        SkirmishFixture.Ground();
        // This point gives blue its one flag, which is why red's death scores 1. It has to exist
        // before Start, whose first frame counts the starting flags.
        b.Point(0);
        b.Start();
        Actor soldier = Component.Instantiate(SoldierTemplate.Scripted, Vector3.Zero, Quaternion.Identity).GetComponent<Actor>()!;
        b.world.Frames(1);
        soldier.SetTeam(1);
        soldier.SpawnAt(Vector3.Zero);
        b.world.Frames(2);
        Assert.True(soldier.Damage(new Hit(150f, 0f, false, Vector3.One, Vector3.UnitZ, new Vector3(0, 0, 50))));
        Assert.True(soldier.dead);
        Assert.Equal(ActiveRaggy.State.Ragdoll, soldier.ragdoll!.state);
        Assert.False(soldier.animator!.enabled);
        Assert.Equal((1, 0), (b.score.blueScore, b.score.redScore));
        Assert.False(soldier.Damage(new Hit(10f, 10f, false, Vector3.One, Vector3.UnitZ, Vector3.Zero)));
        b.world.RunFor(5f);
        Assert.True(soldier.Position().IsFinite());
    }
}

public class EnclosedSeatTests
{
    [Theory]
    [InlineData(true, false, false, 100f, 100f)]  // armour stops a plain shot
    [InlineData(true, true, true, 70f, 100f)]     // a piercing shot hurts but never costs balance
    [InlineData(false, false, true, 70f, 50f)]    // an open seat protects nothing
    public void EnclosedSeatsAbsorbAllButPiercingHits(bool enclosed, bool piercing, bool taken, float health, float balance)
    {
        using var b = new SkirmishFixture();
        b.Start();
        Actor bot = b.Bot(0);
        b.world.Frames(1);
        var seat = new GameObject("seat").AddComponent<Flagfall.Game.Vehicles.Seat>();
        seat.enclosed = enclosed;
        // The seat is assigned directly instead of through EnterSeat, so the test covers only how
        // Damage reads the seat.
        bot.seat = seat;
        // Damage returns whether the hit was taken: a shot stopped by the armour gives false and
        // leaves both health and balance at 100.
        Assert.Equal(taken, bot.Damage(new Hit(30f, 50f, piercing, Vector3.Zero, Vector3.UnitZ, Vector3.Zero)));
        Assert.Equal(health, bot.health);
        Assert.Equal(balance, bot.balance);
    }
}
