using Flagfall.Content.Levels.Format;

namespace Flagfall.Content.Levels.Generation;

/// <summary>
/// Vehicles for each base, the same kinds for both sides and in mirror-image spots: a car and a tank on level dry
/// ground by the base, a helicopter on a pad well inside the bounds, and boats only where deep open water lies near.
/// </summary>
public static class SpawnerLayout
{
    const float GroundClear = 7f, MaxUneven = 1.2f, DryAbove = 1f;
    /// <summary>Extra room beyond the helicopter's edge margin, so it climbs clear of the bounds.</summary>
    const float HelicopterRoom = 15f, HelicopterPadReach = 14f;
    const float BoatDepth = 1.8f, BoatRoom = 9f, BoatSearch = 0.7f;
    const int Tries = 40;

    public static List<VehicleSpawnerDescription> Lay(LevelRandom random, FrontLayout layout, HeightField field, float waterHeight,
        float inside, bool boats, Clearance clearance)
    {
        var spawners = new List<VehicleSpawnerDescription>();
        Vector2 home = layout.points[layout.Base0];
        float facing = MathF.Atan2(-home.X, -home.Y) * Mathf.Rad2Deg;
        foreach (string kind in (ReadOnlySpan<string>)["car", "tank"])
            if (Find(random, field, waterHeight, inside - LevelLimits.SpawnerEdgeMargins[kind], clearance, home, 13f, 22f) is { } p)
                Add(spawners, kind, p, facing, clearance);
        float helicopterLimit = inside - LevelLimits.SpawnerEdgeMargins["helicopter"] - HelicopterRoom;
        var pad = new Vector2(home.X, -(helicopterLimit - HelicopterPadReach));
        if (Find(random, field, waterHeight, helicopterLimit, clearance, pad, 0f, HelicopterPadReach) is { } h)
            Add(spawners, "helicopter", h, facing, clearance);
        if (boats && Boat(field, waterHeight, inside, home) is { } b)
            Add(spawners, "boat", b, MathF.Atan2(-b.X, -b.Y) * Mathf.Rad2Deg, clearance);
        return spawners;
    }

    static void Add(List<VehicleSpawnerDescription> spawners, string kind, Vector2 p, float yaw, Clearance clearance)
    {
        clearance.Take(p, GroundClear);
        float y = Mirror.Round(yaw);
        spawners.Add(new() { kind = kind, x = Mirror.Round(p.X), z = Mirror.Round(p.Y), yaw = y });
        spawners.Add(new() { kind = kind, x = -Mirror.Round(p.X), z = -Mirror.Round(p.Y), yaw = Mirror.Yaw(y) });
    }

    /// <param name="limit">How far from the middle along either axis the spawner may stand.</param>
    static Vector2? Find(LevelRandom random, HeightField field, float waterHeight, float limit, Clearance clearance,
        Vector2 around, float near, float far)
    {
        for (int k = 0; k < Tries; k++)
        {
            float a = random.Range(0f, MathF.Tau), r = random.Range(near, far);
            var p = around + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
            p = new Vector2(Mirror.Round(p.X), Mirror.Round(p.Y));
            if (MathF.Abs(p.X) > limit || MathF.Abs(p.Y) > limit || !clearance.Free(p, GroundClear)) continue;
            if (LevelGround(field, waterHeight, p) && LevelGround(field, waterHeight, -p)) return p;
        }
        return null;
    }

    static bool LevelGround(HeightField field, float waterHeight, Vector2 p)
    {
        float h = field.HeightAt(p.X, p.Y);
        if (h < waterHeight + DryAbove) return false;
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.Tau / 8f;
            Vector2 q = p + 4f * new Vector2(MathF.Cos(a), MathF.Sin(a));
            if (MathF.Abs(field.HeightAt(q.X, q.Y) - h) > MaxUneven) return false;
        }
        return true;
    }

    /// <summary>The nearest spot to the base with deep water all round it, searched towards the middle; null when none lies near.</summary>
    static Vector2? Boat(HeightField field, float waterHeight, float inside, Vector2 home)
    {
        float limit = inside - LevelLimits.SpawnerEdgeMargins["boat"];
        for (float r = 20f; r <= BoatSearch * inside * 2f; r += 4f)
            for (int k = -6; k <= 6; k++)
            {
                float a = MathF.Atan2(-home.Y, -home.X) + k * 0.15f;
                var p = home + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
                p = new Vector2(Mirror.Round(p.X), Mirror.Round(p.Y));
                if (MathF.Abs(p.X) > limit || MathF.Abs(p.Y) > limit || p.Y > -BoatRoom) continue;
                if (OpenWater(field, waterHeight, p) && OpenWater(field, waterHeight, -p)) return p;
            }
        return null;
    }

    static bool OpenWater(HeightField field, float waterHeight, Vector2 p)
    {
        if (field.HeightAt(p.X, p.Y) > waterHeight - BoatDepth) return false;
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.Tau / 8f;
            Vector2 q = p + BoatRoom * new Vector2(MathF.Cos(a), MathF.Sin(a));
            if (field.HeightAt(q.X, q.Y) > waterHeight - BoatDepth * 0.5f) return false;
        }
        return true;
    }
}
