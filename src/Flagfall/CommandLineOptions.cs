/*
 * Turns the argument list into one object of settings and holds the help text. Parse walks the
 * arguments once, writing most values straight into fields but keeping the random battlefield's
 * parts in locals until the loop ends. Rules that join several options are checked after the loop,
 * so the order of options on the line does not matter, and a repeated value option keeps its last
 * value. Bad input throws a FormatException, while too many bots or a report without a headless
 * run only adds a warning.
 */
using System.Globalization;
using Flagfall.Content.Levels.Generation;

namespace Flagfall.App;

/// <summary>The command line.</summary>
public sealed class CommandLineOptions
{
    /// <summary>More bots than this a side are capped: the battle's cost grows with every soldier.</summary>
    public const int MAX_BOTS_PER_TEAM = 256;
    /// <summary>
    /// These are limits for refusal, not clamping: a --size below them, or above the maximums,
    /// makes ParseInt throw.
    /// </summary>
    public const int MIN_WIDTH = 320, MIN_HEIGHT = 240;
    /// <summary>The largest window asked for (8K); a real screen smaller than this clamps it further.</summary>
    public const int MAX_WIDTH = 7680, MAX_HEIGHT = 4320;
    /// <summary>Where <c>--frames N</c> without <c>--screenshot</c> saves.</summary>
    public const string DEFAULT_SCREENSHOT = "screenshot.png";

    /// <summary>
    /// Parse only turns these on, so a flag's absence is the one way to leave it false.
    /// </summary>
    public bool headless, bench, help, listLevels, publisherFailVideos, pause, hud, dev, showCover, map, touch, night, nightVision, summary, scoreboard, lead;
    public int width = 1280, height = 720;
    /// <summary>
    /// Null means the option was not given. Parse leaves screenshot null when only --frames is
    /// present and does not fill in DEFAULT_SCREENSHOT itself.
    /// </summary>
    public string? level, levelFile, scene, screenshot, prefs, logFile, demo, report, writeLevel;
    /// <summary>A random battlefield to play (or write): set by <c>--level-random</c> with <c>--theme</c>, <c>--size</c> and <c>--points</c>.</summary>
    public BattlefieldChoices? randomLevel;
    public float seconds = 30f;
    /// <summary>
    /// Nullable so that a seed of 0, which is a valid choice, can be told from no seed at all.
    /// </summary>
    public int? seed, frames;
    /// <summary>
    /// Null means --bots was absent; "--bots 0:0" is a different request and stores two zeros.
    /// </summary>
    public int? blueBots, redBots;
    /// <summary>The bots' difficulty for this run (not saved); without it the settings' one.</summary>
    public int? difficulty;
    /// <summary>The 3D view's share of the window's size for this run (not saved); without it the settings' one.</summary>
    public float? renderScale;
    /// <summary>Values that were adjusted rather than refused; logged once the log is open.</summary>
    public readonly List<string> warnings = new();

