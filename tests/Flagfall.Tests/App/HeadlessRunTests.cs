/*
 * Runs short battles without a window and checks the resulting report, its JSON file and the exit
 * code. Scenes registers small levels in a fresh world, DirectStart.Begin starts one,
 * HeadlessRun.Run plays it and HeadlessRun.Finish writes the report and gives the exit code. The
 * navigation cache directory and the level list are static, so the constructor and Dispose set and
 * restore them around each test.
 */
using System.Text.Json;
using Flagfall.App;
using Flagfall.App.Headless;
using Flagfall.Content.Levels;
using Flagfall.Engine.Core;
using Flagfall.Engine.Navigation;
using Flagfall.Engine.Storage;
using Flagfall.Game.Battle;
using Flagfall.Tests.Content.Levels;

namespace Flagfall.Tests.App;

public sealed class HeadlessRunTests : IDisposable
{
    const string TINY = "Tiny", BROKEN = "Broken", THROWING = "Throwing";
    /// <summary>Long enough for the capture demonstration's first death (12 s) to ragdoll a while and for the first bots to spawn (10 s, then 6 s dead).</summary>
    const float SPAWNED_SECONDS = 18f;

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the directory as it was
    /// before the constructor sets it to null.
    /// </summary>
    readonly string? cache = NavGraphCache.directory;
    readonly string folder = Directory.CreateTempSubdirectory("flagfall-report-").FullName;

    public HeadlessRunTests() => NavGraphCache.directory = null;

    public void Dispose()
    {
        NavGraphCache.directory = cache;
        LevelScenes.Clear();
        World.Reset();
        Directory.Delete(folder, true);
    }

    /// <summary>A fresh world with the tiny level, a broken level, a scene that throws and a stand-in menu.</summary>
    static TestWorld Scenes(int seed)
    {
        var world = new TestWorld(seed);
        LevelScenes.Clear();
        SceneManager.Register(2, "MainMenu", () => new GameObject("menu"));
        // The level is built inside the lambda, when the scene is loaded and not when it is
        // registered. That is why the broken level below can be registered without failing here.
        SceneManager.Register(3, TINY, () => LevelBuilder.Build(TINY, () => TinyLevel.Json));
        // Renaming "wall" to "moat" leaves valid JSON that the level builder cannot turn into a
        // level.
        SceneManager.Register(4, BROKEN, () => LevelBuilder.Build(BROKEN, () => TinyLevel.Json.Replace("\"wall\"", "\"moat\"")));
        SceneManager.Register(5, THROWING, () => new GameObject("faulty").AddComponent<Throws>());
        LevelScenes.Add(TINY);
        LevelScenes.Add(BROKEN);
        return world;
    }

    static BattleReport Battle(int seed, float seconds)
    {
        using TestWorld world = Scenes(seed);
        // Begin has to come first: the next line relies on the ActorManager instance existing by
        // then.
        DirectStart.Begin(CommandLineOptions.Parse(["--headless", "--bots", "3:3", "--demo", "capture"]), TINY);
        ActorManager.instance!.spawnTime = 1f; // a wave every second: the bots spawn as soon as they may
        return HeadlessRun.Run(TINY, seed, seconds);
    }

    [Fact]
    public void The_same_seed_ends_in_the_same_state_and_another_seed_does_not()
    {
        // Each call disposes its world before the next one starts, so equal checksums cannot come
        // from shared state left standing.
        BattleReport first = Battle(1, SPAWNED_SECONDS), again = Battle(1, SPAWNED_SECONDS), other = Battle(2, SPAWNED_SECONDS);

        Assert.True(first.levelLoaded);
        // Six bots and six scripted soldiers stand; the red soldier shot at 12 s lies as a ragdoll.
        Assert.Equal((12, 1), (first.teams.Sum(t => t.alive), first.teams[1].deaths));
        Assert.Equal(first.stateChecksum, again.stateChecksum);
        Assert.NotEqual(first.stateChecksum, other.stateChecksum);
        // The report also carries the seed it was run with, here 2 for the third battle.
        Assert.Equal((0, 0, 2), (first.exceptions, first.nanPoses, other.seed));
    }

    [Fact]
    public void A_clean_run_exits_0_and_its_report_reads_back()
    {
        string path = Path.Combine(folder, "report.json");
        BattleReport report = Battle(4, 2f);
        Assert.Equal(ExitCode.OK, HeadlessRun.Finish(report, Report(path)));
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(TINY, json.RootElement.GetProperty("level").GetString());
        // West and Middle carry flags; East is a plain spawn point.
        Assert.Equal(["West", "Middle"], json.RootElement.GetProperty("points").EnumerateArray().Select(p => p.GetProperty("name").GetString()));
        Assert.Equal(report.stateChecksum, json.RootElement.GetProperty("stateChecksum").GetString());
    }

    /// <summary>
    /// The broken level counts as not loaded yet records no exception, while the throwing scene
    /// loads and then fails in its updates. Either one is enough for the failing exit code.
    /// </summary>
    [Theory]
    [InlineData(BROKEN, false, false)]
    [InlineData(THROWING, true, true)]
    public void A_level_that_does_not_load_or_exceptions_exit_3_and_the_report_is_still_written(string scene, bool loaded, bool threw)
    {
        string path = Path.Combine(folder, scene + ".json");
        int code;
        // The block ends the world before the file is read, so the assertions below rest on what
        // was written to disk.
        using (Scenes(1))
        {
            DirectStart.Begin(new CommandLineOptions(), scene);
            BattleReport report = HeadlessRun.Run(scene, 1, 2f);
            Assert.Equal((loaded, threw), (report.levelLoaded, report.exceptions > 0));
            code = HeadlessRun.Finish(report, Report(path));
        }
        Assert.Equal(ExitCode.RUN_FAILED, code);
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(loaded, json.RootElement.GetProperty("levelLoaded").GetBoolean());
    }

    /// <summary>
    /// Open returns null and a reason when the path is unusable; turning that into an exception
    /// shows the reason in the test result.
    /// </summary>
    static OutputFile Report(string path) => OutputFile.Open(path, "report", standardOutputAllowed: true, out string problem) ?? throw new InvalidOperationException(problem);

    /// <summary>
    /// Throws on every update. The run goes on regardless and the report counts the exceptions.
    /// </summary>
    sealed class Throws : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("a fault in a hook");
    }
}
