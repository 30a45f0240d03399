using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.AI;

/// <summary>The led squad's half-second step, in place of its leader's own decisions.</summary>
public sealed partial class PlayerLead
{
    /// <summary>Formation: the first row this far behind the player, each further row this much further, members this far to either side.</summary>
    public const float FORMATION_BACK = 3f, FORMATION_ROW = 2.5f, FORMATION_SIDE = 2.5f;
    /// <summary>A member is sent to its place again once place and goal are this far apart.</summary>
    public const float FORMATION_SLACK = 3f;
    /// <summary>The player standing (slower than this) for this long counts as stopped: the squad takes cover near.</summary>
    public const float STOPPED_SPEED = 0.5f, STOPPED_TIME = 2f;
    /// <summary>Cover taken near the player lies within this distance of them; beyond it members stay in formation.</summary>
    public const float NEAR_COVER_RANGE = 12f;
    /// <summary>Once the player has moved this far from where the squad took cover, it follows again.</summary>
    public const float RESUME_DISTANCE = 6f;
    /// <summary>The squad boards the player's vehicle when its leader is within this distance of it.</summary>
    public const float BOARD_PLAYER_VEHICLE_RANGE = 60f;
    /// <summary>A squad sent to a ground point is sent again while its leader is further than this from it.</summary>
    public const float ARRIVED_DISTANCE = Squad.MEMBER_GOAL_SPREAD + 3f;

    /// <summary>Where the squad took cover near the stopped player, none while it follows in formation.</summary>
    Vector3? settledAt;
    float stoppedSince = float.PositiveInfinity;

    /// <summary>The step the leader's order routine runs for a squad the player leads.</summary>
    public void Decide(AiActorController leader, Squad s)
    {
        if (s != squad || player.dead) return;
        PruneRoster();
        if (s.state == Squad.State.EnterVehicle && (!s.HasVehicle() || s.squadVehicle!.IsDead()))
        {
            s.ExitVehicle();
            s.state = Squad.State.Moving;
        }
        if (s.HasVehicle() && s.squadVehicle!.Burning)
        {
            s.ExitVehicle();
            return;
        }
        switch (order)
        {
            case PlayerOrder.FollowMe: Follow(s); break;
            case PlayerOrder.AttackThere: Attack(leader, s); break;
            case PlayerOrder.HoldHere: break; // dug in: members fight from their cover
        }
    }

    void Follow(Squad s)
    {
        if (player.IsSeated())
        {
            FollowInVehicle(s);
            return;
        }
        if (s.HasVehicle())
        {
            s.ExitVehicle();
            s.state = Squad.State.Moving;
        }
        bool stopped = UpdateStopped();
        if (settledAt is Vector3 at)
        {
            if (Flat(player.Position() - at).Length() <= RESUME_DISTANCE) return;
            s.LeaveAnyCover();
            s.state = Squad.State.Moving;
            settledAt = null;
        }
        if (stopped || s.IsTakingFire())
        {
            TakeCoverNearPlayer(s);
            return;
        }
        KeepFormation(s);
    }

    /// <summary>The player's vehicle with a seat for the squad is boarded; a squad already riding it stays on.</summary>
    void FollowInVehicle(Squad s)
    {
        if (player.seat!.vehicle is not IBoardable vehicle || RidesWithPlayer(s)) return;
        if (s.state == Squad.State.EnterVehicle && ReferenceEquals(s.squadVehicle, vehicle)) return;
        if (vehicle.IsFull() || !vehicle.HasUnclaimedSeats() || s.leader?.actor == null) return;
        if (Vector3.Distance(vehicle.Position(), s.leader.actor.Position()) > BOARD_PLAYER_VEHICLE_RANGE) return;
        if (s.HasVehicle()) s.ExitVehicle();
        s.LeaveAnyCover();
        settledAt = null;
        s.EnterVehicle(vehicle);
        Log.Info($"lead: squad #{s.number} boards the player's vehicle");
    }

    bool UpdateStopped()
    {
        if (Flat(player.Velocity()).Length() > STOPPED_SPEED) stoppedSince = float.PositiveInfinity;
        else if (float.IsPositiveInfinity(stoppedSince)) stoppedSince = Time.time;
        return Time.time - stoppedSince >= STOPPED_TIME;
    }

    void TakeCoverNearPlayer(Squad s)
    {
        Vector3 p = player.Position();
        settledAt = p;
        ICoverSpot? near = CoverSource.current.ClosestVacant(p);
        if (near == null || Vector3.Distance(near.Position, p) > NEAR_COVER_RANGE) return;
        s.state = Squad.State.DigIn;
        foreach (AiActorController m in s.members)
        {
            ICoverSpot? spot = CoverSource.current.ClosestVacant(p);
            if (spot == null || Vector3.Distance(spot.Position, p) > NEAR_COVER_RANGE) break;
            m.cover.FindCoverAtPoint(p);
        }
    }

    /// <summary>Members keep rows of two behind and beside the player; one whose place has moved off is sent to it.</summary>
    void KeepFormation(Squad s)
    {
        Vector3 forward = Flat(player.transform.forward);
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vec3.Forward;
        Vector3 right = new(forward.Z, 0f, -forward.X);
        Vector3 p = player.Position();
        for (int i = 0; i < s.members.Count; i++)
        {
            AiActorController m = s.members[i];
            if (m.actor == null || m.actor.IsSeated()) continue;
            Vector3 place = FormationPlace(p, forward, right, i);
            bool far = Flat(m.actor.Position() - place).Length() > FORMATION_SLACK;
            bool goalOff = !m.path.hasPath && !m.path.calculatingPath || Flat(m.path.lastGotoPoint - place).Length() > FORMATION_SLACK;
            if (far && goalOff) m.path.Goto(place);
        }
    }

    public static Vector3 FormationPlace(Vector3 player, Vector3 forward, Vector3 right, int index)
    {
        int row = index / 2;
        float side = index % 2 == 0 ? -1f : 1f;
        return player - forward * (FORMATION_BACK + row * FORMATION_ROW) + right * (side * FORMATION_SIDE);
    }

    /// <summary>As a bot squad attacks: dig in towards fire, go on once it stops, and keep at the point until it is taken.</summary>
    void Attack(AiActorController leader, Squad s)
    {
        if (SquadOrders.RiddenWithoutDriver(s)) DriveIfNobodyDrives(s);
        if (s.state == Squad.State.EnterVehicle) return;
        bool onFoot = !s.HasVehicle();
        if (s.IsTakingFire())
        {
            if (onFoot && s.state != Squad.State.DigIn && s.MemberTakingFire() is AiActorController underFire)
                s.DigInTowards(underFire.takingFireDirection);
            return;
        }
        BotPath path = leader.path;
        bool idle = !path.hasPath && !path.calculatingPath;
        if (attackPoint.IsAlive())
        {
            if (attackPoint!.owner == player.team && s.state != Squad.State.DigIn) return; // taken: the squad stands at it
            if (s.state == Squad.State.DigIn || idle) s.AttackSpawnPoint(attackPoint);
            return;
        }
        if (s.state == Squad.State.DigIn || idle && leader.actor != null && Flat(leader.actor.Position() - orderPoint).Length() > ARRIVED_DISTANCE)
            s.MoveTo(orderPoint);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
