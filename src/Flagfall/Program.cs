using Flagfall.App;
using Flagfall.Content;
using Flagfall.Engine.Core;
using Flagfall.Engine.Logging;
using Flagfall.Engine.Storage;
using Flagfall.Game.Battle;

Options options;
try { options = Options.Parse(args); }
catch (FormatException e)
{
    Console.Error.WriteLine($"flagfall: {e.Message}\n\n{Options.Usage}");
    return ExitCode.USAGE;
}
if (options.help) { Console.WriteLine(Options.Usage); return ExitCode.OK; }

ContentRegistry.RegisterScenes();
if (options.listLevels)
{
    foreach (string name in LevelScenes.Names) Console.WriteLine(name);
    return ExitCode.OK;
}

// Outputs and the display are checked before anything runs: a run must not end in a file it can never write.
bool window = !options.headless && !options.bench;
string? screenshot = window && options.frames.HasValue ? options.screenshot ?? Options.DEFAULT_SCREENSHOT : null;
string? unusable = Check(screenshot, "screenshot") ?? (options.headless ? Check(options.report, "report") : null);
if (unusable != null) return Refuse(unusable);
DisplayCheck.Result display = window ? DisplayCheck.Check() : default;
if (display.error != null) return Refuse(display.error);

// The log lives beside the settings file in use, so a run with its own settings keeps its log with them.
string prefsPath = Path.GetFullPath(options.prefs ?? PlayerPrefs.DefaultPath);
Log.OpenFile(options.logFile ?? Path.Combine(Path.GetDirectoryName(prefsPath)!, "flagfall.log"));
foreach (string warning in options.warnings) Log.Warn(warning);
PlayerPrefs.Open(options.prefs);
int seed = options.seed ?? Environment.TickCount;
Flagfall.Engine.Mathematics.Random.InitState(seed);

if (options.bench)
    return Benchmarks.Run(options.level, options.screenshot, options.night,
        options.blueBots ?? WindowBenchmark.BOTS_PER_TEAM, options.redBots ?? WindowBenchmark.BOTS_PER_TEAM);
Flagfall.Engine.Publisher.PublisherHost.failVideos = options.publisherFailVideos;

if (options.levelFile != null)
{
    if (!File.Exists(options.levelFile)) return Refuse($"--level-file: no file \"{options.levelFile}\"");
    options.level = Flagfall.Content.Levels.LevelCatalog.RegisterFile(options.levelFile);
}
string? target = options.level ?? options.scene ?? (options.demo == VehicleDemo.Name ? VehicleDemo.Scene : null);
if (target != null && SceneManager.Find(target) == null)
    return Refuse($"no level or scene named \"{target}\"; levels: {string.Join(", ", LevelScenes.Names)}");
// Headless there is nobody to click through the menus: go straight to the first level.
target ??= options.headless ? LevelScenes.Names.First() : "Start";
DirectStart.Begin(options, target);

int code = options.headless
    ? HeadlessRun.Finish(HeadlessRun.Run(target, seed, options.seconds), options.report)
    : WindowRun.Run(options, display, screenshot);
Log.CloseFile();
return code;

static string? Check(string? path, string what) => path == null ? null : OutputFile.Prepare(path, what);

static int Refuse(string message)
{
    Console.Error.WriteLine($"flagfall: {message}");
    Log.CloseFile();
    return ExitCode.USAGE;
}
