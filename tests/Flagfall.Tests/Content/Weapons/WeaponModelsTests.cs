/*
 * Checks the generated weapon models: their part hierarchy, muzzle placement, mesh validity,
 * magazine pivots and sharing. Items states by hand which parts a model carries, while Names comes
 * from WeaponModels itself, so a new model enters the geometry tests without an edit here. Tests
 * of the hierarchy call WeaponModels.Build inside a TestWorld, because it creates game objects;
 * tests of bare geometry call BuildMeshes and need no world. Bounds and Inside supply the box
 * tests for the muzzle and the grip.
 */
using Flagfall.Content.Weapons.Models;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;

namespace Flagfall.Tests.Content.Weapons;

public sealed class WeaponModelsTests
{
    /// <summary>
    /// Slack for comparing positions, in model units; Inside and the magazine test use it too.
    /// </summary>
    const float Tolerance = 0.01f;

    /// <summary>Every item with what its model should carry: a muzzle flash, a detachable magazine.</summary>
    public static TheoryData<string, bool, bool> Items => new()
    {
        { "RK-44", true, true },
        { "76 EAGLE", true, true },
        { "SL-DEFENDER", true, false },
        { "SIGNAL DMR", true, true },
        { "RECON LRR", true, true },
        { "S-IND7", true, true },
        { "BEU AW1", true, true },
        { "FRAG", false, false },
        { "SPEARHEAD", true, false },
        { "AMMO BAG", false, false },
        { "MEDIPACK", false, false },
        { "NIGHT VISION", false, false },
        { "WRENCH", false, false },
        { "BINOCULARS", false, false },
        { "GOLDEN WRENCH", false, false },
    };

    /// <summary>
    /// Feeds the theories that hold for any model, whatever parts it has.
    /// </summary>
    public static TheoryData<string> Names => new(WeaponModels.Names);

    [Fact]
    public void The_table_covers_every_model()
    {
        // Both sides are sorted, so order does not matter, but a missing, extra or doubled name
        // does. Adding a model therefore requires a row in Items.
        Assert.Equal(Items.Select(row => (string)row[0]).Order(), WeaponModels.Names.Order());
    }

