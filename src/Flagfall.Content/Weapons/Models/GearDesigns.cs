/*
 * Builds hand-held gear as low-poly models from tubes, boxes and extruded outlines, in metres with
 * the hand at the origin and +z forward. Each public design returns a new WeaponSketch whose
 * muzzle is set at or near the model's front and whose body receives the shapes. No state is kept
 * between calls, so a caller may add to its sketch, as the golden wrench does to the one WrenchIn
 * gives it. Parts that meet share an end coordinate or overlap slightly, so moving one usually
 * means moving its neighbours.
 */
using static Flagfall.Content.Weapons.Models.WeaponPalette;

namespace Flagfall.Content.Weapons.Models;

/// <summary>Gear held in the hand at the origin: the grenade, the launcher, the packs and the tools.</summary>
internal static class GearDesigns
{
    /// <summary>Hand grenade: a ribbed olive body, the fuse on top with its lever down the front and the pin ring beside it.</summary>
    public static WeaponSketch Frag()
    {
        var s = new WeaponSketch { muzzle = new Vector3(0, 0, 0.03f) };
        ModelPart b = s.body;
        // Three tubes stack into the body, each starting at the height and radius where the last
        // one ended: 0.018 widens to 0.03, stays 0.03, then narrows to 0.02. Change a joint on
        // both sides or a step shows.
        b.Tube(new Vector3(0, -0.045f, 0), new Vector3(0, -0.032f, 0), 0.018f, Olive, sides: 10, toRadius: 0.03f);
        b.Tube(new Vector3(0, -0.032f, 0), new Vector3(0, 0.02f, 0), 0.03f, Olive, sides: 10);
        b.Tube(new Vector3(0, 0.02f, 0), new Vector3(0, 0.034f, 0), 0.03f, Olive, sides: 10, toRadius: 0.02f);
        // The ribs are 1 mm wider than the 0.03 body; at the same radius they would not stand out
        // from it.
        foreach (float y in (ReadOnlySpan<float>)[-0.014f, 0.004f])
            b.Tube(new Vector3(0, y, 0), new Vector3(0, y + 0.004f, 0), 0.031f, DarkOlive, sides: 10);
        b.Tube(new Vector3(0, 0.034f, 0), new Vector3(0, 0.05f, 0), 0.012f, Steel);
        // Outline points read as (z, y), extruded 0.014 across x. The lever's lower end lies at z
        // 0.031 to 0.036, just outside the body's 0.03 radius.
        b.Profile(0, 0.014f, Steel, new(0.008f, 0.05f), new(0.016f, 0.055f), new(0.036f, 0.008f), new(0.031f, 0.006f));
        const int RingSegments = 6;
        // With its 0.011 radius the ring comes no nearer the middle than x = 0.013, leaving 1 mm
        // beside the fuse of radius 0.012.
        var ringCenter = new Vector3(0.024f, 0.048f, 0);
        for (int i = 0; i < RingSegments; i++)
        {
            // Each segment ends at the angle where the next begins: segment 0 spans 0 to 60
            // degrees, and segment 5 ends at a full turn, closing the ring.
            float a0 = i * MathF.Tau / RingSegments, a1 = (i + 1) * MathF.Tau / RingSegments;
            Vector3 p0 = ringCenter + 0.011f * new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0);
            Vector3 p1 = ringCenter + 0.011f * new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0);
            b.Tube(p0, p1, 0.0018f, Steel, sides: 4);
        }
        return s;
    }

    /// <summary>Shoulder-fired guided launcher: a long olive tube with end caps, two grips and a sight unit on the left.</summary>
    public static WeaponSketch Spearhead()
    {
        // Height of the tube's centre line above the hand. With radius 0.06 its underside is at
        // 0.09, which is also the grip's top; the literal heights below depend on this value.
        const float Axis = 0.15f;
        var s = new WeaponSketch { muzzle = new Vector3(0, Axis, 0.64f), flashSize = 0.22f };
        ModelPart b = s.body;
        b.Tube(new Vector3(0, Axis, -0.6f), new Vector3(0, Axis, 0.58f), 0.06f, Olive, sides: 10);
        b.Tube(new Vector3(0, Axis, -0.64f), new Vector3(0, Axis, -0.6f), 0.068f, DarkOlive, sides: 10);
        b.Tube(new Vector3(0, Axis, 0.58f), new Vector3(0, Axis, 0.64f), 0.068f, DarkOlive, sides: 10);
        // Bands of radius 0.064 show over the 0.06 tube yet stay under the 0.068 end caps.
        foreach (float z in (ReadOnlySpan<float>)[-0.2f, 0.25f])
            b.Tube(new Vector3(0, Axis, z - 0.015f), new Vector3(0, Axis, z + 0.015f), 0.064f, DarkOlive, sides: 10);
        b.Box(new Vector3(0, 0.095f, 0), new Vector3(0.04f, 0.03f, 0.09f), DarkMetal);
        GunParts.PistolGrip(b, Polymer, top: 0.09f, width: 0.034f);
        GunParts.TriggerGuard(b, 0.045f);
        b.Profile(0, 0.03f, Polymer, new(0.28f, 0.095f), new(0.32f, 0.095f), new(0.31f, 0.0f), new(0.28f, 0.0f));
        // The sight's inner side is at x = -0.05, 1 cm inside the tube's side, so it looks
        // attached. The eyepiece starts at its rear face and the lens at its front.
        b.Box(new Vector3(-0.1f, 0.16f, -0.15f), new Vector3(0.1f, 0.12f, 0.2f), DarkOlive);
        b.Box(new Vector3(-0.1f, 0.23f, -0.15f), new Vector3(0.02f, 0.02f, 0.16f), Polymer);
        b.Tube(new Vector3(-0.1f, 0.17f, -0.25f), new Vector3(-0.1f, 0.17f, -0.29f), 0.022f, Rubber);
        b.Tube(new Vector3(-0.1f, 0.18f, -0.05f), new Vector3(-0.1f, 0.18f, -0.04f), 0.025f, Glass);
        return s;
    }

    /// <summary>Ammunition satchel hanging from its handle: canvas bag, flap over the top and one side, a pocket.</summary>
    public static WeaponSketch AmmoBag()
    {
        var s = new WeaponSketch { muzzle = new Vector3(0, -0.12f, 0.12f) };
        ModelPart b = s.body;
        b.Tube(new Vector3(0, 0, -0.05f), new Vector3(0, 0, 0.05f), 0.008f, Rubber, sides: 6);
        // The straps run from the handle's centre down to y = -0.05, the top of the bag.
        foreach (float z in (ReadOnlySpan<float>)[-0.05f, 0.05f])
            b.Box(new Vector3(0, -0.025f, z), new Vector3(0.008f, 0.05f, 0.02f), DarkOlive);
        b.Box(new Vector3(0, -0.12f, 0), new Vector3(0.1f, 0.14f, 0.24f), Canvas);
        // The flap is 4 mm wider and longer than the bag, so its edges overhang instead of sharing
        // the bag's faces.
        b.Box(new Vector3(0, -0.048f, 0), new Vector3(0.104f, 0.006f, 0.244f), DarkOlive);
        b.Box(new Vector3(0.053f, -0.085f, 0), new Vector3(0.006f, 0.07f, 0.244f), DarkOlive);
        // Each buckle spans y -0.125 to -0.105, straddling the side flap's lower edge at -0.12.
        foreach (float z in (ReadOnlySpan<float>)[-0.06f, 0.06f])
            b.Box(new Vector3(0.057f, -0.115f, z), new Vector3(0.004f, 0.02f, 0.02f), Polymer);
        b.Box(new Vector3(-0.055f, -0.13f, 0), new Vector3(0.012f, 0.08f, 0.14f), DarkOlive);
        b.Box(new Vector3(-0.062f, -0.13f, 0), new Vector3(0.002f, 0.02f, 0.08f), Brass);
        return s;
    }

    /// <summary>First-aid box carried by its handle: white, red crosses on both flat sides.</summary>
    public static WeaponSketch Medipack()
    {
        var s = new WeaponSketch { muzzle = new Vector3(0, -0.1f, 0.1f) };
        ModelPart b = s.body;
        b.Tube(new Vector3(0, 0, -0.04f), new Vector3(0, 0, 0.04f), 0.008f, Polymer, sides: 6);
        foreach (float z in (ReadOnlySpan<float>)[-0.04f, 0.04f])
            b.Box(new Vector3(0, -0.015f, z), new Vector3(0.01f, 0.03f, 0.01f), Polymer);
        b.Box(new Vector3(0, -0.1f, 0), new Vector3(0.08f, 0.14f, 0.2f), MedicWhite);
        b.Box(new Vector3(0, -0.05f, 0), new Vector3(0.082f, 0.004f, 0.202f), Steel);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Each bar is sunk 0.5 mm into the box and stands 1.5 mm proud. The two bars share an
            // outer plane, which cannot show where they cross because both are the same red.
            b.Box(new Vector3(side * 0.0405f, -0.1f, 0), new Vector3(0.002f, 0.1f, 0.03f), MedicRed);
            b.Box(new Vector3(side * 0.0405f, -0.1f, 0), new Vector3(0.002f, 0.03f, 0.1f), MedicRed);
        }
        return s;
    }

    /// <summary>Wrench: rubber grip, flat steel shank, open jaw at the front (the striking end).</summary>
    public static WeaponSketch Wrench() => WrenchIn(GripRed, Steel);

    /// <summary>The golden wrench: the wrench's shape, brass from grip to jaw.</summary>
    public static WeaponSketch GoldenWrench()
    {
        WeaponSketch s = WrenchIn(Brass, Brass);
        // The collar's 0.017 radius exceeds the grip's 0.014.
        s.body.Tube(new Vector3(0, 0, 0.07f), new Vector3(0, 0, 0.08f), 0.017f, DarkMetal); // a collar where grip meets shank
        return s;
    }

    /// <summary>
    /// Holds the geometry common to both wrenches, so a change of shape here reaches both; only the
    /// two colours vary.
    /// </summary>
    static WeaponSketch WrenchIn(Color grip, Color metal)
    {
        var s = new WeaponSketch { muzzle = new Vector3(0, 0, 0.3f) };
        ModelPart b = s.body;
        b.Tube(new Vector3(0, 0, -0.09f), new Vector3(0, 0, 0.07f), 0.014f, grip);
        b.Tube(new Vector3(0, 0, -0.095f), new Vector3(0, 0, -0.09f), 0.016f, DarkMetal);
        // The shank begins at z = -0.03, 10 cm inside the grip, and ends at 0.23, inside the head.
        b.Box(new Vector3(0, 0, 0.1f), new Vector3(0.01f, 0.024f, 0.26f), metal);
        b.Box(new Vector3(0, 0, 0.24f), new Vector3(0.014f, 0.07f, 0.03f), metal);
        // The prongs' outer edges line up with the head at y = ±0.035, leaving a 0.034 opening
        // between them.
        foreach (float y in (ReadOnlySpan<float>)[-0.026f, 0.026f])
            b.Box(new Vector3(0, y, 0.28f), new Vector3(0.014f, 0.018f, 0.05f), metal);
        return s;
    }

    /// <summary>Binoculars held at the bridge: two olive barrels with rubber eyecups and dark lenses.</summary>
    public static WeaponSketch Binoculars()
    {
        var s = new WeaponSketch { muzzle = new Vector3(0, 0, 0.097f) };
        ModelPart b = s.body;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = side * 0.035f;
            b.Tube(new Vector3(x, 0, -0.04f), new Vector3(x, 0, 0.08f), 0.026f, Olive, sides: 10);
            b.Tube(new Vector3(x, 0, 0.08f), new Vector3(x, 0, 0.095f), 0.029f, Rubber, sides: 10);
            b.Tube(new Vector3(x, 0, 0.095f), new Vector3(x, 0, 0.097f), 0.024f, Glass, sides: 10);
            b.Tube(new Vector3(x, 0, -0.075f), new Vector3(x, 0, -0.04f), 0.016f, Rubber);
        }
        // The barrels' inner sides are at x = ±0.009, so this bridge, reaching ±0.02, runs into
        // both and joins them.
        b.Box(new Vector3(0, 0, 0.02f), new Vector3(0.04f, 0.02f, 0.08f), DarkMetal);
        b.Tube(new Vector3(-0.01f, 0.014f, -0.01f), new Vector3(0.01f, 0.014f, -0.01f), 0.01f, Polymer);
        return s;
    }

    /// <summary>Night-vision goggles: a head mount with two short tubes and green lenses, looking along +z.</summary>
    public static WeaponSketch NightVision()
    {
        var s = new WeaponSketch { muzzle = new Vector3(0, 0, 0.09f) };
        ModelPart b = s.body;
        b.Box(new Vector3(0, 0.035f, -0.02f), new Vector3(0.12f, 0.02f, 0.05f), Polymer);
        // Joins the goggles: its top enters the head mount by 2 mm and its sides enter the tubes
        // by 4 mm.
        b.Box(new Vector3(0, 0.012f, 0.005f), new Vector3(0.03f, 0.03f, 0.03f), DarkMetal);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = side * 0.032f;
            b.Tube(new Vector3(x, 0, -0.03f), new Vector3(x, 0, 0.07f), 0.021f, DarkOlive, sides: 10);
            b.Tube(new Vector3(x, 0, 0.07f), new Vector3(x, 0, 0.085f), 0.024f, Rubber, sides: 10);
            b.Tube(new Vector3(x, 0, 0.085f), new Vector3(x, 0, 0.087f), 0.019f, LensGreen, sides: 10);
        }
        return s;
    }
}
