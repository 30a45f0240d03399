using Flagfall.Game.AI;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.Weapons;

/// <summary>
/// A brain for demonstrations and the range: it stands where it was put and fires the weapon in its hand in
/// bursts (a semi-automatic trigger is pulled and released on alternate frames), reloading when empty. Hunting,
/// it aims at the upper chest of the nearest living enemy, holds its fire while a friend stands on the line, and
/// sidesteps while a friend or level geometry blocks it; otherwise it aims at a fixed point. It raises the weapon to the eye while it has something to shoot at.
/// </summary>
public sealed class ScriptedGunner : ActorController
{
    public const float AIM_WOBBLE = 0.04f;
    /// <summary>Aimed above the body's centre: the upper chest shows over low cover and above a raised weapon's arms.</summary>
    public const float UPPER_CHEST_HEIGHT = 0.35f;
    public const float BURST_TIME = 0.45f, PAUSE_TIME = 0.35f;
    public const float MAX_RANGE = 150f;
    public const float SIDESTEP_SPEED = 2.5f, SIDESTEP_TURN_TIME = 4f;
    public const float GROUND_PROBE_HEIGHT = 2f, GROUND_PROBE_LENGTH = 50f;

    public WeaponManager.LoadoutSet loadout = new();
    public bool huntEnemies = true;
    public Vector3 aimPoint;
    /// <summary>Keeps the weapon aimed (scoped rifles, the guided launcher) while set.</summary>
    public bool aimDownSights;
    /// <summary>Raises the weapon to the eye whenever there is something to shoot at; off where a script owns the sights.</summary>
    public bool raiseAtTarget = true;
    Actor? target;
    bool hasTarget, friendInTheWay;
    Vector3 facing = Vec3.Forward;
    bool trigger, inputEnabled = true;
    float burstEnd, pauseEnd, sidestepTurn;
    float sidestep = 1f;

    protected override void Start() => actor.autoMoveActor = false;

    public override Vector3 FacingDirection() => facing;
    public override Vector3 Velocity() => Vector3.Zero;
    public override SpawnPoint? SelectedSpawnPoint() => null;
    public override WeaponManager.LoadoutSet GetLoadout() => loadout;
    /// <summary>A guided launcher's trigger is pulled only once it is locked: a pull before designates the ground.</summary>
    public override bool Fire() => inputEnabled && hasTarget && trigger && !friendInTheWay && (actor.activeWeapon is not Javelin launcher || launcher.HasLock());
    public override bool Reload() => actor.activeWeapon.IsAlive() && actor.activeWeapon.IsEmpty();
    /// <summary>
    /// The weapon goes up to the eye while the sights must stay up (scoped rifles, the guided launcher) or there is
    /// something to shoot at, and down again without.
    /// </summary>
    public override bool AimChange()
    {
        if (!actor.activeWeapon.IsAlive()) return false;
        bool wanted = (aimDownSights || (raiseAtTarget && hasTarget)) && actor.activeWeapon.CanBeAimed();
        return actor.IsAiming() != wanted;
    }
    public override void EnableInput() => inputEnabled = true;
    public override void DisableInput() => inputEnabled = false;

    protected override void Update()
    {
        if (actor.dead) return;
        target = huntEnemies ? NearestEnemy() : null;
        hasTarget = !huntEnemies || target != null;
        if (!hasTarget) return;
        Vector3 goal = target != null ? target.CenterPosition() + Vec3.Up * UPPER_CHEST_HEIGHT : aimPoint;
        Vector3 from = actor.WeaponMuzzlePosition();
        Vector3 aim = Vec3.SafeNormalize(goal - from);
        if (aim != Vector3.Zero) facing = Vec3.SafeNormalize(aim + Random.insideUnitSphere * AIM_WOBBLE);
        // A friend on the line of fire holds the trigger back, as it does a bot's; stepping aside clears the line.
        friendInTheWay = target != null && !FireLineClear(from, goal);
        if (target != null && inputEnabled && (friendInTheWay || Physics.Linecast(from, goal, Layers.LEVEL_MASK))) Sidestep(aim);
        UpdateTrigger();
    }

    void UpdateTrigger()
    {
        float now = Time.time;
        if (now >= pauseEnd && now >= burstEnd)
        {
            burstEnd = now + BURST_TIME;
            pauseEnd = burstEnd + PAUSE_TIME;
        }
        bool auto = actor.activeWeapon.IsAlive() && actor.activeWeapon.configuration.auto;
        trigger = now < burstEnd && (auto || !trigger);
    }

    bool FireLineClear(Vector3 from, Vector3 goal)
    {
        float distance = Vector3.Distance(from, goal);
        return distance < BotTrigger.FRIENDLY_CHECK_MIN_DISTANCE
            || BotTrigger.LineOfFireClear(actor, from, facing, distance + BotTrigger.FRIENDLY_CHECK_BEYOND_TARGET);
    }

    /// <summary>Steps across the line of fire, turning back now and then so it does not wander off.</summary>
    void Sidestep(Vector3 aim)
    {
        if (Time.time >= sidestepTurn)
        {
            sidestepTurn = Time.time + SIDESTEP_TURN_TIME;
            sidestep = -sidestep;
        }
        Vector3 side = Vec3.SafeNormalize(Vector3.Cross(Vec3.Up, aim)) * sidestep;
        Vector3 next = transform.position + side * SIDESTEP_SPEED * Time.deltaTime;
        if (Physics.Raycast(next + Vec3.Up * GROUND_PROBE_HEIGHT, Vec3.Down, out var ground, GROUND_PROBE_LENGTH, Layers.LEVEL_MASK))
            next.Y = ground.point.Y;
        transform.position = next;
    }

    Actor? NearestEnemy()
    {
        Actor? best = null;
        float bestDistance = MAX_RANGE;
        foreach (Actor a in ActorManager.AliveActorsOnTeam(1 - actor.team))
        {
            float d = Vector3.Distance(a.Position(), actor.Position());
            if (d < bestDistance) { bestDistance = d; best = a; }
        }
        return best;
    }
}
