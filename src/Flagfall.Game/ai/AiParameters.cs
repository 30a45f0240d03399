namespace Flagfall.Game.AI;

/// <summary>One difficulty's tuning of the bot brain. Shared by every bot, so it cannot be changed once made.</summary>
public sealed class AiParameters
{
    /// <summary>Seconds added before a near miss is noticed.</summary>
    public float TAKING_FIRE_REACTION_TIME { get; init; }
}
