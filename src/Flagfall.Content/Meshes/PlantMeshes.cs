namespace Flagfall.Content.Meshes;

/// <summary>Low-poly trees, bushes and boulders added to a builder (flat shaded, a few dozen triangles each).</summary>
public static class PlantMeshes
{
    static readonly Color Bark = new(0.36f, 0.26f, 0.18f);

    public static void Pine(MeshBuilder mb, Vector3 ground, float height, float tone)
    {
        Color needles = Color.Lerp(new Color(0.16f, 0.3f, 0.16f), new Color(0.24f, 0.36f, 0.18f), tone);
        mb.Cylinder(ground - new Vector3(0, 0.3f, 0), 0.16f * height / 8f + 0.08f, height * 0.3f + 0.3f, 5, Bark);
        float radius = height * 0.24f;
        for (int tier = 0; tier < 3; tier++)
        {
            float y = height * (0.2f + tier * 0.24f);
            float r = radius * (1f - tier * 0.28f);
            mb.Cylinder(ground + new Vector3(0, y, 0), r, height * 0.42f, 6, Color.Lerp(needles, Color.Black, tier * -0.05f + 0.05f), 0f);
        }
    }

    public static void Broadleaf(MeshBuilder mb, Vector3 ground, float height, float tone)
    {
        Color leaves = Color.Lerp(new Color(0.28f, 0.42f, 0.16f), new Color(0.42f, 0.48f, 0.18f), tone);
        mb.Cylinder(ground - new Vector3(0, 0.3f, 0), 0.2f * height / 8f + 0.08f, height * 0.5f + 0.3f, 5, Bark);
        Blob(mb, ground + new Vector3(0, height * 0.62f, 0), new Vector3(height * 0.32f, height * 0.3f, height * 0.32f), leaves);
        Blob(mb, ground + new Vector3(height * 0.12f, height * 0.8f, -height * 0.08f), new Vector3(height * 0.22f, height * 0.2f, height * 0.22f), Color.Lerp(leaves, Color.White, 0.06f));
    }

    public static void Bush(MeshBuilder mb, Vector3 ground, float size, float tone)
    {
        Color leaves = Color.Lerp(new Color(0.24f, 0.38f, 0.15f), new Color(0.45f, 0.45f, 0.2f), tone);
        Blob(mb, ground + new Vector3(0, size * 0.35f, 0), new Vector3(size * 0.6f, size * 0.5f, size * 0.55f), leaves);
    }

    /// <summary>A lumpy boulder inside the box of <paramref name="size"/> turned by <paramref name="yaw"/>.</summary>
    public static void Boulder(MeshBuilder mb, Vector3 center, Vector3 size, float yaw, float tone)
    {
        Color rock = Color.Lerp(new Color(0.36f, 0.35f, 0.33f), new Color(0.5f, 0.48f, 0.44f), tone);
        Quaternion q = Quat.Euler(0f, yaw, 0f);
        Vector3 h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + q.Rotate(new Vector3(x * h.X, y * h.Y, z * h.Z));
        Vector3 top = P(0.1f, 1f, -0.1f), bottom = P(0f, -1f, 0f);
        Vector3[] ring = [P(1f, 0.1f, 0.2f), P(0.5f, 0.3f, 1f), P(-0.6f, 0f, 0.9f), P(-1f, 0.2f, -0.1f), P(-0.4f, -0.1f, -1f), P(0.6f, 0.2f, -0.9f)];
        for (int i = 0; i < ring.Length; i++)
        {
            Vector3 a = ring[i], b = ring[(i + 1) % ring.Length];
            mb.Triangle(top, b, a, Color.Lerp(rock, Color.White, (i % 3) * 0.04f));
            mb.Triangle(bottom, a, b, Color.Lerp(rock, Color.Black, 0.15f));
        }
    }

    /// <summary>An octahedron with bevelled waist: eight faces above, eight below.</summary>
    static void Blob(MeshBuilder mb, Vector3 c, Vector3 r, Color color)
    {
        Vector3 top = c + new Vector3(0, r.Y, 0), bottom = c - new Vector3(0, r.Y * 0.7f, 0);
        const int Sides = 7;
        var ring = new Vector3[Sides];
        for (int i = 0; i < Sides; i++)
        {
            float a = i * MathF.Tau / Sides;
            ring[i] = c + new Vector3(MathF.Sin(a) * r.X, ((i & 1) == 0 ? 0.1f : -0.1f) * r.Y, MathF.Cos(a) * r.Z);
        }
        for (int i = 0; i < Sides; i++)
        {
            Vector3 a = ring[i], b = ring[(i + 1) % Sides];
            mb.Triangle(top, a, b, Color.Lerp(color, Color.White, (i % 2) * 0.05f));
            mb.Triangle(bottom, b, a, Color.Lerp(color, Color.Black, 0.2f));
        }
    }
}
