using Flagfall.Engine.Navigation;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;
using Flagfall.Game.Vehicles;
using Flagfall.Game.Weapons;

namespace Flagfall.Game.AI;

/// <summary>
/// The bot brain. The state lives here; the work is done by its collaborators: perception (who is seen), aim
/// (where it looks), path following and locomotion (where it walks), cover, boarding, and the squad it belongs to.
/// The decision loop is a set of timed routines (<c>AiActorController.Routines.cs</c>).
/// </summary>
public partial class AiActorController : ActorController
{
    public const float TAKING_FIRE_MAX_DISTANCE = 5f;
    public const float SELECT_NON_FRONTLINE_SPAWN_CHANCE = 0.3f;
    public const float TAKING_FIRE_DURATION = 3f;
    public const float RAGDOLL_AUTOKILL_TIME = 60f;
    public const float RAGDOLL_AUTOKILL_DAMAGE = 100f;
    public const float MOVE_TIMEOUT = 3f;
    public const float STAY_IN_COVER_TIME = 3f;
    /// <summary>How far back along a shot a bot looks when hit: towards the shooter.</summary>
    public const float HIT_LOOK_BACK_DISTANCE = 10f;
    public const float RANDOM_TIME_OFFSET_MAX = 10f;

    /// <summary>Catalogue names a bot's loadout is drawn from; a name listed twice is drawn twice as often.</summary>
    public static readonly string[] primaryWeaponNames = ["RK-44", "RK-44", "76 EAGLE", "SL-DEFENDER", "SIGNAL DMR", "RECON LRR"];
    public static readonly string[] secondaryWeaponNames = ["S-IND7"];
    public static readonly string[] gearNames = ["BEU AW1", "BEU AW1", "FRAG", "FRAG", "FRAG", "SPEARHEAD", "AMMO BAG", "AMMO BAG", "MEDIPACK", "MEDIPACK"];

    /// <summary>
    /// The set for the chosen difficulty, from the settings read once per change (a saved change takes effect at
    /// once); hard plays with the normal set.
    /// </summary>
    public static AiParameters PARAMETERS => OptionsUi.GetOptions().difficulty == OptionsUi.Options.DIFFICULTY_EASY ? AiParameters.EASY : AiParameters.NORMAL;

    /// <summary>Origin of the sight rays; the soldier's eye point when its body has one.</summary>
    public Transform? eyeTransform;
    public Actor? target;
    public bool skipNextScan;
    public bool fire;
    public float randomTimeOffset;
    public float smoothNoisePhase;
    /// <summary>0 rested to 1 exhausted: grows while walking, drains all the time, widens the sway.</summary>
    public float fatigue;
    public Squad? squad;
    public Vector3 takingFireDirection;
    /// <summary>The vehicle the bot is to board, or rides in.</summary>
    public IBoardable? targetVehicle;
    /// <summary>A friendly soldier stands in the block sensor of the vehicle the bot drives.</summary>
    public bool blockerAhead;
    public bool flying;
    public bool hasFlightTarget;
    public Vector3 flightTargetPosition;
    /// <summary>Stuck checks failed in a row, and when the next may act.</summary>
    public int antiStuckStrikes;
    public float nextAntiStuckTime;

    public readonly Countdown takingFireAction = new(TAKING_FIRE_DURATION);
    public readonly Countdown ragdollAutokillAction = new(RAGDOLL_AUTOKILL_TIME);
    public readonly Countdown moveTimeoutAction = new(MOVE_TIMEOUT);
    public readonly Countdown helicopterNewOrderAction = new(SquadOrders.HELICOPTER_NEW_ORDER_TIME);

    public BotAim aim = null!;
    public BotPerception perception = null!;
    public BotPath path = null!;
    public BotLocomotion locomotion = null!;
    public BotCover cover = null!;
    public BotMotionMonitor motion = null!;
    public BotTrigger trigger = null!;

    protected override void Awake()
    {
        Seeker seeker = GetComponent<Seeker>() ?? gameObject.AddComponent<Seeker>();
        eyeTransform ??= transform.FindDeep("Eye Point");
        aim = new BotAim(this);
        perception = new BotPerception(this);
        path = new BotPath(this, seeker);
        locomotion = new BotLocomotion(this);
        cover = new BotCover(this);
        motion = new BotMotionMonitor();
        trigger = new BotTrigger(this);
        driving = new Driving.BotDriving(this, seeker);
        randomTimeOffset = Random.Range(0f, RANDOM_TIME_OFFSET_MAX);
        smoothNoisePhase = Random.Range(0f, MathF.PI * 2f);
    }

    // ---- state and lifecycle ----

    public override void SpawnAt(Vector3 position)
    {
        StopRoutines();
        target = null;
        targetVehicle = null;
        hasFlightTarget = false;
        flying = false;
        blockerAhead = false;
        fire = false;
        fatigue = 0f;
        antiStuckStrikes = 0;
        takingFireAction.Stop();
        aim.ResetFacing(actor.transform.forward);
        path.Reset();
        driving.Reset();
        cover.Leave();
        locomotion.StopSprint();
        ragdollAutokillAction.Start();
        moveTimeoutAction.Start();
        motion.Restart(position);
        StartRoutines();
    }

    public override void Die()
    {
        motion.Finish();
        cover.Leave();
        path.CancelPath();
        squad?.DropMember(this);
        squad = null;
        target = null;
        targetVehicle = null;
        fire = false;
        StopRoutines();
    }

