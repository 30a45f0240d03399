/*
 * Checks the geometry of boxes turned about the vertical axis: containment, corner positions and
 * overlap with an upright column. Each case uses a box whose extents are easy to work out by hand.
 */
using System.Numerics;
using Flagfall.Engine.Mathematics;

namespace Flagfall.Tests.Engine.Mathematics;

public class OrientedBoxTests
{
    // A 10 m long, 1 m thick wall; turned by 90° its length runs along world z.
    [Theory]
    [InlineData(0f, 4.9f, 0f, true)]
    [InlineData(0f, 0f, 4.9f, false)]
    [InlineData(90f, 0f, 4.9f, true)]
    [InlineData(90f, 4.9f, 0f, false)]
    [InlineData(45f, 3.4f, 3.4f, false)]
    [InlineData(45f, 3.4f, -3.4f, true)]
    public void FootprintFollowsTheYaw(float yaw, float x, float z, bool inside)
    {
        var wall = new OrientedBox(new Vector3(0, 1, 0), new Vector3(10, 2, 1), yaw);
        Assert.Equal(inside, wall.Contains(new Vector3(x, 1, z)));
    }

    [Fact]
    public void CornersMatchTheFootprint()
    {
        var box = new OrientedBox(new Vector3(3, 1, -2), new Vector3(4, 2, 6), 30f);
        foreach (Vector3 c in box.Corners())
        {
            Assert.InRange(box.FootprintDistance(c.X, c.Z), 0f, 1e-4f);
            // Moves the corner a tenth further from the centre (3, -2), which must leave the
            // footprint.
            Assert.True(box.FootprintDistance(c.X + (c.X - 3) * 0.1f, c.Z + (c.Z + 2) * 0.1f) > 0f);
        }
    }

    [Fact]
    public void ColumnOverlapNeedsBothHeightAndReach()
    {
        var lintel = new OrientedBox(new Vector3(0, 2.6f, 0), new Vector3(2, 0.6f, 0.3f));
        // The underside is at 2.6 - 0.3 = 2.3, above this column's top.
        Assert.False(lintel.OverlapsColumn(0, 0, 0.25f, 0.45f, 1.8f));
        Assert.True(lintel.OverlapsColumn(0, 0, 0.25f, 0.45f, 2.5f));
        // The box reaches 0.15 in z, leaving a gap of 0.35, more than the radius of 0.25; at z =
        // 0.3 the gap is 0.15.
        Assert.False(lintel.OverlapsColumn(0, 0.5f, 0.25f, 0f, 3f));
        Assert.True(lintel.OverlapsColumn(0, 0.3f, 0.25f, 0f, 3f));
    }
}
