/*
 * Checks CoverPlacer on small built scenes: how it judges cover, spaces points along an edge,
 * pushes them up to walls, prunes them, and tags and penalises navigation nodes. CoverScene
 * supplies ground, boxes and graphs, and its Placer method gives a placer that works on them. Most
 * tests call a single step directly and read newCoverPoints or the node's tag and penalty; the
 * last two run Generate and read the markers left on the foot graph. Boxes, water level and
 * altered vertices must be in place before the step that reads them.
 */
using System.Numerics;
using Flagfall.Engine.Logging;
using Flagfall.Engine.Navigation;
using Flagfall.Game.AI.Cover;
using Flagfall.Game.Level;
using Flagfall.Tests.Game.AI.Cover;

namespace Flagfall.Tests.Game.Level;

public sealed class CoverPlacerTests
{
    /// <summary>
    /// How far ahead an obstacle may be, in metres: a face at 0.3 m counts, while the one at 0.8 m
    /// in the out-of-reach case does not.
    /// </summary>
    const float Reach = 0.5f;

    /// <summary>A soldier at the origin looks along +z (right is +x); the obstacle's face is 0.3 m ahead.</summary>
    [Theory]
    [InlineData("low wall", CoverPoint.Type.Crouch)]
    [InlineData("tall wall ending just left of the head", CoverPoint.Type.LeanRight)]
    [InlineData("tall wall ending just right of the head", CoverPoint.Type.LeanLeft)]
    [InlineData("tall wall both ways", null)]
    [InlineData("low wall out of reach", null)]
    [InlineData("nothing", null)]
    public void An_obstacle_ahead_gives_the_kind_of_cover_its_shape_allows(string obstacle, CoverPoint.Type? expected)
    {
        using var scene = new CoverScene();
        switch (obstacle)
        {
            case "low wall": scene.Box(0f, 0.5f, 0.4f, 4f, 1f, 0.2f); break;
            // Centred at x = -0.94 and 2.12 wide, the box spans -2 to 0.12, so only a lean to the
            // right clears its edge. The next case is the mirror image, from -0.12 to 2.
            case "tall wall ending just left of the head": scene.Box(-0.94f, 1.5f, 0.4f, 2.12f, 3f, 0.2f); break;
            case "tall wall ending just right of the head": scene.Box(0.94f, 1.5f, 0.4f, 2.12f, 3f, 0.2f); break;
            case "tall wall both ways": scene.Box(0f, 1.5f, 0.4f, 4f, 3f, 0.2f); break;
            case "low wall out of reach": scene.Box(0f, 0.5f, 0.9f, 4f, 1f, 0.2f); break;
        }
        CoverPlacer placer = scene.Placer();
        bool suitable = placer.SuitableCoverPoint(Vector3.Zero, Vector3.UnitZ, Reach, out CoverPoint.Type type);
        // The type means something only when the call succeeds; a refusal becomes null, which is
        // how the cases write "no cover".
        Assert.Equal(expected, suitable ? type : null);
    }

    [Fact]
    public void A_three_metre_edge_along_a_knee_high_wall_yields_points_a_metre_and_a_twentieth_apart_that_all_survive_pruning()
    {
        using var scene = new CoverScene();
        scene.Box(0f, 0.5f, 0.4f, 6f, 1f, 0.2f);
        CoverPlacer placer = scene.Placer();
        // Starting at -1.5 with a step of 1.05 gives -0.45 and 0.6; the next, 1.65, would lie past
        // the end at 1.5. The third argument is a spot on the side away from the wall, and the
        // points face +z, away from it.
        placer.FindCoverPoints(new Vector3(-1.5f, 0f, 0f), new Vector3(1.5f, 0f, 0f), new Vector3(0f, 0f, -0.5f));
        placer.PruneCloseCoverPoints();
        Assert.Equal([-1.5f, -0.45f, 0.6f], placer.newCoverPoints.Select(p => MathF.Round(p.position.X, 3)));
        Assert.All(placer.newCoverPoints, p =>
        {
            Assert.Equal(Vector3.UnitZ, p.forward);
            Assert.Equal((byte)CoverPoint.Type.Crouch, p.kind);
            Assert.Equal(0f, p.position.Y, 3);
        });
    }

