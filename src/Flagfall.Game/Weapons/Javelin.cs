using Flagfall.Engine.Physics;
using Flagfall.Game.Battle;
using Flagfall.Game.Vehicles;

namespace Flagfall.Game.Weapons;

/// <summary>
/// A shoulder-launched guided missile launcher. While aimed it locks onto a vehicle in a narrow cone before it
/// (enemies first, then vehicles without a driver, never the user's own team's), or onto a ground point the trigger
/// designates when nothing is locked; it fires only with a complete lock (<see cref="LOCK_TIME"/> in the cone). A
/// complete lock survives <see cref="LOCK_GRACE_TIME"/> out of sight. Bots never aim, so they never fire it.
/// The HUD draws the markers from <see cref="State"/> and <see cref="LockPoint"/>.
/// </summary>
public class Javelin : ScopedWeapon
{
    public const float MAX_DISTANCE = 1000f;
    public const int TARGET_LOS_MASK = Layers.LEVEL_MASK;
    /// <summary>Cosine of the lock cone's half angle (about 8.1°).</summary>
    public const float LOCK_ON_DOT = 0.99f;
    public const float LOCK_TIME = 2f, LOCK_GRACE_TIME = 1f;

    public enum LockState { Idle, Locking, Locked }

    /// <summary>Its forward is the sight line of the cone and of the designation; without one the sight follows where the user looks.</summary>
    public Transform? pointSampler;
    public bool hasManualTarget;
    public bool lockingOnManualTarget;
    public IVehicle? target;
    public Vector3 manualTargetPoint;
    public readonly Countdown lockOnAction = new(LOCK_TIME);
    public readonly Countdown lockOnStayAction = new(LOCK_GRACE_TIME);

    Vector3 SightOrigin() => pointSampler != null ? pointSampler.position : MuzzlePosition();

    /// <summary>The sampler's forward, else the user's facing (the hand's pose wavers), else the muzzle's.</summary>
    Vector3 SightDirection()
    {
        Vector3 d = pointSampler != null ? pointSampler.forward
            : user != null ? user.controller.FacingDirection()
            : (configuration.muzzle ?? transform).forward;
        d = Vec3.SafeNormalize(d);
        return d.IsFinite() && d != Vector3.Zero ? d : Vec3.SafeNormalize(transform.forward);
    }

    public override void Unholster()
    {
        base.Unholster();
        hasManualTarget = false;
        if (IsEmpty()) ReloadDone();
    }

    public override void SetAiming(bool on)
    {
        base.SetAiming(on);
        if (on) hasManualTarget = false;
    }

    public override bool CanBeAimed() => base.CanBeAimed() && HasLoadedAmmo();

    public override bool BotsCanFire() => false;

    public override void Fire(Vector3 direction, bool useMuzzleDirection)
    {
        if (HasLock())
        {
            float before = lastFired;
            base.Fire(direction, useMuzzleDirection);
            if (lastFired != before) Reload(false);
            return;
        }
        if (!hasManualTarget && !holdingFire)
        {
            if (Physics.Raycast(SightOrigin(), SightDirection(), out RaycastHit hit, MAX_DISTANCE, TARGET_LOS_MASK))
            {
                manualTargetPoint = hit.point;
                hasManualTarget = true;
            }
        }
        holdingFire = true;
    }

    /// <summary>The missile flies at what is locked: the designated point, or the vehicle.</summary>
    protected override Projectile? SpawnProjectile(Vector3 direction)
    {
        Projectile? p = base.SpawnProjectile(direction);
        if (p is not JavelinMissile missile) return p;
        if (lockingOnManualTarget) missile.Aim(manualTargetPoint);
        else if (IsLockable(target))
        {
            missile.Aim(target!);
            if (target!.TakesDirectAttack() && DriverTeam(target) != null) missile.ForceDirectMode();
        }
        return p;
    }

    // ---- the lock ----

