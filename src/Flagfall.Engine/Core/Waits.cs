namespace Flagfall.Engine.Core;

/// <summary>
/// Resume once this much game time (scaled) has passed. The time is read when the wait is yielded, so a routine
/// may keep one wait and set <see cref="seconds"/> before each yield instead of making a new one.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; set; } = seconds;
}

/// <summary>Resume once this much real time has passed, whatever the time scale. Reusable like <see cref="WaitForSeconds"/>.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float seconds { get; set; } = seconds;
}

/// <summary>Resume after the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resume after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resume on the first frame on which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> condition { get; } = condition;
}
