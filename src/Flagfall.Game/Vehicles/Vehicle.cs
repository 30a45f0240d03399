using Flagfall.Engine.Audio;
using Flagfall.Engine.Physics;
using Flagfall.Game.Battle;
using Flagfall.Game.Player;
using Flagfall.Game.Player.View;
using Flagfall.Game.Presentation;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.Vehicles;

/// <summary>
/// The common base of every drivable machine: health, the burning → dead → exploded → removed sequence, crash
/// damage, ramming, bot seat claims and decay of abandoned vehicles. Partial files by concern: this one (life
/// and the physics step), <c>.Seats</c>, <c>.Impacts</c> (crashes and ramming) and <c>.Queries</c> (what bots ask).
/// </summary>
public partial class Vehicle : Hurtable, IVehicle
{
    public const float HEAVY_DAMAGE_THRESHOLD = 900f;
    /// <summary>The shake a heavy hit gives the player riding the vehicle.</summary>
    public const float HEAVY_DAMAGE_SHAKE_MAGNITUDE = 20f;
    public const int HEAVY_DAMAGE_SHAKE_ITERATIONS = 3;
    public const int RAM_MASK = Layers.HITBOX_MASK;
    public const float EXPLODE_TIME = 0.3f;
    public const float CLEANUP_TIME = 15f;
    public const int LAYER = Layers.VEHICLE;
    public const float AUTO_DAMAGE_START_TIME = 50f;
    public const float AUTO_DAMAGE_PERIOD = 2f;
    public const float AUTO_DAMAGE_PERCENT = 0.07f;
    public const float RAM_MIN_SPEED = 3f;
    public const float TAKING_FIRE_TIME = 20f;
    public const float CANNOT_RAM_TIME = 0.5f;
    public const float CRASH_DAMAGE_COOLDOWN = 0.2f;
    public const float DRAIN_CLAIM_TIME = 10f;
    public const int STOP_BURNING_REPAIRS = 3;
    public const float ENCLOSED_DEATH_DAMAGE = 200f;
    public const float DEATH_BALANCE_DAMAGE = 200f;
    public const float DEATH_PUSH = 10f;
    public const float EXPLOSION_IMPULSE = 2000f;
    public const float EXPLOSION_ANGULAR_IMPULSE = 500f;
    /// <summary>A vehicle this far under the water surface has sunk and is lost.</summary>
    public const float SUNK_DEPTH = 4f;
    /// <summary>A vehicle's bodies are never faster than its top speed times this (falls and blasts included).</summary>
    public const float SPEED_LIMIT_MARGIN = 3f;

    public Actor.TargetType targetType = Actor.TargetType.Unarmored;
    /// <summary>Element 0 is the driver's or pilot's; the order is the seat index used by seat switching.</summary>
    public Seat[] seats = [];
    public int ownerTeam = -1;
    public int seatsClaimedByBots;
    public bool claimedByPlayer;
    public bool stuck;
    public readonly Countdown takingFireAction = new(TAKING_FIRE_TIME);
    public float maxHealth = 1000f;
    /// <summary>The fastest it is driven or flown (m/s); its bodies' speed limit follows from it.</summary>
    public float topSpeed = 30f;
    /// <summary>Metres a second bots make in it over a whole trip (bends, braking, a helicopter's hover at the end): for choosing between vehicles.</summary>
    public float tripSpeed = 10f;
    /// <summary>Impact speed along the contact normal a crash must exceed to hurt (also spelt crashDamageSpeedThrehshold).</summary>
    public float crashDamageSpeedThreshold = 2f;
    public float crashDamageMultiplier;
    public float spotChanceMultiplier = 3f;
    public float burnTime;
    public bool crashSkipsBurn;
    public bool directJavelinPath;
    public bool exitWhenTakingFire;
    public float health;
    public bool dead;
    public Rigidbody? rigidbody;
    public VehicleSpawner? spawner;
    /// <summary>Smoke below half health, fire while burning, the explosion: shown by activating them.</summary>
    public GameObject? damageParticles, burnParticles, deathParticles;
    public AudioSource? fireAlarm;
    public GameObject? blockSensor;
    /// <summary>The engine sound.</summary>
    public AudioSource? audio;
    public AudioSource? explosionSound, impactAudio, heavyDamageAudio;
    /// <summary>Shows the driver's team on the model; hidden while nobody drives.</summary>
    public OwnerIndicator? ownerIndicator;
    public Vector2 avoidanceSize = Vector2.One;
    public float pathingRadius;
    public Vector3 ramSize = Vector3.One;
    public Vector3 ramOffset;
    public float avoidanceCoarseRadius;
    public bool reportedFirstDriver;
    public Vector3 blockSensorOrigin;
    public readonly Countdown cannotRamAction = new(CANNOT_RAM_TIME);
    public readonly Countdown crashDamageCooldown = new(CRASH_DAMAGE_COOLDOWN);
    public readonly Countdown drainClaimAction = new(DRAIN_CLAIM_TIME);
    public bool burning;
    public int stopBurningRepairs;
    /// <summary>Set when the vehicle has exploded (its death effects are over).</summary>
    public bool exploded;

