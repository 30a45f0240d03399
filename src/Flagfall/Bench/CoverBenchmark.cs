/*
 * Points the graph cache at a temporary folder of this process, so the user's cache is neither
 * read nor changed. For each level it times the cold builds first, then reruns cover generation on
 * the world the last build left loaded, so that order matters. The finally block restores the
 * cache folder and clears the world even when a level fails.
 */
using System.Diagnostics;
using Flagfall.Content.Levels;
using Flagfall.Content.Templates;
using Flagfall.Engine.Core;
using Flagfall.Engine.Navigation;
using Flagfall.Engine.Physics;
using Flagfall.Game;
using Flagfall.Game.Level;
using Flagfall.Game.Presentation;

namespace Flagfall.App.Bench;

/// <summary>
/// Per shipped level: a cold build (no cached graphs, so the graphs are built and analysed), the cover points it
/// found, and the analysis alone run again on the loaded level's graphs and colliders.
/// </summary>
public static class CoverBenchmark
{
    const int ColdRuns = 3, GenerateRuns = 5;

    public static void Run()
    {
        string? userCache = NavGraphCache.directory;
        string temp = Path.Combine(Path.GetTempPath(), "flagfall-coverbench-" + Environment.ProcessId);
        NavGraphCache.directory = temp;
        try
        {
            foreach (var (name, file) in LevelCatalog.Levels)
            {
                var cold = new double[ColdRuns];
                for (int i = 0; i < ColdRuns; i++)
                {
                    // Each load may fill the cache, so the folder is emptied before every run to
                    // keep all of them cold.
                    if (Directory.Exists(temp)) Directory.Delete(temp, true);
                    cold[i] = LevelLoadBenchmark.Load(name, file);
                }
                Print(name, "cold level build", cold);
                NavGraph foot = NavGraphs.ForMask(1)!;
                BenchFigure.Print("cover", $"{name} cover points", foot.markers.Count, "points", "0");
                var generate = new double[GenerateRuns];
                for (int i = 0; i < GenerateRuns; i++)
                {
                    // A fresh placer for each run, made before the clock starts, so only Generate
                    // is timed.
                    var placer = new CoverPlacer(foot, NavGraphs.ForMask(4), WaterLevel.height) { openGround = OpenGround() };
                    var clock = Stopwatch.StartNew();
                    placer.Generate();
                    generate[i] = clock.Elapsed.TotalSeconds;
                }
                Print(name, "cover generation", generate);
            }
        }
        finally
        {
            NavGraphCache.directory = userCache;
            World.Reset();
            // Also covers a folder that was never created, since DirectoryNotFoundException is an
            // IOException; a failed clean-up does not fail the benchmark.
            try { Directory.Delete(temp, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Null on a level without a terrain collider.
    /// </summary>
    static OpenGroundTest? OpenGround() =>
        Component.FindObjectOfType<TerrainCollider>() is TerrainCollider t ? new OpenGroundTest(t, Layers.LEVEL_MASK) : null;

    static void Print(string level, string what, double[] seconds)
    {
        // Sorts the caller's array in place, so the middle entry is the median (index 1 of 3,
        // index 2 of 5) and the first is the minimum.
        Array.Sort(seconds);
        BenchFigure.Print("cover", $"{level} {what} median of {seconds.Length}", seconds[seconds.Length / 2], "s", "0.000");
        BenchFigure.Print("cover", $"{level} {what} min", seconds[0], "s", "0.000");
    }
}
