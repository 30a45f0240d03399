/*
 * Times two things: writing a generated level file for each theme and size, and loading each
 * theme's large battlefield with no cached graphs. The loads are compared with the catalogued
 * level whose terrain size is nearest, which is loaded the same way first because its time is the
 * divisor for the ratios. Run swaps the static NavGraphCache.directory for a temporary folder
 * before any load, and Cold empties that folder before each one.
 */
using System.Diagnostics;
using Flagfall.Content.Levels;
using Flagfall.Content.Levels.Format;
using Flagfall.Content.Levels.Generation;
using Flagfall.Engine.Core;
using Flagfall.Engine.Navigation;

namespace Flagfall.App.Bench;

/// <summary>
/// Random battlefields: making each theme's level file at each size, and a cold build (graphs built and analysed)
/// of each theme's largest beside the shipped level nearest its size, built the same way.
/// </summary>
public static class RandomBattlefieldBenchmark
{
    const int GenerateRuns = 5, Seed = 90210;

    public static void Run()
    {
        foreach (BattlefieldTheme theme in Enum.GetValues<BattlefieldTheme>())
            foreach (var (size, key, _) in BattlefieldChoices.Sizes)
            {
                var choices = new BattlefieldChoices(Seed, theme, size);
                var times = new double[GenerateRuns];
                for (int i = 0; i < GenerateRuns; i++)
                {
                    var clock = Stopwatch.StartNew();
                    BattlefieldGenerator.Write(choices);
                    times[i] = clock.Elapsed.TotalSeconds;
                }
                // Sorting puts the median in the middle: with 5 runs, index 5 / 2 = 2 has two
                // times below it and two above.
                Array.Sort(times);
                BenchFigure.Print("random battlefield", $"generate {choices.ThemeKey} {key} median of {GenerateRuns}", times[GenerateRuns / 2], "s", "0.000");
            }

        string? userCache = NavGraphCache.directory;
        string temp = Path.Combine(Path.GetTempPath(), "flagfall-randombench-" + Environment.ProcessId);
        NavGraphCache.directory = temp;
        try
        {
            var large = BattlefieldChoices.Sizes.Single(s => s.size == BattlefieldSize.Large);
            // Reads and parses every catalogued level just to compare terrain sizes, before any
            // load is timed.
            var (shippedName, shippedFile) = LevelCatalog.Levels.MinBy(l => MathF.Abs(LevelReader.Read(l.name, LevelCatalog.Read(l.file)).terrain.size - large.metres));
            double shipped = Cold(shippedName, () => LevelCatalog.Read(shippedFile));
            BenchFigure.Print("random battlefield", $"cold build shipped {shippedName}", shipped, "s", "0.000");
            foreach (BattlefieldTheme theme in Enum.GetValues<BattlefieldTheme>())
            {
                var choices = new BattlefieldChoices(Seed, theme, large.size);
                string text = BattlefieldGenerator.Write(choices);
                // The text is already written, so generating it is not part of this load.
                double cold = Cold(choices.Name, () => text);
                BenchFigure.Print("random battlefield", $"cold build {choices.ThemeKey} {large.key}", cold, "s", "0.000");
                // Above 1 means slower than the shipped level: 3 s against 2 s prints 1.50.
                BenchFigure.Print("random battlefield", $"cold build {choices.ThemeKey} {large.key} to {shippedName}", cold / shipped, "x", "0.00");
            }
        }
        finally
        {
            NavGraphCache.directory = userCache;
            World.Reset();
            try { Directory.Delete(temp, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Deletes whatever folder NavGraphCache.directory names, with everything in it, so call it
    /// only while that is the temporary one; otherwise the user's own cache would go.
    /// </summary>
    static double Cold(string name, Func<string> readFile)
    {
        string? dir = NavGraphCache.directory;
        // The folder does not exist before the first load, and Directory.Delete would throw on it.
        if (dir != null && Directory.Exists(dir)) Directory.Delete(dir, true);
        return LevelLoadBenchmark.Load(name, readFile);
    }
}