    readonly System.Action autoDamage, explode, cleanup;
    bool lost;

    public Vehicle()
    {
        autoDamage = AutoDamage;
        explode = Explode;
        cleanup = Cleanup;
    }

    protected override void Awake()
    {
        rigidbody ??= GetComponent<Rigidbody>();
        audio ??= GetComponent<AudioSource>();
        foreach (Seat seat in seats) seat.vehicle = this;
        foreach (Rigidbody body in GetComponentsInChildren<Rigidbody>(includeInactive: true)) body.maxSpeed = topSpeed * SPEED_LIMIT_MARGIN;
        ActorManager.RegisterVehicle(this);
        health = maxHealth;
        if (blockSensor != null) blockSensorOrigin = blockSensor.transform.localPosition;
        cannotRamAction.Start();
        avoidanceCoarseRadius = avoidanceSize.Length();
    }

    protected override void OnDestroy() => ActorManager.DropVehicle(this);

    protected override void FixedUpdate()
    {
        if (dead) return;
        if (rigidbody != null && !InsideLevel(rigidbody.position))
        {
            if (!rigidbody.position.IsFinite() || !LevelBounds.IsInside(rigidbody.position))
                ActorManager.instance?.safetyNet.CountOutOfWorld(SafetyNet.Kind.Vehicle);
            Lose();
            return;
        }
        if (Speed() < RAM_MIN_SPEED) cannotRamAction.Start();
        if (cannotRamAction.HasEnded()) RamTest();
        if (burning)
        {
            burnTime -= Time.fixedDeltaTime;
            if (burnTime < 0f) Die();
        }
        if (drainClaimAction.HasEnded() && seatsClaimedByBots > 0)
        {
            DropSeatClaim();
            drainClaimAction.Start();
        }
        if (!dead) PhysicsStep(Time.fixedDeltaTime);
    }

    /// <summary>The vehicle's own drive, after the base step; not run once dead.</summary>
    protected virtual void PhysicsStep(float dt) { }

    // ---- health ----

    public override bool Damage(in Hit hit)
    {
        if (dead) return false;
        Damage(hit.healthDamage);
        return true;
    }

    /// <summary>Non-finite amounts are ignored: health stays a number.</summary>
    public void Damage(float amount)
    {
        if (!float.IsFinite(amount)) return;
        health = Math.Clamp(health - amount, 0f, maxHealth);
        if (amount > HEAVY_DAMAGE_THRESHOLD) HeavyDamage();
        if (health <= 0f && !dead && !burning) StartBurning();
        if (health < maxHealth / 2f) damageParticles?.SetActive(true);
    }

    /// <summary>Health as a share of the most (also called GetHealthRatio); 0 for a vehicle that can have none.</summary>
    public float HealthRatio() => maxHealth > 0f ? health / maxHealth : 0f;

    /// <summary>Whether the vehicle was damaged before the repair. An occupied vehicle's decay stays off.</summary>
    public bool Repair(float amount)
    {
        if (dead || !float.IsFinite(amount)) return false;
        if (burning && --stopBurningRepairs <= 0) StopBurning();
        bool wasDamaged = health < maxHealth;
        health = MathF.Min(health + amount, maxHealth);
        if (health >= maxHealth / 2f) damageParticles?.SetActive(false);
        CancelDecay();
        if (IsEmpty()) ScheduleDecay();
        return wasDamaged;
    }

    public bool TakesDirectAttack() => directJavelinPath;

    /// <summary>The player riding it hears the blow, is deafened and shaken; nobody else feels it.</summary>
    protected virtual void HeavyDamage()
    {
        if (heavyDamageAudio == null || !claimedByPlayer) return;
        heavyDamageAudio.Play();
        FpsActorController.instance?.Deafen();
        PlayerFpParent.instance?.ApplyScreenshake(HEAVY_DAMAGE_SHAKE_MAGNITUDE, HEAVY_DAMAGE_SHAKE_ITERATIONS);
    }

    protected virtual void StartBurning()
    {
        stopBurningRepairs = STOP_BURNING_REPAIRS;
        burning = true;
        burnParticles?.SetActive(true);
        if (fireAlarm != null && claimedByPlayer) fireAlarm.Play();
    }

    void StopBurning()
    {
        burning = false;
        burnParticles?.SetActive(false);
        fireAlarm?.Stop();
    }

