/*
 * Tests what a death puts on screen and in the log: the lines of the kill feed, the marker for the
 * player's own kill and the notice naming the player's killer. The constructor adds the feed and
 * the notice before any soldier dies and collects every log line. The tests then cause deaths
 * through Actor.Die, with or without a killer, and compare the records with the soldiers involved.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Logging;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;
using Flagfall.Tests.Game.Weapons;

namespace Flagfall.Tests.Game.UI;

public sealed class KillFeedTests : IDisposable
{
    readonly WeaponFixture f = new();
    readonly KillFeed feed;
    readonly DeathNotice notice;
    readonly List<string> log = new();

    public KillFeedTests()
    {
        // The notice is compared with English text, so the language must not depend on the
        // machine.
        Strings.overrideLocale = Locale.English;
        feed = new GameObject("Feed").AddComponent<KillFeed>();
        notice = new GameObject("Notice").AddComponent<DeathNotice>();
        // The log's event is static: Dispose has to remove this handler, or later tests would go
        // on writing to this list.
        Log.Written += Collect;
    }

    void Collect(LogLevel level, string line) => log.Add(line);

    public void Dispose()
    {
        Log.Written -= Collect;
        Strings.overrideLocale = null;
        f.battle.Dispose();
    }

    [Fact]
    public void Every_death_makes_one_line_and_the_log_says_the_same()
    {
        var (shooter, rifle) = f.Armed();
        Actor victim = f.Soldier(team: 1);
        Actor faller = f.Soldier(team: 1);
        victim.Die(Vector3.Zero, shooter);
        faller.Die(Vector3.Zero);
        Assert.Equal(2, feed.Lines.Count);
        KillRecord kill = feed.Lines[0];
        Assert.Equal((SoldierNames.Of(shooter), 0, rifle.name, SoldierNames.Of(victim), 1), (kill.killer, kill.killerTeam, kill.weapon, kill.victim, kill.victimTeam));
        Assert.False(kill.player);
        Assert.False(feed.Lines[1].HasKiller);
        // Compares whole sequences, so the log must hold the same kills in the same order and no
        // others.
        Assert.Equal(feed.Lines.Select(l => l.LogLine()), log.Where(l => l.StartsWith("kill: ")));
    }

    [Fact]
    public void The_players_kill_is_highlighted_marked_and_the_players_death_names_the_killer()
    {
        var hud = new GameObject("HUD").AddComponent<IngameUi>();
        var (player, _) = f.Armed(player: true);
        var (enemy, enemyRifle) = f.Armed();
        // Armed puts its soldiers on team 0, the player's side, so the killer has to change sides
        // first.
        enemy.SetTeam(1);
        Actor target = f.Soldier(team: 1);
        target.Die(Vector3.Zero, player);
        // The newest line is the last in the list.
        Assert.True(feed.Lines[^1].player);
        Assert.Equal(Strings.You.english, feed.Lines[^1].killer);
        Assert.True(hud.KillMarkerShown);
        Assert.Contains("hit marker: kill", log);

        // Exactly 30 m along one axis, which gives the "30 m away" of the notice.
        enemy.transform.position = player.transform.position + new Vector3(0f, 0f, 30f);
        player.Die(Vector3.Zero, enemy);
        Assert.Equal($"Killed by {SoldierNames.Of(enemy)} with {enemyRifle.name}, 30 m away", notice.Message);
        Assert.Same(enemy, notice.Killer);
        // The player's own death is highlighted too, not only the player's kills.
        Assert.True(feed.Lines[^1].player);
    }

    [Fact]
    public void Old_lines_fade_out_and_at_most_five_show()
    {
        var (shooter, _) = f.Armed();
        // Seven deaths at the same moment, two more than fit, so the feed must drop lines at once
        // and not wait for them to fade.
        for (int i = 0; i < 7; i++) f.Soldier(team: 1).Die(Vector3.Zero, shooter);
        Assert.Equal(KillFeed.MAX_LINES, feed.Lines.Count);
        // Half a second beyond a line's lifetime, so all of the remaining lines must have gone.
        f.world.RunFor(KillFeed.LINE_SECONDS + 0.5f);
        Assert.Empty(feed.Lines);
    }
}
