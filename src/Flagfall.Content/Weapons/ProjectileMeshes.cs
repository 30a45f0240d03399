using Flagfall.Content.Meshes;
using Flagfall.Engine.Rendering;

namespace Flagfall.Content.Weapons;

/// <summary>The projectiles' low-poly meshes (tracers, the rocket, fireballs); each is made once and shared by every copy.</summary>
public static class ProjectileMeshes
{
    const int BARREL_SIDES = 6;

    /// <summary>A streak along +z: what a bullet looks like in flight.</summary>
    public static Mesh Tracer(string name, float length, float width, Color? color = null)
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, 0f, -length * 0.5f), new Vector3(width, width, length), color ?? new Color(1f, 0.8f, 0.4f));
        return b.Build(name);
    }

    public static Mesh Rocket(string name)
    {
        var b = new MeshBuilder();
        Tube(b, new Vector3(0f, 0f, -0.3f), 0.4f, 0.035f, new Color(0.3f, 0.32f, 0.25f));
        Tube(b, new Vector3(0f, 0f, 0.1f), 0.12f, 0.045f, new Color(0.2f, 0.2f, 0.2f));
        for (int i = 0; i < 4; i++) b.Box(new Vector3(0f, 0f, -0.27f), new Vector3(0.14f, 0.005f, 0.06f), new Color(0.25f, 0.25f, 0.25f), Quat.Euler(0f, 0f, i * 45f));
        return b.Build(name);
    }

    /// <summary>A ball of unlit colour (explosion fireballs, rocket exhaust).</summary>
    public static Mesh Ball(string name, float radius, Color color)
    {
        var b = new MeshBuilder();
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
            b.Quad(start + d0, start + d1, end + d1, end + d0, color);
            b.Triangle(end, end + d0, end + d1, color);
            b.Triangle(start, start + d1, start + d0, color);
        }
    }
}
