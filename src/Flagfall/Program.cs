/*
 * Takes the program from its arguments to an exit code: parse, claim the output files, open log
 * and settings, seed the random source, then run the benchmarks, a headless battle or the window.
 * Requests that only print text or write a level leave early, before the log or settings are
 * touched. Later steps lean on earlier ones: warnings need the open log, the render scale needs
 * the open settings, and the target is looked up only after level files and generated levels are
 * registered. Unusable requests leave through Refuse with the usage code.
 */
using Flagfall.App;
using Flagfall.Content;
using Flagfall.Engine.Core;
using Flagfall.Engine.Logging;
using Flagfall.Engine.Storage;
using Flagfall.Game.Battle;

CommandLineOptions options;
try { options = CommandLineOptions.Parse(args); }
catch (FormatException e)
{
    Console.Error.WriteLine($"flagfall: {e.Message}\n\n{CommandLineOptions.Usage}");
    return ExitCode.USAGE;
}
if (options.help) { Console.WriteLine(CommandLineOptions.Usage); return ExitCode.OK; }

ContentRegistry.RegisterScenes();
if (options.listLevels)
{
    foreach (string name in LevelScenes.Names) Console.WriteLine(name);
    return ExitCode.OK;
}

// Outputs and the display are checked before anything runs: a run must not end in a file it can never write.
bool window = !options.headless && !options.bench;
// A window run takes a picture only with --frames, under the default name if none was given, and a
// benchmark only when asked. In every other case the path is null and Prepare opens nothing.
string? screenshotPath = window && options.frames.HasValue ? options.screenshot ?? CommandLineOptions.DEFAULT_SCREENSHOT : options.bench ? options.screenshot : null;
// Holds the first problem found. Once it is set, the remaining Prepare calls do nothing, so the
// user reads about one cause and no further file is opened.
string? unusable = null;
OutputFile? screenshot = Prepare(screenshotPath, "screenshot", standardOutputAllowed: false, ref unusable);
OutputFile? report = Prepare(options.headless ? options.report : null, "report", standardOutputAllowed: true, ref unusable);
OutputFile? log = Prepare(options.logFile, "log", standardOutputAllowed: false, ref unusable);
using OutputFile? levelOutput = Prepare(options.writeLevel, "level", standardOutputAllowed: true, ref unusable);
if (unusable == null && options.levelFile != null && InputFile.ProblemWith(options.levelFile) is string unreadable) unusable = $"--level-file: {unreadable}";
if (unusable != null) return Refuse(unusable);
// Relies on randomLevel being set whenever writeLevel is; Value would throw otherwise.
if (levelOutput != null) return WriteLevel(options.randomLevel!.Value, levelOutput);
// Without a window the display is not checked, so headless and benchmark runs don't depend on a
// screen.
DisplayCheck.Result display = window ? DisplayCheck.Check() : default;
if (display.error != null) return Refuse(display.error);

// The log lives beside the settings file in use, so a run with its own settings keeps its log with them.
Log.AllToStandardError = report is { IsStandardOutput: true };
// Made absolute first so that a bare file name given to --prefs still yields a folder for the log.
string prefsPath = Path.GetFullPath(options.prefs ?? PlayerPrefs.DefaultPath);
log ??= OpenDefaultLog(Path.Combine(Path.GetDirectoryName(prefsPath)!, "flagfall.log"));
if (log != null)
{
    // Failing to open the log costs only the file: the message goes to standard error and the run
    // carries on.
    try { Log.OpenFile(log.OpenLive()); }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Console.Error.WriteLine($"log file unavailable: {e.Message}"); }
}
// Held back until now so that the warnings reach the log file as well.
foreach (string warning in options.warnings) Log.Warn(warning);
PlayerPrefs.Open(options.prefs);
Flagfall.Game.UI.OptionsUi.Options.sessionRenderScale = options.renderScale;
RenderScaleSetting.Apply();
// Kept in a variable because the headless run passes it to its report, which lets a run started
// without --seed be repeated.
int seed = options.seed ?? Environment.TickCount;
Flagfall.Engine.Mathematics.Random.InitState(seed);
SceneManager.collectAfterLoad = true;

