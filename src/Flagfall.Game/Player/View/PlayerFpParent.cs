using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;
using Flagfall.Game.Util;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Presentation;
using Flagfall.Game.UI;

namespace Flagfall.Game.Player.View;

/// <summary>
/// The node that carries the player's weapons in first-person view, between the camera parent (the movement
/// probe whose turning and climbing it lags behind) and the weapon parent. Two damped springs absorb turning and
/// recoil; on top come the walking bob, a short snap per shot, leaning, a slight extra weapon pitch from the hip
/// and the change of field of view between hip and aim. Kick, shake and recoil are in the effects half.
/// </summary>
public sealed partial class PlayerFpParent : Behaviour
{
    public const float CAMERA_HIP_FOV = 60f;
    public const float CAMERA_AIM_FOV = 45f;
    public const float POSITION_SPRING = 150f, POSITION_DRAG = 10f, MAX_POSITION_OFFSET = 0.2f;
    public const int POSITION_SPRING_ITERATIONS = 8;
    public const float ROTATION_SPRING = 70f, ROTATION_DRAG = 6f, MAX_ROTATION_OFFSET = 15f;
    public const int ROTATION_SPRING_ITERATIONS = 8;
    public const float WEAPON_EXTRA_PITCH = 0.1f;
    public const float LEAN_MAX_HEAD_OFFSET = 0.4f;
    public const float LEAN_MAX_WEAPON_OFFSET_LEFT = 0.3f, LEAN_MAX_WEAPON_OFFSET_RIGHT = 0.1f;
    public const float LEAN_MAX_CAMERA_ROLL_ANGLE = 3f, LEAN_MAX_ROLL_ANGLE = 12f;
    public const float LEAN_HEAD_SPHERECAST_RADIUS = 0.3f;
    /// <summary>Below this a lean offset is no offset: the head test is skipped.</summary>
    public const float LEAN_MIN_OFFSET = 1e-4f;
    public const float WALK_OFFSET_MAGNITUDE = 0.06f, WALK_OFFSET_MAGNITUDE_AIMING = 0.003f, WALK_OFFSET_MAGNITUDE_CHANGE_SPEED = 0.06f;
    /// <summary>Squared speed (m²/s²) at which the bob reaches its full amplitude.</summary>
    public const float WALK_FULL_SPEED_SQUARED = 60f;
    public const float BOB_VERTICAL_SHARE = 0.7f;
    public const float WEAPON_MOVE_SPEED = 2f;
    public const float TURN_LAG_PITCH = 0.1f, TURN_LAG_YAW = 0.1f, CLIMB_LAG = 5f, TURN_LAG_POSITION = 0.0001f;
    public const float SNAP_DROP = 0.1f, SNAP_TURN = 20f;
    public const float DEFAULT_FOV_SPEED = 5f;
    /// <summary>The listener's volume while the player is in a battle (the menus hear everything at full volume).</summary>
    public const float LISTENER_VOLUME = 0.3f;

    public static PlayerFpParent? instance
    {
        get => BattleContext.Single<PlayerFpParent>();
        set => BattleContext.SetSingle(value);
    }

    public Camera fpCamera = null!;
    public Transform fpCameraParent = null!;
    public CharacterController? movement;
    public Actor? actor;
    public Transform weaponParent = null!;
    /// <summary>Where the weapon parent sits while aimed, before it is lowered by the sight height: the sights under the eye.</summary>
    public Vector3 weaponAimOrigin;
    /// <summary>The held weapon's sight height above its grip, set with its aim field of view at every switch.</summary>
    public float sightHeight = Weapons.Weapon.Configuration.DEFAULT_SIGHT_HEIGHT;

