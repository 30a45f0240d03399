using Flagfall.Game.Soldiers;

namespace Flagfall.Game.AI;

/// <summary>How fast and which way the bot walks: walk, slow with a target, sprint; fatigue; keeping apart from squad mates.</summary>
public sealed class BotLocomotion(AiActorController bot)
{
    public const float NORMAL_WALK_SPEED = 3.2f;
    public const float HAS_TARGET_WALK_SPEED = 2f;
    public const float SPRINT_SPEED = 5.5f;
    public const float SPRINT_DURATION_MIN = 3f, SPRINT_DURATION_MAX = 6f;
    public const float SPRINT_COOLDOWN_MIN = 5f, SPRINT_COOLDOWN_MAX = 11f;
    public const float FATIGUE_GAIN = 0.04f;
    public const float FATIGUE_DRAIN = 0.4f;
    public const float LOCAL_AVOIDANCE_MIN_DISTANCE = 1.5f;
    public const float LOCAL_AVOIDANCE_SPEED = 2f;
    public const float LOCAL_AVOIDANCE_WEIGHT = 0.4f;
    /// <summary>Separations shorter than this have no direction to push along.</summary>
    public const float MIN_SEPARATION = 1e-3f;

    public readonly Countdown sprintAction = new(1f);
    public readonly Countdown sprintCooldownAction = new(4f);
    int velocityFrame = -1;
    Vector3 velocity;

    public float Speed() =>
        IsSprinting() ? SPRINT_SPEED : bot.HasTarget() ? HAS_TARGET_WALK_SPEED : NORMAL_WALK_SPEED;

    /// <summary>Along the path, pushed a little off squad mates; zero without a path or with nowhere to go. Worked out once a frame.</summary>
    public Vector3 Velocity()
    {
        if (velocityFrame == Time.frameCount) return velocity;
        velocityFrame = Time.frameCount;
        velocity = Vector3.Zero;
        if (!bot.path.hasPath) return velocity;
        Vector3 d = bot.path.GetWaypointDeltaBlockable();
        Vector3 v = Vec3.SafeNormalize(d.ToGround()) + LOCAL_AVOIDANCE_WEIGHT * LocalAvoidanceVelocity();
        velocity = Vec3.SafeNormalize(v) * Speed();
        return velocity;
    }

    /// <summary>Fatigue follows the speed actually walked, whatever the soldier's update rate.</summary>
    public void UpdateFatigue(float dt)
    {
        float walked = bot.path.hasPath && !bot.actor.IsSeated() ? Velocity().Length() : 0f;
        bot.fatigue = Mathf.Clamp01(bot.fatigue + (walked * FATIGUE_GAIN - FATIGUE_DRAIN) * dt);
    }

    /// <summary>Mean push away from the squad mates (standing, on foot) nearer than 1.5 m; nothing at the very same spot.</summary>
    public Vector3 LocalAvoidanceVelocity()
    {
        Squad? squad = bot.squad;
        if (squad == null) return Vector3.Zero;
        Vector3 own = bot.actor.Position(), sum = Vector3.Zero;
        int count = 0;
        foreach (AiActorController m in squad.members)
        {
            Actor? other = m.actor;
            if (m == bot || other == null || other.fallenOver || other.IsSeated()) continue;
            Vector3 h = own - other.Position();
            h.Y = 0f;
            float length = h.Length();
            if (length >= LOCAL_AVOIDANCE_MIN_DISTANCE || length < MIN_SEPARATION) continue;
            sum += h / length * Mathf.Lerp(LOCAL_AVOIDANCE_SPEED, 0f, length / LOCAL_AVOIDANCE_MIN_DISTANCE);
            count++;
        }
        return count > 0 ? sum / count : Vector3.Zero;
    }

    public Vector3 SwimInput()
    {
        if (!bot.path.hasPath) return Vector3.Zero;
        Vector3 d = bot.path.GetWaypointDeltaBlockable();
        return Vec3.SafeNormalize(d.ToGround());
    }

    public bool CanSprint() => sprintCooldownAction.HasEnded();

    public void StartSprint()
    {
        sprintAction.StartLifetime(Random.Range(SPRINT_DURATION_MIN, SPRINT_DURATION_MAX));
        sprintCooldownAction.StartLifetime(Random.Range(SPRINT_COOLDOWN_MIN, SPRINT_COOLDOWN_MAX));
    }

    public void StopSprint() => sprintAction.Stop();
    public bool IsSprinting() => !sprintAction.HasEnded();
}
