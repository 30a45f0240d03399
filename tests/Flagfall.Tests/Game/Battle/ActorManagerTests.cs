/*
 * Steps small battles frame by frame and checks how bots are created, spawned in waves, grouped
 * into squads and warned of passing shots. BattleFixture builds the managers and registers a
 * level; a test may change settings on them, then calls LoadLevel, which starts the battle, and
 * advances time through the world before reading the results. NearMissTests builds on that fixture
 * and hands it back to the test, while the range and difficulty tests use a SkirmishFixture and a
 * plain TestWorld. The clock, the scene list and the manager queries are static, so a fixture has
 * to be disposed before the next one is built.
 */
using Flagfall.Engine.Core;
using Flagfall.Engine.Physics;
using Flagfall.Game;
using Flagfall.Game.AI;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;
using Flagfall.Tests.Game;

namespace Flagfall.Tests.Game.Battle;

/// <summary>A tiny battle: managers, two spawn points and a level scene.</summary>
public sealed class BattleFixture : IDisposable
{
    public readonly TestWorld world;
    public ActorManager manager = null!;
    public GameManager game = null!;
    /// <summary>
    /// Only the controller and the Actor are added by hand, which is enough for tests that count,
    /// place and warn soldiers.
    /// </summary>
    public static readonly Template Bot = new("Bot", () =>
    {
        var go = new GameObject("Bot");
        go.AddComponent<AiActorController>();
        go.AddComponent<Actor>();
        return go;
    });

    /// <summary>
    /// The ActorManager is added before the GameManager here. BattleContextTests builds the same
    /// pair the other way round and expects the battle to start all the same.
    /// </summary>
    public static readonly Template Managers = new("_Managers", () =>
    {
        var go = new GameObject("_Managers");
        go.AddComponent<ActorManager>().actorTemplate = Bot;
        go.AddComponent<GameManager>();
        return go;
    });

    /// <summary>
    /// A buildLevel passed in replaces the default two bases entirely, so an empty lambda gives a
    /// level without spawn points. Nothing starts here: the battle begins with LoadLevel.
    /// </summary>
    public BattleFixture(int blue = 16, int red = 16, float spawnTime = 10f, System.Action? buildLevel = null, int seed = 1)
    {
        world = new TestWorld(seed);
        LevelScenes.Clear();
        LevelScenes.Add("level");
        // Scene 0 builds nothing, which gives a test a place to go that ends the battle.
        SceneManager.Register(0, "start", () => { });
        SceneManager.Register(3, "level", buildLevel ?? (() =>
        {
            Point("blue base", new Vector3(0, 0, -50), 0);
            Point("red base", new Vector3(0, 0, 50), 1);
        }));
        GameObject managers = Component.Instantiate(Managers);
        manager = managers.GetComponent<ActorManager>()!;
        game = managers.GetComponent<GameManager>()!;
        // The counts and the spawn time are written after the managers exist but before a level is
        // loaded, so the battle that starts with the level already uses them.
        manager.team0Bots = blue;
        manager.team1Bots = red;
        manager.spawnTime = spawnTime;
    }

    /// <summary>
    /// Owner 0 is blue, 1 is red and -1 neither. Called from buildLevel the point belongs to the
    /// level; a test that makes points after loading and wants the queries to see them puts them
    /// into manager.spawnPoints itself.
    /// </summary>
    public static SpawnPoint Point(string name, Vector3 position, int owner, int maxSquadSize = 5)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        SpawnPoint p = go.AddComponent<SpawnPoint>();
        p.owner = owner;
        p.maxSquadSize = maxSquadSize;
        return p;
    }

    /// <summary>
    /// The frame after the load lets the new scene start, after which game.ingame is true. It may
    /// be called again to replace the running level with a fresh one.
    /// </summary>
    public void LoadLevel()
    {
        SceneManager.LoadScene("level");
        world.Frames(1);
    }

    public void Dispose()
    {
        LevelScenes.Clear();
        world.Dispose();
    }
}

