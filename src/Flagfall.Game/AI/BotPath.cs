using Flagfall.Engine.Navigation;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.AI;

/// <summary>
/// The bot's path: requests through its <see cref="Seeker"/>, the answer's points followed one by one. The old
/// path is followed while a new one is calculated; a goal asked for meanwhile is requested when the answer comes.
/// </summary>
public sealed class BotPath
{
    public const float MIN_GOTO_DELTA = 2f;
    public const float WAYPOINT_COMPLETE_DISTANCE = 0.2f;
    public const float WAYPOINT_COMPLETE_DISTANCE_LQ = 1f;
    public const float WAYPOINT_COMPLETE_DISTANCE_VEHICLE = 2.5f;
    /// <summary>A boat drifts and turns wide: it counts a point reached from further off.</summary>
    public const float WAYPOINT_COMPLETE_DISTANCE_BOAT = 4f;
    public const int GRAPH_MASK_ON_FOOT = 1, GRAPH_MASK_BOAT = 2, GRAPH_MASK_CAR = 4;
    /// <summary>After a failed request the bot waits this long before asking again.</summary>
    public const float PATH_RETRY_DELAY = 2f;
    /// <summary>Failed requests for one goal after which it is given up for another.</summary>
    public const int MAX_PATH_FAILURES = 2;

    readonly AiActorController bot;
    readonly Seeker seeker;
    PathRequest? request;
    bool hasQueuedGoal;
    Vector3 queuedGoal;

    public readonly List<Vector3> points = new();
    /// <summary>Parked vehicles already walked around on this path: each is rerouted around once.</summary>
    public readonly List<IAvoidable> avoidedVehicles = new();
    public bool hasPath, calculatingPath;
    public int waypoint;
    public Vector3 lastWaypoint, lastGotoPoint;
    /// <summary>Failed requests in a row; the goal is given up at <see cref="MAX_PATH_FAILURES"/>.</summary>
    public int failures;
    public readonly Countdown retryAction = new(PATH_RETRY_DELAY);

    public BotPath(AiActorController bot, Seeker seeker)
    {
        this.bot = bot;
        this.seeker = seeker;
        seeker.pathCallback = OnPathComplete;
    }

    Actor actor => bot.actor;

    /// <summary>At spawn: no path, no request, no failures remembered.</summary>
    public void Reset()
    {
        CancelPath();
        failures = 0;
        retryAction.Stop();
    }

    public void Goto(Vector3 targetPoint)
    {
        if (!targetPoint.IsFinite()) return;
        if (bot.flying && actor.IsDriver())
        {
            bot.flightTargetPosition = targetPoint;
            bot.hasFlightTarget = true;
            return;
        }
        if (actor.IsSeated() && !actor.IsDriver()) return;
        if (calculatingPath)
        {
            // The answer under way is followed first; the newest goal is asked for when it arrives.
            queuedGoal = targetPoint;
            hasQueuedGoal = true;
            return;
        }
        if (hasPath && points.Count > 0 && Vector3.Distance(points[^1], targetPoint) <= MIN_GOTO_DELTA) return;
        if (failures > 0 && !retryAction.HasEnded()) return;
        calculatingPath = true;
        hasQueuedGoal = false;
        lastGotoPoint = targetPoint;
        int mask = !actor.IsDriver() ? GRAPH_MASK_ON_FOOT : bot.driving.aquatic ? GRAPH_MASK_BOAT : GRAPH_MASK_CAR;
        Vector3 from = actor.IsDriver() ? actor.seat!.transform.position : actor.Position();
        request = seeker.StartPath(from, targetPoint, mask);
        lastWaypoint = actor.Position();
    }