    /// <summary>
    /// A plain literal, not an interpolated one: the limits and defaults written in it do not
    /// follow the constants and field initialisers, so a change to either has to be made in both
    /// places.
    /// </summary>
    public const string Usage = """
        Flagfall — a squad battle.
          --headless            run without window or sound at a fixed frame step
          --level NAME          start a battle on this level (see --list-levels)
          --level-file PATH     start a battle on a level file in the shipped format (for making levels)
          --level-random SEED   start a battle on a random battlefield made from this seed (any whole number)
          --theme NAME          ... its landscape: valley, islands, river or pass (default valley)
          --size NAME           ... its size: small, medium or large (default medium; --size WxH is the window)
          --points N            ... its capture points between the bases, 5 to 9 (default 7)
          --write-level FILE    write the random battlefield's level file here ("-": standard output) and exit;
                                play it, edited or not, with --level-file
          --scene NAME          open a scene by name (for example a sandbox)
          --seconds N           headless: simulated seconds to run (default 30)
          --seed N              seed the random source for a repeatable run
          --bots A:B            bots on the blue and red teams (at most 256 a side)
          --report FILE         headless: write the battle report (JSON) here at the end ("-": standard output)
          --frames N            window: after loading, render N frames ...
          --screenshot FILE     ... then save this PNG and exit
          --size WxH            window size in pixels (default 1280x720, at most 7680x4320 and the screen)
          --night               fight the battle by night (the menu's Night switch)
          --difficulty D        easy, normal or hard for this run (the settings keep theirs)
          --render-scale S      draw the 3D view at S (0.5 to 1) of the window's size for this run (also --bench)
          --night-vision        in a battle, deploy the player at once wearing night-vision goggles, switched on
          --hud                 in a battle, show the HUD at once with sample readings (layout check)
          --pause               in a battle, open the pause menu at once (layout check)
          --dev                 development aids: I restarts the scene, K kills your soldier, O toggles debug labels
          --show-cover          mark the level's cover points (arrows along the direction they shelter from)
          --map                 in a battle, hold the minimap open (layout check)
          --summary             in a battle, blue wins at once: the battle summary shows (layout check)
          --scoreboard          in a battle, hold the scoreboard open (layout check)
          --lead                lead a squad whatever the setting says (Z follow me, X attack there, V hold here, G regroup)
          --touch               show the touch panel whatever the setting says (the mouse is one finger)
          --prefs PATH          settings file to use instead of the user's config folder
          --log FILE            log file (default flagfall.log beside the settings file)
          --list-levels         print the level names, one a line
          --bench               run the benchmark scenarios and print their figures (with --bots A:B, the
                                window line's battle; timed figures show the main thread's CPU time too)
          --demo capture        scripted soldiers fight over a neutral point (watch it or run it headless)
          --demo duel           two armed squads shoot it out across a neutral point
          --demo vehicles       the garage: each vehicle driven by a script, its track logged every 10 s
          --demo player         a script plays the player's soldier through the input layer: shoot, throw, walk, drive
          --demo stand          the player stands at the first spawn point doing nothing; each life's length is logged
          --demo lead           a script leads a squad: follow, attack a point until it is taken, hold, regroup
          --publisher-fail-videos  every rewarded video fails (to try the failure path)
        Exit codes: 0 done, 1 the window or an output file failed, 2 bad command line or no display,
        3 headless run whose level did not load or that raised exceptions.
        """;

