using Flagfall.Engine.Backends.Raylib;
using Flagfall.Engine.Logging;
using Flagfall.Engine.Storage;

namespace Flagfall.App;

/// <summary>Runs the game in the window, no larger than the screen, and checks that an asked-for screenshot was saved.</summary>
public static class WindowRun
{
    public static int Run(CommandLineOptions options, DisplayCheck.Result display, OutputFile? screenshot)
    {
        var (width, height) = display.Fit(options.width, options.height);
        if ((width, height) != (options.width, options.height))
            Log.Warn($"a {options.width}x{options.height} window is larger than the screen ({display.screenWidth}x{display.screenHeight}); using {width}x{height}");
        if (!RaylibHost.Run("Flagfall", width, height, options.frames, screenshot, RenderScaleSetting.Apply)) return ExitCode.OUTPUT_FAILED;
        if (screenshot == null || screenshot.Written) return ExitCode.OK;
        Log.Error($"no screenshot was saved to {screenshot.path}");
        return ExitCode.OUTPUT_FAILED;
    }
}
