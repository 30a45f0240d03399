using System.Collections;
using Flagfall.Game.AI;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;
using Flagfall.Game.Weapons;

namespace Flagfall.Game.Battle;

/// <summary>The battle's registry of soldiers and vehicles and its respawn scheduler.</summary>
public sealed partial class ActorManager : Behaviour
{
    public const int MIN_SQUAD_SIZE = 2;
    public const float MIN_DEAD_TIME = 6f;
    public const float AI_MAX_FIRST_SPAWN_TIME = 10f;
    public const float MIN_SPAWN_TIME = 0.1f;

    public static ActorManager? instance
    {
        get => BattleContext.Single<ActorManager>();
        set => BattleContext.SetSingle(value);
    }

    float spawnInterval = 10f;

    /// <summary>Seconds between spawn waves, never below <see cref="MIN_SPAWN_TIME"/> (a non-finite value is ignored).</summary>
    public float spawnTime
    {
        get => spawnInterval;
        set { if (float.IsFinite(value)) spawnInterval = MathF.Max(MIN_SPAWN_TIME, value); }
    }

    public int team0Bots = 16;
    public int team1Bots = 16;
    public Template? actorTemplate;
    public SpawnPoint[] spawnPoints = [];
    public List<Actor>? actors;
    public Actor? player;

    public List<IVehicle> vehicles = new();
    public bool debug;
    public Dictionary<int, List<Actor>> aliveActors = new() { [0] = new(), [1] = new() };

    /// <summary>Counters for the headless summary.</summary>
    public int wavesRun, lastWaveSpawned, botsCreated;
    /// <summary>Blasts set off in this battle (grenades, rockets, shells, vehicles), for the battle report.</summary>
    public int explosions;
    /// <summary>Per team, soldiers respawned at a base that never changes hands and at any other point.</summary>
    public readonly int[] spawnsAtBase = new int[2], spawnsForward = new int[2];
    /// <summary>The battle's once-a-second check for lost soldiers and bodies out of the world, with its counts.</summary>
    public SafetyNet safetyNet = new();

    protected override void Awake()
    {
        instance = this;
        SceneManager.sceneUnloaded += OnLevelUnloaded;
    }

