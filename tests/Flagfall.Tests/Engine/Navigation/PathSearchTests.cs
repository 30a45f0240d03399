/*
 * Checks the path search itself, with no world or frames: NavFixture describes ground, water and
 * boxes, its Graph method builds a NavGraph for the given settings, and PathSearch.Find answers a
 * PathQuery at once. FootPath is the short way for walkers. Results are judged by error flag, end
 * point, length and crossed boxes rather than by exact corner points, which leaves room for
 * changes in how the ground is divided. A goal that cannot be reached is not an error: the path
 * then ends on the reachable side.
 */
using System.Numerics;
using Flagfall.Engine.Navigation;

namespace Flagfall.Tests.Engine.Navigation;

public class PathSearchTests
{
    /// <summary>
    /// The two points lie 24 m apart on a line through the origin, where obstacles are placed to
    /// block it.
    /// </summary>
    static readonly Vector3 South = new(0, 0, -12), North = new(0, 0, 12);

    [Fact]
    public void OpenGroundGivesAStraightPath()
    {
        var p = new NavFixture().FootPath(South, North);
        Assert.False(p.error, p.errorLog);
        // Start and end only: any extra point would be a needless corner on open ground.
        Assert.Equal(2, p.vectorPath.Count);
        Assert.InRange(NavFixture.Length(p.vectorPath), 23.5f, 24.5f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    public void PathGoesRoundATallWall(float yaw)
    {
        // At 90° the 16 m wall lies along the straight line itself, from z = -8 to 8, so the path
        // has to pass beside its whole length.
        var f = new NavFixture().Box(0, 1.5f, 0, 16, 3, 0.3f, yaw);
        var p = f.FootPath(South, North);
        Assert.False(p.error, p.errorLog);
        Assert.False(f.CrossesObstacle(p.vectorPath));
        Assert.True(Vector3.Distance(p.vectorPath[^1], North) < 0.6f);
    }

    [Fact]
    public void WallAcrossTheWholeGroundLeavesTheFarSideUnreached()
    {
        var f = new NavFixture().Box(0, 1.5f, 0, 70, 3, 0.3f);
        var p = f.FootPath(South, North);
        // Being cut off from the goal still counts as an answer, so callers must look at the end
        // point to learn whether they will arrive.
        Assert.False(p.error, p.errorLog);
        Assert.True(p.vectorPath[^1].Z < 0f, "the goal snaps to the reachable side");
        Assert.False(f.CrossesObstacle(p.vectorPath));
    }

    [Fact]
    public void PathPassesThroughADoorway()
    {
        // A wall with a 1.8 m gap whose lintel is above head height.
        var f = new NavFixture()
            .Box(-18.9f, 1.5f, 0, 36, 3, 0.35f).Box(18.9f, 1.5f, 0, 36, 3, 0.35f)
            .Box(0, 2.7f, 0, 2, 0.6f, 0.35f);
        // The wall pieces end at x = ±(18.9 - 18) = ±0.9 and the lintel's underside is at 2.7 -
        // 0.3 = 2.4 m. Start and goal lie off to either side, so the path must bend to find the
        // opening.
        var p = f.FootPath(new Vector3(-5, 0, -10), new Vector3(5, 0, 10));
        Assert.False(p.error, p.errorLog);
        Assert.True(p.vectorPath[^1].Z > 9f);
        Assert.False(f.CrossesObstacle(p.vectorPath));
    }

    [Fact]
    public void KneeHighWallIsWalkedAround()
    {
        var f = new NavFixture().Box(0, 0.4f, 0, 10, 0.8f, 0.4f);
        var p = f.FootPath(South, North);
        Assert.False(f.CrossesObstacle(p.vectorPath));
        // Going round one end of the 10 m wall takes at least 2 × √(12² + 5²) = 26 m, against 24 m
        // straight over it, so 25 tells the two apart.
        Assert.True(NavFixture.Length(p.vectorPath) > 25f);
    }

    /// <summary>
    /// Banks at height 1 with a channel between z = -6 and 6 whose bed lies at the given floor; the
    /// water surface is at 0. The bridge deck has its top at 0.95 + 0.25 = 1.2 and reaches 2 m onto
    /// each bank, with rails along both sides.
    /// </summary>
    static NavFixture Channel(float floor, bool bridge)
    {
        var f = new NavFixture((_, z) => MathF.Abs(z) < 6f ? floor : 1f) { water = 0f };
        if (bridge)
            f.Box(0, 0.95f, 0, 4, 0.5f, 16, walkable: true)
             .Box(-2.1f, 1.7f, 0, 0.2f, 1f, 16).Box(2.1f, 1.7f, 0, 0.2f, 1f, 16);
        return f;
    }

    [Fact]
    public void DeepWaterStopsFootPaths()
    {
        var p = Channel(-3f, bridge: false).FootPath(new Vector3(0, 1, -15), new Vector3(0, 1, 15));
        Assert.False(p.error, p.errorLog);
        Assert.All(p.vectorPath, v => Assert.True(v.Z < -5f, $"point {v} is in or past the deep channel"));
    }

    [Fact]
    public void ShallowWaterIsWaded()
    {
        // The bed falls from the banks to -0.6 and stays there: at z = 8 it is 0, at z = 5.6 it
        // reaches -0.6, and the Max keeps it from going deeper.
        var f = new NavFixture((_, z) => MathF.Max(-0.6f, MathF.Abs(z) * 0.25f - 2f)) { water = 0f };
        var p = f.FootPath(new Vector3(0, 1, -15), new Vector3(0, 1, 15));
        Assert.True(p.vectorPath[^1].Z > 14f);
    }

    [Fact]
    public void BridgeCarriesFootPathsOverDeepWater()
    {
        var f = Channel(-3f, bridge: true);
        var p = f.FootPath(new Vector3(8, 1, -15), new Vector3(-8, 1, 15));
        Assert.False(p.error, p.errorLog);
        Assert.True(p.vectorPath[^1].Z > 14f);
        // The bed is at -3 here, so a node at 1.2 near the middle can only belong to the deck.
        Assert.Contains(p.path, n => MathF.Abs(n.position.Z) < 4f && MathF.Abs(n.position.Y - 1.2f) < 0.05f);
        Assert.False(f.CrossesObstacle(p.vectorPath));
    }

    [Fact]
    public void BoatPathsStayOnDeepWater()
    {
        // A lake with an island in the middle.
        var f = new NavFixture((x, z) => { float r = MathF.Sqrt(x * x + z * z); return r < 5f ? 2f : r < 22f ? -4f : 2f; }) { water = 0f };
        NavGraph boat = f.Graph(NavGraphSettings.Boat());
        Assert.All(boat.nodes, n => Assert.True(f.Input().terrain.HeightAt(n.position.X, n.position.Z) < -1f));
        var p = PathSearch.Find(boat, new PathQuery(new Vector3(0, 0, -15), new Vector3(0, 0, 15), 2));
        Assert.False(p.error, p.errorLog);
        Assert.True(p.vectorPath[^1].Z > 12f);
        for (int i = 0; i + 1 < p.vectorPath.Count; i++)
            for (float t = 0; t <= 1f; t += 0.05f)
            {
                // Samples along each leg, because two corners in deep water do not prove that the
                // line between them misses the island.
                Vector3 v = Vector3.Lerp(p.vectorPath[i], p.vectorPath[i + 1], t);
                Assert.True(f.Input().terrain.HeightAt(v.X, v.Z) < -0.5f, $"boat leg over land at {v}");
            }
    }

    [Fact]
    public void CarsGoRoundSlopesTheyCannotClimb()
    {
        // A 35° ridge across the ground, with a gentle pass at x > 18.
        float Ridge(float x, float z)
        {
            float peak = x > 18f ? 1f : 6f;
            return MathF.Max(0f, peak - MathF.Abs(z) * (x > 18f ? 0.15f : 0.7f));
        }
        var f = new NavFixture(Ridge);
        var car = PathSearch.Find(f.Graph(NavGraphSettings.Car()), new PathQuery(new Vector3(0, 0, -20), new Vector3(0, 0, 20), 4));
        var foot = f.FootPath(new Vector3(0, 0, -20), new Vector3(0, 0, 20));
        Assert.False(car.error, car.errorLog);
        Assert.True(car.vectorPath[^1].Z > 18f);
        Assert.Contains(car.vectorPath, v => v.X > 16f);
        // The straight line measures 40 m on the plan, while a detour by x = 18 would take about
        // 54 m, so 42 rules the detour out.
        Assert.True(NavFixture.Length(foot.vectorPath) < 42f, "on foot the ridge is climbed straight");
    }

    [Fact]
    public void GoalOffTheGraphIsSnappedUnlessExact()
    {
        // The box covers z = 7 to 13, so the goal at z = 10 lies inside it and the nearest free
        // ground towards the start is just short of 7.
        var f = new NavFixture().Box(0, 2, 10, 6, 4, 6);
        NavGraph g = f.Graph(NavGraphSettings.Foot());
        Vector3 inside = new(0, 0, 10);
        var snapped = PathSearch.Find(g, new PathQuery(South, inside));
        var exact = PathSearch.Find(g, new PathQuery(South, inside) { exactEnd = true });
        Assert.False(snapped.error, snapped.errorLog);
        Assert.InRange(snapped.vectorPath[^1].Z, 6f, 7.5f);
        // With exactEnd the last point is the goal as asked, even though it lies inside the box.
        Assert.Equal(inside, exact.vectorPath[^1]);
    }

    [Fact]
    public void PenaltiesAndTagPenaltiesTurnThePathAside()
    {
        // A wall with a gap at each end: the left gap is nearer.
        var f = new NavFixture().Box(2, 1.5f, 0, 40, 3, 0.3f);
        // The wall runs from x = -18 to 22, which makes the way round the left about 43 m and
        // round the right about 50 m.
        NavGraph g = f.Graph(NavGraphSettings.Foot());
        var first = PathSearch.Find(g, new PathQuery(South, North));
        Assert.Contains(first.vectorPath, v => v.X < -15f);
        // Changes the nodes of the graph in place, so the unpenalised search has to come first.
        foreach (NavNode n in g.nodes) if (n.position.X < -10f) n.penalty = 100_000;
        var second = PathSearch.Find(g, new PathQuery(South, North));
        Assert.Contains(second.vectorPath, v => v.X > 19f);
        // The second way was open to the first search too, so it cannot be cheaper; the 1 is
        // slack.
        Assert.True(second.cost > first.cost - 1);
    }

    [Fact]
    public void NodesAreTaggedFlatOrNotAndWoundUpwards()
    {
        NavGraph g = new NavFixture((x, _) => x > 5f ? (x - 5f) * 0.7f : 0f).Graph(NavGraphSettings.Foot());
        Assert.All(g.nodes, n => Assert.True(n.Normal().Y > 0f));
        Assert.Contains(g.nodes, n => n.tag == 1 && n.position.X < 0f);
        Assert.Contains(g.nodes, n => n.tag == 0 && n.position.X > 10f);
        // Links must run both ways, or a path could be found in one direction and not back.
        Assert.All(g.nodes, n => Assert.All(n.neighbours, m => Assert.Contains(n, m.neighbours)));
    }

    [Fact]
    public void RadiusModifierKeepsTurnsOffTheWallEnd()
    {
        var f = new NavFixture().Box(-10, 1.5f, 0, 40, 3, 0.3f);
        NavGraph g = f.Graph(NavGraphSettings.Foot());
        var query = new PathQuery(new Vector3(0, 0, -6), new Vector3(0, 0, 6));
        var tight = PathSearch.Find(g, query);
        query.radius = 2.5f;
        var wide = PathSearch.Find(g, query);
        // Looks at the turns alone, leaving out start and goal. Min throws on an empty sequence,
        // so a path without any turn fails the test too.
        float Closest(NavPath p) => p.vectorPath.Skip(1).SkipLast(1).Min(v => f.boxes[0].FootprintDistance(v.X, v.Z));
        // The wall ends at x = 10; half a metre less than the radius asked for is tolerated.
        Assert.True(Closest(wide) >= 2f, $"closest {Closest(wide)}");
        Assert.True(Closest(wide) > Closest(tight));
    }

    [Fact]
    public void BadEndPointsGiveAnErrorNotAnException()
    {
        NavGraph g = new NavFixture().Graph(NavGraphSettings.Foot());
        Assert.True(PathSearch.Find(g, new PathQuery(new Vector3(float.NaN, 0, 0), North)).error);
        Assert.True(PathSearch.Find(g, new PathQuery(new Vector3(500, 0, 500), North)).error);
        // Only the height is infinite here, so checking x and z alone would not be enough.
        Assert.Null(g.NearestNode(new Vector3(0, float.PositiveInfinity, 0)));
        Assert.NotNull(g.NearestNode(new Vector3(0, 0, 0)));
    }
}
