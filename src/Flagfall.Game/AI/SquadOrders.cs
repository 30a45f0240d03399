using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.AI;

/// <summary>
/// The order routine's work, every half second: for every bot the move timeout and the stuck rule; for a squad's
/// leader the squad's upkeep and its choice of what to attack or hold, when to dig in, board or get out.
/// </summary>
public static class SquadOrders
{
    public const float TRANSPORT_EXIT_AND_WALK_MAX_DISTANCE = 40f;
    public const float GET_IN_PLAYER_VEHICLE_RANGE = 8f;
    public const float HELICOPTER_NEW_ORDER_TIME = 10f;
    /// <summary>A bot with a goal that moved less than <see cref="STUCK_DISTANCE"/> in this many seconds is stuck.</summary>
    public const int STUCK_CHECK_SECONDS = 5;
    public const float STUCK_DISTANCE = 1f;
    /// <summary>A stuck bot that asked for its path again and is still stuck walks to a point this far around it.</summary>
    public const float UNSTUCK_DETOUR_DISTANCE = 8f;

    public static void MemberStep(AiActorController bot)
    {
        BotPath path = bot.path;
        if (!path.hasPath && !path.calculatingPath && bot.ShouldHavePath() && bot.moveTimeoutAction.HasEnded())
        {
            bot.CreateRogueSquad();
            return;
        }
        UnstickIfStuck(bot);
    }

    /// <summary>First the same goal again on a new path; then a point a few metres around, which the path search snaps onto the ground.</summary>
    static void UnstickIfStuck(AiActorController bot)
    {
        BotPath path = bot.path;
        BotMotionMonitor motion = bot.motion;
        if (!path.hasPath || bot.actor.fallenOver || bot.actor.IsSeated() || bot.cover.inCover)
        {
            bot.antiStuckStrikes = 0;
            return;
        }
        if (motion.MovedOver(STUCK_CHECK_SECONDS) >= STUCK_DISTANCE) bot.antiStuckStrikes = 0;
        if (motion.GoalAge() < STUCK_CHECK_SECONDS + 1 || motion.MovedOver(STUCK_CHECK_SECONDS) >= STUCK_DISTANCE) return;
        if (Time.time < bot.nextAntiStuckTime) return;
        bot.nextAntiStuckTime = Time.time + STUCK_CHECK_SECONDS;
        bot.antiStuckStrikes++;
        if (bot.antiStuckStrikes == 1) path.RecalculatePath();
        else
        {
            Vector3 goal = path.lastGotoPoint;
            Vector3 g = Random.insideUnitSphere;
            path.CancelPath();
            path.Goto(bot.actor.Position() + g.ToGround() * UNSTUCK_DETOUR_DISTANCE);
            path.lastGotoPoint = goal;
        }
    }

    public static void LeaderStep(AiActorController leader)
    {
        Squad squad = leader.squad!;
        Actor actor = leader.actor;
        squad.UpdateGroupedUpFlag();
        squad.UpdateVehicleStatus();
        if (leader.squad != squad) return; // upkeep split the leader off
        // A pilot gets a new flight order every 10 s, but only once the whole squad has boarded.
        if (actor.IsSeated() && leader.flying && squad.AllSeated() && leader.helicopterNewOrderAction.HasEnded())
        {
            squad.NewAttackOrder();
            leader.helicopterNewOrderAction.Start();
        }
        if (actor.IsSeated() && actor.seat!.vehicle is IBoardable { ExitWhenTakingFire: true } && squad.IsTakingFire()
            && Vector3.Distance(actor.Position(), leader.path.lastGotoPoint) < TRANSPORT_EXIT_AND_WALK_MAX_DISTANCE)
        {
            if (squad.HasVehicle()) squad.squadVehicle!.MarkTakingFire();
            squad.ExitVehicle();
        }
        if (!squad.Ready()) return;
        if (squad.ledBy != null) squad.ledBy.Decide(leader, squad);
        else Decide(leader, squad);
    }

