/*
 * Draws five long guns out of convex solids; WeaponModels finds each method by item name and
 * builds meshes from the sketch it returns. A method starts a new WeaponSketch, fills its body,
 * then asks it for a magazine part that pivots at the top of its well. Both parts take model
 * coordinates, because ModelPart subtracts its own origin. Some numbers must be kept in step by
 * hand: the muzzle point with the barrel's front end, and the magazine's pivot with the place it
 * is drawn. The body's highest vertex becomes sightHeight, so a taller detail on top also moves
 * the aiming line.
 */
using static Flagfall.Content.Weapons.Models.WeaponPalette;

namespace Flagfall.Content.Weapons.Models;

/// <summary>The rifle-calibre long guns: grip at the origin, barrel along +z, stock behind.</summary>
internal static class RifleDesigns
{
    /// <summary>Assault rifle: wooden furniture, gas tube over the barrel, curved magazine.</summary>
    public static WeaponSketch Rk44()
    {
        // The muzzle repeats the height and front end passed to Barrel below, 0.085 and 0.7;
        // changing only one detaches the flash from the barrel.
        var s = new WeaponSketch { muzzle = new Vector3(0, 0.085f, 0.7f), flashSize = 0.12f };
        ModelPart b = s.body;
        b.Box(new Vector3(0, 0.08f, 0.06f), new Vector3(0.046f, 0.08f, 0.28f), GunMetal);
        b.Box(new Vector3(0, 0.123f, 0.05f), new Vector3(0.04f, 0.008f, 0.26f), DarkMetal);
        GunParts.PistolGrip(b, DarkWood);
        GunParts.TriggerGuard(b, 0.005f);
        // Outline points are (z, y), so this stock runs back from z -0.08 to -0.42.
        b.Profile(0, 0.04f, Wood, new(-0.08f, 0.115f), new(-0.42f, 0.095f), new(-0.42f, -0.03f), new(-0.08f, 0.055f));
        b.Profile(0, 0.042f, DarkMetal, new(-0.42f, 0.095f), new(-0.43f, 0.095f), new(-0.43f, -0.03f), new(-0.42f, -0.03f));
        b.Box(new Vector3(0, 0.08f, 0.3f), new Vector3(0.052f, 0.065f, 0.2f), Wood);
        b.Tube(new Vector3(0, 0.128f, 0.2f), new Vector3(0, 0.128f, 0.44f), 0.01f, GunMetal);
        // Shares the metal tube's axis and hides it as far as z 0.36. Its top, about 0.143, is the
        // body's highest point and so sets sightHeight.
        b.Tube(new Vector3(0, 0.128f, 0.2f), new Vector3(0, 0.128f, 0.36f), 0.016f, Wood);
        b.Box(new Vector3(0, 0.11f, 0.44f), new Vector3(0.03f, 0.05f, 0.03f), DarkMetal);
        GunParts.Barrel(b, 0.085f, 0.4f, 0.7f, 0.011f, 0.05f, 0.016f);
        b.Box(new Vector3(0, 0.108f, 0.6f), new Vector3(0.012f, 0.04f, 0.014f), DarkMetal);
        b.Box(new Vector3(0, 0.127f, 0.2f), new Vector3(0.03f, 0.012f, 0.03f), DarkMetal);
        // The arc's centre is at z 0.15 + 0.32 = 0.47, so the top spans z 0.09 to 0.15 with the
        // pivot midway at 0.12. The sweep is 0.2 / 0.32 = 0.625 rad, which brings the front edge
        // forward to about z 0.21 at the foot.
        GunParts.CurvedMagazine(s.Magazine(new Vector3(0, 0.055f, 0.12f)), 0.15f, 0.055f, 0.06f, 0.2f, 0.32f, Bakelite);
        return s;
    }

