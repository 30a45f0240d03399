/*
 * Creates vehicles from their templates and compares the mesh objects their renderers hold. Two
 * copies of one template must share meshes by reference, while parts that merely have the same
 * name in different templates must not. Renderers collects the parts and PathOf names them by
 * their place in the hierarchy.
 */
using System.Numerics;
using Flagfall.Content.Vehicles;
using Flagfall.Engine.Core;
using Flagfall.Engine.Rendering;

namespace Flagfall.Tests.Content.Vehicles;

public sealed class VehicleMeshSharingTests : IDisposable
{
    readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    public static TheoryData<string> Kinds => new() { "car", "tank", "boat", "helicopter" };

    /// <summary>
    /// Inactive parts are included, so a part that starts hidden must share its mesh too.
    /// </summary>
    static List<MeshRenderer> Renderers(GameObject vehicle) => vehicle.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    /// <summary>
    /// The root contributes an empty string, so the names of the two copies do not matter: a part
    /// named Hull directly under the root gives "/Hull".
    /// </summary>
    static string PathOf(Transform t) => t.parent == null ? "" : PathOf(t.parent) + "/" + t.gameObject.name;

    /// <summary>A respawn builds no meshes: each part of a second copy draws the first copy's mesh.</summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void ASecondCopyDrawsTheFirstCopysMeshes(string kind)
    {
        Template template = VehicleCatalog.ForKind(kind)!;
        GameObject first = template.Instantiate(Vector3.Zero, Quaternion.Identity);
        GameObject second = template.Instantiate(new Vector3(20f, 0f, 0f), Quaternion.Identity);
        List<MeshRenderer> a = Renderers(first), b = Renderers(second);
        // Must hold before the next check, which pairs the two lists by index.
        Assert.Equal(a.Select(r => PathOf(r.transform)), b.Select(r => PathOf(r.transform)));
        // Collects the paths of parts whose meshes are different objects, so a failure names them
        // all.
        Assert.Empty(a.Where((r, i) => !ReferenceEquals(r.mesh, b[i].mesh)).Select(r => PathOf(r.transform)));
    }

    [Fact]
    public void TemplatesWithPartsOfTheSameNameKeepTheirOwnShapes()
    {
        MeshRenderer boat = Renderers(BoatTemplate.Template.Instantiate(Vector3.Zero, Quaternion.Identity)).First(r => r.gameObject.name == "Hull");
        MeshRenderer tank = Renderers(TankTemplate.Template.Instantiate(Vector3.Zero, Quaternion.Identity)).First(r => r.gameObject.name == "Hull");
        Assert.NotSame(boat.mesh, tank.mesh);
        // Different objects could still hold equal shapes, so the vertices are compared as well.
        Assert.False(boat.mesh!.vertices.SequenceEqual(tank.mesh!.vertices));
    }
}
