using Flagfall.Engine.Rendering;
using Flagfall.Game.AI;
using Flagfall.Game.Battle;
using Flagfall.Game.Battle.Util;
using Flagfall.Game.Presentation;
using Flagfall.Game.Publisher;

namespace Flagfall.Game.Soldiers;

/// <summary>
/// The soldier: the one entity type for the player and every bot. Holds health and balance, takes damage,
/// flinches, falls over when its balance runs out, gets up, dies and is respawned by the actor manager.
/// </summary>
public class Actor : Hurtable
{
    public const float MOVEMENT_LERP_SPEED = 5f;
    public const float TURN_MOVEMENT_FORWARD_SLERP = 2f;
    public const float CLAMP_FACING_ANGLE = 50f;
    public const float PROJECT_TO_GROUND_THRESHOLD = 1.5f;
    public const float PROJECT_TO_GROUND_RADIUS = 0.3f;
    public const float AUTO_MOVE_FALL_PROJECT_DISTANCE = 4f;
    public const float RAGDOLL_DRIVE_SPRING = 700f;
    public const float RAGDOLL_DRIVE_DAMPING = 3f;
    public const float RAGDOLL_DEAD_DRIVE_SPRING = 50f;
    public const float RAGDOLL_DEAD_DRIVE_DAMPING = 1f;
    public const float BALANCE_GAIN_PER_SECOND = 10f;
    public const float MAX_BALANCE = 100f;
    public const float MIN_BALANCE = -100f;
    public const float MAX_HEALTH = 100f;
    public const float LQ_CAMERA_DISTANCE = 12000f;
    public const float LQ_UPDATE_RATE = 0.2f;
    public const string DEATH_TOAST = "已死亡";

    public static readonly Vector3 removePitchEuler = new(0f, 1f, 1f);
    public static readonly Vector3 removeY = new(1f, 0f, 1f);

    public ActorController controller = null!;
    public bool autoMoveActor = true;
    public float deathTimestamp;
    public float health = MAX_HEALTH;
    public float balance = MAX_BALANCE;
    public bool dead;
    public bool fallenOver;
    public bool aiControlled;
    public Vector2 movement;
    public float hurtX;
    /// <summary>How strongly head and chest follow the aim; dips during a flinch, 0 while down.</summary>
    public float ikWeight = 1f;
    public readonly Action fallAction = new(3f);
    public readonly Action stopFallAction = new(0.5f);
    public readonly Action getupAction = new(2f);
    public readonly Action highlightAction = new(4f);
    public readonly Action hurtAction = new(0.6f);
    public bool lqUpdate;
    public float lastUpdate;
    public float nextLqUpdateTime;
    public float lqUpdatePhase;

    /// <summary>The held weapon and the five loadout slots; weapons are scene objects parented to the soldier.</summary>
    public GameObject? activeWeapon;
    public readonly GameObject?[] weaponSlots = new GameObject?[5];

    /// <summary>The HUD listens to the player's soldier: health after a hit or a spawn, damage vignette, death.</summary>
    public static event System.Action<float>? PlayerHealthChanged;
    public static event System.Action<float, float>? PlayerVignette;
    public static event System.Action? PlayerSpawned;
    public static event System.Action? PlayerDied;

    bool ragdolled;

    protected override void Awake()
    {
        controller ??= GetComponent<ActorController>()!;
        if (controller != null) controller.actor = this;
        // The scripted brain stands in for a bot; any other brain is the player's.
        aiControlled = controller is ScriptedActorController || controller?.GetType() == typeof(AiActorController);
        dead = true;
    }

    protected override void Start()
    {
        ActorManager.Register(this);
        lastUpdate = Time.time;
    }

    public bool IsPlayer => !aiControlled;

    public virtual Vector3 Position() => ragdolled ? RagdollHipPosition() : transform.position;

    public virtual Vector3 Velocity()
    {
        if (ragdolled) return RagdollVelocity();
        return dead ? Vector3.Zero : controller.Velocity();
    }

    public bool StandingStill() => Velocity().LengthSquared() < 0.1f;
    public float GetupProgress() => ragdolled ? 0f : getupAction.Ratio();
    public void Highlight() => highlightAction.Start();
    public bool IsHighlighted() => !highlightAction.TrueDone();

    public void SetTeam(int newTeam)
    {
        team = newTeam;
        Color tint = ColorScheme.TeamColor(newTeam);
        foreach (MeshRenderer r in GetComponentsInChildren<MeshRenderer>(true))
            if (r.gameObject.tag == "uniform") r.material.color = tint;
        gameObject.layer = newTeam == 1 ? 18 : 0;
    }

    // ---- life cycle ----

