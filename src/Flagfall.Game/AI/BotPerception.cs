using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;

namespace Flagfall.Game.AI;

/// <summary>Who the bot could fight and whether it sees them: candidates by distance, fog, stillness, highlight and sight rays.</summary>
public sealed class BotPerception(AiActorController bot)
{
    public const int CAN_SEE_RAYCAST_SAMPLES = 3;
    public const float FOV_MIN_DOT = 0.1f;
    public const int GROUND_LAYER_MASK = Layers.LEVEL_MASK;
    /// <summary>How much farther a fallen-over enemy sorts: one standing up is the nearer threat.</summary>
    public const float FALLEN_OVER_EXTRA_DISTANCE = 30f;
    public const float STANDING_STILL_SPEED_SQUARED = 0.1f;
    public const float EYE_SIDE_OFFSET = 0.2f;
    static readonly Vector3 rayAimOffset = new(0f, -0.5f, 0f);
    static readonly Vector3 rayScatter = new(0.7f, 0.8f, 0.7f);

    float[] sortKeys = new float[16];
    Actor[] sortItems = new Actor[16];

    /// <summary>
    /// Fills <paramref name="results"/> with the living enemies the bot has an effective weapon against, nearest
    /// first (a fallen-over one 30 m further). Only enemies within its longest effective range are looked at.
    /// </summary>
    public void FindPotentialTargets(List<Actor> results)
    {
        Actor actor = bot.actor;
        float range = LongestEffectiveRange(actor);
        ActorManager.AliveActorsOnTeamInRange(1 - actor.team, actor.Position(), range, results);
        Vector3 own = actor.Position();
        int n = 0;
        EnsureSortCapacity(results.Count);
        foreach (Actor a in results)
        {
            if (a.dead || !HasEffectiveWeaponAgainst(a) || InBurningVehicle(a)) continue;
            sortKeys[n] = Vector3.Distance(a.Position(), own) + (a.fallenOver ? FALLEN_OVER_EXTRA_DISTANCE : 0f);
            sortItems[n] = a;
            n++;
        }
        Array.Sort(sortKeys, sortItems, 0, n);
        results.Clear();
        for (int i = 0; i < n; i++)
        {
            results.Add(sortItems[i]);
            sortItems[i] = null!;
        }
    }

    void EnsureSortCapacity(int count)
    {
        if (sortKeys.Length >= count) return;
        int size = Math.Max(count, sortKeys.Length * 2);
        sortKeys = new float[size];
        sortItems = new Actor[size];
    }

    static float LongestEffectiveRange(Actor actor)
    {
        Weapon? seatGun = BotWeapons.SeatGun(actor);
        if (seatGun != null) return seatGun.HasAnyAmmo() ? seatGun.configuration.effectiveRange : 0f;
        float longest = 0f;
        for (int i = 0; i < Actor.WEAPON_SLOTS; i++)
        {
            Weapon? w = actor.weaponSlots[i];
            if (w.IsAlive() && w.HasAnyAmmo()) longest = MathF.Max(longest, w.configuration.effectiveRange);
        }
        return longest;
    }

    static bool InBurningVehicle(Actor a) => a.IsSeated() && a.seat!.vehicle is IBoardable { Burning: true };

    public bool HasEffectiveWeaponAgainst(Actor target) => BotWeapons.HasEffectiveWeaponAgainst(bot.actor, target);

    /// <summary>
    /// The chance to notice (fog, stillness, highlight, the vehicle's factor) is drawn before any ray; then up to
    /// three scattered rays from the eye, the first clear one seeing the target.
    /// </summary>
    public bool CanSeeActor(Actor target, bool considerFov)
    {
        Actor actor = bot.actor;
        Vector3 delta = target.Position() - actor.Position();
        float d = delta.Length();
        if (target.IsPlayer && target != bot.target && d > AiActorController.PARAMETERS.PLAYER_NOTICE_RANGE) return false;
        float dot = Vector3.Dot(Vec3.SafeNormalize(delta), bot.FacingDirection());
        float chance = NoticeChance(target, d, dot);
        if (!(chance > Random.value)) return false;
        if (considerFov && !(dot > FOV_MIN_DOT || target.IsHighlighted())) return false;
        Vector3 origin = EyePosition();
        for (int i = 0; i < CAN_SEE_RAYCAST_SAMPLES; i++)
        {
            Vector3 r = Random.insideUnitSphere;
            Vector3 direction = Vec3.SafeNormalize(delta + rayAimOffset + r * rayScatter);
            if (direction == Vector3.Zero) return true; // standing on top of each other
            if (!Physics.Raycast(origin, direction, d, GROUND_LAYER_MASK)) return true;
        }
        return false;
    }

    /// <summary>1 without fog and for the current target; in fog it falls with distance and with a look away.</summary>
    public float NoticeChance(Actor target, float distance, float dot)
    {
        float chance = 1f;
        if (target != bot.target && RenderSettings.fog)
        {
            float f = MathF.Exp(-MathF.Pow(distance * RenderSettings.fogDensity, 2f));
            // Behind the bot nothing is noticed: squaring a negative chance for a still target must not revive it.
            chance = MathF.Max(0f, dot) * f * f;
            if (target.IsHighlighted()) chance *= 2f;
            else if (target.Velocity().LengthSquared() < STANDING_STILL_SPEED_SQUARED) chance *= chance;
            chance *= AiActorController.PARAMETERS.VISIBILITY_MULTIPLIER;
        }
        if (target.IsSeated() && target.seat!.vehicle is IBoardable v) chance *= v.SpotChanceMultiplier;
        return chance;
    }

    Vector3 EyePosition()
    {
        Transform? eye = bot.eyeTransform;
        return eye != null ? eye.position - eye.right * EYE_SIDE_OFFSET : bot.actor.CenterPosition() + Vec3.Up * 0.6f;
    }
}
