/*
 * Checks the ray, sweep and overlap queries of the physics engine against small scenes whose
 * answers can be worked out by hand. Each test opens a TestWorld, builds colliders, runs queries
 * and compares the collider name, distance, point or normal with the geometry. Most scenes come
 * from QueryFixture: ground with its top at y = 0 and four unit boxes along +z at z = 5, 10, 15
 * and 20. A unit box reaches 0.5 either side of its centre, so a ray from z = 0 meets the first
 * face at 4.5. Moving or resizing a fixture box changes the numbers expected here.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game;
using PhysicsQueries = Flagfall.Engine.Physics.Physics;

namespace Flagfall.Tests.Engine.Physics;

/// <summary>
/// The queries are reached through the PhysicsQueries alias because, inside this namespace, the
/// bare name Physics resolves to the namespace itself and not to the engine's class.
/// </summary>
public class PhysicsQueryTests
{
    // A ray along +z at box height, from in front of every box: the first box whose layer the mask selects is hit.
    [Theory]
    [InlineData(PhysicsQueries.AllLayers, "Hitbox")]
    [InlineData(Layers.LEVEL_MASK, null)]
    [InlineData(Layers.HITBOX_MASK, "Hitbox")]
    [InlineData(Layers.SEAT_MASK, "Seat")]
    [InlineData(Layers.VEHICLE_MASK, "Vehicle")]
    [InlineData(Layers.LEVEL_AND_VEHICLES_MASK, "Vehicle")]
    [InlineData(Layers.SOLDIERS_AND_VEHICLES_MASK, "Hitbox")]
    [InlineData(Layers.ALL_HITBOXES_MASK, "Hitbox")]
    [InlineData(Layers.RAGDOLL_MASK, "Ragdoll")]
    [InlineData(Layers.ALL_BUT_SEATS_MASK & ~Layers.SOLDIERS_AND_VEHICLES_MASK, null)]
    public void Ray_along_the_row_hits_the_first_box_the_mask_selects(int mask, string? expected)
    {
        using var w = new TestWorld();
        QueryFixture.Build();
        // At y = 0.5 the ray passes through the box centres and runs parallel to the ground below
        // it, which is why the level mask alone finds nothing.
        bool hit = PhysicsQueries.Raycast(new Vector3(0, 0.5f, 0), Vec3.Forward, out RaycastHit h, 100f, mask);
        Assert.Equal(expected != null, hit);
        // On a miss there is no collider to inspect, so the checks below apply to hits only.
        if (expected == null) return;
        Assert.Equal(expected, h.collider.name);
        // The near face lies half a unit before the centre: the hit box at z = 5 gives 4.5, the
        // seat at z = 20 gives 19.5.
        Assert.Equal(h.collider.transform.position.Z - 0.5f, h.distance, 2);
        Assert.Equal(-1f, h.normal.Z, 2);
        // Fixture boxes carry a collider but no Rigidbody, and the hit must say so with null.
        Assert.Null(h.rigidbody);
    }

    [Theory]
    [InlineData(Layers.LEVEL_MASK, "Ground")]
    [InlineData(Layers.ALL_BUT_SEATS_MASK, "Ground")]
    [InlineData(Layers.HITBOX_MASK, null)]
    public void Ray_down_finds_the_ground_only_with_its_layer(int mask, string? expected)
    {
        using var w = new TestWorld();
        QueryFixture.Build();
        // The point x = 3, z = 3 is beside the row of boxes, so only the ground lies below.
        // Starting at y = 10 over a top at y = 0 makes the distance exactly 10.
        bool hit = PhysicsQueries.Raycast(new Vector3(3, 10, 3), Vec3.Down, out RaycastHit h, 50f, mask);
        Assert.Equal(expected != null, hit);
        if (!hit) return;
        Assert.Equal(expected, h.collider.name);
        Assert.Equal(10f, h.distance, 2);
        Assert.Equal(Vector3.UnitY, h.normal);
        Assert.Equal(0f, h.point.Y, 2);
    }

    [Fact]
    public void Ray_stops_at_its_maximum_distance()
    {
        using var w = new TestWorld();
        QueryFixture.Build();
        // The hit box's near face is 4.5 away: a reach of 4 falls short of it and 4.6 just gets
        // there.
        Assert.False(PhysicsQueries.Raycast(new Vector3(0, 0.5f, 0), Vec3.Forward, out _, 4f));
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 0.5f, 0), Vec3.Forward, out _, 4.6f));
    }

    /// <summary>A ray from inside a body's own box passes through it to the ground only when that body is ignored.</summary>
    [Theory]
    [InlineData(true, "Ground")]
    [InlineData(false, "Body")]
    public void A_ray_ignoring_a_body_passes_through_its_colliders(bool ignore, string expected)
    {
        using var w = new TestWorld();
        QueryFixture.Build();
        var go = new GameObject("Body");
        go.transform.position = new Vector3(3, 1.5f, 3);
        // Two units high and centred at y = 1.5, the box spans y = 0.5 to 2.5, so the ray from y =
        // 2 starts inside it. The ground is 2 below the start, well within the reach of 10.
        go.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        // Passing null ignores nothing, and the ray then reports the box it starts in.
        bool hit = PhysicsQueries.RaycastIgnoring(ignore ? body : null, new Vector3(3, 2, 3), Vec3.Down, out RaycastHit h, 10f);
        Assert.True(hit);
        Assert.Equal(expected, h.collider.name);
        // The ignored body is forgotten after the query.
        Assert.Equal("Body", PhysicsQueries.Raycast(new Vector3(3, 2, 3), Vec3.Down, out RaycastHit after, 10f) ? after.collider.name : null);
    }

    [Fact]
    public void RaycastAll_returns_every_box_in_order_including_the_trigger()
    {
        using var w = new TestWorld();
        QueryFixture.Build();
        var buffer = new RaycastHit[8];
        // Leaving out the level layer keeps the expected list to the four boxes. The return value
        // is the number of slots filled, so the rest of the eight must be cut off before
        // comparing.
        int count = PhysicsQueries.RaycastAll(new Vector3(0, 0.5f, 0), Vec3.Forward, buffer, 100f, ~Layers.LEVEL_MASK);
        RaycastHit[] hits = buffer[..count];
        Assert.Equal(["Hitbox", "Ragdoll", "Vehicle", "Seat"], hits.Select(h => h.collider.name));
        // Sorting the distances and comparing them with the unsorted ones proves the order is
        // nearest first, independently of the names.
        Assert.Equal(hits.Select(h => h.distance).OrderBy(d => d), hits.Select(h => h.distance));
    }

    [Fact]
    public void RaycastAll_into_a_short_buffer_keeps_the_nearest_hits()
    {
        using var w = new TestWorld();
        QueryFixture.Build();
        var buffer = new RaycastHit[2];
        // The mask is every bit but bit 0. Four boxes lie on the ray and two slots are offered, so
        // the ones at z = 15 and 20 must be dropped, whatever order the search meets them in.
        Assert.Equal(2, PhysicsQueries.RaycastAll(new Vector3(0, 0.5f, 0), Vec3.Forward, buffer, 100f, -1 & ~1));
        Assert.Equal(["Hitbox", "Ragdoll"], buffer.Select(h => h.collider.name));
        // An empty buffer is accepted and gives a count of 0, even though the ray does cross
        // boxes.
        Assert.Equal(0, PhysicsQueries.RaycastAll(new Vector3(0, 0.5f, 0), Vec3.Forward, [], 100f));
    }

    [Theory]
    [InlineData(PhysicsQueries.AllLayers, "Hitbox")]
    [InlineData(Layers.SEAT_MASK, "Seat")]
    [InlineData(Layers.LEVEL_AND_VEHICLES_MASK, "Vehicle")]
    [InlineData(Layers.ALL_BUT_SEATS_MASK & ~Layers.LEVEL_MASK & ~Layers.HITBOX_MASK, "Ragdoll")]
    public void Sphere_and_box_casts_honour_the_mask(int mask, string expected)
    {
        using var w = new TestWorld();
        QueryFixture.Build();
        // Above the ground far enough that the ground never touches the swept shape.
        Vector3 start = new(0, 0.7f, 0);
        // A radius of 0.2 makes the sphere touch the face when its centre is still 0.2 short of
        // it: for the hit box 5 - 0.5 - 0.2 = 4.3. The sphere's lowest point stays at y = 0.5,
        // clear of the ground.
        Assert.True(PhysicsQueries.SphereCast(start, 0.2f, Vec3.Forward, out RaycastHit s, 100f, mask));
        Assert.Equal(expected, s.collider.name);
        Assert.Equal(s.collider.transform.position.Z - 0.7f, s.distance, 1);
        // The normal is checked more loosely than for a ray: it must be a finite vector that
        // points almost straight back along the sweep.
        Assert.True(s.normal.IsFinite());
        Assert.True(s.normal.Z < -0.9f);

        // The size argument holds half extents: 0.2 puts the front of the swept box 0.2 ahead of
        // its centre, which gives the same distance as the sphere.
        Assert.True(PhysicsQueries.BoxCast(start, new Vector3(0.2f), Vec3.Forward, out RaycastHit b, Quaternion.Identity, 100f, mask));
        Assert.Equal(expected, b.collider.name);
        Assert.Equal(b.collider.transform.position.Z - 0.7f, b.distance, 1);
    }

    [Fact]
    public void Casts_that_start_inside_a_shape_report_distance_zero_at_their_origin_facing_back()
    {
        using var w = new TestWorld();
        QueryFixture.Build();
        // This is the x, y and z centre of the hit box, so every shape cast from here overlaps it
        // at the start.
        Vector3 inside = new(0, 0.5f, 5f);
        // The results of five kinds of query are gathered so that one assertion holds them to the
        // same answer: distance 0, the point at the cast's origin, and the normal opposite to the
        // direction.
        var hits = new List<RaycastHit>();
        Assert.True(PhysicsQueries.SphereCast(inside, 0.1f, Vec3.Forward, out RaycastHit s, 10f, Layers.HITBOX_MASK));
        hits.Add(s);
        Assert.True(PhysicsQueries.BoxCast(inside, new Vector3(0.1f), Vec3.Forward, out RaycastHit b, Quaternion.Identity, 10f, Layers.HITBOX_MASK));
        hits.Add(b);
        Assert.True(PhysicsQueries.CapsuleCast(inside, 0.1f, 0.5f, Vec3.Forward, out RaycastHit c, 10f, Layers.HITBOX_MASK));
        hits.Add(c);
        Assert.True(PhysicsQueries.Raycast(inside, Vec3.Forward, out RaycastHit r, 10f, Layers.HITBOX_MASK));
        hits.Add(r);
        var all = new RaycastHit[4];
        // The list form must follow the same rule as the single ray and report the surrounding box
        // once.
        Assert.Equal(1, PhysicsQueries.RaycastAll(inside, Vec3.Forward, all, 10f, Layers.HITBOX_MASK));
        hits.Add(all[0]);
        // Jitter leaves a sweep's points undefined when it starts overlapping, and its rays from inside do not always
        // hit: the answer must not vary between runs.
        Assert.All(hits, h => Assert.Equal((0f, inside, -Vector3.UnitZ), (h.distance, h.point, h.normal)));
    }

    /// <summary>A ray straight down onto a ridge meets both roof triangles at once: the first one built is reported, whatever the tree's order.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ray_meeting_two_triangles_at_once_reports_the_first_built(bool rightFirst)
    {
        using var w = new TestWorld();
        // Vertices 1 and 2 form a ridge at x = 0, y = 1, shared by both triangles. The left one
        // slopes down to x = -1 and the right one to x = 1, and both are wound so that their
        // normals point upwards.
        int[] left = [0, 1, 2], right = [3, 2, 1];
        var mesh = new Flagfall.Engine.Rendering.Mesh
        {
            vertices = [new(-1, 0, 0), new(0, 1, 1), new(0, 1, -1), new(1, 0, 0)],
            triangles = rightFirst ? [.. right, .. left] : [.. left, .. right],
        };
        new GameObject("Roof").AddComponent<MeshCollider>().mesh = mesh;
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 10, 0), Vec3.Down, out RaycastHit h, 20f));
        // The height is 1 for either triangle, so only the sign of the normal's X tells them
        // apart: the left slope leans to -X and the right slope to +X.
        Assert.Equal((1f, rightFirst ? 1 : -1), (h.point.Y, MathF.Sign(h.normal.X)));
    }

    [Fact]
    public void Linecast_sees_only_what_lies_between_its_ends()
    {
        using var w = new TestWorld();
        QueryFixture.Build();
        // The segment ends at z = 4, before the face at 4.5. The next one ends at z = 6, inside
        // the box, and must hit.
        Assert.False(PhysicsQueries.Linecast(new Vector3(0, 0.5f, 0), new Vector3(0, 0.5f, 4), out _));
        Assert.True(PhysicsQueries.Linecast(new Vector3(0, 0.5f, 0), new Vector3(0, 0.5f, 6), out RaycastHit h));
        Assert.Equal("Hitbox", h.collider.name);
        // A segment with equal ends has no direction, and the answer is a plain miss.
        Assert.False(PhysicsQueries.Linecast(Vector3.One, Vector3.One, out _));
    }

    [Theory]
    [InlineData(PhysicsQueries.AllLayers, new[] { "Ground", "Hitbox" })]
    [InlineData(Layers.LEVEL_MASK, new[] { "Ground" })]
    [InlineData(Layers.HITBOX_MASK, new[] { "Hitbox" })]
    [InlineData(Layers.SOLDIERS_AND_VEHICLES_MASK, new[] { "Hitbox" })]
    [InlineData(Layers.VEHICLE_MASK, new string[0])]
    public void OverlapSphere_and_OverlapBox_find_touching_colliders_on_masked_layers(int mask, string[] expected)
    {
        using var w = new TestWorld();
        QueryFixture.Build();
        var buffer = new Collider[8];
        // The sphere spans y = -0.7 to 1.3 and z = 3.2 to 5.2, so it reaches into both the ground
        // and the hit box. The next box starts at z = 9.5 and is out of reach.
        int sphere = PhysicsQueries.OverlapSphere(new Vector3(0, 0.3f, 4.2f), 1f, buffer, mask);
        // Both lists are sorted before comparing because the order in which overlaps are returned
        // is not part of what is tested.
        Assert.Equal(expected.OrderBy(n => n), buffer[..sphere].Select(c => c.name).OrderBy(n => n));
        // With half extents of 0.5 the box spans y = -0.2 to 0.8 and z = 3.7 to 4.7, touching the
        // same two colliders as the sphere.
        int box = PhysicsQueries.OverlapBox(new Vector3(0, 0.3f, 4.2f), new Vector3(0.5f), buffer, Quaternion.Identity, mask);
        Assert.Equal(expected.OrderBy(n => n), buffer[..box].Select(c => c.name).OrderBy(n => n));
    }

    [Fact]
    public void Overlaps_stop_when_the_buffer_is_full_and_list_each_collider_once()
    {
        using var w = new TestWorld();
        QueryFixture.Build();
        // The sphere touches two colliders but there is room for one. Either may be the one kept,
        // so the test accepts both names.
        var one = new Collider[1];
        Assert.Equal(1, PhysicsQueries.OverlapSphere(new Vector3(0, 0.3f, 4.2f), 1f, one));
        Assert.Contains(one[0].name, new[] { "Ground", "Hitbox" });
        // A mesh collider is many shapes: it is still one result.
        var mesh = new GameObject("Mesh").AddComponent<MeshCollider>();
        // Two triangles make a flat 2 by 2 square at y = 3 around z = 30. The sphere of radius 1.5
        // below touches both triangles, while its lowest point at y = 1.5 stays clear of the
        // ground.
        mesh.mesh = new Mesh { vertices = [new(-1, 3, 29), new(-1, 3, 31), new(1, 3, 31), new(1, 3, 29)], triangles = [0, 1, 2, 0, 2, 3] };
        var buffer = new Collider[4];
        Assert.Equal(1, PhysicsQueries.OverlapSphere(new Vector3(0, 3, 30), 1.5f, buffer));
        Assert.Equal("Mesh", buffer[0].name);
    }

    [Fact]
    public void Overlaps_find_triggers_and_miss_what_is_out_of_reach()
    {
        using var w = new TestWorld();
        QueryFixture.Build();
        var buffer = new Collider[4];
        // The seat is a trigger spanning z = 19.5 to 20.5, and overlap queries report it like any
        // other collider.
        Assert.Equal(1, PhysicsQueries.OverlapSphere(new Vector3(0, 0.5f, 20), 0.2f, buffer, Layers.SEAT_MASK));
        Assert.Equal("Seat", buffer[0].name);
        // The sphere's lowest point is at y = 4 and no box stands near z = 30, so nothing is found
        // even without a mask.
        Assert.Equal(0, PhysicsQueries.OverlapSphere(new Vector3(0, 5f, 30), 1f, buffer));
    }

    [Fact]
    public void Queries_allocate_nothing_once_warmed_up()
    {
        using var w = new TestWorld();
        QueryFixture.Build();
        var hits = new RaycastHit[8];
        var colliders = new Collider[8];
        Vector3 from = new(0, 0.7f, 0);
        // The buffers are created outside and reused. The local function is only called directly
        // and never turned into a delegate, so capturing them costs no heap allocation that would
        // spoil the measurement.
        void Query()
        {
            PhysicsQueries.Raycast(from, Vec3.Forward, out _, 100f);
            PhysicsQueries.RaycastAll(from, Vec3.Forward, hits, 100f);
            PhysicsQueries.SphereCast(from, 0.2f, Vec3.Forward, out _, 100f);
            PhysicsQueries.BoxCast(from, new Vector3(0.2f), Vec3.Forward, out _, Quaternion.Identity, 100f);
            PhysicsQueries.OverlapSphere(new Vector3(0, 0.3f, 4.2f), 1f, colliders);
            PhysicsQueries.OverlapBox(new Vector3(0, 0.3f, 4.2f), new Vector3(0.5f), colliders, Quaternion.Identity);
        }
        // The first run pays any one-time cost before the counter is read. Ten more runs must then
        // leave it unchanged; the counter covers the current thread only.
        Query();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) Query();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Degenerate_query_arguments_find_nothing()
    {
        using var w = new TestWorld();
        QueryFixture.Build();
        // A zero direction, a NaN position, a zero radius and an infinite box size must each give
        // false or a count of 0, not an exception.
        Assert.False(PhysicsQueries.Raycast(Vector3.One, Vector3.Zero, out _));
        Assert.False(PhysicsQueries.Raycast(new Vector3(float.NaN, 0, 0), Vec3.Forward, out _));
        Assert.False(PhysicsQueries.SphereCast(Vector3.One, 0f, Vec3.Forward, out _));
        Assert.Equal(0, PhysicsQueries.OverlapSphere(new Vector3(float.NaN, 0, 0), 1f, new Collider[4]));
        Assert.Equal(0, PhysicsQueries.OverlapBox(Vector3.Zero, new Vector3(float.PositiveInfinity), new Collider[4]));
    }

    [Fact]
    public void Moved_and_disabled_colliders_are_seen_where_they_are_now()
    {
        using var w = new TestWorld();
        QueryFixture.Build();
        // The mover starts at z = 40, behind the fixture's vehicle at z = 15 on the same layer, so
        // it can only be the first hit once its move to z = 2 is seen.
        var box = QueryFixture.Box("Mover", Layers.VEHICLE, 40);
        w.Frames(1);
        box.transform.position = new Vector3(0, 0.5f, 2);
        w.Frames(1);
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 0.5f, 0), Vec3.Forward, out RaycastHit h, 100f, Layers.VEHICLE_MASK));
        Assert.Equal("Mover", h.collider.name);
        // No frame runs between disabling and the next ray: the change must show at once,
        // uncovering the vehicle behind.
        box.enabled = false;
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 0.5f, 0), Vec3.Forward, out h, 100f, Layers.VEHICLE_MASK));
        Assert.Equal("Vehicle", h.collider.name);
    }

    [Fact]
    public void A_collider_that_keeps_moving_is_found_where_its_transform_went()
    {
        using var w = new TestWorld();
        var box = QueryFixture.Box("Walker", Layers.HITBOX, 30);
        // 120 moves of 1/60 add up to 2 units, so the box ends up covering x = 1.5 to 2.5. The ray
        // at x = 2 must find it and the ray at its starting place, x = 0, must not.
        for (int i = 0; i < 120; i++)
        {
            box.transform.position += new Vector3(1f / 60f, 0, 0);
            w.Frames(1);
        }
        Assert.True(PhysicsQueries.Raycast(new Vector3(2f, 10, 30), Vec3.Down, out RaycastHit h, 20f, Layers.HITBOX_MASK));
        Assert.Equal("Walker", h.collider.name);
        Assert.False(PhysicsQueries.Raycast(new Vector3(0f, 10, 30), Vec3.Down, out _, 20f, Layers.HITBOX_MASK));
        // A jump is not swept through the space between.
        box.transform.position = new Vector3(50, 0.5f, 30);
        w.Frames(1);
        Assert.True(PhysicsQueries.Raycast(new Vector3(50, 10, 30), Vec3.Down, out h, 20f, Layers.HITBOX_MASK));
        // The box keeps its centre at y = 0.5, so its top is at y = 1.
        Assert.Equal(1f, h.point.Y, 2);
    }

    [Fact]
    public void Terrain_and_mesh_colliders_are_hit_from_above()
    {
        using var w = new TestWorld();
        var heights = new float[5, 5];
        // The heights form a ramp that rises one unit per cell along x and is level along z. With
        // the origin at x = -2, the surface height at a world x is x + 2, for example 2.5 at x =
        // 0.5.
        for (int x = 0; x < 5; x++) for (int z = 0; z < 5; z++) heights[x, z] = x;
        var t = new GameObject("Terrain").AddComponent<TerrainCollider>();
        t.heights = heights;
        t.origin = new Vector3(-2, 0, -2);
        t.cellSize = 1f;
        Assert.True(PhysicsQueries.Raycast(new Vector3(0.5f, 10, 0.7f), Vec3.Down, out RaycastHit h, 20f, Layers.LEVEL_MASK));
        Assert.Equal(2.5f, h.point.Y, 2);
        // A surface rising towards +X has a normal that leans to -X while still pointing mostly
        // up.
        Assert.True(h.normal.Y > 0.5f && h.normal.X < 0f);
        // Rays straight through shared edges and vertices of the grid still land.
        Assert.True(PhysicsQueries.Raycast(new Vector3(0.5f, 10, 0.5f), Vec3.Down, out h, 20f, Layers.LEVEL_MASK));
        // The point (0.5, 0.5) is the middle of a grid cell, which lies on the cell's diagonal
        // whichever way it is split.
        Assert.Equal(2.5f, h.point.Y, 2);
        Assert.True(PhysicsQueries.Raycast(new Vector3(0f, 10, 0f), Vec3.Down, out h, 20f, Layers.LEVEL_MASK));
        // World (0, 0) falls exactly on grid point [2, 2], whose height is 2.
        Assert.Equal(2f, h.point.Y, 2);

        var meshObject = new GameObject("Slab");
        // The mesh is flat at local y = 0, so the object's position alone puts its surface at y =
        // 3 and moves it away from the terrain.
        meshObject.transform.position = new Vector3(20, 3, 0);
        var mesh = new Flagfall.Engine.Rendering.Mesh
        {
            vertices = [new(-1, 0, -1), new(-1, 0, 1), new(1, 0, 1), new(1, 0, -1)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
        meshObject.AddComponent<MeshCollider>().mesh = mesh;
        // In local terms the ray falls at (0.2, 0.3), off the diagonal x = z that the two
        // triangles share.
        Assert.True(PhysicsQueries.Raycast(new Vector3(20.2f, 10, 0.3f), Vec3.Down, out h, 20f));
        Assert.Equal("Slab", h.collider.name);
        Assert.Equal(3f, h.point.Y, 2);
    }
}
