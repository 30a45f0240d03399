/*
 * Checks that the static state of a battle belongs to one world and ends with it. One test builds
 * and resets ten worlds in a row, then compares their handler counts and has the garbage collector
 * show that no object survived; another sets state in one world and looks for it in the next. The
 * rest cover the start of a battle with the managers in reverse order and the per-type store of
 * BattleContext. The level list and the graph cache directory are static too, so the tests that
 * change them put them back or clear them.
 */
using System.Runtime.CompilerServices;
using Flagfall.Content.Levels;
using Flagfall.Content.Templates;
using Flagfall.Engine.Core;
using Flagfall.Engine.Navigation;
using Flagfall.Game.Battle;
using Flagfall.Game.Presentation;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;
using Flagfall.Tests.Content.Levels;

namespace Flagfall.Tests.Game.Battle;

public sealed class BattleContextTests
{
    const int Worlds = 10;
    /// <summary>With a wave every second, bots first held back for the longest first wait come in once dead long enough.</summary>
    const float FirstSpawn = ActorManager.AI_MAX_FIRST_SPAWN_TIME + ActorManager.MIN_DEAD_TIME + 1f;

    /// <summary>What a world leaves behind for the next to check: its objects, its context and its handler counts.</summary>
    sealed record Remains(List<WeakReference> objects, int battleStartingHandlers, int diedHandlers, int optionsHandlers, int splatHandlers);

    [Fact]
    public void LevelsBuiltInFreshWorldsLeaveNoHandlerAndNoObjectBehind()
    {
        // The cache directory is static, so it is kept here and restored in the finally block, or
        // later tests would run without it.
        string? cache = NavGraphCache.directory;
        NavGraphCache.directory = null;
        var remains = new List<Remains>();
        try
        {
            for (int i = 0; i < Worlds; i++) remains.Add(BuildBattleAndReset());
        }
        finally
        {
            NavGraphCache.directory = cache;
            LevelScenes.Clear();
            // A failed assertion in BuildBattleAndReset leaves before its Dispose, so the world is
            // reset here in either case.
            World.Reset();
        }
        CollectEverything();

        // Records compare their lists by reference, so the first world's record borrows the
        // other's list and only the four counts are compared. A handler left behind by each world
        // would make them climb.
        Assert.All(remains, r => Assert.Equal(remains[0] with { objects = r.objects }, r));
        // Equal counts of zero would prove nothing, so handlers must have been there.
        Assert.True(remains[0].battleStartingHandlers > 0 && remains[0].diedHandlers > 0);
        Assert.All(remains, r => Assert.All(r.objects, o => Assert.False(o.IsAlive, $"{o.Target} outlived its world")));
    }

    /// <summary>Builds the level with the game's managers, runs the battle until soldiers fight, and resets the world.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static Remains BuildBattleAndReset()
    {
        // These locals hold the world strongly. Without inlining they live in a frame that has
        // ended before the collector runs, so they cannot keep the objects alive.
        var world = new TestWorld();
        SceneManager.Register(3, "Tiny", () => LevelBuilder.Build("Tiny", () => TinyLevel.Json));
        LevelScenes.Add("Tiny");
        ActorManager actors = Component.Instantiate(ManagersTemplate.Template).GetComponent<ActorManager>()!;
        actors.team0Bots = actors.team1Bots = 2;
        actors.spawnTime = 1f;
        SceneManager.LoadScene("Tiny");
        world.RunFor(FirstSpawn + 0.5f);
        Assert.True(GameManager.instance!.ingame);
        Assert.NotEmpty(ActorManager.AliveActorsOnTeam(0));

        BattleEvents events = BattleContext.Events;
        // Taken while the world still stands, because Dispose drops the context with its events.
        // The weak references record the objects without keeping them alive.
        var remains = new Remains(
            [new WeakReference(BattleContext.Current), .. World.AllObjects.Select(o => new WeakReference(o)), .. actors.actors!.Select(a => new WeakReference(a))],
            Count(events.battleStarting), Count(events.died), Count(events.optionsApplied), Count(events.splatEmitted));
        Assert.NotNull(DecalManager.instance);
        Assert.NotNull(OptionsUi.GetOptions());
        world.Dispose();
        Assert.Null(GameManager.instance);
        Assert.Null(DecalManager.instance);
        Assert.Empty(ActorManager.AliveActorsOnTeam(0));
        return remains;
    }

