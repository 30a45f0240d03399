using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.AI;

/// <summary>The orders the player gives the squad they lead.</summary>
public enum PlayerOrder { FollowMe = 0, AttackThere = 1, HoldHere = 2 }

/// <summary>What a led squad's member is doing, as the squad panel shows it.</summary>
public enum MemberState { Following = 0, Moving = 1, InCover = 2, InVehicle = 3, Down = 4 }

/// <summary>
/// The player at the head of a squad. At each deploy the first squad formed at the player's spawn point by the next
/// wave becomes theirs: its bots take the player's orders instead of their leader's own decisions (the bot leader
/// stays in place for the squad's upkeep). At the player's death the squad is let go and its bot leader decides
/// again. Off (no <see cref="current"/>), squads are formed and led exactly as without it.
/// </summary>
public sealed partial class PlayerLead
{
    /// <summary>The battle's player lead, when the setting is on.</summary>
    public static PlayerLead? current
    {
        get => BattleContext.State<Lead>().current;
        set => BattleContext.State<Lead>().current = value;
    }

    /// <summary>Leading is on whatever the setting says (the command line's --lead).</summary>
    public static bool forced
    {
        get => BattleContext.State<Lead>().forced;
        set => BattleContext.State<Lead>().forced = value;
    }

    sealed class Lead
    {
        public PlayerLead? current;
        public bool forced;
    }

    public readonly Actor player;
    public Squad? squad;
    public PlayerOrder order;
    /// <summary>The point of the latest attack or hold order.</summary>
    public Vector3 orderPoint;
    /// <summary>The spawn or capture point of the latest attack order, none for a ground point.</summary>
    public SpawnPoint? attackPoint;
    /// <summary>Where the player deployed and waits for a squad from the next wave; none once led or dead.</summary>
    public SpawnPoint? waitingAt;
    /// <summary>Everyone who has been in the squad since it was formed, so the panel can show members that are down.</summary>
    public readonly List<AiActorController> roster = new();
    /// <summary>Points taken over the battle while one of the led squad's members stood in them.</summary>
    public int captures;
    /// <summary>Game time of the latest order (the HUD shows its line for a while).</summary>
    public float orderTime = float.NegativeInfinity;
    /// <summary>The latest order came as "regroup".</summary>
    public bool regrouped;

    public PlayerLead(Actor player)
    {
        this.player = player;
        CapturePoint.Captured += Captured;
    }

    /// <summary>Turns leading on for the battle's player; the old lead (a previous battle's) is let go.</summary>
    public static PlayerLead Begin(Actor player)
    {
        current?.End();
        return current = new PlayerLead(player);
    }

    public void End()
    {
        CapturePoint.Captured -= Captured;
        Release();
        if (current == this) current = null;
    }

    public bool Leads => squad != null && squad.ledBy == this && !squad.IsEmpty();

    // ---- lifecycle ----

    /// <summary>The player came in at <paramref name="point"/>: the next wave there brings their squad.</summary>
    public void Deployed(SpawnPoint? point)
    {
        Release();
        waitingAt = point;
        Log.Info($"lead: deployed at {point?.name ?? "no spawn point"}; waiting for the next wave there");
    }

    /// <summary>The wave's squads formed at <paramref name="point"/>: the first is the waiting player's.</summary>
    public void WaveFormed(SpawnPoint point, List<Squad> squads)
    {
        if (waitingAt != point || squads.Count == 0 || player.dead) return;
        Take(squads[0]);
    }

    /// <summary>The player leads <paramref name="s"/> from now on, starting with "follow me".</summary>
    public void Take(Squad s)
    {
        Release();
        waitingAt = null;
        squad = s;
        s.ledBy = this;
        s.hasAssignedOrder = true;
        roster.Clear();
        roster.AddRange(s.members);
        Log.Info($"lead: the player leads squad #{s.number} of {s.members.Count}");
        Give(PlayerOrder.FollowMe, player.Position(), null);
    }

    /// <summary>The player is down: the squad goes on under its bot leader, as any squad does.</summary>
    public void PlayerDied()
    {
        waitingAt = null;
        if (squad == null) return;
        Log.Info($"lead: the player is down; squad #{squad.number} goes on under its own leader");
        Release();
    }

