namespace Flagfall.Engine.Core;

/// <summary>The game clock. "time" is game time (scaled) at the start of the frame.</summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 1f / 60f;

    static float scale = 1f;

    public static float time { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static float fixedTime { get; internal set; }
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

    internal static void Reset()
    {
        time = unscaledTime = fixedTime = unscaledDeltaTime = frameDeltaTime = 0f;
        frameCount = 0;
        scale = 1f;
        fixedDeltaTime = DefaultFixedDeltaTime;
        inFixedStep = false;
    }
}
