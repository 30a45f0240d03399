/*
 * Runs the battlefield generator over many seeds and checks that its levels are playable, fair and
 * repeatable. The main theory takes the path of a real load: the generator writes text,
 * LevelReader parses it, LevelBuilder shapes the geometry and PointPlacement checks it, after
 * which LayoutFairness and Problems look for what a player would notice. Findings are gathered as
 * messages headed by the name of the choices, so a bad seed can be generated again. The smaller
 * tests cover determinism, sub-seeds, refused point counts, the header line and boats.
 */
using System.Numerics;
using Flagfall.Content.Levels;
using Flagfall.Content.Levels.Format;
using Flagfall.Content.Levels.Generation;
using Flagfall.Engine.Navigation;

namespace Flagfall.Tests.Content.Levels.Generation;

public class BattlefieldGeneratorTests
{
    /// <summary>
    /// Three sizes and five point counts repeat together every 15 seeds, so 100 seeds meet each
    /// pair six or seven times. A value below 15 would leave pairs untested.
    /// </summary>
    const int SeedsPerTheme = 100;
    /// <summary>Cover within this of a capture point counts as its cover.</summary>
    const float CoverReach = 35f;

    public static TheoryData<BattlefieldTheme> AllThemes() => new(Enum.GetValues<BattlefieldTheme>());

    /// <summary>Seeds spread over the sizes and point counts, so every combination is met many times.</summary>
    static BattlefieldChoices Choice(BattlefieldTheme theme, int k) => new(1000 + 7919 * k, theme, (BattlefieldSize)(k % 3),
        BattlefieldChoices.MinPoints + k % (BattlefieldChoices.MaxPoints - BattlefieldChoices.MinPoints + 1));