    /// <summary>An answer is taken only for the request still wanted: not after death, a respawn, a cancel or a newer request.</summary>
    public void OnPathComplete(NavPath p)
    {
        if (!calculatingPath || request == null || !request.answered || request.cancelled || actor == null || actor.dead) return;
        request = null;
        calculatingPath = false;
        if (p.error || p.vectorPath.Count == 0)
        {
            failures++;
            retryAction.Start();
            string message = $"{bot.name}: no path to {lastGotoPoint} ({(p.error ? p.errorLog : "empty path")}), failure {failures}";
            // The bot tries again until it gives the goal up: only that last failure is an error.
            if (GoalGivenUp()) Log.Error(message + ", goal given up");
            else Log.Warn(message + ", retrying");
        }
        else
        {
            failures = 0;
            points.Clear();
            points.AddRange(p.vectorPath);
            hasPath = true;
            waypoint = 0;
            avoidedVehicles.Clear();
            bot.cover.AppendToPath(points);
        }
        if (hasQueuedGoal)
        {
            hasQueuedGoal = false;
            Goto(queuedGoal);
        }
    }

    /// <summary>The goal failed too often: forget it, so the squad chooses another.</summary>
    public bool GoalGivenUp() => failures >= MAX_PATH_FAILURES;

    public void ForgetFailures() => failures = 0;

    public void CancelPath()
    {
        seeker.CancelCurrentPathRequest();
        request = null;
        calculatingPath = false;
        hasQueuedGoal = false;
        hasPath = false;
        points.Clear();
        bot.moveTimeoutAction.Start();
    }

    public void RecalculatePath()
    {
        if (!hasPath) return;
        CancelPath();
        Goto(lastGotoPoint);
    }

    // ---- following ----

    Vector3 ReferencePoint() => actor.IsDriver() ? actor.seat!.transform.position : actor.Position();

    float CompletionDistance() => CompletionDistance(actor.IsSeated(), bot.driving.aquatic, actor.lqUpdate);

    /// <summary>How near a path point counts as reached: for a seated bot by its vehicle, on foot by its update quality.</summary>
    public static float CompletionDistance(bool seated, bool aquatic, bool lowQuality)
    {
        if (seated) return aquatic ? WAYPOINT_COMPLETE_DISTANCE_BOAT : WAYPOINT_COMPLETE_DISTANCE_VEHICLE;
        return lowQuality ? WAYPOINT_COMPLETE_DISTANCE_LQ : WAYPOINT_COMPLETE_DISTANCE;
    }

    /// <summary>From the bot to the point being walked to; reaching it (horizontally) moves on to the next.</summary>
    public Vector3 GetWaypointDelta()
    {
        if (!hasPath || waypoint >= points.Count) return Vector3.Zero;
        Vector3 d = points[waypoint] - ReferencePoint();
        if (new Vector2(d.X, d.Z).Length() < CompletionDistance()) NextWaypoint();
        return d;
    }

    public Vector3 GetWaypointDeltaBlockable() => bot.blockerAhead ? Vector3.Zero : GetWaypointDelta();

    public bool LastWaypoint() => waypoint + 1 >= points.Count;

    public void NextWaypoint()
    {
        if (waypoint >= points.Count) return;
        lastWaypoint = points[waypoint];
        if (!LastWaypoint())
        {
            waypoint++;
            NewWaypoint(lastWaypoint, points[waypoint]);
        }
        else
        {
            hasPath = false;
            PathDone();
        }
    }

    public const float LOOK_AT_WAYPOINT_CHANCE = 0.5f;
    public const float EYE_HEIGHT = 1.5f;

    /// <summary>A new leg: a glance along it now and then, and a detour round a parked vehicle lying across it.</summary>
    public void NewWaypoint(Vector3 origin, Vector3 next)
    {
        if (!bot.HasTarget() && Random.value < LOOK_AT_WAYPOINT_CHANCE) bot.LookAt(next + Vec3.Up * EYE_HEIGHT);
        IAvoidable? own = bot.targetVehicle as IAvoidable;
        float lineRadius = own?.PathingRadius ?? 0f;
        IAvoidable? blocking = VehicleDetour.BlockingVehicle(origin, next, lineRadius, actor.Position(), own, avoidedVehicles);
        if (blocking == null) return;
        VehicleDetour.Avoid(points, waypoint, blocking, origin, lineRadius);
        avoidedVehicles.Add(blocking);
    }

    void PathDone()
    {
        bot.cover.Arrived();
        bot.moveTimeoutAction.Start();
    }
}
