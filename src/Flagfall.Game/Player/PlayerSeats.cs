using Flagfall.Engine.Physics;
using Flagfall.Game.Player.View;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;
using Flagfall.Game.Vehicles;

namespace Flagfall.Game.Player;

/// <summary>Entering the seat under the crosshair, leaving it, and where the view sits meanwhile.</summary>
public sealed class PlayerSeats(FpsActorController player)
{
    public const float MAX_USE_DISTANCE = 3f;
    public const float SEAT_CAMERA_OFFSET_UP = 0.85f, SEAT_CAMERA_OFFSET_FORWARD = 0.2f;
    public const float EXIT_VEHICLE_PAD_UP = 0.8f;
    public const float HELICOPTER_FOV = 75f, HELICOPTER_ZOOM_FOV = 50f, DEFAULT_ZOOM_FOV = 45f;
    public const float CANNOT_LEAVE_TIME = 1f;
    /// <summary>From a body lying down the ray leaves a little upward of the third-person view.</summary>
    public const float FALLEN_RAY_LIFT = 0.2f;

    public readonly Action cannotLeaveAction = new(CANNOT_LEAVE_TIME);

    Actor Actor => player.actor;

    /// <summary>"Use": leave the seat (not within 1 s of sitting down), else sit in the seat the ray finds. Nothing while dead.</summary>
    public void Use()
    {
        if (Actor.dead) return;
        if (Actor.IsSeated())
        {
            if (cannotLeaveAction.TrueDone()) Actor.LeaveSeat();
            return;
        }
        if (!Actor.CanEnterSeat()) return;
        Seat? seat = SeatUnderCrosshair();
        if (seat != null && Actor.EnterSeat(seat)) cannotLeaveAction.Start();
    }

    public Seat? SeatUnderCrosshair()
    {
        Transform view = player.fpCamera.transform;
        Vector3 origin = view.position, direction = view.forward;
        if (Actor.fallenOver)
        {
            Transform tp = player.tpCamera.transform;
            origin = Actor.CenterPosition();
            direction = tp.forward + FALLEN_RAY_LIFT * tp.up;
        }
        if (!Physics.Raycast(origin, direction, out RaycastHit hit, MAX_USE_DISTANCE, Layers.SEAT_MASK) || hit.collider.gameObject.layer != Layers.SEAT)
            return null;
        return hit.collider.GetComponent<Seat>() ?? hit.collider.GetComponentInParent<Seat>();
    }

    public void StartSeated(Seat seat)
    {
        player.movement.collisionEnabled = false;
        player.mouseViewLocked = seat.type == Seat.Type.Pilot;
        Transform head = player.fpCameraParent;
        head.SetParent(seat.transform, false);
        head.localPosition = Vec3.Up * SEAT_CAMERA_OFFSET_UP + Vec3.Forward * SEAT_CAMERA_OFFSET_FORWARD;
        head.localRotation = Quaternion.Identity;
        player.look.seated = true;
        player.look.pitch = player.look.seatYaw = 0f;
        PlayerFpParent? rig = PlayerFpParent.instance;
        if (!seat.CanUseWeapon() && rig != null)
        {
            if (seat.vehicle?.TargetType() == Actor.TargetType.Air) rig.SetFov(HELICOPTER_FOV, HELICOPTER_ZOOM_FOV);
            else rig.SetAimFov(DEFAULT_ZOOM_FOV);
        }
        rig?.ResetMotion();
        IngameUi.instance?.ShowVehicleBar(seat.vehicle?.HealthRatio() ?? 1f);
    }

    public void EndSeated(Vector3 exitPosition, Quaternion flatFacing)
    {
        player.movement.collisionEnabled = true;
        player.movement.ResetVelocity();
        player.mouseViewLocked = false;
        player.look.enabled = true;
        player.transform.SetPositionAndRotation(exitPosition + Vec3.Up * EXIT_VEHICLE_PAD_UP, flatFacing);
        Transform head = player.fpCameraParent;
        head.SetParent(player.transform, false);
        head.localPosition = player.fpCameraParentOffset;
        head.localRotation = Quaternion.Identity;
        player.look.seated = false;
        player.look.pitch = 0f;
        player.look.FaceYaw(flatFacing.EulerAngles().Y);
        player.SetupWeaponAim(Actor.activeWeapon);
        PlayerFpParent.instance?.ResetMotion();
        IngameUi.instance?.HideVehicleBar();
    }
}
