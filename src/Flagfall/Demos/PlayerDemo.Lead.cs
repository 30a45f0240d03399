using System.Collections;
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Engine.Logging;
using Flagfall.Engine.Mathematics;
using Flagfall.Game.AI;
using Flagfall.Game.Battle;
using Flagfall.Game.Player;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;
using EngineInput = Flagfall.Engine.Input.Input;

namespace Flagfall.App.Demos;

/// <summary>
/// "--demo lead": the player leads a squad through the order buttons. It waits for its squad, walks with it
/// following, looks at the nearest point its team does not hold (one no other squad is heading for, if any) and orders the attack, waits until the squad has
/// taken it, orders the next attack on the held map (M, the ring moved by the arrow keys, X), then a hold at the
/// ground ahead, then a regroup. Each step is logged with the members' states.
/// </summary>
public sealed partial class PlayerDemo
{
    public const string LeadName = "lead";
    public const int LEAD_DEMO_BOTS = 8;
    public const float SQUAD_WAIT_TIMEOUT = 30f, FOLLOW_WALK_DISTANCE = 25f, FOLLOW_WALK_TIMEOUT = 15f;
    /// <summary>Seconds after the attack order when the view of the squad running ahead (markers, panel, order line) is saved.</summary>
    public const float SQUAD_VIEW_TIME = 2f;
    public const float CAPTURE_TIMEOUT = 150f, HOLD_TIME = 10f, REGROUP_TIME = 10f, HOLD_AIM_DISTANCE = 15f;
    /// <summary>The map order: seconds to bring the ring over the goal, how near (picture widths) counts as over it, seconds the squad is watched going.</summary>
    public const float MAP_RING_TIMEOUT = 5f, MAP_RING_TOLERANCE = 0.008f, MAP_ORDER_WATCH_TIME = 4f;
    /// <summary>Without a point left to take, the map order goes to open ground this far ahead.</summary>
    public const float MAP_GROUND_DISTANCE = 60f;

    IEnumerator Lead()
    {
        while (FpsActorController.instance == null || FpsActorController.instance.actor.dead) yield return null;
        FpsActorController player = FpsActorController.instance;
        Actor me = player.actor;
        PlayerLead? lead = PlayerLead.current;
        if (lead == null)
        {
            Log.Info("lead demo: leading is off; nothing to do");
            yield break;
        }
        for (float t = 0f; t < SQUAD_WAIT_TIMEOUT && !lead.Leads; t += Time.deltaTime) yield return null;
        if (!lead.Leads)
        {
            Log.Info("lead demo: no squad came with the waves; done");
            yield break;
        }
        Log.Info($"lead demo: leading squad #{lead.squad!.number} of {lead.squad.members.Count}");

        CapturePoint? point = PointToTake(me, lead.squad);
        Vector3 walkTo = point != null
            ? me.transform.position + Vector3.Normalize(Vec3.ToGround(point.transform.position - me.transform.position)) * FOLLOW_WALK_DISTANCE
            : me.transform.position + Vec3.ToGround(player.fpCamera.transform.forward) * FOLLOW_WALK_DISTANCE;
        yield return WalkTo(player, walkTo, ARRIVE_DISTANCE, FOLLOW_WALK_TIMEOUT);
        for (float t = 0f; t < 3f; t += Time.deltaTime) yield return null;
        Log.Info($"lead demo: follow me: walked to {Format(me.transform.position)}; {Describe(lead)}");
        // The other squads have chosen their goals by now.
        point = PointToTake(me, lead.squad);

        if (point == null) Log.Info("lead demo: no point to take; attack skipped");
        else
        {
            yield return AimAt(player, point.transform.position);
            yield return Press("Attack There");
            Log.Info($"lead demo: attack there: {point.name} ({(lead.attackPoint == point ? "the point" : "ground")} under the crosshair); {Describe(lead)}");
            float t = 0f;
            for (; t < CAPTURE_TIMEOUT && point.owner != me.team && lead.Leads; t += Time.deltaTime)
            {
                if (t < SQUAD_VIEW_TIME && t + Time.deltaTime >= SQUAD_VIEW_TIME) Snapshot("squad");
                yield return null;
            }
            Log.Info(point.owner == me.team
                ? $"lead demo: {point.name} taken after {t:0} s; squad captures {lead.captures}; {Describe(lead)}"
                : $"lead demo: {point.name} not taken in {t:0} s; {Describe(lead)}");
        }

        if (lead.Leads) yield return AttackThroughTheMap(player, lead);

        if (!lead.Leads) Log.Info("lead demo: the squad is gone; hold and regroup skipped");
        else
        {
            Vector3 ahead = Grounded(me.transform.position + Vector3.Normalize(Vec3.ToGround(player.fpCamera.transform.forward) + Vector3.UnitZ * 1e-3f) * HOLD_AIM_DISTANCE);
            yield return AimAt(player, ahead);
            yield return Press("Hold Here");
            for (float t = 0f; t < HOLD_TIME; t += Time.deltaTime) yield return null;
            Log.Info($"lead demo: hold here at {Format(lead.orderPoint)}; {Describe(lead)}");
            yield return Press("Regroup");
            for (float t = 0f; t < REGROUP_TIME; t += Time.deltaTime) yield return null;
            Log.Info($"lead demo: regroup; {Describe(lead)}");
        }
        ReleaseAll();
        Log.Info($"lead demo: done; squad captures {lead.captures}");
    }

