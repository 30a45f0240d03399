using Flagfall.Engine.Physics;
using Flagfall.Game.Player.View;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;
using Flagfall.Game.Vehicles;

namespace Flagfall.Game.Player;

/// <summary>Entering the seat under the crosshair or the nearest one in reach, leaving it, and where the view sits meanwhile.</summary>
public sealed class PlayerSeats(FpsActorController player)
{
    public const float MAX_USE_DISTANCE = 3f;
    public const float SEAT_CAMERA_OFFSET_UP = 0.85f, SEAT_CAMERA_OFFSET_FORWARD = 0.2f;
    public const float EXIT_VEHICLE_PAD_UP = 0.8f;
    public const float HELICOPTER_FOV = 75f, HELICOPTER_ZOOM_FOV = 50f, DEFAULT_ZOOM_FOV = 45f;
    public const float CANNOT_LEAVE_TIME = 1f;
    /// <summary>From a body lying down the ray leaves a little upward of the third-person view.</summary>
    public const float FALLEN_RAY_LIFT = 0.2f;

    /// <summary>Without aiming at a seat, the nearest free one this close to the player's centre is entered.</summary>
    public const float SEAT_REACH = 2.5f;
    const int NEARBY_SEATS = 32;
    static readonly Collider[] nearby = new Collider[NEARBY_SEATS];

    public readonly Countdown cannotLeaveAction = new(CANNOT_LEAVE_TIME);

    Actor Actor => player.actor;

    /// <summary>"Use": leave the seat (not within 1 s of sitting down), else sit in the seat in reach. Nothing while dead.</summary>
    public void Use()
    {
        if (Actor.dead) return;
        if (Actor.IsSeated())
        {
            if (cannotLeaveAction.HasEnded()) Actor.LeaveSeat();
            return;
        }
        if (!Actor.CanEnterSeat()) return;
        Seat? seat = SeatInReach();
        if (seat != null && Actor.EnterSeat(seat)) cannotLeaveAction.Start();
    }

    /// <summary>The seat "Use" would enter now: the free one under the crosshair, else the nearest free one around the player.</summary>
    public Seat? SeatInReach()
    {
        if (Actor.dead || Actor.IsSeated() || !Actor.CanEnterSeat()) return null;
        Seat? aimed = SeatUnderCrosshair();
        return aimed != null && IsFree(aimed) ? aimed : NearestFreeSeat(Actor.CenterPosition(), SEAT_REACH);
    }

    /// <summary>The nearest free seat whose use box lies within <paramref name="reach"/> of a point.</summary>
    public static Seat? NearestFreeSeat(Vector3 from, float reach)
    {
        int n = Physics.OverlapSphere(from, reach, nearby, Layers.SEAT_MASK);
        Seat? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            Seat? seat = SeatOf(nearby[i]);
            if (seat == null || !IsFree(seat)) continue;
            float d = Vector3.DistanceSquared(from, seat.transform.position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = seat;
            }
        }
        return best;
    }

    static bool IsFree(Seat seat) => seat.IsAlive() && seat.isActiveAndEnabled && !seat.IsOccupied() && !seat.VehicleIsDead();

    static Seat? SeatOf(Collider collider) =>
        collider.gameObject.layer != Layers.SEAT ? null : collider.GetComponent<Seat>() ?? collider.GetComponentInParent<Seat>();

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
        if (!Physics.Raycast(origin, direction, out RaycastHit hit, MAX_USE_DISTANCE, Layers.SEAT_MASK)) return null;
        return SeatOf(hit.collider);
    }

    /// <summary>
    /// The view is still in a seat the soldier no longer holds (the seat went with its vehicle without the
    /// soldier being put out): the player stands up where the view is, so no wreck keeps the player inside.
    /// </summary>
    public void StandUpIfSeatLost()
    {
        if (!player.look.seated || Actor.IsSeated()) return;
        Transform head = player.fpCameraParent;
        Vector3 forward = head.forward * new Vector3(1f, 0f, 1f);
        Quaternion facing = forward.LengthSquared() > 1e-8f ? Quat.LookRotation(forward) : Quaternion.Identity;
        Vector3 at = head.position - Vec3.Up * SEAT_CAMERA_OFFSET_UP;
        EndSeated(at, facing);
        Transform model = Actor.transform;
        if (model.parent != player.transform)
        {
            model.SetParent(player.transform, false);
            model.localPosition = player.actorLocalOrigin;
            model.localRotation = Quaternion.Identity;
        }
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
