namespace Flagfall.Engine.Core;

/// <summary>
/// The game clock. "time" is game time (scaled) at the start of the frame. The clocks count whole ticks so that
/// they stay exact however long a run lasts: 216 000 steps of 1/60 s are exactly 3 600 s, and a clock days into a
/// run still advances by every step. The float values are read from the exact ones.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 1f / 60f;

    /// <summary>Ticks per second: common frame and physics steps (1/30 … 1/240 s, 1/50 s, 1/144 s) are whole numbers of ticks.</summary>
    public const long TICKS_PER_SECOND = 7_200_000;

    static float scale = 1f;
    static long timeTicks, unscaledTicks, fixedTicks;

    public static double timeAsDouble => (double)timeTicks / TICKS_PER_SECOND;
    public static double unscaledTimeAsDouble => (double)unscaledTicks / TICKS_PER_SECOND;
    public static double fixedTimeAsDouble => (double)fixedTicks / TICKS_PER_SECOND;

    public static float time { get; private set; }
    public static float unscaledTime { get; private set; }
    public static float fixedTime { get; private set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static int frameCount { get; internal set; }
    public static float fixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Largest game time one frame may advance; longer frames are cut so physics does not spiral.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    internal static bool inFixedStep;
    internal static float frameDeltaTime;

    /// <summary>The frame's scaled step, or the physics step inside FixedUpdate.</summary>
    public static float deltaTime => inFixedStep ? fixedDeltaTime : frameDeltaTime;

    /// <summary>0 pauses: no physics steps, no scaled waits. Negative values are treated as 0.</summary>
    public static float timeScale
    {
        get => scale;
        set => scale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public static float realtimeSinceStartup => unscaledTime;

    /// <summary>Longest step the clock takes at once, far below where the tick count could overflow.</summary>
    public const double MAX_STEP_SECONDS = 1e9;

    /// <summary>
    /// The nearest whole number of ticks: a float step such as 1f/60f is exactly 1/60 s again. Negative and
    /// non-finite steps are none.
    /// </summary>
    public static long ToTicks(float seconds) =>
        float.IsFinite(seconds) && seconds > 0f ? (long)Math.Round(Math.Min(seconds, MAX_STEP_SECONDS) * TICKS_PER_SECOND) : 0;

    internal static void Advance(long scaledTicks, long unscaledDeltaTicks)
    {
        timeTicks += scaledTicks;
        unscaledTicks += unscaledDeltaTicks;
        time = (float)timeAsDouble;
        unscaledTime = (float)unscaledTimeAsDouble;
    }

    internal static void AdvanceFixed(long stepTicks)
    {
        fixedTicks += stepTicks;
        fixedTime = (float)fixedTimeAsDouble;
    }

    internal static void Reset()
    {
        timeTicks = unscaledTicks = fixedTicks = 0;
        time = unscaledTime = fixedTime = unscaledDeltaTime = frameDeltaTime = 0f;
        frameCount = 0;
        scale = 1f;
        fixedDeltaTime = DefaultFixedDeltaTime;
        inFixedStep = false;
    }
}
