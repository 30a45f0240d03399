/*
 * Measures hand-made point layouts, and one shipped level, with LayoutFairness and checks the
 * verdict. The layouts put their points on a line along z with the bases at -100 and 100, so
 * distances and links can be counted by hand.
 */
using Flagfall.Content.Levels.Format;
using Flagfall.Content.Levels.Generation;

namespace Flagfall.Tests.Content.Levels.Generation;

public class LayoutFairnessTests
{
    /// <summary>
    /// An owner below 0 makes a capture point; 0 is blue's base and 1 red's. A link may be listed
    /// at one end: Red lists none in the chain below and is still reached.
    /// </summary>
    static LevelDescription Level(params (string name, float z, int owner, string[] adjacent)[] points) => new()
    {
        points = points.Select(p => new PointDescription
        {
            name = p.name, z = p.z, owner = p.owner, canBeCaptured = p.owner < 0, adjacent = p.adjacent.ToList(),
        }).ToList(),
    };

    [Fact]
    public void AChainBetweenTheBasesIsFair()
    {
        LayoutFairness f = LayoutFairness.Measure(Level(("Blue", -100, 0, ["A"]), ("A", -50, -1, ["B"]), ("B", 0, -1, ["C"]),
            ("C", 50, -1, ["Red"]), ("Red", 100, 1, [])));
        Assert.True(f.Fair, f.ToString());
        // A at -50 is nearer blue, C at 50 nearer red, and B in the middle counts for neither. The
        // links to the three capture points are 1 + 2 + 3 = 6 from each base.
        Assert.Equal((1, 1, 6, 6), (f.nearerBlue, f.nearerRed, f.linksFromBlue, f.linksFromRed));
    }

    /// <summary>
    /// In the first case the links add up to 4 for blue and 6 for red; in the second they match,
    /// but all three points lie nearer blue. The word beside each layout is used in the failure
    /// message and is not compared with the result.
    /// </summary>
    public static TheoryData<LevelDescription, string> Unfair() => new()
    {
        // Blue reaches the middle in one link, red needs two.
        { Level(("Blue", -100, 0, ["A", "B"]), ("A", -50, -1, ["B"]), ("B", 0, -1, ["C"]), ("C", 50, -1, ["Red"]), ("Red", 100, 1, [])), "links" },
        // The points sit nearer blue's base.
        { Level(("Blue", -100, 0, ["A"]), ("A", -80, -1, ["B"]), ("B", -60, -1, ["C"]), ("C", -40, -1, ["Red"]), ("Red", 100, 1, [])), "nearer" },
        // One point hangs off nothing.
        { Level(("Blue", -100, 0, ["A"]), ("A", -50, -1, ["C"]), ("B", 0, -1, []), ("C", 50, -1, ["Red"]), ("Red", 100, 1, [])), "reach" },
    };

    [Theory]
    [MemberData(nameof(Unfair))]
    public void UnevenLayoutsAreCaught(LevelDescription level, string why)
    {
        LayoutFairness f = LayoutFairness.Measure(level);
        Assert.False(f.Fair, $"{why}: {f}");
    }

    /// <summary>Kestrel Vale's points were laid out nearer the southern base, which won nearly every battle there.</summary>
    [Fact]
    public void KestrelValeIsFair()
    {
        const string LEVEL_FILE = "kestrel-vale.json";
        LayoutFairness f = LayoutFairness.Measure(LevelReader.Read(LEVEL_FILE, Flagfall.Content.Levels.LevelCatalog.Read(LEVEL_FILE)));
        Assert.True(f.Fair, f.ToString());
    }
}
