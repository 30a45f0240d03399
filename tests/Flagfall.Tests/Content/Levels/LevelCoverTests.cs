/*
 * Loads the tiny level twice against an empty navigation cache and checks that the second load
 * gets the same cover points without another scan. The log lines gathered by Collect tell how many
 * scans ran, and Load returns the cover found in the scene after each load.
 */
using System.Numerics;
using Flagfall.Content.Levels;
using Flagfall.Engine.Core;
using Flagfall.Engine.Logging;
using Flagfall.Engine.Navigation;
using Flagfall.Game.AI.Cover;
using Flagfall.Game.Battle;
using Flagfall.Game.Level;

namespace Flagfall.Tests.Content.Levels;

public sealed class LevelCoverTests : IDisposable
{
    readonly TestWorld world = new();
    readonly string? cache = NavGraphCache.directory;
    /// <summary>
    /// A new name for each test instance means that the first load finds no stored graphs and has
    /// to scan.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "flagfall-levelcover-" + Guid.NewGuid().ToString("N"));
    readonly List<string> log = new();

    public LevelCoverTests()
    {
        NavGraphCache.directory = dir;
        Log.Written += Collect;
        SceneManager.Register(2, "MainMenu", () => new GameObject("menu"));
        SceneManager.Register(3, "Tiny", () => LevelBuilder.Build("Tiny", () => TinyLevel.Json));
    }

    void Collect(LogLevel level, string line) => log.Add(line);

    public void Dispose()
    {
        Log.Written -= Collect;
        LevelScenes.Clear();
        NavGraphCache.directory = cache;
        world.Dispose();
        // The folder may not exist if a test failed before anything was stored, and deleting a
        // missing folder throws.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    List<(Vector3, Vector3, CoverPoint.Type)> Load()
    {
        SceneManager.LoadScene("Tiny");
        world.Frames(1);
        // The values are copied into a list at once, because the next load replaces the scene that
        // these cover points belong to.
        return Component.FindObjectsOfType<CoverPoint>().Select(p => (p.transform.position, p.transform.forward, p.type)).ToList();
    }

    [Fact]
    public void The_first_build_analyses_the_level_and_later_loads_read_the_same_cover_from_the_cache()
    {
        var first = Load();
        Assert.NotEmpty(first);
        Assert.Single(log, l => l.StartsWith("Scan complete"));
        Assert.Equal(LevelAnalysis.ANALYSIS, NavGraphs.ForMask(1)!.analysis);
        Assert.Equal(LevelAnalysis.ANALYSIS, NavGraphs.ForMask(4)!.analysis);
        Assert.All(first, p =>
        {
            // Cover faces along the ground: no vertical part, and a length of 1.
            Assert.Equal(0f, p.Item2.Y, 3);
            Assert.Equal(1f, p.Item2.Length(), 3);
        });
        Assert.NotNull(PathfindingManager.instance);
        Assert.NotNull(CoverManager.instance);

        var second = Load();
        // The log still holds the first load's lines, so a single match means that the second load
        // added no scan.
        Assert.Single(log, l => l.StartsWith("Scan complete"));
        Assert.Equal(first.Count, second.Count);
        // Points are compared by index, so the cache must also keep their order.
        for (int i = 0; i < first.Count; i++)
        {
            Assert.Equal(first[i].Item1.X, second[i].Item1.X, 3);
            Assert.Equal(first[i].Item1.Z, second[i].Item1.Z, 3);
            Assert.Equal(first[i].Item3, second[i].Item3);
        }
    }
}
