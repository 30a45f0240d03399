using System.Diagnostics;
using Flagfall.Content.Levels;
using Flagfall.Content.Templates;
using Flagfall.Engine.Core;
using Flagfall.Engine.Navigation;

namespace Flagfall.App.Bench;

/// <summary>
/// Each shipped level built and woken (scene objects, colliders, graphs) with its graphs already cached, as a
/// second visit to a level is: one cold load fills a private cache, then the cached loads are timed.
/// </summary>
public static class LevelLoadBenchmark
{
    const int CachedRuns = 5;

    public static void Run()
    {
        string? userCache = NavGraphCache.directory;
        string temp = Path.Combine(Path.GetTempPath(), "flagfall-levelbench-" + Environment.ProcessId);
        NavGraphCache.directory = temp;
        try
        {
            foreach (var (name, file) in LevelCatalog.Levels)
            {
                Load(name, file);
                var times = new double[CachedRuns];
                BenchClock all = BenchClock.Start();
                for (int i = 0; i < CachedRuns; i++) times[i] = Load(name, file);
                string note = all.Note();
                Array.Sort(times);
                BenchFigure.Print("level load", $"cached {name} median of {CachedRuns}", times[CachedRuns / 2], "s", "0.000", note + " over the runs");
                BenchFigure.Print("level load", $"cached {name} min", times[0], "s", "0.000");
            }
        }
        finally
        {
            NavGraphCache.directory = userCache;
            World.Reset();
            try { Directory.Delete(temp, true); } catch (IOException) { }
        }
    }

    /// <summary>Seconds to build the level and wake its objects, from an empty world with the managers in place.</summary>
    internal static double Load(string name, string file) => Load(name, () => LevelCatalog.Read(file));

    internal static double Load(string name, Func<string> readFile)
    {
        World.Reset();
        Component.Instantiate(ManagersTemplate.Template);
        var clock = Stopwatch.StartNew();
        using (World.Building()) LevelBuilder.Build(name, readFile);
        return clock.Elapsed.TotalSeconds;
    }
}
