using System.Numerics;
using Flagfall.Engine.Navigation;

namespace Flagfall.Tests.Engine.Navigation;

/// <summary>Ground outside the level's bounds is in no graph, so no bot is ever sent there.</summary>
public class PlayableAreaTests
{
    const float INSET = 10f;

    public static TheoryData<string> Graphs => new() { "foot", "car", "boat" };

    static NavGraphSettings Settings(string kind) => kind switch
    {
        "foot" => NavGraphSettings.Foot(),
        "car" => NavGraphSettings.Car(),
        _ => NavGraphSettings.Boat(),
    };

    [Theory]
    [MemberData(nameof(Graphs))]
    public void No_node_lies_outside_the_playable_area(string kind)
    {
        // Flat ground under deep water for the boat graph, dry for the others: every cell would be open without the inset.
        var fixture = new NavFixture((_, _) => kind == "boat" ? -5f : 0f) { inset = INSET, water = kind == "boat" ? 0f : -100f };
        NavGraph graph = fixture.Graph(Settings(kind));
        float edge = NavFixture.Half - INSET;

        Assert.NotEmpty(graph.nodes);
        foreach (NavNode node in graph.nodes)
        {
            Assert.InRange(node.position.X, -edge - 0.01f, edge + 0.01f);
            Assert.InRange(node.position.Z, -edge - 0.01f, edge + 0.01f);
        }
    }

    [Fact]
    public void A_goal_beyond_the_bounds_gives_a_path_that_stops_at_them()
    {
        var fixture = new NavFixture { inset = INSET };
        NavPath path = fixture.FootPath(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, NavFixture.Half - 2f));

        Assert.False(path.error);
        // A path ends inside the last open cell, which reaches at most one cell past the bounds' line.
        float limit = NavFixture.Half - INSET + NavGraphSettings.Foot().cellSize;
        Assert.All(path.vectorPath, p => Assert.True(p.Z <= limit, $"path point {p} outside"));
        Assert.True(path.vectorPath[^1].Z > NavFixture.Half - INSET - 1f, "the path gives up well short of the bounds");
    }
}
