using System.Numerics;
using Flagfall.Content.Meshes;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;

namespace Flagfall.Tests.Content.Meshes;

public sealed class MeshBuilderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test has its own world and
    /// Dispose ends it.
    /// </summary>
    readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A box costs 36 vertices: 6 faces of 2 triangles, with 3 unshared vertices each. The counts
    /// below rest on this.
    /// </summary>
    static void Wall(MeshBuilder mb) => mb.Box(Vector3.Zero, Vector3.One, Color.White);

    [Fact]
    public void TheFarStandInGetsEverythingButWhatIsReplaced()
    {
        MeshBuilder mb = MeshBuilder.WithFarView();
        Wall(mb);
        mb.WithStandIn(near => near.Cylinder(Vector3.Zero, 1f, 2f, 8, Color.White), far => far.Triangle(Vector3.Zero, Vector3.UnitY, Vector3.UnitX, Color.White));
        // The wall is in both meshes, the cylinder only in the near one and the triangle only in
        // the far one. The cylinder's 8 sides take 12 vertices each, so near is 36 + 96 = 132 and
        // far is 36 + 3 = 39.
        Assert.Equal(36 + 8 * 12, mb.Build("near").vertexCount);
        Assert.Equal(36 + 3, mb.BuildFar("far")!.vertexCount);
    }

    [Fact]
    public void APlainBuilderHasNoStandInAndSkipsItsGeometry()
    {
        var mb = new MeshBuilder();
        // The flag shows that the far callback is not even run, so a plain builder spends no work
        // on geometry it would drop.
        bool farBuilt = false;
        mb.WithStandIn(Wall, _ => farBuilt = true);
        Assert.False(farBuilt);
        Assert.Null(mb.BuildFar("far"));
        Assert.Equal(36, mb.Build("near").vertexCount);
    }

    [Fact]
    public void PlantedTilesDrawTheirStandInFromAfar()
    {
        // With tiles of 50, x = 10 and x = 80 fall in different tiles, which gives the two
        // renderers expected below.
        var tiles = new ChunkedMeshes(50f);
        PlantMeshes.Pine(tiles.At(new Vector3(10f, 0f, 10f)), new Vector3(10f, 0f, 10f), 8f, 0.5f);
        PlantMeshes.Broadleaf(tiles.At(new Vector3(80f, 0f, 10f)), new Vector3(80f, 0f, 10f), 8f, 0.5f);
        var parent = new GameObject("Scenery");
        tiles.Build("scenery", new Material(), parent.transform);
        MeshRenderer[] renderers = parent.GetComponentsInChildren<MeshRenderer>().ToArray();
        Assert.Equal(2, renderers.Length);
        foreach (MeshRenderer r in renderers)
        {
            MeshLod far = Assert.Single(r.lods);
            Assert.Equal(ChunkedMeshes.FAR_VIEW_DISTANCE, far.distance);
            Assert.True(far.mesh.triangles.Length < r.mesh!.triangles.Length, r.name);
        }
    }
}
