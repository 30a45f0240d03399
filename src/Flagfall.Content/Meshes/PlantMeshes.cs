/*
 * Shapes pines, broadleaf trees, bushes and boulders out of flat triangles and adds them to the
 * caller's MeshBuilder. Trees and bushes go through WithStandIn, which runs the near recipe on the
 * main mesh alone and the far recipe on the coarse builder, if there is one. Both recipes use the
 * same centres and sizes, so a plant keeps its place and rough outline when the meshes swap.
 */
namespace Flagfall.Content.Meshes;

/// <summary>Low-poly trees, bushes and boulders added to a builder (flat shaded, a few dozen triangles each; trees and bushes bring a far stand-in with about a third as many).</summary>
public static class PlantMeshes
{
    static readonly Color Bark = new(0.36f, 0.26f, 0.18f);
    const int BLOB_SIDES = 7;
    // Far stand-ins: fewer sides, and none of the faces that only show from below.
    const int FAR_BLOB_SIDES = 5, FAR_CONE_SIDES = 5, FAR_STEM_SIDES = 3;

    public static void Pine(MeshBuilder mb, Vector3 ground, float height, float tone)
    {
        Color needles = Color.Lerp(new Color(0.16f, 0.3f, 0.16f), new Color(0.24f, 0.36f, 0.18f), tone);
        float trunkRadius = 0.16f * height / 8f + 0.08f;
        mb.WithStandIn(near =>
        {
            // The trunk starts 0.3 below ground, and the extra 0.3 of length keeps its top at 0.3
            // of the height, inside the lowest tier. The tiers must pass a top radius of 0, since
            // leaving it out gives a straight cylinder.
            near.Cylinder(ground - new Vector3(0, 0.3f, 0), trunkRadius, height * 0.3f + 0.3f, 5, Bark);
            for (int tier = 0; tier < 3; tier++)
                near.Cylinder(ground + new Vector3(0, TierBase(height, tier), 0), TierRadius(height, tier), height * 0.42f, 6, TierColor(needles, tier), 0f);
        }, far =>
        {
            // From afar: the same tiers with fewer sides and no undersides, on a bare trunk.
            Stem(far, ground, trunkRadius, height * 0.3f);
            for (int tier = 0; tier < 3; tier++)
                Cone(far, ground + new Vector3(0, TierBase(height, tier), 0), TierRadius(height, tier), height * 0.42f, TierColor(needles, tier));
        });
    }

    /// <summary>
    /// For height 10 the tiers start at 2, 4.4 and 6.8 and are each 4.2 tall, so they overlap and
    /// the tip ends at 11, above the nominal height.
    /// </summary>
    static float TierBase(float height, int tier) => height * (0.2f + tier * 0.24f);
    /// <summary>
    /// Shrinks by 0.28 of the lowest radius per tier and would turn negative at tier index 4, so a
    /// taller stack needs a smaller step.
    /// </summary>
    static float TierRadius(float height, int tier) => height * 0.24f * (1f - tier * 0.28f);
    static Color TierColor(Color needles, int tier) => Color.Lerp(needles, Color.Black, tier * -0.05f + 0.05f);

    public static void Broadleaf(MeshBuilder mb, Vector3 ground, float height, float tone)
    {
        Color leaves = Color.Lerp(new Color(0.28f, 0.42f, 0.16f), new Color(0.42f, 0.48f, 0.18f), tone);
        float trunkRadius = 0.2f * height / 8f + 0.08f;
        // At height 10 the crown spans 4.1 to 9.2, because Blob reaches down only 0.7 of its
        // vertical radius, and so hides the trunk's end at 5. The smaller top blob, set off to one
        // side, spans 6.6 to 10, the full height.
        Vector3 crown = ground + new Vector3(0, height * 0.62f, 0), crownSize = new(height * 0.32f, height * 0.3f, height * 0.32f);
        Vector3 top = ground + new Vector3(height * 0.12f, height * 0.8f, -height * 0.08f), topSize = new(height * 0.22f, height * 0.2f, height * 0.22f);
        Color topLeaves = Color.Lerp(leaves, Color.White, 0.06f);
        mb.WithStandIn(near =>
        {
            near.Cylinder(ground - new Vector3(0, 0.3f, 0), trunkRadius, height * 0.5f + 0.3f, 5, Bark);
            Blob(near, crown, crownSize, leaves, BLOB_SIDES);
            Blob(near, top, topSize, topLeaves, BLOB_SIDES);
        }, far =>
        {
            Stem(far, ground, trunkRadius, height * 0.5f);
            Blob(far, crown, crownSize, leaves, FAR_BLOB_SIDES);
            Blob(far, top, topSize, topLeaves, FAR_BLOB_SIDES);
        });
    }