// An unknown name is kept as typed, so the refusal below can quote it.
if (options.level != null) options.level = LevelScenes.Find(options.level) ?? options.level;
if (options.bench)
    return Benchmarks.Run(options.level, screenshot, options.night,
        options.blueBots ?? WindowBenchmark.BOTS_PER_TEAM, options.redBots ?? WindowBenchmark.BOTS_PER_TEAM);
Flagfall.Engine.Publisher.PublisherHost.failVideos = options.publisherFailVideos;

// Each of these two replaces options.level, so a level file wins over --level and a random level
// wins over both.
if (options.levelFile != null) options.level = Flagfall.Content.Levels.LevelCatalog.RegisterFile(options.levelFile);
if (options.randomLevel is { } randomLevel) options.level = Flagfall.Content.Levels.LevelCatalog.RegisterGenerated(randomLevel);
string? target = options.level ?? options.scene ?? (options.demo == VehicleDemo.Name ? VehicleDemo.Scene : null);
// A null target passes this check on purpose, as its fallback is chosen just after.
if (target != null && SceneManager.Find(target) == null)
    return Refuse($"no level or scene named \"{target}\"; levels: {string.Join(", ", LevelScenes.Names)}");
// Headless there is nobody to click through the menus: go straight to the first level.
target ??= options.headless ? LevelScenes.Names.First() : "Start";
DirectStart.Begin(options, target);

// Finish and WindowRun still write to the output files, so these may be disposed only after the
// exit code is known.
int code = options.headless
    ? HeadlessRun.Finish(HeadlessRun.Run(target, seed, options.seconds), report)
    : WindowRun.Run(options, display, screenshot);
Log.CloseFile();
screenshot?.Dispose();
report?.Dispose();
return code;

static OutputFile? Prepare(string? path, string what, bool standardOutputAllowed, ref string? problem)
{
    // Null comes back for a file nobody asked for, for an earlier problem and for a failed open;
    // only the problem argument tells them apart.
    if (path == null || problem != null) return null;
    OutputFile? output = OutputFile.Open(path, what, standardOutputAllowed, out string why);
    if (output == null) problem = why;
    return output;
}

// Nobody asked for this one: when it cannot be written the run goes on with the console only.
static OutputFile? OpenDefaultLog(string path)
{
    OutputFile? output = OutputFile.Open(path, "log", standardOutputAllowed: false, out string why);
    if (output == null) Console.Error.WriteLine($"log file unavailable: {why}");
    return output;
}

// The level file of a random battlefield, for editing and playing with --level-file.
static int WriteLevel(Flagfall.Content.Levels.Generation.BattlefieldChoices choices, OutputFile output)
{
    string text;
    // Only the generator's InvalidOperationException is turned into advice to try another seed;
    // anything else still surfaces as a crash.
    try { text = Flagfall.Content.Levels.Generation.BattlefieldGenerator.Write(choices); }
    catch (InvalidOperationException e)
    {
        Console.Error.WriteLine($"flagfall: {e.Message}; try another seed");
        return ExitCode.RUN_FAILED;
    }
    if (output.TryWrite(System.Text.Encoding.UTF8.GetBytes(text), out string problem)) return ExitCode.OK;
    Console.Error.WriteLine($"flagfall: level \"{output.Name}\" could not be written: {problem}");
    return ExitCode.OUTPUT_FAILED;
}

static int Refuse(string message)
{
    Console.Error.WriteLine($"flagfall: {message}");
    // A refusal can come before the log is opened or, for an unknown target, after it, so the log
    // is closed here too.
    Log.CloseFile();
    return ExitCode.USAGE;
}
