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
    /// <summary>A low-quality soldier's pose (and so its hit boxes) is evaluated on one frame in this many.</summary>
    public const int LQ_ANIMATION_EVERY = 3;
    public const int AIM_ANIMATION_LAYER = 1, CROUCH_ANIMATION_LAYER = 2, RAGDOLL_ANIMATION_LAYER = 3;
    public const float SWIM_SPEED = 30f;
    public const float BLOOD_DROP_PER_DAMAGE = 10f;
    public const float BLOOD_FORCE_SCALE = 0.1f;
    public const float BLOOD_MAX_FORCE = 5f;
    public const float KNOCK_OVER_LIFT = 100f;

    public static readonly Vector3 removePitchEuler = new(0f, 1f, 1f);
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

    /// <summary>The HUD listens to the player's soldier: health after a hit or a spawn, damage vignette, death.</summary>
    public static event System.Action<float>? PlayerHealthChanged;
    public static event System.Action<float, float>? PlayerVignette;
    public static event System.Action? PlayerSpawned;
    public static event System.Action? PlayerDied;
    /// <summary>A medipack healed the player: the HUD's heal pop-up.</summary>
    public static event System.Action? PlayerHealed;
    /// <summary>Every death, with the soldier who dealt the blow (none for falls and the like): score, toasts and the report listen.</summary>
    public static event System.Action<Actor, Actor?>? Died;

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

    public virtual Vector3 Velocity()
    {
        if (ragdolled) return RagdollVelocity();
        return dead ? Vector3.Zero : controller.Velocity();
    }

    public bool IsSeated() => seat.IsAlive();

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
