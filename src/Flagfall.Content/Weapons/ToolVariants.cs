using Flagfall.Content.Meshes;
using Flagfall.Content.Weapons.Sounds;
using Flagfall.Engine.Audio;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Weapons;

namespace Flagfall.Content.Weapons;

/// <summary>
/// The hidden tools' behaviour: the wrench (strikes soldiers, mends vehicles), the golden wrench (also shoves loose
/// objects and gilds what it strikes) and the binoculars with the marker they leave where they point.
/// </summary>
public static class ToolVariants
{
    public const string WRENCH = "WRENCH", GOLDEN_WRENCH = "GOLDEN WRENCH", BINOCULARS = "BINOCULARS";
    public const float MARKER_RADIUS = 0.6f;
    public const float TOOL_SOUND_MAX_DISTANCE = 40f;
    public const float CASH_FLASH_TIME = 0.4f;
    static readonly Color markerColor = new(1f, 0.55f, 0.1f);
    static readonly Color gold = new(1f, 0.8f, 0.25f);
    static readonly Lazy<Mesh> markerMesh = new(() => ProjectileMeshes.Ball("binoculars marker", MARKER_RADIUS, Color.White));
    static readonly Lazy<Mesh> cashMesh = new(() => ProjectileMeshes.Ball("cash", 0.15f, gold));
    static readonly Material goldMaterial = new(gold) { name = "gold" };
    static readonly Material cashMaterial = new(Color.White, ShaderKind.Unlit) { name = "cash" };

    public static Wrench Wrench(GameObject go) => Equip(go.AddComponent<Wrench>());

    public static SuperWrench SuperWrench(GameObject go)
    {
        SuperWrench w = Equip(go.AddComponent<SuperWrench>());
        w.goldMaterial = goldMaterial;
        GameObject cash = SceneObjects.Visual("Cash", cashMesh.Value, cashMaterial, go.transform, new Vector3(0f, 0f, 0.3f));
        FlashEffect flash = cash.AddComponent<FlashEffect>();
        flash.duration = CASH_FLASH_TIME;
        w.cashParticles = flash;
        return w;
    }

    public static Binoculars Binoculars(GameObject go)
    {
        Binoculars b = go.AddComponent<Binoculars>();
        b.effectTemplate = marker;
        return b;
    }

    /// <summary>The mark the binoculars leave: a glowing ball with its own material, so each copy fades on its own.</summary>
    public static readonly Template marker = new("Binoculars Marker", () =>
    {
        var go = new GameObject("Binoculars Marker") { layer = Layers.IGNORE };
        SceneObjects.Visual("Marker", markerMesh.Value, new Material(markerColor, ShaderKind.Unlit) { name = "marker" }, go.transform);
        go.AddComponent<BinocsAlert>().color = markerColor;
        return go;
    });

    static T Equip<T>(T wrench) where T : Wrench
    {
        wrench.hitSound = Sound(wrench.transform, "Hit Sound", WeaponSound.PackThud);
        wrench.repairSound = Sound(wrench.transform, "Repair Sound", WeaponSound.Bolt);
        return wrench;
    }

    /// <summary>On a child: the weapon's own source on its object is the swing's.</summary>
    static AudioSource Sound(Transform parent, string name, WeaponSound sound)
    {
        AudioSource a = new GameObject(name, parent).AddComponent<AudioSource>();
        a.clip = WeaponSounds.Get(sound);
        a.spatialBlend = 1f;
        a.maxDistance = TOOL_SOUND_MAX_DISTANCE;
        return a;
    }
}
