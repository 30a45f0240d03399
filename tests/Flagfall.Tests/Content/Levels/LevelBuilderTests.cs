using System.Numerics;
using Flagfall.Content.Levels;
using Flagfall.Engine.Core;
using Flagfall.Engine.Logging;
using Flagfall.Engine.Navigation;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;
using Flagfall.Game.Presentation;

namespace Flagfall.Tests.Content.Levels;

public sealed class LevelBuilderTests : IDisposable
{
    readonly TestWorld world = new();
    readonly string? cache = NavGraphCache.directory;

    public LevelBuilderTests()
    {
        NavGraphCache.directory = null;
        SceneManager.Register(2, "MainMenu", () => new GameObject("menu"));
        SceneManager.Register(3, "Tiny", () => LevelBuilder.Build("Tiny", () => TinyLevel.Json));
        SceneManager.Register(4, "Broken", () => LevelBuilder.Build("Broken", () => TinyLevel.Json.Replace("\"wall\"", "\"moat\"")));
    }

    public void Dispose()
    {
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
        var middle = Assert.IsType<CapturePoint>(points[1]);
        Assert.Equal(-1, middle.owner);
        Assert.Equal(4, middle.maxSquadSize);
        Assert.Equal(9f, middle.captureRange);
        Assert.True(middle.canBeCaptured);
        Assert.False(((CapturePoint)points[0]).canBeCaptured);
        Assert.IsNotType<CapturePoint>(points[2]);
        Assert.Equal(["West", "East"], middle.adjacentSpawnPoints.Select(p => p.name));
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
        WaterLevel.height = 99f;
        Load("Tiny");
        Assert.Equal(0f, WaterLevel.height);
        Assert.True(GameManager.instance.IsAlive());
        Assert.True(LevelBounds.IsInside(new Vector3(40, 10, -40)));
        Assert.False(LevelBounds.IsInside(new Vector3(46, 10, 0)));
        var names = World.AllObjects.Where(o => o.IsAlive()).Select(o => o.name).ToList();
        Assert.Contains("Boat Spawner", names);
        Assert.Contains("Car Spawner", names);
        Assert.Contains("Scenery Camera", names);
        Assert.Contains("Water", names);
        foreach (int mask in new[] { 1, 2, 4 }) Assert.NotNull(NavGraphs.ForMask(mask));
        Assert.True(Application.sceneReady);
        Assert.False(Loading.busy);
    }

    [Fact]
    public void BuildReportsRisingProgressThenFinishes()
    {
        var seen = new List<(string label, float progress, bool ready)>();
        Loading.Present = () => seen.Add((Loading.label, Loading.progress, Application.sceneReady));
        try { Load("Tiny"); }
        finally { Loading.Present = null; }
        Assert.True(seen.Count >= 5);
        Assert.All(seen, s => Assert.False(s.ready));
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
        NavPath p = PathSearch.Find(foot, new PathQuery(new Vector3(-30, geometry.TerrainHeight(-30, -20), -20), inside));
        Assert.False(p.error, p.errorLog);
        Assert.True(Vector3.Distance(p.vectorPath[^1], inside) < 1f, $"ends at {p.vectorPath[^1]}");
        for (int i = 0; i + 1 < p.vectorPath.Count; i++)
            for (float t = 0; t <= 1f; t += 0.02f)
            {
                Vector3 v = Vector3.Lerp(p.vectorPath[i], p.vectorPath[i + 1], t) + new Vector3(0, 1f, 0);
                Assert.False(geometry.InsideStructure(v), $"leg {i} passes through a structure at {v}");
            }
    }

    [Fact]
    public void BadFileLogsTheFieldAndReturnsToTheMenu()
    {
        var errors = new List<string>();
        Log.Written += OnLog;
        try
        {
            Load("Broken");
            world.Frames(1);
        }
        finally { Log.Written -= OnLog; }
        Assert.Contains(errors, e => e.Contains("structures[1].kind"));
        Assert.Equal(2, SceneManager.activeScene!.buildIndex);
        Assert.Equal(0, World.exceptionCount);
        Assert.False(Loading.busy);
        Assert.True(Application.sceneReady);

        void OnLog(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }
    }
}
