using Flagfall.Content.Meshes;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;

namespace Flagfall.Content.Levels;

/// <summary>A capture point's mast with its two flag models, hung on a flag parent that slides up and down the pole.</summary>
public static class FlagMast
{
    public const float PoleHeight = 6.3f;
    const float ClothWidth = 1.5f, ClothHeight = 0.95f;

    static readonly Mesh poleMesh = BuildPole();
    static readonly Mesh lqClothMesh = BuildLqCloth();
    static readonly Mesh hqClothMesh = BuildHqCloth();

    /// <summary>Builds the mast under the point's object and wires its flag parent and flag models.</summary>
    public static void Add(CapturePoint point)
    {
        Transform root = point.transform;
        SceneObjects.Visual("Mast", poleMesh, new Material(Color.White), root);
        var flagParent = new GameObject("Flag Parent", root);
        flagParent.transform.localPosition = new Vector3(0f, CapturePoint.FLAG_LOW_HEIGHT, 0f);
        point.flagParent = flagParent.transform;
        point.lqFlag = SceneObjects.Visual("LQ Flag", lqClothMesh, ClothMaterial(), flagParent.transform);
        point.hqFlag = SceneObjects.Visual("HQ Flag", hqClothMesh, ClothMaterial(), flagParent.transform);
    }

    static Material ClothMaterial() => new(Color.White) { doubleSided = true };

    static Mesh BuildPole()
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 0.3f, 0.2f, 10, new Color(0.45f, 0.45f, 0.47f));
        b.Cylinder(Vector3.Zero, 0.06f, PoleHeight, 8, new Color(0.82f, 0.82f, 0.84f));
        b.Box(new Vector3(0f, PoleHeight + 0.05f, 0f), new Vector3(0.16f, 0.1f, 0.16f), new Color(0.85f, 0.75f, 0.3f));
        return b.Build("flag mast");
    }

    /// <summary>A flat sheet whose top edge sits at the flag parent.</summary>
    static Mesh BuildLqCloth()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0.07f + ClothWidth / 2f, -ClothHeight / 2f, 0f), new Vector3(ClothWidth, ClothHeight, 0.03f), Color.White);
        return b.Build("flag cloth lq");
    }

    /// <summary>A rippled sheet: Strips that wave more towards the free end.</summary>
    static Mesh BuildHqCloth()
    {
        var b = new MeshBuilder();
        const int Strips = 8;
        for (int i = 0; i < Strips; i++)
        {
            float x0 = 0.07f + ClothWidth * i / Strips, x1 = 0.07f + ClothWidth * (i + 1) / Strips;
            float z0 = Wave(i / (float)Strips), z1 = Wave((i + 1) / (float)Strips);
            var a = new Vector3(x0, -ClothHeight, z0);
            var bb = new Vector3(x0, 0f, z0);
            var c = new Vector3(x1, 0f, z1);
            var d = new Vector3(x1, -ClothHeight, z1);
            b.Quad(a, bb, c, d, Color.White);
        }
        return b.Build("flag cloth hq");
    }

    static float Wave(float t) => MathF.Sin(t * MathF.PI * 2.2f) * 0.12f * t;
}
