using System.Diagnostics;
using Flagfall.App;
using Flagfall.Content;
using Flagfall.Content.Templates;
using Flagfall.Engine.Backends.Headless;
using Flagfall.Engine.Backends.Raylib;
using Flagfall.Engine.Core;
using Flagfall.Engine.Logging;
using Flagfall.Engine.Storage;
using Flagfall.Game.Battle;

Options options;
try { options = Options.Parse(args); }
catch (FormatException e)
{
    Console.Error.WriteLine($"flagfall: {e.Message}\n\n{Options.Usage}");
    return 2;
}
if (options.help) { Console.WriteLine(Options.Usage); return 0; }

ContentRegistry.RegisterScenes();
if (options.listLevels)
{
    foreach (string name in LevelScenes.Names) Console.WriteLine(name);
    return 0;
}

Log.OpenFile(options.logFile ?? Path.Combine(Path.GetDirectoryName(PlayerPrefs.DefaultPath)!, "flagfall.log"));
PlayerPrefs.Open(options.prefs);
if (options.seed.HasValue) Flagfall.Engine.Mathematics.Random.InitState(options.seed.Value);
else Flagfall.Engine.Mathematics.Random.InitState(Environment.TickCount);

if (options.bench) return Benchmarks.Run(options.level, options.screenshot);
Flagfall.Engine.Publisher.PublisherHost.failVideos = options.publisherFailVideos;

string? target = options.level ?? options.scene;
if (target != null && SceneManager.Find(target) == null)
{
    Console.Error.WriteLine($"flagfall: no level or scene named \"{target}\"; levels: {string.Join(", ", LevelScenes.Names)}");
    return 2;
}

// A direct start plays the menu's part: create the managers, write the choices, load the level.
GameObject managers = Component.Instantiate(ManagersTemplate.Template);
ActorManager actorManager = managers.GetComponent<ActorManager>()!;
if (options.blueBots.HasValue) actorManager.team0Bots = options.blueBots.Value;
if (options.redBots.HasValue) actorManager.team1Bots = options.redBots.Value;
if (options.demo != null)
{
    // Scripted soldiers only, unless bots were asked for.
    if (!options.blueBots.HasValue) actorManager.team0Bots = actorManager.team1Bots = 0;
    CaptureDemo.Install();
}
// Headless there is nobody to click through the menus: go straight to the first level.
target ??= options.headless ? LevelScenes.Names.First() : null;
SceneManager.LoadScene(target ?? "Start");
UiChecks.Install(options);

if (options.headless)
{
    var wall = Stopwatch.StartNew();
    HeadlessHost.Run(options.seconds);
    wall.Stop();
    Console.WriteLine(BattleSummary.Line(Time.time, (float)wall.Elapsed.TotalSeconds));
    Log.CloseFile();
    return 0;
}

bool opened = RaylibHost.Run("Flagfall", options.width, options.height, options.frames, options.screenshot);
Log.CloseFile();
return opened ? 0 : 1;
