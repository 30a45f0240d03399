namespace Flagfall.Game.AI.Driving;

/// <summary>
/// Whether a driven vehicle is stuck, the reverse manoeuvre that frees it, and the count of recent manoeuvres: a
/// vehicle that has not moved <see cref="VEHICLE_STUCK_DISTANCE"/> in <see cref="VEHICLE_STUCK_TIME"/> is stuck,
/// unless the driver holds it still on purpose; one manoeuvre too many within <see cref="ANTI_STUCK_EVENT_LIFETIME"/>
/// gives the vehicle up.
/// </summary>
public sealed class AntiStuck
{
    public const float VEHICLE_STUCK_DISTANCE = 0.4f;
    public const float VEHICLE_STUCK_TIME = 1.5f;
    /// <summary>Seconds of reversing, and then of settling before a new path.</summary>
    public const float VEHICLE_STUCK_RECOVER_TIME = 1f;
    public const int MAX_RECENT_ANTI_STUCK_EVENTS = 2;
    public const float ANTI_STUCK_EVENT_LIFETIME = 30f;

    public enum State { Moving, Stuck, Reversing, Settling, Recovered }

    /// <summary>Expiry times of recent manoeuvres; at most one more than the allowed count is ever live.</summary>
    readonly float[] expiries = new float[MAX_RECENT_ANTI_STUCK_EVENTS + 1];
    Vector3 samplePosition;
    float sampleTime, reverseUntil, settleUntil;
    bool manoeuvring;

    public bool Reversing(float now) => manoeuvring && now < reverseUntil;

    /// <summary>A new seat: the vehicle starts out moving from here, with no manoeuvre remembered.</summary>
    public void Restart(Vector3 position, float now)
    {
        Sample(position, now);
        manoeuvring = false;
        Array.Clear(expiries);
    }

    /// <summary>
    /// One supervision step. A stop the driver chose (<paramref name="holdingStill"/>) counts as moving; a running
    /// manoeuvre reverses, then settles, then reports <see cref="State.Recovered"/> once, with a fresh sample.
    /// </summary>
    public State Step(Vector3 position, float now, bool holdingStill)
    {
        if (manoeuvring)
        {
            if (now < reverseUntil) return State.Reversing;
            if (now < settleUntil) return State.Settling;
            manoeuvring = false;
            Sample(position, now);
            return State.Recovered;
        }
        if (holdingStill || !position.IsFinite() || Vector3.Distance(position, samplePosition) > VEHICLE_STUCK_DISTANCE)
        {
            Sample(position, now);
            return State.Moving;
        }
        return now - sampleTime > VEHICLE_STUCK_TIME ? State.Stuck : State.Moving;
    }

    public void StartManoeuvre(float now)
    {
        manoeuvring = true;
        reverseUntil = now + VEHICLE_STUCK_RECOVER_TIME;
        settleUntil = reverseUntil + VEHICLE_STUCK_RECOVER_TIME;
    }

    public int RecentEvents(float now)
    {
        int n = 0;
        foreach (float e in expiries)
            if (e > now) n++;
        return n;
    }

    /// <summary>Counts a manoeuvre; true when there were already more than allowed, and the count starts over from this one.</summary>
    public bool PushEvent(float now)
    {
        bool tooMany = RecentEvents(now) > MAX_RECENT_ANTI_STUCK_EVENTS;
        if (tooMany) Array.Clear(expiries);
        int slot = 0;
        for (int i = 1; i < expiries.Length; i++)
            if (expiries[i] < expiries[slot]) slot = i;
        expiries[slot] = now + ANTI_STUCK_EVENT_LIFETIME;
        return tooMany;
    }

    void Sample(Vector3 position, float now)
    {
        samplePosition = position.IsFinite() ? position : Vector3.Zero;
        sampleTime = now;
    }
}