    public readonly Spring positionSpring = new(POSITION_SPRING, POSITION_DRAG, new Vector3(-MAX_POSITION_OFFSET), new Vector3(MAX_POSITION_OFFSET), POSITION_SPRING_ITERATIONS);
    public readonly Spring rotationSpring = new(ROTATION_SPRING, ROTATION_DRAG, new Vector3(-MAX_ROTATION_OFFSET), new Vector3(MAX_ROTATION_OFFSET), ROTATION_SPRING_ITERATIONS);
    public float lean;
    public float fovRatio;
    public float fovSpeed = DEFAULT_FOV_SPEED;
    public bool aiming;
    public float verticalFov = CAMERA_HIP_FOV;
    public float normalFov = CAMERA_HIP_FOV;
    public float zoomFov = CAMERA_AIM_FOV;
    public float walkOffsetMagnitude;
    public float extraPitch;

    bool seatFov;

    /// <summary>The settings screen outlives every rig: it speaks to whichever is current.</summary>
    internal static void Wire(BattleEvents events)
    {
        events.fieldOfViewPreview += fov => instance?.ApplySettingsFov(fov);
        events.optionsApplied += o => instance?.ApplySettingsFov(o.fieldOfView);
    }

    Vector3 localOrigin;
    Vector3 weaponParentOrigin;
    Transform movementProbe = null!;
    Vector3 lastPosition, lastRotation;

    protected override void Awake()
    {
        instance = this;
        fpCamera.fieldOfView = CAMERA_HIP_FOV;
        movementProbe = transform.parent ?? transform;
        weaponParentOrigin = weaponParent.localPosition;
        Engine.Audio.AudioListener.volume = LISTENER_VOLUME;
        SetupVerticalFov(OptionsUi.GetOptions().fieldOfView);
        ExplosionEffects.Shake += shakeFromBlast;
    }

    protected override void Start()
    {
        localOrigin = transform.localPosition;
        ResetMotion();
        normalFov = verticalFov;
        zoomFov = CAMERA_AIM_FOV;
    }

    protected override void OnDestroy()
    {
        ExplosionEffects.Shake -= shakeFromBlast;
        if (instance != this) return;
        instance = null;
        Engine.Audio.AudioListener.volume = 1f;
    }

    public void Aim() => aiming = true;
    public void StopAim() => aiming = false;

    /// <summary>Back to the settings' hip field of view, with this aim field of view.</summary>
    public void SetAimFov(float zoom)
    {
        zoomFov = zoom;
        normalFov = verticalFov;
        seatFov = false;
    }

    /// <summary>A seat's own fields of view (a helicopter's); a settings change leaves them until the seat is left.</summary>
    public void SetFov(float normal, float zoom)
    {
        normalFov = normal;
        zoomFov = zoom;
        seatFov = true;
    }

    /// <summary>
    /// A field of view from the settings screen, while it is moved or once saved (or cancelled back): the camera
    /// takes it now, unless a seat has its own.
    /// </summary>
    public void ApplySettingsFov(float horizontalFov)
    {
        float hipFov = normalFov;
        SetupVerticalFov(horizontalFov);
        if (!seatFov) return;
        normalFov = hipFov;
        fpCamera.fieldOfView = Mathf.Lerp(normalFov, zoomFov, fovRatio);
    }

    /// <summary>The settings give a horizontal field of view; the camera takes the vertical one for this screen.</summary>
    public void SetupVerticalFov(float horizontalFov)
    {
        verticalFov = VerticalFov.FromHorizontal(horizontalFov, Screen.width, Screen.height, verticalFov);
        fpCamera.fieldOfView = verticalFov;
        normalFov = verticalFov;
    }

