using System.Diagnostics;
using System.Text;
using Flagfall.Engine.Backends.Headless;
using Flagfall.Engine.Core;
using Flagfall.Engine.Logging;
using Flagfall.Engine.Storage;
using Flagfall.Game.Battle;

namespace Flagfall.App.Headless;

/// <summary>
/// Runs the loaded scene headless, a second of game time at a time so the poses can be checked between seconds,
/// then prints the summary and writes the report, also when the run failed.
/// </summary>
public static class HeadlessRun
{
    public const float SAMPLE_INTERVAL = 1f;
    const float TIME_EPSILON = 1e-4f;
    /// <summary>Battle seconds at which the flags each side holds are noted for the report.</summary>
    public const float FLAG_CHECK_TIME = 600f;

    public static BattleReport Run(string scene, int seed, float seconds)
    {
        var poses = new PoseWatch();
        var wall = Stopwatch.StartNew();
        var cost = new CostMeter();
        var front = new FrontTimeline();
        string? error = null;
        int[]? flagsAtCheck = null;
        try
        {
            for (float left = seconds; left > TIME_EPSILON && !Application.quitRequested; left -= SAMPLE_INTERVAL)
            {
                HeadlessHost.Run(MathF.Min(SAMPLE_INTERVAL, left));
                poses.Sample();
                front.Sample();
                flagsAtCheck ??= FlagsOnceDue();
                // The level loads in the first frames: the battle's cost is counted from the second second.
                cost.Sample(Time.time);
            }
        }
        catch (Exception e)
        {
            error = e.Message;
            Log.Exception("the headless run stopped", e);
        }
        wall.Stop();
        return BattleReport.Collect(scene, seed, Time.time, (float)wall.Elapsed.TotalSeconds, poses.count, flagsAtCheck, error, cost.Read(Time.time), front.Samples);
    }

    static int[]? FlagsOnceDue()
    {
        ScoreUi? score = ScoreUi.instance;
        if (score == null || GameManager.instance?.ingame != true || ScoreUi.ElapsedGameTime < FLAG_CHECK_TIME - TIME_EPSILON) return null;
        return [score.blueFlags, score.redFlags];
    }

    /// <summary>Prints the summary, writes the report if asked for and gives the exit code.</summary>
    public static int Finish(BattleReport report, OutputFile? output)
    {
        // With the report on standard output the summary goes to standard error, so the output stays one JSON document.
        (output is { IsStandardOutput: true } ? Console.Error : Console.Out).WriteLine(BattleSummary.Line(report));
        bool written = output == null || Write(report, output);
        if (!report.levelLoaded) Log.Error($"headless run: \"{report.level}\" did not load");
        if (report.exceptions > 0) Log.Error($"headless run: {report.exceptions} exceptions (see the log)");
        if (report.failed) return ExitCode.RUN_FAILED;
        return written ? ExitCode.OK : ExitCode.OUTPUT_FAILED;
    }

    static bool Write(BattleReport report, OutputFile output)
    {
        if (output.TryWrite(Encoding.UTF8.GetBytes(report.ToJson()), out string problem))
        {
            Log.Info($"report written to {output.Name}");
            return true;
        }
        Log.Error($"the report could not be written to {output.Name}: {problem}");
        return false;
    }
}
