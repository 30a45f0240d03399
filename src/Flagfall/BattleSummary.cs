using System.Globalization;
using Flagfall.Engine.Core;
using Flagfall.Game.Battle;

namespace Flagfall.App;

/// <summary>The one line a headless run ends with.</summary>
public static class BattleSummary
{
    public static string Line(float simulated, float wall)
    {
        ActorManager? m = ActorManager.instance;
        int total = m?.actors?.Count ?? 0;
        int alive = m == null ? 0 : m.aliveActors.Values.Sum(l => l.Count);
        float ratio = wall > 0f ? simulated / wall : 0f;
        return string.Create(CultureInfo.InvariantCulture,
            $"summary: simulated {simulated:0.0} s, wall {wall:0.0} s, ratio {ratio:0.0}x, waves {m?.wavesRun ?? 0}, spawned {alive}/{total}, exceptions: {World.exceptionCount}");
    }
}
