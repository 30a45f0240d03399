using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Flagfall.App.Bench;

/// <summary>
/// Wall time and the calling thread's CPU time over a span. On a machine busy with other work the wall time grows
/// while the CPU time of the main thread barely moves, so printing both keeps a figure readable there.
/// </summary>
public readonly struct BenchClock
{
    readonly long wallStart;
    readonly double cpuStart;

    BenchClock(long wall, double cpu) { wallStart = wall; cpuStart = cpu; }

    public static BenchClock Start() => new(Stopwatch.GetTimestamp(), ThreadCpuSeconds());

    public double WallSeconds => Stopwatch.GetElapsedTime(wallStart).TotalSeconds;

    /// <summary>NaN where the platform does not tell a thread's CPU time.</summary>
    public double CpuSeconds => ThreadCpuSeconds() - cpuStart;

    /// <summary>" (main thread CPU 1.234 s of 1.456 s wall)", for the end of a figure's line.</summary>
    public string Note()
    {
        double cpu = CpuSeconds, wall = WallSeconds;
        return double.IsNaN(cpu)
            ? FormattableString.Invariant($" ({wall:0.000} s wall; main thread CPU not available here)")
            : FormattableString.Invariant($" (main thread CPU {cpu:0.000} s of {wall:0.000} s wall)");
    }

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long seconds, nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    [DllImport("kernel32.dll")]
    static extern IntPtr GetCurrentThread();

    [DllImport("kernel32.dll")]
    static extern bool GetThreadTimes(IntPtr thread, out long creation, out long exit, out long kernel, out long user);

    const int LINUX_THREAD_CPU_CLOCK = 3, MACOS_THREAD_CPU_CLOCK = 16;

    static double ThreadCpuSeconds()
    {
        try
        {
            if (OperatingSystem.IsWindows())
                return GetThreadTimes(GetCurrentThread(), out _, out _, out long kernel, out long user) ? (kernel + user) * 1e-7 : double.NaN;
            int clock = OperatingSystem.IsMacOS() ? MACOS_THREAD_CPU_CLOCK : LINUX_THREAD_CPU_CLOCK;
            return ClockGetTime(clock, out TimeSpec t) == 0 ? t.seconds + t.nanoseconds * 1e-9 : double.NaN;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return double.NaN; }
    }
}
