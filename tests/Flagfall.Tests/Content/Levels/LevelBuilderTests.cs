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
        Assert.Equal(PointBuilder.FlagParent, middle.flagParent!.name);
        Assert.NotNull(middle.flagParent.Find(PointBuilder.LqFlag)?.gameObject.GetComponent<MeshRenderer>());
        Assert.NotNull(middle.flagParent.Find(PointBuilder.HqFlag)?.gameObject.GetComponent<MeshRenderer>());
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