    /// <summary>
    /// Holds M, walks the map's ring with the arrow keys onto the next point to take (open ground ahead without
    /// one) and orders the attack with X, as a player at the keyboard would; then watches the squad set off.
    /// </summary>
    IEnumerator AttackThroughTheMap(FpsActorController player, PlayerLead lead)
    {
        MinimapUi? map = MinimapUi.instance;
        MinimapCamera? camera = MinimapCamera.instance;
        if (!map.IsAlive() || !camera.IsAlive())
        {
            Log.Info("lead demo: no minimap in this battle; the map order skipped");
            yield break;
        }
        Actor me = player.actor;
        CapturePoint? point = PointToTake(me, lead.squad);
        Vector3 goal = point?.transform.position
            ?? Grounded(me.transform.position + Vector3.Normalize(Vec3.ToGround(player.fpCamera.transform.forward) + Vector3.UnitZ * 1e-3f) * MAP_GROUND_DISTANCE);
        EngineInput.SetKey(Key.M, true);
        for (float t = 0f; t < 1f && !map!.takingOrders; t += Time.unscaledDeltaTime) yield return null;
        if (!map!.takingOrders)
        {
            EngineInput.SetKey(Key.M, false);
            Log.Info("lead demo: the held map took no orders; the map order skipped");
            yield break;
        }
        Vector2 want = camera!.WorldToViewport(goal);
        for (float t = 0f; t < MAP_RING_TIMEOUT && Vector2.Distance(map.markerViewport, want) > MAP_RING_TOLERANCE; t += Time.unscaledDeltaTime)
        {
            Vector2 off = want - map.markerViewport;
            EngineInput.SetKey(Key.Right, off.X > MAP_RING_TOLERANCE * 0.5f);
            EngineInput.SetKey(Key.Left, off.X < -MAP_RING_TOLERANCE * 0.5f);
            EngineInput.SetKey(Key.Up, off.Y > MAP_RING_TOLERANCE * 0.5f);
            EngineInput.SetKey(Key.Down, off.Y < -MAP_RING_TOLERANCE * 0.5f);
            yield return null;
        }
        foreach (Key key in (Key[])[Key.Right, Key.Left, Key.Up, Key.Down]) EngineInput.SetKey(key, false);
        Snapshot("map-order");
        yield return Press("Attack There");
        EngineInput.SetKey(Key.M, false);
        string aimed = point != null ? point.name : "open ground";
        string ordered = lead.order == PlayerOrder.AttackThere ? lead.attackPoint?.name ?? "the ground" : lead.order.ToString();
        Log.Info($"lead demo: attack through the map: the ring at ({map.markerViewport.X:0.00}, {map.markerViewport.Y:0.00}) over {aimed}; the squad attacks {ordered}; {Describe(lead)}");
        float before = lead.Leads ? Vec3.ToGround(lead.squad!.leader!.actor.Position() - goal).Length() : 0f;
        for (float t = 0f; t < MAP_ORDER_WATCH_TIME; t += Time.deltaTime) yield return null;
        if (lead.Leads)
            Log.Info($"lead demo: after {MAP_ORDER_WATCH_TIME:0} s the squad's leader is {Vec3.ToGround(lead.squad!.leader!.actor.Position() - goal).Length():0} m from {aimed} ({before:0} m at the order); {Describe(lead)}");
    }

    /// <summary>
    /// The nearest capture point the player's team does not hold and can take, preferring one no other squad of the
    /// team is heading for (so the capture is the led squad's own).
    /// </summary>
    static CapturePoint? PointToTake(Actor me, Squad? mine)
    {
        var targeted = new HashSet<SpawnPoint>();
        foreach (Actor a in ActorManager.AliveActorsOnTeam(me.team))
            if (a.controller is AiActorController { squad: Squad s } && s != mine && s.targetSpawnPoint != null) targeted.Add(s.targetSpawnPoint);
        return FindObjectsOfType<CapturePoint>().Where(p => p.owner != me.team && p.canBeCaptured)
            .OrderBy(p => targeted.Contains(p)).ThenBy(p => Vector3.DistanceSquared(p.transform.position, me.transform.position)).FirstOrDefault();
    }

    static IEnumerator AimAt(FpsActorController player, Vector3 point)
    {
        for (float t = 0f; t < 1f; t += Time.deltaTime)
        {
            LookAt(player, point);
            yield return null;
        }
        Flagfall.Engine.Input.Input.SetAxis("Mouse X", 0f);
        Flagfall.Engine.Input.Input.SetAxis("Mouse Y", 0f);
    }

    /// <summary>"following 3, in cover 1, down 0 (mean 4 m from the player)".</summary>
    static string Describe(PlayerLead lead)
    {
        if (!lead.Leads) return "no squad";
        int[] counts = new int[Enum.GetValues<MemberState>().Length];
        lead.PruneRoster();
        foreach (AiActorController m in lead.roster) counts[(int)lead.StateOf(m)]++;
        float mean = lead.squad!.members.Count > 0 ? lead.squad.members.Average(m => Vec3.ToGround(m.actor.Position() - lead.player.Position()).Length()) : 0f;
        string states = string.Join(", ", Enum.GetValues<MemberState>().Where(s => counts[(int)s] > 0).Select(s => $"{s} {counts[(int)s]}"));
        return $"{states} (mean {mean:0} m from the player)";
    }
}
