using Flagfall.Engine.Physics;
using Flagfall.Game.Weapons;

namespace Flagfall.Game.Soldiers;

/// <summary>On each hit collider of a soldier: turns a projectile striking it into damage of its owner.</summary>
public sealed class Hitbox : Behaviour
{
    public const float RIGIDBODY_HIT_FORCE = 0.01f;
    public const float RIGIDBODY_HIT_DAMAGE = 20f;
    public const float RIGIDBODY_HIT_BALANCE_DAMAGE = 200f;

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
        return parent.Damage(new Hit(RIGIDBODY_HIT_DAMAGE, RIGIDBODY_HIT_BALANCE_DAMAGE, false, position, Vec3.SafeNormalize(velocity),
            velocity * r.mass * RIGIDBODY_HIT_FORCE));
    }
}
