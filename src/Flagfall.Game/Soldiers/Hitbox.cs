using Flagfall.Engine.Physics;
using Flagfall.Game.Weapons;

namespace Flagfall.Game.Soldiers;

/// <summary>On each hit collider of a soldier: turns a projectile striking it into damage of its owner.</summary>
public sealed class Hitbox : Behaviour
{
    public const float RIGIDBODY_HIT_FORCE = 0.01f;
    public const float RIGIDBODY_HIT_DAMAGE = 20f;
    public const float RIGIDBODY_HIT_BALANCE_DAMAGE = 200f;
    /// <summary>How much faster than the rammer a struck soldier may be sent along its path, in m/s.</summary>
    public const float RAM_PUSH_SPEED_MARGIN = 3f;

    public Hurtable? parent;
    /// <summary>Health-damage factor of this body part (the head is worth more).</summary>
    public float multiplier = 1f;

    public bool ProjectileHit(Projectile p, Vector3 position)
    {
        if (!parent.IsAlive()) return false;
        Vector3 direction = p.transform.forward;
        return parent.Damage(new Hit(p.Damage() * multiplier, p.BalanceDamage(), p.configuration.piercing, position, direction,
            direction * p.configuration.impactForce, p.source, p.weapon));
    }

    /// <summary>A ramming body: fixed damage, a knock-over's worth of balance, a push from its momentum.</summary>
    public bool RigidbodyHit(Rigidbody r, Vector3 position)
    {
        if (!parent.IsAlive()) return false;
        Vector3 velocity = r.velocity;
        Vector3 direction = Vec3.SafeNormalize(velocity);
        Vector3 push = velocity * r.mass * RIGIDBODY_HIT_FORCE;
        if (parent is Actor soldier) push = direction * MathF.Min(push.Length(), RamPushLimit(soldier, velocity, direction));
        return parent.Damage(new Hit(RIGIDBODY_HIT_DAMAGE, RIGIDBODY_HIT_BALANCE_DAMAGE, false, position, direction, push));
    }

    /// <summary>
    /// The largest push that brings the body it lands on up to the rammer's speed plus <see cref="RAM_PUSH_SPEED_MARGIN"/>
    /// along the rammer's path. A heavy vehicle's momentum on a soldier's hips alone would send them off at hundreds
    /// of m/s, and a ram repeats every step the soldier stays in its path, so what the soldier already has counts.
    /// </summary>
    static float RamPushLimit(Actor soldier, Vector3 velocity, Vector3 direction)
    {
        float along = Vector3.Dot(soldier.Velocity(), direction);
        float gain = velocity.Length() + RAM_PUSH_SPEED_MARGIN - (float.IsFinite(along) ? along : 0f);
        return MathF.Max(0f, gain) * soldier.PushedMass();
    }
}