    /// <summary>
    /// Forgets the probe's last pose and the springs' swing: after a spawn, a get-up or a seat change the probe
    /// has jumped, and that jump is no turn for the weapon to lag behind.
    /// </summary>
    public void ResetMotion()
    {
        if (movementProbe == null) return;
        lastPosition = movementProbe.position;
        lastRotation = movementProbe.eulerAngles;
        positionSpring.position = positionSpring.velocity = Vector3.Zero;
        rotationSpring.position = rotationSpring.velocity = Vector3.Zero;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        Vector3 bob = WalkBob(dt);
        positionSpring.Update();
        rotationSpring.Update();

        Vector3 probePosition = movementProbe.position, probeRotation = movementProbe.eulerAngles;
        Vector3 d = transform.InverseTransformDirection(probePosition - lastPosition);
        float deltaPitch = Mathf.DeltaAngle(lastRotation.X, probeRotation.X);
        float deltaYaw = Mathf.DeltaAngle(lastRotation.Y, probeRotation.Y);
        lastPosition = probePosition;
        lastRotation = probeRotation;

        float snap = WeaponSnap();
        transform.localPosition = localOrigin + positionSpring.position + Vec3.Down * snap * SNAP_DROP + bob;
        transform.localEulerAngles = rotationSpring.position + Vec3.Left * snap * SNAP_TURN;

        rotationSpring.position += new Vector3(CLIMB_LAG * d.Y - TURN_LAG_PITCH * deltaPitch, -TURN_LAG_YAW * deltaYaw, 0f);
        positionSpring.position += new Vector3(-TURN_LAG_POSITION * deltaYaw, TURN_LAG_POSITION * deltaPitch, 0f);

        fovRatio = Mathf.MoveTowards(fovRatio, aiming ? 1f : 0f, fovSpeed * dt);
        fpCamera.fieldOfView = Mathf.Lerp(normalFov, zoomFov, fovRatio);
    }

    Vector3 WalkBob(float dt)
    {
        float target = 0f;
        if (actor != null && !actor.IsSeated())
            target = Mathf.Clamp01(actor.Velocity().LengthSquared() / WALK_FULL_SPEED_SQUARED) * (aiming ? WALK_OFFSET_MAGNITUDE_AIMING : WALK_OFFSET_MAGNITUDE);
        walkOffsetMagnitude = Mathf.MoveTowards(walkOffsetMagnitude, target, WALK_OFFSET_MAGNITUDE_CHANGE_SPEED * dt);
        float s = movement?.stepCycle ?? 0f;
        return new Vector3(MathF.Cos(MathF.PI * s) * walkOffsetMagnitude, MathF.Sin(2f * MathF.PI * s) * walkOffsetMagnitude * BOB_VERTICAL_SHARE, 0f);
    }

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        fpCamera.transform.localPosition = LeanHeadOffset();
        Vector3 cameraEuler = Vec3.Back * lean * LEAN_MAX_CAMERA_ROLL_ANGLE;
        if (!fpKickAction.HasEnded()) cameraEuler += MathF.Sin(MathF.PI * fpKickAction.Ratio()) * kickEuler;
        fpCamera.transform.localEulerAngles = cameraEuler;

        Vector3 target = Vec3.Lerp(weaponParentOrigin, weaponAimOrigin + Vec3.Down * sightHeight, fovRatio);
        if (!aiming)
            target += lean > 0f
                ? new Vector3(1f, -1f, 0f) * lean * LEAN_MAX_WEAPON_OFFSET_RIGHT
                : new Vector3(1f, 0.3f, 0f) * lean * LEAN_MAX_WEAPON_OFFSET_LEFT;
        weaponParent.localPosition = Vec3.MoveTowards(weaponParent.localPosition, target, WEAPON_MOVE_SPEED * dt);

        extraPitch = Mathf.MoveTowards(extraPitch, aiming ? 0f : WEAPON_EXTRA_PITCH, dt);
        float viewPitch = Mathf.DeltaAngle(0f, fpCameraParent.localEulerAngles.X);
        weaponParent.localEulerAngles = Vec3.Right * viewPitch * extraPitch + Vec3.Back * lean * LEAN_MAX_ROLL_ANGLE;
    }

    /// <summary>The head moves sideways with the lean, but no further than the level lets a head-sized sphere go.</summary>
    Vector3 LeanHeadOffset()
    {
        Vector3 wanted = Vec3.Right * lean * LEAN_MAX_HEAD_OFFSET;
        float length = wanted.Length();
        if (length < LEAN_MIN_OFFSET) return Vector3.Zero;
        Vector3 worldDirection = fpCamera.transform.parent!.TransformDirection(wanted);
        if (Physics.SphereCast(fpCameraParent.position, LEAN_HEAD_SPHERECAST_RADIUS, worldDirection, out RaycastHit hit, length, Layers.LEVEL_MASK))
            wanted = wanted / length * hit.distance;
        return wanted;
    }
}
