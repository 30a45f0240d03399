using System.Diagnostics.CodeAnalysis;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;

namespace Flagfall.Game.AI;

/// <summary>Which weapon a bot holds against a target, and how far its aim leads a moving one.</summary>
public static class BotWeapons
{
    public const float LEAD_NOISE_FREQUENCY = 0.2f, SWAY_NOISE_FREQUENCY = 0.2333f;
    public const float LATERAL_NOISE_WEIGHT = 0.3f;
    /// <summary>Below this cosine between the elevated and the direct line the lead would grow without bound: none is given.</summary>
    public const float MIN_LEAD_COSINE = 0.1f;
    /// <summary>Weapons with a longer cooldown than this count as slow: a bot in cover ducks back between shots.</summary>
    public const float SLOW_WEAPON_COOLDOWN = 0.3f;

    /// <summary>A preferred weapon with a loaded magazine at once; otherwise the last preferred or effective one found.</summary>
    public static void SwitchToEffectiveWeapon(Actor actor, Actor target)
    {
        if (SeatGun(actor) != null) return;
        float range = Vector3.Distance(actor.Position(), target.Position());
        Actor.TargetType type = target.GetTargetType();
        int chosen = -1;
        for (int i = 0; i < Actor.WEAPON_SLOTS; i++)
        {
            Weapon? w = actor.weaponSlots[i];
            if (!Usable(w) || !w.EffectiveAtRange(range)) continue;
            Weapon.Effectiveness e = w.EffectivenessAgainst(type);
            if (e == Weapon.Effectiveness.Preferred && !w.IsEmpty())
            {
                actor.SwitchWeapon(i);
                return;
            }
            if (e != Weapon.Effectiveness.No) chosen = i;
        }
        if (chosen >= 0) actor.SwitchWeapon(chosen);
    }

    public static void SwitchToPrimaryWeapon(Actor actor)
    {
        if (SeatGun(actor) != null) return;
        for (int i = 0; i < Actor.WEAPON_SLOTS; i++)
        {
            Weapon? w = actor.weaponSlots[i];
            if (Usable(w))
            {
                actor.SwitchWeapon(i);
                return;
            }
        }
    }

    /// <summary>Any weapon with ammunition that is effective against the target's kind at its range.</summary>
    public static bool HasEffectiveWeaponAgainst(Actor actor, Actor target)
    {
        float range = Vector3.Distance(actor.Position(), target.Position());
        Actor.TargetType type = target.GetTargetType();
        Weapon? seatGun = SeatGun(actor);
        if (seatGun != null) return Effective(seatGun, type, range);
        for (int i = 0; i < Actor.WEAPON_SLOTS; i++)
            if (Effective(actor.weaponSlots[i], type, range)) return true;
        return false;
    }

    static bool Effective(Weapon? w, Actor.TargetType type, float range) =>
        Usable(w) && w.EffectivenessAgainst(type) != Weapon.Effectiveness.No && w.EffectiveAtRange(range);

    /// <summary>
    /// The gun of the seat the bot sits in, when it shoots (a car's horn does not): there it is the one weapon the
    /// bot fires, so targets are judged by it alone and the bot's own weapons stay put away.
    /// </summary>
    public static Weapon? SeatGun(Actor actor) =>
        actor.IsSeated() && actor.seat!.HasMountedWeapon() && actor.seat.weapon!.BotsCanFire() ? actor.seat.weapon : null;

    /// <summary>A weapon a bot can shoot with now: it has ammunition and its trigger works without aiming.</summary>
    static bool Usable([NotNullWhen(true)] Weapon? w) => w.IsAlive() && w!.HasAnyAmmo() && w.BotsCanFire();

    /// <summary>
    /// Offset added to the aim point for the projectile's flight, with the difficulty's errors. A weapon that launches
    /// nothing (speed 0) or a target almost straight above or below (the elevated and the direct line nearly at right
    /// angles) gets no lead rather than an infinite one.
    /// </summary>
    public static Vector3 WeaponLead(AiActorController bot)
    {
        Actor actor = bot.actor;
        Weapon? weapon = actor.activeWeapon;
        Actor? target = bot.target;
        if (target == null || !weapon.IsAlive()) return Vector3.Zero;
        Vector3 delta = target.Position() - actor.Position();
        float t = weapon.FlightTime(delta.Length());
        if (!(t > 0f)) return Vector3.Zero;
        Vector3 g = Physics.gravity;
        Vector3 drop = g * t * t / 2f;
        float c = Vector3.Dot(Vec3.SafeNormalize(delta - drop), Vec3.SafeNormalize(delta));
        if (!(c > MIN_LEAD_COSINE)) return Vector3.Zero;
        AiParameters p = AiActorController.PARAMETERS;
        Vector3 n = SmoothNoise(bot, LEAD_NOISE_FREQUENCY), m = SmoothNoise(bot, SWAY_NOISE_FREQUENCY);
        Vector3 v = target.Velocity();
        Vector3 f = Vec3.SafeNormalize(bot.FacingDirection());
        Vector3 lateral = v - Vector3.Dot(v, f) * f;
        float k = t / c * (1f + p.LEAD_SWAY_MAGNITUDE * (n.X + n.Z) + Random.Range(-p.LEAD_NOISE_MAGNITUDE, p.LEAD_NOISE_MAGNITUDE));
        Vector3 lead = (v + n * lateral.Length() * LATERAL_NOISE_WEIGHT) * k - g * k * k / 2f + m * p.SWAY_MAGNITUDE;
        return lead.IsFinite() ? lead : Vector3.Zero;
    }

    public static Vector3 SmoothNoise(AiActorController bot, float frequency)
    {
        float u = Time.time * frequency, phase = bot.smoothNoisePhase;
        return new Vector3(MathF.Sin(phase + 7.9f * u), MathF.Sin(8.3f * u + phase), MathF.Sin(8.9f * u + phase));
    }
}
