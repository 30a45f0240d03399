namespace Flagfall.Game.AI;

/// <summary>One difficulty's tuning of the bot brain. Shared by every bot, so it cannot be changed once made.</summary>
public sealed class AiParameters
{
    /// <summary>Relative error of the lead time, driven by smooth noise.</summary>
    public float LEAD_SWAY_MAGNITUDE { get; init; }
    /// <summary>Half-width of the uniform relative error of the lead time.</summary>
    public float LEAD_NOISE_MAGNITUDE { get; init; }
    /// <summary>Metres of smooth-noise offset added to the lead.</summary>
    public float SWAY_MAGNITUDE { get; init; }
    /// <summary>Aim error at acquisition in a random direction, metres per metre of distance.</summary>
    public float ACQUIRE_TARGET_OFFSET_PER_METER { get; init; }
    /// <summary>Extra aim error along the line of sight, per metre of distance.</summary>
    public float ACQUIRE_TARGET_DEPTH_EXTRA_OFFSET_PER_METER { get; init; }
    /// <summary>Seconds for the acquisition error to vanish: a fixed part and a part per metre.</summary>
    public float ACQUIRE_TARGET_DURATION_BASE { get; init; }
    public float ACQUIRE_TARGET_DURATION_PER_METER { get; init; }
    /// <summary>Facing sway when rested, and the extra at full fatigue.</summary>
    public float AIM_BASE_SWAY { get; init; }
    public float AIM_MAX_SWAY { get; init; }
    /// <summary>Factor on the chance to notice an enemy in fog.</summary>
    public float VISIBILITY_MULTIPLIER { get; init; }
    /// <summary>Factor on the weapon's allowed aim spread for the firing window.</summary>
    public float AI_FIRE_RECTANGLE_BOUND { get; init; }
    /// <summary>Seconds added before a near miss is noticed.</summary>
    public float TAKING_FIRE_REACTION_TIME { get; init; }
    /// <summary>Metres beyond which the player is not noticed as a new target (a newcomer is not picked off from afar).</summary>
    public float PLAYER_NOTICE_RANGE { get; init; } = float.PositiveInfinity;
    /// <summary>Seconds from taking the player as a target to the first shot at them (time for a newcomer to react).</summary>
    public float PLAYER_FIRST_SHOT_DELAY { get; init; }
    /// <summary>Share of the acquisition error that never fades while the target is the player.</summary>
    public float PLAYER_AIM_ERROR_SHARE { get; init; }

    public static readonly AiParameters EASY = new()
    {
        LEAD_SWAY_MAGNITUDE = 0.3f,
        LEAD_NOISE_MAGNITUDE = 0.1f,
        SWAY_MAGNITUDE = 1.5f,
        ACQUIRE_TARGET_OFFSET_PER_METER = 0.2f,
        ACQUIRE_TARGET_DEPTH_EXTRA_OFFSET_PER_METER = 1f,
        ACQUIRE_TARGET_DURATION_BASE = 2f,
        ACQUIRE_TARGET_DURATION_PER_METER = 0.02f,
        AIM_BASE_SWAY = 0.01f,
        AIM_MAX_SWAY = 0.1f,
        VISIBILITY_MULTIPLIER = 1f,
        AI_FIRE_RECTANGLE_BOUND = 2.5f,
        TAKING_FIRE_REACTION_TIME = 0.5f,
        PLAYER_NOTICE_RANGE = 80f,
        PLAYER_FIRST_SHOT_DELAY = 2f,
        PLAYER_AIM_ERROR_SHARE = 0.35f,
    };

    public static readonly AiParameters NORMAL = new()
    {
        LEAD_SWAY_MAGNITUDE = 0.1f,
        LEAD_NOISE_MAGNITUDE = 0.05f,
        SWAY_MAGNITUDE = 0.5f,
        ACQUIRE_TARGET_OFFSET_PER_METER = 0.1f,
        ACQUIRE_TARGET_DEPTH_EXTRA_OFFSET_PER_METER = 0.5f,
        ACQUIRE_TARGET_DURATION_BASE = 1f,
        ACQUIRE_TARGET_DURATION_PER_METER = 0.01f,
        AIM_BASE_SWAY = 0.002f,
        AIM_MAX_SWAY = 0.05f,
        VISIBILITY_MULTIPLIER = 2f,
        AI_FIRE_RECTANGLE_BOUND = 1f,
        TAKING_FIRE_REACTION_TIME = 0.15f,
    };
}