    [Theory]
    [MemberData(nameof(Items))]
    public void A_model_has_its_parts_one_renderer_each_and_an_inactive_flash_under_the_muzzle(string name, bool flashes, bool magazine)
    {
        using var world = new TestWorld();
        WeaponModel model = WeaponModels.Build(name, new GameObject("Hand").transform);
        Transform root = model.root.transform;

        Assert.NotNull(root.Find("Body"));
        Assert.Same(root, model.muzzle.parent);
        // The model's magazine field and the child named Magazine must both agree with the table,
        // so neither can exist without the other.
        Assert.Equal(magazine, model.magazine != null);
        Assert.Equal(magazine, root.Find("Magazine") != null);
        Assert.Equal(flashes, model.muzzleFlash != null);
        if (model.muzzleFlash != null)
        {
            Assert.Same(model.muzzle, model.muzzleFlash.transform.parent);
            Assert.Equal("Muzzle Flash", model.muzzleFlash.name);
            Assert.False(model.muzzleFlash.activeSelf);
            Assert.Equal(ShaderKind.Unlit, model.muzzleFlash.GetComponent<MeshRenderer>()!.material.shader);
        }
        // The body counts always, the other parts by the table: RK-44 expects 3, SL-DEFENDER 2 and
        // FRAG 1. A part split over two renderers would fail here.
        int expectedRenderers = 1 + (magazine ? 1 : 0) + (flashes ? 1 : 0);
        // The flash is inactive, so it would be missed without includeInactive.
        Assert.Equal(expectedRenderers, model.root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_muzzle_faces_forward_at_the_front_of_the_model_ahead_of_the_grip(string name)
    {
        using var world = new TestWorld();
        WeaponModel model = WeaponModels.Build(name);
        (Vector3 min, Vector3 max) = Bounds(model);
        Vector3 muzzle = model.muzzle.localPosition;

        Assert.True(muzzle.Z > 0f, $"muzzle at z {muzzle.Z}");
        Assert.True(Inside(muzzle, min, max), $"muzzle {muzzle} outside {min}..{max}");
        // Together with the box test above this pins the muzzle to the front: if the model reaches
        // Z 0.60, a muzzle at 0.595 passes and one at 0.58 fails.
        Assert.True(max.Z - muzzle.Z < Tolerance, $"muzzle at z {muzzle.Z}, the model reaches {max.Z}");
        // The origin is where the model is held, so it has to fall within the model's box on all
        // three axes.
        Assert.True(Inside(Vector3.Zero, min, max), "the grip (the origin) lies outside the model");
        Assert.True((model.muzzle.forward - Vec3.Forward).Length() < 1e-5f);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Meshes_have_finite_vertices_and_whole_valid_triangles(string name)
    {
        using var world = new TestWorld();
        WeaponModel model = WeaponModels.Build(name);
        // Inactive children are included so that the muzzle flash's mesh is checked along with the
        // body and the magazine.
        foreach (MeshRenderer renderer in model.root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            Mesh mesh = renderer.mesh!;
            Assert.NotEmpty(mesh.vertices);
            Assert.All(mesh.vertices, v => Assert.True(v.IsFinite()));
            // Normals and colours are stored per vertex, so each array has to be as long as the
            // vertices.
            Assert.Equal(mesh.vertices.Length, mesh.normals.Length);
            Assert.Equal(mesh.vertices.Length, mesh.colors.Length);
            Assert.All(mesh.normals, n => Assert.Equal(1f, n.Length(), 3));
            Assert.Equal(0, mesh.triangles.Length % 3);
            Assert.All(mesh.triangles, i => Assert.InRange(i, 0, mesh.vertices.Length - 1));
            for (int t = 0; t < mesh.triangles.Length; t += 3)
            {
                Vector3 a = mesh.vertices[mesh.triangles[t]];
                Vector3 b = mesh.vertices[mesh.triangles[t + 1]], c = mesh.vertices[mesh.triangles[t + 2]];
                // The cross product's length is twice the triangle's area. Edges of 0.001 at a
                // right angle give 1e-6 and pass; three points on a line, or a repeated corner,
                // give 0 and fail.
                Assert.True(Vector3.Cross(b - a, c - a).Length() > 1e-9f, $"{mesh.name}: triangle {t / 3} has no area");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_magazine_hangs_from_its_pivot_at_the_top_of_its_well(string name)
    {
        // Items without a magazine pass here with nothing to check; whether one should exist is
        // settled by the Items table.
        if (WeaponModels.BuildMeshes(name).magazine is not Mesh mag) return;
        // The pivot is Y 0 in the magazine's own space, so its top may lie between 0.01 below and
        // 0.02 above the pivot.
        Assert.InRange(mag.boundsMax.Y, -Tolerance, 2f * Tolerance);
        Assert.True(mag.boundsMin.Y < -Tolerance, "the magazine does not reach below its well");
        // The value tested is the pivot's own Z of 0: it has to lie between the magazine's back
        // and front, give or take the tolerance.
        Assert.InRange(0f, mag.boundsMin.Z - Tolerance, mag.boundsMax.Z + Tolerance);
    }

    [Fact]
    public void Building_again_gives_the_same_meshes_and_no_two_items_share_a_shape()
    {
        var bodies = new List<Vector3[]>();
        foreach (string name in WeaponModels.Names)
        {
            WeaponMeshes first = WeaponModels.BuildMeshes(name), second = WeaponModels.BuildMeshes(name);
            // Arrays are compared by content, so the two results need not be the same objects.
            Assert.Equal(first.body.vertices, second.body.vertices);
            Assert.Equal(first.body.triangles, second.body.triangles);
            Assert.Equal(first.body.colors, second.body.colors);
            // The null-conditional access lets two absent magazines compare equal, while one
            // present and one absent fails.
            Assert.Equal(first.magazine?.vertices, second.magazine?.vertices);
            Assert.Equal((first.magazinePivot, first.muzzle, first.flashSize), (second.magazinePivot, second.muzzle, second.flashSize));
            // Each body is compared with those before it, which covers every pair once. Only
            // vertices count, so an item that is merely a recoloured copy of another fails.
            Assert.DoesNotContain(bodies, other => other.SequenceEqual(first.body.vertices));
            bodies.Add(first.body.vertices);
        }
    }

    [Fact]
    public void Copies_of_an_item_share_its_meshes()
    {
        using var world = new TestWorld();
        Mesh a = WeaponModels.Build("RK-44").root.transform.Find("Body")!.gameObject.GetComponent<MeshRenderer>()!.mesh!;
        Mesh b = WeaponModels.Build("RK-44").root.transform.Find("Body")!.gameObject.GetComponent<MeshRenderer>()!.mesh!;
        // Compares references, not contents: two equal but separate meshes would fail.
        Assert.Same(a, b);
    }

    [Fact]
    public void An_unknown_name_is_refused()
    {
        using var world = new TestWorld();
        // Throws accepts this exact exception type, so a derived one such as ArgumentNullException
        // would fail.
        Assert.Throws<ArgumentException>(() => WeaponModels.Build("NO SUCH GUN"));
    }

    /// <summary>The model's extent in its root's space: the body and the magazine where it sits.</summary>
    static (Vector3 min, Vector3 max) Bounds(WeaponModel model)
    {
        Mesh body = model.root.transform.Find("Body")!.gameObject.GetComponent<MeshRenderer>()!.mesh!;
        Vector3 min = body.boundsMin, max = body.boundsMax;
        // The flash is left out of the extent, so the front that the muzzle is measured against is
        // that of the solid model.
        if (model.magazine?.gameObject.GetComponent<MeshRenderer>()?.mesh is Mesh mag)
        {
            // The magazine's bounds are relative to its pivot, so they are shifted by its local
            // position: Y from -0.2 to 0 with the pivot at -0.05 becomes -0.25 to -0.05. Only the
            // position is applied; a rotated or scaled magazine would need more.
            min = Vector3.Min(min, mag.boundsMin + model.magazine.localPosition);
            max = Vector3.Max(max, mag.boundsMax + model.magazine.localPosition);
        }
        return (min, max);
    }

    /// <summary>
    /// Grows the box by the tolerance on every side, so points on its surface count as inside.
    /// </summary>
    static bool Inside(Vector3 p, Vector3 min, Vector3 max) =>
        p.X >= min.X - Tolerance && p.Y >= min.Y - Tolerance && p.Z >= min.Z - Tolerance
        && p.X <= max.X + Tolerance && p.Y <= max.Y + Tolerance && p.Z <= max.Z + Tolerance;
}
