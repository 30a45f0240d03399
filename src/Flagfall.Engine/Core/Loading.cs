namespace Flagfall.Engine.Core;

/// <summary>Progress of a long load (a level and its graphs); the window draws it as a bar while busy.</summary>
public static class Loading
{
    public static bool busy { get; private set; }
    public static float progress { get; private set; }
    /// <summary>What is being loaded, as the player reads it (the window adds the percentage).</summary>
    public static string label { get; private set; } = "";

    /// <summary>Raised after every report so the window can draw a frame in the middle of a long build.</summary>
    public static System.Action? Present { get; set; }

    public static void Report(string what, float fraction)
    {
        if (label != what) Logging.Log.Debug($"loading: {what} ({fraction * 100f:0}%) at {System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency:0.000} s");
        busy = true;
        label = what;
        progress = Math.Clamp(fraction, 0f, 1f);
        Present?.Invoke();
    }

    public static void Done()
    {
        busy = false;
        progress = 1f;
        label = "";
    }
}
