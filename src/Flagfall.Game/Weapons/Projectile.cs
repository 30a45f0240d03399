using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;
using Flagfall.Game.Util;
using Flagfall.Game.Presentation;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;

namespace Flagfall.Game.Weapons;

/// <summary>
/// A fired projectile: it flies in straight steps under gravity, each tested by a ray twice the step long, and on a
/// hit damages the hit box it struck, pushes rigid bodies and marks level geometry. On its first frame it tells
/// the actor manager, which warns the bots it will pass. Spent projectiles go back to their template's pool.
/// </summary>
public partial class Projectile : Behaviour
{
    public const float PASS_PLAYER_MAX_SOUND_DISTANCE = 15f;
    public const int LEVEL_LAYER = Layers.LEVEL;
    public const int RAGDOLL_LAYER = Layers.RAGDOLL;
    public const int HIT_MASK = Layers.ALL_BUT_SEATS_MASK;
    public const float PIERCING_RANGE = 2f;
    public const string PIERCABLE_TAG = "Piercable";
    public const float FLYBY_MIN_PITCH_FACTOR = 0.9f;
    /// <summary>How far past the shooter's own hit box a ray resumes, and how many of its boxes it may pass in one step.</summary>
    const float OWN_HITBOX_SKIP = 0.01f;
    const int MAX_OWN_HITBOXES_PER_STEP = 4;

    public Configuration configuration = new();
    public Vector3 velocity;
    public float expireTime;
    public Actor? source;
    /// <summary>The weapon that fired it, if any.</summary>
    public Weapon? weapon;
    public bool travellingTowardsPlayer;
    /// <summary>The long bright streak of a tracer round (behind the projectile, along −z), shown only for tracer rounds.</summary>
    public MeshRenderer? tracerGlow;
    /// <summary>Metres of streak behind a tracer round once it has flown that far.</summary>
    public float tracerLength = 1f;
    bool tracer;
    public float travelDistance;
    /// <summary>The template this copy was built from; spent copies return to its pool.</summary>
    internal Template? pool;
    /// <summary>Spent and waiting in its pool.</summary>
    internal bool parked;
    bool launched;
    List<MeshRenderer>? models;

    /// <summary>Shots that hurt a soldier since the battle began, for the headless summary.</summary>
    public static ref int hitsLanded => ref WeaponTallies.Current.hits;

    /// <summary>A shot passed close by the player (position, pitch): the player's brain plays the near-miss sound.</summary>
    public static event System.Action<Vector3, float>? PlayerFlyby
    {
        add => BattleContext.Events.playerFlyby += value;
        remove => BattleContext.Events.playerFlyby -= value;
    }

    /// <summary>Ready for another flight (a recycled copy).</summary>
    internal virtual void Rearm()
    {
        parked = false;
        SetModelsVisible(true);
        launched = false;
        travelDistance = 0f;
        travellingTowardsPlayer = false;
        source = null;
        weapon = null;
        enabled = true;
        ShowTracer(false);
    }

    /// <summary>Makes this flight a tracer round: its streak grows from the muzzle to its full length.</summary>
    public void ShowTracer(bool on)
    {
        tracer = on;
        if (tracerGlow == null) return;
        tracerGlow.enabled = on;
        tracerGlow.transform.localScale = new Vector3(1f, 1f, 0f);
    }

    public bool IsTracer => tracer;

    /// <summary>Spent: nothing moves it and nothing shows it until it is fired again.</summary>
    internal void Park()
    {
        parked = true;
        enabled = false;
        SetModelsVisible(false);
    }

    /// <summary>The projectile's own models (effects show and hide themselves).</summary>
    void SetModelsVisible(bool on)
    {
        if (models == null)
        {
            models = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            models.RemoveAll(r => r.GetComponentInParent<FlashEffect>() != null);
        }
        foreach (MeshRenderer r in models) if (r.IsAlive() && r.enabled != on) r.enabled = on;
    }

    /// <summary>The first frame of a flight: launch velocity, expiry, and the warning to the bots in its path.</summary>
    protected virtual void Launch()
    {
        velocity = transform.forward * configuration.speed;
        if (!velocity.IsFinite()) velocity = Vector3.Zero;
        expireTime = Time.time + configuration.lifetime;
        if (tracerGlow != null) tracerGlow.enabled = tracer;
        ActorManager.RegisterProjectile(this);
    }

    protected override void Update()
    {
        if (!launched)
        {
            launched = true;
            Launch();
        }
        Fly(Time.deltaTime);
    }

    /// <summary>One frame of flight: expiry, gravity, the step and its test, the near miss.</summary>
    protected virtual void Fly(float dt)
    {
        if (Time.time > expireTime)
        {
            Remove();
            return;
        }
        if (!(dt > 0f)) return;
        Vector3 previous = transform.position;
        travelDistance += configuration.speed * dt;
        velocity += Physics.gravity * dt;
        Travel(velocity * dt);
        if (tracer && tracerGlow != null && !parked)
            tracerGlow.transform.localScale = new Vector3(1f, 1f, MathF.Min(1f, travelDistance / MathF.Max(0.01f, tracerLength)));
        if (configuration.makesFlybySound && enabled) TrackFlyby(previous);
    }

