using System.Collections;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.AI;

/// <summary>
/// The decision loop: endless routines of a step and a wait, started at every spawn and stopped at death. Their
/// random first waits spread the work of many bots over different frames.
/// </summary>
public partial class AiActorController
{
    public const float AI_TICK_PERIOD = 0.2f;
    public const float AI_KEEP_TARGET_TIME = 0.5f;
    public const float AI_MIN_SCAN_TIME = 0.8f, AI_MAX_SCAN_TIME = 3f;
    public const float AI_ORDER_PERIOD = 0.5f;
    public const float AI_VEHICLE_PERIOD = 0.5f;
    public const float AI_FACE_HIGHLIGHTED_DISTANCE = 30f;
    public const float AI_FACE_HIGHLIGHTED_CHANCE = 0.2f;
    public const float AI_INVESTIGATE_MIN_TIME = 3f;
    public const float GREETING_DELAY_MIN = 0.6f, GREETING_DELAY_MAX = 1.5f;

    readonly Countdown investigateAction = new(AI_INVESTIGATE_MIN_TIME);
    readonly List<Actor> candidates = new();

    void StartRoutines()
    {
        StartCoroutine(AiOrders());
        StartCoroutine(AiVehicle());
        StartCoroutine(AiBlocked());
        StartCoroutine(AiTarget());
        StartCoroutine(AiTrack());
        StartCoroutine(AiScan());
        StartCoroutine(AiWeapon());
    }

    void StopRoutines()
    {
        StopAllCoroutines();
        CancelInvoke();
    }

    /// <summary>Move timeout and stuck handling for every bot; the squad's decisions for its leader.</summary>
    IEnumerator AiOrders()
    {
        var wait = new WaitForSeconds(Random.Range(0.5f, 1f));
        yield return wait;
        wait.seconds = AI_ORDER_PERIOD;
        while (true)
        {
            SquadOrders.MemberStep(this);
            if (IsSquadLeader()) SquadOrders.LeaderStep(this);
            yield return wait;
        }
    }

    /// <summary>Supervision of a driven vehicle; boarding: a bot near the vehicle it was sent to gets in.</summary>
    IEnumerator AiVehicle()
    {
        var wait = new WaitForSeconds(Random.Range(0.5f, 1f));
        yield return wait;
        wait.seconds = AI_VEHICLE_PERIOD;
        while (true)
        {
            driving.Supervise();
            BotBoarding.TryEnter(this);
            yield return wait;
        }
    }

    /// <summary>Target search: one candidate tested per tick, nearest first; a nearer visible enemy replaces the current one.</summary>
    IEnumerator AiTarget()
    {
        var wait = new WaitForSeconds(Random.Range(0f, AI_TICK_PERIOD));
        yield return wait;
        investigateAction.Stop();
        while (true)
        {
            perception.FindPotentialTargets(candidates);
            Actor? closestHighlighted = null;
            for (int i = 0; i < candidates.Count; i++)
            {
                Actor c = candidates[i];
                if (!IsValidTarget(c)) continue;
                if (perception.HasEffectiveWeaponAgainst(c) && perception.CanSeeActor(c, true))
                {
                    SetTarget(c);
                    break;
                }
                if (c.IsHighlighted() && Vector3.Distance(c.Position(), actor.Position()) < AI_FACE_HIGHLIGHTED_DISTANCE
                    && Random.value < AI_FACE_HIGHLIGHTED_CHANCE)
                {
                    LookAt(c.Position());
                    skipNextScan = true;
                    closestHighlighted ??= c;
                }
                wait.seconds = AI_TICK_PERIOD;
                yield return wait;
            }
            AfterTargetSearch(closestHighlighted);
            wait.seconds = AI_KEEP_TARGET_TIME;
            yield return wait;
        }
    }

    void AfterTargetSearch(Actor? closestHighlighted)
    {
        if (HasTarget() || actor.fallenOver)
        {
            if (cover.inCover) cover.stayInCoverAction.Start();
            return;
        }
        Actor? shared = squad?.GetTarget();
        if (shared != null && IsValidTarget(shared) && perception.HasEffectiveWeaponAgainst(shared)) SetTarget(shared);
        else if (IsSquadLeader() && IsValidTarget(closestHighlighted) && !closestHighlighted!.IsSeated() && targetVehicle == null
                 && !actor.IsSeated() && investigateAction.HasEnded() && !cover.HasCover() && cover.stayInCoverAction.HasEnded())
        {
            squad!.MoveTo(closestHighlighted.Position());
            investigateAction.Start();
        }
        if (!HasTarget() && path.hasPath && locomotion.CanSprint()) locomotion.StartSprint();
    }

    /// <summary>Target keeping: a dead target, or one all sight rays lose, is dropped.</summary>
    IEnumerator AiTrack()
    {
        var wait = new WaitForSeconds(Random.Range(0f, AI_TICK_PERIOD));
        yield return wait;
        wait.seconds = AI_TICK_PERIOD;
        while (true)
        {
            if (target != null && (!HasTarget() || !perception.CanSeeActor(target, false))) DropTarget();
            yield return wait;
        }
    }

    /// <summary>Weapon choice and the trigger, decided faster the closer the target (<see cref="BotTrigger"/>).</summary>
    IEnumerator AiWeapon()
    {
        var wait = new WaitForSeconds(Random.Range(0f, BotTrigger.AI_WEAPON_FIRST_WAIT_MAX));
        yield return wait;
        while (true)
        {
            wait.seconds = trigger.Step();
            yield return wait;
        }
    }

    /// <summary>Idle look-around.</summary>
    IEnumerator AiScan()
    {
        var wait = new WaitForSeconds(Random.Range(0f, AI_TICK_PERIOD));
        yield return wait;
        while (true)
        {
            wait.seconds = Random.Range(AI_MIN_SCAN_TIME, AI_MAX_SCAN_TIME);
            yield return wait;
            if (!skipNextScan && !HasTarget()) aim.LookAround();
            skipNextScan = false;
        }
    }

    // ---- greetings ----

    /// <summary>Joining a squad: the leader calls the others together, who hail it a moment later.</summary>
    public void AssignedToSquad(Squad newSquad)
    {
        // A cover point held for the old squad: the new one never orders it released, so it would be held for good.
        if (newSquad != squad) cover.Leave();
        squad = newSquad;
        CancelInvoke(EmoteHailLeader);
        if (newSquad.Leader() == this) actor?.EmoteRegroup();
        else Invoke(EmoteHailLeader, Random.Range(GREETING_DELAY_MIN, GREETING_DELAY_MAX));
    }

    public void EmoteHailLeader()
    {
        AiActorController? leader = squad?.Leader();
        // A bot that became its squad's leader meanwhile has nobody to hail.
        if (HasTarget() || leader == null || leader == this || leader.actor == null) return;
        LookAt(leader.actor.Position());
        actor.EmoteHail();
    }

    public void EmoteMoveOrder(Vector3 point)
    {
        LookAt(point);
        actor?.EmoteMove();
    }

    public void EmoteHalt() => actor?.EmoteHalt();

    public void EmoteHailPlayer()
    {
        Actor? player = Battle.ActorManager.instance?.player;
        if (HasTarget() || player == null || player == actor) return;
        LookAt(player.CenterPosition());
        actor.EmoteHail();
    }
}