    /// <summary>Battle rifle: olive polymer, carry handle, vented handguard, long barrel, straight magazine.</summary>
    public static WeaponSketch Eagle76()
    {
        var s = new WeaponSketch { muzzle = new Vector3(0, 0.085f, 0.8f), flashSize = 0.14f };
        ModelPart b = s.body;
        b.Box(new Vector3(0, 0.1025f, 0.06f), new Vector3(0.05f, 0.045f, 0.32f), GunMetal);
        // Its top, 0.0575 + 0.0225, meets the underside of the metal half at y 0.08.
        b.Box(new Vector3(0, 0.0575f, 0.05f), new Vector3(0.048f, 0.045f, 0.26f), Olive);
        b.Box(new Vector3(0, 0.14f, -0.05f), new Vector3(0.02f, 0.03f, 0.02f), DarkMetal);
        b.Box(new Vector3(0, 0.14f, 0.15f), new Vector3(0.02f, 0.03f, 0.02f), DarkMetal);
        // The handle's top at 0.166 sets sightHeight, 1 mm above the front sight's 0.165.
        b.Box(new Vector3(0, 0.16f, 0.05f), new Vector3(0.022f, 0.012f, 0.24f), DarkMetal);
        GunParts.PistolGrip(b, Olive);
        GunParts.TriggerGuard(b, 0.005f);
        b.Profile(0, 0.042f, Olive, new(-0.1f, 0.12f), new(-0.45f, 0.12f), new(-0.45f, -0.025f), new(-0.1f, 0.045f));
        b.Profile(0, 0.044f, Rubber, new(-0.45f, 0.12f), new(-0.465f, 0.12f), new(-0.465f, -0.025f), new(-0.45f, -0.025f));
        b.Profile(0, 0.058f, Olive, new(0.22f, 0.122f), new(0.5f, 0.118f), new(0.5f, 0.05f), new(0.22f, 0.045f));
        // The vents are solid dark boxes, not holes. At 0.06 wide against the handguard's 0.058
        // they stand 1 mm proud on each side; equal widths would put the faces in one plane and
        // make them flicker.
        foreach (float z in (ReadOnlySpan<float>)[0.28f, 0.35f, 0.42f])
            b.Box(new Vector3(0, 0.09f, z), new Vector3(0.06f, 0.012f, 0.03f), DarkMetal);
        GunParts.Barrel(b, 0.085f, 0.5f, 0.8f, 0.012f, 0.06f, 0.017f);
        b.Profile(0, 0.014f, DarkMetal, new(0.5f, 0.1f), new(0.53f, 0.1f), new(0.52f, 0.165f), new(0.51f, 0.165f));
        // One point serves as both pivot and magazine top, so the two cannot drift apart. It lies
        // 15 mm above the receiver's underside, which hides the tilted top edge.
        Vector3 well = new(0, 0.05f, 0.115f);
        GunParts.StraightMagazine(s.Magazine(well), well, new Vector3(0.03f, 0.17f, 0.075f), 6f, DarkMetal);
        return s;
    }

