using Flagfall.Engine.Navigation;

namespace Flagfall.Game.AI;

/// <summary>
/// Which way a squad reaches a goal soonest: on foot, or walking to a vehicle and riding it, by the routes the
/// navigation graphs give (a boat's by water, a car's or tank's by land, a helicopter's straight through the air)
/// and the rest of the way on foot from where the route ends. The searches are made at once, on the calling frame:
/// a squad plans a trip only when it has no path and no vehicle.
/// </summary>
public static class TripPlanner
{
    /// <summary>A vehicle is still taken when its trip lasts up to this multiple of the walk: a squad riding keeps together, and an armed vehicle fights on the way.</summary>
    public const float RIDE_PREFERENCE = 1.25f;
    /// <summary>Seconds a vehicle costs before it moves off: the squad sitting down, a helicopter lifting off and climbing to its height.</summary>
    public const float BOARDING_TIME = 4f, LIFT_OFF_TIME = 12f;
    /// <summary>A goal walked to in less than this is walked to: boarding and setting off would save next to nothing.</summary>
    public const float SHORT_WALK_TIME = 20f;

    static readonly PathQuery query = new();
    static readonly NavPath answer = new();

    /// <summary>Of <paramref name="candidates"/>, the one whose trip to <paramref name="goal"/> is soonest, if it beats walking there; none otherwise.</summary>
    public static IBoardable? Quickest(Vector3 from, Vector3 goal, List<IBoardable> candidates)
    {
        if (candidates.Count == 0 || !from.IsFinite() || !goal.IsFinite()) return null;
        float walk = WalkTime(from, goal);
        if (walk < SHORT_WALK_TIME) return null;
        float best = walk * RIDE_PREFERENCE;
        IBoardable? chosen = null;
        foreach (IBoardable v in candidates)
        {
            float t = RideTime(from, goal, v);
            if (t < best)
            {
                best = t;
                chosen = v;
            }
        }
        return chosen;
    }

    /// <summary>Seconds on foot along the walking route; along the straight line where there is no graph to ask, forever where the graph has no way.</summary>
    public static float WalkTime(Vector3 from, Vector3 goal) =>
        RouteLength(from, goal, BotPath.GRAPH_MASK_ON_FOOT, out Vector3 end) / BotLocomotion.NORMAL_WALK_SPEED
        + Vector3.Distance(end, goal) / BotLocomotion.NORMAL_WALK_SPEED;

    /// <summary>
    /// Seconds walking to the vehicle, boarding, riding its route and walking on from where the route ends; forever
    /// for one no walk gets within reach of its seats (a boat adrift out on the water).
    /// </summary>
    public static float RideTime(Vector3 from, Vector3 goal, IBoardable vehicle)
    {
        if (!(vehicle.TripSpeed > 0f)) return float.PositiveInfinity;
        Vector3 at = vehicle.Position();
        float walk = RouteLength(from, at, BotPath.GRAPH_MASK_ON_FOOT, out Vector3 reached);
        if ((reached - at).ToGround().Length() >= BotBoarding.MAX_ENTER_SEAT_DISTANCE) return float.PositiveInfinity;
        float time = walk / BotLocomotion.NORMAL_WALK_SPEED + BOARDING_TIME;
        if (vehicle.TripGraphMask == 0) return time + LIFT_OFF_TIME + Vector3.Distance(at, goal) / vehicle.TripSpeed;
        float ride = RouteLength(at, goal, vehicle.TripGraphMask, out Vector3 end);
        return time + ride / vehicle.TripSpeed + Vector3.Distance(end, goal) / BotLocomotion.NORMAL_WALK_SPEED;
    }

    /// <summary>
    /// Metres along the graph's route towards the goal, <paramref name="end"/> where it stops (the graph's nearest
    /// point to the goal); the straight line to the goal itself without such a graph; infinity when no route leads
    /// from the start.
    /// </summary>
    public static float RouteLength(Vector3 from, Vector3 goal, int mask, out Vector3 end)
    {
        end = goal;
        NavGraph? graph = NavGraphs.ForMask(mask);
        if (graph == null) return Vector3.Distance(from, goal);
        query.start = from;
        query.end = goal;
        query.graphMask = mask;
        PathSearch.Find(graph, query, answer);
        List<Vector3> points = answer.vectorPath;
        if (answer.error || points.Count == 0) return float.PositiveInfinity;
        float length = Vector3.Distance(from, points[0]);
        for (int i = 1; i < points.Count; i++) length += Vector3.Distance(points[i - 1], points[i]);
        end = points[^1];
        return length;
    }
}