public class ActorManagerTests
{
    /// <summary>
    /// With the default spawn time of 10 s, waves run at 1, 11 and 21 s, and the next would come at
    /// 31 s. Stopping at 25 s therefore leaves exactly three counted, of which only the last brings
    /// soldiers in.
    /// </summary>
    [Fact]
    public void WavesRunAt1And11And21AndFirstBotsAppearAt21()
    {
        using var f = new BattleFixture();
        f.LoadLevel();
        Assert.True(f.game.ingame);
        var spawnTimes = new List<float>();
        int aliveBefore = 0;
        while (Time.time < 25f)
        {
            f.world.Frames(1);
            int alive = ActorManager.AliveActorsOnTeam(0).Count + ActorManager.AliveActorsOnTeam(1).Count;
            // A time is noted whenever the number of living soldiers changes, up or down. A single
            // entry thus proves that all 32 came in together and that none died before the loop
            // ended.
            if (alive != aliveBefore) spawnTimes.Add(Time.time);
            aliveBefore = alive;
        }
        Assert.Equal(32, f.manager.actors!.Count);
        Assert.Equal(3, f.manager.wavesRun);
        Assert.Single(spawnTimes);
        Assert.InRange(spawnTimes[0], 21f, 21.05f);
        Assert.Equal(32, aliveBefore);
    }

    /// <summary>
    /// A bot's phase is its place in the team divided by the team's size, times 0.2 s. Four blue
    /// bots get 0, 0.05, 0.1 and 0.15; with five on red the steps shrink to 0.04, and the last one
    /// still stays below 0.2.
    /// </summary>
    [Fact]
    public void FillRatiosSpreadLowQualityPhasesOverAFifthOfASecond()
    {
        using var f = new BattleFixture(blue: 4, red: 5);
        f.LoadLevel();
        f.world.Frames(1);
        var blue = f.manager.actors!.Where(a => a.team == 0).Select(a => a.lqUpdatePhase).ToList();
        Assert.Equal([0f, 0.05f, 0.1f, 0.15f], blue.Select(v => MathF.Round(v, 4)));
        Assert.All(f.manager.actors!, a => Assert.InRange(a.lqUpdatePhase, 0f, 0.1999f));
    }

