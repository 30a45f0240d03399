using System.Diagnostics;

namespace Flagfall.Engine.Core;

/// <summary>
/// Where the frame's time goes, by phase, while <see cref="enabled"/> (benchmarks turn it on; it costs nothing
/// otherwise). Times are wall-clock seconds summed since the last <see cref="Clear"/>.
/// </summary>
public static class FrameTimings
{
    public enum Phase { Input, FixedUpdate, Physics, Start, Update, Routines, Animation, LateUpdate, Rendering, EndOfFrame }

    static readonly long[] ticks = new long[Enum.GetValues<Phase>().Length];

    public static bool enabled;

    public static double Seconds(Phase phase) => (double)ticks[(int)phase] / Stopwatch.Frequency;

    public static void Clear() => Array.Clear(ticks);

    internal static long Begin() => enabled ? Stopwatch.GetTimestamp() : 0;

    internal static void End(Phase phase, long began)
    {
        if (enabled) ticks[(int)phase] += Stopwatch.GetTimestamp() - began;
    }
}
