/*
 * Runs the same playability checks on the levels listed in LevelCatalog, with one theory case per
 * level name. Load builds a level's description, geometry and navigation graphs on first use and
 * keeps them in a static dictionary for the other tests. The path tests then search the foot, boat
 * and car graphs between spawners and points and measure how near the path ends. The front graph
 * test needs only the description, so it reads that directly.
 */
using System.Numerics;
using Flagfall.Content.Levels;
using Flagfall.Content.Levels.Format;
using Flagfall.Engine.Navigation;

namespace Flagfall.Tests.Content.Levels;

/// <summary>Every shipped level must be playable by bots: points reachable on foot, boats able to reach land.</summary>
public class ShippedLevelTests
{
    public static TheoryData<string> Names() => new(LevelCatalog.Levels.Select(l => l.name));

    /// <summary>
    /// The tests rely on the order of the graphs: 0 is searched for walking, 1 for boats and 2 for
    /// cars and tanks.
    /// </summary>
    sealed record Loaded(LevelDescription level, LevelGeometry geometry, List<NavGraph> graphs);

    static readonly Dictionary<string, Loaded> loaded = new();

    /// <summary>Each level is built once for all tests here (building graphs takes a moment).</summary>
    static Loaded Load(string name)
    {
        // The lock is held while building, so a second caller waits for the finished level instead
        // of building it again.
        lock (loaded)
        {
            if (!loaded.TryGetValue(name, out Loaded? l)) loaded[name] = l = Build(name);
            return l;
        }
    }

    static Loaded Build(string name)
    {
        string file = LevelCatalog.Levels.Single(l => l.name == name).file;
        string text = LevelCatalog.Read(file);
        LevelDescription level = LevelReader.Read(name, text);
        LevelGeometry geometry = LevelBuilder.BuildGeometry(level, out _);
        string? cache = NavGraphCache.directory;
        // The directory is a static setting shared with other code, so it is null only while the
        // graphs are built, and the finally block restores it even when building throws.
        NavGraphCache.directory = null;
        try { return new Loaded(level, geometry, LevelBuilder.BuildGraphs(name, geometry)); }
        finally { NavGraphCache.directory = cache; }
    }

    /// <summary>
    /// The height is looked up from the level's surface at the point's x and z.
    /// </summary>
    static Vector3 Position(Loaded l, PointDescription p) => new(p.x, l.geometry.SurfaceBelow(p.x, p.z), p.z);

