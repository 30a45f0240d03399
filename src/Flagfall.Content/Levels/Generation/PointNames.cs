/*
 * Draws capture point names from a fixed pool; they must not repeat, because links between points
 * refer to them by name.
 */
namespace Flagfall.Content.Levels.Generation;

/// <summary>Names for the capture points of a random battlefield, drawn without repeats.</summary>
public static class PointNames
{
    public const string BlueBase = "Blue Camp", RedBase = "Red Camp";

    static readonly string[] Pool =
    [
        "Old Mill", "Chapel", "Crossroads", "Quarry", "Stone Farm", "Orchard", "Watchtower", "Sawmill", "Well", "Barn",
        "Ferry", "Lookout", "Ridge", "Hollow", "Causeway", "Vineyard", "Depot", "Pumphouse", "Copse", "Bend",
        "Smithy", "Inn", "Cairn", "Fold", "Weir", "Beacon", "Granary", "Kiln", "Toll House", "Market",
    ];

    /// <summary>
    /// The count may not exceed the pool's 30 names, since each draw removes one from the working
    /// copy.
    /// </summary>
    public static List<string> Draw(LevelRandom random, int count)
    {
        var names = Pool.ToList();
        var drawn = new List<string>(count);
        for (int k = 0; k < count; k++)
        {
            // The cap keeps the index inside the list even if Value() returns 1.
            int i = Math.Min(names.Count - 1, (int)(random.Value() * names.Count));
            drawn.Add(names[i]);
            names.RemoveAt(i);
        }
        return drawn;
    }
}