    [Fact]
    public void ASoldierDeadExactlySixSecondsIsNotRespawned()
    {
        using var f = new BattleFixture(blue: 1, red: 0);
        f.LoadLevel();
        // Running to 22 s passes the wave at 21 s that brings the bot in, so it is alive and can
        // be killed.
        f.world.RunFor(22f);
        Actor bot = f.manager.actors!.Single();
        Assert.False(bot.dead);
        bot.Die(Vector3.Zero);
        // Backdating the death sets its age exactly, without stepping frames. The limit is
        // exclusive: at 6 s the wave passes the soldier over, at 6.01 s it brings him back.
        bot.deathTimestamp = Time.time - 6f;
        f.manager.SpawnWave();
        Assert.True(bot.dead);
        bot.deathTimestamp = Time.time - 6.01f;
        f.manager.SpawnWave();
        Assert.False(bot.dead);
    }

    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(-5f, 0.1f)]
    [InlineData(3f, 3f)]
    public void SpawnTimeHasAFloor(float requested, float expected)
    {
        using var w = new TestWorld();
        // The first write happens while the template is being built, before the manager is in use,
        // so the floor has to hold there as well as for the later writes below.
        GameObject managers = new Template("m", () =>
        {
            var go = new GameObject("m");
            go.AddComponent<ActorManager>().spawnTime = requested;
            return go;
        }).Instantiate(Vector3.Zero, Quaternion.Identity);
        ActorManager manager = managers.GetComponent<ActorManager>()!;
        Assert.Equal(expected, manager.spawnTime);
        // Written later, as the menu does once the manager exists.
        manager.spawnTime = 30f;
        // The 30 written just before makes sure this write has to take effect: if it were ignored,
        // the value would still read 30.
        manager.spawnTime = requested;
        Assert.Equal(expected, manager.spawnTime);
        // NaN leaves the value in force as it was. The row with 3 shows this, since it stays at 3
        // and does not drop to the floor of 0.1.
        manager.spawnTime = float.NaN;
        Assert.Equal(expected, manager.spawnTime);
    }

    /// <summary>
    /// Seven bots are split into squads of random size, each ready 0.3 s after the one before: 0,
    /// 0.3, 0.6 and so on. The clock stands still during the loop, so the ready times can be
    /// compared with Time.time directly.
    /// </summary>
    [Fact]
    public void SquadsAreFormedWithinBoundsAndReadyThreeTenthsApart()
    {
        using var f = new BattleFixture(blue: 0, red: 0);
        f.LoadLevel();
        SpawnPoint point = f.manager.spawnPoints[0];
        for (int seed = 0; seed < 30; seed++)
        {
            // Another seed on each pass gives other squad sizes, and a failing pass can be
            // repeated.
            Flagfall.Engine.Mathematics.Random.InitState(seed);
            var bots = Enumerable.Range(0, 7).Select(_ => f.manager.CreateAIActor(0, 0f)!).ToList();
            List<Squad> squads = ActorManager.FormSquads(point, bots);
            Assert.Equal(7, squads.Sum(s => s.members.Count));
            for (int i = 0; i < squads.Count; i++)
            {
                Assert.InRange(squads[i].readyTime - Time.time, 0.3f * i - 1e-4f, 0.3f * i + 1e-4f);
                // The last squad is exempt because it takes whoever is left, which may be a single
                // bot: 7 can split into 4, 2 and 1.
                if (i < squads.Count - 1) Assert.InRange(squads[i].members.Count, 2, 5);
            }
        }
    }

    /// <summary>
    /// Even a limit of 0 is raised to squads of two, so four bots give two pairs and nobody is left
    /// over.
    /// </summary>
    [Fact]
    public void MaxSquadSizeOneStillFormsPairs()
    {
        using var f = new BattleFixture(blue: 0, red: 0);
        f.LoadLevel();
        SpawnPoint point = BattleFixture.Point("tiny", Vector3.Zero, 0, maxSquadSize: 0);
        var bots = Enumerable.Range(0, 4).Select(_ => f.manager.CreateAIActor(0, 0f)!).ToList();
        Assert.All(ActorManager.FormSquads(point, bots), s => Assert.Equal(2, s.members.Count));
    }

    [Fact]
    public void SpawnPointQueries()
    {
        using var f = new BattleFixture(blue: 0, red: 0, buildLevel: () => { });
        f.LoadLevel();
        // With no spawn points at all, the queries answer null or false and do not throw.
        Assert.Null(ActorManager.RandomSpawnPointForTeam(0));
        Assert.Null(ActorManager.RandomFrontlineSpawnPointForTeam(0));
        Assert.Null(ActorManager.RandomEnemySpawnPoint(0));
        Assert.Null(ActorManager.ClosestSpawnPoint(Vector3.Zero));
        Assert.False(ActorManager.HasSpawnPoint(0));

        SpawnPoint a = BattleFixture.Point("a", new Vector3(-10, 0, 0), 0);
        SpawnPoint b = BattleFixture.Point("b", new Vector3(10, 0, 0), 0);
        SpawnPoint c = BattleFixture.Point("c", new Vector3(0, 0, 40), -1);
        f.manager.spawnPoints = [a, b, c];
        Assert.Same(a, ActorManager.ClosestSpawnPoint(Vector3.Zero)); // ties go to the earlier point
        // The point c has owner -1, so a point that nobody holds counts as an enemy one for team
        // 0.
        Assert.Same(c, ActorManager.RandomEnemySpawnPoint(0));
        for (int i = 0; i < 20; i++) Assert.Contains(ActorManager.RandomSpawnPointForTeam(0), new[] { a, b });

        // Neither is on the front and spawn points are never safe, so any of team 0's points qualify.
        a.adjacentSpawnPoints.Add(b);
        Assert.NotNull(ActorManager.RandomFrontlineSpawnPointForTeam(0));
        // A point is on the front when a neighbour is not its own team's: b now borders the
        // unowned c, while a borders only b, which is on its side.
        b.adjacentSpawnPoints.Add(c);
        Assert.True(b.IsFrontLine());
        Assert.False(a.IsFrontLine());
        Assert.Null(ActorManager.RandomSpawnPointForTeam(1));
    }

    /// <summary>
    /// Enemy points first, then three of team 0's: a walk from a random start taking the first that qualifies would
    /// land on the one after the enemy run three times in five. Every qualifying point must be equally likely, in
    /// either order of the list.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Respawn_queries_pick_each_qualifying_point_equally_often_whatever_the_list_order(bool reversed)
    {
        using var f = new BattleFixture(blue: 0, red: 0, buildLevel: () => { });
        f.LoadLevel();
        SpawnPoint[] enemy = [BattleFixture.Point("e1", new Vector3(0, 0, 50), 1), BattleFixture.Point("e2", new Vector3(0, 0, 60), 1)];
        SpawnPoint[] own = [BattleFixture.Point("a", new Vector3(-10, 0, 0), 0), BattleFixture.Point("b", new Vector3(0, 0, 0), 0), BattleFixture.Point("c", new Vector3(10, 0, 0), 0)];
        SpawnPoint[] all = [.. enemy, .. own];
        if (reversed) Array.Reverse(all);
        f.manager.spawnPoints = all;
        const int Draws = 3000;
        foreach (Func<SpawnPoint?> query in new Func<SpawnPoint?>[] { () => ActorManager.RandomFrontlineSpawnPointForTeam(0), () => ActorManager.RandomSpawnPointForTeam(0) })
        {
            var counts = own.ToDictionary(p => p, _ => 0);
            // The dictionary holds only the points that qualify, so a query that returned another
            // team's point, or null, would throw here and fail the test.
            for (int i = 0; i < Draws; i++) counts[query()!]++;
            // An even choice gives 1000 draws per point, and 850 to 1150 is accepted. The spread
            // of such a count is about 26, so chance stays well inside, whereas the biased walk
            // would give one point about 1800.
            foreach (int n in counts.Values) Assert.InRange(n, Draws / 3 - 150, Draws / 3 + 150);
        }
        var enemyCounts = enemy.ToDictionary(p => p, _ => 0);
        for (int i = 0; i < Draws; i++) enemyCounts[ActorManager.RandomEnemySpawnPoint(0)!]++;
        // Two points share the draws, so about 1500 each. The biased walk would reach the first
        // enemy point from four starts in five, about 2400 times.
        foreach (int n in enemyCounts.Values) Assert.InRange(n, Draws / 2 - 150, Draws / 2 + 150);
    }

    [Fact]
    public void Respawns_are_counted_per_team_at_bases_and_at_points_that_can_change_hands()
    {
        using var f = new BattleFixture(blue: 12, red: 4, buildLevel: () =>
        {
            BattleFixture.Point("blue base", new Vector3(0, 0, -50), 0);
            BattleFixture.Point("red base", new Vector3(0, 0, 50), 1);
            var go = new GameObject("forward");
            go.transform.position = new Vector3(0, 0, -20);
            go.AddComponent<CapturePoint>().owner = 0;
        });
        f.LoadLevel();
        while (Time.time < 22f) f.world.Frames(1);
        // The loop ends between the wave at 21 s and the one at 31 s, so the blue bots have each
        // come in once and the two counters add up to exactly 12.
        Assert.Equal(12, f.manager.spawnsAtBase[0] + f.manager.spawnsForward[0]);
        Assert.InRange(f.manager.spawnsForward[0], 1, 11); // both of blue's points take soldiers
        Assert.Equal((4, 0), (f.manager.spawnsAtBase[1], f.manager.spawnsForward[1])); // red has only its base
    }

    /// <summary>
    /// The manager outlives the scene, so its waves, routines and delayed calls do not end with the
    /// level by themselves. Both calls planted here would come due within the 40 s run below.
    /// </summary>
    [Fact]
    public void LoadingAnotherSceneStopsTheOldBattlesWavesRoutinesAndDelayedCalls()
    {
        using var f = new BattleFixture(blue: 2, red: 2);
        f.LoadLevel();
        f.world.Frames(2);
        f.manager.WarnLater(f.manager.actors![0].controller as AiActorController ?? throw new Exception(), Vector3.UnitZ, 30f);
        f.manager.Invoke(() => throw new Exception("a stale call of the old battle ran"), 5f);
        SceneManager.LoadScene(0);
        f.world.Frames(1);
        Assert.False(f.game.ingame);
        Assert.Null(f.manager.actors);
        Assert.False(f.manager.IsInvoking());
        f.world.RunFor(40f);
        // An exception thrown during a frame is counted by the world and does not reach the test,
        // so the count has to be checked explicitly.
        Assert.Equal(0, World.exceptionCount);
        Assert.Equal(0, f.manager.wavesRun);
    }

    [Fact]
    public void ManagersSurviveLevelLoadsAndEachLevelStartsOneBattle()
    {
        using var f = new BattleFixture(blue: 3, red: 3);
        f.LoadLevel();
        f.LoadLevel();
        f.world.Frames(1); // bots register on their first frame
        Assert.Same(f.manager, ActorManager.instance);
        Assert.Equal(6, f.manager.actors!.Count);
        Assert.Single(Component.FindObjectsOfType<GameManager>());
        // Searching the world as well as the manager's list shows that the first level's bots are
        // gone themselves, not merely forgotten by the list.
        Assert.Equal(6, Component.FindObjectsOfType<Actor>().Count);
        Assert.True(f.game.ElapsedGameTime() < 1f);
    }

    /// <summary>
    /// No level is loaded, so these are the values the GameManager starts with, and no battle is
    /// running.
    /// </summary>
    [Fact]
    public void AFreshGameManagerHasTheDefaultModes()
    {
        using var f = new BattleFixture();
        Assert.Equal(200, f.game.victoryPoints);
        Assert.False(f.game.reverseMode || f.game.assaultMode || f.game.nightMode || f.game.noVehicles || f.game.ingame);
    }
}