    /// <summary>
    /// Leaves height out, so a path's end and its target are compared on the map only.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    // Soldiers and the player appear at a point's spawn spots: each on ground above the water, out of every
    // structure, on the point's ring; every direction of every point finds such ground.
    [Theory]
    [MemberData(nameof(Names))]
    public void EverySpawnSpotStandsOnDryClearGround(string name)
    {
        Loaded l = Load(name);
        foreach (PointDescription p in l.level.points)
        {
            Vector3 c = Position(l, p);
            List<Vector3> spots = PointPlacement.DrySpots(c, p.spawnSpots, PointPlacement.SPAWN_SPOT_MIN_RADIUS, PointPlacement.SPAWN_SPOT_MAX_RADIUS, l.geometry);
            Assert.True(spots.Count == p.spawnSpots, $"{name}, {p.name}: {spots.Count} of {p.spawnSpots} spots on dry ground");
            foreach (Vector3 spot in spots)
            {
                // Looks down from 1 cm above the spot, so the surface the spot stands on is found
                // despite rounding, and not one higher up.
                Assert.True(l.geometry.SurfaceBelow(spot.X, spot.Z, spot.Y + 0.01f) > l.level.waterHeight, $"{name}, {p.name}: spot {spot} is wet");
                // Tested 0.9 m above the spot, because a test at ground level could miss a
                // structure around a standing body.
                Assert.False(l.geometry.InsideStructure(spot + Vector3.UnitY * 0.9f, 0.3f), $"{name}, {p.name}: spot {spot} is inside a structure");
                // The centimetre on both sides allows for rounding in spots placed exactly on the
                // ring's edge.
                Assert.InRange(Flat(spot, c), PointPlacement.SPAWN_SPOT_MIN_RADIUS - 0.01f, PointPlacement.SPAWN_SPOT_MAX_RADIUS + 0.01f);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryPairOfPointsHasAFootPath(string name)
    {
        Loaded l = Load(name);
        Assert.InRange(l.level.points.Count, 5, 9);
        // Gathered and reported together, so one run shows all the broken pairs of a level.
        var failures = new List<string>();
        foreach (PointDescription a in l.level.points)
            foreach (PointDescription b in l.level.points)
            {
                // Both a → b and b → a are searched, so a way that works in one direction only is
                // found: 5 points give 20 searches.
                if (a == b) continue;
                NavPath p = PathSearch.Find(l.graphs[0], new PathQuery(Position(l, a), Position(l, b), 1));
                // The error is tested first because a failed path may have no last position to
                // read. A path without an error can still stop short, so its end must lie within 3
                // m of the point.
                if (p.error || Flat(p.vectorPath[^1], Position(l, b)) > 3f)
                    failures.Add($"{a.name} → {b.name}: {(p.error ? p.errorLog : $"ends at {p.vectorPath[^1]}")}");
            }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryBoatSpawnerReachesAPointsShore(string name)
    {
        Loaded l = Load(name);
        NavGraph boat = l.graphs[1];
        foreach (VehicleSpawnerDescription v in l.level.vehicleSpawners.Where(v => v.kind == "boat"))
        {
            var start = new Vector3(v.x, l.level.waterHeight, v.z);
            Assert.True(boat.NearestNode(start, 5f) != null, $"boat spawner at {start} is not on open water");
            bool reaches = l.level.points.Any(p =>
            {
                NavPath path = PathSearch.Find(boat, new PathQuery(start, Position(l, p), 2));
                // A boat stops at the water's edge, so ending within 50 m of a point counts as
                // reaching its shore.
                return !path.error && Flat(path.vectorPath[^1], Position(l, p)) < 50f;
            });
            Assert.True(reaches, $"boat spawner at {start} reaches no point's shore");
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryCarAndTankSpawnerDrivesToAPoint(string name)
    {
        Loaded l = Load(name);
        NavGraph car = l.graphs[2];
        foreach (VehicleSpawnerDescription v in l.level.vehicleSpawners.Where(v => v.kind is "car" or "tank"))
        {
            var start = new Vector3(v.x, l.geometry.SurfaceBelow(v.x, v.z), v.z);
            Assert.True(car.NearestNode(start, 4f) != null, $"{v.kind} spawner at {start} is off the car graph");
            // Counts the points instead of stopping at the first, since the check below asks for
            // at least two with a path ending within 30 m.
            int reached = l.level.points.Count(p =>
            {
                NavPath path = PathSearch.Find(car, new PathQuery(start, Position(l, p), 4));
                return !path.error && Flat(path.vectorPath[^1], Position(l, p)) < 30f;
            });
            Assert.True(reached >= 2, $"{v.kind} spawner at {start} reaches {reached} points by road");
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void FrontGraphJoinsTheBases(string name)
    {
        LevelDescription level = LevelReader.Read(name, LevelCatalog.Read(LevelCatalog.Levels.Single(l => l.name == name).file));
        var links = level.points.ToDictionary(p => p.name, p => new HashSet<string>(p.adjacent));
        // Makes the links two-way: if only A lists B, B also gets A, so a level may state a link
        // on one side.
        foreach (PointDescription p in level.points) foreach (string o in p.adjacent) links[o].Add(p.name);
        string start = level.points.First(p => p.owner == 0).name, goal = level.points.First(p => p.owner == 1).name;
        // A breadth-first walk from the first side's base. Add returns false for a point already
        // seen, so each is queued once and loops in the links cannot keep it running.
        var seen = new HashSet<string> { start };
        var queue = new Queue<string>([start]);
        while (queue.Count > 0) foreach (string n in links[queue.Dequeue()]) if (seen.Add(n)) queue.Enqueue(n);
        Assert.Contains(goal, seen);
        // Reaching the other base is not enough: a point left out of the walk is cut off from the
        // front.
        Assert.Equal(level.points.Count, seen.Count);
    }
}