    static int Count(Delegate? handlers) => handlers?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// An object with a finalizer is freed only by a collection after the finalizer has run, and
    /// may release others in turn, hence the repeated rounds.
    /// </summary>
    static void CollectEverything()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }

    [Fact]
    public void AResetDropsTheBattlesStateAndEvents()
    {
        using (new TestWorld())
        {
            GameManager.BattleStarting += Throw;
            ActorBlip.MinimapPosition = _ => Vector2.One;
            Flagfall.Game.Weapons.Weapon.shotsFired = 7;
            Flagfall.Game.AI.Squad.nextNumber = 5;
            WaterLevel.height = 3f;
        }
        using var fresh = new TestWorld();
        // A fresh world may have handlers of its own, so the test looks for Throw by name and does
        // not expect an empty event.
        Assert.Null(BattleContext.Events.battleStarting?.GetInvocationList().FirstOrDefault(d => d.Method.Name == nameof(Throw)));
        Assert.Null(ActorBlip.MinimapPosition);
        Assert.Equal(0, Flagfall.Game.Weapons.Weapon.shotsFired);
        Assert.Equal(1, Flagfall.Game.AI.Squad.nextNumber);
        Assert.Equal(0f, WaterLevel.height);
    }

    static void Throw() => throw new InvalidOperationException("a handler of an old world ran");

    /// <summary>
    /// The same managers as in BattleFixture, with the GameManager added first.
    /// </summary>
    static readonly Template GameFirst = new("_Managers", () =>
    {
        var go = new GameObject("_Managers");
        go.AddComponent<GameManager>();
        go.AddComponent<ActorManager>().actorTemplate = BattleFixture.Bot;
        return go;
    });

    [Fact]
    public void TheBattleStartsWhateverOrderTheManagersWereAddedIn()
    {
        using var world = new TestWorld();
        LevelScenes.Add("level");
        try
        {
            SceneManager.Register(3, "level", () =>
            {
                BattleFixture.Point("blue base", new Vector3(0, 0, -50), 0);
                BattleFixture.Point("red base", new Vector3(0, 0, 50), 1);
            });
            ActorManager actors = Component.Instantiate(GameFirst).GetComponent<ActorManager>()!;
            actors.team0Bots = actors.team1Bots = 2;
            actors.spawnTime = 1f;
            SceneManager.LoadScene("level");
            world.Frames(2);
            Assert.True(GameManager.instance!.ingame);
            Assert.Equal(4, actors.actors?.Count);
            Assert.Equal(2, actors.spawnPoints.Length);
            world.RunFor(FirstSpawn + 0.5f);
            Assert.Equal(4, ActorManager.AliveActorsOnTeam(0).Count + ActorManager.AliveActorsOnTeam(1).Count);
        }
        finally { LevelScenes.Clear(); }
    }

    /// <summary>
    /// Closing this over many value types yields as many distinct classes to use as keys, without
    /// declaring them.
    /// </summary>
    sealed class Probe<T> { }

    /// <summary>Types are numbered as the code first asks for them, so a setter may be the first to meet one numbered past the store's end.</summary>
    [Fact]
    public void EveryKindOfSingleKeepsItsOwnValueHoweverManyThereAre()
    {
        using var world = new TestWorld();
        Type[] kinds = typeof(object).Assembly.GetExportedTypes().Where(t => t.IsValueType && t != typeof(void) && !t.IsGenericType && !t.IsByRefLike)
            .Take(80).Select(t => typeof(Probe<>).MakeGenericType(t)).ToArray();
        var set = typeof(BattleContext).GetMethod(nameof(BattleContext.SetSingle))!;
        var get = typeof(BattleContext).GetMethod(nameof(BattleContext.Single))!;
        var values = kinds.Select(Activator.CreateInstance).ToArray();
        // All values are stored before the first is read, so two types sharing a slot would show
        // up as the later value in place of the earlier. Reflection is needed because the types
        // are known only at run time.
        for (int i = 0; i < kinds.Length; i++) set.MakeGenericMethod(kinds[i]).Invoke(null, [values[i]]);
        for (int i = 0; i < kinds.Length; i++) Assert.Same(values[i], get.MakeGenericMethod(kinds[i]).Invoke(null, null));
    }
}
