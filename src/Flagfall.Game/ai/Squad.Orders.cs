using Flagfall.Game.Battle;

namespace Flagfall.Game.AI;

/// <summary>The squad's orders: where to attack, moving, digging in, boarding and leaving a vehicle.</summary>
public sealed partial class Squad
{
    /// <summary>Members spread over this many metres around an order's point.</summary>
    public const float MEMBER_GOAL_SPREAD = 3f;

    public SpawnPoint? ClosestSpawnPoint() => leader?.actor != null ? ActorManager.ClosestSpawnPoint(leader.actor.Position()) : null;

    /// <summary>A point of another owner is worth going to; an own one only while it is not safe.</summary>
    public bool ShouldGotoSpawnPoint(SpawnPoint? sp)
    {
        if (!sp.IsAlive() || leader?.actor == null) return false;
        return sp!.owner != leader.actor.team || !sp.IsSafe();
    }

    /// <summary>
    /// From an own point, a neighbour of another owner (an enemy one weighs twice an unowned one), else any enemy
    /// point; from a point of another owner, that point itself.
    /// </summary>
    public void NewAttackOrder()
    {
        if (leader?.actor == null) return;
        int team = leader.actor.team;
        SpawnPoint? sp = ClosestSpawnPoint();
        if (sp != null && sp.owner == team) sp = ChooseNeighbourToAttack(sp, team);
        AttackSpawnPoint(sp);
    }

    static readonly List<SpawnPoint> attackCandidates = new();

    public static SpawnPoint? ChooseNeighbourToAttack(SpawnPoint from, int team)
    {
        attackCandidates.Clear();
        foreach (SpawnPoint a in from.adjacentSpawnPoints)
        {
            if (!a.IsAlive() || a.owner == team) continue;
            attackCandidates.Add(a);
            if (a.owner == 1 - team) attackCandidates.Add(a);
        }
        SpawnPoint? chosen = attackCandidates.Count > 0
            ? attackCandidates[Random.Range(0, attackCandidates.Count)]
            : ActorManager.RandomEnemySpawnPoint(team);
        attackCandidates.Clear();
        return chosen;
    }

    public void ReissueAttackOrder() => AttackSpawnPoint(targetSpawnPoint);

    public void AttackSpawnPoint(SpawnPoint? sp)
    {
        targetSpawnPoint = sp;
        if (!sp.IsAlive()) return;
        Vector3 g = Random.insideUnitSphere;
        g.Y = 0f;
        MoveTo(sp!.transform.position + g * sp.GotoRadius());
    }

    public void MoveTo(Vector3 point)
    {
        hasAssignedOrder = true;
        LeaveAnyCover();
        if (state == State.EnterVehicle) StopBoarding();
        state = State.Moving;
        foreach (AiActorController m in members)
        {
            Vector3 g = Random.insideUnitSphere;
            m.path.Goto(point + new Vector3(g.X, 0f, g.Z) * MEMBER_GOAL_SPREAD);
        }
        leader?.EmoteMoveOrder(point);
    }

    public void MoveToAndDigIn(Vector3 point)
    {
        hasAssignedOrder = true;
        if (HasVehicle())
        {
            Log.Warn("Squad dig in while in vehicle, ignore.");
            return;
        }
        state = State.DigIn;
        digInPoint = point;
        foreach (AiActorController m in members)
        {
            m.cover.FindCoverAtPoint(point);
            m.EmoteHailPlayer();
        }
    }

    public void DigInTowards(Vector3 direction)
    {
        hasAssignedOrder = true;
        if (state == State.DigIn) return;
        state = State.DigIn;
        foreach (AiActorController m in members) m.cover.FindCoverTowards(direction);
        leader?.EmoteHalt();
    }

    /// <summary>Every member walks to the vehicle, each claiming a seat; the vehicle is the squad's side's from now.</summary>
    public void EnterVehicle(IBoardable vehicle)
    {
        hasAssignedOrder = true;
        if (state == State.EnterVehicle) return;
        state = State.EnterVehicle;
        squadVehicle = vehicle;
        if (leader?.actor != null) vehicle.OwnerTeam = leader.actor.team;
        foreach (AiActorController m in members)
        {
            BotBoarding.GotoAndEnterVehicle(m, vehicle);
            vehicle.ClaimSeat();
        }
        leader?.EmoteMoveOrder(vehicle.Position());
    }

    /// <summary>The seats the members claimed are free for others: the driver has gone, so nobody waits to ride.</summary>
    public void ReleaseSeatClaims()
    {
        if (!HasVehicle()) return;
        foreach (AiActorController _ in members) squadVehicle!.DropSeatClaim();
    }

    public void ExitVehicle()
    {
        foreach (AiActorController m in members) BotBoarding.LeaveVehicle(m);
        state = State.Stationary;
    }

    /// <summary>Members still walking to the vehicle are sent elsewhere: they forget it.</summary>
    void StopBoarding()
    {
        foreach (AiActorController m in members)
            if (m.actor == null || !m.actor.IsSeated()) m.targetVehicle = null;
    }

    public void LeaveAnyCover()
    {
        if (state != State.DigIn) return;
        foreach (AiActorController m in members) m.cover.Leave();
    }
}
