/*
 * Times each catalogued level's geometry build, then two graph builds in a row, so the second can
 * use what the first left in the cache. Run points the static NavGraphCache.directory at a
 * temporary folder for the whole measurement and puts the old value back in its finally block.
 * Along the way it keeps the geometry of the level with the largest terrain and passes it to
 * RandomPaths, which times path searches on that level's first graph.
 */
using System.Numerics;
using System.Diagnostics;
using Flagfall.Content.Levels;
using Flagfall.Content.Levels.Format;
using Flagfall.Engine.Navigation;

namespace Flagfall.App.Bench;

/// <summary>Graph build time per level, cold and from the cache, and 1,000 random foot paths on the largest level.</summary>
public static class NavigationBenchmark
{
    public static void Run()
    {
        string? userCache = NavGraphCache.directory;
        // The process id keeps two benchmark runs at the same time out of each other's cache.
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
                // Same name and geometry as the cold build; only the time matters, so the graphs
                // are dropped.
                LevelBuilder.BuildGraphs(name, geometry);
                double cached = clock.Elapsed.TotalSeconds;
                BenchFigure.Print("navigation", $"{name} geometry", shape, "s");
                BenchFigure.Print("navigation", $"{name} graphs cold", cold, "s");
                BenchFigure.Print("navigation", $"{name} graphs cached", cached, "s");
                foreach (NavGraph graph in graphs)
                    BenchFigure.Print("navigation", $"{name} {graph.settings.name} graph", graph.nodeCount, "nodes", "0");
                // Strictly greater, so the first of two equally large levels is kept.
                if (level.terrain.size > largestSize) { largestSize = level.terrain.size; largest = geometry; }
            }
            if (largest != null) RandomPaths(largest);
        }
        finally
        {
            NavGraphCache.directory = userCache;
            // Directory.Delete throws a DirectoryNotFoundException, which is an IOException, if
            // nothing was ever cached; that must not hide an exception from the try block.
            try { Directory.Delete(temp, true); } catch (IOException) { }
        }
    }

    static void RandomPaths(LevelGeometry geometry)
    {
        NavGraph foot = LevelBuilder.BuildGraphs("largest", geometry)[0];
        // The fixed seed draws the same sequence of indices in every run.
        var rng = new System.Random(1);
        // Bots ask from where they stand to where they can go: pick ends on the main walkable area.
        int mainArea = foot.nodes.GroupBy(n => n.area).OrderByDescending(a => a.Count()).First().Key;
        List<NavNode> ground = foot.nodes.Where(n => n.area == mainArea).ToList();
        Vector3 RandomPoint() => ground[rng.Next(ground.Count)].position;
        // ToList draws all the end points now; left lazy, they would be drawn inside the timed
        // stretch.
        var queries = Enumerable.Range(0, 1000).Select(_ => new PathQuery(RandomPoint(), RandomPoint())).ToList();
        var clock = Stopwatch.StartNew();
        // Count runs every search, so this line is the timed work; the figure is the total for all
        // queries, not per path.
        int failed = queries.Count(q => PathSearch.Find(foot, q).error);
        BenchFigure.Print("navigation", $"{queries.Count} random foot paths", clock.Elapsed.TotalSeconds, "s", "0.000");
        BenchFigure.Print("navigation", "random foot paths without a path", failed, "paths", "0");
    }
}
