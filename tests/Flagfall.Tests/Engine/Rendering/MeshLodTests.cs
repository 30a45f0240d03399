using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;

namespace Flagfall.Tests.Engine.Rendering;

public sealed class MeshLodTests : IDisposable
{
    readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Two opposite corners are enough to span bounds from -1 to 1 on each axis.
    /// </summary>
    static Mesh Cube(string name)
    {
        var mesh = new Mesh { name = name, vertices = [new Vector3(-1f, -1f, -1f), new Vector3(1f, 1f, 1f)] };
        mesh.MarkChanged();
        return mesh;
    }

    [Theory]
    [InlineData(0f, "full")]
    [InlineData(49.9f, "full")]
    [InlineData(50f, "half")]
    [InlineData(199f, "half")]
    [InlineData(200f, "quarter")]
    [InlineData(float.PositiveInfinity, "quarter")]
    public void TheFarthestStandInReachedIsDrawn(float distance, string expected)
    {
        MeshRenderer r = new GameObject("Chunk").AddComponent<MeshRenderer>();
        r.mesh = Cube("full");
        // A start distance counts as reached when equalled: 49.9 still draws the full mesh, 50 the
        // half one.
        r.lods = [new MeshLod(Cube("half"), 50f), new MeshLod(Cube("quarter"), 200f)];
        Assert.Equal(expected, r.MeshAt(distance)!.name);
    }

    [Theory]
    [InlineData(false, 10f, 0.5f, 0f, 0f)]     // inside the box placed at x 10 (half size 1)
    [InlineData(false, 13f, 0f, 0f, 2f)]       // off one face
    [InlineData(false, 13f, 3f, 0f, 2.8284f)]  // off an edge
    [InlineData(true, 10f, 0f, 5f, 2f)]        // scaled 3 along its x, then turned 90°: 3 m deep along world z
    [InlineData(true, 12f, 0f, 0f, 1f)]
    public void DistanceToBoundsMeasuresToThePlacedBox(bool scaledAndTurned, float x, float y, float z, float expected)
    {
        Matrix4x4 world = Matrix4x4.CreateTranslation(10f, 0f, 0f);
        // Row-vector order applies scale, then turn, then translation. The half size of 3 ends up
        // along world z, so a point at z = 5 is 2 away.
        if (scaledAndTurned) world = Matrix4x4.CreateScale(3f, 1f, 1f) * Matrix4x4.CreateFromQuaternion(Quat.Euler(0f, 90f, 0f)) * world;
        Assert.Equal(expected, Cube("box").DistanceToBounds(world, new Vector3(x, y, z)), 3);
    }
}
