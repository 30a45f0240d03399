using System.Numerics;
using Flagfall.Content.Levels;
using Flagfall.Content.Levels.Format;
using Flagfall.Engine.Rendering;

namespace Flagfall.Tests.Content.Levels;

public class TerrainMeshTests
{
    // The small level made hilly, so neighbouring levels of detail really disagree along the chunk edges.
    static readonly TerrainShape shape = new(LevelReader.Read("Tiny", TinyLevel.Json.Replace("\"noiseAmplitude\": 0.5", "\"noiseAmplitude\": 9, \"noiseScale\": 12")));
    static readonly TerrainLook look = TerrainMesh.Generate(shape, 0f, 2);

    static Mesh[] Levels(TerrainChunk chunk) => [chunk.mesh, .. chunk.lods.Select(l => l.mesh)];

    [Fact]
    public void EachStandInIsDrawnFartherAwayAndCostsLess()
    {
        foreach (TerrainChunk chunk in look.chunks)
        {
            float distance = 0f;
            int triangles = chunk.mesh.triangles.Length;
            foreach (MeshLod lod in chunk.lods)
            {
                Assert.True(lod.distance > distance, chunk.mesh.name);
                Assert.True(lod.mesh.triangles.Length < triangles, lod.mesh.name);
                (distance, triangles) = (lod.distance, lod.mesh.triangles.Length);
            }
        }
        Assert.Equal((shape.field.samplesX, shape.field.samplesZ), (look.colors.width, look.colors.height));
    }

    /// <summary>Heights along the line x = <paramref name="x"/>: the mesh's edge on top and its skirt's foot, by z.</summary>
    static SortedDictionary<float, (float top, float foot)> Edge(Mesh mesh, float x)
    {
        var edge = new SortedDictionary<float, (float top, float foot)>();
        foreach (Vector3 v in mesh.vertices.Where(v => MathF.Abs(v.X - x) < 1e-3f))
            edge[v.Z] = edge.TryGetValue(v.Z, out var e) ? (MathF.Max(e.top, v.Y), MathF.Min(e.foot, v.Y)) : (v.Y, v.Y);
        return edge;
    }

    static (float top, float foot) At(SortedDictionary<float, (float top, float foot)> edge, float z)
    {
        var (z0, e0) = edge.Last(e => e.Key <= z + 1e-4f);
        var (z1, e1) = edge.First(e => e.Key >= z - 1e-4f);
        float t = z1 > z0 ? (z - z0) / (z1 - z0) : 0f;
        return (e0.top + (e1.top - e0.top) * t, e0.foot + (e1.foot - e0.foot) * t);
    }

    [Fact]
    public void SkirtsCloseTheGapBetweenNeighboursAtAnyTwoLevelsOfDetail()
    {
        TerrainChunk west = look.chunks[0], east = look.chunks[1];
        float x = east.mesh.boundsMin.X;
        IEnumerable<float> samples = Edge(west.mesh, x).Keys;
        foreach (Mesh a in Levels(west))
            foreach (Mesh b in Levels(east))
            {
                var edgeA = Edge(a, x);
                var edgeB = Edge(b, x);
                foreach (float z in samples)
                {
                    var (topA, footA) = At(edgeA, z);
                    var (topB, footB) = At(edgeB, z);
                    // The higher edge's skirt must reach down to the lower edge.
                    float foot = topA >= topB ? footA : footB;
                    Assert.True(foot <= MathF.Min(topA, topB) + 1e-3f, $"{a.name} / {b.name} at z {z}: gap from {MathF.Min(topA, topB)} to {foot}");
                }
            }
    }

    [Fact]
    public void NeighboursAtTheSameDetailShareTheirEdge()
    {
        TerrainChunk west = look.chunks[0], east = look.chunks[1];
        float x = east.mesh.boundsMin.X;
        Mesh[] westLevels = Levels(west), eastLevels = Levels(east);
        for (int k = 0; k < westLevels.Length; k++)
            Assert.Equal(Edge(westLevels[k], x).Select(e => (e.Key, e.Value.top)), Edge(eastLevels[k], x).Select(e => (e.Key, e.Value.top)));
    }

    /// <summary>A 4×4-cell grid on a tilted plane, with one sample raised a metre.</summary>
    static TerrainGrid Tilted(int bumpX, int bumpZ)
    {
        var grid = new TerrainGrid(4, 4);
        for (int z = 0; z <= 4; z++)
            for (int x = 0; x <= 4; x++)
                grid.positions[grid.Index(x, z)] = new Vector3(x, 0.5f * x + 0.25f * z + (x == bumpX && z == bumpZ ? 1f : 0f), z);
        return grid;
    }

    [Theory]
    [InlineData(-1, -1, 2, 0f, 0f)] // a plane is exact at any step
    [InlineData(-1, -1, 4, 0f, 0f)]
    [InlineData(1, 1, 1, 0f, 0f)]   // every sample drawn
    [InlineData(1, 1, 2, 1f, 0f)]   // an inner sample skipped: the surface misses it, the edges do not
    [InlineData(2, 2, 2, 0.5f, 0f)] // a kept sample: its skipped neighbours now sit half-way up the slope to it
    [InlineData(1, 0, 2, 1f, 1f)]   // a skipped edge sample
    [InlineData(3, 1, 4, 1f, 0f)]
    public void HeightErrorsCountTheSamplesACoarseSurfaceMisses(int bumpX, int bumpZ, int step, float surface, float edge)
    {
        TerrainGrid grid = Tilted(bumpX, bumpZ);
        Assert.Equal(surface, grid.SurfaceError(step), 4);
        Assert.Equal(edge, grid.EdgeError(step), 4);
    }

    [Theory]
    [InlineData(24, 1, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24 })]
    [InlineData(24, 8, new[] { 0, 8, 16, 24 })]
    [InlineData(10, 4, new[] { 0, 4, 8, 10 })]
    [InlineData(3, 8, new[] { 0, 3 })]
    public void SamplesStepAcrossAndAlwaysEndOnTheLast(int cells, int step, int[] expected) =>
        Assert.Equal(expected, TerrainGrid.Samples(cells, step));
}
