/*
 * Checks the debug overlay that writes a bot's squad, cover and blocker state on the screen. Each
 * test sets up bots and a main camera, turns on the battle's debug flag, runs frames through
 * LabelsOf and compares the text found among the ScreenDraw commands.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Rendering;
using Flagfall.Game.AI;

namespace Flagfall.Tests.Game.AI;

public class BotDebugLabelTests
{
    /// <summary>Sets the flag after the bot's own update (components update in the order they were made).</summary>
    sealed class HoldsBlocker : Behaviour
    {
        /// <summary>
        /// Assigned after AddComponent returns, so Update allows for null until then.
        /// </summary>
        public AiActorController? bot;
        protected override void Update() { if (bot != null) bot.blockerAhead = true; }
    }

    static List<string> LabelsOf(BotFixture f)
    {
        f.world.Frames(1);
        // Drops what the first frame drew, so the list holds the labels of one frame only.
        // Leftovers would show up as duplicates and upset the exact comparisons.
        ScreenDraw.Clear();
        f.world.Frames(1);
        return ScreenDraw.Commands.Where(c => c.text != null).Select(c => c.text!).ToList();
    }

    [Theory]
    [InlineData(true, 30f, true)]
    [InlineData(false, 30f, false)]   // the overlay is off
    [InlineData(true, 150f, false)]   // beyond 100 m
    [InlineData(true, -30f, false)]   // behind the camera
    public void With_the_overlay_on_a_bot_in_view_shows_its_squad_its_cover_and_a_blocker(bool debug, float distance, bool shown)
    {
        using var f = new BotFixture();
        AiActorController bot = f.Bot(0, new Vector3(0f, 0f, 0f));
        var squad = new Squad([bot], 0f) { groupedUp = true };
        bot.squad = squad;
        squad.state = Squad.State.DigIn;
        bot.cover.stayInCoverAction.Start();
        new GameObject("Blocker").AddComponent<HoldsBlocker>().bot = bot; // a bot on foot clears the flag each frame
        f.battle.actors.debug = debug;
        var eye = new GameObject("Camera");
        // The unrotated camera looks along +z with the bot at the origin. A distance of 30 puts it
        // at z = -30 with the bot ahead; -30 puts it at z = 30 with the bot behind.
        eye.transform.position = new Vector3(0f, 1.5f, -distance);
        eye.AddComponent<Camera>().isMainCamera = true;
        List<string> labels = LabelsOf(f);
        string[] expected = [$"Squad #{squad.number}: DigIn grouped", AiActorController.STAYING_IN_COVER_LABEL, AiActorController.BLOCKER_AHEAD_LABEL];
        // Other text on the screen is filtered out, but the three labels must appear once each and
        // in this order.
        Assert.Equal(shown ? expected : [], labels.Where(l => expected.Contains(l)));
    }

    [Fact]
    public void A_lone_bot_out_of_cover_shows_nothing_and_a_squad_that_is_not_grouped_says_so_plainly()
    {
        using var f = new BotFixture();
        AiActorController lone = f.Bot(0, new Vector3(-3f, 0f, 0f));
        AiActorController member = f.Bot(0, new Vector3(3f, 0f, 0f));
        var squad = new Squad([member], 0f);
        member.squad = squad;
        f.battle.actors.debug = true;
        var eye = new GameObject("Camera");
        eye.transform.position = new Vector3(0f, 1.5f, -20f);
        eye.AddComponent<Camera>().isMainCamera = true;
        List<string> labels = LabelsOf(f);
        // Matches the whole label, so a trailing "grouped" would fail.
        Assert.Contains($"Squad #{squad.number}: Stationary", labels);
        Assert.DoesNotContain(AiActorController.STAYING_IN_COVER_LABEL, labels);
        Assert.DoesNotContain(AiActorController.BLOCKER_AHEAD_LABEL, labels);
        // Two bots are in view, so a single squad label means the lone one draws none.
        Assert.Single(labels, l => l.StartsWith("Squad #"));
        Assert.Null(lone.squad);
    }
}
