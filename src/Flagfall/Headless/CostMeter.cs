namespace Flagfall.App.Headless;

/// <summary>
/// Main-thread CPU time, collections and allocations from the first sample on, and allocations and collections of
/// every thread from <see cref="STEADY_FROM"/> game seconds on, when the start-up's spawning and first lives are over.
/// </summary>
public sealed class CostMeter
{
    /// <summary>Game seconds after which the battle is taken to run steadily.</summary>
    public const float STEADY_FROM = 60f;

    bool started;
    Bench.BenchClock cpu;
    Snapshot first;
    long mainAllocated;
    Snapshot? steady;
    float steadyTime;

    /// <summary>Called between game seconds with the game time reached.</summary>
    public void Sample(float time)
    {
        if (!started)
        {
            started = true;
            cpu = Bench.BenchClock.Start();
            first = Snapshot.Take();
            mainAllocated = GC.GetAllocatedBytesForCurrentThread();
        }
        if (steady == null && time >= STEADY_FROM)
        {
            steady = Snapshot.Take();
            steadyTime = time;
        }
    }

    public BattleReport.RunCost Read(float time)
    {
        if (!started) return new();
        Snapshot now = Snapshot.Take();
        return new()
        {
            mainThreadCpu = (float)cpu.CpuSeconds,
            gen0 = now.gen0 - first.gen0,
            gen1 = now.gen1 - first.gen1,
            gen2 = now.gen2 - first.gen2,
            allocatedKiB = (GC.GetAllocatedBytesForCurrentThread() - mainAllocated) / 1024,
            steady = steady is { } s ? Steady(s, now, time - steadyTime) : null,
        };
    }

    BattleReport.SteadyCost Steady(Snapshot from, Snapshot now, float seconds)
    {
        long kiB = (now.allocated - from.allocated) / 1024;
        return new()
        {
            fromSecond = steadyTime,
            seconds = seconds,
            allocatedKiB = kiB,
            kiBPerSecond = seconds > 0f ? kiB / seconds : 0f,
            gen0 = now.gen0 - from.gen0,
            gen1 = now.gen1 - from.gen1,
            gen2 = now.gen2 - from.gen2,
        };
    }

    readonly record struct Snapshot(long allocated, int gen0, int gen1, int gen2)
    {
        public static Snapshot Take() =>
            new(GC.GetTotalAllocatedBytes(precise: true), GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
    }
}