    public static void Bush(MeshBuilder mb, Vector3 ground, float size, float tone)
    {
        Color leaves = Color.Lerp(new Color(0.24f, 0.38f, 0.15f), new Color(0.45f, 0.45f, 0.2f), tone);
        // The centre sits 0.35 of the size up and the blob reaches 0.7 * 0.5 = 0.35 down, so the
        // lowest point just touches the ground; changing one factor alone lifts or sinks the bush.
        Vector3 center = ground + new Vector3(0, size * 0.35f, 0), extent = new(size * 0.6f, size * 0.5f, size * 0.55f);
        mb.WithStandIn(near => Blob(near, center, extent, leaves, BLOB_SIDES), far => Blob(far, center, extent, leaves, FAR_BLOB_SIDES));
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
        // These triangles are added without WithStandIn, so a builder that collects a far view
        // gets the same 12 in both meshes.
        for (int i = 0; i < ring.Length; i++)
        {
            Vector3 a = ring[i], b = ring[(i + 1) % ring.Length];
            // The ring runs from +x towards +z, the opposite way to Blob's, so a and b are swapped
            // here to keep the faces pointing outwards.
            mb.Triangle(top, b, a, Color.Lerp(rock, Color.White, (i % 3) * 0.04f));
            mb.Triangle(bottom, a, b, Color.Lerp(rock, Color.Black, 0.15f));
        }
    }

    /// <summary>The open sides of a trunk, from just below the ground to <paramref name="height"/> (caps are never seen).</summary>
    static void Stem(MeshBuilder mb, Vector3 ground, float radius, float height)
    {
        for (int i = 0; i < FAR_STEM_SIDES; i++)
        {
            float a0 = i * MathF.Tau / FAR_STEM_SIDES, a1 = (i + 1) * MathF.Tau / FAR_STEM_SIDES;
            Vector3 d0 = new(MathF.Sin(a0) * radius, 0, MathF.Cos(a0) * radius), d1 = new(MathF.Sin(a1) * radius, 0, MathF.Cos(a1) * radius);
            // The height counts from the ground and the sunk 0.3 is added here, so callers pass it
            // without that extra.
            Vector3 low = ground - new Vector3(0, 0.3f, 0), high = ground + new Vector3(0, height, 0);
            mb.Quad(low + d1, high + d1, high + d0, low + d0, Bark);
        }
    }

    /// <summary>A cone without its base.</summary>
    static void Cone(MeshBuilder mb, Vector3 baseCenter, float radius, float height, Color color)
    {
        Vector3 apex = baseCenter + new Vector3(0, height, 0);
        for (int i = 0; i < FAR_CONE_SIDES; i++)
        {
            float a0 = i * MathF.Tau / FAR_CONE_SIDES, a1 = (i + 1) * MathF.Tau / FAR_CONE_SIDES;
            Vector3 b0 = baseCenter + new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)) * radius, b1 = baseCenter + new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1)) * radius;
            mb.Triangle(b1, apex, b0, color);
        }
    }

    /// <summary>A double pyramid over a ring of <paramref name="sides"/> points with a bevelled waist.</summary>
    static void Blob(MeshBuilder mb, Vector3 c, Vector3 r, Color color, int sides)
    {
        Vector3 top = c + new Vector3(0, r.Y, 0), bottom = c - new Vector3(0, r.Y * 0.7f, 0);
        var ring = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            // Points alternate 0.1 of the vertical radius above and below the middle; with an odd
            // count, such as 5 or 7, the last and first are both raised.
            ring[i] = c + new Vector3(MathF.Sin(a) * r.X, ((i & 1) == 0 ? 0.1f : -0.1f) * r.Y, MathF.Cos(a) * r.Z);
        }
        for (int i = 0; i < sides; i++)
        {
            Vector3 a = ring[i], b = ring[(i + 1) % sides];
            mb.Triangle(top, a, b, Color.Lerp(color, Color.White, (i % 2) * 0.05f));
            mb.Triangle(bottom, b, a, Color.Lerp(color, Color.Black, 0.2f));
        }
    }
}