    /// <summary>Parses the arguments; throws <see cref="FormatException"/> naming the bad one.</summary>
    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLineOptions();
        // Held in locals because they are only meaningful together. Null records "not given", so
        // "--points 7" without --level-random is still refused even though 7 is the default the
        // help names.
        int? randomSeed = null, points = null;
        BattlefieldTheme? theme = null;
        BattlefieldSize? size = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves the loop's own index on, so the value is not read again as an option. It takes
            // the next argument whatever it looks like, which lets "--level-random -5" and
            // "--report -" work. At the end of the list it throws, naming the option in hand.
            string Next() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{a} needs a value");
            switch (a)
            {
                case "--headless": o.headless = true; break;
                case "--bench": o.bench = true; break;
                case "--list-levels": o.listLevels = true; break;
                case "--publisher-fail-videos": o.publisherFailVideos = true; break;
                case "--pause": o.pause = true; break;
                case "--hud": o.hud = true; break;
                case "--dev": o.dev = true; break;
                case "--show-cover": o.showCover = true; break;
                case "--map": o.map = true; break;
                case "--summary": o.summary = true; break;
                case "--scoreboard": o.scoreboard = true; break;
                case "--touch": o.touch = true; break;
                case "--lead": o.lead = true; break;
                case "--night": o.night = true; break;
                case "--night-vision": o.nightVision = true; break;
                // One flag, two meanings told apart by the value: a battlefield's size by name, the window's as WxH.
                case "--size" when i + 1 < args.Count && BattlefieldChoices.Sizes.Any(f => f.key.Equals(args[i + 1].Trim(), StringComparison.OrdinalIgnoreCase)):
                    // The guard only peeked at the value; Next() consumes it here. The guard has
                    // already matched it to a known key, so unlike --theme this call goes without
                    // Named.
                    size = BattlefieldChoices.ParseSize(Next());
                    break;
                // Reached when the guard above fails, so it has to come second. "--size huge" is
                // then told that WxH is wanted, and a --size at the end of the line fails in
                // Next().
                case "--size":
                    (string w, string h) = Pair(a, Next(), 'x', "WxH");
                    o.width = ParseInt(a, w, MIN_WIDTH, MAX_WIDTH);
                    o.height = ParseInt(a, h, MIN_HEIGHT, MAX_HEIGHT);
                    break;
                case "--help" or "-h": o.help = true; break;
                case "--level": o.level = Next(); break;
                case "--level-file": o.levelFile = Next(); break;
                case "--scene": o.scene = Next(); break;
                // The lowest int as minimum means that no int is out of range, so negative seeds
                // are accepted.
                case "--level-random": randomSeed = ParseInt(a, Next(), int.MinValue); break;
                // The theme's parser does not know which option it serves, so Named puts the
                // option's name in front of its message.
                case "--theme": theme = Named(a, Next(), BattlefieldChoices.ParseTheme); break;
                case "--points": points = ParseInt(a, Next(), BattlefieldChoices.MinPoints, BattlefieldChoices.MaxPoints); break;
                case "--write-level": o.writeLevel = Next(); break;
                case "--screenshot": o.screenshot = Next(); break;
                case "--prefs": o.prefs = Next(); break;
                case "--log": o.logFile = Next(); break;
                case "--report": o.report = Next(); break;
                case "--demo":
                    o.demo = Next();
                    // The match is exact, including case. The pattern needs constant names, and a
                    // new demonstration has to be added both here and to the message below, or it
                    // is refused as unknown.
                    if (o.demo is not (CaptureDemo.Name or DuelDemo.Name or VehicleDemo.Name or PlayerDemo.Name or PlayerDemo.LeadName or StandDemo.Name))
                        throw new FormatException($"--demo: unknown demonstration \"{o.demo}\" (try \"{CaptureDemo.Name}\", \"{DuelDemo.Name}\", \"{VehicleDemo.Name}\", \"{PlayerDemo.Name}\", \"{PlayerDemo.LeadName}\" or \"{StandDemo.Name}\")");
                    break;
                case "--difficulty":
                    // Only these lowercase words match; the last arm catches any other string and
                    // quotes it in the error.
                    o.difficulty = Next() switch
                    {
                        "easy" => Flagfall.Game.UI.OptionsUi.Options.DIFFICULTY_EASY,
                        "normal" => Flagfall.Game.UI.OptionsUi.Options.DIFFICULTY_NORMAL,
                        "hard" => Flagfall.Game.UI.OptionsUi.Options.DIFFICULTY_HARD,
                        string d => throw new FormatException($"--difficulty: \"{d}\" is not easy, normal or hard"),
                    };
                    break;
                case "--render-scale":
                    o.renderScale = ParseScale(a, Next());
                    break;
                case "--seconds": o.seconds = ParsePositive(a, Next()); break;
                case "--seed": o.seed = ParseInt(a, Next(), int.MinValue); break;
                case "--frames": o.frames = ParseInt(a, Next(), 1); break;
                case "--bots":
                    (string blue, string red) = Pair(a, Next(), ':', "A:B");
                    // Negative counts are refused by ParseInt, while large ones are lowered:
                    // "300:20" gives 256 blue and 20 red with one warning. A missing side, as in
                    // "5:", reaches ParseInt as empty text and throws.
                    o.blueBots = o.CappedBots("blue", ParseInt(a, blue, 0));
                    o.redBots = o.CappedBots("red", ParseInt(a, red, 0));
                    break;
                default: throw new FormatException($"unknown option \"{a}\"");
            }
        }
        // The seed decides whether there is a random level at all; the other parts fall back one
        // by one. "--level-random 4 --theme river" keeps the river and takes the medium size and
        // the default number of points.
        if (randomSeed is int seed)
        {
            if (o.level != null || o.levelFile != null) throw new FormatException("--level-random makes its own level: leave out --level and --level-file");
            o.randomLevel = new BattlefieldChoices(seed, theme ?? BattlefieldTheme.Valley, size ?? BattlefieldSize.Medium, points ?? BattlefieldChoices.DefaultPoints);
        }
        else if (theme != null || size != null || points != null || o.writeLevel != null)
            throw new FormatException($"{(theme != null ? "--theme" : size != null ? "--size" : points != null ? "--points" : "--write-level")} needs --level-random SEED");
        // A benchmark run may name a screenshot without a frame count; other runs may not.
        if (o.screenshot != null && !o.frames.HasValue && !o.bench)
            throw new FormatException("--screenshot needs --frames N (how many frames to render before saving)");
        // Only a warning, and the path stays in the field. Checked after the loop because
        // --headless may follow --report.
        if (o.report != null && !o.headless) o.warnings.Add("--report: only a headless run writes a report; none will be written");
        return o;
    }

    /// <summary>
    /// An instance method, unlike the other helpers, because it records the lowered count in this
    /// object's warnings.
    /// </summary>
    int CappedBots(string team, int count)
    {
        if (count <= MAX_BOTS_PER_TEAM) return count;
        warnings.Add($"--bots: {count} {team} bots asked for; at most {MAX_BOTS_PER_TEAM} a side, so {MAX_BOTS_PER_TEAM}");
        return MAX_BOTS_PER_TEAM;
    }

    static T Named<T>(string name, string value, Func<string, T> parse)
    {
        // Only a FormatException is reworded; another kind of exception passes through unchanged.
        try { return parse(value); }
        catch (FormatException e) { throw new FormatException($"{name}: {e.Message}"); }
    }

    static (string, string) Pair(string name, string value, char separator, string shape)
    {
        // Splitting on both cases accepts "1280X720" as well as "1280x720"; for ':' the two
        // characters are the same. Empty parts are kept, so "1280x" still counts as two and is
        // left for ParseInt to refuse, while "1x2x3" fails the length test.
        string[] parts = value.Split(char.ToLowerInvariant(separator), char.ToUpperInvariant(separator));
        if (parts.Length != 2) throw new FormatException($"{name} wants {shape}, not \"{value}\"");
        return (parts[0], parts[1]);
    }

    static int ParseInt(string name, string value, int min, int max = int.MaxValue)
    {
        // Spaces around the number and a leading sign are allowed, a decimal point is not. A
        // number too large for an int also fails to parse, so it gets the same message as text.
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
        {
            // A maximum of int.MaxValue is read as "no upper limit" and left out of the message:
            // "--frames 0" reports "of at least 1", while a width of 200 reports "from 320 to
            // 7680".
            string range = max == int.MaxValue ? $"of at least {min}" : $"from {min} to {max}";
            throw new FormatException($"{name}: \"{value}\" is not a whole number {range}");
        }
        return n;
    }

    static float ParsePositive(string name, string value)
    {
        // The finite test is needed because NaN and infinity can be parsed and neither is caught
        // by f <= 0. The invariant culture makes the decimal mark a point whatever the system's
        // language.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f) || f <= 0f)
            throw new FormatException($"{name}: \"{value}\" is not a number greater than 0");
        return f;
    }

    static float ParseScale(string name, string value)
    {
        const float MIN = Flagfall.Engine.Rendering.RenderSettings.RENDER_SCALE_MIN, MAX = Flagfall.Engine.Rendering.RenderSettings.RENDER_SCALE_MAX;
        // Written as "not inside the range" so that NaN is refused: all comparisons with NaN are
        // false, so testing for below MIN or above MAX would let it through. Both ends are
        // accepted.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !(f >= MIN && f <= MAX))
            throw new FormatException($"{name}: \"{value}\" is not a number from {MIN.ToString(CultureInfo.InvariantCulture)} to {MAX.ToString(CultureInfo.InvariantCulture)}");
        return f;
    }
}
