using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.AI;

/// <summary>
/// A group of bots formed at a spawn wave. The leader decides for all (<see cref="SquadOrders"/>); orders reach the
/// members as goals, cover searches or a vehicle to board. Only its members refer to a squad: it ends with its
/// last member.
/// </summary>
public sealed partial class Squad
{
    public enum State { Stationary = 0, Moving = 1, DigIn = 2, MovingThenDigIn = 3, EnterVehicle = 4 }

    public const float GROUPED_UP_DISTANCE = 7f;
    public const float SPLIT_READY_TIME = 0.5f;
    /// <summary>Members not seated this many seconds after the order to board give the vehicle up (it drove off, or cannot be reached).</summary>
    public const float BOARDING_TIMEOUT = 45f;
    /// <summary>A vehicle moving faster than this (m/s) with somebody else at the controls has left the members walking to it behind.</summary>
    public const float DRIVEN_OFF_SPEED = 3f;

    /// <summary>The number the next squad of this world takes, from 1.</summary>
    public static ref int nextNumber => ref BattleContext.State<Numbering>().next;

    sealed class Numbering { public int next = 1; }

    public AiActorController? leader;
    public readonly List<AiActorController> members;
    public bool hasAssignedOrder;
    public State state = State.Stationary;
    public IBoardable? squadVehicle;
    public readonly int number;
    public SpawnPoint? targetSpawnPoint;
    public readonly float readyTime;
    public bool groupedUp;
    /// <summary>The point of the latest order to go and hold (the binoculars'), if any.</summary>
    public Vector3? digInPoint;
    /// <summary>When fire last sent the squad into cover (null when it is not pinned down), and until when it presses on regardless.</summary>
    public float? pinnedSince;
    public float pressOnUntil = float.NegativeInfinity;
    /// <summary>When the latest order to board was given.</summary>
    public float boardingStartTime;
    /// <summary>A vehicle these members waited for in vain; they do not choose it again.</summary>
    public IBoardable? givenUpVehicle;
    /// <summary>The player leading this squad, if any: their orders replace the leader's own decisions.</summary>
    public PlayerLead? ledBy;

    /// <summary>Takes the list over (it is not copied); its first member leads.</summary>
    public Squad(List<AiActorController> members, float timeUntilReady)
    {
        number = nextNumber++;
        this.members = members;
        leader = members.Count > 0 ? members[0] : null;
        readyTime = Time.time + timeUntilReady;
        foreach (AiActorController m in members)
        {
            // A bot belongs to one squad: joining this one leaves the old.
            if (m.squad != null && m.squad != this) m.squad.DropMember(m);
            m.AssignedToSquad(this);
        }
    }

    public bool Ready() => Time.time > readyTime;
    public AiActorController? Leader() => leader;
    public bool IsEmpty() => members.Count == 0;

    // ---- membership ----

    /// <summary>The leader's place passes to the first remaining member; a squad left empty has no leader.</summary>
    public void DropMember(AiActorController member)
    {
        if (!members.Remove(member)) return;
        if (HasVehicle()) squadVehicle!.DropSeatClaim();
        if (member.squad == this) member.squad = null;
        if (leader == member) leader = members.Count > 0 ? members[0] : null;
    }

    public void MakeLeader(AiActorController member)
    {
        if (members.Contains(member)) leader = member;
    }

    /// <summary>
    /// The leaving members form a new squad, ready half a second later, that keeps the vehicle they sit in. Members
    /// leaving while the squad boards give that vehicle up: they could not get in.
    /// </summary>
    public Squad SplitSquad(List<AiActorController> leavingMembers)
    {
        bool boarding = state == State.EnterVehicle;
        IBoardable? givenUp = boarding ? squadVehicle : givenUpVehicle;
        var leaving = new List<AiActorController>(leavingMembers.Count);
        foreach (AiActorController m in leavingMembers)
        {
            if (boarding && (m.actor == null || !m.actor.IsSeated())) m.targetVehicle = null;
            DropMember(m);
            leaving.Add(m);
        }
        var split = new Squad(leaving, SPLIT_READY_TIME) { givenUpVehicle = givenUp };
        foreach (AiActorController m in leaving)
        {
            if (m.actor == null || !m.actor.IsSeated() || m.actor.seat!.vehicle is not IBoardable vehicle) continue;
            split.squadVehicle = vehicle;
            vehicle.ClaimSeat();
        }
        return split;
    }

