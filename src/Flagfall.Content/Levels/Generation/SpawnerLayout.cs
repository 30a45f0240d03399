using Flagfall.Content.Levels.Format;

namespace Flagfall.Content.Levels.Generation;

/// <summary>
/// Vehicles for each base, the same kinds for both sides and in mirror-image spots: a car and a tank on level dry
/// ground by the base, a helicopter on a pad well inside the bounds, and boats only at a shore near the base where a
/// soldier wades out to them and open water lies ahead.
/// </summary>
public static class SpawnerLayout
{
    const float GroundClear = 7f, MaxUneven = 1.2f, DryAbove = 1f;
    /// <summary>Extra room beyond the helicopter's edge margin, so it climbs clear of the bounds.</summary>
    const float HelicopterRoom = 15f, HelicopterPadReach = 14f;
    const float BoatDepth = 1.2f, BoatRoom = 9f, BoatSearch = 0.7f, BoatSearchFrom = 20f;
    /// <summary>Water a soldier still walks in (the foot graph takes up to 0.9 m).</summary>
    const float WadingDepth = 0.4f;
    /// <summary>The mooring lies this far out from where the wading stops, its basin this wide and deep.</summary>
    const float MooringOut = 4f, BasinRadius = 5f, BasinDepth = 2.2f, ShelfRadius = 7f;
    /// <summary>Room kept round a mooring: a road's shoulders and a bridge end's ramp reach this far beyond what they take.</summary>
    const float BasinClear = 10f;
    /// <summary>The bank behind a mooring, as far as this, climbs no steeper than this (well inside what soldiers walk).</summary>
    const float BankLength = 14f, BankSlopeDegrees = 25f;
    const float OpenFrom = 8f, OpenTo = 16f, RayStep = 0.15f, FanTurn = 0.6f;
    const int RayCount = 6;
    const int Tries = 40;

    /// <param name="features">The terrain's landforms: a boat's mooring adds its basin.</param>
    public static List<VehicleSpawnerDescription> Lay(LevelRandom random, FrontLayout layout, HeightField field, float waterHeight,
        float inside, bool boats, Clearance clearance, List<FeatureDescription> features)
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
        if (boats && Boat(field, waterHeight, inside, home, clearance, features) is { } b)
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

    /// <summary>
    /// A mooring by the shore nearest the base towards the middle, where a soldier wading in reaches the boat's seats:
    /// the first spot of a ray where the water gets knee deep, and open deep water ahead of it. A small basin is dug
    /// under the mooring (a valley landform) so the boat floats there, behind a wading shelf (a plateau) from the shore; null when no shore like that lies near.
    /// </summary>
    static Vector2? Boat(HeightField field, float waterHeight, float inside, Vector2 home, Clearance clearance, List<FeatureDescription> features)
    {
        float limit = inside - LevelLimits.SpawnerEdgeMargins["boat"] - MooringOut;
        for (int k = 0; k <= 2 * RayCount; k++)
        {
            // Straight towards the middle first, then fanning out to either side.
            float turn = (k + 1) / 2 * (k % 2 == 0 ? 1f : -1f) * RayStep;
            float a = MathF.Atan2(-home.Y, -home.X) + turn;
            var along = new Vector2(MathF.Cos(a), MathF.Sin(a));
            for (float r = BoatSearchFrom; r <= BoatSearch * inside * 2f; r += 1f)
            {
                Vector2 shore = home + r * along;
                if (MathF.Abs(shore.X) > limit || MathF.Abs(shore.Y) > limit || shore.Y > -BoatRoom) break;
                if (field.HeightAt(shore.X, shore.Y) > waterHeight - WadingDepth) continue;
                Vector2 mooring = shore + along * MooringOut;
                mooring = new Vector2(Mirror.Round(mooring.X), Mirror.Round(mooring.Y));
                // Roads, bridges and points shape the ground around them: the basin and the shelf keep clear of them.
                if (!clearance.Free(mooring, BasinClear) || !clearance.Free(shore, ShelfRadius) || !GentleBank(field, shore, along)) break;
                if (!OpenWater(field, waterHeight, mooring, along) || !OpenWater(field, waterHeight, -mooring, -along)) break;
                // A shelf to wade along from the shore (a steep bank would end the walk short of the boat), then the basin.
                Mirror.AddFeatures(features, "plateau", shore, ShelfRadius, waterHeight - WadingDepth);
                Mirror.AddFeatures(features, "valley", mooring, BasinRadius, BasinDepth);
                return mooring;
            }
        }
        return null;
    }

    /// <summary>Whether the way up from the water's edge back towards the base is gentle enough to walk (a steep bank cuts the boat off).</summary>
    static bool GentleBank(HeightField field, Vector2 shore, Vector2 along)
    {
        float limit = MathF.Tan(BankSlopeDegrees * Mathf.Deg2Rad);
        for (float d = 0f; d < BankLength; d += 1f)
        {
            Vector2 a = shore - along * d, b = shore - along * (d + 1f);
            if (MathF.Abs(field.HeightAt(b.X, b.Y) - field.HeightAt(a.X, a.Y)) > limit) return false;
        }
        return true;
    }

    /// <summary>
    /// Deep water the boat can leave by: ahead of the mooring (straight out and to either side, as on a lake) or both
    /// ways along the shore (as on a river).
    /// </summary>
    static bool OpenWater(HeightField field, float waterHeight, Vector2 mooring, Vector2 along)
    {
        float heading = MathF.Atan2(along.Y, along.X);
        bool Deep(float a)
        {
            for (float d = OpenFrom; d <= OpenTo; d += 3f)
            {
                Vector2 q = mooring + d * new Vector2(MathF.Cos(a), MathF.Sin(a));
                if (field.HeightAt(q.X, q.Y) > waterHeight - BoatDepth) return false;
            }
            return true;
        }
        return (Deep(heading) && Deep(heading - FanTurn) && Deep(heading + FanTurn)) || (Deep(heading - MathF.PI / 2f) && Deep(heading + MathF.PI / 2f));
    }
}