public class NearMissTests
{
    /// <summary>
    /// Gives one blue shooter at the origin and one red target at the given place, both alive. The
    /// caller owns the returned fixture and must dispose it.
    /// </summary>
    static (BattleFixture f, Actor shooter, Actor target) Setup(Vector3 targetPosition)
    {
        var f = new BattleFixture(blue: 1, red: 1);
        // The reaction times below are the normal difficulty's; a fresh install starts on the easy one.
        Flagfall.Game.UI.OptionsUi.GetOptions().difficulty = Flagfall.Game.UI.OptionsUi.Options.DIFFICULTY_NORMAL;
        f.LoadLevel();
        // Just past the wave at 21 s, the first that brings bots in. Only then are the two moved,
        // since spawning places them itself.
        f.world.RunFor(21.1f);
        Actor shooter = f.manager.actors!.Single(a => a.team == 0);
        Actor target = f.manager.actors!.Single(a => a.team == 1);
        shooter.transform.position = Vector3.Zero;
        target.transform.position = targetPosition;
        return (f, shooter, target);
    }

    /// <summary>
    /// The bullet starts at the origin, where Setup puts the shooter, and flies along forward. Its
    /// source and speed are filled in after the component is added, so no frame may run in between.
    /// </summary>
    static Projectile Fire(Actor source, Vector3 forward, float speed)
    {
        var go = new GameObject("bullet");
        go.transform.rotation = Flagfall.Engine.Mathematics.Quat.LookRotation(forward);
        Projectile p = go.AddComponent<Projectile>();
        p.source = source;
        p.configuration.speed = speed;
        return p;
    }