    /// <summary>Marksman rifle: tan furniture, rail, small scope, round handguard and a suppressor.</summary>
    public static WeaponSketch SignalDmr()
    {
        var s = new WeaponSketch { muzzle = new Vector3(0, 0.09f, 0.8f), flashSize = 0.05f };
        ModelPart b = s.body;
        b.Box(new Vector3(0, 0.1f, 0.05f), new Vector3(0.046f, 0.04f, 0.26f), DarkMetal);
        b.Box(new Vector3(0, 0.06f, 0.04f), new Vector3(0.044f, 0.04f, 0.22f), Tan);
        b.Box(new Vector3(0, 0.125f, 0.2f), new Vector3(0.022f, 0.01f, 0.56f), DarkMetal);
        GunParts.PistolGrip(b, Polymer);
        GunParts.TriggerGuard(b, 0.01f);
        b.Tube(new Vector3(0, 0.095f, -0.08f), new Vector3(0, 0.095f, -0.3f), 0.016f, DarkMetal);
        b.Profile(0, 0.04f, Tan, new(-0.18f, 0.122f), new(-0.38f, 0.122f), new(-0.38f, -0.01f), new(-0.24f, 0.05f));
        b.Box(new Vector3(0, 0.13f, -0.28f), new Vector3(0.032f, 0.016f, 0.12f), Tan);
        // Covers y -0.01 to 0.122, matching the stock's rear edge, and starts at that edge's z of
        // -0.38.
        b.Box(new Vector3(0, 0.056f, -0.386f), new Vector3(0.042f, 0.132f, 0.012f), Rubber);
        b.Tube(new Vector3(0, 0.09f, 0.18f), new Vector3(0, 0.09f, 0.5f), 0.027f, Tan);
        GunParts.Barrel(b, 0.09f, 0.5f, 0.8f, 0.011f, 0.16f, 0.021f);
        // The mount base of 0.13 is the rail's top, 0.125 + 0.005, so the rings stand on the rail.
        // The scope's upper turret, at about 0.191, sets sightHeight.
        GunParts.Scope(b, 0.165f, -0.02f, 0.2f, 0.016f, 0.13f);
        Vector3 well = new(0, 0.05f, 0.1f);
        GunParts.StraightMagazine(s.Magazine(well), well, new Vector3(0.028f, 0.14f, 0.066f), 4f, Polymer);
        return s;
    }

    /// <summary>Bolt-action sniper rifle: one-piece olive stock, heavy barrel with a brake, long scope, bipod.</summary>
    public static WeaponSketch ReconLrr()
    {
        var s = new WeaponSketch { muzzle = new Vector3(0, 0.1f, 0.91f), flashSize = 0.1f };
        ModelPart b = s.body;
        b.Profile(0, 0.05f, Olive, new(0.02f, 0.095f), new(0.5f, 0.092f), new(0.5f, 0.06f), new(0.02f, 0.035f));
        b.Profile(0, 0.046f, Olive, new(-0.06f, 0.09f), new(0.03f, 0.09f), new(0.03f, 0.035f), new(-0.06f, 0.035f));
        GunParts.PistolGrip(b, Olive, top: 0.06f, width: 0.034f);
        GunParts.TriggerGuard(b, 0.01f);
        // The outline must stay convex. At z -0.2 a straight line between the neighbouring points
        // would pass y 0, and the point at -0.025 lies below it, so the underside bulges outwards.
        b.Profile(0, 0.042f, Olive, new(-0.05f, 0.105f), new(-0.5f, 0.125f), new(-0.5f, -0.07f), new(-0.2f, -0.025f), new(-0.05f, 0.035f));
        b.Profile(0, 0.044f, Rubber, new(-0.5f, 0.125f), new(-0.515f, 0.125f), new(-0.515f, -0.07f), new(-0.5f, -0.07f));
        b.Tube(new Vector3(0, 0.1f, -0.08f), new Vector3(0, 0.1f, 0.16f), 0.019f, GunMetal);
        b.Tube(new Vector3(0, 0.1f, -0.11f), new Vector3(0, 0.1f, -0.08f), 0.012f, Steel);
        b.Tube(new Vector3(0.015f, 0.1f, -0.06f), new Vector3(0.065f, 0.075f, -0.07f), 0.005f, Steel, sides: 6);
        // The knob starts at x 0.058, before the arm's end at 0.065, so the joint shows no gap.
        b.Tube(new Vector3(0.058f, 0.075f, -0.07f), new Vector3(0.078f, 0.075f, -0.07f), 0.01f, DarkMetal);
        // GunParts.Barrel keeps one radius and ends in a round device, while this barrel tapers.
        // The box below continues it from z 0.86 to the muzzle point at 0.91.
        b.Tube(new Vector3(0, 0.1f, 0.16f), new Vector3(0, 0.1f, 0.86f), 0.014f, GunMetal, toRadius: 0.011f);
        b.Box(new Vector3(0, 0.1f, 0.885f), new Vector3(0.034f, 0.026f, 0.05f), DarkMetal);
        // The rings fall at z -0.034 and 0.100, both over the receiver tube, which spans -0.08 to
        // 0.16.
        GunParts.Scope(b, 0.165f, -0.16f, 0.26f, 0.017f, 0.118f);
        GunParts.Bipod(b, 0.055f, 0.44f, 0.19f);
        Vector3 well = new(0, 0.045f, 0.05f);
        GunParts.StraightMagazine(s.Magazine(well), well, new Vector3(0.03f, 0.05f, 0.07f), 0f, DarkMetal);
        return s;
    }

