namespace Flagfall.Game.Util;

/// <summary>
/// Restartable countdown timer in game time (also called Action). <see cref="Finished"/> answers false once more
/// after a run has ended, so an effect scaled by <see cref="Ratio"/> always gets a last frame at 1.
/// </summary>
public sealed class Countdown(float lifetime)
{
    public float lifetime { get; private set; } = lifetime;
    float end;
    /// <summary>The run's end has had its last not-finished answer (the flag also called lied).</summary>
    bool lastFrameGiven = true;

    public void Start()
    {
        lastFrameGiven = false;
        end = Time.time + lifetime;
    }

    public void StartLifetime(float newLifetime)
    {
        lifetime = newLifetime;
        Start();
    }

    public void Stop()
    {
        end = 0f;
        lastFrameGiven = true;
    }

    public float Remaining() => end - Time.time;

    /// <summary>0 at the start of a run rising to 1 at its end; 1 when idle. A zero lifetime counts as over.</summary>
    public float Ratio() => lifetime > 0f ? Mathf.Clamp01(1f - (end - Time.time) / lifetime) : (end > Time.time ? 0f : 1f);

    /// <summary>Whether the run is over (also called TrueDone).</summary>
    public bool HasEnded() => end <= Time.time;

    /// <summary>Like <see cref="HasEnded"/>, but false once more right after a run ends (also called Done).</summary>
    public bool Finished()
    {
        if (end > Time.time) return false;
        if (lastFrameGiven) return true;
        lastFrameGiven = true;
        return false;
    }
}
