using Flagfall.Engine.Logging;

namespace Flagfall.App;

/// <summary>The standard benchmark scenarios, run in this order; each prints its figures with <see cref="BenchFigure"/>.</summary>
public static class Benchmarks
{
    static readonly (string name, System.Action run)[] Scenarios =
    [
        ("decals", DecalBench.Run),
        ("audio", AudioBench.Run),
        ("navigation", NavigationBenchmark.Run),
        ("level load", LevelLoadBenchmark.Run),
        ("level colliders", LevelCollidersBenchmark.Run),
        ("ragdolls", RagdollBenchmark.Run),
        ("vehicles", VehicleBenchmark.Run),
    ];

    /// <summary>A scenario that fails is logged and the others still run; the exit code tells.</summary>
    public static int Run()
    {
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
        return failed == 0 ? ExitCode.OK : ExitCode.RUN_FAILED;
    }
}
