using System.Globalization;
using Flagfall.Content.Levels.Format;

namespace Flagfall.Content.Levels;

/// <summary>
/// The checks that need the shaped ground: every spawn and capture point must stand on dry ground inside the
/// bounds' heights. The reader has already kept each point inside the bounds' square.
/// </summary>
public static class PointPlacement
{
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
        }
    }
}
