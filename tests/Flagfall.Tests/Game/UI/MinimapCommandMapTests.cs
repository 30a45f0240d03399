/*
 * Feeds pairs of marker positions to CommandMap.Build and examines the mesh that joins them. Links
 * creates the markers and the connection data, so a test only states the end points.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Rendering;
using Flagfall.Game.UI;

namespace Flagfall.Tests.Game.UI;

public sealed class MinimapCommandMapTests : IDisposable
{
    readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    static LevelMiniature Marker(Vector3 at)
    {
        var go = new GameObject("Marker");
        go.transform.position = at;
        return go.AddComponent<LevelMiniature>();
    }

    static Mesh Links(params (Vector3 from, Vector3 to)[] links)
    {
        CommandMapData data = new GameObject("Data").AddComponent<CommandMapData>();
        data.levelConnections = links.Select(l => new CommandMapData.LevelConnection { l1 = Marker(l.from), l2 = Marker(l.to) }).ToArray();
        return CommandMap.Build(data);
    }

    [Fact]
    public void ALinkIsARibbonStoppingShortOfBothMarkers()
    {
        Mesh mesh = Links((Vector3.Zero, new Vector3(1f, 0f, 0f)));
        Assert.Equal(4, mesh.vertices.Length);
        // Two triangles share the diagonal between corners 0 and 2 and so form one flat quad.
        Assert.Equal([0, 1, 2, 2, 3, 0], mesh.triangles);
        // The ribbon stops 0.05 short of each marker, so a link from 0 to 1 covers 0.05 to 0.95.
        // It reaches 0.01 to either side, which makes it 0.02 wide.
        Assert.All(mesh.vertices, v => Assert.InRange(v.X, 0.05f - 1e-5f, 0.95f + 1e-5f));
        Assert.All(mesh.vertices, v => Assert.InRange(MathF.Abs(v.Z), 0.01f - 1e-5f, 0.01f + 1e-5f));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]      // both markers at one place
    [InlineData(0f, 1f, 0f)]      // straight up: no sideways direction
    [InlineData(0.06f, 0f, 0f)]   // shorter than the two radii
    public void DegenerateLinksAreLeftOutAndNothingIsNaN(float x, float y, float z)
    {
        // The second link is sound, so exactly four vertices mean that only the degenerate one was
        // dropped. A length of 0.06 is less than the 0.05 cut from both ends together, 0.1.
        Mesh mesh = Links((Vector3.Zero, new Vector3(x, y, z)), (Vector3.Zero, new Vector3(0f, 0f, 2f)));
        Assert.Equal(4, mesh.vertices.Length);
        Assert.All(mesh.vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)));
        Assert.All(mesh.normals, n => Assert.True(float.IsFinite(n.X) && float.IsFinite(n.Y) && float.IsFinite(n.Z)));
    }
}
