using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Game;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;
using System.Numerics;

namespace Flagfall.App;

/// <summary>
/// The duel's gunner: it stands where it was put, turns to the nearest living enemy, aims at its chest with a
/// little wobble and pulls the trigger in bursts (semi-automatic weapons once per pull), reloading when empty.
/// When level geometry blocks its view of the target it sidesteps along the ground until the view is clear.
/// </summary>
public sealed class DuelBrain : ActorController
{
    public const float AIM_WOBBLE = 0.04f;
    public const float BURST_TIME = 0.45f, PAUSE_TIME = 0.35f;
    public const float MAX_RANGE = 150f;
    public const float SIDESTEP_SPEED = 2.5f, SIDESTEP_TURN_TIME = 4f;
    public const float GROUND_PROBE_HEIGHT = 2f, GROUND_PROBE_LENGTH = 50f;

    public WeaponManager.LoadoutSet loadout = new();
    Actor? target;
    Vector3 facing = Vector3.UnitZ;
    bool trigger, inputEnabled = true;
    float burstEnd, pauseEnd, sidestepTurn;
    float sidestep = 1f;

    protected override void Start() => actor.autoMoveActor = false;

    public override Vector3 FacingDirection() => facing;
    public override Vector3 Velocity() => Vector3.Zero;
    public override SpawnPoint? SelectedSpawnPoint() => null;
    public override WeaponManager.LoadoutSet GetLoadout() => loadout;
    public override bool Fire() => inputEnabled && target != null && trigger;
    public override bool Reload() => actor.activeWeapon.IsAlive() && actor.activeWeapon.IsEmpty();
    public override void EnableInput() => inputEnabled = true;
    public override void DisableInput() => inputEnabled = false;

    protected override void Update()
    {
        if (actor.dead) return;
        target = NearestEnemy();
        if (target == null) return;
        Vector3 from = actor.WeaponMuzzlePosition();
        Vector3 aim = Vec3.SafeNormalize(target.CenterPosition() - from);
        if (aim != Vector3.Zero) facing = Vec3.SafeNormalize(aim + Flagfall.Engine.Mathematics.Random.insideUnitSphere * AIM_WOBBLE);
        if (inputEnabled && Flagfall.Engine.Physics.Physics.Linecast(from, target.CenterPosition(), Layers.LEVEL_MASK)) Sidestep(aim);
        UpdateTrigger();
    }

    /// <summary>Steps across the line of fire, turning back now and then so it does not wander off.</summary>
    void Sidestep(Vector3 aim)
    {
        if (Time.time >= sidestepTurn)
        {
            sidestepTurn = Time.time + SIDESTEP_TURN_TIME;
            sidestep = -sidestep;
        }
        Vector3 side = Vec3.SafeNormalize(Vector3.Cross(Vector3.UnitY, aim)) * sidestep;
        Vector3 next = transform.position + side * SIDESTEP_SPEED * Time.deltaTime;
        if (Flagfall.Engine.Physics.Physics.Raycast(next + Vector3.UnitY * GROUND_PROBE_HEIGHT, -Vector3.UnitY, out var ground, GROUND_PROBE_LENGTH, Layers.LEVEL_MASK))
            next.Y = ground.point.Y;
        transform.position = next;
    }

    /// <summary>Bursts and pauses; within a burst a semi-automatic trigger is pulled and released on alternate frames.</summary>
    void UpdateTrigger()
    {
        float now = Time.time;
        if (now >= pauseEnd && now >= burstEnd)
        {
            burstEnd = now + BURST_TIME;
            pauseEnd = burstEnd + PAUSE_TIME;
        }
        bool inBurst = now < burstEnd;
        bool auto = actor.activeWeapon.IsAlive() && actor.activeWeapon.configuration.auto;
        trigger = inBurst && (auto || !trigger);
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
