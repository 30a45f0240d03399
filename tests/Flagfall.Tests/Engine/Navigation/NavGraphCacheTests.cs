/*
 * Checks that NavGraphCache returns a stored graph equal to the built one, and builds afresh when
 * the stored file belongs to something else or is damaged. Most tests call LoadOrBuild twice and
 * read its out flag, which tells whether the graph came from the cache. Between the calls some of
 * them damage the file, either crudely or with a matching checksum, so that the checks on the
 * contents are reached. Others cover background reads, the limit on the number of files and the
 * removal of left-over temporary files. The static cache directory points to a temporary folder
 * during each test.
 */
using System.Numerics;
using System.Security.Cryptography;
using Flagfall.Engine.Navigation;

namespace Flagfall.Tests.Engine.Navigation;

public sealed class NavGraphCacheTests : IDisposable
{
    /// <summary>
    /// A unique folder for each test instance, so the first load in a test cannot find a file from
    /// another test.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "flagfall-navcache-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Taken before the constructor replaces the static directory; Dispose restores it so that
    /// other tests are not affected.
    /// </summary>
    readonly string? previous = NavGraphCache.directory;

    public NavGraphCacheTests() => NavGraphCache.directory = dir;

    public void Dispose()
    {
        NavGraphCache.directory = previous;
        // A test may end before anything was stored, and deleting a missing folder would throw.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// A gentle slope with a thin wall across the middle and a turned box that can be walked on, so
    /// the graph has height differences, an obstacle and a raised surface to compare.
    /// </summary>
    static NavBuildInput Ground() => new NavFixture((x, z) => 0.05f * x).Box(0, 1.5f, 0, 10, 3, 0.3f).Box(12, 0.5f, 8, 4, 1, 4, 30f, walkable: true).Input();

    [Fact]
    public void SecondLoadComesFromTheCacheWithTheSameGraph()
    {
        NavBuildInput input = Ground();
        NavGraph cold = NavGraphCache.LoadOrBuild("level-a", input, NavGraphSettings.Foot(), out bool firstCached);
        NavGraph warm = NavGraphCache.LoadOrBuild("level-a", input, NavGraphSettings.Foot(), out bool secondCached);
        Assert.False(firstCached);
        Assert.True(secondCached);
        Assert.Equal(cold.raster.spanY, warm.raster.spanY);
        Assert.Equal(cold.raster.links, warm.raster.links);
        Assert.Equal(cold.raster.neighbour, warm.raster.neighbour);
        Assert.Equal(cold.nodeCount, warm.nodeCount);
        for (int i = 0; i < cold.nodeCount; i++)
        {
            NavNode a = cold.nodes[i], b = warm.nodes[i];
            Assert.Equal(a.position, b.position);
            Assert.Equal(a.vertices, b.vertices);
            // Neighbours are compared by index because the two graphs hold different node objects.
            Assert.Equal(a.neighbours.Select(n => n.index), b.neighbours.Select(n => n.index));
            Assert.Equal((a.tag, a.penalty, a.area), (b.tag, b.penalty, b.area));
        }
        // Covers the data kept for each span: the node that owns it and its clearance.
        for (int s = 0; s < cold.raster.spanCount; s++)
            Assert.Equal((cold.NodeOfSpan(s).index, cold.Clearance(s)), (warm.NodeOfSpan(s).index, warm.Clearance(s)));
        // The heights follow the slope of 0.05 per unit: x = -20 gives -1 and x = 20 gives 1. The
        // straight line between the points crosses the wall, so the paths must agree on a way
        // around it.
        var query = new PathQuery(new Vector3(-20, -1, -20), new Vector3(20, 1, 20));
        Assert.Equal(PathSearch.Find(cold, query).vectorPath, PathSearch.Find(warm, query).vectorPath);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp*"));
    }

    [Fact]
    public async Task BackgroundReadsFindStoredGraphsOnlyAndLoadUsesThem()
    {
        NavBuildInput input = Ground();
        NavGraph built = NavGraphCache.LoadOrBuild("level-a", input, NavGraphSettings.Foot(), out _);
        NavGraphSettings[] settings = [NavGraphSettings.Foot(), NavGraphSettings.Car()];
        // The tasks come back in the order of the settings, so reads[0] is the foot graph and
        // reads[1] the car graph.
        Task<NavGraph?>[] reads = NavGraphCache.ReadInBackground("level-a", settings);
        NavGraph? foot = await reads[0];
        Assert.NotNull(foot);
        Assert.Null(await reads[1]); // never stored
        Assert.Equal(built.nodeCount, foot.nodeCount);
        Assert.Equal(built.raster.links, foot.raster.links);
        // A graph that was already read is handed back as the same object and counts as coming
        // from the cache.
        Assert.Same(foot, NavGraphCache.LoadOrBuild("level-a", input, settings[0], out bool fromCache, alreadyRead: foot));
        Assert.True(fromCache);
        // Nothing was stored for this level, so both reads give null.
        foreach (NavGraph? other in await Task.WhenAll(NavGraphCache.ReadInBackground("level-b", settings))) Assert.Null(other);
    }

    [Fact]
    public void OtherLevelHashOrSettingsBuildAfresh()
    {
        var input = new NavFixture().Input();
        NavGraphCache.LoadOrBuild("level-a", input, NavGraphSettings.Foot(), out _);
        NavGraphCache.LoadOrBuild("level-b", input, NavGraphSettings.Foot(), out bool otherLevel);
        // The same level name with other settings must not pick up the foot graph stored first.
        NavGraphCache.LoadOrBuild("level-a", input, NavGraphSettings.Car(), out bool otherGraph);
        Assert.False(otherLevel);
        Assert.False(otherGraph);
    }

    [Theory]
    [InlineData("truncate")]
    [InlineData("flip")]
    [InlineData("garbage")]
    public void DamagedCacheFileIsRebuilt(string damage)
    {
        var input = new NavFixture().Input();
        NavGraph original = NavGraphCache.LoadOrBuild("level-a", input, NavGraphSettings.Foot(), out _);
        // Single also fails the test if the first load stored no file or more than one.
        string file = Directory.GetFiles(dir, "*.nav").Single();
        byte[] bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "truncate": File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]); break;
            // XOR with a non-zero mask always changes the byte, so the file really differs while
            // its length stays the same.
            case "flip": bytes[bytes.Length / 2] ^= 0x5A; File.WriteAllBytes(file, bytes); break;
            default: File.WriteAllText(file, "not a graph"); break;
        }
        NavGraph rebuilt = NavGraphCache.LoadOrBuild("level-a", input, NavGraphSettings.Foot(), out bool cached);
        Assert.False(cached);
        Assert.Equal(original.nodeCount, rebuilt.nodeCount);
        // The rebuild must also replace the damaged file; otherwise each later load would build
        // again.
        NavGraphCache.LoadOrBuild("level-a", input, NavGraphSettings.Foot(), out bool cachedAgain);
        Assert.True(cachedAgain);
    }

    [Fact]
    public void OldFilesArePrunedAfterAWrite()
    {
        // Made by hand because the old files are written before the cache has stored anything.
        Directory.CreateDirectory(dir);
        for (int i = 0; i < NavGraphCache.MAX_FILES + 8; i++)
        {
            string f = Path.Combine(dir, $"old-{i}.nav");
            File.WriteAllText(f, "stale");
            // A higher number means an older file: old-0 is one day old, and the last one,
            // old-(MAX_FILES + 7), is MAX_FILES + 8 days old.
            File.SetLastWriteTimeUtc(f, DateTime.UtcNow.AddDays(-1 - i));
        }
        NavGraphCache.LoadOrBuild("fresh", new NavFixture().Input(), NavGraphSettings.Foot(), out _);
        string[] left = Directory.GetFiles(dir, "*.nav");
        // There were MAX_FILES + 8 old files and the load adds one, so nine must go.
        Assert.Equal(NavGraphCache.MAX_FILES, left.Length);
        Assert.Contains(left, f => Path.GetFileName(f).StartsWith("foot-"));
        // The oldest file must be among those removed, while the one just written stays.
        Assert.DoesNotContain(left, f => f.EndsWith($"old-{NavGraphCache.MAX_FILES + 7}.nav"));
    }

    /// <summary>Ways a file can carry a correct checksum over contents that must not be used.</summary>
    public static TheoryData<string> Corruptions() => new() { "neighbour", "own neighbour", "span owner", "nan polygon", "infinite polygon", "nan height", "columns", "tag", "clearance", "truncated", "trailing", "other key" };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void BadContentsUnderAValidChecksumAreRebuilt(string corruption)
    {
        NavBuildInput input = Ground();
        NavGraphSettings settings = NavGraphSettings.Foot();
        // The same key names the file, so the damaged contents land exactly where the next load
        // looks.
        string key = NavGraphCache.Key("level-a", settings);
        NavGraph graph = NavGraphCache.LoadOrBuild("level-a", input, settings, out _);
        int nodes = graph.nodeCount;
        byte[] payload = Corrupt(corruption, graph, key);
        // The checksum is computed over the damaged payload and therefore matches. Only the checks
        // on the contents themselves can refuse this file.
        File.WriteAllBytes(Path.Combine(dir, key + ".nav"), [.. payload, .. SHA256.HashData(payload)]);

        // A false cached flag alone would also result from a file that was not found. The warning
        // proves that the file was read and refused.
        var warnings = new List<string>();
        void OnLog(Flagfall.Engine.Logging.LogLevel level, string message) { if (level == Flagfall.Engine.Logging.LogLevel.Warning) warnings.Add(message); }
        Flagfall.Engine.Logging.Log.Written += OnLog;
        NavGraph rebuilt;
        try { rebuilt = NavGraphCache.LoadOrBuild("level-a", input, settings, out bool cached); Assert.False(cached); }
        finally { Flagfall.Engine.Logging.Log.Written -= OnLog; }
        Assert.Contains(warnings, w => w.Contains("unusable"));
        Assert.Equal(nodes, rebuilt.nodeCount);
        NavGraphCache.LoadOrBuild("level-a", input, settings, out bool cachedAgain);
        Assert.True(cachedAgain);
    }

    /// <summary>
    /// Returns the payload without a checksum, which the caller appends. Most cases change the
    /// graph in memory and reach the Write at the end; the others return early with altered bytes.
    /// The graph passed in may be left damaged, so it must not be used as a good one afterwards.
    /// </summary>
    static byte[] Corrupt(string corruption, NavGraph g, string key)
    {
        // The file ends with each span's node, then each span's clearance (4 bytes each).
        int spans = g.raster.spanCount;
        // Writes the graph, then overwrites two values counted from the end: with 100 spans, the
        // float goes 400 bytes before the end and the int 800. Callers pass the real value for the
        // one they do not mean to damage.
        byte[] Tail(float clearanceOfFirst, int ownerOfFirst)
        {
            byte[] bytes = NavGraphFile.Write(key, g);
            BitConverter.TryWriteBytes(bytes.AsSpan(bytes.Length - 4 * spans), clearanceOfFirst);
            BitConverter.TryWriteBytes(bytes.AsSpan(bytes.Length - 8 * spans), ownerOfFirst);
            return bytes;
        }
        // A node of a larger graph carries an index past this graph's nodes.
        NavNode stranger = new NavFixture((x, z) => (x * 7 + z * 3) % 5 * 0.4f).Graph(NavGraphSettings.Foot()).nodes[^1];
        // Guards the test itself: if the other ground no longer gave more nodes, the index would
        // be valid here and the neighbour case would prove nothing.
        Assert.True(stranger.index >= g.nodeCount);
        switch (corruption)
        {
            case "neighbour": g.nodes[3].neighbours.Add(stranger); break;
            // The index is in range, so only a check for nodes linked to themselves can catch
            // this.
            case "own neighbour": g.nodes[3].neighbours.Add(g.nodes[3]); break;
            case "span owner": return Tail(g.Clearance(0), -2);
            case "nan polygon": g.nodes[2].vertices[0] = new Vector3(float.NaN, 0, 0); break;
            case "infinite polygon": g.nodes[^1].vertices[3] = new Vector3(0, float.PositiveInfinity, 0); break;
            case "nan height": g.raster.spanY[10] = float.NaN; break;
            // Points 100 past the number of spans, so following it would read outside the span
            // data.
            case "columns": g.raster.columnStart[5] = spans + 100; break;
            case "tag": g.nodes[0].tag = 7; break;
            case "clearance": return Tail(float.NaN, g.NodeOfSpan(0).index);
            // Nine is not a multiple of four, so the cut falls inside a four-byte value and not
            // between two.
            case "truncated": return NavGraphFile.Write(key, g)[..^9];
            // All the real data is intact; only the four extra bytes after it give the file away.
            case "trailing": return [.. NavGraphFile.Write(key, g), 0, 0, 0, 0];
            // A sound graph written under another level's key, while the caller saves it under the
            // name for level-a. The key inside the file must be compared as well.
            case "other key": return NavGraphFile.Write(NavGraphCache.Key("level-b", g.settings), g);
        }
        return NavGraphFile.Write(key, g);
    }

    [Fact]
    public void TemporaryFilesOfAWriterNoLongerRunningAreRemovedAtTheFirstLoad()
    {
        Directory.CreateDirectory(dir);
        // Both namings: the unique one of today and the one before it; a fresh file of a dead writer goes as well.
        string stale = Path.Combine(dir, $"foot-0123.nav.{int.MaxValue}-0123abcd.tmp"), oldStale = Path.Combine(dir, $"foot-0123.nav.tmp{int.MaxValue}");
        string live = Path.Combine(dir, $"foot-4567.nav.{Environment.ProcessId}-0123abcd.tmp"), oldLive = Path.Combine(dir, $"foot-4567.nav.tmp{Environment.ProcessId}");
        // The names carry the process id of the writer, after ".nav." in one form and after ".tmp"
        // in the other. int.MaxValue is an id that no running process is expected to have, while
        // the live files carry this test's own id.
        foreach (string file in new[] { stale, oldStale, live, oldLive }) File.WriteAllText(file, "half a graph");
        // Only the first load in the new directory is needed to trigger the clean-up.
        NavGraphCache.LoadOrBuild("level-a", new NavFixture().Input(), NavGraphSettings.Foot(), out _);
        Assert.Equal((false, false), (File.Exists(stale), File.Exists(oldStale)));
        // Files whose writer still runs must stay, because that process may be about to finish
        // them.
        Assert.Equal((true, true), (File.Exists(live), File.Exists(oldLive)));
    }
}
