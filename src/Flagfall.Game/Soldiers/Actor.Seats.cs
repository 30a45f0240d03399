using System.Collections;
using Flagfall.Game.Vehicles;

namespace Flagfall.Game.Soldiers;

/// <summary>The soldier in vehicle seats: entering, leaving, switching seats, and what it counts as for bots.</summary>
public partial class Actor
{
    public const float CANNOT_ENTER_VEHICLE_TIME = 1f;
    /// <summary>How long a soldier who left a vehicle keeps its seated hit boxes, so it clears the vehicle's colliders.</summary>
    public const float REACTIVATE_COLLISIONS_DELAY = 0.5f;

    /// <summary>What a bot sees when it looks at this soldier.</summary>
    public enum TargetType { Infantry = 0, InfantryGroup = 1, Unarmored = 2, Armored = 3, Air = 4 }

    /// <summary>Started on leaving a seat: no seat can be entered while it runs.</summary>
    public readonly Countdown cannotEnterVehicleAction = new(CANNOT_ENTER_VEHICLE_TIME);
    /// <summary>The soldier's parent before it first sat down; leaving a seat returns it there.</summary>
    public Transform? originalParent;
    List<GameObject>? hitboxObjects;

    public virtual TargetType GetTargetType()
    {
        if (IsSeated() && seat!.vehicle != null) return seat.vehicle.TargetType();
        return controller.IsGroupedUp() ? TargetType.InfantryGroup : TargetType.Infantry;
    }

    public bool IsDriver() => IsSeated() && seat!.type is Seat.Type.Driver or Seat.Type.Pilot;
    public bool IsPassenger() => IsSeated() && seat!.type is Seat.Type.Gunner or Seat.Type.Passenger;
    /// <summary>Seated where the soldier's own weapons are put away (any seat but a passenger's).</summary>
    public bool ControllingVehicle() => IsSeated() && !seat!.CanUseWeapon();

    public bool CanEnterSeat() => !IsSeated() && cannotEnterVehicleAction.HasEnded();

    /// <summary>Sits down; refused (before anything changes) for a dead soldier, an occupied seat or a dead vehicle.</summary>
    public bool EnterSeat(Seat target)
    {
        if (dead || !target.IsAlive() || target.IsOccupied() || target.VehicleIsDead()) return false;
        if (fallenOver) InstantGetUp();
        if (!IsSeated()) originalParent = transform.parent;
        else
        {
            Vacate();
            RestoreOnFootPose();
        }
        SitIn(target);
        return true;
    }

    void SitIn(Seat target)
    {
        animator?.SetInteger("seated type", (int)target.animation);
        target.SetOccupant(this);
        transform.SetParent(target.transform, false);
        transform.localPosition = Vector3.Zero;
        transform.localRotation = Quaternion.Identity;
        controller.StartSeated(target);
        seat = target;
        animator?.SetLayerWeight(CROUCH_ANIMATION_LAYER, 0f);
        if (!target.CanUseWeapon())
        {
            animator?.SetLayerWeight(AIM_ANIMATION_LAYER, 0f);
            HolsterActiveWeapon();
            if (ik != null) ik.turnBody = false;
        }
        if (target.HasMountedWeapon()) Unholster(target.weapon!);
        SetHitboxLayer(Layers.SEATED);
    }

    public void LeaveSeat()
    {
        if (!IsSeated()) return;
        Seat from = seat!;
        Vector3 exitPosition = from.transform.position + from.transform.TransformDirection(from.exitOffset);
        Vector3 forward = from.transform.forward;
        Vacate();
        Vector3 flat = forward.ToGround();
        Quaternion flatFacing = flat.LengthSquared() > 1e-8f ? Quat.LookRotation(flat) : Quaternion.Identity;
        controller.EndSeated(exitPosition, flatFacing);
        transform.SetParent(originalParent, true);
        if (originalParent != null) transform.localRotation = Quaternion.Identity;
        transform.SetPositionAndRotation(exitPosition, flatFacing);
        RestoreOnFootPose();
        if (!activeWeapon.IsAlive()) SwitchToFirstAvailableWeapon();
        cannotEnterVehicleAction.Start();
        StartCoroutine(ReactivateCollisionsWith());
    }

    /// <summary>Moves to another seat of the same vehicle: the soldier never leaves it, so no exit, no entry block.</summary>
    public bool SwitchSeat(int targetSeat)
    {
        if (!IsSeated() || seat!.vehicle == null) return false;
        IReadOnlyList<Seat> seats = seat.vehicle.Seats();
        if ((uint)targetSeat >= (uint)seats.Count) return false;
        Seat target = seats[targetSeat];
        if (target == seat || !target.IsAlive() || target.IsOccupied()) return false;
        Vacate();
        RestoreOnFootPose();
        SitIn(target);
        if (target.CanUseWeapon() && !activeWeapon.IsAlive()) SwitchToFirstAvailableWeapon();
        return true;
    }

    /// <summary>Stands up out of a seat the soldier must leave without stepping out (spawning, a seat gone).</summary>
    public void ReleaseSeat()
    {
        if (seat == null) return;
        if (seat.IsAlive())
        {
            if (seat.occupant == this) seat.OccupantLeft();
            if (transform.parent == seat.transform) transform.SetParent(originalParent, true);
        }
        seat = null;
        RestoreOnFootPose();
        SetHitboxLayer(Layers.HITBOX);
    }

    /// <summary>Half a second after leaving, unless seated again by then, the hit boxes return to the standing layer.</summary>
    public IEnumerator ReactivateCollisionsWith()
    {
        yield return new WaitForSeconds(REACTIVATE_COLLISIONS_DELAY);
        if (!IsSeated()) SetHitboxLayer(Layers.HITBOX);
    }

    void Vacate()
    {
        Seat from = seat!;
        if (from.HasMountedWeapon() && activeWeapon == from.weapon) HolsterActiveWeapon();
        from.OccupantLeft();
        seat = null;
    }

    void RestoreOnFootPose()
    {
        animator?.SetLayerWeight(AIM_ANIMATION_LAYER, 1f);
        if (ik != null) ik.turnBody = true;
    }

    void SetHitboxLayer(int layer)
    {
        hitboxObjects ??= CollectStandingHitboxes();
        foreach (GameObject go in hitboxObjects) if (go.IsAlive()) go.layer = layer;
    }

    /// <summary>The animated model's hit boxes (the ragdoll's keep their own layer).</summary>
    List<GameObject> CollectStandingHitboxes()
    {
        var list = new List<GameObject>();
        foreach (Hitbox h in GetComponentsInChildren<Hitbox>(includeInactive: true))
            if (h.gameObject.layer is Layers.HITBOX or Layers.SEATED) list.Add(h.gameObject);
        return list;
    }

    /// <summary>Stands up at once from lying down (sitting down in a vehicle).</summary>
    public void InstantGetUp()
    {
        RagdollStop();
        controller.GettingUp();
        controller.EnableInput();
        animator?.SetLayerWeight(RAGDOLL_ANIMATION_LAYER, 0f);
        animator?.SetBool("ragdolled", false);
        ikWeight = 1f;
        fallenOver = false;
        getupAction.Stop();
        controller.EndRagdoll();
        ShowWeaponAfterGettingUp();
    }
}