    /// <summary>Moves by one step, or lets the projectile hit what lies within twice the step.</summary>
    public virtual void Travel(Vector3 delta)
    {
        float length = delta.Length();
        if (!(length > 0f) || !float.IsFinite(length)) return;
        Vector3 direction = delta / length;
        Vector3 origin = transform.position;
        SplashIfEntering(origin, delta);
        float reach = 2f * length;
        for (int i = 0; i < MAX_OWN_HITBOXES_PER_STEP; i++)
        {
            if (!Physics.Raycast(origin, direction, out RaycastHit hit, reach, HIT_MASK)) break;
            if (IsOwnHitbox(hit.collider))
            {
                // The shooter's own body never stops its shot: look on past it.
                float used = hit.distance + OWN_HITBOX_SKIP;
                origin += direction * used;
                reach -= used;
                if (reach <= 0f) break;
                continue;
            }
            if (Hit(direction, ref hit))
            {
                if (hit.collider.IsAlive() && hit.collider.layer == LEVEL_LAYER) SpawnDecal(hit);
                return;
            }
            break;
        }
        transform.position += delta;
    }

    protected bool IsOwnHitbox(Collider c) =>
        source != null && Layers.IsHitbox(c.layer) && c.GetComponent<Hitbox>() is { } box && box.parent == source;

    /// <summary>Handles a hit; true when the projectile is spent. A pierced cover hands on the hit behind it.</summary>
    public virtual bool Hit(Vector3 direction, ref RaycastHit hit)
    {
        if (IsOwnHitbox(hit.collider)) return false;
        if (hit.collider.gameObject.tag == PIERCABLE_TAG) hit = PierceCover(direction, hit);
        Collider struck = hit.collider;
        if (Layers.IsHitbox(struck.layer) && !IsOwnHitbox(struck) && struck.GetComponent<Hitbox>() is { } box)
        {
            if (box.ProjectileHit(this, hit.point))
            {
                hitsLanded++;
                if (SourceIsPlayer()) IngameUi.Hit();
            }
        }
        else if (struck.layer is LEVEL_LAYER or Layers.VEHICLE) ImpactEffects.Play(hit.point, hit.normal, ImpactSurface.Of(struck));
        Vector3 push = Vec3.SafeNormalize(velocity) * configuration.impactForce;
        struck.attachedRigidbody?.AddForceAtPosition(push, hit.point, ForceMode.Impulse);
        if (configuration.makesFlybySound && travellingTowardsPlayer && PlayerPosition() is { } player
            && Vector3.Distance(hit.point, player) < PASS_PLAYER_MAX_SOUND_DISTANCE)
            BattleContext.Events.playerFlyby?.Invoke(hit.point, configuration.flybyPitch);
        Remove();
        return true;
    }

    /// <summary>Tagged cover lets a shot through to whatever lies within <see cref="PIERCING_RANGE"/> behind it.</summary>
    static RaycastHit PierceCover(Vector3 direction, RaycastHit hit)
    {
        Collider cover = hit.collider;
        cover.enabled = false;
        try
        {
            if (Physics.Raycast(hit.point, direction, out RaycastHit behind, PIERCING_RANGE, HIT_MASK)) return behind;
        }
        finally { cover.enabled = true; }
        return hit;
    }

    /// <summary>A step from above the water to below it throws a splash where it crosses the surface.</summary>
    static void SplashIfEntering(Vector3 from, Vector3 delta)
    {
        float h = WaterLevel.height;
        if (!(from.Y > h && from.Y + delta.Y <= h)) return;
        float t = (from.Y - h) / -delta.Y;
        ImpactEffects.Play(from + delta * t, Vec3.Up, SurfaceKind.Water);
    }

    public virtual void SpawnDecal(RaycastHit hit) => DecalManager.AddDecal(hit.point, hit.normal, configuration.impactDecalSize, DecalType.Impact);

    public float DamageDropOff() =>
        configuration.damageDropOff(configuration.dropoffEnd > 0f ? travelDistance / configuration.dropoffEnd : 1f);

    public virtual float Damage() => DamageDropOff() * configuration.damage;
    public virtual float BalanceDamage() => DamageDropOff() * configuration.balanceDamage;

    /// <summary>Spent: back to the pool (or destroyed when it came from none).</summary>
    protected void Remove() => ProjectilePool.Release(this);

    protected bool SourceIsPlayer() => source != null && source.IsPlayer;

    static Vector3? PlayerPosition()
    {
        Actor? player = ActorManager.instance?.player;
        return player.IsAlive() && !player.dead ? player.Position() : null;
    }

    /// <summary>Once a shot heading for the player stops closing in, it has passed: the nearest point of its step is the near miss.</summary>
    void TrackFlyby(Vector3 previous)
    {
        if (PlayerPosition() is not { } player) return;
        Vector3 now = transform.position;
        bool towards = Vector3.Dot(now - player, velocity) < 0f;
        if (travellingTowardsPlayer && !towards)
        {
            Vector3 closest = SMath.LineVsPointClosest(previous, now - previous, player);
            if (Vector3.Distance(closest, player) < PASS_PLAYER_MAX_SOUND_DISTANCE)
                BattleContext.Events.playerFlyby?.Invoke(closest, Random.Range(FLYBY_MIN_PITCH_FACTOR * configuration.flybyPitch, configuration.flybyPitch));
        }
        travellingTowardsPlayer = towards;
    }
}
