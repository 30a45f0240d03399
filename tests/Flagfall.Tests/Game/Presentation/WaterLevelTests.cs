/*
 * Checks the static water height that a WaterLevel marker sets, and the InWater and Depth queries
 * that read it. The height outlives a scene change, so a level without a marker keeps the last
 * one, but it does not carry over into a new TestWorld.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Game.Presentation;

namespace Flagfall.Tests.Game.Presentation;

public class WaterLevelTests
{
    /// <summary>
    /// X and Z are away from the points queried, so only the marker's height can matter.
    /// </summary>
    static void Marker(float y)
    {
        var go = new GameObject("Water Level");
        go.transform.position = new Vector3(5f, y, -3f);
        go.AddComponent<WaterLevel>();
    }

    /// <summary>
    /// Depth is the surface minus Y: 2.5 - (-10) = 12.5, and -1 for a point one unit above. A point
    /// exactly at the surface is in water with depth 0.
    /// </summary>
    [Theory]
    [InlineData(2.5f, true, 0f)]
    [InlineData(2.49f, true, 0.01f)]
    [InlineData(3.5f, false, -1f)]
    [InlineData(-10f, true, 12.5f)]
    public void MarkerHeightDecidesWaterAndDepth(float y, bool inWater, float depth)
    {
        using var w = new TestWorld();
        Marker(2.5f);
        var p = new Vector3(100f, y, 100f);
        Assert.Equal(inWater, WaterLevel.InWater(p));
        Assert.Equal(depth, WaterLevel.Depth(p), 4);
    }

    [Fact]
    public void LevelWithoutMarkerKeepsThePreviousHeight()
    {
        using var w = new TestWorld();
        SceneManager.Register(0, "lake", () => Marker(-1.25f));
        SceneManager.Register(1, "dry", () => new GameObject("no water here"));
        SceneManager.LoadScene("lake");
        w.Frames(1);
        SceneManager.LoadScene("dry");
        w.Frames(1);
        Assert.Equal("dry", SceneManager.activeScene?.name);
        Assert.Equal(-1.25f, WaterLevel.height);
        Assert.True(WaterLevel.InWater(new Vector3(0, -1.25f, 0)));
    }

    [Fact]
    public void AFreshWorldStartsWithTheSurfaceAtZero()
    {
        // The first world is disposed at the end of this statement, before the next is created.
        using (var w = new TestWorld()) Marker(-6f);
        using var next = new TestWorld();
        Assert.Equal(0f, WaterLevel.height);
    }
}
