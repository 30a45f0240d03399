/*
 * Answers from the arguments alone, keeping no state: cheap checks on the player's condition and
 * range come first, then two direction tests that must both pass.
 */
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.AI.Driving;

/// <summary>The player walking up to a bot's vehicle: close, looking at it and heading for it.</summary>
public static class PlayerApproach
{
    /// <summary>
    /// Cosine limit for the direction of movement: 0.7 allows about 45 degrees off the line to the
    /// bot.
    /// </summary>
    public const float PLAYER_APPROACHING_DOT = 0.7f;
    /// <summary>
    /// Tighter than the movement limit: 0.9 allows about 26 degrees.
    /// </summary>
    public const float PLAYER_APPROACHING_LOOK_DOT = 0.9f;
    public const float PLAYER_APPROACHING_MAX_RANGE = 30f;

    public static bool IsApproaching(Actor? player, Vector3 botPosition)
    {
        if (player == null || !player.IsAlive() || player.dead || player.fallenOver || player.IsSeated()) return false;
        Vector3 delta = botPosition - player.Position();
        // Written negated so a NaN distance is rejected too; exactly 30 also fails.
        if (!(delta.Length() < PLAYER_APPROACHING_MAX_RANGE)) return false;
        Vector3 d = Vec3.SafeNormalize(delta);
        return Vector3.Dot(d, Vec3.SafeNormalize(player.controller.FacingDirection())) > PLAYER_APPROACHING_LOOK_DOT
            && Vector3.Dot(d, Vec3.SafeNormalize(player.controller.Velocity())) > PLAYER_APPROACHING_DOT;
    }
}
