/*
 * Checks the order, filtering and buffer handling of SphereCastAll against unit boxes set along
 * the z axis. Each test opens a TestWorld, fills it through Box and then sweeps a sphere of radius
 * 0.2 from the origin. Hits land in a buffer supplied by the caller, and the returned count says
 * how many of its entries are valid.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Physics;
using Flagfall.Game;
using PhysicsQueries = Flagfall.Engine.Physics.Physics;

namespace Flagfall.Tests.Engine.Physics;

public class SphereCastAllTests
{
    static void Box(string name, float z, int layer = Layers.LEVEL)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(0f, 0f, z);
        go.AddComponent<BoxCollider>().size = Vector3.One;
    }

    [Theory]
    [InlineData(8, PhysicsQueries.AllLayers, "Start,Near,Far")]
    [InlineData(2, PhysicsQueries.AllLayers, "Start,Near")]          // a short buffer keeps the nearest
    [InlineData(8, Layers.VEHICLE_MASK, "Far")]
    public void A_sphere_sweep_reports_every_collider_it_meets_nearest_first(int room, int mask, string expected)
    {
        using var w = new TestWorld();
        // Created farthest first, so creation order cannot pass for nearest-first order.
        Box("Far", 6f, Layers.VEHICLE);
        Box("Near", 3f);
        Box("Start", 0f);   // the sweep starts inside it
        var hits = new RaycastHit[room];
        int n = PhysicsQueries.SphereCastAll(Vector3.Zero, 0.2f, Vec3.Forward, hits, 10f, mask);
        Assert.Equal(expected, string.Join(",", hits.Take(n).Select(h => h.collider.name)));
        if (mask == PhysicsQueries.AllLayers) Assert.Equal(0f, hits[0].distance);
    }

    [Fact]
    public void A_sweep_without_direction_or_room_finds_nothing()
    {
        using var w = new TestWorld();
        // This box lies on the forward path, so a count of zero comes from the rejected input and
        // not from an empty scene.
        Box("Near", 3f);
        Assert.Equal(0, PhysicsQueries.SphereCastAll(Vector3.Zero, 0.2f, Vector3.Zero, new RaycastHit[4], 10f));
        Assert.Equal(0, PhysicsQueries.SphereCastAll(Vector3.Zero, 0.2f, new Vector3(float.NaN, 0f, 1f), new RaycastHit[4], 10f));
        Assert.Equal(0, PhysicsQueries.SphereCastAll(Vector3.Zero, 0.2f, Vec3.Forward, [], 10f));
    }
}
