/*
 * Loads levels as scenes into a test world and checks what stands there afterwards, for good
 * levels and for refused ones. The constructor registers the scenes, Load switches to one and runs
 * a frame, and the tests then read the engine's shared state: objects, graphs, loading progress
 * and the last failure. BattleReady adds the managers and a recording publisher host, for tests
 * that must tell whether a battle began. Other tests skip the scene and call the geometry and
 * graph steps directly. Dispose undoes the shared changes.
 */
using System.Numerics;
using Flagfall.Content.Levels;
using Flagfall.Engine.Core;
using Flagfall.Engine.Logging;
using Flagfall.Content.Templates;
using Flagfall.Engine.Navigation;
using Flagfall.Engine.Publisher;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;
using Flagfall.Game.Presentation;
using Flagfall.Game.Soldiers;

namespace Flagfall.Tests.Content.Levels;

public sealed class LevelBuilderTests : IDisposable
{
    readonly TestWorld world = new();
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the directory from
    /// before it is set to null.
    /// </summary>
    readonly string? cache = NavGraphCache.directory;

    public LevelBuilderTests()
    {
        NavGraphCache.directory = null;
        // A refused level has to return to the scene with build index 2, so the menu must be
        // registered for those tests to have somewhere to land.
        SceneManager.Register(2, "MainMenu", () => new GameObject("menu"));
        // The text is handed over as a function, so it is read when the scene loads and not when
        // it is registered.
        SceneManager.Register(3, "Tiny", () => LevelBuilder.Build("Tiny", () => TinyLevel.Json));
        SceneManager.Register(4, "Broken", () => LevelBuilder.Build("Broken", () => TinyLevel.Json.Replace("\"wall\"", "\"moat\"")));
    }

    public void Dispose()
    {
        // Drops the names BattleReady added, which would otherwise still count as levels in the
        // next test.
        LevelScenes.Clear();
        NavGraphCache.directory = cache;
        world.Dispose();
    }

    void Load(string name)
    {
        SceneManager.LoadScene(name);
        world.Frames(1);
    }

    [Fact]
    public void BuildsPointsWithTheirFieldsAndFlags()
    {
        Load("Tiny");
        var points = Component.FindObjectsOfType<SpawnPoint>();
        Assert.Equal(["West", "Middle", "East"], points.Select(p => p.name));
        // The tiny level covers three sorts of point: West is a CapturePoint that cannot be
        // captured, Middle one that can, and East a plain SpawnPoint. IsType and IsNotType compare
        // the exact type.
        var middle = Assert.IsType<CapturePoint>(points[1]);
        Assert.Equal(-1, middle.owner);
        Assert.Equal(4, middle.maxSquadSize);
        Assert.Equal(9f, middle.captureRange);
        Assert.True(middle.canBeCaptured);
        Assert.False(((CapturePoint)points[0]).canBeCaptured);
        Assert.IsNotType<CapturePoint>(points[2]);
        Assert.Equal(["West", "East"], middle.adjacentSpawnPoints.Select(p => p.name));
        // Links must hold in both directions: Middle lists East, and East has to list Middle.
        Assert.Contains(middle, points[2].adjacentSpawnPoints);
        Assert.Equal(6, middle.spawnpointContainer!.childCount);
        Assert.Equal(3, points[2].spawnpointContainer!.childCount);
        Assert.Equal(8, middle.contestedSpawnpointContainer!.childCount);
        Assert.NotNull(middle.flagParent);
        Assert.NotNull(middle.lqFlag?.GetComponent<MeshRenderer>());
        Assert.NotNull(middle.hqFlag?.GetComponent<MeshRenderer>());
        Assert.True(middle.lqFlag!.transform.IsChildOf(middle.flagParent!));
    }

    [Fact]
    public void BuildsMarkersBoundsCameraWaterAndGraphs()
    {
        // A value the level does not use, so the 0 found after loading must have been set by the
        // load.
        WaterLevel.height = 99f;
        Load("Tiny");
        Assert.Equal(0f, WaterLevel.height);
        Assert.True(GameManager.instance.IsAlive());
        // The bounds reach 44 m from the middle, so 40 lies inside on both axes and 46 is out on x
        // alone.
        Assert.True(LevelBounds.IsInside(new Vector3(40, 10, -40)));
        Assert.False(LevelBounds.IsInside(new Vector3(46, 10, 0)));
        var names = World.AllObjects.Where(o => o.IsAlive()).Select(o => o.name).ToList();
        Assert.Contains("Boat Spawner", names);
        Assert.Contains("Car Spawner", names);
        Assert.Contains("Scenery Camera", names);
        Assert.Contains("Water", names);
        // Each mask has one bit set, one for each of the three graphs: on foot, by boat and by
        // car.
        foreach (int mask in new[] { 1, 2, 4 }) Assert.NotNull(NavGraphs.ForMask(mask));
        Assert.True(Application.sceneReady);
        Assert.False(Loading.busy);
    }

