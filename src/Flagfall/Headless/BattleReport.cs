using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Physics;
using Flagfall.Game.AI;
using Flagfall.Game.AI.Driving;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;

namespace Flagfall.App.Headless;

/// <summary>
/// What a headless run ends with, written as JSON by <c>--report</c>: one property a figure, so a new figure is
/// one more line here and in <see cref="Collect"/>. <see cref="victoryTime"/> is null while nobody has won.
/// </summary>
public sealed record BattleReport
{
    public string level { get; init; } = "";
    /// <summary>The active scene was the one asked for, and for a level its battle had started.</summary>
    public bool levelLoaded { get; init; }
    public int seed { get; init; }
    /// <summary>Game seconds simulated, wall-clock seconds taken and their ratio.</summary>
    public float simulated { get; init; }
    public float wall { get; init; }
    public float ratio { get; init; }
    /// <summary>What the simulation cost the process (see <see cref="RunCost"/>).</summary>
    public RunCost cost { get; init; } = new();
    public int waves { get; init; }
    /// <summary>Blue (0) then red (1).</summary>
    public TeamReport[] teams { get; init; } = [];
    public PointReport[] points { get; init; } = [];
    /// <summary>The front every minute (see <see cref="FrontSample"/>).</summary>
    public FrontSample[] front { get; init; } = [];
    public int winner { get; init; } = -1;
    public float? victoryTime { get; init; }
    /// <summary>
    /// The longest stretch in seconds without any capture, counted from the first capture to victory or to the end
    /// of the run; null when no point was ever taken.
    /// </summary>
    public float? longestCaptureGap { get; init; }
    /// <summary>Rounds fired by every weapon, and projectiles that hurt a soldier.</summary>
    public int shots { get; init; }
    public int hits { get; init; }
    /// <summary>Soldiers killed by their own team; blasts set off; medipack ticks that healed and ammunition bag ticks that resupplied someone.</summary>
    public int friendlyKills { get; init; }
    public int explosions { get; init; }
    /// <summary>Points taken while a member of the squad the player led stood in them ("lead a squad" on).</summary>
    public int playerSquadCaptures { get; init; }
    public int heals { get; init; }
    public int resupplies { get; init; }
    /// <summary>
    /// Living bot-seconds, and those of them stuck: wanting to move for 10 s or more and having moved less than 1 m
    /// in the last 10 s (bots holding cover, a dig-in order or a seat are not counted).
    /// </summary>
    public int botSeconds { get; init; }
    public int stuckBotSeconds { get; init; }
    /// <summary>Bot lives of 60 s or more, and those among them that moved 20 m or less.</summary>
    public int longBotLives { get; init; }
    public int idleLongBotLives { get; init; }
    /// <summary>Per vehicle kind, seconds bots spent at the controls of a moving vehicle.</summary>
    public VehicleFigures botDriveSeconds { get; init; } = new();
    /// <summary>Per vehicle kind, kills by soldiers working its controls or mounted weapon (ramming credits nobody).</summary>
    public VehicleFigures vehicleKills { get; init; } = new();
    /// <summary>Points taken over the battle, summed over the points.</summary>
    public int captures => points.Sum(p => p.captures);
    public float stuckPercent => botSeconds > 0 ? 100f * stuckBotSeconds / botSeconds : 0f;
    public int exceptions { get; init; }
    public int nanPoses { get; init; }
    /// <summary>Soldiers counted alive but lost (inactive, destroyed, under an inactive object, outside the level) that the safety net put right; 0 expected.</summary>
    public int ghosts { get; init; }
    /// <summary>Living soldiers whose body kept running into its speed limit, killed by the safety net.</summary>
    public int runaways { get; init; }
    /// <summary>Bodies removed below the level or outside it, by kind.</summary>
    public OutOfWorldFigures outOfWorld { get; init; } = new();
    /// <summary>The fastest any body ended a physics step (m/s, before its speed limit).</summary>
    public float maxBodySpeed { get; init; }
    /// <summary>The longest physics step (wall-clock ms) and the steps over 50 ms.</summary>
    public float longestStepMs { get; init; }
    public int slowSteps { get; init; }
    public string stateChecksum { get; init; } = "";
    /// <summary>Why the run stopped early, if it did.</summary>
    public string? error { get; init; }

    public bool failed => !levelLoaded || exceptions > 0 || error != null;

    /// <summary>
    /// From the second simulated second on (after the level's load): the main thread's CPU time (less disturbed by other load than the wall time), the
    /// garbage collections of each generation, and the KiB the main thread allocated.
    /// </summary>
    public sealed record RunCost
    {
        public float mainThreadCpu { get; init; }
        public int gen0 { get; init; }
        public int gen1 { get; init; }
        public int gen2 { get; init; }
        public long allocatedKiB { get; init; }
        /// <summary>The steady battle's share; null when the run ended before it began.</summary>
        public SteadyCost? steady { get; init; }
    }

