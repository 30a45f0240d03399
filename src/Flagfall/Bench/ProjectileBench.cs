using System.Diagnostics;
using System.Numerics;
using Flagfall.Content;
using Flagfall.Content.Templates;
using Flagfall.Content.Weapons;
using Flagfall.Engine.Backends.Headless;
using Flagfall.Engine.Core;
using Flagfall.Engine.Logging;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;

namespace Flagfall.App.Bench;

/// <summary>
/// Rifle rounds kept at 1 000 in flight over the first level while a 16:16 battle stands on it: what the rounds add
/// to a headless frame (the median frame with them less the median frame of the same battle without), and the bytes
/// a frame allocates once the projectile pool has filled (recycled copies should cost nothing). The rounds leave
/// from above the soldiers' heads in every direction, dipping a little, so they cross the ground, the houses and the
/// soldiers' area.
/// </summary>
public static class ProjectileBench
{
    public const int IN_FLIGHT = 1000;
    const int BOTS = 16, WARM_FRAMES = 240, FRAMES = 600;
    // WARM_FRAMES (4 s) outlast a round's flight (at most 3 s), so the pool has filled and later emptied in them.
    /// <summary>Every bot has spawned by the second wave.</summary>
    const float ALL_SPAWNED = 25f;
    const float LAUNCH_HEIGHT = 12f, LAUNCH_SPREAD = 40f, LAUNCH_DIP = 0.08f;

    static readonly HashSet<Projectile> built = new();
    static readonly List<Actor> soldiers = new();

    public static void Run()
    {
        StartBattle();
        // Harmless rounds: they cost what a rifle round costs to fly and strike, but cut no soldier down, so the
        // battle with them is the battle without.
        Template round = ProjectileTemplates.Bullet("bench round", 420f, 0f, 0f, 250f);
        soldiers.Clear();
        soldiers.AddRange(ActorManager.instance!.actors!);
        built.Clear();

        // The battle without rounds is timed before and after them, so a wave or a settling corpse in one stretch
        // does not count against either side.
        var without = new double[FRAMES];
        for (int i = 0; i < FRAMES / 2; i++) without[i] = TimedFrame();
        for (int i = 0; i < WARM_FRAMES; i++) { TopUp(round); World.Frame(HeadlessHost.FrameStep, ScreenDraw.Clear); }

        var with = new double[FRAMES];
        int fewest = int.MaxValue;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < FRAMES; i++)
        {
            fewest = Math.Min(fewest, TopUp(round));
            with[i] = TimedFrame();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        for (int i = 0; i < WARM_FRAMES; i++) World.Frame(HeadlessHost.FrameStep, ScreenDraw.Clear); // the last rounds expire
        for (int i = FRAMES / 2; i < FRAMES; i++) without[i] = TimedFrame();

        double alone = Median(without), loaded = Median(with);
        BenchFigure.Print("projectiles", $"{IN_FLIGHT} in flight", loaded - alone, "ms per frame", "0.000");
        BenchFigure.Print("projectiles", $"level with {BOTS}:{BOTS} soldiers", alone, "ms per frame", "0.000");
        BenchFigure.Print("projectiles", "allocated", (double)bytes / FRAMES, "bytes per frame", "0");
        Log.Info($"projectile bench: {IN_FLIGHT} in flight at the start of each measured frame, at most {IN_FLIGHT - fewest} spent in one; frames {Min(without):0.000} ms min, {alone:0.000} ms median without, {Min(with):0.000} ms min, {loaded:0.000} ms median with; {built.Count} copies built");
        built.Clear();
        soldiers.Clear();
        World.Reset();
    }

    /// <summary>Fires rounds until <see cref="IN_FLIGHT"/> are flying; how many were flying before.</summary>
    static int TopUp(Template round)
    {
        int flying = built.Count - ProjectilePool.FreeCount(round);
        for (int i = flying; i < IN_FLIGHT; i++)
        {
            Actor from = soldiers[Flagfall.Engine.Mathematics.Random.Range(0, soldiers.Count)];
            Vector2 offset = Flagfall.Engine.Mathematics.Random.insideUnitCircle * LAUNCH_SPREAD;
            Vector3 at = from.Position() + new Vector3(offset.X, LAUNCH_HEIGHT, offset.Y);
            Vector3 direction = Flagfall.Engine.Mathematics.Random.onUnitSphere.ToGround();
            direction = Vec3.SafeNormalize(direction) + Vec3.Down * LAUNCH_DIP * Flagfall.Engine.Mathematics.Random.value;
            Projectile? p = ProjectilePool.Spawn(round, at, Quat.LookRotation(direction));
            if (p != null) built.Add(p);
        }
        return flying;
    }

    static double TimedFrame()
    {
        long start = Stopwatch.GetTimestamp();
        World.Frame(HeadlessHost.FrameStep, ScreenDraw.Clear);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    static void StartBattle()
    {
        World.Reset();
        ContentRegistry.RegisterScenes();
        Flagfall.Engine.Input.Input.Device = null;
        Flagfall.Engine.Mathematics.Random.InitState(7);
        ActorManager manager = Component.Instantiate(ManagersTemplate.Template).GetComponent<ActorManager>()!;
        manager.team0Bots = manager.team1Bots = BOTS;
        SceneManager.LoadScene(LevelScenes.Names.First());
        World.Frame(HeadlessHost.FrameStep);
        while (Time.timeAsDouble < ALL_SPAWNED) World.Frame(HeadlessHost.FrameStep, ScreenDraw.Clear);
    }

    static double Median(double[] values)
    {
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    static double Min(double[] values) => values.Min();
}