    [Fact]
    public void BuildReportsRisingProgressThenFinishes()
    {
        var seen = new List<(string label, float progress, bool ready)>();
        // The loader calls Present while it works, and each call takes a snapshot. The hook is
        // static, so the finally block clears it for later tests.
        Loading.Present = () => seen.Add((Loading.label, Loading.progress, Application.sceneReady));
        try { Load("Tiny"); }
        finally { Loading.Present = null; }
        Assert.True(seen.Count >= 5);
        Assert.All(seen, s => Assert.False(s.ready));
        // Progress may stand still between two reports but not fall. Together with the check
        // above, this means the scene is not called ready while a loading report is still being
        // shown.
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i].progress >= seen[i - 1].progress, $"{seen[i - 1]} then {seen[i]}");
        Assert.Contains(seen, s => s.label.Contains("foot paths"));
        Assert.False(Loading.busy);
    }

    [Fact]
    public void HouseInteriorIsReachedThroughItsDoorway()
    {
        var level = Flagfall.Content.Levels.Format.LevelReader.Read("Tiny", TinyLevel.Json);
        LevelGeometry geometry = LevelBuilder.BuildGeometry(level, out _);
        NavGraph foot = LevelBuilder.BuildGraphs("Tiny", geometry)[0];
        var inside = new Vector3(-10, geometry.TerrainHeight(-10, 10), 10);
        // Starts in the open and ends in the middle of the house, so the one way to arrive is
        // through its doorway.
        NavPath p = PathSearch.Find(foot, new PathQuery(new Vector3(-30, geometry.TerrainHeight(-30, -20), -20), inside));
        Assert.False(p.error, p.errorLog);
        Assert.True(Vector3.Distance(p.vectorPath[^1], inside) < 1f, $"ends at {p.vectorPath[^1]}");
        // Each leg is sampled at steps of 2% of its length and 1 m above the path, which finds a
        // leg that cuts through a wall even when both its ends are clear.
        for (int i = 0; i + 1 < p.vectorPath.Count; i++)
            for (float t = 0; t <= 1f; t += 0.02f)
            {
                Vector3 v = Vector3.Lerp(p.vectorPath[i], p.vectorPath[i + 1], t) + new Vector3(0, 1f, 0);
                Assert.False(geometry.InsideStructure(v), $"leg {i} passes through a structure at {v}");
            }
    }

    // A point whose whole spawn ring lies inside a building (or under water) has nowhere to put a soldier: the
    // level is refused with the point named, before a battle could begin.
    [Fact]
    public void A_point_without_dry_clear_ground_around_it_is_a_level_error()
    {
        // Swaps the small house for one of 20 by 20 m around (-35, 0), covering x from -45 to -25
        // and z from -10 to 10, where West has its spawn ring. Replace needs the exact text: if
        // TinyLevel's wording changes, nothing is swapped and the expected exception does not
        // come.
        string json = TinyLevel.Json.Replace(
            "{ \"kind\": \"house\", \"x\": -10, \"z\": 10, \"width\": 6, \"depth\": 5 },",
            "{ \"kind\": \"house\", \"x\": -35, \"z\": 0, \"width\": 20, \"depth\": 20 },");
        var level = Flagfall.Content.Levels.Format.LevelReader.Read("Walled", json);
        LevelGeometry geometry = LevelBuilder.BuildGeometry(level, out _);
        var e = Assert.Throws<Flagfall.Content.Levels.Format.LevelFormatException>(() => PointPlacement.Check("Walled", level, geometry));
        Assert.Equal("points[0]", e.field);
        Assert.Contains("\"West\" has no dry, clear ground", e.Message);
        // The unchanged level passes the same check, which pins the refusal on the moved house.
        var tiny = Flagfall.Content.Levels.Format.LevelReader.Read("Tiny", TinyLevel.Json);
        PointPlacement.Check("Tiny", tiny, LevelBuilder.BuildGeometry(tiny, out _));
    }

    sealed class RecordingHost : IPublisherHost
    {
        public readonly List<(string method, string argument)> calls = new();
        public void Call(string method, string argument) => calls.Add((method, argument));
    }

    /// <summary>As from the menu: the scene is a level, the managers are there with bots to create, the publisher calls are recorded.</summary>
    static (ActorManager, RecordingHost) BattleReady(string level)
    {
        // Call this before Load: the scene must already be known as a level, and the managers must
        // exist, when it is built. Two bots a side make the 4 that a started battle creates.
        LevelScenes.Add(level);
        ActorManager actors = Component.Instantiate(ManagersTemplate.Template).GetComponent<ActorManager>()!;
        actors.team0Bots = actors.team1Bots = 2;
        var host = new RecordingHost();
        PublisherHost.Current = host;
        return (actors, host);
    }

    public static TheoryData<string, string> BrokenLevels() => new()
    {
        // Refused by the reader.
        { TinyLevel.Json.Replace("\"wall\"", "\"moat\""), "structures[1].kind" },
        // Refused once the ground is shaped: the middle point moved into the pond.
        { TinyLevel.Json.Replace("\"name\": \"Middle\", \"x\": 0", "\"name\": \"Middle\", \"x\": 20"), "points[1]" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void BadLevelNeverStartsABattleAndReturnsToTheMenu(string json, string field)
    {
        // Registered here and not in the constructor, because the text differs from case to case.
        SceneManager.Register(5, "Bad", () => LevelBuilder.Build("Bad", () => json));
        var (actors, host) = BattleReady("Bad");
        var errors = new List<string>();
        // The log event outlives the test, so the handler is removed even when loading throws.
        Log.Written += OnLog;
        try
        {
            Load("Bad");
            // Gives the return to the menu time to happen before the active scene is checked.
            world.Frames(2);
        }
        finally { Log.Written -= OnLog; }
        Assert.Contains(errors, e => e.Contains(field));
        Assert.Contains(field, LevelBuilder.lastFailure);
        // GoodLevelStartsTheBattle finds this same text in the publisher calls, so its absence
        // here does mean that no battle began. If the wording changes, change it in both tests.
        Assert.DoesNotContain(host.calls, c => c.argument.Contains("take and hold the flags"));
        Assert.Equal(0, actors.botsCreated);
        Assert.Empty(Component.FindObjectsOfType<Actor>());
        Assert.False(GameManager.instance!.ingame);
        Assert.Empty(NavGraphs.All);
        Assert.Equal(2, SceneManager.activeScene!.buildIndex);
        // The refusal must be handled and logged by the builder, not escape as an exception that
        // the world counts.
        Assert.Equal(0, World.exceptionCount);
        Assert.False(Loading.busy);
        Assert.True(Application.sceneReady);

        void OnLog(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }
    }

    [Fact]
    public void GoodLevelStartsTheBattle()
    {
        var (actors, host) = BattleReady("Tiny");
        Load("Tiny");
        Assert.Null(LevelBuilder.lastFailure);
        Assert.Contains(host.calls, c => c.argument.Contains("take and hold the flags"));
        // Two bots for each of the two teams, as BattleReady set them.
        Assert.Equal(4, actors.botsCreated);
        Assert.True(GameManager.instance!.ingame);
    }

    [Fact]
    public void LevelFileOnDiskIsReadWhenItsSceneLoads()
    {
        // The random part keeps runs from meeting each other's files, and the registered scene
        // takes its name from the file without the extension.
        string path = Path.Combine(Path.GetTempPath(), $"flagfall-level-{Guid.NewGuid():N}.json");
        try
        {
            File.WriteAllText(path, TinyLevel.Json);
            string name = LevelCatalog.RegisterFile(path);
            Assert.Equal(Path.GetFileNameWithoutExtension(path), name);
            Load(name);
            Assert.Null(LevelBuilder.lastFailure);
            Assert.Equal(["West", "Middle", "East"], Component.FindObjectsOfType<SpawnPoint>().Select(p => p.name));

            // Loading again without the file must fail, which shows that the text is read at each
            // load and not kept from the first. The failure has to name the path.
            File.Delete(path);
            Load(name);
            world.Frames(1);
            Assert.Contains(path, LevelBuilder.lastFailure);
            // File.Delete does not throw for a file that is already gone, so the finally block
            // works whether or not the test got as far as its own delete.
            Assert.Equal(2, SceneManager.activeScene!.buildIndex);
        }
        finally { File.Delete(path); }
    }
}