    [Theory]
    [InlineData(0f, 0f, 50f, 0f, 0f, 1f, 100f, true)]    // straight at the bot
    [InlineData(6f, 0f, 50f, 0f, 0f, 1f, 100f, false)]   // misses by 6 m
    [InlineData(0f, 0f, -50f, 0f, 0f, 1f, 100f, false)]  // the bot is behind the muzzle
    [InlineData(0f, 0f, 50f, 0f, 0f, 1f, 0f, false)]     // a projectile that does not move
    public void WarnsOnlyBotsThePathPasses(float x, float y, float z, float fx, float fy, float fz, float speed, bool warned)
    {
        var (f, shooter, target) = Setup(new Vector3(x, y, z));
        using var _ = f;
        var ai = (AiActorController)target.controller;
        Fire(shooter, new Vector3(fx, fy, fz), speed);
        f.world.Frames(1);
        // At 100 m/s the flight takes 0.5 s and the reaction 0.15 s, so by now a warning is not
        // merely late. The bot must also still count as under fire.
        f.world.RunFor(1.2f);
        Assert.Equal(warned, ai.IsTakingFire());
        Assert.Equal(0, World.exceptionCount);
    }

    [Theory]
    [InlineData(25f, false)] // a wall between the muzzle and the bot stops the shot first
    [InlineData(80f, true)]  // a wall behind the bot does not
    [InlineData(52f, true)]  // nor one just past it, within the warning distance
    public void A_wall_on_the_path_decides_whether_the_shot_passes_the_bot(float wallAt, bool warned)
    {
        var (f, shooter, target) = Setup(new Vector3(0, 0, 50));
        using var _ = f;
        var wall = new GameObject("wall") { layer = Layers.LEVEL };
        wall.transform.position = new Vector3(0, 0, wallAt);
        // The wall is 1 m thick and centred on wallAt: in the row with 52 its near face lies at
        // 51.5, 1.5 m behind the bot.
        wall.AddComponent<BoxCollider>().size = new Vector3(20f, 20f, 1f);
        f.world.Frames(1);
        var ai = (AiActorController)target.controller;
        Fire(shooter, Vector3.UnitZ, 100f);
        f.world.RunFor(1.2f);
        Assert.Equal(warned, ai.IsTakingFire());
    }

