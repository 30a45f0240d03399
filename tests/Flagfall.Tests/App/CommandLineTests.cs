/*
 * Checks how command line values are read, capped or refused, at two depths. Some tests call
 * CommandLineOptions.Parse and look at the options it returns; those about exit codes and messages
 * go through Run, which invokes the program's entry point inside the test process. Run swaps the
 * process-wide error writer and the display test changes process-wide variables, so both put the
 * old values back in a finally block.
 */
using Flagfall.App;
using Flagfall.Game.Battle;

namespace Flagfall.Tests.App;

public class CommandLineTests
{
    /// <summary>
    /// In each row the first string is the text the message must contain and the rest become the
    /// arguments. The row with a screenshot and no frame count is refused even though its path is
    /// fine.
    /// </summary>
    [Theory]
    [InlineData("--seconds", "--seconds", "-5")]
    [InlineData("--seconds", "--seconds", "abc")]
    [InlineData("--seconds", "--seconds", "0")]
    [InlineData("--seconds", "--seconds", "NaN")]
    [InlineData("--seconds", "--seconds", "1e40")]
    [InlineData("--bots", "--bots", "10")]
    [InlineData("--bots", "--bots", "-1:3")]
    [InlineData("--bots", "--bots", "4:many")]
    [InlineData("--frames", "--frames", "0")]
    [InlineData("--seed", "--seed", "1.5")]
    [InlineData("--size", "--size", "0x0")]
    [InlineData("--size", "--size", "1280")]
    [InlineData("--size", "--size", "99999x720")]
    [InlineData("--size", "--size", "1280x5000")]
    [InlineData("--report", "--report")]
    [InlineData("--screenshot", "--screenshot", "shot.png")]
    [InlineData("--render-scale", "--render-scale", "0.2")]
    [InlineData("--render-scale", "--render-scale", "1.5")]
    [InlineData("--render-scale", "--render-scale", "NaN")]
    [InlineData("--render-scale", "--render-scale", "half")]
    public void A_bad_value_exits_with_code_2_and_a_message_naming_the_flag(string named, params string[] args)
    {
        var (code, error) = Run(args);
        Assert.Equal(ExitCode.USAGE, code);
        Assert.Contains(named, error);
    }

    [Fact]
    public void More_than_256_bots_a_side_are_capped_with_a_warning()
    {
        CommandLineOptions o = CommandLineOptions.Parse(["--bots", "300:5"]);
        // Each side is capped by itself: 300 becomes 256 while 5 stays as given.
        Assert.Equal((256, 5), (o.blueBots, o.redBots));
        Assert.Contains(o.warnings, w => w.Contains("256") && w.Contains("300"));
        // The limit itself is allowed, so 256 must give no warning.
        Assert.Empty(CommandLineOptions.Parse(["--bots", "256:0"]).warnings);
    }

    // The documented window benchmark with its last frame saved: no --frames needed there.
    [Fact]
    public void The_benchmark_takes_a_screenshot_path_without_frames()
    {
        CommandLineOptions o = CommandLineOptions.Parse(["--bench", "--level", "Kestrel Vale", "--screenshot", "bench.png"]);
        Assert.Equal((true, "Kestrel Vale", "bench.png"), (o.bench, o.level, o.screenshot));
    }

    [Fact]
    public void The_render_scale_is_read_for_the_run()
    {
        Assert.Equal(0.75f, CommandLineOptions.Parse(["--bench", "--render-scale", "0.75"]).renderScale);
        // Null tells a run without the flag apart from one that asked for a certain scale.
        Assert.Null(CommandLineOptions.Parse(["--bench"]).renderScale);
    }

    [Fact]
    public void Sizes_and_the_report_path_are_read()
    {
        // The capital X is accepted as separator, and 7680 by 4320 passes where a width of 99999
        // or a height of 5000 is refused.
        CommandLineOptions o = CommandLineOptions.Parse(["--size", "7680X4320", "--report", "out/r.json"]);
        Assert.Equal((7680, 4320, "out/r.json"), (o.width, o.height, o.report));
    }

    [Fact]
    public void Without_a_display_the_window_is_refused_with_code_2()
    {
        if (!OperatingSystem.IsLinux()) return; // elsewhere the window needs no display variable
        string? display = Environment.GetEnvironmentVariable("DISPLAY"), wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        // Setting null removes the variable for this process, so the old values were read first
        // and are restored below.
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        try
        {
            var (code, error) = Run(["--scene", "settings", "--frames", "1", "--screenshot", Path.Combine(Path.GetTempPath(), "flagfall-no-display.png")]);
            Assert.Equal(ExitCode.USAGE, code);
            Assert.Contains("DISPLAY", error);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    [Fact]
    public void A_screenshot_folder_that_cannot_be_made_is_refused_before_the_window_opens()
    {
        // The temporary file really exists, so no folder can be created beneath its path.
        string file = Path.GetTempFileName();
        try
        {
            var (code, error) = Run(["--frames", "1", "--screenshot", Path.Combine(file, "shots", "menu.png")]);
            Assert.Equal(ExitCode.USAGE, code);
            Assert.Contains("cannot be created", error);
        }
        finally { File.Delete(file); }
    }

    /// <summary>The program's entry point as the shell calls it, with its error output.</summary>
    static (int code, string error) Run(string[] args)
    {
        using var world = new TestWorld();
        TextWriter stderr = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            // The entry point is static, hence the null target, and its one parameter is the whole
            // string array, hence the wrapping array. The boxed result is the exit code. An
            // exception escaping the program would arrive here as a TargetInvocationException.
            object? code = typeof(CommandLineOptions).Assembly.EntryPoint!.Invoke(null, [args]);
            return ((int)code!, captured.ToString());
        }
        finally
        {
            Console.SetError(stderr);
            // The list of levels is static and would otherwise carry over into the next test.
            LevelScenes.Clear();
        }
    }
}
