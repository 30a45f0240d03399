using Flagfall.Content.Levels;
using Flagfall.Content.Levels.Format;
using Flagfall.Content.Levels.Generation;

namespace Flagfall.Tests.Content.Levels.Generation;

public class BattlefieldGeneratorTests
{
    const int SeedsPerTheme = 100;

    public static TheoryData<BattlefieldTheme> AllThemes() => new(Enum.GetValues<BattlefieldTheme>());

    /// <summary>Seeds spread over the sizes and point counts, so every combination is met many times.</summary>
    static BattlefieldChoices Choice(BattlefieldTheme theme, int k) => new(1000 + 7919 * k, theme, (BattlefieldSize)(k % 3),
        BattlefieldChoices.MinPoints + k % (BattlefieldChoices.MaxPoints - BattlefieldChoices.MinPoints + 1));

    [Theory]
    [MemberData(nameof(AllThemes))]
    public void HundredSeedsMakeLevelsTheReaderAndPointPlacementAccept(BattlefieldTheme theme)
    {
        for (int k = 0; k < SeedsPerTheme; k++)
        {
            BattlefieldChoices c = Choice(theme, k);
            string text = BattlefieldGenerator.Write(c);
            LevelDescription d = LevelReader.Read(c.Name, text);
            PointPlacement.Check(c.Name, d, new LevelGeometry(new TerrainShape(d).field, d.waterHeight));
            Assert.Equal(c.points + 2, d.points.Count);
            Assert.True(LayoutFairness.Measure(d).Fair, $"{c.Name}: {LayoutFairness.Measure(d)}");
        }
    }
}
