/*
 * Plays the scripted capture demonstration on the first registered level, with both teams' bots
 * set to zero, and compares the score display at two moments of simulated time. The managers come
 * first because their template supplies the bot counts, and the demonstration is installed before
 * the scene loads.
 */
using Flagfall.App;
using Flagfall.App.Demos;
using Flagfall.Content;
using Flagfall.Content.Templates;
using Flagfall.Engine.Core;
using Flagfall.Game.Battle;

namespace Flagfall.Tests.App;

public class CaptureDemoTests
{
    [Fact]
    public void On_the_first_level_blue_takes_the_point_red_takes_it_back_and_kills_score_by_flags()
    {
        using var w = new TestWorld();
        ContentRegistry.RegisterScenes();
        try
        {
            ActorManager actors = Component.Instantiate(ManagersTemplate.Template).GetComponent<ActorManager>()!;
            actors.team0Bots = actors.team1Bots = 0;
            CaptureDemo.Install();
            SceneManager.LoadScene(LevelScenes.Names.First());
            w.Frames(2);
            ScoreUi score = ScoreUi.instance!;
            var (blue0, red0) = (score.blueFlags, score.redFlags); // the bases' flags
            w.RunFor(20f);
            Assert.Equal((blue0 + 1, red0), (score.blueFlags, score.redFlags));
            // A single kill made while blue holds blue0 + 1 flags gives exactly this score: with
            // one base flag it is worth 2 points.
            Assert.Equal((blue0 + 1, 0), (score.blueScore, score.redScore));
            w.RunFor(50f);
            // Now 70 seconds in, blue has lost the flag that red gained, so the point changed
            // hands and was not merely neutralised.
            Assert.Equal((blue0, red0 + 1), (score.blueFlags, score.redFlags));
            // Every kill scores as many points as the killer's team holds flags.
            Assert.True(score.blueScore >= blue0 + 1);
            Assert.True(score.redScore >= red0 + 1);
            Assert.Equal(5, score.kills);
            Assert.Equal(0, World.exceptionCount);
        }
        finally { LevelScenes.Clear(); }
    }
}
