using System.Globalization;
using Flagfall.Content.Levels.Format;

namespace Flagfall.Content.Levels;

/// <summary>
/// The checks that need the shaped ground: every spawn and capture point must stand on dry ground inside the
/// bounds' heights, and a point with spawn spots must have dry, clear ground for them around it. The reader has
/// already kept each point inside the bounds' square. The spots themselves are found here too, so the builder
/// places exactly the spots that were checked.
/// </summary>
public static class PointPlacement
{
    /// <summary>The ring on which a point's spawn spots are sought, metres from the point.</summary>
    public const float SPAWN_SPOT_MIN_RADIUS = 3.5f, SPAWN_SPOT_MAX_RADIUS = 7f;
    /// <summary>A spot's ground stands at least this far above the water.</summary>
    public const float DRY_MARGIN = 0.2f;
    /// <summary>A spot keeps this far from any structure's footprint.</summary>
    public const float STRUCTURE_CLEARANCE = 1f;
    /// <summary>Candidates tried around the ring for each spot.</summary>
    public const int SPOT_ATTEMPTS = 24;
    /// <summary>A spot stands on a surface at most this far above the point's own ground (not on a roof).</summary>
    public const float SPOT_SURFACE_REACH = 2f;

    /// <summary>
    /// Up to <paramref name="count"/> spots on dry, clear ground on a ring around <paramref name="centre"/>, one
    /// sought from each of <paramref name="count"/> directions (turning further round and out while wet or
    /// blocked); a direction with no such ground gives no spot, so the list may be shorter or empty.
    /// </summary>
    public static List<Vector3> DrySpots(Vector3 centre, int count, float minRadius, float maxRadius, LevelGeometry geometry)
    {
        var spots = new List<Vector3>(count);
        for (int k = 0; k < count; k++)
        {
            float baseAngle = k * MathF.Tau / count;
            for (int attempt = 0; attempt < SPOT_ATTEMPTS; attempt++)
            {
                float a = baseAngle + attempt * 0.37f, r = minRadius + (maxRadius - minRadius) * (attempt % 3 / 2f);
                float x = centre.X + MathF.Sin(a) * r, z = centre.Z + MathF.Cos(a) * r;
                var spot = new Vector3(x, geometry.SurfaceBelow(x, z, centre.Y + SPOT_SURFACE_REACH), z);
                if (!IsDryAndClear(spot, geometry)) continue;
                spots.Add(spot);
                break;
            }
        }
        return spots;
    }

    public static bool IsDryAndClear(Vector3 spot, LevelGeometry geometry) =>
        spot.Y > geometry.waterHeight + DRY_MARGIN && geometry.DistanceToStructure(spot.X, spot.Z) > STRUCTURE_CLEARANCE;

    public static void Check(string level, LevelDescription d, LevelGeometry geometry)
    {
        for (int i = 0; i < d.points.Count; i++)
        {
            PointDescription p = d.points[i];
            float ground = geometry.TerrainHeight(p.x, p.z);
            string at = ground.ToString("0.0", CultureInfo.InvariantCulture);
            if (ground < d.waterHeight)
                throw new LevelFormatException(level, $"points[{i}]", $"\"{p.name}\" stands under water (ground {at} m, water {d.waterHeight.ToString(CultureInfo.InvariantCulture)} m)");
            if (ground < d.bounds.minY || ground > d.bounds.maxY)
                throw new LevelFormatException(level, $"points[{i}]", $"\"{p.name}\" stands at {at} m, outside the bounds' heights {d.bounds.minY.ToString(CultureInfo.InvariantCulture)} … {d.bounds.maxY.ToString(CultureInfo.InvariantCulture)} m");
            var centre = new Vector3(p.x, geometry.SurfaceBelow(p.x, p.z), p.z);
            if (p.spawnSpots > 0 && DrySpots(centre, p.spawnSpots, SPAWN_SPOT_MIN_RADIUS, SPAWN_SPOT_MAX_RADIUS, geometry).Count == 0)
                throw new LevelFormatException(level, $"points[{i}]",
                    $"\"{p.name}\" has no dry, clear ground for its spawn spots {SPAWN_SPOT_MIN_RADIUS.ToString(CultureInfo.InvariantCulture)}–{SPAWN_SPOT_MAX_RADIUS.ToString(CultureInfo.InvariantCulture)} m around it");
        }
    }
}
