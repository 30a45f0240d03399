using Flagfall.Engine.Rendering;

namespace Flagfall.Game.Vehicles.Weapons;

/// <summary>
/// A gun that points where its user looks, within pitch limits (positive pitch is down, as in Euler angles), with a
/// sight camera of its own that the player looks through while aiming. Yaw is free.
/// </summary>
public class MountedCameraWeapon : MountedWeapon
{
    /// <summary>Draw depth of the sight camera: it draws over the normal view.</summary>
    public const float SIGHT_CAMERA_DEPTH = 50f;

    public Camera? camera;
    public float maxPitch = 60f;
    public float minPitch = -15f;

    protected override void Awake()
    {
        base.Awake();
        camera ??= GetComponentInChildren<Camera>(includeInactive: true);
        if (camera == null) return;
        camera.enabled = false;
        camera.depth = SIGHT_CAMERA_DEPTH;
    }

    protected override void Update()
    {
        base.Update();
        if (user.IsAlive()) Aim(user.controller.FacingDirection());
    }

    /// <summary>Looks along <paramref name="direction"/> with its pitch (relative to the parent) held within the limits and no roll; a zero or broken direction changes nothing.</summary>
    public void Aim(Vector3 direction)
    {
        Vector3 d = Vec3.SafeNormalize(direction);
        if (d == Vector3.Zero) return;
        Transform? parent = transform.parent;
        Vector3 local = parent != null ? parent.InverseTransformDirection(d) : d;
        float pitch = Math.Clamp(-MathF.Asin(Math.Clamp(local.Y, -1f, 1f)) * Mathf.Rad2Deg, minPitch, maxPitch);
        float yaw = MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg;
        Vector3 aimed = Quat.Euler(pitch, yaw, 0f).Rotate(Vec3.Forward);
        transform.rotation = Quat.LookRotation(parent != null ? parent.TransformDirection(aimed) : aimed, Vec3.Up);
    }

    public override void SetAiming(bool on)
    {
        base.SetAiming(on);
        if (userIsPlayer && camera != null) camera.enabled = aiming;
    }

    public override void Holster()
    {
        base.Holster();
        if (camera != null) camera.enabled = false;
    }
}
