/*
 * Checks that the results of an analysis, meaning its name, the markers, and the nodes' tags and
 * penalties, survive being stored in the navigation graph cache and loaded again. Analysed builds
 * a graph through the cache and fills in such results by hand. One test then goes through Store
 * and LoadOrBuild, while the damage test calls NavGraphFile directly to see bad marker data
 * refused. The static cache directory points to a temporary folder during each test.
 */
using System.Numerics;
using Flagfall.Engine.Navigation;

namespace Flagfall.Tests.Engine.Navigation;

public sealed class NavGraphAnalysisCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one starts with an empty cache of its own.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "flagfall-navcover-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the old directory, which
    /// Dispose puts back.
    /// </summary>
    readonly string? previous = NavGraphCache.directory;
    readonly NavBuildInput input = new NavFixture((x, z) => 0.1f * x).Box(0, 0.5f, 0, 6, 1, 0.3f).Input();

    public NavGraphAnalysisCacheTests() => NavGraphCache.directory = dir;

    public void Dispose()
    {
        NavGraphCache.directory = previous;
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// The second direction is normalised because the reader refuses directions that are not unit
    /// vectors.
    /// </summary>
    static readonly GraphMarker[] Spots =
    [
        new(new Vector3(1f, 0.2f, -0.5f), Vector3.UnitZ, 2),
        new(new Vector3(-3f, 0f, 0.5f), Vector3.Normalize(new Vector3(1f, 0f, -1f)), 0),
    ];

    NavGraph Analysed()
    {
        NavGraph g = NavGraphCache.LoadOrBuild("level", input, NavGraphSettings.Foot(), out _);
        g.analysis = "cover-test";
        g.markers = [.. Spots];
        // Penalties differ from node to node, so values stored against the wrong node would show:
        // node 3 gets tag 1 and penalty 21.
        for (int i = 0; i < g.nodeCount; i++) { g.nodes[i].tag = i % 2; g.nodes[i].penalty = (uint)(i * 7); }
        return g;
    }

    [Fact]
    public void An_analysed_graph_stored_again_loads_with_its_spots_tags_and_penalties_but_never_a_play_penalty()
    {
        NavGraph g = Analysed();
        // A temporary penalty belongs to the running game, so the loaded graph must have 0 here.
        g.nodes[0].temporaryPenalty = 400000;
        NavGraphCache.Store("level", g);
        NavGraph loaded = NavGraphCache.LoadOrBuild("level", input, NavGraphSettings.Foot(), out bool cached);
        Assert.True(cached);
        Assert.Equal("cover-test", loaded.analysis);
        Assert.Equal(Spots, loaded.markers);
        Assert.Equal(g.nodes.Select(n => (n.tag, n.penalty)), loaded.nodes.Select(n => (n.tag, n.penalty)));
        Assert.All(loaded.nodes, n => Assert.Equal(0u, n.temporaryPenalty));
        // A finished write leaves no temporary file behind.
        Assert.Empty(Directory.GetFiles(dir, "*.tmp*"));
    }

    [Fact]
    public void A_graph_never_analysed_loads_with_no_analysis_and_no_spots()
    {
        NavGraphCache.LoadOrBuild("level", input, NavGraphSettings.Foot(), out _);
        NavGraph loaded = NavGraphCache.LoadOrBuild("level", input, NavGraphSettings.Foot(), out bool cached);
        Assert.True(cached);
        Assert.Equal("", loaded.analysis);
        Assert.Empty(loaded.markers);
    }

    [Theory]
    [InlineData("direction not a unit vector")]
    [InlineData("position not finite")]
    [InlineData("count beyond the data")]
    public void Damaged_spot_data_is_refused(string damage)
    {
        NavGraph g = Analysed();
        // Two kinds of damage are made in the graph before it is written; the third has no case
        // here because it is patched into the bytes below.
        switch (damage)
        {
            case "direction not a unit vector": g.markers[1] = g.markers[1] with { forward = new Vector3(0f, 0f, 2f) }; break;
            case "position not finite": g.markers[0] = g.markers[0] with { position = new Vector3(float.NaN, 0f, 0f) }; break;
        }
        string key = NavGraphCache.Key("level", g.settings);
        byte[] bytes = NavGraphFile.Write(key, g);
        if (damage == "count beyond the data")
        {
            // The spot count sits right after the analysis name, 2 × 12 + 2 × 12 + 2 bytes before the end.
            int at = bytes.Length - (2 * 12 + 2 * 12 + 2) - sizeof(int);
            // The count becomes 1000 instead of 2. At 25 bytes a spot that would need 25000 bytes,
            // but only 50 follow.
            BitConverter.GetBytes(1000).CopyTo(bytes, at);
        }
        // Read is called directly because LoadOrBuild would hide the refusal by building afresh.
        Assert.Throws<InvalidDataException>(() => NavGraphFile.Read(bytes, key, g.settings));
    }
}
