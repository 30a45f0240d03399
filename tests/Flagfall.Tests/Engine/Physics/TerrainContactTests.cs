using Flagfall.Engine.Core;
using Flagfall.Engine.Physics;
using Flagfall.Game;
using PhysicsQueries = Flagfall.Engine.Physics.Physics;

namespace Flagfall.Tests.Engine.Physics;

/// <summary>Bodies on a height field whose triangles join the physics only near them: they must land wherever they are.</summary>
public class TerrainContactTests
{
    const int SAMPLES = 201;
    const float CELL = 2f;

    /// <summary>A 400 m field rising gently towards +x, with a wave along z.</summary>
    static TerrainCollider Field()
    {
        var heights = new float[SAMPLES, SAMPLES];
        for (int x = 0; x < SAMPLES; x++)
            for (int z = 0; z < SAMPLES; z++)
                heights[x, z] = x * CELL * 0.05f + MathF.Sin(z * 0.2f);
        var t = new GameObject("Field").AddComponent<TerrainCollider>();
        t.heights = heights;
        t.origin = new Vector3(-200f, 0f, -200f);
        t.cellSize = CELL;
        return t;
    }

    static float GroundAt(Vector3 p)
    {
        Assert.True(PhysicsQueries.Raycast(new Vector3(p.X, 500f, p.Z), -Vector3.UnitY, out RaycastHit hit, 1000f, Layers.LEVEL_MASK));
        return hit.point.Y;
    }

    static Rigidbody Crate(Vector3 at)
    {
        World.BeginBuild();
        var go = new GameObject("Crate") { layer = Layers.VEHICLE };
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f);
        Rigidbody rb = go.AddComponent<Rigidbody>();
        World.EndBuild();
        return rb;
    }

    [Theory]
    [InlineData(0f, 0f, 3f)]
    [InlineData(-190f, 150f, 3f)]
    [InlineData(120f, -170f, 60f)] // falls fast: the ground must be there before it arrives
    public void A_dropped_crate_comes_to_rest_on_the_ground_below_it(float x, float z, float above)
    {
        using var w = new TestWorld();
        Field();
        w.Frames(1);
        var start = new Vector3(x, 0f, z);
        start.Y = GroundAt(start) + above;
        Rigidbody crate = Crate(start);
        w.RunFor(6f);
        Vector3 p = crate.transform.position;
        Assert.InRange(p.Y - GroundAt(p), 0.3f, 1.0f);
    }

    [Fact]
    public void A_crate_moved_far_across_the_field_lands_there_too()
    {
        using var w = new TestWorld();
        Field();
        var start = new Vector3(-150f, 0f, -150f);
        start.Y = GroundAt(start) + 1f;
        Rigidbody crate = Crate(start);
        w.RunFor(4f); // long enough for the chunks it left to leave the tree
        var far = new Vector3(150f, 0f, 150f);
        far.Y = GroundAt(far) + 1f;
        crate.transform.position = far;
        w.RunFor(4f);
        Vector3 p = crate.transform.position;
        Assert.InRange(p.Y - GroundAt(p), 0.3f, 1.0f);
        Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(far.X, far.Z)), 0f, 5f);
    }
}
