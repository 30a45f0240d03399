using Flagfall.App;
using Flagfall.Content;
using Flagfall.Content.Levels;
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
            SceneManager.LoadScene(FirstLevel.Name);
            w.RunFor(20f);
            ScoreUi score = ScoreUi.instance!;
            Assert.Equal((1, 0), (score.blueFlags, score.redFlags));
            Assert.Equal((1, 0), (score.blueScore, score.redScore));
            w.RunFor(50f);
            Assert.Equal((0, 1), (score.blueFlags, score.redFlags));
            Assert.Equal((1, 1), (score.blueScore, score.redScore));
            Assert.Equal(5, score.kills);
            Assert.Equal(0, World.exceptionCount);
        }
        finally { LevelScenes.Clear(); }
    }
}
