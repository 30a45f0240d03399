using Flagfall.Engine.Physics;
using Flagfall.Game.Weapons;

namespace Flagfall.Game.Soldiers;

/// <summary>On each hit collider of a soldier: turns a projectile striking it into damage of its owner.</summary>
public sealed class Hitbox : Behaviour
{
    public const int LAYER = 8;
    public const int RAGDOLL_LAYER = 10;
    public const int SEATED_LAYER = 16;
    public const float RIGIDBODY_HIT_FORCE = 0.01f;

    public Hurtable? parent;
    /// <summary>Health-damage factor of this body part (the head is worth more).</summary>
    public float multiplier = 1f;

    public static bool IsHitboxLayer(int layer) => layer is LAYER or RAGDOLL_LAYER or SEATED_LAYER;

    public bool ProjectileHit(Projectile p, Vector3 position)
    {
        if (!parent.IsAlive()) return false;
        Vector3 direction = p.transform.forward;
        return parent.Damage(p.Damage() * multiplier, p.BalanceDamage(), p.configuration.piercing, position, direction, direction * p.configuration.impactForce);
    }

    /// <summary>A ramming body: fixed damage, a knock-over's worth of balance, a push from its momentum.</summary>
    public bool RigidbodyHit(Rigidbody r, Vector3 position)
    {
        if (!parent.IsAlive()) return false;
        Vector3 velocity = r.velocity;
        return parent.Damage(20f, 200f, false, position, Vec3.SafeNormalize(velocity), velocity * r.mass * RIGIDBODY_HIT_FORCE);
    }
}