    public void SpawnAt(Vector3 position)
    {
        if (autoMoveActor) transform.position = position;
        ikWeight = 1f;
        fallenOver = false;
        RagdollSetDrive(RAGDOLL_DRIVE_SPRING, RAGDOLL_DRIVE_DAMPING);
        health = MAX_HEALTH;
        balance = MAX_BALANCE;
        dead = false;
        RagdollStop();
        // Time spent dead must not become the first movement step.
        lastUpdate = Time.time;
        nextLqUpdateTime = 0f;
        controller.EnableInput();
        controller.SpawnAt(position);
        if (IsPlayer)
        {
            PlayerSpawned?.Invoke();
            PlayerHealthChanged?.Invoke(MathF.Max(0f, health));
        }
        ActorManager.SetAlive(this);
    }

    public override bool Damage(float healthDamage, float balanceDamage, bool piercing, Vector3 point, Vector3 direction, Vector3 impactForce)
    {
        if (dead) return false;
        if (!float.IsFinite(healthDamage)) healthDamage = 0f;
        if (!float.IsFinite(balanceDamage)) balanceDamage = 0f;
        if (!impactForce.IsFinite()) impactForce = Vector3.Zero;

        controller.ReceivedDamage(healthDamage, balanceDamage, point, direction, impactForce);
        health -= healthDamage;
        balance = MathF.Max(balance - balanceDamage, MIN_BALANCE);

        int drops = (int)MathF.Ceiling(healthDamage / 10f);
        Vector3 bloodForce = Vec3.ClampMagnitude(impactForce * 0.1f, 5f);
        for (int i = 0; i < drops; i++) DecalManager.CreateBloodDrop(team, point, bloodForce);

        if (health <= 0f) Die(impactForce);
        else if (ragdolled) ApplyRigidbodyForce(impactForce);
        else if (balance < 0f) KnockOver(Vec3.Up * 100f + impactForce);
        else Hurt(Random.Range(-2f, 2f));

        if (IsPlayer)
        {
            PlayerHealthChanged?.Invoke(MathF.Max(0f, health));
            PlayerVignette?.Invoke(Mathf.Clamp01(1.3f - health / 100f), 6f);
        }
        return true;
    }

    /// <summary>A medipack's 30 health, up to the maximum; whether anything changed.</summary>
    public bool ResupplyHealth()
    {
        if (dead) return false;
        float before = health;
        health = MathF.Min(health + 30f, MAX_HEALTH);
        bool changed = health != before;
        if (changed && IsPlayer) PlayerHealthChanged?.Invoke(health);
        return changed;
    }

    public void Hurt(float x)
    {
        if (fallenOver || dead) return;
        hurtX = x;
        hurtAction.Start();
    }

    public void KnockOver(Vector3 force)
    {
        if (ragdolled) return;
        FallOver();
        ApplyRigidbodyForce(force);
    }

    public void FallOver()
    {
        fallenOver = true;
        RagdollTakeOver(controller.Velocity());
        controller.DisableInput();
        controller.StartRagdoll();
        ikWeight = 0f;
        fallAction.Start();
        getupAction.Stop();
    }

    public void GetUp()
    {
        RagdollAnimate();
        controller.GettingUp();
        getupAction.Start();
    }

    public void Die(Vector3 impactForce)
    {
        if (dead) return;
        Vector3 deathPosition = Position();
        DropWeapons();
        deathTimestamp = Time.time;
        fallAction.Stop();
        getupAction.Stop();
        controller.Die();
        controller.DisableInput();
        RagdollSetDrive(RAGDOLL_DEAD_DRIVE_SPRING, RAGDOLL_DEAD_DRIVE_DAMPING);
        RagdollTakeOver(controller.Velocity());
        ApplyRigidbodyForce(impactForce);
        dead = true;
        if (IsPlayer)
        {
            PlayerDied?.Invoke();
            ClientIdeSystem.Control(ClientIde.Toast, DEATH_TOAST);
        }
        ActorManager.SetDead(this);
        Log.Debug($"{name} (team {team}) died at {deathPosition}");
        ScoreUi.AddScore(team == 1 ? 1 : 0, team == 0 ? 1 : 0);
    }

    /// <summary>Lets go of every weapon: the held one first, so nothing still counts as in hand, then the slots, left lying in the world.</summary>
    public void DropWeapons()
    {
        activeWeapon = null;
        for (int i = 0; i < weaponSlots.Length; i++)
        {
            GameObject? weapon = weaponSlots[i];
            weaponSlots[i] = null;
            if (weapon.IsAlive() && weapon.transform.IsChildOf(transform)) weapon.transform.SetParent(null, true);
        }
    }

    // ---- per frame ----

    protected override void Update()
    {
        if (dead) return;
        if (!hurtAction.Done() && !fallenOver)
        {
            float r = hurtAction.Ratio();
            ikWeight = (r < 0.2f ? 0.5f - 2.5f * r : (r - 0.2f) * 0.625f) + 0.5f;
        }
        if (!getupAction.Done()) UpdateGetup();

        lqUpdate = IsLowQuality();
        float now = Time.time;
        if (!lqUpdate || now >= nextLqUpdateTime)
        {
            if (fallenOver) UpdateRagdollStates();
            else
            {
                UpdateFacing();
                UpdateMovement(now - lastUpdate);
            }
            nextLqUpdateTime = lqUpdatePhase + MathF.Ceiling(now / LQ_UPDATE_RATE) * LQ_UPDATE_RATE;
            lastUpdate = now;
        }
        balance = MathF.Min(balance + Time.deltaTime * BALANCE_GAIN_PER_SECOND, MAX_BALANCE);
    }

