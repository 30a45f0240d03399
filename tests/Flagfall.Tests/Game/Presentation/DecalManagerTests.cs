/*
 * Checks the decal rings: one mesh per DecalType, with four vertices per mark, where new marks
 * overwrite the oldest. DecalManagerTests builds a manager with three drawers and writes quads
 * directly through PlaceQuad, to test capacity, layout, wrapping, bounds and uploads.
 * DecalPlacementTests goes through AddDecal and CreateBloodDrop instead, which need a collider to
 * stick to, and reads the resulting vertices. Both set the static RenderSettings.qualityLevel
 * while building a manager and put it back to 3, because the level decides the ring size.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Presentation;
using Flagfall.Game;

namespace Flagfall.Tests.Game.Presentation;

public class DecalManagerTests
{
    /// <summary>
    /// The quality level has to be set before the manager is built, as the ring size follows from
    /// it. The drawers can only be assigned once the component exists, so InitMeshes is called by
    /// hand afterwards to give each one its mesh.
    /// </summary>
    static DecalManager Manager(int quality)
    {
        RenderSettings.qualityLevel = quality;
        var go = new GameObject("Decals");
        var drawers = new MeshRenderer[3];
        for (int i = 0; i < 3; i++) drawers[i] = new GameObject($"Drawer {i}", go.transform).AddComponent<MeshRenderer>();
        DecalManager m = go.AddComponent<DecalManager>();
        m.decalDrawers = drawers;
        m.InitMeshes();
        RenderSettings.qualityLevel = 3;
        return m;
    }

    /// <summary>
    /// A mark takes 4 vertices and 6 indices: 800 vertices make 200 marks and 1200 indices, and
    /// 65532 make 16383 marks and 98298 indices. Levels outside the known range take the nearest
    /// one, so -1 acts as 0 and 5 as 2.
    /// </summary>
    [Theory]
    [InlineData(0, 800)]
    [InlineData(1, 8000)]
    [InlineData(2, 65532)]
    [InlineData(5, 65532)]
    [InlineData(-1, 800)]
    public void Ring_capacity_follows_the_quality_level(int quality, int verts)
    {
        using var w = new TestWorld();
        DecalManager m = Manager(quality);
        Assert.Equal(verts, m.maxVerts);
        Assert.All(m.decalMeshData, d => Assert.Equal(verts, d.mesh.vertexCount));
        Assert.All(m.decalMeshData, d => Assert.Equal(verts / 4 * 6, d.mesh.triangles.Length));
    }

    [Fact]
    public void The_quads_share_one_layout_and_the_drawers_get_their_kind()
    {
        using var w = new TestWorld();
        DecalManager m = Manager(0);
        DecalMeshData d = m.decalMeshData[(int)DecalType.BloodRed];
        Assert.Equal("BloodRed mesh", d.mesh.name);
        Assert.Same(d.mesh, m.decalDrawers[2].mesh);
        // The second quad is examined rather than the first, because only there does the offset
        // show: its vertices are 4 to 7 and its indices 6 to 11, so the triangles must name 4, 5,
        // 6 and 4, 6, 7.
        Assert.Equal([new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0)], d.uv[4..8]);
        Assert.Equal([4, 5, 6, 4, 6, 7], d.mesh.triangles[6..12]);
    }

    [Fact]
    public void A_full_ring_overwrites_the_oldest_mark_first()
    {
        using var w = new TestWorld();
        DecalManager m = Manager(0); // 200 marks per kind
        DecalMeshData impact = m.decalMeshData[(int)DecalType.Impact];
        for (int i = 0; i < 200; i++) m.PlaceQuad(DecalType.Impact, new Vector3(i, 0, 0), Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        // After 200 marks of 4 vertices the write position has passed 800 and wrapped to 0, so the
        // next mark replaces the first.
        Assert.Equal(0, impact.vertexIndex);
        // The first corner is the centre minus both axes: (0,0,0) - (1,0,0) - (0,0,1) gives
        // (-1,0,-1).
        Assert.Equal(new Vector3(-1, 0, -1), impact.vertices[0]);
        m.PlaceQuad(DecalType.Impact, new Vector3(500, 0, 0), Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Assert.Equal(new Vector3(499, 0, -1), impact.vertices[0]);
        // Vertex 796 starts the last mark, 199 * 4, which was centred on X = 199. It must survive
        // the wrap untouched.
        Assert.Equal(new Vector3(198, 0, -1), impact.vertices[796]);
        Assert.Equal(4, impact.vertexIndex);
        // Each kind keeps its own write position, so filling the impact ring leaves the blood
        // rings alone.
        Assert.Equal(0, m.decalMeshData[(int)DecalType.BloodBlue].vertexIndex);
    }

    /// <summary>The renderer culls by the mesh's bounds: every mark written, before or since the last upload, must lie inside.</summary>
    [Fact]
    public void The_bounds_take_in_every_mark_uploaded()
    {
        using var w = new TestWorld();
        DecalManager m = Manager(0);
        DecalMeshData impact = m.decalMeshData[(int)DecalType.Impact];
        m.PlaceQuad(DecalType.Impact, new Vector3(-300, 2, 40), Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        // Uploading between the marks splits them into an old one and two new ones. Bounds
        // computed from the new marks alone would lose the one at X = -300 and fail below.
        impact.Upload();
        m.PlaceQuad(DecalType.Impact, new Vector3(250, -5, -80), Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        m.PlaceQuad(DecalType.Impact, new Vector3(10, 30, 90), Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        impact.Upload();
        for (int i = 0; i < 12; i++)
        {
            Vector3 v = impact.vertices[i];
            // Clamping leaves a point unchanged only if it already lies inside the box, so
            // equality means the vertex is within the bounds. The 12 vertices are the three marks
            // placed.
            Assert.Equal(v, Vector3.Clamp(v, impact.mesh.boundsMin, impact.mesh.boundsMax));
        }
        // The marks reach one unit from their centres: -300 - 1 at one end and 250 + 1 at the
        // other.
        Assert.Equal(-301f, impact.mesh.boundsMin.X);
        Assert.Equal(251f, impact.mesh.boundsMax.X);
    }

    [Fact]
    public void A_quad_faces_along_its_normal()
    {
        using var w = new TestWorld();
        DecalManager m = Manager(0);
        m.PlaceQuad(DecalType.Impact, Vector3.Zero, Vector3.UnitZ, Vector3.Cross(Vector3.UnitY, Vector3.UnitZ), Vector3.UnitY);
        Vector3[] v = m.decalMeshData[0].vertices;
        // The winding of the first triangle gives the side it faces. Corners in the opposite order
        // would turn this normal over and make the dot product -1.
        Vector3 face = Vector3.Normalize(Vector3.Cross(v[1] - v[0], v[2] - v[0]));
        Assert.Equal(1f, Vector3.Dot(face, Vector3.UnitY), 4);
    }

    [Fact]
    public void Marks_are_uploaded_once_per_frame_while_a_battle_runs()
    {
        using var b = new SkirmishFixture();
        DecalManager m = Manager(0);
        b.Start();
        // Fetched only after Start, because the battle start rebuilds the meshes and data taken
        // earlier would belong to released ones.
        DecalMeshData d = m.decalMeshData[0];
        int version = d.mesh.version;
        Assert.False(m.decalDrawers[0].enabled); // nothing to draw yet
        for (int i = 0; i < 5; i++) m.PlaceQuad(DecalType.Impact, Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        b.world.Frames(1);
        // Five marks raise the version by one, since PlaceQuad only flags the data and the upload
        // waits for the frame.
        Assert.Equal(version + 1, d.mesh.version);
        Assert.False(d.needsUpload);
        Assert.True(m.decalDrawers[0].enabled);
        Assert.False(m.decalDrawers[1].enabled);
        b.world.Frames(3);
        // Frames without new marks must not upload again.
        Assert.Equal(version + 1, d.mesh.version);
    }

    [Fact]
    public void A_new_battle_releases_the_old_meshes_and_starts_empty_rings()
    {
        using var b = new SkirmishFixture();
        DecalManager m = Manager(0);
        // The meshes are collected before the battle starts, as the manager holds different ones
        // afterwards and the old ones could no longer be checked through it.
        Mesh[] old = m.decalMeshData.Select(d => d.mesh).ToArray();
        m.PlaceQuad(DecalType.Impact, Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        b.Start(); // the battle start rebuilds the meshes
        Assert.All(old, mesh => Assert.True(mesh.released));
        Assert.All(m.decalMeshData, d => Assert.False(d.mesh.released));
        Assert.All(m.decalMeshData, d => Assert.Equal(0, d.vertexIndex));
    }

    /// <summary>
    /// The axis-aligned normals matter here: a tangent made by a cross product with a parallel axis
    /// would have zero length and could not be normalised.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0.3f, 0.4f, 0.5f)]
    public void Tangents_are_unit_length_and_across_the_surface(float x, float y, float z)
    {
        using var w = new TestWorld();
        Vector3 n = Vector3.Normalize(new Vector3(x, y, z));
        // The tangent is random, so one draw would prove little; each normal is tried 200 times.
        for (int i = 0; i < 200; i++)
        {
            Vector3 t = DecalManager.RandomTangent(n);
            Assert.Equal(1f, t.Length(), 3);
            Assert.Equal(0f, Vector3.Dot(t, n), 3);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0.2f)]
    [InlineData(float.NaN, 1f, 0f, 0.2f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, float.NaN)]
    [InlineData(0f, 1f, 0f, 0.2f)] // nothing of level geometry below: refused
    public void Marks_without_a_surface_or_with_bad_input_are_not_placed(float nx, float ny, float nz, float size)
    {
        using var w = new TestWorld();
        DecalManager m = Manager(0);
        DecalManager.AddDecal(Vector3.Zero, new Vector3(nx, ny, nz), size, DecalType.Impact);
        // A mark that is written sets needsUpload, so the flag staying false on every kind shows
        // that nothing was placed.
        Assert.All(m.decalMeshData, d => Assert.False(d.needsUpload));
    }

    [Fact]
    public void Splats_stay_finite_for_a_zero_force()
    {
        using var w = new TestWorld();
        BloodSplat s = BloodSplat.For(new Vector3(1, 2, 3), Vector3.Zero, Color.Red);
        // Normalising a zero force would give NaN, which the finite check on the velocity would
        // catch.
        Assert.True(s.position.IsFinite() && s.velocity.IsFinite());
        Assert.Equal(new Vector3(1, 2, 3), s.position);
        Assert.InRange(s.size, 0.7f, 3f);
        Assert.Equal(BloodSplat.LIFETIME, s.lifetime);
    }
}

public class DecalPlacementTests
{
    /// <summary>
    /// The box is 1 high and centred at Y = -0.5, so its top is the plane Y = 0. It spans 100
    /// units, which puts its edges at X and Z = ±50.
    /// </summary>
    static DecalManager ManagerOnGround()
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<Flagfall.Engine.Physics.BoxCollider>().size = new Vector3(100f, 1f, 100f);
        RenderSettings.qualityLevel = 0;
        DecalManager m = new GameObject("Decals").AddComponent<DecalManager>();
        RenderSettings.qualityLevel = 3;
        m.InitMeshes();
        return m;
    }

    [Fact]
    public void A_mark_on_flat_ground_is_placed_at_full_size_just_above_it()
    {
        using var w = new TestWorld();
        DecalManager m = ManagerOnGround();
        w.Frames(1);
        DecalManager.AddDecal(new Vector3(3f, 0f, 4f), Vector3.UnitY, 0.2f, DecalType.Impact);
        DecalMeshData d = m.decalMeshData[(int)DecalType.Impact];
        Assert.Equal(4, d.vertexIndex);
        // Neighbouring corners are one side apart, so this distance is the size asked for.
        Assert.Equal(0.2f, Vector3.Distance(d.vertices[0], d.vertices[1]), 3);
        Assert.All(d.vertices[..4], v => Assert.Equal(DecalManager.NORMAL_OFFSET, v.Y, 4));
    }

    [Fact]
    public void Near_an_edge_a_mark_that_does_not_fit_is_shrunk_to_three_tenths()
    {
        using var w = new TestWorld();
        DecalManager m = ManagerOnGround();
        w.Frames(1);
        // The ground ends at X = 50, only 0.02 from the centre, while a mark of 0.2 reaches at
        // least 0.1 whichever way it is turned. It therefore never fits, and shrinks to 0.3 * 0.2
        // = 0.06.
        for (int i = 0; i < 20; i++)
            DecalManager.AddDecal(new Vector3(49.98f, 0f, i), Vector3.UnitY, 0.2f, DecalType.Impact);
        DecalMeshData d = m.decalMeshData[(int)DecalType.Impact];
        // 20 marks of 4 vertices: shrinking replaces refusing, so none is missing.
        Assert.Equal(80, d.vertexIndex);
        for (int q = 0; q < 20; q++) Assert.Equal(0.06f, Vector3.Distance(d.vertices[4 * q], d.vertices[4 * q + 1]), 3);
    }

    [Fact]
    public void Marks_stick_only_to_level_geometry()
    {
        using var w = new TestWorld();
        // The box has its top at Y = 0 just like the ground of the other tests, so the layer is
        // what makes the mark be refused.
        var vehicle = new GameObject("Vehicle") { layer = Layers.VEHICLE };
        vehicle.transform.position = new Vector3(0f, -0.5f, 0f);
        vehicle.AddComponent<Flagfall.Engine.Physics.BoxCollider>().size = new Vector3(10f, 1f, 10f);
        DecalManager m = new GameObject("Decals").AddComponent<DecalManager>();
        m.InitMeshes();
        w.Frames(1);
        DecalManager.AddDecal(Vector3.Zero, Vector3.UnitY, 0.5f, DecalType.Impact);
        Assert.Equal(0, m.decalMeshData[(int)DecalType.Impact].vertexIndex);
    }

    [Theory]
    [InlineData(0, DecalType.BloodBlue)]
    [InlineData(1, DecalType.BloodRed)]
    public void A_landing_drop_leaves_a_mark_of_its_team(int team, DecalType kind)
    {
        using var w = new TestWorld();
        DecalManager m = ManagerOnGround();
        m.bloodDropTemplate = new Template("Drop", () =>
        {
            var go = new GameObject("Drop");
            go.AddComponent<BloodParticle>();
            return go;
        });
        w.Frames(1);
        DecalManager.CreateBloodDrop(team, new Vector3(0f, 1.5f, 0f), Vector3.Zero);
        // The drop is fetched while it is still falling, because it is inactive once it has
        // landed. The reference stays usable since the object goes back to the pool.
        BloodParticle p = Component.FindObjectOfType<BloodParticle>()!;
        w.RunFor(3f);
        Assert.False(p.gameObject.activeInHierarchy); // landed and back in the pool
        Assert.Equal(4, m.decalMeshData[(int)kind].vertexIndex);
        Assert.Equal(0, m.decalMeshData[(int)DecalType.Impact].vertexIndex);
    }
}
