/*
 * Checks the score: points for deaths, the two ways to win, the victory screen and the drawing of
 * the score bar. The tests write flags and scores straight into the fixture's ScoreUi after Start,
 * then call its static AddScore, AddFlag or Win, which act on that same object. Calls with zero
 * arguments add nothing but still run the check for a winner. Drawing tests clear ScreenDraw, run
 * one frame and read the commands which that frame left.
 */
using System.Numerics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;
using Flagfall.Game.UI;
using Flagfall.Tests.Game;

namespace Flagfall.Tests.Game.Battle;

public class ScoreUiTests
{
    /// <summary>
    /// The arguments are the deaths credited to each team, and each is worth the flags that team
    /// holds: with 1 and 2 flags, a point for red adds 2. The kill count rises by one per call,
    /// even when both teams score.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 1, 0, 3, 0)]
    [InlineData(0, 2, 1, 0, 0, 0)]
    [InlineData(1, 2, 0, 1, 0, 2)]
    [InlineData(2, 2, 1, 1, 2, 2)]
    public void A_death_scores_the_flags_of_the_other_team(int blueFlags, int redFlags, int blue, int red, int blueScore, int redScore)
    {
        using var b = new SkirmishFixture();
        b.Start();
        b.score.blueFlags = blueFlags;
        b.score.redFlags = redFlags;
        ScoreUi.AddScore(blue, red);
        Assert.Equal((blueScore, redScore), (b.score.blueScore, b.score.redScore));
        Assert.Equal(1, b.score.kills);
    }

    /// <summary>
    /// The lead decides, not the total: 250 to 50 is a lead of 200 and wins, while 300 to 150 is
    /// only 150 and does not.
    /// </summary>
    [Theory]
    [InlineData(250, 50, true, true)]
    [InlineData(300, 150, false, false)]
    [InlineData(50, 250, true, false)]
    [InlineData(199, 0, false, false)]
    [InlineData(200, 0, true, true)]
    public void A_lead_of_the_victory_points_wins(int blue, int red, bool ended, bool blueWon)
    {
        using var b = new SkirmishFixture();
        b.Start();
        b.score.blueScore = blue;
        b.score.redScore = red;
        ScoreUi.AddScore(0, 0);
        Assert.Equal(ended, b.score.gameEnded);
        if (ended) Assert.Equal(blueWon ? Strings.BlueWins.ToString() : Strings.RedWins.ToString(), b.score.victoryText);
    }

    [Fact]
    public void Flag_changes_in_the_first_second_never_end_the_battle()
    {
        using var b = new SkirmishFixture();
        b.Base(0);
        b.Start(); // red owns no spawn point at all
        ScoreUi.AddFlag(1, 0);
        // Red has no spawn point from the start, but at 0.5 s the check is still held back. At 1.1
        // s the same call ends the battle.
        b.world.RunFor(0.5f);
        ScoreUi.AddFlag(0, 0);
        Assert.False(b.score.gameEnded);
        b.world.RunFor(0.6f);
        ScoreUi.AddFlag(0, 0);
        Assert.True(b.score.gameEnded);
        Assert.Equal(Strings.BlueWins.ToString(), b.score.victoryText);
    }

    [Fact]
    public void Taking_the_last_spawn_point_of_a_team_ends_the_battle_at_once()
    {
        using var b = new SkirmishFixture();
        b.Base(1, new Vector3(200, 0, 0));
        CapturePoint p = b.Point(0);
        b.Start();
        // This passes the first second, in which flag changes cannot end the battle.
        b.world.RunFor(1.5f);
        Assert.False(b.score.gameEnded);
        for (int i = 0; i < 4; i++) b.Bot(1, new Vector3(i, 0, 0));
        b.world.Frames(1);
        // Four reds take 0.2 per update, so the fifth update brings control from 1 to zero and
        // turns blue's only spawn point red.
        for (int i = 0; i < 5; i++) p.UpdateOwner();
        Assert.Equal(1, p.owner);
        Assert.True(b.score.gameEnded);
        Assert.Equal(Strings.RedWins.ToString(), b.score.victoryText);
    }

    [Fact]
    public void A_second_win_is_ignored_and_the_victory_screen_hides_after_five_seconds()
    {
        using var b = new SkirmishFixture();
        b.Start();
        ScoreUi.Win(false);
        ScoreUi.Win(true);
        Assert.Equal(Strings.RedWins.ToString(), b.score.victoryText);
        Assert.Equal(b.score.red.WithAlpha(0.8f), b.score.victoryColor);
        Assert.True(b.score.victoryScreenShown);
        b.world.RunFor(4.9f);
        Assert.True(b.score.victoryScreenShown);
        b.world.RunFor(0.2f);
        Assert.False(b.score.victoryScreenShown);
        b.world.RunFor(10f);
        Assert.False(b.score.victoryScreenShown);
        // The lead is now far above what a win needs, yet the result that was set first has to
        // stay.
        b.score.blueScore = 1000;
        ScoreUi.AddScore(0, 0);
        Assert.Equal(Strings.RedWins.ToString(), b.score.victoryText);
    }

