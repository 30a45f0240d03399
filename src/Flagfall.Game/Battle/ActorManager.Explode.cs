using System.Buffers;
using Flagfall.Game.Presentation;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;
using Flagfall.Game.Weapons;

namespace Flagfall.Game.Battle;

/// <summary>The explosion sweep over the soldiers and vehicles around a point.</summary>
public sealed partial class ActorManager
{
    /// <summary>
    /// Hurts and pushes every soldier within the balance range (the shooter too; the dead only fly) and damages
    /// every vehicle within the damage range. Whether a live soldier took the blow or a live vehicle was damaged,
    /// not counting the shooter itself or the vehicle it sits in. A zero or broken range hurts nobody
    /// through it; a soldier at the very centre is pushed straight up.
    /// </summary>
    public static bool Explode(Vector3 point, ExplodingProjectile.ExplosionConfiguration c, Actor? source = null, Weapon? weapon = null)
    {
        if (point.IsFinite()) ExplosionEffects.Play(point, c.damageRange);
        List<Actor>? all = instance?.actors;
        if (all == null || !point.IsFinite()) return false;
        instance!.explosions++;
        float balanceRange = float.IsFinite(c.balanceRange) ? c.balanceRange : 0f;
        float damageRange = float.IsFinite(c.damageRange) ? c.damageRange : 0f;
        bool hurt = false;

        // A death can start other code that changes the registry: sweep a copy (rented, so nothing is allocated).
        int count = all.Count;
        Actor[] swept = ArrayPool<Actor>.Shared.Rent(Math.Max(1, count));
        int n = 0;
        if (balanceRange > 0f)
            foreach (Actor a in all)
                if (a.IsAlive() && Vector3.Distance(a.Position(), point) < balanceRange) swept[n++] = a;
        try
        {
            // The shooter is hurt by its own blast, but hurting itself is no hit to report.
            for (int i = 0; i < n; i++) hurt |= Blast(swept[i], point, c, balanceRange, damageRange, source, weapon) && swept[i] != source;
        }
        finally
        {
            Array.Clear(swept, 0, n);
            ArrayPool<Actor>.Shared.Return(swept);
        }
        return DamageVehicles(point, c, damageRange, source) | hurt;
    }

    static bool Blast(Actor a, Vector3 point, ExplodingProjectile.ExplosionConfiguration c, float balanceRange, float damageRange, Actor? source, Weapon? weapon)
    {
        Vector3 centre = a.CenterPosition();
        Vector3 offset = centre - point;
        float d = offset.Length();
        Vector3 direction = d > 1e-5f ? offset / d : Vec3.Up;
        float healthShare = damageRange > 0f ? c.damageFalloff(Mathf.Clamp01(d / damageRange)) : 0f;
        float balanceShare = c.balanceFalloff(Mathf.Clamp01(d / balanceRange));
        Vector3 push = direction * c.force * balanceShare;
        if (a.dead)
        {
            a.ApplyRigidbodyForce(push);
            return false;
        }
        return a.Damage(new Hit(healthShare * c.damage, balanceShare * c.balanceDamage, false, centre, direction, push, source, weapon));
    }

    /// <summary>
    /// The registry is copied first, as a wreck may leave it. Only a live vehicle other than the one the shooter
    /// sits in counts as hit.
    /// </summary>
    static bool DamageVehicles(Vector3 point, ExplodingProjectile.ExplosionConfiguration c, float damageRange, Actor? source)
    {
        List<IVehicle>? registered = instance?.vehicles;
        if (registered == null || registered.Count == 0 || !(damageRange > 0f)) return false;
        IVehicle[] copy = ArrayPool<IVehicle>.Shared.Rent(registered.Count);
        int n = registered.Count;
        registered.CopyTo(copy);
        bool any = false;
        try
        {
            for (int i = 0; i < n; i++)
            {
                IVehicle v = copy[i];
                if (v is Behaviour b && !b.IsAlive()) continue;
                float d = Vector3.Distance(v.Position(), point);
                if (!(d < damageRange)) continue;
                float amount = c.damageFalloff(Mathf.Clamp01(d / damageRange)) * c.damage;
                bool counts = !v.IsDead() && amount > 0f && !(source != null && source.IsSeated() && source.seat!.vehicle == v);
                v.Damage(amount);
                any |= counts;
            }
        }
        finally
        {
            Array.Clear(copy, 0, n);
            ArrayPool<IVehicle>.Shared.Return(copy);
        }
        return any;
    }
}
