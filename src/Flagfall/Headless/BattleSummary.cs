/*
 * Turns a finished report into one line of text, using the invariant culture so decimals keep a
 * point whatever the machine's locale, with broken poses and a failed load added only when they
 * occurred.
 */
using System.Globalization;

namespace Flagfall.App.Headless;

/// <summary>The one line a headless run ends with, read from its report.</summary>
public static class BattleSummary
{
    public static string Line(BattleReport r)
    {
        // Needs both team entries, blue then red; the report's default empty array would throw
        // here.
        BattleReport.TeamReport blue = r.teams[0], red = r.teams[1];
        // The kills figure sums both teams' deaths, so deaths credited to nobody count too.
        string line = string.Create(CultureInfo.InvariantCulture,
            $"summary: simulated {r.simulated:0.0} s, wall {r.wall:0.0} s, ratio {r.ratio:0.0}x, waves {r.waves}, spawned {blue.alive + red.alive}/{blue.soldiers + red.soldiers}, kills {blue.deaths + red.deaths}, flags {blue.flags}:{red.flags}, score {blue.score}:{red.score}, shots {r.shots}, hits {r.hits}, friendly kills {r.friendlyKills}, explosions {r.explosions}, heals {r.heals}, resupplies {r.resupplies}, captures {r.captures}, stuck {r.stuckPercent:0.0}%, ghosts {r.ghosts}, out of world {r.outOfWorld.total}, fastest body {r.maxBodySpeed:0} m/s, longest step {r.longestStepMs:0.0} ms, slow steps {r.slowSteps}, exceptions: {r.exceptions}");
        if (r.nanPoses > 0) line += $", broken poses: {r.nanPoses}";
        if (!r.levelLoaded) line += $", \"{r.level}\" did not load";
        return line;
    }
}
