using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;
using Flagfall.Game.Weapons;

namespace Flagfall.Game.Player;

/// <summary>The player's answers to the soldier's per-frame questions.</summary>
public sealed partial class FpsActorController
{
    public override Vector3 FacingDirection() => fpCamera.transform.forward;
    public override bool UseMuzzleDirection() => true;
    public override Vector3 Velocity() => movement.velocity;
    public override bool OnGround() => movement.isGrounded;
    public override bool ProjectToGround() => false;
    public override bool IsGroupedUp() => false;

    /// <summary>No shot while a screen is open, while sprinting or within 0.2 s after.</summary>
    public override bool Fire() =>
        !IsSprinting() && sprintCannotFireAction.HasEnded() && PlayerInput.Button("Fire1");

    public override float Lean() => IsSprinting() ? 0f : PlayerInput.Axis("Lean");

    public override bool Crouch() => OptionsUi.GetOptions().toggleCrouch ? crouchInput : PlayerInput.Button("Crouch");

    /// <summary>
    /// With "toggle aim" on each press of the aim button flips aiming; with it off the player aims while holding
    /// the button, so a flip is reported whenever the button and the aim state disagree.
    /// </summary>
    public override bool AimChange()
    {
        if (OptionsUi.GetOptions().toggleAim) return PlayerInput.ButtonDown("Fire2");
        return PlayerInput.Button("Fire2") != actor.IsAiming() && actor.activeWeapon.IsAlive() && actor.activeWeapon.CanBeAimed();
    }

    public override bool Reload() => PlayerInput.Button("Reload");

    public override bool IsSprinting()
    {
        Weapon? w = actor.activeWeapon;
        return PlayerInput.Button("Sprint") && !crouching && !actor.IsAiming() && !(w.IsAlive() && w.reloading) && !actor.IsSeated();
    }

    /// <summary>Only once the loadout screen has been open, and only a point the player's team holds.</summary>
    public override SpawnPoint? SelectedSpawnPoint()
    {
        if (GameManager.instance?.spectating == true || !Loadouts.HasBeenOpen) return null;
        SpawnPoint? p = Loadouts.SelectedSpawnPoint;
        return p.IsAlive() && p!.owner == actor.team ? p : null;
    }

    public override WeaponManager.LoadoutSet GetLoadout() => Loadouts.Loadout;

    public override Vector3 SwimInput()
    {
        Vector2 axes = PlayerInput.MoveAxes();
        Transform view = tpCamera.transform;
        return view.forward * axes.Y + view.right * axes.X;
    }

    public override Vector2 CarInput() => PlayerInput.MoveAxes();
    public override Vector2 BoatInput() => CarInput();

    public override Vector4 HelicopterInput() => HelicopterControls.Axes(OptionsUi.GetOptions(), HelicopterControls.Read(), actor.IsAiming());

    public override void SwitchedToWeapon(Weapon weapon) => SetupWeaponAim(weapon);

    /// <summary>The aim field of view of the weapon (45° without one) and the height of its sights.</summary>
    public void SetupWeaponAim(Weapon? weapon)
    {
        View.PlayerFpParent? rig = View.PlayerFpParent.instance;
        if (rig == null) return;
        bool held = weapon.IsAlive();
        rig.SetAimFov(held ? weapon!.configuration.aimFov : DEFAULT_ZOOM_FOV);
        rig.sightHeight = held ? weapon!.configuration.sightHeight : Weapon.Configuration.DEFAULT_SIGHT_HEIGHT;
    }

    public override void ApplyRecoil(Vector3 impulse)
    {
        View.PlayerFpParent? rig = View.PlayerFpParent.instance;
        if (rig == null) return;
        rig.ApplyRecoil(impulse);
        Weapon? w = actor.activeWeapon;
        if (w.IsAlive()) rig.ApplyWeaponSnap(w.configuration.snapMagnitude, w.configuration.snapDuration, w.configuration.snapFrequency);
    }

    public override void ReceivedDamage(float damage, float balanceDamage, Vector3 point, Vector3 direction, Vector3 force) =>
        this.damage.Receive(damage, balanceDamage, direction, actor.fallenOver ? tpCamera.transform : fpCamera.transform);

    public override void StartSeated(Vehicles.Seat seat) => seats.StartSeated(seat);
    public override void EndSeated(Vector3 exitPosition, Quaternion flatFacing) => seats.EndSeated(exitPosition, flatFacing);
}
