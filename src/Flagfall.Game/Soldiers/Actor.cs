using Flagfall.Engine.Animation;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;
using Flagfall.Game.Util;
using Flagfall.Game.Vehicles;

namespace Flagfall.Game.Soldiers;

/// <summary>
/// The soldier: the one entity type for the player and every bot. Holds health and balance, takes damage,
/// flinches, falls over when its balance runs out, gets up, dies and is respawned by the actor manager.
/// </summary>
public partial class Actor : Hurtable
{
    public const float MOVEMENT_LERP_SPEED = 5f;
    public const float TURN_MOVEMENT_FORWARD_SLERP = 2f;
    public const float CLAMP_FACING_ANGLE = 50f;
    public const float PROJECT_TO_GROUND_THRESHOLD = 1.5f;
    public const float PROJECT_TO_GROUND_RADIUS = 0.3f;
    public const float AUTO_MOVE_FALL_PROJECT_DISTANCE = 4f;
    /// <summary>How far above the feet the ground probe's second cast starts, beyond its radius.</summary>
    public const float GROUND_PROBE_CLEARANCE = 0.05f;
    public const float RAGDOLL_DRIVE_SPRING = 700f;
    public const float RAGDOLL_DRIVE_DAMPING = 3f;
    public const float RAGDOLL_DEAD_DRIVE_SPRING = 50f;
    public const float RAGDOLL_DEAD_DRIVE_DAMPING = 1f;
    public const float BALANCE_GAIN_PER_SECOND = 10f;
    public const float MAX_BALANCE = 100f;
    public const float MIN_BALANCE = -100f;
    public const float MAX_HEALTH = 100f;
    /// <summary>
    /// Beyond this distance divided by the camera's vertical field of view in degrees (200 m at 60°) a soldier is
    /// updated in low quality (also called LQ_CAMERA_DISTANCE).
    /// </summary>
    public const float LQ_DISTANCE_AT_ONE_DEGREE = 12000f;
    public const float LQ_UPDATE_RATE = 0.2f;
    /// <summary>A low-quality soldier's pose (and so its hit boxes) is evaluated on one frame in this many.</summary>
    public const int LQ_ANIMATION_EVERY = 3;
    public const int AIM_ANIMATION_LAYER = 1, CROUCH_ANIMATION_LAYER = 2, RAGDOLL_ANIMATION_LAYER = 3;
    public const float SWIM_SPEED = 30f;
    public const float BLOOD_DROP_PER_DAMAGE = 10f;
    public const float BLOOD_FORCE_SCALE = 0.1f;
    public const float BLOOD_MAX_FORCE = 5f;
    public const float KNOCK_OVER_LIFT = 100f;
    /// <summary>No part of a soldier's body moves faster (m/s): a limb crushed between a hull and the ground is held to it.</summary>
    public const float MAX_BODY_SPEED = 100f;
    /// <summary>How far ahead the look-at point lies, and how far right of it on foot (about 29°, lining the held weapon up).</summary>
    public const float LOOK_DISTANCE = 100f, HELD_WEAPON_LOOK_OFFSET = 55f;

    public static readonly Vector3 removePitchEuler = new(0f, 1f, 1f);
    /// <summary>Multiplied into a vector, drops its vertical part; the code says <see cref="Vec3.ToGround"/>.</summary>
    public static readonly Vector3 removeY = new(1f, 0f, 1f);

    public ActorController controller = null!;
    /// <summary>The active ragdoll and the animated model's animator; a soldier without a body (tests) runs without them.</summary>
    public ActiveRaggy? ragdoll;
    public Animator? animator;
    public Rigidbody? hipRigidbody, headRigidbody;
    public ActorIk? ik;
    public bool inWater;
    /// <summary>The vehicle seat the soldier sits in, if any.</summary>
    public Seat? seat;
    public bool wasCrouching;
    public bool autoMoveActor = true;
    public float deathTimestamp;
    public float health = MAX_HEALTH;
    public float balance = MAX_BALANCE;
    public bool dead;
    /// <summary>Inside <see cref="Die"/>: leaving the seat on the way must not start a second death.</summary>
    bool dying;
    public bool fallenOver;
    public bool aiControlled;
    public Vector2 movement;
    public float hurtX;
    /// <summary>How strongly head and chest follow the aim; dips during a flinch, 0 while down.</summary>
    public float ikWeight = 1f;
    public readonly Countdown fallAction = new(3f);
    public readonly Countdown stopFallAction = new(0.5f);
    public readonly Countdown getupAction = new(2f);
    public readonly Countdown highlightAction = new(4f);
    public readonly Countdown hurtAction = new(0.6f);
    public bool lqUpdate;
    public float lastUpdate;
    public float nextLqUpdateTime;
    public float lqUpdatePhase;

