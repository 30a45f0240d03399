using Flagfall.Engine.Input;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;
using Flagfall.Game.Weapons;

namespace Flagfall.Game.Vehicles.Weapons;

/// <summary>
/// A gun fixed to a vehicle and worked from a seat: the seat's occupant is its user and fires it through the
/// ordinary weapon calls, but the gun keeps its own spare rounds, always fires along its muzzle and stays in sight
/// (it is part of the vehicle). To mount one, put it on a child object of the vehicle with a muzzle and point the
/// seat's <see cref="Seat.weapon"/> at it: entering the seat draws it, leaving puts it away.
/// </summary>
public class MountedWeapon : Weapon
{
    /// <summary>The player's pointer axes are scaled by the look sensitivity and this much to turn a turret.</summary>
    public const float PLAYER_TURN_GAIN = 4f;

    /// <summary>The gun's own spare rounds; <see cref="Weapon.UNLIMITED_SPARE_AMMO"/> or <see cref="Weapon.NO_SPARE_AMMO"/> as configured.</summary>
    public int spareAmmo;

    /// <summary>The soldier it was drawn for; a user gone without putting it away (a death in the seat) is noticed by this.</summary>
    protected Actor? drawnFor;
    /// <summary>The player who looks through this gun's camera instead of their own view.</summary>
    Actor? viewer;

    protected override void Awake()
    {
        base.Awake();
        spareAmmo = configuration.spareAmmo;
    }

    protected override void Update()
    {
        base.Update();
        if (drawnFor != null && (user != drawnFor || !drawnFor.IsAlive())) Holster();
    }

    /// <summary>Shots leave along the muzzle, whatever the user asks for.</summary>
    public override void Fire(Vector3 direction, bool useMuzzleDirection) => base.Fire(direction, true);

    public override bool HasSparePool() => true;

    public override int GetSpareAmmo() => spareAmmo;

    /// <summary>Takes up to <paramref name="count"/> rounds from the gun's own pool; an unlimited pool gives them all and stays unlimited.</summary>
    public override int RemoveSpareAmmo(int count)
    {
        if (count <= 0) return 0;
        if (HasInfiniteSpareAmmo()) return count;
        int taken = Math.Clamp(count, 0, Math.Max(0, spareAmmo));
        spareAmmo -= taken;
        return taken;
    }

    public override void Hide() { }

    public override void Show() { }

    /// <summary>Drawn for the seat's new occupant; an empty gun that must reload itself starts at once.</summary>
    public override void Unholster()
    {
        base.Unholster();
        drawnFor = user;
        if (!HasLoadedAmmo() && configuration.forceAutoReload && HasSpareAmmo()) Reload(true);
    }

    /// <summary>Put away when its user leaves: a reload or draw in progress is dropped, but the gun stays where it is.</summary>
    public override void Holster()
    {
        StopFire(); // a fire loop fades out instead of being cut
        unholstered = false;
        reloading = false;
        aiming = false;
        CancelInvoke();
        drawnFor = null;
    }

    /// <summary>
    /// How far to turn this frame, in degrees (x across, y up): a bot turns by its facing error in the muzzle's axes
    /// times <paramref name="botGain"/>, the player by the pointer. Nobody at the gun, or an aim that is not finite, turns nothing.
    /// </summary>
    protected Vector2 TurnInput(float botGain)
    {
        if (!user.IsAlive()) return Vector2.Zero;
        Vector2 input;
        if (!userIsPlayer)
        {
            Transform axes = configuration.muzzle ?? transform;
            Vector3 local = axes.InverseTransformDirection(Vec3.SafeNormalize(user.controller.FacingDirection()));
            input = new Vector2(local.X, local.Y) * botGain;
        }
        else
        {
            OptionsUi.Options o = OptionsUi.GetOptions();
            float invert = o.mouseInvert ? -1f : 1f;
            input = new Vector2(Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y") * invert) * o.mouseSensitivity * PLAYER_TURN_GAIN;
        }
        return float.IsFinite(input.X) && float.IsFinite(input.Y) ? input : Vector2.Zero;
    }

    /// <summary>The player at the gun sees through <paramref name="camera"/>; a bot's view is nobody's concern.</summary>
    protected void TakeView(Camera? camera)
    {
        if (!userIsPlayer || !user.IsAlive()) return;
        viewer = user;
        user.controller.DisableCameras();
        if (camera != null) camera.enabled = true;
    }

    /// <summary>The gun's camera goes off and the player who looked through it gets their own view back.</summary>
    protected void ReturnView(Camera? camera)
    {
        if (camera != null) camera.enabled = false;
        if (viewer.IsAlive()) viewer.controller.EnableCameras();
        viewer = null;
    }
}