    protected override void Update()
    {
        if (actor == null || actor.dead) return;
        float dt = Time.deltaTime;
        if (!actor.fallenOver) ragdollAutokillAction.Start();
        else if (ragdollAutokillAction.HasEnded())
        {
            // A bot that has lain for a minute without getting up is not coming back.
            actor.Damage(new Hit(RAGDOLL_AUTOKILL_DAMAGE, 0f, true, actor.Position(), Vector3.Zero, Vector3.Zero));
            return;
        }
        // Only a target that went bad is dropped: dropping none every frame would keep pulling the primary weapon.
        if (target != null && !IsValidTarget(target)) DropTarget();
        cover.UpdateLean(dt);
        aim.Update(dt);
        locomotion.UpdateFatigue(dt);
        if (!path.hasPath || !actor.IsSeated()) blockerAhead = false;
        motion.Tick(this);
    }

    // ---- what the soldier asks ----

    public override Vector3 FacingDirection() => aim.FacingDirection();
    public override Vector3 Velocity() => locomotion.Velocity();
    public override bool OnGround() => true;
    public override bool ProjectToGround() => true;
    public override Vector3 SwimInput() => locomotion.SwimInput();
    public override bool IsSprinting() => locomotion.IsSprinting();
    public override float Lean() => cover.lean;
    public override bool Crouch() => cover.Crouch();
    public override bool Fire() => trigger.Pulled();
    public override bool Reload() => actor.HasUnholsteredWeapon() && actor.activeWeapon!.IsEmpty();
    public override bool IsGroupedUp() => squad?.groupedUp ?? false;
    public override void ApplyRecoil(Vector3 impulse) => aim.Recoil(impulse);
    public override void EndRagdoll() => cover.ResumeAfterFall();

    /// <summary>One name drawn from each table; a name the catalogue lacks leaves its slot empty.</summary>
    public override WeaponManager.LoadoutSet GetLoadout() => new()
    {
        primary = WeaponManager.EntryNamed(Draw(primaryWeaponNames)),
        secondary = WeaponManager.EntryNamed(Draw(secondaryWeaponNames)),
        gear1 = WeaponManager.EntryNamed(Draw(gearNames)),
    };

    static string Draw(string[] names) => names[Random.Range(0, names.Length)];

    public override SpawnPoint? SelectedSpawnPoint() =>
        Random.value < SELECT_NON_FRONTLINE_SPAWN_CHANCE
            ? ActorManager.RandomSpawnPointForTeam(actor.team)
            : ActorManager.RandomFrontlineSpawnPointForTeam(actor.team);

    public override void ReceivedDamage(float damage, float balanceDamage, Vector3 point, Vector3 direction, Vector3 force)
    {
        if (!HasTarget()) LookAt(point - direction * HIT_LOOK_BACK_DISTANCE);
    }

    public override void StartSeated(Seat seat)
    {
        if (seat.type is Seat.Type.Driver or Seat.Type.Pilot) squad?.MakeLeader(this);
        flying = seat.vehicle?.TargetType() == Actor.TargetType.Air;
        driving.StartSeated(seat);
    }

    public override void EndSeated(Vector3 exitPosition, Quaternion flatFacing)
    {
        flying = false;
        hasFlightTarget = false;
        blockerAhead = false;
        driving.EndSeated();
        aim.ResetFacing(flatFacing.Forward());
    }

    // ---- targets ----

    /// <summary>A target counts only while it exists, lives and fights for the other side.</summary>
    public bool IsValidTarget(Actor? a) => a.IsAlive() && !a!.dead && a.team != actor.team;

    public bool HasTarget() => IsValidTarget(target);

    public void SetTarget(Actor candidate)
    {
        if (candidate == target || !IsValidTarget(candidate)) return;
        target = candidate;
        BotWeapons.SwitchToEffectiveWeapon(actor, candidate);
        aim.Acquire(candidate);
        locomotion.StopSprint();
    }

    public void DropTarget()
    {
        target = null;
        if (!actor.fallenOver) BotWeapons.SwitchToPrimaryWeapon(actor);
    }

    // ---- looking ----

    public void LookAt(Vector3 position) => LookDirection(position - actor.Position());

    /// <summary>A direction too short to have one leaves the wanted facing as it is.</summary>
    public void LookDirection(Vector3 direction) => aim.LookDirection(direction);

    // ---- fire and squads ----

    public void MarkTakingFireFrom(Vector3 direction)
    {
        takingFireDirection = direction;
        takingFireAction.Start();
    }

    public bool IsTakingFire() => !takingFireAction.HasEnded();
    public bool InSquad() => squad != null;
    public bool IsSquadLeader() => squad != null && squad.Leader() == this;

    /// <summary>Mean of the offsets from the other members to this bot: members look away from each other.</summary>
    public Vector3 SquadFacingBias()
    {
        if (squad == null) return Vector3.Zero;
        Vector3 own = actor.Position(), sum = Vector3.Zero;
        int count = 0;
        foreach (AiActorController m in squad.members)
        {
            if (m == this || m.actor == null) continue;
            sum += own - m.actor.Position();
            count++;
        }
        return count > 0 ? sum / count : Vector3.Zero;
    }

    /// <summary>
    /// A bot of a squad with an order walks unless it holds cover or rides as a passenger; a pilot flies to its
    /// flight target and a driver waiting for its squad to board needs no path either.
    /// </summary>
    public bool ShouldHavePath() =>
        squad != null && squad.ledBy == null && squad.hasAssignedOrder && !cover.inCover && !(actor.IsSeated() && !actor.IsDriver())
        && !(actor.IsDriver() && (flying || squad.state == Squad.State.EnterVehicle));

    /// <summary>
    /// Splits off alone: a member left standing while its squad has somewhere to be goes its own way. A bot alone
    /// already leads itself, so it only waits for its next order.
    /// </summary>
    public void CreateRogueSquad()
    {
        if (squad != null && squad.members.Count > 1) squad.SplitSquad([this]);
        moveTimeoutAction.Start();
    }
}