    /// <summary>Bots out of sight, or farther than the camera's field of view allows, update five times a second.</summary>
    public bool IsLowQuality()
    {
        if (IsPlayer) return false;
        MeshRenderer? skin = GetComponentInChildren<MeshRenderer>();
        if (skin == null || !skin.isVisible) return true;
        Camera? cam = Camera.main;
        if (cam == null || cam.fieldOfView <= 0f) return false;
        return Vector3.Distance(cam.transform.position, transform.position) > LQ_CAMERA_DISTANCE / cam.fieldOfView;
    }

    void UpdateFacing()
    {
        Vector3 f = controller.FacingDirection();
        if (f.LengthSquared() < 1e-8f) return;
        Vector3 euler = Quat.LookRotation(f).EulerAngles() * removePitchEuler;
        float wanted = euler.Y;
        float delta = Mathf.DeltaAngle(transform.eulerAngles.Y, wanted);
        float excess = MathF.Abs(delta) - CLAMP_FACING_ANGLE;
        if (excess > 0f) transform.rotation = Quat.RotateTowards(transform.rotation, Quat.Euler(euler), excess);
    }

    void UpdateMovement(float dt)
    {
        if (!controller.OnGround()) return;
        Vector3 v = controller.Velocity();
        if (!v.IsFinite()) v = Vector3.Zero;
        Vector3 h = v * removeY;
        if (h.Length() > 0.1f)
        {
            Vector3 local = transform.InverseTransformDirection(h);
            var m = new Vector2(local.X, local.Z);
            bool backwards = Vector3.Dot(v, transform.forward) < 0f;
            if (backwards) m.X = -m.X;
            movement = Vector2.Lerp(movement, m, Mathf.Clamp01(dt * MOVEMENT_LERP_SPEED));
            Quaternion towards = Quat.LookRotation(backwards ? -h : h);
            transform.rotation = Quat.Slerp(transform.rotation, towards, dt * TURN_MOVEMENT_FORWARD_SLERP);
        }
        Vector3 p = transform.position + v * dt;
        float y = p.Y;
        if (controller.ProjectToGround())
        {
            // The ground probe: stepping off a ledge with no ground close below knocks the soldier into its ragdoll.
            if (!Engine.Physics.Physics.SphereCast(p + Vec3.Up * PROJECT_TO_GROUND_THRESHOLD, PROJECT_TO_GROUND_RADIUS, Vec3.Down, out var hit, 15f, 1)
                || hit.distance > AUTO_MOVE_FALL_PROJECT_DISTANCE)
            {
                FallOver();
                return;
            }
            y = hit.point.Y;
        }
        if (autoMoveActor) transform.position = new Vector3(p.X, y, p.Z);
    }

    void UpdateRagdollStates()
    {
        bool falling = RagdollVelocity().Length() > 0.6f;
        if (!falling && fallAction.TrueDone() && ragdolled)
        {
            if (stopFallAction.TrueDone()) GetUp();
        }
        else stopFallAction.Start();
    }

    void UpdateGetup()
    {
        float r = getupAction.Ratio();
        ikWeight = r;
        if (r > 0.5f) controller.EnableInput();
        if (getupAction.TrueDone())
        {
            fallenOver = false;
            controller.EndRagdoll();
        }
    }

    // ---- ragdoll hookup: each method stands for one call on the active ragdoll ----

    /// <summary>Ragdoll hookup: the ragdoll takes over with this velocity (ragdoll.Ragdoll).</summary>
    void RagdollTakeOver(Vector3 velocity) => ragdolled = true;

    /// <summary>Ragdoll hookup: the ragdoll blends back into the animated pose (ragdoll.Animate).</summary>
    void RagdollAnimate() => ragdolled = false;

    /// <summary>Ragdoll hookup: the ragdoll is switched off at once (ragdoll.StopRagdoll).</summary>
    void RagdollStop() => ragdolled = false;

    /// <summary>Ragdoll hookup: the joint drive of the ragdoll (ragdoll.SetDrive).</summary>
    void RagdollSetDrive(float spring, float damping) { }

    /// <summary>Ragdoll hookup: the hip position while ragdolled (ragdoll.Position).</summary>
    Vector3 RagdollHipPosition() => transform.position;

    /// <summary>Ragdoll hookup: the main body's velocity while ragdolled (ragdoll.Velocity).</summary>
    Vector3 RagdollVelocity() => Vector3.Zero;

    /// <summary>An impulse on the ragdoll's main rigid body. Ragdoll hookup: ragdoll.MainRigidbody().AddForce(force, impulse).</summary>
    public void ApplyRigidbodyForce(Vector3 force) { }
}
