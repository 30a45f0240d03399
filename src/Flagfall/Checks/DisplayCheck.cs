namespace Flagfall.App.Checks;

/// <summary>
/// Whether the window can open. Raylib's windowing speaks only X on Linux and crashes the process when there is
/// no display, so the display is looked for (and opened once) before the window is asked for.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null error: the window may open; the screen size is 0 when it is unknown.</summary>
    public readonly record struct Result(string? error, int screenWidth, int screenHeight)
    {
        /// <summary>A window larger than the screen fails in X: the screen's size, when known, is the limit.</summary>
        public (int width, int height) Fit(int width, int height) =>
            screenWidth > 0 && screenHeight > 0 ? (Math.Min(width, screenWidth), Math.Min(height, screenHeight)) : (width, height);
    }

    public static Result Check() =>
        OperatingSystem.IsLinux() ? CheckX(Environment.GetEnvironmentVariable, X11Display.Probe) : new Result(null, 0, 0);

    /// <summary>
    /// <paramref name="probe"/> opens the display named by DISPLAY and gives its size: null when it cannot tell
    /// (no X library), <c>opened: false</c> when the display refuses.
    /// </summary>
    public static Result CheckX(Func<string, string?> environment, Func<(bool opened, int width, int height)?> probe)
    {
        string? display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            string why = string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "no display: DISPLAY is not set"
                : "no X display: DISPLAY is not set (the window needs X; XWayland provides it under Wayland)";
            return new Result($"{why}. Run with --headless, or under a virtual X server (xvfb-run).", 0, 0);
        }
        var screen = probe();
        if (screen is { opened: false }) return new Result($"the X display \"{display}\" cannot be opened. Run with --headless, or check DISPLAY.", 0, 0);
        return new Result(null, screen?.width ?? 0, screen?.height ?? 0);
    }
}
