/*
 * Generates whole battlefields, builds their geometry and navigation graphs, and searches paths
 * between bases, points and vehicles. The graphs come as a list: 0 is for walking, 1 for boats, 2
 * for cars and tanks, and each query passes the matching bit 1, 2 or 4. The last test checks that
 * equal levels share a cached graph through their content hash. Both tests change
 * NavGraphCache.directory, which is shared by the process, and put it back in a finally block.
 */
using System.Numerics;
using Flagfall.Content.Levels;
using Flagfall.Content.Levels.Format;
using Flagfall.Content.Levels.Generation;
using Flagfall.Engine.Navigation;

namespace Flagfall.Tests.Content.Levels.Generation;

/// <summary>Random battlefields built whole, graphs and all: the bots can walk to every point and drive off from their base.</summary>
public class GeneratedLevelPathTests
{
    public static TheoryData<BattlefieldTheme> AllThemes() => new(Enum.GetValues<BattlefieldTheme>());

    static (LevelDescription level, LevelGeometry geometry, List<NavGraph> graphs) Build(BattlefieldChoices c)
    {
        LevelDescription level = BattlefieldGenerator.Generate(c).level;
        LevelGeometry geometry = LevelBuilder.BuildGeometry(level, out _);
        // The shared directory is null just while the graphs are built, and comes back even if
        // BuildGraphs throws; the caller sees no change.
        string? cache = NavGraphCache.directory;
        NavGraphCache.directory = null;
        try { return (level, geometry, LevelBuilder.BuildGraphs(c.Name, geometry)); }
        finally { NavGraphCache.directory = cache; }
    }

    /// <summary>The seats' enter distance plus how far they sit from the hull's middle.</summary>
    const float BoardingReach = 5.5f;

    /// <summary>
    /// Height is left out, so a path's end and a target on a slope or above a lake bed compare by
    /// ground distance alone.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Theory]
    [MemberData(nameof(AllThemes))]
    public void EveryPointIsReachedOnFootFromBothBasesAndCarsDriveToAPoint(BattlefieldTheme theme)
    {
        var (level, geometry, graphs) = Build(new BattlefieldChoices(2024, theme, BattlefieldSize.Medium, 7));
        // Points and spawners carry no height of their own, so the ground under x and z supplies
        // it.
        Vector3 At(float x, float z) => new(x, geometry.SurfaceBelow(x, z), z);
        var failures = new List<string>();
        // From each base to each other point, the enemy base included: 7 capture points and 2
        // bases make 16 searches.
        foreach (PointDescription from in level.points.Where(p => !p.canBeCaptured))
            foreach (PointDescription to in level.points.Where(p => p != from))
            {
                // The error flag alone is not enough, since a path may end short of its target;
                // its last corner must lie within 3 m.
                NavPath path = PathSearch.Find(graphs[0], new PathQuery(At(from.x, from.z), At(to.x, to.z), 1));
                if (path.error || Flat(path.vectorPath[^1], At(to.x, to.z)) > 3f) failures.Add($"on foot {from.name} → {to.name}");
            }
        foreach (VehicleSpawnerDescription car in level.vehicleSpawners.Where(v => v.kind is "car" or "tank"))
        {
            // One capture point within driving reach is enough for a vehicle, and 15 m counts as
            // arriving.
            bool drives = level.points.Where(p => p.canBeCaptured).Any(p =>
            {
                NavPath path = PathSearch.Find(graphs[2], new PathQuery(At(car.x, car.z), At(p.x, p.z), 4));
                return !path.error && Flat(path.vectorPath[^1], At(p.x, p.z)) < 15f;
            });
            if (!drives) failures.Add($"{car.kind} at ({car.x}, {car.z}) drives to no capture point");
        }
        foreach (VehicleSpawnerDescription boat in level.vehicleSpawners.Where(v => v.kind == "boat"))
        {
            // The boat starts at the water's surface, not at the height At would give for its
            // position.
            var start = new Vector3(boat.x, level.waterHeight, boat.z);
            // A start with no boat node within 5 m fails before a search is tried. The path may
            // stop 50 m from the point, because flags stand ashore and the boat has to get no
            // nearer than their coast.
            bool reaches = graphs[1].NearestNode(start, 5f) != null && level.points.Where(p => p.canBeCaptured).Any(p =>
            {
                NavPath path = PathSearch.Find(graphs[1], new PathQuery(start, At(p.x, p.z), 2));
                return !path.error && Flat(path.vectorPath[^1], At(p.x, p.z)) < 50f;
            });
            if (!reaches) failures.Add($"boat at ({boat.x}, {boat.z}) reaches no capture point's shore");
            // Its crew walks (or wades) to within reach of its seats.
            PointDescription home = level.points.Where(p => !p.canBeCaptured).MinBy(p => Flat(At(p.x, p.z), start))!;
            // The crew is taken to come from the base nearest the boat, and the walk may end
            // BoardingReach away from it, measured flat.
            NavPath walk = PathSearch.Find(graphs[0], new PathQuery(At(home.x, home.z), start, 1));
            if (walk.error || Flat(walk.vectorPath[^1], start) > BoardingReach)
                failures.Add($"boat at ({boat.x}, {boat.z}): the walk from {home.name} ends {(walk.error ? "nowhere" : $"{Flat(walk.vectorPath[^1], start):0.0} m")} from it");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void GeneratedLevelsShareTheGraphCacheKeyedByTheirContent()
    {
        string? cache = NavGraphCache.directory;
        // A fresh, empty directory makes the first lookup a certain miss; a reused one could
        // already hold the graph.
        NavGraphCache.directory = Directory.CreateTempSubdirectory("flagfall-random-cache").FullName;
        try
        {
            var choices = new BattlefieldChoices(99, BattlefieldTheme.Pass, BattlefieldSize.Small, 5);
            // Generates the level anew at each call, so first and again are separate objects and
            // equal hashes can come only from equal content.
            LevelGeometry Geometry(BattlefieldChoices c) => LevelBuilder.BuildGeometry(BattlefieldGenerator.Generate(c).level, out _);
            LevelGeometry first = Geometry(choices), again = Geometry(choices), other = Geometry(choices with { seed = 100 });
            Assert.Equal(first.ContentHash(), again.ContentHash());
            Assert.NotEqual(first.ContentHash(), other.ContentHash());
            // The order matters: the first call has to build and store the graph that the second
            // must find under the same hash.
            NavGraphCache.LoadOrBuild(first.ContentHash(), first.NavInput(), NavGraphSettings.Foot(), out bool cachedFirst);
            NavGraphCache.LoadOrBuild(again.ContentHash(), again.NavInput(), NavGraphSettings.Foot(), out bool cachedAgain);
            Assert.False(cachedFirst);
            Assert.True(cachedAgain);
        }
        finally
        {
            // Delete before restoring: the static holds the path of the temporary directory, and
            // after the next line it would name the caller's cache instead.
            Directory.Delete(NavGraphCache.directory!, recursive: true);
            NavGraphCache.directory = cache;
        }
    }
}
