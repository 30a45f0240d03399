using System.Globalization;

namespace Flagfall.App.Bench;

/// <summary>Every benchmark figure on a line of its own with its unit: "bench SCENARIO WHAT: VALUE UNIT".</summary>
public static class BenchFigure
{
    public static void Print(string scenario, string what, double value, string unit, string format = "0.00") =>
        Console.WriteLine($"bench {scenario} {what}: {value.ToString(format, CultureInfo.InvariantCulture)} {unit}");

    /// <summary>As above, with a note after it: the measured span's main-thread CPU and wall time (<see cref="BenchClock.Note"/>).</summary>
    public static void Print(string scenario, string what, double value, string unit, string format, string note) =>
        Console.WriteLine($"bench {scenario} {what}: {value.ToString(format, CultureInfo.InvariantCulture)} {unit}{note}");
}
