/*
 * Equips the managers' object with a decal manager. It makes one child drawer per decal type, each
 * with its own tinted transparent material, and hands the finished array to the manager together
 * with the blood drop template. The template's delegate builds a drop around one shared box mesh.
 */
using Flagfall.Content.Meshes;
using Flagfall.Content.Textures;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Presentation;

namespace Flagfall.Content.Templates;

/// <summary>The decal manager with one drawer per kind of mark, and the blood drop it throws.</summary>
public static class DecalSetup
{
    static readonly Mesh dropMesh = BuildDrop();

    public static readonly Template BloodDrop = new("Blood Drop", () =>
    {
        var root = new GameObject("Blood Drop");
        SceneObjects.Visual("Drop", dropMesh, new Material(Color.White, ShaderKind.Unlit), root.transform);
        root.AddComponent<BloodParticle>();
        return root;
    });

    public static DecalManager AddTo(GameObject managers)
    {
        Texture2D impact = DecalTextures.Impact(), blood = DecalTextures.Blood();
        // Indexed by the numeric value of DecalType, so the three types used here must have values
        // from 0 to 2. A further type needs a longer array and a drawer of its own.
        var drawers = new MeshRenderer[3];
        drawers[(int)DecalType.Impact] = Drawer("Impact Decals", impact, Color.White, managers.transform);
        // Both blood drawers share one whitish texture; only the tint makes it blue or red.
        drawers[(int)DecalType.BloodBlue] = Drawer("Blue Blood Decals", blood, new Color(0.15f, 0.2f, 0.75f, 0.9f), managers.transform);
        drawers[(int)DecalType.BloodRed] = Drawer("Red Blood Decals", blood, new Color(0.6f, 0.05f, 0.05f, 0.9f), managers.transform);
        DecalManager manager = managers.AddComponent<DecalManager>();
        manager.decalDrawers = drawers;
        manager.bloodDropTemplate = BloodDrop;
        return manager;
    }

    static MeshRenderer Drawer(string name, Texture2D texture, Color tint, Transform parent)
    {
        var go = new GameObject(name, parent);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.material = new Material(tint) { texture = texture, transparent = true, renderQueue = 1 };
        return r;
    }

    static Mesh BuildDrop()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, new Vector3(0.03f, 0.03f, 0.03f), Color.White);
        return b.Build("blood drop");
    }
}
