namespace Flagfall.App;

/// <summary>What the process returns, so scripts can tell a bad call from a failed run.</summary>
public static class ExitCode
{
    public const int OK = 0;
    /// <summary>The window could not open, or a screenshot or report could not be written.</summary>
    public const int OUTPUT_FAILED = 1;
    /// <summary>A bad command line, an unusable output path, or no display for the window.</summary>
    public const int USAGE = 2;
    /// <summary>A headless run whose level did not load or that raised exceptions.</summary>
    public const int RUN_FAILED = 3;
}
