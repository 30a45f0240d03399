using static Flagfall.Content.Weapons.Models.WeaponPalette;

namespace Flagfall.Content.Weapons.Models;

/// <summary>Sub-assemblies several weapons share: grips, barrels, scopes, bipods and magazines.</summary>
internal static class GunParts
{
    /// <summary>A pistol grip around the origin, raked back, its top at <paramref name="top"/>.</summary>
    public static void PistolGrip(ModelPart part, Color color, float top = 0.045f, float width = 0.032f) =>
        part.Profile(0f, width, color, new(-0.03f, top), new(0.022f, top), new(-0.004f, -0.085f), new(-0.052f, -0.078f));

    /// <summary>A trigger guard under the receiver just in front of the grip.</summary>
    public static void TriggerGuard(ModelPart part, float bottom = 0.0f)
    {
        part.Box(new Vector3(0, bottom, 0.05f), new Vector3(0.012f, 0.006f, 0.06f), DarkMetal);
        part.Box(new Vector3(0, bottom + 0.018f, 0.078f), new Vector3(0.012f, 0.036f, 0.006f), DarkMetal);
        part.Box(new Vector3(0, bottom + 0.02f, 0.04f), new Vector3(0.006f, 0.03f, 0.006f), DarkMetal);
    }

    /// <summary>A round barrel along z at height <paramref name="y"/>; a wider muzzle device ends it.</summary>
    public static void Barrel(ModelPart part, float y, float from, float to, float radius, float deviceLength = 0f, float deviceRadius = 0f)
    {
        part.Tube(new Vector3(0, y, from), new Vector3(0, y, to - deviceLength), radius, GunMetal);
        if (deviceLength > 0f) part.Tube(new Vector3(0, y, to - deviceLength), new Vector3(0, y, to), deviceRadius, DarkMetal);
    }

    /// <summary>A telescopic sight along z on two rings, with a wider objective bell at the front.</summary>
    public static void Scope(ModelPart part, float y, float from, float to, float radius, float mountBase)
    {
        float length = to - from;
        float eyepiece = from + length * 0.15f, bell = to - length * 0.22f;
        part.Tube(new Vector3(0, y, from), new Vector3(0, y, eyepiece), radius * 1.25f, DarkMetal);
        part.Tube(new Vector3(0, y, eyepiece), new Vector3(0, y, bell), radius, Polymer);
        part.Tube(new Vector3(0, y, bell), new Vector3(0, y, to), radius, Polymer, toRadius: radius * 1.5f);
        part.Tube(new Vector3(0, y, to), new Vector3(0, y, to + 0.002f), radius * 1.3f, Glass);
        part.Box(new Vector3(0, y + radius, from + length * 0.45f), new Vector3(radius * 1.1f, radius * 1.2f, radius * 1.3f), DarkMetal);
        part.Box(new Vector3(radius, y, from + length * 0.45f), new Vector3(radius * 1.2f, radius * 1.0f, radius * 1.1f), DarkMetal);
        foreach (float z in (ReadOnlySpan<float>)[from + length * 0.3f, from + length * 0.62f])
            part.Box(new Vector3(0, (y + mountBase) * 0.5f, z), new Vector3(radius * 1.4f, y - mountBase, 0.012f), DarkMetal);
    }

    /// <summary>Two legs splayed down and forward from the barrel's underside at <paramref name="z"/>.</summary>
    public static void Bipod(ModelPart part, float y, float z, float legLength)
    {
        part.Box(new Vector3(0, y, z), new Vector3(0.03f, 0.02f, 0.025f), DarkMetal);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var foot = new Vector3(side * legLength * 0.3f, y - legLength, z + legLength * 0.25f);
            part.Tube(new Vector3(side * 0.01f, y, z), foot, 0.006f, GunMetal, sides: 6);
            part.Box(foot, new Vector3(0.018f, 0.008f, 0.018f), Rubber);
        }
    }

    /// <summary>
    /// A magazine curving forward as it goes down: arc segments about a centre in front of the well, whose front
    /// edge starts at <paramref name="frontZ"/> under <paramref name="topY"/>.
    /// </summary>
    public static void CurvedMagazine(ModelPart part, float frontZ, float topY, float depth, float length, float radius, Color color)
    {
        const int Segments = 4;
        var center = new Vector2(frontZ + radius, topY);
        float sweep = length / radius;
        Vector2 At(float r, float a) => center + r * new Vector2(-MathF.Cos(a), -MathF.Sin(a));
        for (int i = 0; i < Segments; i++)
        {
            float a0 = sweep * i / Segments, a1 = sweep * (i + 1) / Segments;
            part.Profile(0f, 0.026f, color, At(radius, a0), At(radius + depth, a0), At(radius + depth, a1), At(radius, a1));
        }
        part.Profile(0f, 0.03f, DarkMetal, At(radius - 0.003f, sweep), At(radius + depth + 0.003f, sweep),
            At(radius + depth + 0.003f, sweep + 0.02f), At(radius - 0.003f, sweep + 0.02f));
    }

    /// <summary>A straight box magazine hanging from <paramref name="top"/>, its foot tilted forward <paramref name="tilt"/>°.</summary>
    public static void StraightMagazine(ModelPart part, Vector3 top, Vector3 size, float tilt, Color color)
    {
        Quaternion rotation = Quat.AngleAxis(-tilt, Vec3.Right);
        Vector3 down = Vector3.Transform(new Vector3(0, -size.Y * 0.5f, 0), rotation);
        part.Box(top + down, size, color, rotation);
        part.Box(top + down * 2f, new Vector3(size.X * 1.15f, 0.008f, size.Z * 1.1f), DarkMetal, rotation);
    }
}
