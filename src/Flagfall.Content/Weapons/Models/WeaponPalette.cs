/*
 * Holds the colours that the designs and GunParts write into mesh vertices. Weapon bodies and
 * magazines share one white material, so these values alone tell wood from metal, and changing one
 * recolours each design that uses it. WeaponModels keeps the meshes it has built, so a colour is
 * fixed into an item on first use.
 */
namespace Flagfall.Content.Weapons.Models;

/// <summary>The vertex colours of the weapon models: metals, polymers, wood and field colours.</summary>
internal static class WeaponPalette
{
    public static readonly Color GunMetal = new(0.2f, 0.21f, 0.22f);
    public static readonly Color DarkMetal = new(0.11f, 0.11f, 0.12f);
    public static readonly Color Steel = new(0.55f, 0.56f, 0.58f);
    /// <summary>
    /// Almost equal to DarkMetal, so touching parts in these two colours barely stand apart.
    /// </summary>
    public static readonly Color Polymer = new(0.1f, 0.1f, 0.105f);
    public static readonly Color Rubber = new(0.16f, 0.15f, 0.14f);
    public static readonly Color Wood = new(0.46f, 0.27f, 0.13f);
    public static readonly Color DarkWood = new(0.3f, 0.17f, 0.08f);
    public static readonly Color Bakelite = new(0.42f, 0.17f, 0.08f);
    public static readonly Color Olive = new(0.31f, 0.34f, 0.19f);
    public static readonly Color DarkOlive = new(0.22f, 0.24f, 0.14f);
    public static readonly Color Tan = new(0.6f, 0.52f, 0.37f);
    public static readonly Color Canvas = new(0.38f, 0.4f, 0.26f);
    public static readonly Color Glass = new(0.1f, 0.16f, 0.26f);
    public static readonly Color LensGreen = new(0.12f, 0.45f, 0.2f);
    public static readonly Color Brass = new(0.7f, 0.55f, 0.25f);
    public static readonly Color MedicWhite = new(0.9f, 0.9f, 0.87f);
    public static readonly Color MedicRed = new(0.75f, 0.08f, 0.08f);
    public static readonly Color GripRed = new(0.55f, 0.1f, 0.08f);
    /// <summary>
    /// MuzzleFlashMesh replaces the alpha of both flash colours, with 0.95 here and 0.75 for the
    /// edge.
    /// </summary>
    public static readonly Color FlashCore = new(1f, 0.95f, 0.7f);
    public static readonly Color FlashEdge = new(1f, 0.6f, 0.2f);
}