    protected virtual void Die()
    {
        dead = true;
        fireAlarm?.Stop();
        spawner?.VehicleDied(this);
        ActorManager.DropVehicle(this);
        // Every occupant is out in the world before any seat goes: a soldier left under an inactive seat is lost.
        foreach (Seat seat in seats)
            if (seat.IsOccupied()) EjectAndHurt(seat);
        foreach (Seat seat in seats) seat.gameObject.SetActive(false);
        rigidbody?.WakeUp();
        enabled = false;
        Invoke(cleanup, CLEANUP_TIME);
        Invoke(explode, EXPLODE_TIME);
    }

    /// <summary>
    /// The occupant leaves the soldier's own way first (placed at a clear spot, or killed without a push when there
    /// is none), then takes the blow: enclosed seats cost health, every seat balance.
    /// </summary>
    void EjectAndHurt(Seat seat)
    {
        Actor occupant = seat.occupant!;
        if (!occupant.LeaveSeat()) return;
        occupant.Damage(new Hit(seat.enclosed ? ENCLOSED_DEATH_DAMAGE : 0f, DEATH_BALANCE_DAMAGE, true, transform.position,
            Vec3.Forward, Vec3.Up * DEATH_PUSH));
    }

    /// <summary>How large a wreck's blast looks (it hurts through the occupants' ejection, not a sweep).</summary>
    public const float EXPLOSION_EFFECT_RADIUS = 8f;

    protected virtual void Explode()
    {
        exploded = true;
        if (rigidbody != null)
        {
            rigidbody.WakeUp();
            rigidbody.AddForce((Random.insideUnitSphere + Vec3.Up) * EXPLOSION_IMPULSE, ForceMode.Impulse);
            rigidbody.AddTorque(Random.insideUnitSphere * EXPLOSION_ANGULAR_IMPULSE, ForceMode.Impulse);
        }
        deathParticles?.SetActive(true);
        ExplosionEffects.Play(transform.position, EXPLOSION_EFFECT_RADIUS);
        if (audio != null)
        {
            audio.Stop();
            audio.pitch = 1f;
            audio.volume = 1f;
        }
        explosionSound?.Play();
    }

    /// <summary>Removes the wreck; a soldier still found under it is put out first, never destroyed with it.</summary>
    void Cleanup()
    {
        foreach (Actor stray in GetComponentsInChildren<Actor>(includeInactive: true))
        {
            Log.Warn($"{stray.name} was still under the {name} when it was removed; put out");
            stray.LeaveSeat();
            if (stray.transform.IsChildOf(transform)) stray.transform.SetParent(stray.originalParent, true);
        }
        Destroy(gameObject);
    }

    /// <summary>Inside the level's bounds and not sunk; a non-finite position is outside.</summary>
    public static bool InsideLevel(Vector3 position) =>
        position.IsFinite() && LevelBounds.IsInside(position) && WaterLevel.Depth(position) < SUNK_DEPTH;

    /// <summary>
    /// Fell through the ground, left the map or sank: dead at once (its spawner hears of it, its crew is put out
    /// or killed), and removed. Called by the safety net too, for a wreck that fell below the level.
    /// </summary>
    public void Lose()
    {
        if (lost) return;
        lost = true;
        Vector3 at = rigidbody?.position ?? transform.position;
        Log.Info($"{name} left the level at {at} moving at {Velocity()}, driven by {Driver()?.name ?? "nobody"}{(burning ? ", burning" : "")}; removed");
        if (!dead) Die();
        CancelInvoke();
        Cleanup();
    }

    // ---- motion ----

    public Vector3 Velocity() => rigidbody?.velocity ?? Vector3.Zero;
    public Vector3 LocalVelocity() => transform.InverseTransformDirection(Velocity());
    public float Speed() => Velocity().Length();
    public Vector3 Position() => transform.position;
    public bool IsStill() => Speed() < 0.2f;

    public static Vector2 Clamp2(Vector2 v) => Vector2.Clamp(Finite(v), -Vector2.One, Vector2.One);
    public static Vector4 Clamp4(Vector4 v) => Vector4.Clamp(Finite(v), -Vector4.One, Vector4.One);
    /// <summary>Driver input with any non-finite component read as 0.</summary>
    public static Vector2 Finite(Vector2 v) => new(F(v.X), F(v.Y));
    public static Vector4 Finite(Vector4 v) => new(F(v.X), F(v.Y), F(v.Z), F(v.W));
    static float F(float x) => float.IsFinite(x) ? x : 0f;

    // ---- IVehicle ----

    public bool IsDead() => dead;
    public IReadOnlyList<Seat> Seats() => seats;
    Actor.TargetType IVehicle.TargetType() => targetType;
}