    // ---- status ----

    /// <summary>The target of the first member that has one.</summary>
    public Actor? GetTarget()
    {
        foreach (AiActorController m in members)
            if (m.HasTarget()) return m.target;
        return null;
    }

    public bool HasTargetSpawnPoint() => targetSpawnPoint.IsAlive();
    public bool HasVehicle() => squadVehicle != null && squadVehicle.Exists;

    public bool IsTakingFire()
    {
        foreach (AiActorController m in members)
            if (m.IsTakingFire()) return true;
        return false;
    }

    /// <summary>The member under fire whose direction the squad digs in towards; the leader when it is one of them.</summary>
    public AiActorController? MemberTakingFire()
    {
        if (leader != null && leader.IsTakingFire()) return leader;
        foreach (AiActorController m in members)
            if (m.IsTakingFire()) return m;
        return null;
    }

    /// <summary>A member (the asking bot too) is down to half its spare ammunition or less.</summary>
    public bool MemberNeedsResupply()
    {
        foreach (AiActorController m in members)
            if (m.actor != null && !m.actor.dead && m.actor.needsResupply) return true;
        return false;
    }

    /// <summary>A member (the asking bot too) is wounded below <see cref="BotSupplies.HEAL_BELOW_HEALTH"/>.</summary>
    public bool MemberNeedsHealth()
    {
        foreach (AiActorController m in members)
            if (m.actor != null && !m.actor.dead && m.actor.health < BotSupplies.HEAL_BELOW_HEALTH) return true;
        return false;
    }

    public bool AllSeated()
    {
        foreach (AiActorController m in members)
            if (m.actor == null || !m.actor.IsSeated()) return false;
        return true;
    }

    public void UpdateGroupedUpFlag()
    {
        if (members.Count < 2)
        {
            groupedUp = false;
            return;
        }
        Vector3 c = Vector3.Zero;
        foreach (AiActorController m in members) c += m.actor.Position();
        c /= members.Count;
        int near = 0;
        foreach (AiActorController m in members)
            if (Vector3.Distance(m.actor.Position(), c) < GROUPED_UP_DISTANCE) near++;
        groupedUp = near > 1;
    }

    public bool BoardingTimedOut() => state == State.EnterVehicle && Time.time - boardingStartTime > BOARDING_TIMEOUT;

    /// <summary>
    /// Somebody who is not a member drives the vehicle away: those still walking to it would never catch it (another
    /// squad that boarded it first, the player).
    /// </summary>
    public bool VehicleDrivenOffWithoutUs()
    {
        if (!HasVehicle() || squadVehicle!.Velocity().Length() < DRIVEN_OFF_SPEED) return false;
        IReadOnlyList<Vehicles.Seat> seats = squadVehicle.Seats();
        if (seats.Count == 0 || !seats[0].IsOccupied()) return false;
        foreach (AiActorController m in members)
            if (m.actor == seats[0].occupant) return false;
        return true;
    }

    /// <summary>
    /// Boarding ends when everyone sits, or when the vehicle is full, driven off by somebody else or boarding has
    /// taken too long: those left standing split off, without the vehicle, to find their own way.
    /// </summary>
    public void UpdateVehicleStatus()
    {
        if (state != State.EnterVehicle) return;
        if (AllSeated())
        {
            state = State.Stationary;
            return;
        }
        if (!HasVehicle() || !(squadVehicle!.IsFull() || BoardingTimedOut() || VehicleDrivenOffWithoutUs())) return;
        var standing = new List<AiActorController>();
        foreach (AiActorController m in members)
            if (m.actor == null || !m.actor.IsSeated()) standing.Add(m);
        foreach (AiActorController m in standing) m.targetVehicle = null;
        SplitSquad(standing);
        state = State.Stationary;
    }
}
