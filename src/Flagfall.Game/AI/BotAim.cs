using Flagfall.Game.Soldiers;

namespace Flagfall.Game.AI;

/// <summary>
/// Where the bot looks: the wanted facing, the per-frame turn towards it, the sway that fatigue widens, the aim
/// error given when a target is acquired and the kick of recoil.
/// </summary>
public sealed class BotAim(AiActorController bot)
{
    public const float AIM_SLERP_SPEED = 6f;
    public const float AIM_CONSTANT_SPEED = 5f;
    public const float LOOK_FORWARD_CHANCE = 0.8f;
    /// <summary>Directions shorter than this have none: looking along them is skipped.</summary>
    public const float MIN_LOOK_LENGTH = 1e-3f;
    public const float RECOIL_FORWARD_WEIGHT = 20f;
    static readonly Vector3 swayFrequencies = new(3.1f, 5.3f, 3.7f);

    public Quaternion facingDirection = Quaternion.Identity;
    public Quaternion targetFacingDirection = Quaternion.Identity;
    public Vector3 acquireTargetOffset;
    public readonly Countdown acquireTargetAction = new(1f);

    /// <summary>Both facings along the flat <paramref name="forward"/> (identity when it has no flat part).</summary>
    public void ResetFacing(Vector3 forward)
    {
        Vector3 flat = new(forward.X, 0f, forward.Z);
        facingDirection = targetFacingDirection = flat.LengthSquared() > MIN_LOOK_LENGTH * MIN_LOOK_LENGTH ? Quat.LookRotation(flat) : Quaternion.Identity;
    }

    public void LookDirection(Vector3 direction)
    {
        if (!direction.IsFinite() || direction.LengthSquared() < MIN_LOOK_LENGTH * MIN_LOOK_LENGTH) return;
        targetFacingDirection = Quat.LookRotation(direction);
    }

    /// <summary>The swaying look vector (not normalised) that everything aiming or seeing through the bot's eyes uses.</summary>
    public Vector3 FacingDirection()
    {
        float t = Time.time + bot.randomTimeOffset;
        var s = new Vector3(MathF.Sin(swayFrequencies.X * t), MathF.Cos(swayFrequencies.Y * t), MathF.Cos(swayFrequencies.Z * t));
        AiParameters p = AiActorController.PARAMETERS;
        return facingDirection.Forward() + s * (p.AIM_BASE_SWAY + p.AIM_MAX_SWAY * bot.fatigue);
    }

    public void Update(float dt)
    {
        Actor actor = bot.actor;
        if (bot.HasTarget())
        {
            Actor target = bot.target!;
            Vector3 aimVector = actor.HasUnholsteredWeapon()
                ? GetTargetAcquiredPosition() - actor.activeWeapon!.MuzzlePosition() + BotWeapons.WeaponLead(bot)
                : target.CenterPosition() - actor.CenterPosition();
            LookDirection(aimVector);
        }
        facingDirection = Quat.Slerp(facingDirection, targetFacingDirection, AIM_SLERP_SPEED * dt);
        facingDirection = Quat.RotateTowards(facingDirection, targetFacingDirection, AIM_CONSTANT_SPEED * dt);
    }

    // ---- acquisition error ----

    /// <summary>Game time of the last acquisition.</summary>
    public float acquiredAt = float.NegativeInfinity;

    public void Acquire(Actor target)
    {
        AiParameters p = AiActorController.PARAMETERS;
        acquiredAt = Time.time;
        Vector3 delta = target.Position() - bot.actor.Position();
        float d = delta.Length();
        acquireTargetOffset = Vec3.SafeNormalize(Random.insideUnitSphere) * p.ACQUIRE_TARGET_OFFSET_PER_METER * d
            + delta * Random.Range(-1f, 1f) * p.ACQUIRE_TARGET_DEPTH_EXTRA_OFFSET_PER_METER;
        acquireTargetAction.StartLifetime(p.ACQUIRE_TARGET_DURATION_BASE + d * p.ACQUIRE_TARGET_DURATION_PER_METER);
    }

    /// <summary>
    /// The error shrinks slowly at first, then fast, and is gone once the timer has run out (against the player, down
    /// to the difficulty's lasting share).
    /// </summary>
    public Vector3 GetTargetAcquireOffset()
    {
        float k = acquireTargetAction.Ratio();
        float left = 1f - k * k;
        if (bot.target != null && bot.target.IsPlayer) left = MathF.Max(left, AiActorController.PARAMETERS.PLAYER_AIM_ERROR_SHARE);
        return acquireTargetOffset * left;
    }

    public Vector3 GetTargetAcquiredPosition() => bot.target != null ? bot.target.CenterPosition() + GetTargetAcquireOffset() : Vector3.Zero;

    public void Recoil(Vector3 impulse)
    {
        Vector3 kicked = RECOIL_FORWARD_WEIGHT * FacingDirection() + impulse.Z * Vec3.Down + impulse.X * Vec3.Right;
        if (kicked.IsFinite() && kicked.LengthSquared() > MIN_LOOK_LENGTH * MIN_LOOK_LENGTH) facingDirection = Quat.LookRotation(kicked);
    }

    // ---- idle look-around ----

    public void LookAround()
    {
        BotCover cover = bot.cover;
        Vector3 v;
        if (cover.inCover && cover.spot != null) v = cover.spot.Forward + 0.1f * Random.insideUnitSphere;
        else
        {
            bool sprinting = bot.locomotion.IsSprinting();
            bool lookAhead = sprinting || Random.value < LOOK_FORWARD_CHANCE;
            v = sprinting ? Vector3.Zero : 0.5f * FacingDirection() + Random.insideUnitSphere;
            if (lookAhead && bot.path.hasPath) v += 1.5f * Vec3.SafeNormalize(bot.Velocity());
            v += bot.SquadFacingBias() * (lookAhead ? 0.1f : 0.4f);
            v = Vec3.SafeNormalize(v);
            if (sprinting) v.Y = 0f;
            else
            {
                v.Y *= Random.Range(0.1f, 1f);
                if (v.Y < 0f) v.Y *= 0.2f;
            }
        }
        LookDirection(v);
    }
}