    [Fact]
    public void A_found_point_is_pushed_up_to_a_soldier_width_from_its_obstacle_but_a_cast_that_starts_touching_moves_nothing()
    {
        using var scene = new CoverScene();
        // The near face is at z = 1. The first point starts 1 m from it and is moved to 0.5; the
        // second starts only 0.4 m away, so its cast begins in contact and it stays at 0.6.
        scene.Box(0f, 1f, 1.1f, 4f, 2f, 0.2f);
        CoverPlacer placer = scene.Placer();
        placer.GenerateCoverPoint(new Vector3(0f, 0f, 0f), Vector3.UnitZ, CoverPoint.Type.Crouch, Reach);
        placer.GenerateCoverPoint(new Vector3(0f, 0f, 0.6f), Vector3.UnitZ, CoverPoint.Type.Crouch, Reach);
        Assert.Equal(0.5f, placer.newCoverPoints[0].position.Z, 2);
        Assert.Equal(0f, placer.newCoverPoints[0].position.Y, 3);
        Assert.Equal(new Vector3(0f, 0f, 0.6f), placer.newCoverPoints[1].position);
    }

    /// <summary>
    /// Yaw is in degrees: 0 faces +z and 90 faces +x.
    /// </summary>
    static GraphMarker Spot(float x, float yaw) =>
        new(new Vector3(x, 0f, 0f), new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f)), (byte)CoverPoint.Type.Crouch);

    /// <summary>
    /// Close means strictly under 0.8 m. In the chain, 0 goes because of 0.7 and 0.7 because of
    /// 1.4, but 1.4 stays, since its next neighbour at 5 is 3.6 m away.
    /// </summary>
    public static TheoryData<string, GraphMarker[], float[]> PruneCases => new()
    {
        // The walk must not skip a point when the one before it goes: of three close, like-facing points only the last is left.
        { "three close alike", [Spot(0f, 0f), Spot(0.3f, 10f), Spot(0.6f, -10f)], [0.6f] },
        { "close but facing apart", [Spot(0f, 0f), Spot(0.3f, 90f)], [0f, 0.3f] },
        { "exactly 0.8 m apart", [Spot(0f, 0f), Spot(0.8f, 0f)], [0f, 0.8f] },
        { "a chain, each near the next", [Spot(0f, 0f), Spot(0.7f, 0f), Spot(1.4f, 0f), Spot(5f, 0f)], [1.4f, 5f] },
    };

    [Theory]
    [MemberData(nameof(PruneCases))]
    public void Pruning_keeps_the_last_made_of_close_like_facing_points(string what, GraphMarker[] made, float[] kept)
    {
        using var scene = new CoverScene();
        CoverPlacer placer = scene.Placer();
        placer.newCoverPoints.AddRange(made);
        placer.PruneCloseCoverPoints();
        Assert.True(kept.SequenceEqual(placer.newCoverPoints.Select(p => p.position.X)), what);
    }

    /// <summary>
    /// The sign of the normal is ignored, as -0.95 counts as flat, and the bound of 0.88 itself
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(0.88f, 0)]
    [InlineData(0.881f, 1)]
    [InlineData(-0.95f, 1)]
    [InlineData(0f, 0)]
    public void A_node_is_flat_only_when_its_normal_is_more_upright_than_0_88(float normalY, int tag) =>
        Assert.Equal(tag, CoverPlacer.FlatTag(normalY));

    /// <summary>
    /// The slope share is (1 - normalY) × inclination, and water adds 100000. Half of 3 is 1.5 and
    /// half of 5 is 2.5, and both round to 2. A negative or NaN share gives 0, so nothing odd
    /// reaches the unsigned result.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 1000f, 1000u)]
    [InlineData(1f, false, 1000f, 0u)]
    [InlineData(1f, true, 1000f, 100000u)]
    [InlineData(0f, true, 1000f, 101000u)]
    [InlineData(0.5f, false, 1f, 0u)]
    [InlineData(0.5f, false, 3f, 2u)]
    [InlineData(0.5f, false, 5f, 2u)]
    [InlineData(0.5f, false, -1000f, 0u)]
    [InlineData(0.5f, false, float.NaN, 0u)]
    public void The_penalty_is_water_plus_the_slope_share_rounded_half_to_even(float normalY, bool underwater, float inclination, uint penalty) =>
        Assert.Equal(penalty, CoverPlacer.Penalty(normalY, underwater, inclination));

    [Fact]
    public void Nodes_are_tagged_and_penalised_by_slope_and_water()
    {
        // Flat for x < 10, then a 35° rise (|normal.y| ≈ 0.819).
        using var scene = new CoverScene((x, _) => x > 10f ? 0.7f * (x - 10f) : 0f);
        // This covers the flat part at height 0 but not the slope at x = 13, where the ground is
        // 2.1 high.
        scene.nav.water = 0.1f;
        NavGraph foot = scene.Foot();
        CoverPlacer placer = scene.Placer(foot);
        foreach (NavNode n in foot.nodes) placer.HandleNodePenalty(n);
        NavNode flat = foot.NearestNode(new Vector3(-5f, 0f, 0f))!, slope = foot.NearestNode(new Vector3(13f, 2.1f, 0f))!;
        Assert.Equal((1, 100000u), (flat.tag, flat.penalty));
        Assert.Equal(0, slope.tag);
        // The slope share is about (1 - 0.819) × 1000 = 181; the range leaves a little room for
        // how the mesh follows the ground.
        Assert.InRange(slope.penalty, 175u, 185u);
        Assert.Equal(foot.nodeCount, placer.nFlat + placer.nNotFlat);
        // One corner below the water is enough for a node to count as under it.
        Assert.Equal(foot.nodes.Count(n => n.vertices.Any(v => v.Y < 0.1f)), placer.nUnderWater);
    }

    [Theory]
    [InlineData(0f, 1, 0u)]
    [InlineData(0.7f, 0, 181u)]
    public void A_polygon_whose_first_three_corners_lie_on_a_line_still_gets_its_true_normal(float rise, int tag, uint penalty)
    {
        using var scene = new CoverScene();
        NavGraph foot = scene.Foot();
        NavNode node = foot.nodes[0];
        Vector3 V(float x, float z) => new(x, rise * x, z);
        // Corners 0, 1 and 2 all have x = 0, so their cross product is zero and normalising it
        // would give NaN. Only corner 3 gives the polygon an area. With a rise of 0.7 the true
        // normal has y ≈ 0.819, hence tag 0 and penalty 181.
        node.vertices[0] = V(0f, 0f);
        node.vertices[1] = V(0f, 0.5f);
        node.vertices[2] = V(0f, 1f);
        node.vertices[3] = V(1f, 0.5f);
        Vector3 normal = node.Normal();
        Assert.True(float.IsFinite(normal.Y) && normal.Y > 0f);
        scene.Placer(foot).HandleNodePenalty(node);
        Assert.Equal((tag, penalty), (node.tag, node.penalty));
    }

    [Fact]
    public void Every_run_starts_its_counts_afresh_and_replaces_the_spots_of_the_last()
    {
        using var scene = new CoverScene();
        // The ground at height 0 is all under this level, so a graph's underwater count must equal
        // its node count. Counts carried over from the first run would show up as too large in the
        // second.
        scene.nav.water = 0.1f;
        scene.Box(0f, 0.5f, 3f, 6f, 1f, 0.3f);
        NavGraph foot = scene.Foot(), car = scene.nav.Graph(NavGraphSettings.Car());
        CoverPlacer placer = scene.Placer(foot, car);
        var counts = new List<string>();
        void Collect(LogLevel level, string line) { if (line.StartsWith("---")) counts.Add(line); }
        // The event is static and outlives the test, so the finally block must take the handler
        // off even when a run throws.
        Log.Written += Collect;
        try
        {
            placer.Generate();
            int spots = foot.markers.Count;
            placer.Generate();
            Assert.Equal(spots, foot.markers.Count);
        }
        finally { Log.Written -= Collect; }
        Assert.Equal(4, counts.Count);
        // A run logs one such line per graph, foot first and then car, so the first two entries
        // belong to the first run and the last two to the second.
        Assert.Equal(counts[..2], counts[2..]);
        Assert.Contains($"Underwater: {foot.nodeCount}", counts[0]);
        Assert.Contains($"Underwater: {car.nodeCount}", counts[1]);
    }

    [Fact]
    public void Passing_over_open_ground_finds_exactly_what_sampling_everything_finds()
    {
        // Walls, a crate, a tree trunk and a steep bank beyond a walkable slope.
        using var scene = new CoverScene((x, z) => x > 18f ? 2.5f * (x - 18f) : x > 8f ? 0.5f * (x - 8f) * MathF.Abs(MathF.Sin(z)) : 0f);
        scene.Box(-10f, 0.5f, 0f, 8f, 1f, 0.3f).Box(-4f, 1.5f, 6f, 0.3f, 3f, 5f).Box(-12f, 0.45f, -8f, 1f, 0.9f, 1f).Box(2f, 3f, -12f, 0.4f, 6f, 0.4f);
        // Each placer needs its own graph, because Generate stores its spots there and a shared
        // one would hold only the later result.
        NavGraph a = scene.Foot(), b = scene.Foot();
        CoverPlacer all = scene.Placer(a), quick = scene.Placer(b, openGround: true);
        all.Generate();
        quick.Generate();
        // Two empty lists would also be equal, so the comparison below counts only if something
        // was found.
        Assert.NotEmpty(a.markers);
        Assert.Equal(a.markers, b.markers);
    }
}
