using Flagfall.Engine.Input;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;
using Flagfall.Game.Player.View;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;
using Flagfall.Game.Weapons;

namespace Flagfall.Game.Player;

/// <summary>
/// The player's brain: the one soldier a person plays. It answers the soldier's questions from the player's
/// input, walks the body with the character controller, looks with the mouse (or the aim lock), and hands seats,
/// damage feedback, the views and the loadout to its collaborators. The soldier's model is a child of this object.
/// </summary>
public sealed partial class FpsActorController : ActorController
{
    public const float SPRINT_CANNOT_FIRE_TIME = 0.2f;
    public const float NOT_GROUNDED_FALL_TIME = 1.5f;
    public const float CAMERA_RETURN_SPEED = 400f;
    public const float FINE_AIM_FOV = 30f;
    public const float DEFAULT_ZOOM_FOV = 45f;
    /// <summary>Health and balance the development key K takes: enough to kill.</summary>
    public const float KILL_DAMAGE = 200f;
    public const float SLOW_MOTION_SCALE = 0.2f;
    /// <summary>Walking speed while crouched, metres per second.</summary>
    public const float CROUCH_WALK_SPEED = 2f;
    /// <summary>Film grain on the player's cameras while night vision is on.</summary>
    public const float NIGHT_VISION_GRAIN = 1f;
    /// <summary>Footstep volume at walking speed and below, and at full run.</summary>
    public const float FOOTSTEP_WALK_VOLUME = 0.45f, FOOTSTEP_RUN_VOLUME = 0.9f;

    public static FpsActorController? instance
    {
        get => BattleContext.Single<FpsActorController>();
        set => BattleContext.SetSingle(value);
    }
    /// <summary>The player's team; −1 until a player exists.</summary>
    public static ref int playerTeam => ref BattleContext.State<PlayerSide>().team;

    sealed class PlayerSide { public int team = -1; }

    public Camera fpCamera = null!, tpCamera = null!;
    public Transform fpCameraParent = null!;
    public CharacterController movement = null!;
    public Vector3 fpCameraParentOffset;
    public Vector3 actorLocalOrigin;
    public bool inputEnabled = true;
    public bool crouching;
    public bool mouseViewLocked;
    public bool crouchInput;

    /// <summary>Near-miss sounds, played where a shot passed.</summary>
    public SoundBank? bulletFlybySoundbank;
    /// <summary>The player's own footsteps, one per stride of the character controller.</summary>
    public SoundBank? footstepSoundbank;
    public PlayerLook look = null!;
    public readonly AimLock aimLock = new();
    public PlayerSeats seats = null!;
    public DamageFeedback damage = null!;
    public ThirdPersonView views = null!;
    public readonly Countdown hasNotBeenGroundedAction = new(NOT_GROUNDED_FALL_TIME);
    public readonly Countdown sprintCannotFireAction = new(SPRINT_CANNOT_FIRE_TIME);

    /// <summary>The battle's loadout screen when the HUD brought one; otherwise the player deploys at once with a default kit.</summary>
    ILoadoutScreen Loadouts => LoadoutScreen.current ??= LoadoutUi.instance.IsAlive() ? new LoadoutUiScreen() : new DefaultDeployment(this);

    /// <summary>The game manager's requests go to whichever player exists.</summary>
    internal static void Wire(BattleEvents events)
    {
        events.playerLoadoutRequested += () => instance?.OpenLoadout();
        // Deploy closes the screen; the next spawn wave brings the player in at the chosen point.
        events.deployRequested += () => instance?.CloseLoadout();
        events.playerCamerasOff += () =>
        {
            instance?.DisableCameras();
            instance?.DisableAudioListener(); // the spectator's camera hears instead of the parked soldier 1 km up
        };
        events.playerFlyby += (position, pitch) => instance?.BulletFlyby(position, pitch);
    }

    public override bool IsBot => false;

    protected override void Awake()
    {
        instance = this;
        look = new PlayerLook(transform, fpCameraParent);
        seats = new PlayerSeats(this);
        damage = new DamageFeedback(this);
        views = new ThirdPersonView(fpCamera, tpCamera, actor);
        fpCameraParentOffset = fpCameraParent.localPosition;
        movement.collisionMask = Layers.LEVEL_AND_VEHICLES_MASK;
        movement.waterTest = Presentation.WaterLevel.InWater;
        movement.Footstep += Footstep;
    }

    protected override void Start()
    {
        playerTeam = actor.team;
        if (SceneryCamera.instance.IsAlive()) SceneryCamera.instance!.camera.enabled = true;
        actorLocalOrigin = actor.transform.localPosition;
        actor.autoMoveActor = false;
        ForceEndCrouch();
        DisableInput();
        views.Off();
        damage.ResetMix();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        Engine.Input.Cursor.locked = false;
        if (LoadoutScreen.current is DefaultDeployment or LoadoutUiScreen) LoadoutScreen.current = null;
    }

