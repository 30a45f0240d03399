using Flagfall.App;
using Flagfall.Content;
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

if (options.bench) return Benchmarks.Run();
Flagfall.Engine.Publisher.PublisherHost.failVideos = options.publisherFailVideos;

string? target = options.level ?? options.scene;
if (target != null && SceneManager.Find(target) == null)
    return Refuse($"no level or scene named \"{target}\"; levels: {string.Join(", ", LevelScenes.Names)}");
// Headless there is nobody to click through the menus: go straight to the first level.
target ??= options.headless ? LevelScenes.Names.First() : "Start";
DirectStart.Begin(options, target);

int code;
if (options.headless)
{
    code = HeadlessRun.Finish(HeadlessRun.Run(target, seed, options.seconds), options.report);
}
else
{
    var (width, height) = display.Fit(options.width, options.height);
    if ((width, height) != (options.width, options.height))
        Log.Warn($"a {options.width}x{options.height} window is larger than the screen ({display.screenWidth}x{display.screenHeight}); using {width}x{height}");
    bool opened = RaylibHost.Run("Flagfall", width, height, options.frames, screenshot);
    code = opened ? ExitCode.OK : ExitCode.OUTPUT_FAILED;
    if (opened && screenshot != null && !OutputFile.Written(screenshot))
    {
        Log.Error($"no screenshot was saved to {Path.GetFullPath(screenshot)}");
        code = ExitCode.OUTPUT_FAILED;
    }
}
Log.CloseFile();
return code;

static string? Check(string? path, string what) => path == null ? null : OutputFile.Prepare(path, what);

static int Refuse(string message)
{
    Console.Error.WriteLine($"flagfall: {message}");
    Log.CloseFile();
    return ExitCode.USAGE;
}
