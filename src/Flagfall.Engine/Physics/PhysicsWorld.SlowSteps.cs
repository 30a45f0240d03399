/*
 * Builds the single warning that Step logs when PhysicsGuard reports a slow step, joining counts
 * from this class's own lists with counts and phase timings read from the Jitter2 world.
 */
using System.Text;
using Flagfall.Engine.Logging;
using JWorld = Jitter2.World;

namespace Flagfall.Engine.Physics;

/// <summary>A slow step is logged with what the world held and where the library spent it, so a battle's log shows its cause.</summary>
internal static partial class PhysicsWorld
{
    /// <summary>
    /// Last is left out so the loop over the phases never uses it as an index into DebugTimings.
    /// </summary>
    static readonly JWorld.Timings[] stepPhases = Enum.GetValues<JWorld.Timings>().Where(t => t != JWorld.Timings.Last).ToArray();

    /// <summary>
    /// ms spans the whole of Step, libraryMs only world.Step: 12.0 and 9.0 would leave 3.0 ms for
    /// syncing, preparing bodies and delivering contacts.
    /// </summary>
    static void LogSlowStep(JWorld w, double ms, double libraryMs)
    {
        JWorld.SpanData data = w.RawData;
        int terrainShapes = 0;
        for (int i = 0; i < terrains.Count; i++) terrainShapes += terrains[i].AttachedShapes;
        var text = new StringBuilder();
        text.Append($"slow physics step: {ms:0.0} ms ({libraryMs:0.0} ms in the library); bodies {bodies.Count} ({simulatedBodies} simulated), ")
            .Append($"active in the library {data.ActiveRigidBodies.Length}, islands {w.Islands.Count}, contacts {data.ActiveContacts.Length}, ")
            .Append($"constraints {data.ActiveConstraints.Length + data.ActiveSmallConstraints.Length}, pairs {w.DynamicTree.HashSetInfo}, ")
            .Append($"moved proxies {w.DynamicTree.UpdatedProxyCount}, terrain triangles attached {terrainShapes};");
        foreach (JWorld.Timings phase in stepPhases) text.Append($" {phase} {w.DebugTimings[(int)phase]:0.0}");
        Log.Warn(text.ToString());
    }
}
