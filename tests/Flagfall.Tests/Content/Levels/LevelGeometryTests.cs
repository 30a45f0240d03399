/*
 * Checks height, surface, inside and distance queries and the content hash of level geometry
 * against a small scene whose answers can be worked out by hand. Each test builds its own copy
 * with Slope, so changing one leaves the others alone.
 */
using System.Numerics;
using Flagfall.Content.Levels;
using Flagfall.Engine.Mathematics;

namespace Flagfall.Tests.Content.Levels;

public class LevelGeometryTests
{
    static LevelGeometry Slope()
    {
        var h = new float[11, 11];
        // Samples lie 2 m apart from -10 to 10 and rise 0.5 each along x, so the height is (x +
        // 10) / 4: 0.25 at x = -9 and 5 at x = 10.
        for (int x = 0; x <= 10; x++) for (int z = 0; z <= 10; z++) h[x, z] = x * 0.5f;
        var g = new LevelGeometry(new HeightField(h, new Vector3(-10, 0, -10), 2f), waterHeight: 1f);
        // Sizes are full extents: this deck spans -2 to 2 and its top is at 3 + 0.2 = 3.2.
        g.structures.Add(new OrientedBox(new Vector3(0, 3, 0), new Vector3(4, 0.4f, 4), 0f, walkable: true));
        g.structures.Add(new OrientedBox(new Vector3(6, 6, 6), new Vector3(1, 2, 1)));
        return g;
    }

    [Theory]
    [InlineData(-10f, -10f, 0f)]
    [InlineData(-9f, 0f, 0.25f)]
    [InlineData(10f, 3f, 5f)]
    [InlineData(40f, 3f, 5f)]
    [InlineData(float.NaN, float.NaN, 0f)]
    [InlineData(float.NegativeInfinity, 0f, 0f)]
    public void TerrainHeightIsBilinearAndClampedAtTheEdge(float x, float z, float expected) =>
        Assert.Equal(expected, Slope().TerrainHeight(x, z), 4);

    [Fact]
    public void SurfaceBelowFindsDeckTopsUnderTheProbe()
    {
        LevelGeometry g = Slope();
        Assert.Equal(3.2f, g.SurfaceBelow(0.5f, 0.5f), 4);
        // From 3 the deck top at 3.2 is above the probe, so the terrain at 10.5 / 4 = 2.625 is
        // found.
        Assert.Equal(g.TerrainHeight(0.5f, 0.5f), g.SurfaceBelow(0.5f, 0.5f, fromY: 3f), 4);
        Assert.Equal(g.TerrainHeight(5f, 0f), g.SurfaceBelow(5f, 0f), 4);
    }

    [Fact]
    public void InsideAndDistanceToStructures()
    {
        LevelGeometry g = Slope();
        Assert.True(g.InsideStructure(new Vector3(6, 6.5f, 6)));
        Assert.False(g.InsideStructure(new Vector3(6, 7.5f, 6)));
        // The box ends at y = 7; a margin of 0.6 stretches it to 7.6, which takes in 7.5.
        Assert.True(g.InsideStructure(new Vector3(6, 7.5f, 6), margin: 0.6f));
        // The nearest face is at x = 6.5, and 8 - 6.5 = 1.5.
        Assert.Equal(1.5f, g.DistanceToStructure(8f, 6f), 4);
    }

    [Fact]
    public void ContentHashFollowsTheGeometry()
    {
        LevelGeometry a = Slope(), b = Slope();
        Assert.Equal(a.ContentHash(), b.ContentHash());
        b.structures[1] = new OrientedBox(new Vector3(6, 6, 6.01f), new Vector3(1, 2, 1));
        Assert.NotEqual(a.ContentHash(), b.ContentHash());
        // Starts afresh so that the terrain height is the only difference.
        b = Slope();
        b.terrain.heights[3, 3] += 0.001f;
        Assert.NotEqual(a.ContentHash(), b.ContentHash());
    }
}
