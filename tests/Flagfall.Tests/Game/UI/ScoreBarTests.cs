/*
 * Drives the score interface with simulated keys, checking that Home toggles the bar without
 * touching the victory screen and that Tab closes that screen.
 */
using Flagfall.Content.Templates;
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Game.Battle;
using Flagfall.Game.UI;

namespace Flagfall.Tests.Game.UI;

public sealed class ScoreBarTests
{
    [Fact]
    public void Home_hides_and_shows_the_bar_and_Tab_dismisses_the_victory_screen()
    {
        using var w = new TestWorld();
        var input = new FakeInput();
        GameObject go = Component.Instantiate(ScoreUiTemplate.Template);
        ScoreBar bar = go.GetComponent<ScoreBar>()!;
        ScoreUi score = go.GetComponent<ScoreUi>()!;
        ScoreUi.Win(blueWon: true);
        Assert.True(score.victoryScreenShown);

        Press(Key.Home);
        Assert.False(bar.canvasShown);
        Press(Key.Home);
        Assert.True(bar.canvasShown);
        Assert.True(score.victoryScreenShown);
        Press(Key.Tab);
        Assert.False(score.victoryScreenShown);
        // Dismissing the screen must not undo the end of the game.
        Assert.True(score.gameEnded);

        void Press(Key key)
        {
            // Holds the key for one frame and releases it for another, so the second Home counts
            // as a new press.
            input.keys.Add(key);
            w.Frames(1);
            input.keys.Remove(key);
            w.Frames(1);
        }
    }
}
