using System.Globalization;

namespace Flagfall.App.Bench;

/// <summary>Every benchmark figure on a line of its own with its unit: "bench SCENARIO WHAT: VALUE UNIT".</summary>
public static class BenchFigure
{
    public static void Print(string scenario, string what, double value, string unit, string format = "0.00") =>
        Console.WriteLine($"bench {scenario} {what}: {value.ToString(format, CultureInfo.InvariantCulture)} {unit}");
}