    protected override void OnDestroy()
    {
        SceneManager.sceneUnloaded -= OnLevelUnloaded;
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Forgets the previous battle: its soldiers, its waves and every routine and delayed call it left pending.
    /// Runs before the next scene is built, so the game manager may start the next battle in any order of managers.
    /// </summary>
    public void OnLevelUnloaded(Scene? scene)
    {
        actors = null;
        player = null;
        CancelInvoke();
        StopAllCoroutines();
        pendingWarnings.Clear();
    }

    // ---- registry ----

    public static void Register(Actor actor)
    {
        ActorManager m = instance!;
        if (m.actors == null) return;
        m.actors.Add(actor);
        if (!actor.aiControlled) m.player = actor;
        BattleContext.Events.actorRegistered?.Invoke(actor);
    }

    /// <summary>The minimap adds a blip for each registered soldier.</summary>
    public static event System.Action<Actor>? ActorRegistered
    {
        add => BattleContext.Events.actorRegistered += value;
        remove => BattleContext.Events.actorRegistered -= value;
    }

    public static void Drop(Actor actor) => instance?.actors?.Remove(actor);
    public static void SetAlive(Actor actor) => AliveList(actor.team)?.Add(actor);
    public static void SetDead(Actor actor) => AliveList(actor.team)?.Remove(actor);

    static List<Actor>? AliveList(int team) => instance != null && instance.aliveActors.TryGetValue(team, out var list) ? list : null;

    /// <summary>Vehicles register as what soldiers, weapons and explosions ask of them, so stand-ins (a range's target) take part too.</summary>
    public static void RegisterVehicle(IVehicle vehicle) => instance?.vehicles.Add(vehicle);
    public static void DropVehicle(IVehicle vehicle) => instance?.vehicles.Remove(vehicle);

    // ---- queries ----

    /// <summary>The live list itself: finish iterating before soldiers spawn or die.</summary>
    public static List<Actor> AliveActorsOnTeam(int team) => AliveList(team) ?? new List<Actor>();

    /// <summary>Fills the caller's <paramref name="results"/> (cleared first) with the living soldiers nearer than <paramref name="range"/>.</summary>
    public static void AliveActorsInRange(Vector3 point, float range, List<Actor> results) => InRange(point, range, aliveOnly: true, results);

    /// <summary>Fills the caller's <paramref name="results"/> (cleared first) with the soldiers, living or dead, nearer than <paramref name="range"/>.</summary>
    public static void ActorsInRange(Vector3 point, float range, List<Actor> results) => InRange(point, range, aliveOnly: false, results);

    static void InRange(Vector3 point, float range, bool aliveOnly, List<Actor> results)
    {
        results.Clear();
        if (instance?.actors == null) return;
        float rangeSquared = range * range;
        foreach (Actor a in instance.actors)
            if ((!aliveOnly || !a.dead) && Vector3.DistanceSquared(a.Position(), point) < rangeSquared) results.Add(a);
    }

    public static bool HasSpawnPoint(int team) => instance != null && instance.spawnPoints.Any(p => p.IsAlive() && p.owner == team);

    /// <summary>
    /// One of the points that pass the test, each equally likely; none when no point passes. Walking the list from a
    /// random start and taking the first that passes would favour a point that follows a run of failing ones, and
    /// so make the order of points in the level decide where a team lands.
    /// </summary>
    static SpawnPoint? UniformChoice(Func<SpawnPoint, bool> test)
    {
        SpawnPoint[] points = instance?.spawnPoints ?? [];
        int qualifying = 0;
        foreach (SpawnPoint p in points)
            if (p.IsAlive() && test(p)) qualifying++;
        if (qualifying == 0) return null;
        int chosen = Random.Range(0, qualifying);
        foreach (SpawnPoint p in points)
            if (p.IsAlive() && test(p) && chosen-- == 0) return p;
        return null;
    }

    public static SpawnPoint? RandomSpawnPointForTeam(int team) => UniformChoice(p => p.owner == team);

    public static SpawnPoint? RandomFrontlineSpawnPointForTeam(int team) =>
        UniformChoice(p => p.owner == team && (!p.IsSafe() || p.IsFrontLine())) ?? RandomSpawnPointForTeam(team);

    public static SpawnPoint? RandomEnemySpawnPoint(int team) => UniformChoice(p => p.owner != team);

    public static SpawnPoint? ClosestSpawnPoint(Vector3 position)
    {
        SpawnPoint? best = null;
        float bestDistance = 9999999f;
        foreach (SpawnPoint p in instance?.spawnPoints ?? [])
        {
            if (!p.IsAlive()) continue;
            float d = Vector3.Distance(p.transform.position, position);
            if (d < bestDistance) { bestDistance = d; best = p; }
        }
        return best;
    }

    // ---- battle ----

    public void StartGame()
    {
        actors = new List<Actor>();
        spawnPoints = FindObjectsOfType<SpawnPoint>().ToArray();
        vehicles = new List<IVehicle>();
        aliveActors = new Dictionary<int, List<Actor>> { [0] = new(), [1] = new() };
        wavesRun = lastWaveSpawned = botsCreated = explosions = 0;
        Array.Clear(spawnsAtBase);
        Array.Clear(spawnsForward);
        BotStats.Reset();
        FillEmptySlotsWithAI();
        InvokeRepeating(SpawnWave, 1f, spawnTime);
        safetyNet = new SafetyNet();
        InvokeRepeating(SweepSafetyNet, SafetyNet.PERIOD, SafetyNet.PERIOD);
        Log.Info($"actor manager: {botsCreated} bots created ({team0Bots} blue, {team1Bots} red), {spawnPoints.Length} spawn points");
    }

    public void FillEmptySlotsWithAI()
    {
        for (int i = 0; i < team0Bots; i++) CreateAIActor(0, (float)i / team0Bots);
        for (int i = 0; i < team1Bots; i++) CreateAIActor(1, (float)i / team1Bots);
    }

    public Actor? CreateAIActor(int team, float fillRatio)
    {
        if (actorTemplate == null) return null;
        Actor? actor = Instantiate(actorTemplate).GetComponent<Actor>();
        if (actor == null) return null;
        actor.SetTeam(team);
        actor.deathTimestamp = Time.time + MathF.Max(spawnTime, AI_MAX_FIRST_SPAWN_TIME);
        actor.lqUpdatePhase = fillRatio * Actor.LQ_UPDATE_RATE;
        botsCreated++;
        return actor;
    }

    void SweepSafetyNet() => safetyNet.Sweep(actors);

    public void SpawnWave()
    {
        if (actors == null) return;
        var toSpawn = actors.Where(a => a.dead && Time.time > a.deathTimestamp + MIN_DEAD_TIME).ToList();
        wavesRun++;
        StartCoroutine(SpawnActorList(toSpawn));
    }

    public IEnumerator SpawnActorList(List<Actor> actorsToSpawn)
    {
        var perPoint = spawnPoints.ToDictionary(p => p, _ => new List<Actor>());
        int spawned = 0;
        foreach (Actor actor in actorsToSpawn)
        {
            SpawnPoint? point = actor.controller.SelectedSpawnPoint();
            if (point == null || !perPoint.TryGetValue(point, out var list)) continue;
            actor.SpawnAt(point.GetSpawnPosition());
            list.Add(actor);
            spawned++;
            CountSpawn(actor.team, point);
        }
        foreach (SpawnPoint point in spawnPoints)
        {
            List<Squad> squads = FormSquads(point, perPoint[point]);
            PlayerLead.current?.WaveFormed(point, squads);
        }
        lastWaveSpawned = spawned;
        Log.Info($"wave {wavesRun} at {Time.time:0.0} s: spawned {spawned} of {actorsToSpawn.Count} waiting");
        yield break;
    }

    void CountSpawn(int team, SpawnPoint point)
    {
        if (team is not (0 or 1)) return;
        point.spawns[team]++;
        if (point is CapturePoint { canBeCaptured: true }) spawnsForward[team]++;
        else spawnsAtBase[team]++;
    }

    /// <summary>Forms the bots respawned at one point into squads of random size, each ready 0.3 s after the previous.</summary>
    public static List<Squad> FormSquads(SpawnPoint point, List<Actor> spawnedHere)
    {
        var squads = new List<Squad>();
        int size = DrawSquadSize(point.maxSquadSize);
        float timeUntilReady = 0f;
        var members = new List<AiActorController>();
        foreach (Actor actor in spawnedHere)
        {
            if (!actor.aiControlled || actor.controller is not AiActorController ai) continue;
            members.Add(ai);
            if (members.Count >= size)
            {
                squads.Add(new Squad(members, timeUntilReady));
                size = DrawSquadSize(point.maxSquadSize);
                members = new List<AiActorController>();
                timeUntilReady += 0.3f;
            }
        }
        if (members.Count > 0) squads.Add(new Squad(members, timeUntilReady));
        return squads;
    }

    static int DrawSquadSize(int maxSquadSize) => Random.Range(MIN_SQUAD_SIZE, Random.Range(MIN_SQUAD_SIZE, maxSquadSize + 2));
}
