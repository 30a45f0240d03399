using Flagfall.Content.Levels.Format;

namespace Flagfall.Content.Levels.Generation;

/// <summary>
/// Dirt roads along the links of the front graph (to a bridge's ends where it has one), the bases' links first and
/// then the shortest, while the format's road count lasts; and the check that a car and a tank can drive them.
/// </summary>
public static class Roads
{
    const float BaseRoadWidth = 6f, RoadWidth = 5f, GradeStep = 2f, GradeRun = 6f;
    /// <summary>Steepest grade kept on a road, well inside what the car graph and the wheels climb.</summary>
    public const float MaxGradeDegrees = 15f;

    public readonly record struct Road(RoadDescription description, int group);

    public static List<Road> Lay(FrontLayout layout, IReadOnlyList<Crossings.Link> links, ICollection<int> droppedGroups)
    {
        var roads = new List<Road>();
        bool TouchesBase(Crossings.Link l) => l.a == layout.Base0 || l.b == layout.Base0 || l.a == layout.Base1 || l.b == layout.Base1;
        var groups = links.Where(l => !droppedGroups.Contains(l.group)).GroupBy(l => l.group)
            .OrderBy(g => TouchesBase(g.First()) ? 0 : 1).ThenBy(g => Vector2.Distance(layout.points[g.First().a], layout.points[g.First().b]))
            .ThenBy(g => g.Key);
        foreach (var group in groups)
        {
            int needed = group.Sum(l => l.Bridged ? 2 : 1);
            if (roads.Count + needed > LevelLimits.MAX_ROADS) continue;
            foreach (Crossings.Link l in group)
            {
                Vector2 a = layout.points[l.a], b = layout.points[l.b], along = Vector2.Normalize(b - a);
                float width = TouchesBase(l) ? BaseRoadWidth : RoadWidth;
                if (l.Bridged)
                {
                    roads.Add(new Road(Line(width, a, a + along * l.bridgeFrom), l.group));
                    roads.Add(new Road(Line(width, a + along * l.bridgeTo, b), l.group));
                }
                else roads.Add(new Road(Line(width, a, b), l.group));
            }
        }
        return roads;
    }

    static RoadDescription Line(float width, Vector2 a, Vector2 b) => new()
    {
        width = width, points = [[Mirror.Round(a.X), Mirror.Round(a.Y)], [Mirror.Round(b.X), Mirror.Round(b.Y)]],
    };

    /// <summary>The groups whose roads climb more steeply anywhere than <see cref="MaxGradeDegrees"/> on the shaped ground.</summary>
    public static IEnumerable<int> TooSteep(IEnumerable<Road> roads, HeightField field)
    {
        float limit = MathF.Tan(MaxGradeDegrees * Mathf.Deg2Rad);
        foreach (Road r in roads)
        {
            var a = new Vector2(r.description.points[0][0], r.description.points[0][1]);
            var b = new Vector2(r.description.points[1][0], r.description.points[1][1]);
            float length = Vector2.Distance(a, b);
            for (float s = 0f; s + GradeRun <= length; s += GradeStep)
            {
                Vector2 p = Vector2.Lerp(a, b, s / length), q = Vector2.Lerp(a, b, (s + GradeRun) / length);
                if (MathF.Abs(field.HeightAt(q.X, q.Y) - field.HeightAt(p.X, p.Y)) / GradeRun <= limit) continue;
                yield return r.group;
                break;
            }
        }
    }
}
