/*
 * Builds the single flash mesh that WeaponModels caches and hangs, hidden, under the muzzle of
 * each item with a flash size above zero. A fan around the z axis makes the star, then three flat
 * blades cross on that same axis. The mesh is 1 long, so the flashSize a design gives is the
 * length of its flash in metres.
 */
using Flagfall.Content.Meshes;
using Flagfall.Engine.Rendering;
using static Flagfall.Content.Weapons.Models.WeaponPalette;

namespace Flagfall.Content.Weapons.Models;

/// <summary>
/// A unit muzzle flash (1 m long along +z, scaled per weapon): a star facing forward and three crossed flame
/// blades along the shot, bright at the core. Drawn double-sided and unlit.
/// </summary>
internal static class MuzzleFlashMesh
{
    const int Points = 6;
    const float StarDepth = 0.05f, StarOuter = 0.5f, StarInner = 0.18f;
    const float BladeWidth = 0.22f, BladeWaist = 0.35f;
    const float CoreAlpha = 0.95f, EdgeAlpha = 0.75f;

    public static Mesh Build()
    {
        var mesh = new MeshBuilder();
        Color core = FlashCore.WithAlpha(CoreAlpha), edge = FlashEdge.WithAlpha(EdgeAlpha);
        var center = new Vector3(0, 0, StarDepth);
        for (int i = 0; i < Points; i++)
        {
            // The last pass asks for index 6, a full turn, which closes the star on point 0. Outer
            // tips use half indices, 30° past each inner point.
            Vector3 inner0 = StarPoint(i, StarInner), inner1 = StarPoint(i + 1, StarInner);
            mesh.Triangle(center, inner0, inner1, core);
            mesh.Triangle(inner0, StarPoint(i + 0.5f, StarOuter), inner1, edge);
        }
        for (int i = 0; i < 3; i++)
        {
            // A blade reaches to both sides of the axis, so 0°, 60° and 120° cover the whole
            // circle.
            float a = i * MathF.PI / 3f;
            Vector3 across = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * BladeWidth;
            Vector3 waist = new(0, 0, BladeWaist), tip = Vec3.Forward;
            mesh.Triangle(Vector3.Zero, waist + across, waist, core);
            mesh.Triangle(Vector3.Zero, waist, waist - across, core);
            mesh.Triangle(waist + across, tip, waist, edge);
            mesh.Triangle(waist, tip, waist - across, edge);
        }
        return mesh.Build("muzzle flash");
    }

    static Vector3 StarPoint(float index, float radius)
    {
        float a = index * MathF.Tau / Points;
        return new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, StarDepth);
    }
}
