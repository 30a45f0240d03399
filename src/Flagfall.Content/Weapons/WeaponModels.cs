/*
 * Builds weapon, projectile and effect meshes from coloured boxes, cylinders and six-sided tubes
 * laid along +z. Each public method fills its own MeshBuilder in model space and returns the mesh
 * built under the given name, so calls share no state and need no order. Gun takes its proportions
 * from a GunShape; the others are fixed or take a few sizes and colours. Nothing is kept here, so
 * a caller that wants to share a mesh has to hold on to it.
 */
using Flagfall.Content.Meshes;
using Flagfall.Engine.Rendering;

namespace Flagfall.Content.Weapons;

/// <summary>The weapons' low-poly models, from boxes and cylinders; each is made once and shared by every copy.</summary>
public static class WeaponModels
{
    const int BARREL_SIDES = 6;

    /// <summary>
    /// The receiver is centred on z = 0 with the barrel towards +z, and a part whose length is zero
    /// or less is left out.
    /// </summary>
    public static Mesh Gun(string name, GunShape s)
    {
        var b = new MeshBuilder();
        float half = s.receiverLength * 0.5f;
        b.Box(new Vector3(0f, 0.02f, 0f), new Vector3(0.05f, s.receiverHeight, s.receiverLength), s.body);
        b.Box(new Vector3(0f, -0.05f, -0.02f), new Vector3(0.035f, 0.1f, 0.045f), s.furniture, Quat.Euler(-15f, 0f, 0f)); // grip
        // The barrel starts at the receiver's front face: a receiver of 0.4 puts half at 0.2, so a
        // barrel of 0.5 ends at z = 0.7.
        if (s.barrelLength > 0f) Tube(b, new Vector3(0f, 0.035f, half), s.barrelLength, s.barrelRadius, s.body);
        if (s.stockLength > 0f) b.Box(new Vector3(0f, 0.0f, -half - s.stockLength * 0.5f), new Vector3(0.04f, 0.07f, s.stockLength), s.furniture);
        if (s.foreEndLength > 0f) b.Box(new Vector3(0f, 0.005f, half + s.foreEndLength * 0.5f), new Vector3(0.045f, 0.045f, s.foreEndLength), s.furniture);
        if (s.magazineLength > 0f)
        {
            Vector3 size = s.boxMagazine ? new Vector3(0.08f, s.magazineLength, 0.1f) : new Vector3(0.03f, s.magazineLength, 0.05f);
            // Lowering the centre by half the height keeps the top of an upright magazine at y =
            // -0.02 for any length; the receiver reaches down that far only if it is at least 0.08
            // high.
            b.Box(new Vector3(s.boxMagazine ? 0.02f : 0f, -0.02f - size.Y * 0.5f, half * 0.4f), size, s.body, Quat.Euler(s.boxMagazine ? 0f : 10f, 0f, 0f));
        }
        if (s.scopeLength > 0f)
        {
            Tube(b, new Vector3(0f, 0.1f, -s.scopeLength * 0.5f), s.scopeLength, 0.02f, new Color(0.08f, 0.08f, 0.09f));
            b.Box(new Vector3(0f, 0.075f, 0f), new Vector3(0.02f, 0.03f, 0.08f), s.body);
        }
        return b.Build(name);
    }

    /// <summary>A shoulder-fired tube with a grip and a sight.</summary>
    public static Mesh Launcher(string name)
    {
        var b = new MeshBuilder();
        var olive = new Color(0.25f, 0.3f, 0.18f);
        Tube(b, new Vector3(0f, 0.05f, -0.5f), 1.05f, 0.05f, olive);
        // The wider collar starts at z = 0.5, inside the main tube, which ends at 0.55, so no gap
        // shows between them.
        Tube(b, new Vector3(0f, 0.05f, 0.5f), 0.12f, 0.065f, new Color(0.15f, 0.15f, 0.15f));
        b.Box(new Vector3(0f, -0.05f, 0.05f), new Vector3(0.035f, 0.1f, 0.045f), new Color(0.12f, 0.12f, 0.12f));
        b.Box(new Vector3(-0.06f, 0.1f, 0.15f), new Vector3(0.03f, 0.05f, 0.1f), new Color(0.12f, 0.12f, 0.12f));
        return b.Build(name);
    }