    public bool IsLocking() => lockingOnManualTarget || IsLockable(target);
    public bool HasLock() => IsLocking() && lockOnAction.HasEnded();
    public LockState State() => !IsLocking() ? LockState.Idle : HasLock() ? LockState.Locked : LockState.Locking;

    /// <summary>Where the lock marker belongs: the designated point or the locked vehicle; none while idle.</summary>
    public Vector3? LockPoint() => lockingOnManualTarget ? manualTargetPoint : IsLockable(target) ? target!.Position() : null;

    /// <summary>The sight's cross hairs show without a complete lock and without a designated point.</summary>
    public override bool CrosshairShown() => !HasLock() && !hasManualTarget;

    protected override void LateUpdate()
    {
        base.LateUpdate();
        UpdateLock();
    }

    public void UpdateLock()
    {
        if (!aiming || user == null)
        {
            target = null;
            lockingOnManualTarget = false;
            lockOnAction.Stop();
            return;
        }
        bool wasLockingPoint = lockingOnManualTarget;
        lockingOnManualTarget = false;
        if (hasManualTarget)
        {
            bool inCone = IsInFov(manualTargetPoint);
            lockingOnManualTarget = inCone || !lockOnStayAction.HasEnded();
            if (inCone) lockOnStayAction.Start();
        }
        IVehicle? candidate = null;
        bool changed;
        if (lockingOnManualTarget)
        {
            changed = !wasLockingPoint;
            if (changed) lockOnAction.Start();
            target = null;
        }
        else
        {
            candidate = FindTarget();
            changed = candidate != target || (target != null && !IsLockable(target));
            if (!hasManualTarget && !changed && HasLock()) lockOnStayAction.Start();
        }
        if (!changed || !lockOnStayAction.HasEnded()) return;
        if (!lockingOnManualTarget)
        {
            target = candidate;
            // A vehicle lock replaces the designation: the trigger designates again once it is lost.
            if (candidate != null) hasManualTarget = false;
        }
        if (IsLocking()) lockOnAction.Start();
        else lockOnAction.Stop();
    }

    public bool IsInFov(Vector3 point)
    {
        Vector3 to = Vec3.SafeNormalize(point - SightOrigin());
        return Vector3.Dot(to, SightDirection()) > LOCK_ON_DOT;
    }

    /// <summary>
    /// The nearest vehicle in the cone with a free line of sight, an enemy's before one without a driver; the
    /// user's own vehicle and its team's are never candidates.
    /// </summary>
    public IVehicle? FindTarget()
    {
        List<IVehicle>? vehicles = ActorManager.instance?.vehicles;
        if (vehicles == null || user == null) return null;
        IVehicle? own = user.IsSeated() ? user.seat!.vehicle : null;
        Vector3 from = SightOrigin();
        IVehicle? best = null;
        bool bestIsEnemy = false;
        float bestDistance = float.PositiveInfinity;
        foreach (IVehicle v in vehicles)
        {
            if (v == own || !IsLockable(v)) continue;
            int? team = DriverTeam(v);
            if (team == user.team) continue;
            bool enemy = team != null;
            if (bestIsEnemy && !enemy) continue;
            Vector3 at = v.Position();
            float d = Vector3.Distance(from, at);
            if (enemy == bestIsEnemy && d >= bestDistance) continue;
            if (!IsInFov(at) || Physics.Raycast(from, at - from, d, TARGET_LOS_MASK)) continue;
            best = v;
            bestIsEnemy = enemy;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>The team of the soldier in the vehicle's driving seat; none without a driver.</summary>
    public static int? DriverTeam(IVehicle v)
    {
        IReadOnlyList<Seat> seats = v.Seats();
        for (int i = 0; i < seats.Count; i++) // indexed: the lock asks every frame, and an interface enumerator allocates
        {
            Seat s = seats[i];
            if (s.IsAlive() && s.type is (Seat.Type.Driver or Seat.Type.Pilot) && s.IsOccupied()) return s.occupant!.team;
        }
        return null;
    }

    static bool IsLockable(IVehicle? v) => v is EngineObject o && o.IsAlive() && !v.IsDead();
}
