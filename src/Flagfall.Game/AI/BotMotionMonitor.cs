using Flagfall.Game.Battle;

namespace Flagfall.Game.AI;

/// <summary>Battle-wide figures of how bots move, for the headless report; reset when a battle starts.</summary>
public static class BotStats
{
    /// <summary>Seconds lived by bots, and those of them spent stuck (see <see cref="BotMotionMonitor"/>).</summary>
    public static ref int botSeconds => ref Tally.botSeconds;
    public static ref int stuckBotSeconds => ref Tally.stuckBotSeconds;
    /// <summary>Bot lives of a minute or more, and those among them that covered no more than <see cref="BotMotionMonitor.IDLE_LIFE_DISTANCE"/>.</summary>
    public static ref int longLives => ref Tally.longLives;
    public static ref int idleLongLives => ref Tally.idleLongLives;

    public static void Reset() => botSeconds = stuckBotSeconds = longLives = idleLongLives = 0;

    static Tallies Tally => BattleContext.State<Tallies>();

    sealed class Tallies { public int botSeconds, stuckBotSeconds, longLives, idleLongLives; }
}

/// <summary>
/// Samples a bot's position once a second. A second counts as stuck when the bot has wanted to move for
/// <see cref="STUCK_GOAL_TIME"/> or more and moved less than <see cref="STUCK_DISTANCE"/> over that time, unless it
/// holds cover, a dig-in order or a seat, where standing still is the point.
/// </summary>
public sealed class BotMotionMonitor
{
    public const int STUCK_GOAL_TIME = 10;
    public const float STUCK_DISTANCE = 1f;
    public const float SAMPLE_PERIOD = 1f;
    public const float LONG_LIFE = 60f;
    public const float IDLE_LIFE_DISTANCE = 20f;

    readonly Vector3[] samples = new Vector3[STUCK_GOAL_TIME + 1];
    int count, next;
    float nextSampleTime, goalSince, lifeStart;
    bool hadGoal, finished = true;
    public float distanceThisLife;

    public void Restart(Vector3 position)
    {
        count = next = 0;
        nextSampleTime = Time.time + SAMPLE_PERIOD;
        lifeStart = Time.time;
        hadGoal = false;
        distanceThisLife = 0f;
        finished = false;
        Add(position);
    }

    /// <summary>Horizontal distance between now and <paramref name="secondsAgo"/> whole seconds back (as far as sampled).</summary>
    public float MovedOver(int secondsAgo)
    {
        if (count < 2) return float.PositiveInfinity;
        int back = Math.Min(secondsAgo, count - 1);
        Vector3 now = samples[(next - 1 + samples.Length) % samples.Length];
        Vector3 then = samples[(next - 1 - back + samples.Length * 2) % samples.Length];
        return new Vector2(now.X - then.X, now.Z - then.Z).Length();
    }

    public float GoalAge() => hadGoal ? Time.time - goalSince : 0f;

    public void Tick(AiActorController bot)
    {
        bool wantsToMove = bot.path.hasPath || bot.path.calculatingPath;
        if (wantsToMove && !hadGoal) goalSince = Time.time;
        hadGoal = wantsToMove;
        if (Time.time < nextSampleTime) return;
        nextSampleTime += SAMPLE_PERIOD;
        if (nextSampleTime < Time.time) nextSampleTime = Time.time + SAMPLE_PERIOD;
        Vector3 p = bot.actor.Position();
        if (count > 0)
        {
            Vector3 last = samples[(next - 1 + samples.Length) % samples.Length];
            distanceThisLife += new Vector2(p.X - last.X, p.Z - last.Z).Length();
        }
        Add(p);
        BotStats.botSeconds++;
        if (bot.squad?.targetSpawnPoint is { } goal && bot.actor.team is 0 or 1) goal.goalSeconds[bot.actor.team]++;
        bool holding = bot.cover.HasCover() || bot.actor.IsSeated() || bot.squad?.state == Squad.State.DigIn;
        if (!holding && GoalAge() >= STUCK_GOAL_TIME && count > STUCK_GOAL_TIME && MovedOver(STUCK_GOAL_TIME) < STUCK_DISTANCE)
            BotStats.stuckBotSeconds++;
    }

    void Add(Vector3 p)
    {
        samples[next] = p.IsFinite() ? p : Vector3.Zero;
        next = (next + 1) % samples.Length;
        count = Math.Min(count + 1, samples.Length);
    }

    /// <summary>At death (or the end of the battle for the living): a long life that went nowhere is counted.</summary>
    public void Finish()
    {
        if (finished) return;
        finished = true;
        if (Time.time - lifeStart < LONG_LIFE) return;
        BotStats.longLives++;
        if (distanceThisLife <= IDLE_LIFE_DISTANCE) BotStats.idleLongLives++;
    }
}
