/*
 * Checks the end-of-battle summary, its clock text and the scoreboard's row order on a battle
 * whose world is stepped by hand. The locale override is static, so it is pinned to English before
 * a test and cleared after it, and text assertions depend on that. The first test runs one battle
 * from a kill to the open summary; the other two call static helpers directly.
 */
using Flagfall.Content.UI;
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Game.Battle;
using Flagfall.Game.Player;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;
using Flagfall.Tests.Game.Player;
using Flagfall.Tests.Game.Weapons;

namespace Flagfall.Tests.Game.UI;

public sealed class SummaryUiTests : IDisposable
{
    readonly WeaponFixture f = new();

    public SummaryUiTests() => Strings.overrideLocale = Locale.English;

    public void Dispose()
    {
        Strings.overrideLocale = null;
        f.battle.Dispose();
    }

    [Fact]
    public void The_summary_follows_the_victory_screen_and_the_battle_goes_on()
    {
        SummaryUi summary = BattleSummaryScreen.Build();
        Actor red = f.Soldier(team: 1);
        var (blue, _) = f.Armed();
        f.world.Frames(1);
        f.Soldier(team: 1).Die(Vector3.Zero, blue);
        f.battle.score.blueScore = 250;
        // blueScore was written straight to the field, so this zero-point call is what makes the
        // game notice the total and end.
        ScoreUi.AddScore(0, 0);
        Assert.True(f.battle.score.gameEnded);
        // Stops half a second short of the victory screen's time; the next run of one second ends
        // half a second past it.
        f.world.RunFor(ScoreUi.VICTORY_SCREEN_TIME - 0.5f);
        Assert.False(SummaryUi.IsOpen()); // the victory screen first
        f.world.RunFor(1f);
        Assert.True(SummaryUi.IsOpen());
        Assert.True(PlayerInput.Blocked);
        Assert.Equal("Blue team wins!", summary.title!.text);
        Assert.Equal("Blue 250 : 0 Red", summary.score!.text);
        Assert.StartsWith("Top soldiers\n" + SoldierNames.Of(blue) + "  1 / 0", summary.top!.text);
        Assert.Equal(1f, Time.timeScale); // the battle is not paused
        Assert.False(red.dead);
    }

    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(65.9f, "1:05")]
    [InlineData(3600f, "60:00")]
    [InlineData(float.NaN, "0:00")]
    public void Battle_time_reads_as_minutes_and_seconds(float seconds, string text) =>
        Assert.Equal(text, SummaryUi.Clock(seconds));

    [Fact]
    public void The_scoreboard_lists_a_team_by_kills_then_fewest_deaths()
    {
        var (a, _) = f.Armed();
        var (b, _) = f.Armed();
        var (c, _) = f.Armed();
        // A soldier of the other team, who must not appear in the rows for team 0.
        f.Soldier(team: 1);
        (a.kills, a.deaths) = (2, 5);
        (b.kills, b.deaths) = (4, 1);
        (c.kills, c.deaths) = (2, 1);
        var rows = new List<Actor>();
        Scoreboard.Rows(0, rows);
        // b leads on 4 kills; a and c tie on 2, where c's 1 death beats a's 5.
        Assert.Equal([b, c, a], rows);
    }
}
