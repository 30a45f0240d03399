using Flagfall.Engine.Physics;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.Weapons;

/// <summary>
/// A thrown supply pack: a rigid body thrown along its forward that, every <see cref="RESUPPLY_RATE"/> seconds
/// until it expires, gives each living soldier within <see cref="RESUPPLY_RANGE"/> (either team) one tick of its
/// supply. Packs fire at nobody, so bots are not warned of them.
/// </summary>
public abstract class SupplyPack : Projectile
{
    public const float RESUPPLY_RATE = 3f;
    public const float RESUPPLY_RANGE = 6f;

    /// <summary>Ticks that healed a soldier, and ticks that topped up a soldier's ammunition, since the battle began.</summary>
    public static ref int heals => ref WeaponTallies.Current.heals;
    public static ref int resupplies => ref WeaponTallies.Current.resupplies;

    public Rigidbody? body;
    public Collider? shape;
    readonly System.Action resupply;

    protected SupplyPack() => resupply = Resupply;

    protected override void Awake()
    {
        body ??= GetComponent<Rigidbody>();
        shape ??= GetComponent<Collider>();
        SetSolid(false); // a copy waiting in the pool neither falls nor blocks
    }

    void SetSolid(bool on)
    {
        if (body != null) body.isKinematic = !on;
        if (shape != null) shape.enabled = on;
    }

    protected override void Launch()
    {
        if (!transform.rotation.IsFinite()) transform.rotation = Quaternion.Identity;
        Vector3 v = transform.forward * configuration.speed;
        velocity = v.IsFinite() ? v : Vector3.Zero;
        SetSolid(true);
        if (body != null)
        {
            body.velocity = velocity;
            body.angularVelocity = Vector3.Zero;
        }
        expireTime = Time.time + configuration.lifetime;
        InvokeRepeating(resupply, RESUPPLY_RATE, RESUPPLY_RATE);
    }

    /// <summary>The body flies itself; the pack only waits for its expiry.</summary>
    protected override void Fly(float dt)
    {
        if (Time.time <= expireTime) return;
        SetSolid(false);
        Remove();
    }

    /// <summary>Spent before its time (it fell out of the level): back to the pool.</summary>
    public void Discard()
    {
        SetSolid(false);
        Remove();
    }

    /// <summary>One tick for every living soldier in range.</summary>
    public void Resupply()
    {
        List<Actor>? all = ActorManager.instance?.actors;
        if (all == null) return;
        Vector3 at = transform.position;
        // A tick can kill nobody and spawn nobody, so the live registry is safe to walk.
        foreach (Actor a in all)
            if (a.IsAlive() && !a.dead && Vector3.Distance(a.Position(), at) < RESUPPLY_RANGE) Supply(a);
    }

    /// <summary>One soldier's tick of the pack's supply.</summary>
    protected abstract void Supply(Actor soldier);
}
