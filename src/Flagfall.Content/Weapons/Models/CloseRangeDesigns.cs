/*
 * Builds two gun models out of simple solids, each method filling a new sketch and returning it
 * with no state shared between them. Profile outlines are given as (z, y) points and widened
 * across x. The muzzle point is typed separately from the barrel, so moving a barrel's front end
 * means changing both.
 */
using static Flagfall.Content.Weapons.Models.WeaponPalette;

namespace Flagfall.Content.Weapons.Models;

/// <summary>The short guns: the pump shotgun and the pistol.</summary>
internal static class CloseRangeDesigns
{
    /// <summary>Pump shotgun: tall receiver, wide barrel over a tube magazine, ribbed pump, no detachable magazine.</summary>
    public static WeaponSketch SlDefender()
    {
        var s = new WeaponSketch { muzzle = new Vector3(0, 0.105f, 0.66f), flashSize = 0.16f };
        ModelPart b = s.body;
        b.Profile(0, 0.05f, GunMetal, new(-0.06f, 0.13f), new(0.2f, 0.13f), new(0.2f, 0.045f), new(-0.06f, 0.04f));
        GunParts.PistolGrip(b, Polymer);
        GunParts.TriggerGuard(b, 0.005f);
        b.Profile(0, 0.042f, Polymer, new(-0.06f, 0.125f), new(-0.42f, 0.11f), new(-0.42f, -0.04f), new(-0.06f, 0.055f));
        b.Profile(0, 0.046f, Rubber, new(-0.42f, 0.11f), new(-0.445f, 0.11f), new(-0.445f, -0.04f), new(-0.42f, -0.04f));
        b.Tube(new Vector3(0, 0.105f, 0.2f), new Vector3(0, 0.105f, 0.66f), 0.014f, GunMetal);
        // The tube magazine lies 0.037 below the barrel's axis and stops at z 0.6, where the
        // slightly wider cap takes over up to 0.62, short of the muzzle at 0.66.
        b.Tube(new Vector3(0, 0.068f, 0.2f), new Vector3(0, 0.068f, 0.6f), 0.013f, GunMetal);
        b.Tube(new Vector3(0, 0.068f, 0.6f), new Vector3(0, 0.068f, 0.62f), 0.015f, DarkMetal);
        b.Box(new Vector3(0, 0.086f, 0.58f), new Vector3(0.03f, 0.05f, 0.015f), DarkMetal);
        b.Box(new Vector3(0, 0.068f, 0.33f), new Vector3(0.052f, 0.046f, 0.2f), Polymer);
        // Five ribs, at z 0.26, 0.29, 0.32, 0.35 and 0.38. Each is 0.004 wider and taller than the
        // pump, so it stands 0.002 out of every side.
        for (float z = 0.26f; z < 0.41f; z += 0.03f) b.Box(new Vector3(0, 0.068f, z), new Vector3(0.056f, 0.05f, 0.01f), Rubber);
        b.Box(new Vector3(0, 0.122f, 0.65f), new Vector3(0.006f, 0.006f, 0.006f), Brass);
        return s;
    }

    /// <summary>Pistol: metal slide over a polymer frame; the magazine sits in the grip, its base plate showing.</summary>
    public static WeaponSketch SInd7()
    {
        var s = new WeaponSketch { muzzle = new Vector3(0, 0.062f, 0.145f), flashSize = 0.07f };
        ModelPart b = s.body;
        b.Box(new Vector3(0, 0.058f, 0.045f), new Vector3(0.028f, 0.034f, 0.19f), GunMetal);
        foreach (float z in (ReadOnlySpan<float>)[-0.04f, -0.03f, -0.02f])
            b.Box(new Vector3(0, 0.06f, z), new Vector3(0.03f, 0.026f, 0.004f), DarkMetal);
        b.Profile(0, 0.026f, Polymer,
            new(-0.035f, 0.042f), new(0.125f, 0.042f), new(0.125f, 0.025f), new(0.02f, 0.018f), new(-0.035f, 0.02f));
        GunParts.PistolGrip(b, Polymer, top: 0.03f, width: 0.03f);
        GunParts.TriggerGuard(b, 0f);
        b.Tube(new Vector3(0, 0.062f, 0.13f), new Vector3(0, 0.062f, 0.145f), 0.008f, DarkMetal);
        b.Box(new Vector3(0, 0.079f, 0.13f), new Vector3(0.005f, 0.006f, 0.006f), DarkMetal);
        b.Box(new Vector3(0, 0.079f, -0.04f), new Vector3(0.018f, 0.006f, 0.006f), DarkMetal);
        // The magazine goes into a part of its own, not into the body like the rest.
        ModelPart m = s.Magazine(new Vector3(0, 0.03f, -0.005f));
        m.Profile(0, 0.022f, Steel, new(-0.02f, 0.03f), new(0.01f, 0.03f), new(-0.012f, -0.085f), new(-0.042f, -0.08f));
        // At 0.032 the base plate is wider than the 0.03 grip, while the 0.022 magazine above it
        // fits inside.
        m.Profile(0, 0.032f, DarkMetal, new(-0.005f, -0.085f), new(-0.054f, -0.078f), new(-0.055f, -0.088f), new(-0.004f, -0.096f));
        return s;
    }
}