    public static Mesh Grenade(string name)
    {
        var b = new MeshBuilder();
        var green = new Color(0.24f, 0.3f, 0.16f);
        b.Cylinder(new Vector3(0f, -0.045f, 0f), 0.035f, 0.09f, 8, green);
        b.Box(new Vector3(0f, 0.055f, 0f), new Vector3(0.025f, 0.02f, 0.025f), new Color(0.5f, 0.5f, 0.5f));
        b.Box(new Vector3(0.02f, 0.03f, 0f), new Vector3(0.01f, 0.06f, 0.015f), new Color(0.5f, 0.5f, 0.5f));
        return b.Build(name);
    }

    /// <summary>A satchel with a cross or a stripe of colour on its face.</summary>
    public static Mesh Pack(string name, Color bag, Color mark)
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, new Vector3(0.22f, 0.16f, 0.1f), bag);
        // The bag's face is at z = 0.05 and the bars reach 0.0535, so they stand proud of it
        // instead of flickering in the same plane. Both bars are drawn for every pack, which makes
        // the mark a cross.
        b.Box(new Vector3(0f, 0f, 0.051f), new Vector3(0.12f, 0.035f, 0.005f), mark);
        b.Box(new Vector3(0f, 0f, 0.051f), new Vector3(0.035f, 0.12f, 0.005f), mark);
        b.Box(new Vector3(0f, 0.1f, 0f), new Vector3(0.12f, 0.03f, 0.02f), bag);
        return b.Build(name);
    }

    /// <summary>A star of crossed quads, drawn unlit: the flash at the muzzle and the fireball of a blast.</summary>
    public static Mesh Flash(string name, float length, float width)
    {
        var b = new MeshBuilder();
        var hot = new Color(1f, 0.85f, 0.45f);
        // Each slab shows on both sides of the axis, so three turns of 60° give six points.
        for (int i = 0; i < 3; i++)
            b.Box(new Vector3(0f, 0f, length * 0.5f), new Vector3(width, width * 0.15f, length), hot, Quat.Euler(0f, 0f, i * 60f));
        return b.Build(name);
    }

    /// <summary>A streak along +z: what a bullet looks like in flight.</summary>
    public static Mesh Tracer(string name, float length, float width)
    {
        var b = new MeshBuilder();
        // The streak trails behind the origin, from z = -length to 0, so the object's position is
        // the bullet's tip.
        b.Box(new Vector3(0f, 0f, -length * 0.5f), new Vector3(width, width, length), new Color(1f, 0.8f, 0.4f));
        return b.Build(name);
    }

    public static Mesh Rocket(string name)
    {
        var b = new MeshBuilder();
        Tube(b, new Vector3(0f, 0f, -0.3f), 0.4f, 0.035f, new Color(0.3f, 0.32f, 0.25f));
        Tube(b, new Vector3(0f, 0f, 0.1f), 0.12f, 0.045f, new Color(0.2f, 0.2f, 0.2f));
        // Each plate passes through the axis and shows on both sides, so four plates at 45° steps
        // look like eight fins.
        for (int i = 0; i < 4; i++) b.Box(new Vector3(0f, 0f, -0.27f), new Vector3(0.14f, 0.005f, 0.06f), new Color(0.25f, 0.25f, 0.25f), Quat.Euler(0f, 0f, i * 45f));
        return b.Build(name);
    }

    /// <summary>A ball of unlit colour (explosion fireballs, rocket exhaust).</summary>
    public static Mesh Ball(string name, float radius, Color color)
    {
        var b = new MeshBuilder();
        // The radius is the distance to a cube's faces; the corners reach about 1.73 times as far.
        for (int i = 0; i < 3; i++) b.Box(Vector3.Zero, new Vector3(radius * 2f), color, Quat.Euler(i * 30f, i * 45f, 0f));
        return b.Build(name);
    }

    /// <summary>A closed cylinder lying along +z from <paramref name="start"/>.</summary>
    static void Tube(MeshBuilder b, Vector3 start, float length, float radius, Color color)
    {
        Vector3 end = start + new Vector3(0f, 0f, length);
        for (int i = 0; i < BARREL_SIDES; i++)
        {
            float a0 = i * MathF.Tau / BARREL_SIDES, a1 = (i + 1) * MathF.Tau / BARREL_SIDES;
            var d0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0f) * radius;
            var d1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0f) * radius;
            // Sides and caps are wound to face outwards, which is why the start cap lists its rim
            // points in the reverse order of the end cap.
            b.Quad(start + d0, start + d1, end + d1, end + d0, color);
            b.Triangle(end, end + d0, end + d1, color);
            b.Triangle(start, start + d1, start + d0, color);
        }
    }
}
