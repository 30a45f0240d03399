/*
 * Builds the line from static battle state in the invariant culture, printing zeros where the
 * actor manager or score display is missing.
 */
using System.Globalization;
using Flagfall.Engine.Core;
using Flagfall.Game.Battle;
using Flagfall.Game.Weapons;

namespace Flagfall.App;

/// <summary>The one line a headless run ends with.</summary>
public static class BattleSummary
{
    public static string Line(float simulated, float wall)
    {
        ActorManager? m = ActorManager.instance;
        int total = m?.actors?.Count ?? 0;
        // Summed over the groups of living actors, so "spawned" leaves out soldiers who are dead
        // at the end.
        int alive = m == null ? 0 : m.aliveActors.Values.Sum(l => l.Count);
        // 120 simulated seconds in 8 of wall time give 15; no wall time gives 0 instead of a
        // division by zero.
        float ratio = wall > 0f ? simulated / wall : 0f;
        ScoreUi? score = ScoreUi.instance;
        return string.Create(CultureInfo.InvariantCulture,
            $"summary: simulated {simulated:0.0} s, wall {wall:0.0} s, ratio {ratio:0.0}x, waves {m?.wavesRun ?? 0}, spawned {alive}/{total}, kills {score?.kills ?? 0}, flags {score?.blueFlags ?? 0}:{score?.redFlags ?? 0}, score {score?.blueScore ?? 0}:{score?.redScore ?? 0}, shots {Weapon.shotsFired}, hits {Projectile.hitsLanded}, exceptions: {World.exceptionCount}");
    }
}
