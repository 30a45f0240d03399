using Flagfall.Game.Battle;

namespace Flagfall.Game.AI;

/// <summary>The squad's orders: where to attack, moving, digging in, boarding and leaving a vehicle.</summary>
public sealed partial class Squad
{
    /// <summary>Members spread over this many metres around an order's point.</summary>
    public const float MEMBER_GOAL_SPREAD = 3f;

    public SpawnPoint? ClosestSpawnPoint() => leader?.actor != null ? ActorManager.ClosestSpawnPoint(leader.actor.Position()) : null;

    /// <summary>A point of another owner is worth going to while it can change hands; an own one only while it is not safe.</summary>
    public bool ShouldGotoSpawnPoint(SpawnPoint? sp)
    {
        if (!sp.IsAlive() || leader?.actor == null) return false;
        return sp!.owner == leader.actor.team ? !sp.IsSafe() : CanBeTaken(sp, leader.actor.team);
    }

    /// <summary>
    /// A point of another owner whose flag a squad can take. A base that never changes hands is no goal: a squad
    /// sent there would stand at it for the rest of the battle.
    /// </summary>
    public static bool CanBeTaken(SpawnPoint sp, int team) => sp.owner != team && sp is CapturePoint { canBeCaptured: true };

    /// <summary>
    /// A squad free to choose first goes to hold an own point under attack that no other squad holds. Otherwise, from
    /// an own point or a base that cannot be taken, a neighbour that can be (an enemy one weighs twice an unowned
    /// one); from a point that can be taken, that point itself.
    /// </summary>
    public void NewAttackOrder()
    {
        if (leader?.actor == null) return;
        int team = leader.actor.team;
        Vector3 at = leader.actor.Position();
        SpawnPoint? undefended = PointThreats.NearestUndefendedContested(team, at);
        if (undefended != null)
        {
            Defend(undefended);
            return;
        }
        SpawnPoint? sp = ClosestSpawnPoint();
        if (sp != null && !CanBeTaken(sp, team)) sp = ChooseNeighbourToAttack(sp, team, at);
        if (sp != null && sp.owner == team) Defend(sp);
        else AttackSpawnPoint(sp);
    }

    /// <summary>Goes to hold an own point; other squads leave it to this one while it is the squad's goal.</summary>
    public void Defend(SpawnPoint point)
    {
        AttackSpawnPoint(point);
        if (!PointThreats.IsDefended(point)) point.defendingSquad = this;
    }

    /// <summary>Another squad holds this own point: this one is free to go on.</summary>
    public bool HeldByAnotherSquad(SpawnPoint? point) =>
        point != null && leader?.actor != null && point.owner == leader.actor.team && PointThreats.IsDefended(point) && point.defendingSquad != this;

    static readonly List<SpawnPoint> attackCandidates = new();

    /// <summary>
    /// A neighbour the team can take; with none, the nearest point it can take anywhere, then its own most
    /// threatened point, then its own point nearest on the front line. Never a base that cannot change hands.
    /// </summary>
    public static SpawnPoint? ChooseNeighbourToAttack(SpawnPoint from, int team, Vector3 at)
    {
        attackCandidates.Clear();
        foreach (SpawnPoint a in from.adjacentSpawnPoints)
        {
            if (!a.IsAlive() || !CanBeTaken(a, team)) continue;
            attackCandidates.Add(a);
            if (a.owner == 1 - team) attackCandidates.Add(a);
        }
        SpawnPoint? chosen = attackCandidates.Count > 0
            ? attackCandidates[Random.Range(0, attackCandidates.Count)]
            : NearestPointToTake(team, at) ?? PointThreats.MostThreatened(team, at) ?? PointThreats.NearestOwnFront(team, at);
        attackCandidates.Clear();
        return chosen;
    }

    /// <summary>The nearest point the team can take; none when it holds every one.</summary>
    static SpawnPoint? NearestPointToTake(int team, Vector3 at) => PointThreats.Nearest(at, p => p.IsAlive() && CanBeTaken(p, team));

    public void ReissueAttackOrder() => AttackSpawnPoint(targetSpawnPoint);

    public void AttackSpawnPoint(SpawnPoint? sp)
    {
        targetSpawnPoint = sp;
        if (!sp.IsAlive()) return;
        Vector3 g = Random.insideUnitSphere;
        g.Y = 0f;
        MoveTo(sp!.transform.position + g * sp.GotoRadius());
    }

    /// <summary>Seconds a squad attacking a point stays pinned down in cover before it presses on, and how long it then keeps going under fire.</summary>
    public const float PINNED_LIMIT = 20f;
    public const float PRESS_ON_TIME = 15f;

    /// <summary>Fire sends the squad into cover facing it; the time it went down is noted.</summary>
    public void TakeCoverFrom(Vector3 direction)
    {
        DigInTowards(direction);
        pinnedSince = Time.time;
    }

    /// <summary>Digging in under fire now would only stop the squad again: it is pressing on.</summary>
    public bool PressingOn() => Time.time < pressOnUntil;

    /// <summary>
    /// Pinned down in cover for <see cref="PINNED_LIMIT"/> on the way to a point of another owner: two sides shooting
    /// at each other from cover can hold a front for minutes without either reaching a flag.
    /// </summary>
    public bool PinnedTooLong() =>
        state == State.DigIn && pinnedSince is { } since && Time.time - since >= PINNED_LIMIT
        && targetSpawnPoint.IsAlive() && leader?.actor != null && targetSpawnPoint!.owner != leader.actor.team;

    /// <summary>Out of cover and on to the point, not going to ground again for <see cref="PRESS_ON_TIME"/>.</summary>
    public void PressOn()
    {
        pressOnUntil = Time.time + PRESS_ON_TIME;
        ReissueAttackOrder();
    }

    public void MoveTo(Vector3 point)
    {
        hasAssignedOrder = true;
        pinnedSince = null;
        LeaveAnyCover();
        if (state == State.EnterVehicle) StopBoarding();
        state = State.Moving;
        foreach (AiActorController m in members)
        {
            Vector3 g = Random.insideUnitSphere;
            m.path.Goto(point + g.ToGround() * MEMBER_GOAL_SPREAD);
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
        pinnedSince = null;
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
        boardingStartTime = Time.time;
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

    /// <summary>Out on foot the squad has no vehicle: it may dig in, take orders to hold and board another.</summary>
    public void ExitVehicle()
    {
        foreach (AiActorController m in members) BotBoarding.LeaveVehicle(m);
        squadVehicle = null;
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
