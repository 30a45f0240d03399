namespace Flagfall.Game.Util;

/// <summary>
/// Restartable countdown timer in game time. <see cref="Done"/> answers false once more after a run has
/// ended, so an effect scaled by <see cref="Ratio"/> always gets a last frame at 1.
/// </summary>
public sealed class Action(float lifetime)
{
    public float lifetime { get; private set; } = lifetime;
    float end;
    bool lied = true;

    public void Start()
    {
        lied = false;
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
        lied = true;
    }

    public float Remaining() => end - Time.time;

    /// <summary>0 at the start of a run rising to 1 at its end; 1 when idle. A zero lifetime counts as over.</summary>
    public float Ratio() => lifetime > 0f ? Mathf.Clamp01(1f - (end - Time.time) / lifetime) : (end > Time.time ? 0f : 1f);

    public bool TrueDone() => end <= Time.time;

    public bool Done()
    {
        if (end > Time.time) return false;
        if (lied) return true;
        lied = true;
        return false;
    }
}
