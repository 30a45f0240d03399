/*
 * Times how long each level in the catalogue takes to turn into navigation graphs, once with a
 * fresh cache folder and once from what that first build left there, then times path searches on
 * the level with the largest terrain. Run points the process-wide NavGraphCache.directory at a
 * temporary folder and restores it at the end, so nothing else should use the cache meanwhile.
 * RandomPaths is called while that redirect is still in force, so its own graph build stays out of
 * the user's cache too.
 */
using System.Numerics;
using System.Diagnostics;
using Flagfall.Content.Levels;
using Flagfall.Content.Levels.Format;
using Flagfall.Engine.Navigation;

namespace Flagfall.App;

/// <summary>Graph build time per level, cold and from the cache, and 1,000 random foot paths on the largest level.</summary>
public static class NavigationBenchmark
{
    public static void Run()
    {
        string? userCache = NavGraphCache.directory;
        string temp = Path.Combine(Path.GetTempPath(), "flagfall-bench-" + Environment.ProcessId);
        NavGraphCache.directory = temp;
        try
        {
            LevelGeometry? largest = null;
            float largestSize = 0f;
            foreach (var (name, file) in LevelCatalog.Levels)
            {
                string text = LevelCatalog.Read(file);
                LevelDescription level = LevelReader.Read(name, text);
                var clock = Stopwatch.StartNew();
                LevelGeometry geometry = LevelBuilder.BuildGeometry(level, out _);
                double shape = clock.Elapsed.TotalSeconds;
                clock.Restart();
                List<NavGraph> graphs = LevelBuilder.BuildGraphs(name, geometry);
                double cold = clock.Elapsed.TotalSeconds;
                clock.Restart();
                LevelBuilder.BuildGraphs(name, geometry);
                double cached = clock.Elapsed.TotalSeconds;
                Console.WriteLine($"navigation {name}: geometry {shape:0.00} s, graphs cold {cold:0.00} s, cached {cached:0.00} s, nodes {string.Join("/", graphs.Select(g => g.nodeCount))}");
                // The strict comparison keeps the first of several levels with equal terrain size.
                if (level.terrain.size > largestSize) { largestSize = level.terrain.size; largest = geometry; }
            }
            if (largest != null) RandomPaths(largest);
        }
        finally
        {
            NavGraphCache.directory = userCache;
            // The folder goes only after the cache has been pointed back. An IOException, which
            // includes the folder never having been created, leaves the benchmark's result
            // standing.
            try { Directory.Delete(temp, true); } catch (IOException) { }
        }
    }

    static void RandomPaths(LevelGeometry geometry)
    {
        NavGraph foot = LevelBuilder.BuildGraphs("largest", geometry)[0];
        var rng = new System.Random(1);
        // Bots ask from where they stand to where they can go: pick ends on the main walkable area.
        int mainArea = foot.nodes.GroupBy(n => n.area).OrderByDescending(a => a.Count()).First().Key;
        List<NavNode> ground = foot.nodes.Where(n => n.area == mainArea).ToList();
        Vector3 RandomPoint() => ground[rng.Next(ground.Count)].position;
        // ToList draws every pair of ends before the clock starts. Left lazy, the random draws
        // would be timed along with the searches.
        var queries = Enumerable.Range(0, 1000).Select(_ => new PathQuery(RandomPoint(), RandomPoint())).ToList();
        var clock = Stopwatch.StartNew();
        int failed = queries.Count(q => PathSearch.Find(foot, q).error);
        Console.WriteLine($"navigation: 1000 random foot paths in {clock.Elapsed.TotalSeconds:0.000} s ({failed} without a path)");
    }
}