    void Release()
    {
        if (squad != null && squad.ledBy == this)
        {
            squad.ledBy = null;
            squad.LeaveAnyCover();
        }
        squad = null;
        roster.Clear();
    }

    // ---- orders ----

    /// <summary>
    /// An order for the squad: "follow me" brings it back to the player (from cover or a vehicle that is not the
    /// player's), "attack there" sends it to <paramref name="target"/> (or to <paramref name="point"/> without one)
    /// to take it as a bot squad would, "hold here" digs it in at the cover nearest to <paramref name="point"/>.
    /// </summary>
    public void Give(PlayerOrder newOrder, Vector3 point, SpawnPoint? target, bool regroup = false)
    {
        if (!Leads) return;
        Squad s = squad!;
        order = newOrder;
        orderPoint = point;
        attackPoint = newOrder == PlayerOrder.AttackThere ? target : null;
        orderTime = Time.time;
        regrouped = regroup;
        s.hasAssignedOrder = true;
        settledAt = null;
        switch (newOrder)
        {
            case PlayerOrder.FollowMe:
                s.LeaveAnyCover();
                if (s.HasVehicle() && !RidesWithPlayer(s)) s.ExitVehicle();
                if (s.state != Squad.State.EnterVehicle) s.state = Squad.State.Moving;
                break;
            case PlayerOrder.AttackThere:
                if (RidesWithPlayer(s) && player.IsPassenger()) DriveIfNobodyDrives(s);
                if (target != null) s.AttackSpawnPoint(target);
                else s.MoveTo(point);
                break;
            case PlayerOrder.HoldHere:
                if (s.HasVehicle()) s.ExitVehicle();
                s.MoveToAndDigIn(point);
                break;
        }
        Acknowledge(s, regroup);
        Log.Info($"lead: order {(regroup ? "regroup" : newOrder.ToString())} at ({point.X:0}, {point.Y:0}, {point.Z:0}){(attackPoint != null ? $" on {attackPoint.name}" : "")}");
    }

    /// <summary>The members answer: the leader waves them on or back, each looks at the player and hails.</summary>
    static void Acknowledge(Squad s, bool regroup)
    {
        foreach (AiActorController m in s.members)
        {
            if (regroup) m.actor?.EmoteRegroup();
            else m.EmoteHailPlayer();
        }
    }

    /// <summary>The squad's vehicle is the one the player sits in.</summary>
    bool RidesWithPlayer(Squad s) => s.HasVehicle() && player.IsSeated() && ReferenceEquals(player.seat!.vehicle, s.squadVehicle);

    /// <summary>A seated member takes the empty driver's seat, so the order carries the player along.</summary>
    void DriveIfNobodyDrives(Squad s)
    {
        if (s.squadVehicle!.HasDriver()) return;
        foreach (AiActorController m in s.members)
        {
            if (m.actor == null || !m.actor.IsSeated() || m.actor.fallenOver) continue;
            if (SquadOrders.TakeTheWheel(m))
            {
                s.MakeLeader(m);
                return;
            }
        }
    }

    // ---- status ----

    public MemberState StateOf(AiActorController m)
    {
        if (m.actor == null || m.actor.dead || m.actor.fallenOver || m.squad != squad) return MemberState.Down;
        if (m.actor.IsSeated()) return MemberState.InVehicle;
        if (m.cover.inCover) return MemberState.InCover;
        if (order == PlayerOrder.FollowMe && !m.cover.HasCover()) return MemberState.Following;
        return MemberState.Moving;
    }

    /// <summary>Members still alive in the squad or down since it formed; those split off are no longer shown.</summary>
    public void PruneRoster()
    {
        for (int i = roster.Count - 1; i >= 0; i--)
        {
            AiActorController m = roster[i];
            if (m.actor == null || (!m.actor.dead && m.squad != squad)) roster.RemoveAt(i);
        }
    }

    void Captured(CapturePoint point, int team, List<Actor> inRange)
    {
        if (!Leads || team != player.team) return;
        foreach (Actor a in inRange)
        {
            if (a.controller is not AiActorController ai || ai.squad != squad) continue;
            captures++;
            Log.Info($"lead: squad #{squad!.number} took {point.name} ({captures} so far)");
            return;
        }
    }
}