    static void Decide(AiActorController leader, Squad squad)
    {
        Actor actor = leader.actor;
        if (squad.state == Squad.State.EnterVehicle && (!squad.HasVehicle() || squad.squadVehicle!.IsDead()))
        {
            squad.NewAttackOrder();
            return;
        }
        if (!squad.HasVehicle() && squad.state == Squad.State.Moving) BoardPlayersVehicle(leader, squad);
        if (squad.HasVehicle() && squad.squadVehicle!.Burning)
        {
            squad.ExitVehicle();
            return;
        }
        if (RiddenWithoutDriver(squad) && !TakeTheWheel(leader))
        {
            squad.ExitVehicle();
            return;
        }
        if (!squad.HasVehicle() && squad.state != Squad.State.DigIn && squad.IsTakingFire() && !squad.PressingOn())
        {
            AiActorController? underFire = squad.MemberTakingFire();
            if (underFire != null) squad.TakeCoverFrom(underFire.takingFireDirection);
            return;
        }
        if (squad.IsTakingFire())
        {
            if (squad.PinnedTooLong()) squad.PressOn();
            return;
        }
        ChooseObjective(leader, squad, actor);
    }

    static void ChooseObjective(AiActorController leader, Squad squad, Actor actor)
    {
        SpawnPoint? closest = squad.ClosestSpawnPoint();
        // An own point under attack draws the squad nearest it unless another already holds it: squads formed at a
        // front point that stayed to hold it one and all left the neighbours untaken and the front standing still.
        if ((!squad.HasTargetSpawnPoint() || squad.targetSpawnPoint != closest) && squad.ShouldGotoSpawnPoint(closest)
            && !squad.HeldByAnotherSquad(closest))
        {
            if (closest!.owner == actor.team) squad.Defend(closest);
            else squad.AttackSpawnPoint(closest);
            return;
        }
        if (squad.targetSpawnPoint == closest && closest != null && !squad.ShouldGotoSpawnPoint(closest))
        {
            if (squad.HasVehicle()) squad.NewAttackOrder();
            else SetOutOnFoot(leader, squad);
            return;
        }
        BotPath path = leader.path;
        if (path.hasPath || path.calculatingPath || leader.hasFlightTarget || squad.state == Squad.State.EnterVehicle) return;
        if (!squad.HasVehicle())
        {
            SetOutOnFoot(leader, squad);
            return;
        }
        if (actor.IsPassenger()) return;
        if (NeedsNewObjective(squad, path))
        {
            path.ForgetFailures();
            squad.NewAttackOrder();
        }
        else squad.ReissueAttackOrder();
    }

    static bool NeedsNewObjective(Squad squad, BotPath path) =>
        !squad.HasTargetSpawnPoint() || !squad.ShouldGotoSpawnPoint(squad.targetSpawnPoint) || path.GoalGivenUp();

    /// <summary>The objective first, then the way there: a vehicle that fits the trip is boarded, else the squad walks.</summary>
    static void SetOutOnFoot(AiActorController leader, Squad squad)
    {
        bool fresh = NeedsNewObjective(squad, leader.path);
        if (fresh)
        {
            leader.path.ForgetFailures();
            squad.NewAttackOrder();
        }
        IBoardable? vehicle = squad.HasTargetSpawnPoint()
            ? BotBoarding.VehicleForSquad(leader, squad.members.Count, squad.targetSpawnPoint!.transform.position)
            : null;
        if (vehicle != null) squad.EnterVehicle(vehicle);
        else if (!fresh) squad.ReissueAttackOrder();
    }

    public static bool RiddenWithoutDriver(Squad squad) =>
        squad.HasVehicle() && squad.state != Squad.State.EnterVehicle && squad.AllSeated() && !squad.squadVehicle!.HasDriver()
        && squad.members.Count > 0;

    /// <summary>The leader moves over to the empty driver's seat (seat 0); whether it now drives.</summary>
    public static bool TakeTheWheel(AiActorController leader) => !leader.actor.fallenOver && leader.actor.SwitchSeat(0) && leader.actor.IsDriver();

    static void BoardPlayersVehicle(AiActorController leader, Squad squad)
    {
        Actor? player = ActorManager.instance?.player;
        if (player == null || player.dead || !player.IsSeated() || player.seat!.vehicle is not IBoardable vehicle) return;
        if (vehicle.IsFull() || !vehicle.HasUnclaimedSeats()) return;
        if (Vector3.Distance(player.Position(), leader.actor.Position()) < GET_IN_PLAYER_VEHICLE_RANGE) squad.EnterVehicle(vehicle);
    }
}
