using Flagfall.Engine.Logging;
using System.Globalization;
using Flagfall.Content;
using Flagfall.Content.Templates;
using Flagfall.Engine.Backends.Headless;
using Flagfall.Engine.Core;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;

namespace Flagfall.App.Bench;

/// <summary>
/// Headless battles on the first level: the garbage a 32:32 battle makes per simulated second once it has settled,
/// and how many times faster than real time standing battles of 64:64 and 128:128 bots run once all have spawned,
/// with the share of the wall time each frame phase took.
/// </summary>
public static class BattleBench
{
    const int ALLOCATION_BOTS = 32;
    const float ALLOCATION_FROM = 60f, ALLOCATION_TO = 120f;
    /// <summary>Every bot has spawned by the second wave (first respawn at 16 s, waves every 10 s from 1 s).</summary>
    const float ALL_SPAWNED = 25f;
    const float SPEED_SECONDS = 20f;
    static readonly int[] SPEED_BOTS = [64, 128];

    public static void Run()
    {
        StartBattle(ALLOCATION_BOTS);
        RunUntil(ALLOCATION_FROM);
        long before = GC.GetTotalAllocatedBytes(true);
        RunUntil(ALLOCATION_TO);
        long allocated = GC.GetTotalAllocatedBytes(true) - before;
        BenchFigure.Print("battle", $"{ALLOCATION_BOTS}:{ALLOCATION_BOTS} {ALLOCATION_FROM:0}-{ALLOCATION_TO:0} s allocated",
            allocated / 1024.0 / (ALLOCATION_TO - ALLOCATION_FROM), "KiB per simulated second", "0.0");

        foreach (int bots in SPEED_BOTS)
        {
            StartBattle(bots);
            RunUntil(ALL_SPAWNED);
            FrameTimings.Clear();
            FrameTimings.enabled = true;
            BenchClock clock = BenchClock.Start();
            RunUntil(ALL_SPAWNED + SPEED_SECONDS);
            double wall = clock.WallSeconds;
            string note = clock.Note();
            FrameTimings.enabled = false;
            BenchFigure.Print("battle", $"{bots}:{bots}", SPEED_SECONDS / wall, "x real time", "0.0", note);
            Log.Info($"battle {bots}:{bots} wall time by phase: {Shares(wall)}");
        }
        World.Reset();
    }

    /// <summary>The phases that took at least 1 % of the wall time, largest first.</summary>
    static string Shares(double wallSeconds) => string.Join(", ", Enum.GetValues<FrameTimings.Phase>()
        .Select(p => (phase: p, share: FrameTimings.Seconds(p) / wallSeconds))
        .Where(p => p.share >= 0.01)
        .OrderByDescending(p => p.share)
        .Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.phase} {p.share * 100:0} %")));

    /// <summary>Starts a battle as a direct headless start does: managers, bot counts, the first level.</summary>
    static void StartBattle(int botsPerTeam)
    {
        World.Reset();
        ContentRegistry.RegisterScenes();
        Flagfall.Engine.Input.Input.Device = null;
        Screen.width = 1280;
        Screen.height = 720;
        ActorManager manager = Component.Instantiate(ManagersTemplate.Template).GetComponent<ActorManager>()!;
        manager.team0Bots = manager.team1Bots = botsPerTeam;
        SceneManager.LoadScene(LevelScenes.Names.First());
        World.Frame(HeadlessHost.FrameStep);
    }

    static void RunUntil(float seconds)
    {
        while (Time.timeAsDouble < seconds) World.Frame(HeadlessHost.FrameStep, ScreenDraw.Clear);
    }
}