    /// <summary>
    /// While the scores add up to less than the victory points, each bar grows from its own end: 60
    /// and 40 of 200 give 0.3 and 1 - 0.2 = 0.8. From that sum on they meet at 0.5 + lead / (2 *
    /// points), so 150 to 100 gives 0.5 + 50 / 400 = 0.625. With zero or negative points the leader
    /// fills the whole bar, and the marker's place must still be a finite number.
    /// </summary>
    [Theory]
    [InlineData(60, 40, 200, 0.3f, 0.8f, false)]
    [InlineData(150, 100, 200, 0.625f, 0.625f, true)]
    [InlineData(100, 100, 200, 0.5f, 0.5f, true)]
    [InlineData(250, 50, 200, 1f, 1f, true)]
    [InlineData(0, 0, 200, 0f, 1f, false)]
    [InlineData(3, 1, 0, 1f, 1f, true)]
    [InlineData(0, 0, 0, 0f, 1f, false)]
    [InlineData(1, 5, -10, 0f, 0f, true)]
    public void The_bars_grow_from_the_ends_then_meet_at_the_marker(int blue, int red, int victoryPoints, float blueRight, float redLeft, bool marker)
    {
        ScoreBarLayout l = ScoreBarLayout.For(blue, red, victoryPoints);
        Assert.Equal(blueRight, l.blueRight, 4);
        Assert.Equal(redLeft, l.redLeft, 4);
        Assert.Equal(marker, l.interceptShown);
        Assert.True(float.IsFinite(l.intercept));
    }

    [Fact]
    public void A_bar_flashes_white_after_scoring_and_fades_back()
    {
        using var b = new SkirmishFixture();
        b.Start();
        b.score.blueFlags = 1;
        b.score.redScore = 20; // both bars have a width to draw
        // The bars: the opaque rectangles one bar high, blue's drawn first (the shadow is translucent, the marker taller).
        Flagfall.Engine.Mathematics.Color Drawn(int team) => ScreenDraw.Commands
            .Where(c => c.kind == ScreenDraw.Kind.Rect && c.color.a == 1f && MathF.Abs(c.size.Y - 16f * Screen.height / 720f) < 0.01f)
            .ElementAt(team).color;
        ScoreUi.AddScore(1, 0);
        ScreenDraw.Clear();
        b.world.Frames(1);
        Flagfall.Engine.Mathematics.Color start = Drawn(0);
        Assert.True(start.r > 0.9f && start.g > 0.9f, $"white at first: {start}");
        Assert.Equal(b.score.red, Drawn(1)); // the other team's bar does not flash
        // One frame has already been drawn and one more follows, so two steps are taken off to
        // draw at half the pulse, where the colour is midway between white and blue.
        b.world.RunFor(ScoreUi.PULSE_TIME / 2f - 2 * TestWorld.Step);
        ScreenDraw.Clear();
        b.world.Frames(1);
        Flagfall.Engine.Mathematics.Color half = Drawn(0);
        Assert.Equal((1f + b.score.blue.r) / 2f, half.r, 1);
        b.world.RunFor(0.4f);
        ScreenDraw.Clear();
        b.world.Frames(1);
        Assert.Equal(b.score.blue, Drawn(0));
    }

    [Fact]
    public void The_score_bar_draws_at_the_top_of_the_screen()
    {
        using var b = new SkirmishFixture();
        b.Start();
        ScreenDraw.Clear();
        b.world.Frames(1);
        Assert.Contains(ScreenDraw.Commands, c => c.kind == ScreenDraw.Kind.Text && c.text == "0" && c.position.Y < Screen.height * 0.1f);
    }

    [Fact]
    public void The_score_bar_shows_every_change_of_score_and_flags()
    {
        using var b = new SkirmishFixture();
        b.Start();
        b.score.blueFlags = 2;
        ScoreUi.AddScore(1, 0);
        // This is written after AddScore, and the score of 17 below with no call at all, so the
        // bar must read the current values every frame.
        b.score.redFlags = 4;
        ScreenDraw.Clear();
        b.world.Frames(1);
        string[] texts = ScreenDraw.Commands.Where(c => c.kind == ScreenDraw.Kind.Text).Select(c => c.text!).Take(6).ToArray();
        Assert.Equal(["2", "2", "0", "0", "2", "4"], texts); // blue score and its shadow, red score and its shadow, blue flags, red flags
        b.score.blueScore = 17;
        ScreenDraw.Clear();
        b.world.Frames(1);
        Assert.Equal("17", ScreenDraw.Commands.First(c => c.kind == ScreenDraw.Kind.Text).text);
    }
}
