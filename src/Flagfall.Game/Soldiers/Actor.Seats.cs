using System.Collections;
using Flagfall.Engine.Physics;
using Flagfall.Game.Vehicles;

namespace Flagfall.Game.Soldiers;

/// <summary>The soldier in vehicle seats: entering, leaving, switching seats, and what it counts as for bots.</summary>
public partial class Actor
{
    public const float CANNOT_ENTER_VEHICLE_TIME = 1f;
    /// <summary>How long a soldier who left a vehicle keeps its seated hit boxes, so it clears the vehicle's colliders.</summary>
    public const float REACTIVATE_COLLISIONS_DELAY = 0.5f;
    /// <summary>How long a soldier's ragdoll passes through the vehicle it has just left.</summary>
    public const float IGNORE_WRECK_TIME = 2f;
    /// <summary>Height of a seated soldier's spine (its centre) over its seat, in the seated pose.</summary>
    public const float SEATED_CENTER_HEIGHT = 0.6f;
    // Waits only read when yielded: one each serves every soldier.
    static readonly WaitForSeconds reactivateCollisionsWait = new(REACTIVATE_COLLISIONS_DELAY), ignoreWreckWait = new(IGNORE_WRECK_TIME);
    /// <summary>The animator's seated pose: the legs by the seat's sit animation, the arms by its role (wheel, stick, grips, lap).</summary>
    public const string SEATED_TYPE_PARAMETER = "seated type", SEAT_ROLE_PARAMETER = "seat role";

    /// <summary>What a bot sees when it looks at this soldier.</summary>
    public enum TargetType { Infantry = 0, InfantryGroup = 1, Unarmored = 2, Armored = 3, Air = 4 }

    /// <summary>Started on leaving a seat: no seat can be entered while it runs.</summary>
    public readonly Countdown cannotEnterVehicleAction = new(CANNOT_ENTER_VEHICLE_TIME);
    /// <summary>The soldier's parent before it first sat down; leaving a seat returns it there.</summary>
    public Transform? originalParent;
    List<GameObject>? hitboxObjects;
    Collider[]? ragdollColliders;
    /// <summary>The last seat left had no clear spot around it: the death that follows puts the body away.</summary>
    bool trappedInSeat;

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

    /// <summary>
    /// Sits down; refused (before anything changes) for a dead soldier, an occupied seat, a dead vehicle or a seat
    /// under water (the soldier would fall straight back out of it).
    /// </summary>
    public bool EnterSeat(Seat target)
    {
        if (dead || !target.IsAlive() || target.IsOccupied() || target.VehicleIsDead() || SeatUnderWater(target)) return false;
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

    /// <summary>Whether a soldier sitting in the seat would count as in the water (and so fall out of it).</summary>
    public static bool SeatUnderWater(Seat seat) => InWaterAt(seat.transform.position + Vec3.Up * SEATED_CENTER_HEIGHT);

    void SitIn(Seat target)
    {
        animator?.SetInteger(SEATED_TYPE_PARAMETER, (int)target.animation);
        animator?.SetInteger(SEAT_ROLE_PARAMETER, (int)target.type);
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
        animator?.SetBool("seated", true);
    }

    /// <summary>
    /// Steps out at the clear spot around the vehicle nearest the seat's exit (<see cref="SeatExit"/>), facing the
    /// seat's level forward; every way out of a seat comes here. With no clear spot the soldier dies where it sat,
    /// without a push and with its body put away, so no limb is left wedged in the hull. Whether it stood out.
    /// </summary>
    public bool LeaveSeat()
    {
        if (!IsSeated()) return true;
        Seat from = seat!;
        bool clear = SeatExit.TryFind(from, out Vector3 exitPosition, out Quaternion flatFacing);
        Vacate();
        controller.EndSeated(exitPosition, flatFacing);
        transform.SetParent(originalParent, true);
        if (originalParent != null) transform.localRotation = Quaternion.Identity;
        transform.SetPositionAndRotation(exitPosition, flatFacing);
        animator?.SetBool("seated", false);
        RestoreOnFootPose();
        if (!activeWeapon.IsAlive()) SwitchToFirstAvailableWeapon();
        cannotEnterVehicleAction.Start();
        StartCoroutine(ReactivateCollisionsWith());
        if (from.vehicle is Vehicle vehicle) StartCoroutine(IgnoreWreck(vehicle));
        if (!clear)
        {
            Log.Info($"{name} found no clear spot out of the {(from.vehicle is Component c ? c.name : from.name)} at {exitPosition}; dies in its seat");
            trappedInSeat = true;
            if (!dying) Die(Vector3.Zero);
        }
        return clear;
    }

    /// <summary>For a moment after leaving, the ragdoll passes through the vehicle it came from: limbs thrown out of a wreck are not crushed against its hull.</summary>
    IEnumerator IgnoreWreck(Vehicle vehicle)
    {
        if (ragdoll == null) yield break;
        ragdollColliders ??= ragdoll.ragdollObject.GetComponentsInChildren<Collider>(includeInactive: true).ToArray();
        Collider[] hull = vehicle.GetComponentsInChildren<Collider>(includeInactive: true).Where(c => !c.isTrigger).ToArray();
        SetWreckIgnored(hull, true);
        yield return ignoreWreckWait;
        SetWreckIgnored(hull, false);
    }

    void SetWreckIgnored(Collider[] hull, bool ignore)
    {
        foreach (Collider limb in ragdollColliders!)
            foreach (Collider part in hull)
                if (limb.IsAlive() && part.IsAlive()) Physics.IgnoreCollision(limb, part, ignore);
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
        animator?.SetBool("seated", false);
        RestoreOnFootPose();
        SetHitboxLayer(Layers.HITBOX);
    }

    /// <summary>Half a second after leaving, unless seated again by then, the hit boxes return to the standing layer.</summary>
    public IEnumerator ReactivateCollisionsWith()
    {
        yield return reactivateCollisionsWait;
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