    /// <summary>
    /// From <see cref="fromSecond"/> game seconds to the end (<see cref="seconds"/> long): the KiB every thread allocated, in
    /// all and per game second, and the garbage collections of each generation.
    /// </summary>
    public sealed record SteadyCost
    {
        public float fromSecond { get; init; }
        public float seconds { get; init; }
        public long allocatedKiB { get; init; }
        public float kiBPerSecond { get; init; }
        public int gen0 { get; init; }
        public int gen1 { get; init; }
        public int gen2 { get; init; }
    }

    public sealed record TeamReport
    {
        /// <summary>Soldiers in the battle, those alive and in the world at the end, and how many of them are bots.</summary>
        public int soldiers { get; init; }
        public int alive { get; init; }
        public int bots { get; init; }
        public int kills { get; init; }
        /// <summary>Of the kills, soldiers of the team itself.</summary>
        public int friendlyKills { get; init; }
        public int deaths { get; init; }
        public int score { get; init; }
        public int flags { get; init; }
        /// <summary>Flags held ten minutes into the battle; null when the run was shorter.</summary>
        public int? flagsAt600 { get; init; }
        /// <summary>Soldiers respawned at a base that never changes hands, and at any other point.</summary>
        public int spawnsAtBase { get; init; }
        public int spawnsForward { get; init; }
        /// <summary>The team's share of the battle's <see cref="BattleReport.vehicleKills"/>, per kind.</summary>
        public VehicleFigures vehicleKills { get; init; } = new();
    }

    public sealed record VehicleFigures
    {
        public float car { get; init; }
        public float tank { get; init; }
        public float boat { get; init; }
        public float helicopter { get; init; }

        public static VehicleFigures Of<T>(T[] byKind) where T : INumber<T> => new()
        {
            car = float.CreateTruncating(byKind[(int)VehicleKind.Car]),
            tank = float.CreateTruncating(byKind[(int)VehicleKind.Tank]),
            boat = float.CreateTruncating(byKind[(int)VehicleKind.Boat]),
            helicopter = float.CreateTruncating(byKind[(int)VehicleKind.Helicopter]),
        };
    }

    public sealed record OutOfWorldFigures
    {
        public int soldier { get; init; }
        public int vehicle { get; init; }
        public int pack { get; init; }
        public int other { get; init; }
        public int total => soldier + vehicle + pack + other;

        public static OutOfWorldFigures Of(SafetyNet? net) => net == null ? new() : new()
        {
            soldier = net.OutOfWorld(SafetyNet.Kind.Soldier),
            vehicle = net.OutOfWorld(SafetyNet.Kind.Vehicle),
            pack = net.OutOfWorld(SafetyNet.Kind.Pack),
            other = net.OutOfWorld(SafetyNet.Kind.Other),
        };
    }

    public sealed record PointReport
    {
        public string name { get; init; } = "";
        public int captures { get; init; }
        /// <summary>Battle seconds at which the point changed hands.</summary>
        public float[] captureTimes { get; init; } = [];
        /// <summary>−1 neutral, 0 blue, 1 red.</summary>
        public int owner { get; init; }
        /// <summary>Per team (blue, red): soldiers respawned here, bot-seconds of squads with the point as their goal, soldier-seconds inside its capture range.</summary>
        public int[] spawns { get; init; } = [0, 0];
        public int[] goalSeconds { get; init; } = [0, 0];
        public int[] presenceSeconds { get; init; } = [0, 0];
        /// <summary>Seconds in which a soldier not of the owner's team stood in range.</summary>
        public int contestedSeconds { get; init; }
    }

    /// <summary>
    /// The front at one moment: each point's owner and, per point, the living bots of each side whose squad has it
    /// as its goal and how many of those are dug in (points in <see cref="points"/> order).
    /// </summary>
    public sealed record FrontSample
    {
        public float time { get; init; }
        public int[] owners { get; init; } = [];
        public int[] blueGoals { get; init; } = [];
        public int[] redGoals { get; init; } = [];
        public int[] blueDugIn { get; init; } = [];
        public int[] redDugIn { get; init; } = [];
        /// <summary>Per team: living soldiers without a point to go to (the player, bots whose squad has none), and the dead.</summary>
        public int[] withoutGoal { get; init; } = [0, 0];
        public int[] dead { get; init; } = [0, 0];
    }

    static readonly JsonSerializerOptions JSON = new()
    {
        WriteIndented = true,
        // A broken figure is written as "NaN" rather than losing the whole report.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        IgnoreReadOnlyProperties = true,
    };