    /// <summary>Light machine gun: bulky receiver and feed cover, carry handle, bipod and a box magazine under the receiver.</summary>
    public static WeaponSketch BeuAw1()
    {
        var s = new WeaponSketch { muzzle = new Vector3(0, 0.09f, 0.86f), flashSize = 0.15f };
        ModelPart b = s.body;
        b.Box(new Vector3(0, 0.085f, 0.07f), new Vector3(0.06f, 0.11f, 0.34f), GunMetal);
        b.Profile(0, 0.056f, DarkMetal, new(-0.05f, 0.14f), new(0.2f, 0.14f), new(0.18f, 0.162f), new(-0.03f, 0.162f));
        GunParts.PistolGrip(b, Polymer, top: 0.035f);
        GunParts.TriggerGuard(b, 0f);
        b.Profile(0, 0.045f, Polymer, new(-0.1f, 0.13f), new(-0.44f, 0.115f), new(-0.44f, -0.02f), new(-0.1f, 0.05f));
        b.Profile(0, 0.047f, Rubber, new(-0.44f, 0.115f), new(-0.455f, 0.115f), new(-0.455f, -0.02f), new(-0.44f, -0.02f));
        b.Profile(0, 0.064f, Polymer, new(0.24f, 0.13f), new(0.44f, 0.125f), new(0.44f, 0.05f), new(0.24f, 0.04f));
        foreach (float z in (ReadOnlySpan<float>)[0.29f, 0.34f, 0.39f])
            b.Box(new Vector3(0, 0.1f, z), new Vector3(0.066f, 0.014f, 0.025f), DarkMetal);
        GunParts.Barrel(b, 0.09f, 0.44f, 0.86f, 0.014f, 0.06f, 0.019f);
        b.Tube(new Vector3(0, 0.055f, 0.44f), new Vector3(0, 0.055f, 0.66f), 0.009f, DarkMetal);
        // Spans y 0.0475 to 0.0925, taking in the axes of both the lower tube and the barrel, so
        // it ties them together.
        b.Box(new Vector3(0, 0.07f, 0.66f), new Vector3(0.035f, 0.045f, 0.04f), DarkMetal);
        b.Box(new Vector3(0, 0.15f, 0.3f), new Vector3(0.012f, 0.04f, 0.012f), DarkMetal);
        // Its top at 0.178 is the body's highest point and sets sightHeight.
        b.Box(new Vector3(0, 0.172f, 0.35f), new Vector3(0.014f, 0.012f, 0.12f), Polymer);
        GunParts.Bipod(b, 0.07f, 0.64f, 0.24f);
        // The pivot's y of 0.03 is both the box's top and the receiver's underside.
        ModelPart box = s.Magazine(new Vector3(-0.01f, 0.03f, 0.16f));
        box.Box(new Vector3(-0.015f, -0.035f, 0.16f), new Vector3(0.09f, 0.13f, 0.15f), Olive);
        box.Box(new Vector3(-0.015f, -0.09f, 0.16f), new Vector3(0.094f, 0.012f, 0.154f), DarkOlive);
        // This neck spans y 0.025 to 0.045, overlapping the box by 5 mm and the receiver by 15 mm.
        box.Box(new Vector3(0, 0.035f, 0.16f), new Vector3(0.04f, 0.02f, 0.08f), DarkOlive);
        return s;
    }
}
