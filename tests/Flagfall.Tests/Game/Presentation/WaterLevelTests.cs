using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Game.Presentation;

namespace Flagfall.Tests.Game.Presentation;

public class WaterLevelTests
{
    static void Marker(float y)
    {
        var go = new GameObject("Water Level");
        go.transform.position = new Vector3(5f, y, -3f);
        go.AddComponent<WaterLevel>();
    }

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
        using (var w = new TestWorld()) Marker(-1.25f);
        using var next = new TestWorld();
        new GameObject("no water here");
        Assert.Equal(-1.25f, WaterLevel.height);
        Assert.True(WaterLevel.InWater(new Vector3(0, -1.25f, 0)));
    }
}
