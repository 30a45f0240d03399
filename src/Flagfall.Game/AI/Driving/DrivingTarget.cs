using Flagfall.Game.Util;

namespace Flagfall.Game.AI.Driving;

/// <summary>
/// Points on a driver's path to steer by: the look-ahead point on the leg being driven, and a preview of the next
/// leg that tells a bend from a straight. Both reach further the faster the vehicle goes.
/// </summary>
public static class DrivingTarget
{
    /// <summary>A look-ahead point this close to the leg's end moves the path on to the next leg.</summary>
    public const float LEG_END_DISTANCE = 0.2f;

    /// <summary>How far ahead to look: at least <paramref name="minDistance"/>, else the distance covered in <paramref name="speedGain"/> seconds.</summary>
    public static float LookDistance(Vector3 velocity, float minDistance, float speedGain)
    {
        float speed = velocity.Length();
        return float.IsFinite(speed) ? MathF.Max(minDistance, speed * speedGain) : minDistance;
    }

    /// <summary>
    /// The point of the leg from the point last passed to the current one closest to a probe ahead of the vehicle
    /// along the leg; a leg of no length is skipped, and a point at the leg's end moves on to the next.
    /// </summary>
    public static Vector3 Projected(BotPath path, Vector3 position, Vector3 velocity, float minDistance, float speedGain)
    {
        if (!path.hasPath || path.waypoint >= path.points.Count) return position;
        Vector3 a = path.lastWaypoint, b = path.points[path.waypoint];
        if (a == b)
        {
            path.NextWaypoint();
            return a;
        }
        Vector3 probe = position + Vector3.Normalize(b - a) * LookDistance(velocity, minDistance, speedGain);
        Vector3 p = SMath.LineSegmentVsPointClosest(a, b, probe);
        if (Vector3.Distance(p, b) < LEG_END_DISTANCE) path.NextWaypoint();
        return p;
    }

    /// <summary>The current point pushed along the next leg by what is left of the look distance once there.</summary>
    public static Vector3 Future(BotPath path, Vector3 position, Vector3 velocity, float minDistance, float speedGain)
    {
        if (!path.hasPath || path.waypoint >= path.points.Count) return position;
        Vector3 b = path.points[path.waypoint];
        if (path.LastWaypoint()) return b;
        Vector3 n = path.points[path.waypoint + 1];
        float rest = MathF.Max(0f, LookDistance(velocity, minDistance, speedGain) - Vector3.Distance(b, position));
        return b + Vec3.SafeNormalize(n - b) * rest;
    }
}