    /// <summary>The battle as it stands: soldiers from the actor manager, score and flags from the score display, the points in the scene.</summary>
    public static BattleReport Collect(string level, int seed, float simulated, float wall, int nanPoses, int[]? flagsAt600, string? error, RunCost? cost = null, FrontSample[]? front = null)
    {
        IReadOnlyList<Actor> soldiers = ActorManager.instance?.actors ?? [];
        ScoreUi? score = ScoreUi.instance;
        Scene? active = SceneManager.activeScene;
        bool battle = !LevelScenes.Names.Contains(level) || GameManager.instance?.ingame == true;
        // The living bots' lives end with the battle: count them as lives too.
        foreach (Actor a in soldiers)
            if (!a.dead && a.controller is AiActorController ai) ai.motion.Finish();
        CapturePoint[] capturePoints = Component.FindObjectsOfType<CapturePoint>().ToArray();
        float? victoryTime = score != null && score.winner >= 0 ? score.victoryTime : null;
        return new BattleReport
        {
            level = level,
            levelLoaded = active?.name == level && battle,
            seed = seed,
            simulated = simulated,
            wall = wall,
            ratio = wall > 0f ? simulated / wall : 0f,
            cost = cost ?? new(),
            waves = ActorManager.instance?.wavesRun ?? 0,
            teams =
            [
                Team(soldiers, 0, score?.blueScore ?? 0, score?.blueFlags ?? 0, flagsAt600?[0]),
                Team(soldiers, 1, score?.redScore ?? 0, score?.redFlags ?? 0, flagsAt600?[1]),
            ],
            points = capturePoints
                .Select(p => new PointReport
                {
                    name = p.name, captures = p.captures, captureTimes = p.captureTimes.ToArray(), owner = p.owner,
                    spawns = p.spawns.ToArray(), goalSeconds = p.goalSeconds.ToArray(), presenceSeconds = p.presenceSeconds.ToArray(),
                    contestedSeconds = p.contestedSeconds,
                })
                .ToArray(),
            front = front ?? [],
            winner = score?.winner ?? -1,
            victoryTime = victoryTime,
            longestCaptureGap = LongestCaptureGap(capturePoints.SelectMany(p => p.captureTimes), victoryTime ?? ScoreUi.ElapsedGameTime),
            shots = Weapon.shotsFired,
            hits = Projectile.hitsLanded,
            friendlyKills = soldiers.Sum(a => a.friendlyKills),
            explosions = ActorManager.instance?.explosions ?? 0,
            playerSquadCaptures = PlayerLead.current?.captures ?? 0,
            heals = SupplyPack.heals,
            resupplies = SupplyPack.resupplies,
            botSeconds = BotStats.botSeconds,
            stuckBotSeconds = BotStats.stuckBotSeconds,
            longBotLives = BotStats.longLives,
            idleLongBotLives = BotStats.idleLongLives,
            botDriveSeconds = VehicleFigures.Of(DrivingStats.botDriveSeconds),
            vehicleKills = VehicleFigures.Of(DrivingStats.vehicleKills),
            exceptions = World.exceptionCount,
            nanPoses = nanPoses,
            ghosts = ActorManager.instance?.safetyNet.ghosts ?? 0,
            runaways = ActorManager.instance?.safetyNet.runaways ?? 0,
            outOfWorld = OutOfWorldFigures.Of(ActorManager.instance?.safetyNet),
            maxBodySpeed = PhysicsGuard.maxBodySpeed,
            longestStepMs = (float)PhysicsGuard.longestStepMs,
            slowSteps = PhysicsGuard.slowSteps,
            stateChecksum = StateChecksum.Of(soldiers),
            error = error,
        };
    }

    /// <summary>
    /// The longest stretch between one capture and the next, or the last one and the end; null without captures. A
    /// headless battle runs on after its victory: captures after the end are not part of the battle measured.
    /// </summary>
    public static float? LongestCaptureGap(IEnumerable<float> captureTimes, float end)
    {
        float[] times = captureTimes.Where(t => t <= end).Order().ToArray();
        if (times.Length == 0) return null;
        float longest = MathF.Max(0f, end - times[^1]);
        for (int i = 1; i < times.Length; i++) longest = MathF.Max(longest, times[i] - times[i - 1]);
        return longest;
    }

    static TeamReport Team(IReadOnlyList<Actor> soldiers, int team, int score, int flags, int? flagsAt600)
    {
        var side = soldiers.Where(a => a.team == team).ToList();
        return new TeamReport
        {
            soldiers = side.Count,
            alive = side.Count(InTheWorld),
            bots = side.Count(a => a.aiControlled),
            kills = side.Sum(a => a.kills),
            friendlyKills = side.Sum(a => a.friendlyKills),
            deaths = side.Sum(a => a.deaths),
            score = score,
            flags = flags,
            flagsAt600 = flagsAt600,
            spawnsAtBase = ActorManager.instance?.spawnsAtBase[team] ?? 0,
            spawnsForward = ActorManager.instance?.spawnsForward[team] ?? 0,
            vehicleKills = VehicleFigures.Of(DrivingStats.TeamVehicleKills(team)),
        };
    }

    /// <summary>Alive and really in the battle: not dead, not destroyed, active, inside the level.</summary>
    static bool InTheWorld(Actor a) =>
        a.IsAlive() && !a.dead && a.gameObject.activeInHierarchy && a.Position().IsFinite() && LevelBounds.IsInside(a.Position());

    public string ToJson() => JsonSerializer.Serialize(this, JSON);
}
