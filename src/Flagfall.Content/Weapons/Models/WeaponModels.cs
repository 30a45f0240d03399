using Flagfall.Content.Meshes;
using Flagfall.Engine.Rendering;

namespace Flagfall.Content.Weapons.Models;

/// <summary>
/// The low-poly models of the catalogue's items and the tools, by catalogue name. One model serves the first-person
/// and the third-person view. Meshes and materials are made once per item and shared by every copy, so a model
/// costs one draw call for its body, one for a magazine and one while its flash shows.
/// </summary>
public static class WeaponModels
{
    static readonly Dictionary<string, Func<WeaponSketch>> designs = new()
    {
        ["RK-44"] = RifleDesigns.Rk44,
        ["76 EAGLE"] = RifleDesigns.Eagle76,
        ["SL-DEFENDER"] = CloseRangeDesigns.SlDefender,
        ["SIGNAL DMR"] = RifleDesigns.SignalDmr,
        ["RECON LRR"] = RifleDesigns.ReconLrr,
        ["S-IND7"] = CloseRangeDesigns.SInd7,
        ["BEU AW1"] = RifleDesigns.BeuAw1,
        ["FRAG"] = GearDesigns.Frag,
        ["SPEARHEAD"] = GearDesigns.Spearhead,
        ["AMMO BAG"] = GearDesigns.AmmoBag,
        ["MEDIPACK"] = GearDesigns.Medipack,
        ["NIGHT VISION"] = GearDesigns.NightVision,
        ["WRENCH"] = GearDesigns.Wrench,
        ["BINOCULARS"] = GearDesigns.Binoculars,
        ["GOLDEN WRENCH"] = GearDesigns.GoldenWrench,
    };

    static readonly Dictionary<string, WeaponMeshes> built = new();
    static readonly Material bodyMaterial = new(Color.White) { name = "weapon" };
    static readonly Material flashMaterial = new(Color.White, ShaderKind.Unlit)
    {
        name = "muzzle flash", doubleSided = true, transparent = true,
    };
    static readonly Lazy<Mesh> flashMesh = new(MuzzleFlashMesh.Build);

    /// <summary>Every item that has a model, in the order above: the catalogue's, then the tools.</summary>
    public static IReadOnlyCollection<string> Names => designs.Keys;

    /// <summary>Builds the model of <paramref name="name"/>; an unknown name is a content error and throws.</summary>
    public static WeaponModel Build(string name, Transform? parent = null)
    {
        WeaponMeshes meshes = MeshesOf(name);
        var root = new GameObject(name + " Model", parent);
        SceneObjects.Visual("Body", meshes.body, bodyMaterial, root.transform);
        Transform? magazine = meshes.magazine is { } m
            ? SceneObjects.Visual("Magazine", m, bodyMaterial, root.transform, meshes.magazinePivot).transform
            : null;
        var muzzle = new GameObject("Muzzle", root.transform);
        muzzle.transform.localPosition = meshes.muzzle;
        GameObject? flash = null;
        if (meshes.flashSize > 0f)
        {
            flash = SceneObjects.Visual("Muzzle Flash", flashMesh.Value, flashMaterial, muzzle.transform);
            flash.transform.localScale = Vector3.One * meshes.flashSize;
            flash.SetActive(false);
        }
        return new WeaponModel { root = root, muzzle = muzzle.transform, magazine = magazine, muzzleFlash = flash, sightHeight = meshes.body.boundsMax.Y };
    }

    /// <summary>The shared meshes of <paramref name="name"/> (built on first use).</summary>
    internal static WeaponMeshes MeshesOf(string name)
    {
        if (built.TryGetValue(name, out WeaponMeshes? meshes)) return meshes;
        return built[name] = BuildMeshes(name);
    }

    /// <summary>Fresh meshes of <paramref name="name"/>, not shared with any model.</summary>
    internal static WeaponMeshes BuildMeshes(string name)
    {
        if (!designs.TryGetValue(name, out Func<WeaponSketch>? design))
            throw new ArgumentException($"no weapon model named '{name}' (known: {string.Join(", ", designs.Keys)})", nameof(name));
        WeaponSketch sketch = design();
        return new WeaponMeshes(
            sketch.body.Build(name),
            sketch.magazine is { IsEmpty: false } m ? m.Build(name + " magazine") : null,
            sketch.magazine?.origin ?? Vector3.Zero,
            sketch.muzzle,
            sketch.flashSize);
    }
}

/// <summary>An item's meshes and points, in model coordinates (the magazine's mesh relative to its pivot).</summary>
internal sealed record WeaponMeshes(Mesh body, Mesh? magazine, Vector3 magazinePivot, Vector3 muzzle, float flashSize);
