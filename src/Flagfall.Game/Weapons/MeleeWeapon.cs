using Flagfall.Engine.Audio;
using Flagfall.Engine.Physics;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;

namespace Flagfall.Game.Weapons;

/// <summary>
/// A weapon swung rather than fired: a shot spends nothing but the swing, and <see cref="swingTime"/> later a
/// sphere swept from the muzzle strikes the first soldier's hit box in reach. The wielder's own body is looked past.
/// </summary>
public class MeleeWeapon : Weapon
{
    public const int HIT_MASK = Layers.ALL_HITBOXES_MASK;
    /// <summary>How many struck colliders one sweep considers (the wielder's own boxes among them).</summary>
    protected const int SWEEP_BUFFER_SIZE = 16;

    public float radius = 0.4f;
    public float range = 2f;
    public float swingTime = 0.15f;
    public float damage = 55f;
    public float balanceDamage = 150f;
    public float force = 100f;
    public AudioSource? hitSound;

    /// <summary>The hits of one sweep; swings never overlap, so every melee weapon shares it.</summary>
    protected static readonly RaycastHit[] sweepHits = new RaycastHit[SWEEP_BUFFER_SIZE];
    readonly System.Action swing;

    public MeleeWeapon() => swing = ShootMeleeRay;

    protected override void Shoot(Vector3 direction, bool useMuzzleDirection)
    {
        base.Shoot(direction, useMuzzleDirection);
        Invoke(swing, swingTime);
    }

    protected override Projectile? SpawnProjectile(Vector3 direction) => null;

    /// <summary>The swing's sweep along the muzzle: a soldier's hit box in reach takes the blow.</summary>
    public virtual void ShootMeleeRay()
    {
        if (!FirstHit(HIT_MASK, out RaycastHit hit)) return;
        HitSomething(hit.collider);
        hitSound?.PlayOneShot(hitSound.clip);
        if (hit.collider.GetComponent<Hitbox>() is not { parent: { } target } || !target.IsAlive()) return;
        Vector3 direction = SweepDirection();
        if (target.Damage(new Hit(damage, balanceDamage, false, hit.point, direction, direction * force, user, this)) && userIsPlayer)
            IngameUi.Hit();
    }

    /// <summary>Something was struck; plain weapons make nothing of it.</summary>
    public virtual void HitSomething(Collider collider) { }

    /// <summary>The muzzle's forward, or the weapon's when the muzzle's is broken.</summary>
    protected Vector3 SweepDirection()
    {
        Transform from = configuration.muzzle ?? transform;
        Vector3 d = Vec3.SafeNormalize(from.forward);
        if (d == Vector3.Zero || !d.IsFinite()) d = Vec3.SafeNormalize(transform.forward);
        return d == Vector3.Zero || !d.IsFinite() ? Vec3.Forward : d;
    }

    /// <summary>The nearest collider the swing's sphere strikes on the mask that is not part of the wielder.</summary>
    protected bool FirstHit(int mask, out RaycastHit hit)
    {
        Vector3 origin = MuzzlePosition();
        hit = default;
        if (!origin.IsFinite()) return false;
        int n = Physics.SphereCastAll(origin, radius, SweepDirection(), sweepHits, range, mask);
        for (int i = 0; i < n; i++)
        {
            if (IsWielders(sweepHits[i].collider)) continue;
            hit = sweepHits[i];
            Array.Clear(sweepHits, 0, n);
            return true;
        }
        Array.Clear(sweepHits, 0, n);
        return false;
    }

    bool IsWielders(Collider c) =>
        !c.IsAlive() || (user != null && (c.transform.IsChildOf(user.transform) || c.GetComponent<Hitbox>()?.parent == user))
        || c.transform.IsChildOf(transform);
}