    [Theory]
    [MemberData(nameof(AllThemes))]
    public void HundredSeedsMakeFairLevelsTheReaderAndPointPlacementAccept(BattlefieldTheme theme)
    {
        var problems = new List<string>();
        for (int k = 0; k < SeedsPerTheme; k++)
        {
            BattlefieldChoices c = Choice(theme, k);
            // Read and PointPlacement.Check throw instead of adding to the list, so a level they
            // refuse ends the theme's run at that seed; the checks further down collect and go on.
            LevelDescription d = LevelReader.Read(c.Name, BattlefieldGenerator.Write(c));
            // The geometry the builder makes, structures, rocks and trees and all, as the level's load checks it.
            LevelGeometry geometry = LevelBuilder.BuildGeometry(d, out TerrainShape shape);
            PointPlacement.Check(c.Name, d, geometry);
            // The choice counts capture points, and the two bases come on top: 5 chosen points
            // make 7 in the level.
            if (d.points.Count != c.points + 2) problems.Add($"{c.Name}: {d.points.Count} points");
            LayoutFairness fairness = LayoutFairness.Measure(d);
            if (!fairness.Fair) problems.Add($"{c.Name}: unfair {fairness}");
            problems.AddRange(Problems(d, shape).Select(p => $"{c.Name}: {p}"));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(20)));
    }

    /// <summary>What a player would find wrong on the ground: unmatched vehicles, boats ashore, cars afloat, points without cover, roads too steep.</summary>
    static IEnumerable<string> Problems(LevelDescription d, TerrainShape shape)
    {
        // Half the terrain's side less the inset is how far the playable square reaches from the
        // middle: a 96 m terrain with a 4 m inset gives 44 m.
        float inside = d.terrain.size / 2f - d.bounds.inset;
        foreach (VehicleSpawnerDescription v in d.vehicleSpawners)
        {
            // The mirror is a half turn about the middle: a car at (30, -40) needs another at
            // (-30, 40). The floats are compared exactly, so the generator has to negate a
            // position, not work out the second one separately.
            if (!d.vehicleSpawners.Any(m => m.kind == v.kind && m.x == -v.x && m.z == -v.z))
                yield return $"{v.kind} at ({v.x}, {v.z}) has no mirror image for the other side";
            float ground = shape.field.HeightAt(v.x, v.z);
            // A boat needs water at least 1 m deep, anything else ground at least 0.5 m above the
            // water. With water at 0, a boat over ground at -0.8 is reported, and so is a car on
            // ground at 0.3.
            if (v.kind == "boat" ? ground > d.waterHeight - 1f : ground < d.waterHeight + 0.5f)
                yield return $"{v.kind} at ({v.x}, {v.z}) stands on ground {ground:0.0} m with water at {d.waterHeight} m";
            // Asks for 10 m more than the margin a level file must keep. The larger of the two
            // coordinates decides, because the bounds are a square.
            if (v.kind == "helicopter" && MathF.Max(MathF.Abs(v.x), MathF.Abs(v.z)) > inside - LevelLimits.SpawnerEdgeMargins["helicopter"] - 10f)
                yield return $"helicopter at ({v.x}, {v.z}) is not well inside the bounds";
        }
        foreach (PointDescription p in d.points.Where(p => p.canBeCaptured))
            if (!d.structures.Any(s => s.kind != "bridge" && Vector2.Distance(new(s.x, s.z), new(p.x, p.z)) < CoverReach))
                yield return $"{p.name} has no built cover within {CoverReach} m";
        // The limit is an angle while the samples are rise over run, hence the tangent: 45 degrees
        // would be a grade of 1.
        float limit = MathF.Tan(Roads.MaxGradeDegrees * MathF.PI / 180f);
        foreach (RoadDescription r in d.terrain.roads)
        {
            Vector2 a = new(r.points[0][0], r.points[0][1]), b = new(r.points[^1][0], r.points[^1][1]);
            float length = Vector2.Distance(a, b);
            // A 6 m window slides along the straight line between the road's ends in steps of 2 m.
            // A rise of 3 m inside it is a grade of 0.50. A road shorter than 6 m gives no sample,
            // which also keeps a zero length out of the division.
            for (float s = 0f; s + 6f <= length; s += 2f)
            {
                Vector2 p = Vector2.Lerp(a, b, s / length), q = Vector2.Lerp(a, b, (s + 6f) / length);
                float grade = MathF.Abs(shape.field.HeightAt(q.X, q.Y) - shape.field.HeightAt(p.X, p.Y)) / 6f;
                if (grade <= limit) continue;
                yield return $"road from {a} to {b} climbs {grade:0.00} at {p}";
                // One report per road is enough; without this a long slope would fill the list
                // with overlapping windows.
                break;
            }
        }
    }

    [Theory]
    [MemberData(nameof(AllThemes))]
    public void SameChoicesWriteTheSameBytesAndOtherChoicesOtherBytes(BattlefieldTheme theme)
    {
        var c = new BattlefieldChoices(31337, theme);
        string once = BattlefieldGenerator.Write(c);
        Assert.Equal(once, BattlefieldGenerator.Write(c));
        // Each variant changes one choice. The negated seed shows that the sign counts, and the
        // theme steps to the next, wrapping after four. The default size and point count must
        // differ from Large and 8, or a variant would equal the original and write the same text.
        var others = new[]
        {
            c with { seed = 31338 }, c with { seed = -31337 }, c with { size = BattlefieldSize.Large }, c with { points = 8 },
            c with { theme = (BattlefieldTheme)(((int)theme + 1) % 4) },
        };
        foreach (BattlefieldChoices other in others) Assert.NotEqual(once, BattlefieldGenerator.Write(other));
        Assert.Equal(20, Enumerable.Range(1, 20).Select(s => BattlefieldGenerator.Write(c with { seed = s })).Distinct().Count());
    }

    [Fact]
    public void SubSeedsDifferByAttemptAndBySeed()
    {
        // One set serves all seeds and attempts, so a sub-seed shared by two different seeds fails
        // as well. The extreme values are there because integer mixing can overflow at them.
        var seen = new HashSet<int>();
        foreach (int seed in new[] { 0, 1, 2, -1, int.MaxValue, int.MinValue })
            for (int attempt = 0; attempt < BattlefieldGenerator.MaxAttempts; attempt++)
                Assert.True(seen.Add(BattlefieldGenerator.SubSeed(seed, attempt)), $"seed {seed} attempt {attempt} repeats a sub-seed");
    }

    [Theory]
    [InlineData(4)]
    [InlineData(10)]
    [InlineData(-1)]
    public void PointCountsOutsideFiveToNineAreRefused(int points) =>
        Assert.Throws<FormatException>(() => BattlefieldGenerator.Write(new BattlefieldChoices(1, points: points)));

    [Fact]
    public void TheFileNamesItsChoicesAndSeed()
    {
        string text = BattlefieldGenerator.Write(new BattlefieldChoices(4242, BattlefieldTheme.Pass, BattlefieldSize.Small, 5));
        // The header must be a // comment that ends at the first line break; the checks on it are
        // case-sensitive.
        string first = text[..text.IndexOf('\n')];
        Assert.StartsWith("//", first);
        Assert.Contains("Mountain Pass", first);
        Assert.Contains("seed 4242", first);
        Assert.Contains("small", first);
    }

    [Fact]
    public void BoatsOnlyWhereThereIsWater()
    {
        foreach (BattlefieldTheme theme in new[] { BattlefieldTheme.Valley, BattlefieldTheme.Pass })
            for (int seed = 0; seed < 10; seed++)
            {
                LevelDescription d = BattlefieldGenerator.Generate(new BattlefieldChoices(seed, theme)).level;
                Assert.DoesNotContain(d.vehicleSpawners, v => v.kind == "boat");
            }
        // Boats are not promised for each Islands seed: two of the ten may go without. The dry
        // themes above allow no exception.
        int withBoats = Enumerable.Range(0, 10).Count(seed =>
            BattlefieldGenerator.Generate(new BattlefieldChoices(seed, BattlefieldTheme.Islands)).level.vehicleSpawners.Any(v => v.kind == "boat"));
        Assert.True(withBoats >= 8, $"only {withBoats} of 10 lake levels have boats");
    }
}
