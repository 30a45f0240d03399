using Flagfall.Engine.Logging;
using Flagfall.Engine.Storage;

namespace Flagfall.App.Bench;

/// <summary>The standard benchmark scenarios, run in this order; each prints its figures with <see cref="BenchFigure"/>.</summary>
public static class Benchmarks
{
    static readonly (string name, System.Action run)[] Scenarios =
    [
        ("decals", DecalBench.Run),
        ("projectiles", ProjectileBench.Run),
        ("audio", AudioBench.Run),
        ("navigation", NavigationBenchmark.Run),
        ("level load", LevelLoadBenchmark.Run),
        ("cover", CoverBenchmark.Run),
        ("random battlefield", RandomBattlefieldBenchmark.Run),
        ("level colliders", LevelCollidersBenchmark.Run),
        ("ragdolls", RagdollBenchmark.Run),
        ("vehicles", VehicleBenchmark.Run),
        ("battle", BattleBench.Run),
    ];

    /// <summary>
    /// Every scenario and then the window's frame rate, or with a level named only the frame rate on
    /// that level (by night with <paramref name="night"/>); the window's battle has the bots given, 16:16 by default. A scenario that fails is logged and the others still run;
    /// the exit code tells.
    /// </summary>
    public static int Run(string? level = null, OutputFile? screenshot = null, bool night = false,
        int blueBots = WindowBenchmark.BOTS_PER_TEAM, int redBots = WindowBenchmark.BOTS_PER_TEAM)
    {
        if (level != null) return WindowBenchmark.Run(level, screenshot, night, blueBots, redBots) ? ExitCode.OK : ExitCode.RUN_FAILED;
        int failed = 0;
        foreach (var (name, run) in Scenarios)
        {
            try { run(); }
            catch (Exception e)
            {
                Log.Exception($"bench {name} failed", e);
                failed++;
            }
        }
        if (!WindowBenchmark.Run(WindowBenchmark.LEVEL, screenshot, blueBots: blueBots, redBots: redBots)) failed++;
        return failed == 0 ? ExitCode.OK : ExitCode.RUN_FAILED;
    }
}
