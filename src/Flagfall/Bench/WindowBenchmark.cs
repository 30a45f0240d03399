using System.Numerics;
using Flagfall.Content;
using Flagfall.Content.Templates;
using Flagfall.Engine.Backends.Raylib;
using Flagfall.Engine.Core;
using Flagfall.Engine.Logging;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;
using Flagfall.Engine.Storage;
using Flagfall.Game.Battle;
using Flagfall.Game.Player;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;

namespace Flagfall.App.Bench;

/// <summary>
/// The window's frame rate on a level with every bot spawned at once, seen from behind blue's spawn point: first
/// with the loadout screen over the battle (where a player waits to deploy), then deployed with the HUD. In each
/// phase the frames after a short warm-up are timed by the wall clock. Needs a display (a virtual one will do).
/// </summary>
public sealed class WindowBenchmark : Behaviour
{
    public const string LEVEL = "Kestrel Vale";
    public const int BOTS_PER_TEAM = 16;
    const int WARMUP_FRAMES = 60, MEASURED_FRAMES = 300, WIDTH = 1280, HEIGHT = 720;
    const float CAMERA_BACK = 12f, CAMERA_HEIGHT = 4f;
    // Upper bound on frames before the measurement gives up (a level that never becomes ready).
    const int FRAME_LIMIT = 20000;

    static string level = LEVEL;
    static OutputFile? screenshot;
    static double? framesPerSecond, deployedFramesPerSecond;

    static BenchClock measured;
    static string note = "", deployedNote = "";
    int frames;
    bool deployed;
    SpawnPoint? from, to;

    /// <summary>
    /// Opens a window, measures, prints the figure and saves the last frame to <paramref name="screenshotPath"/> if
    /// given; false when nothing could be measured (unknown level, no window). Without a display it only says so.
    /// </summary>
    public static bool Run(string levelName = LEVEL, OutputFile? screenshotPath = null, bool night = false, int blueBots = BOTS_PER_TEAM, int redBots = BOTS_PER_TEAM)
    {
        string? noDisplay = DisplayCheck.Check().error;
        if (noDisplay != null)
        {
            Console.WriteLine($"window fps: skipped ({noDisplay})");
            return true;
        }
        World.Reset();
        ContentRegistry.RegisterScenes();
        if (!LevelScenes.Names.Contains(levelName))
        {
            Console.Error.WriteLine($"window fps: no level named \"{levelName}\"; levels: {string.Join(", ", LevelScenes.Names)}");
            return false;
        }
        level = levelName;
        screenshot = screenshotPath;
        framesPerSecond = deployedFramesPerSecond = null;
        GameObject managers = Component.Instantiate(ManagersTemplate.Template);
        ActorManager actors = managers.GetComponent<ActorManager>()!;
        actors.team0Bots = blueBots;
        actors.team1Bots = redBots;
        managers.GetComponent<GameManager>()!.nightMode = night;
        GameManager.BattleStarting += Begin;
        SceneManager.LoadScene(level);
        bool opened = RaylibHost.Run("Flagfall benchmark", WIDTH, HEIGHT, FRAME_LIMIT, screenshot: null, RenderScaleSetting.Apply);
        GameManager.BattleStarting -= Begin;
        string scenario = $"fps {level}{(night ? " by night" : "")} {blueBots + redBots} soldiers";
        if (framesPerSecond is double fps) BenchFigure.Print("window", scenario, fps, "fps", "0.0", note);
        else Console.WriteLine($"window fps {level}: not measured");
        if (deployedFramesPerSecond is double deployedFps) BenchFigure.Print("window", scenario + " deployed", deployedFps, "fps", "0.0", deployedNote);
        World.Reset();
        return opened && framesPerSecond != null;
    }

    static void Begin() => new GameObject("Window Benchmark").AddComponent<WindowBenchmark>();

    /// <summary>Bots normally wait for their first wave; here they all go in as soon as they have registered.</summary>
    protected override void Start()
    {
        ActorManager? manager = ActorManager.instance;
        if (manager?.actors == null) return;
        foreach (Actor a in manager.actors) a.deathTimestamp = -2f * ActorManager.MIN_DEAD_TIME;
        manager.SpawnWave();
        from = manager.spawnPoints.FirstOrDefault(p => p.owner == 0);
        to = manager.spawnPoints.FirstOrDefault(p => p.owner == 1);
    }

    /// <summary>A soldier's-eye view: just behind blue's spawn, looking across the level at red's.</summary>
    protected override void LateUpdate()
    {
        Camera? cam = Camera.main;
        if (cam == null || from == null || to == null) return;
        Vector3 across = Vec3.SafeNormalize(to.transform.position - from.transform.position);
        Vector3 eye = from.transform.position - across * CAMERA_BACK + Vector3.UnitY * CAMERA_HEIGHT;
        cam.transform.SetPositionAndRotation(eye, Quat.LookRotation(to.transform.position - eye));
    }

    protected override void Update()
    {
        if (!Application.sceneReady) return;
        frames++;
        if (frames == WARMUP_FRAMES) StartClocks();
        if (frames < WARMUP_FRAMES + MEASURED_FRAMES) return;
        if (!deployed)
        {
            framesPerSecond = MEASURED_FRAMES / measured.WallSeconds;
            note = measured.Note();
            LogFrame("on the loadout screen");
            Deploy();
            frames = 0;
            return;
        }
        deployedFramesPerSecond = MEASURED_FRAMES / measured.WallSeconds;
        deployedNote = measured.Note();
        LogFrame("deployed");
        if (screenshot != null) RaylibHost.SaveScreenshot(screenshot);
        Application.Quit();
    }

    /// <summary>Deploy closes the loadout screen; the player goes in with a wave of its own, as the bots did.</summary>
    void Deploy()
    {
        deployed = true;
        LoadoutUi.instance?.OnDeployClick();
        ActorManager? manager = ActorManager.instance;
        if (FpsActorController.instance?.actor is Actor player) player.deathTimestamp = -2f * ActorManager.MIN_DEAD_TIME;
        manager?.SpawnWave();
    }

    static void StartClocks()
    {
        measured = BenchClock.Start();
        FrameTimings.Clear();
        FrameTimings.enabled = true;
        RenderStats.ClearPresentTime();
    }

    void LogFrame(string phase)
    {
        FrameTimings.enabled = false;
        double rendering = FrameTimings.Seconds(FrameTimings.Phase.Rendering), present = RenderStats.presentSeconds;
        Log.Info($"window benchmark {phase}: per frame {PerFrame(measured.WallSeconds - rendering)} ms game, {PerFrame(rendering - present)} ms drawing, {PerFrame(present)} ms presenting (waiting for the rasteriser)");
        int alive = ActorManager.AliveActorsOnTeam(0).Count + ActorManager.AliveActorsOnTeam(1).Count;
        Log.Info($"window benchmark {phase}: {alive} soldiers alive after {frames} frames; last frame {RenderStats.drawCalls} draw calls, {RenderStats.triangles} triangles");
    }

    static string PerFrame(double seconds) => (seconds * 1000.0 / MEASURED_FRAMES).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
}