    [Fact]
    public void TheWarningWaitsForTheFlightTimePlusTheReactionTime()
    {
        var (f, shooter, target) = Setup(new Vector3(0, 0, 50));
        using var _ = f;
        var ai = (AiActorController)target.controller;
        Fire(shooter, Vector3.UnitZ, 100f);
        f.world.Frames(1);
        // Read one frame after the shot, so the measured wait can come out slightly short of 0.65
        // s, which the lower bound of 0.63 allows for. The 3 s cap ends the loop if no warning
        // comes.
        float fired = Time.time;
        while (!ai.IsTakingFire() && Time.time < fired + 3f) f.world.Frames(1);
        // 50 m at 100 m/s is 0.5 s; the normal difficulty reacts after 0.15 s more.
        Assert.InRange(Time.time - fired, 0.63f, 0.7f);
    }

    [Fact]
    public void TheShootersOwnTeamIsNeverWarned()
    {
        var (f, shooter, _) = Setup(new Vector3(0, 0, 50));
        using var __ = f;
        Actor mate = f.manager.CreateAIActor(0, 0f)!;
        f.world.Frames(1);
        // The team mate stands in the line of fire, 30 m out, so only his team can spare him the
        // warning.
        mate.SpawnAt(new Vector3(0, 0, 30));
        Fire(shooter, Vector3.UnitZ, 100f);
        f.world.RunFor(1.5f);
        Assert.False(((AiActorController)mate.controller).IsTakingFire());
    }
}

public class RangeQueryTests
{
    [Fact]
    public void Range_queries_refill_the_callers_list_with_the_soldiers_strictly_inside()
    {
        using var b = new SkirmishFixture();
        b.Start();
        Actor near = b.Bot(0, new Vector3(3, 0, 0));
        Actor edge = b.Bot(1, new Vector3(0, 0, 5));
        Actor far = b.Bot(1, new Vector3(20, 0, 0));
        Actor fallen = b.Bot(0, new Vector3(-2, 0, 0));
        b.world.Frames(1);
        // Setting the flag directly leaves the body where it is, so only the query for living
        // soldiers drops it.
        fallen.dead = true;
        var found = new List<Actor> { far }; // stale contents are cleared

        ActorManager.AliveActorsInRange(Vector3.Zero, 5f, found);
        Assert.Equal([near], found);
        ActorManager.ActorsInRange(Vector3.Zero, 5f, found);
        Assert.Equal([near, fallen], found);
        // The soldier at exactly 5 m is left out at range 5 and comes in at 5.01. The results keep
        // the order in which the soldiers were made.
        ActorManager.ActorsInRange(Vector3.Zero, 5.01f, found);
        Assert.Equal([near, edge, fallen], found);
    }
}

public class DifficultyTests
{
    /// <summary>
    /// Easy reacts after 0.5 s; normal and hard share 0.15 s.
    /// </summary>
    [Theory]
    [InlineData(Flagfall.Game.UI.OptionsUi.Options.DIFFICULTY_EASY, 0.5f)]
    [InlineData(Flagfall.Game.UI.OptionsUi.Options.DIFFICULTY_NORMAL, 0.15f)]
    [InlineData(Flagfall.Game.UI.OptionsUi.Options.DIFFICULTY_HARD, 0.15f)]
    public void Bots_use_the_saved_difficulty_from_the_next_read_on(int difficulty, float reaction)
    {
        using var w = new TestWorld();
        Assert.Equal(0.5f, AiActorController.PARAMETERS.TAKING_FIRE_REACTION_TIME); // a fresh install plays easy
        var options = Flagfall.Game.UI.OptionsUi.GetOptions();
        options.difficulty = difficulty;
        options.Save();
        Assert.Equal(reaction, AiActorController.PARAMETERS.TAKING_FIRE_REACTION_TIME);
        Assert.Same(AiActorController.PARAMETERS, AiActorController.PARAMETERS); // read once, not copied per use
    }
}