    protected override void Update()
    {
        // The pointer is captured while the player plays; screens over the battle and waiting to deploy free it.
        Engine.Input.Cursor.locked = inputEnabled && !actor.dead && !PlayerInput.Blocked && !OptionsUi.IsOpen();
        OptionsUi.Options options = OptionsUi.GetOptions();
        bool aiming = actor.IsAiming();
        bool sprinting = IsSprinting();
        movement.running = sprinting;
        movement.aiming = aiming;
        movement.walkSpeed = crouching ? CROUCH_WALK_SPEED : CharacterController.DefaultWalkSpeed;
        movement.inputEnabled = inputEnabled && !PlayerInput.Blocked;
        movement.moveInput = PlayerInput.MoveAxes();
        if (sprinting) sprintCannotFireAction.Start();
        if (inputEnabled && PlayerInput.ButtonDown("Jump")) movement.Jump();

        PlayerFpParent? rig = PlayerFpParent.instance;
        if (rig != null)
        {
            rig.lean = Lean();
            if (aiming) rig.Aim(); else rig.StopAim();
        }
        UpdateLook(options, aiming);

        if (PlayerInput.LoadoutPressed())
        {
            if (Loadouts.IsOpen) CloseLoadout(); else OpenLoadout();
        }
        DevelopmentKeys();
        SlowMotion();
        if (inputEnabled) WeaponAndSeatKeys(options);
        if (inputEnabled) SquadCommands.Read(this);
        if (PlayerInput.ButtonDown("Use")) seats.Use();
        seats.StandUpIfSeatLost();
    }

    void UpdateLook(OptionsUi.Options options, bool aiming)
    {
        Weapon? weapon = actor.activeWeapon;
        bool fineAim = aiming && weapon.IsAlive() && weapon.configuration.aimFov < FINE_AIM_FOV;
        look.sensitivity = options.mouseSensitivity * (fineAim ? options.sniperMultiplier : 1f);
        look.invert = options.mouseInvert;
        bool locked = aimLock.Update(aiming, PlayerInput.KeyDown(Key.F1), actor, fpCamera, look, Time.deltaTime);
        if (mouseViewLocked && !aiming) look.ReturnToCenter(CAMERA_RETURN_SPEED * Time.deltaTime);
        else if (!locked) look.Look(PlayerInput.LookAxes());
    }

    void WeaponAndSeatKeys(OptionsUi.Options options)
    {
        int slot = PlayerInput.WeaponKeyDown();
        if (slot >= 0) actor.SwitchWeapon(slot);
        int seat = PlayerInput.SeatKeyDown();
        if (seat >= 0) actor.SwitchSeat(seat);
        if (options.toggleCrouch && PlayerInput.ButtonDown("Crouch")) crouchInput = !crouchInput;
        float wheel = PlayerInput.Wheel;
        if (wheel < 0f) actor.NextWeapon();
        else if (wheel > 0f) actor.PreviousWeapon();
        else if (PlayerInput.ButtonDown("ChangeWeapon")) actor.NextWeapon();
    }

    void DevelopmentKeys()
    {
        if (PlayerInput.DevelopmentKeyDown(Key.K) && !actor.dead)
            actor.Damage(new Hit(KILL_DAMAGE, KILL_DAMAGE, true, actor.CenterPosition(), Vec3.Down, Vector3.Zero, null));
        if (PlayerInput.DevelopmentKeyDown(Key.O) && ActorManager.instance != null) ActorManager.instance.debug = !ActorManager.instance.debug;
    }

    void SlowMotion()
    {
        if (!PlayerInput.ButtonDown("Slowmotion")) return;
        Time.timeScale = Time.timeScale == 1f ? SLOW_MOTION_SCALE : 1f;
        Time.fixedDeltaTime = Time.timeScale / 60f;
        Engine.Audio.AudioMixer.main.SetFloat("pitch", Time.timeScale);
    }

    /// <summary>A foot came down (or the body landed): louder the faster the player goes; crouched steps are silent.</summary>
    void Footstep()
    {
        if (footstepSoundbank == null || crouching || !movement.isGrounded) return;
        if (footstepSoundbank.audioSource != null)
        {
            float speed = new Vector2(movement.velocity.X, movement.velocity.Z).Length();
            float pace = Mathf.InverseLerp(movement.walkSpeed, movement.runSpeed, speed);
            footstepSoundbank.audioSource.volume = Mathf.Lerp(FOOTSTEP_WALK_VOLUME, FOOTSTEP_RUN_VOLUME, pace);
        }
        footstepSoundbank.PlayRandom();
    }

    /// <summary>A shot passed close by: a near-miss sound at that point, at the projectile's pitch.</summary>
    public void BulletFlyby(Vector3 position, float pitch)
    {
        if (bulletFlybySoundbank == null) return;
        bulletFlybySoundbank.transform.position = position;
        if (bulletFlybySoundbank.audioSource != null) bulletFlybySoundbank.audioSource.pitch = pitch;
        bulletFlybySoundbank.PlayRandom();
    }

    /// <summary>Film grain on both of the player's cameras (night vision).</summary>
    public void EnableNoise() => SetGrain(NIGHT_VISION_GRAIN);

    public void DisableNoise() => SetGrain(0f);

    void SetGrain(float strength)
    {
        if (fpCamera != null) fpCamera.filmGrain = strength;
        if (tpCamera != null) tpCamera.filmGrain = strength;
    }

    protected override void LateUpdate()
    {
        if (views.thirdPerson) views.Place(false);
        // The model stands on the capsule's feet, however tall the capsule is now.
        if (!actor.IsSeated() && !actor.fallenOver && !actor.dead && actor.transform.parent == transform)
            actor.transform.localPosition = actorLocalOrigin + Vec3.Up * (STAND_HEIGHT * 0.5f - movement.HalfHeight);
    }

    protected override void FixedUpdate()
    {
        bool held = !movement.collisionEnabled || movement.isGrounded || actor.fallenOver || actor.dead || actor.IsSeated();
        if (held) hasNotBeenGroundedAction.Start();
        else if (hasNotBeenGroundedAction.HasEnded() && !actor.fallenOver) actor.FallOver();
    }
}
