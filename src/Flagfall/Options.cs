/*
 * Turns the argument list into an object whose fields keep their defaults until an option
 * overwrites them. Parse walks the arguments once from left to right, and an option with a value
 * pulls it through the local function Next, which moves the loop's own index. Numbers go through
 * ParseInt and ParseFloat, which check form and lower limit together. The first bad argument ends
 * the parse with a FormatException, so a caller gets a finished object or none; when an option is
 * repeated, the last one wins.
 */
using System.Globalization;

namespace Flagfall.App;

/// <summary>The command line.</summary>
public sealed class Options
{
    public bool headless, bench, help, listLevels, publisherFailVideos, pause, hud;
    public int width = 1280, height = 720;
    public string? level, scene, screenshot, prefs, logFile, demo;
    public float seconds = 30f;
    /// <summary>
    /// Null means the option was not given, which keeps an explicit --seed 0 apart from no seed at
    /// all.
    /// </summary>
    public int? seed, frames;
    public int? blueBots, redBots;

    /// <summary>
    /// The defaults quoted in this text are typed by hand, so a change to the initial values of
    /// seconds, width or height has to be repeated here.
    /// </summary>
    public const string Usage = """
        Flagfall — a squad battle.
          --headless            run without window or sound at a fixed frame step
          --level NAME          start a battle on this level (see --list-levels)
          --scene NAME          open a scene by name (for example a sandbox)
          --seconds N           headless: simulated seconds to run (default 30)
          --seed N              seed the random source for a repeatable run
          --bots A:B            bots on the blue and red teams
          --frames N            window: after loading, render N frames ...
          --screenshot FILE     ... then save this PNG and exit
          --size WxH            window size in pixels (default 1280x720)
          --hud                 in a battle, show the HUD at once with sample readings (layout check)
          --pause               in a battle, open the pause menu at once (layout check)
          --prefs PATH          settings file to use instead of the user's config folder
          --log FILE            log file (default flagfall.log in the user's config folder)
          --list-levels         print the level names, one a line
          --bench               run the benchmark scenarios and print their figures
          --demo capture        scripted soldiers fight over a neutral point (watch it or run it headless)
          --demo duel           two armed squads shoot it out across a neutral point
          --publisher-fail-videos  every rewarded video fails (to try the failure path)
        """;

    /// <summary>Parses the arguments; throws <see cref="FormatException"/> naming the bad one.</summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Advancing i here keeps the loop from reading the value as an option of its own. The
            // value is taken as it stands, leading dash included, which is how --seed -5 gets
            // through. With nothing left, the message names the option that was waiting.
            string Next() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{a} needs a value");
            switch (a)
            {
                case "--headless": o.headless = true; break;
                case "--bench": o.bench = true; break;
                case "--list-levels": o.listLevels = true; break;
                case "--publisher-fail-videos": o.publisherFailVideos = true; break;
                case "--pause": o.pause = true; break;
                case "--hud": o.hud = true; break;
                case "--size":
                    string size = Next();
                    // "1280x720" and "1280X720" both give two parts; "1280" gives one and "1x2x3"
                    // three, and those are refused.
                    string[] wh = size.Split('x', 'X');
                    if (wh.Length != 2) throw new FormatException($"--size wants WxH, not \"{size}\"");
                    // The smallest window accepted is 320x240, so "300x400" fails on its width.
                    o.width = ParseInt(a, wh[0], 320);
                    o.height = ParseInt(a, wh[1], 240);
                    break;
                case "--help" or "-h": o.help = true; break;
                case "--level": o.level = Next(); break;
                case "--scene": o.scene = Next(); break;
                case "--screenshot": o.screenshot = Next(); break;
                case "--prefs": o.prefs = Next(); break;
                case "--log": o.logFile = Next(); break;
                case "--demo":
                    o.demo = Next();
                    // The name is compared exactly, case included, so a misspelt demonstration
                    // stops the program here and not after loading.
                    if (o.demo is not (CaptureDemo.Name or DuelDemo.Name))
                        throw new FormatException($"--demo: unknown demonstration \"{o.demo}\" (try \"{CaptureDemo.Name}\" or \"{DuelDemo.Name}\")");
                    break;
                case "--seconds": o.seconds = ParseFloat(a, Next(), min: 0f); break;
                // With int.MinValue as the limit the range check can't fail, so negative seeds are
                // accepted.
                case "--seed": o.seed = ParseInt(a, Next(), int.MinValue); break;
                case "--frames": o.frames = ParseInt(a, Next(), 1); break;
                case "--bots":
                    string v = Next();
                    string[] parts = v.Split(':');
                    if (parts.Length != 2) throw new FormatException($"--bots wants A:B, not \"{v}\"");
                    // Zero is allowed, so "0:12" leaves blue without bots. "8:" does split into
                    // two parts, but its blank second half is then refused as a number.
                    o.blueBots = ParseInt(a, parts[0], 0);
                    o.redBots = ParseInt(a, parts[1], 0);
                    break;
                // Bare words without dashes end up here as well, since there are no positional
                // arguments.
                default: throw new FormatException($"unknown option \"{a}\"");
            }
        }
        return o;
    }

    static int ParseInt(string name, string value, int min)
    {
        // A number too large for an int fails TryParse and gets the same message as text that is
        // no number. The invariant culture makes the result independent of the machine's language.
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
            throw new FormatException($"{name}: \"{value}\" is not a whole number of at least {min}");
        return n;
    }

    static float ParseFloat(string name, string value, float min)
    {
        // TryParse accepts "NaN" and "Infinity", and NaN < min is false, so without the IsFinite
        // test NaN would pass the range check and reach the run as a duration.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f) || f < min)
            throw new FormatException($"{name}: \"{value}\" is not a number of at least {min}");
        return f;
    }
}