    /// <summary>The HUD listens to the player's soldier: health after a hit or a spawn, damage vignette, death.</summary>
    public static event System.Action<float>? PlayerHealthChanged
    {
        add => BattleContext.Events.playerHealthChanged += value;
        remove => BattleContext.Events.playerHealthChanged -= value;
    }
    public static event System.Action<float, float>? PlayerVignette
    {
        add => BattleContext.Events.playerVignette += value;
        remove => BattleContext.Events.playerVignette -= value;
    }
    public static event System.Action? PlayerSpawned
    {
        add => BattleContext.Events.playerSpawned += value;
        remove => BattleContext.Events.playerSpawned -= value;
    }
    public static event System.Action? PlayerDied
    {
        add => BattleContext.Events.playerDied += value;
        remove => BattleContext.Events.playerDied -= value;
    }
    /// <summary>A medipack healed the player: the HUD's heal pop-up.</summary>
    public static event System.Action? PlayerHealed
    {
        add => BattleContext.Events.playerHealed += value;
        remove => BattleContext.Events.playerHealed -= value;
    }
    /// <summary>Every death, with the soldier who dealt the blow (none for falls and the like): score, toasts and the report listen.</summary>
    public static event System.Action<Actor, Actor?>? Died
    {
        add => BattleContext.Events.died += value;
        remove => BattleContext.Events.died -= value;
    }

    /// <summary>Kills credited to this soldier (of them, soldiers of its own team) and its own deaths, over the battle.</summary>
    public int kills, friendlyKills, deaths;

    bool ragdolledWithoutBody;
    MeshRenderer? animatedSkin, ragdollSkin;

    /// <summary>The ragdoll is simulated and shown (not blending back).</summary>
    bool ragdolled
    {
        get => ragdoll != null ? ragdoll.state == ActiveRaggy.State.Ragdoll : ragdolledWithoutBody;
        set => ragdolledWithoutBody = value;
    }

    protected override void Awake()
    {
        controller ??= GetComponent<ActorController>()!;
        if (controller != null) controller.actor = this;
        aiControlled = controller?.IsBot ?? false;
        dead = true;
        if (ragdoll != null)
        {
            animator ??= ragdoll.animator;
            ik ??= ragdoll.animatedObject.GetComponent<ActorIk>();
            animatedSkin = ragdoll.animatedRenderers.FirstOrDefault();
            ragdollSkin = ragdoll.ragdollObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
            foreach (Rigidbody body in ragdoll.rigidbodies) body.maxSpeed = MAX_BODY_SPEED;
        }
        if (animator != null) animator.enabled = false;
        PutBodyAway();
    }

    protected override void Start()
    {
        ActorManager.Register(this);
        lastUpdate = Time.time;
    }

    public bool IsPlayer => !aiControlled;

    public virtual Vector3 Position() => ragdolled ? RagdollHipPosition() : transform.position;

    /// <summary>The spine of the ragdoll while ragdolled, else of the animated model.</summary>
    public virtual Vector3 CenterPosition()
    {
        if (ragdoll == null) return transform.position + Vec3.Up;
        Transform? spine = ragdolled ? ragdoll.HumanBoneTransform(HumanBone.Spine) : animator?.GetBoneTransform(HumanBone.Spine);
        return spine?.position ?? transform.position + Vec3.Up;
    }

    /// <summary>Seated, the vehicle's; lying down, the ragdoll's; else what the controller walks at.</summary>
    public virtual Vector3 Velocity()
    {
        if (IsSeated() && seat!.vehicle != null) return seat.vehicle.Velocity();
        if (ragdolled) return RagdollVelocity();
        return dead ? Vector3.Zero : controller.Velocity();
    }

    public bool IsSeated() => seat.IsAlive();

    public bool StandingStill() => Velocity().LengthSquared() < 0.1f;
    public float GetupProgress() => ragdolled ? 0f : getupAction.Ratio();
    public void Highlight() => highlightAction.Start();
    public bool IsHighlighted() => !highlightAction.HasEnded();

    public void SetTeam(int newTeam)
    {
        team = newTeam;
        Color tint = ColorScheme.TeamColor(newTeam);
        foreach (MeshRenderer r in GetComponentsInChildren<MeshRenderer>(true))
            if (r.gameObject.tag == "uniform") r.material.color = tint;
        gameObject.layer = newTeam == 1 ? Layers.TEAM1_BODY : Layers.LEVEL;
    }

    // ---- emotes: squads choose when ----

    public void EmoteHail() => Emote("hail");
    public void EmoteRegroup() => Emote("regroup");
    public void EmoteMove() => Emote("move");
    public void EmoteHalt() => Emote("halt");

    void Emote(string trigger)
    {
        if (!dead && !ragdolled && animator != null && animator.enabled) animator.SetTrigger(trigger);
    }
}
