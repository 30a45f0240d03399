using Flagfall.Engine.Rendering;

namespace Flagfall.Game.Vehicles.Weapons;

/// <summary>
/// A two-axis gun turned by its transforms: the tower turns about its own up axis without limit, the gun on it
/// pitches between <see cref="MIN_PITCH"/> (up) and <see cref="MAX_PITCH"/> (down), each by at most
/// <see cref="MAX_TURN_DELTA"/> degrees a frame. The player looks through the turret's camera while seated.
/// </summary>
public class MountedTurret : MountedWeapon
{
    public const float MAX_TURN_DELTA = 10f;
    /// <summary>A bot turns by its facing error in the muzzle's axes times this, in degrees a frame.</summary>
    public const float BOT_TURN_GAIN = 5f;
    /// <summary>Gun pitch range in degrees from the authored pose, positive down.</summary>
    public const float MIN_PITCH = -40f, MAX_PITCH = 15f;

    public Camera? camera;
    public Transform? towerTransform;
    /// <summary>The gun: a child of the tower that pitches.</summary>
    public Transform? turretTransform;

    /// <summary>Degrees turned from the authored poses.</summary>
    public float towerYaw, gunPitch;
    Quaternion towerRest = Quaternion.Identity, gunRest = Quaternion.Identity;

    protected override void Awake()
    {
        base.Awake();
        if (towerTransform != null) towerRest = towerTransform.localRotation;
        if (turretTransform != null) gunRest = turretTransform.localRotation;
        if (camera != null) camera.enabled = false;
    }

    protected override void Update()
    {
        base.Update();
        if (!user.IsAlive() || Time.deltaTime <= 0f) return; // nobody at it, or the game is paused
        Turn(TurnInput(BOT_TURN_GAIN));
    }

    /// <summary>Turns the tower by input.x and raises the gun by input.y degrees, the pair shortened to <see cref="MAX_TURN_DELTA"/>.</summary>
    public void Turn(Vector2 input)
    {
        if (!float.IsFinite(input.X) || !float.IsFinite(input.Y)) return;
        float length = input.Length();
        if (length > MAX_TURN_DELTA) input *= MAX_TURN_DELTA / length;
        towerYaw = Mathf.Repeat(towerYaw + input.X + 180f, 360f) - 180f;
        gunPitch = Math.Clamp(gunPitch - input.Y, MIN_PITCH, MAX_PITCH);
        if (towerTransform != null) towerTransform.localRotation = towerRest * Quat.AngleAxis(towerYaw, Vec3.Up);
        if (turretTransform != null) turretTransform.localRotation = gunRest * Quat.AngleAxis(gunPitch, Vec3.Right);
    }

    public override void Unholster()
    {
        base.Unholster();
        TakeView(camera);
    }

    public override void Holster()
    {
        ReturnView(camera);
        base.Holster();
    }
}
