using Flagfall.Game.Battle;
using Flagfall.Game.Util;

namespace Flagfall.Game.AI;

/// <summary>
/// Reroutes a path around a parked vehicle lying across the next leg: through the corners of its box on the side
/// nearer the way on, or on the far side when the near one is blocked; the path stays as it was when neither is clear.
/// Angles are taken in the horizontal plane about the vehicle.
/// </summary>
public static class VehicleDetour
{
    public const float FINAL_TEST_STEP = 5f;
    public const float GROUND_PROBE_DEPTH = 3f;
    /// <summary>Path points lie on the ground: the line tests run this far above them so the ground itself does not block.</summary>
    public const float TEST_HEIGHT = 0.5f;

    static readonly List<(float angle, Vector3 point)> near = new(4), far = new(4);
    static readonly List<Vector3> detour = new(5), testPoints = new(7);
    static readonly Comparison<(float angle, Vector3 point)> ascending = (a, b) => a.angle.CompareTo(b.angle);
    static readonly Comparison<(float angle, Vector3 point)> descending = (a, b) => b.angle.CompareTo(a.angle);

    /// <summary>The closest parked vehicle overlapping the leg, other than the one boarded and those already avoided.</summary>
    public static IAvoidable? BlockingVehicle(Vector3 origin, Vector3 target, float lineRadius, Vector3 from, object? own, List<IAvoidable> avoided)
    {
        IAvoidable? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (Behaviour b in ActorManager.instance?.vehicles ?? [])
        {
            if (b is not IAvoidable v || ReferenceEquals(v, own) || avoided.Contains(v) || !b.IsAlive()) continue;
            if (!v.ShouldBeAvoided() || !v.CoarseLineOverlap(origin, target, lineRadius)) continue;
            float d = Vector3.Distance(v.Position(), from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = v;
            }
        }
        return best;
    }

    /// <summary>Replaces the points from <paramref name="waypoint"/> up to the first one outside the vehicle with a detour; whether it did.</summary>
    public static bool Avoid(List<Vector3> points, int waypoint, IAvoidable vehicle, Vector3 origin, float pathingRadius)
    {
        int i = waypoint;
        while (i < points.Count && vehicle.IsCoarseOverlapping(points[i], pathingRadius)) i++;
        if (i >= points.Count) return false;

        Vector3 c = vehicle.Position();
        Vector3 f = vehicle.Forward * (vehicle.AvoidanceSize.Y + pathingRadius), r = vehicle.Right * (vehicle.AvoidanceSize.X + pathingRadius);
        float a0 = AngleOf(origin - c);
        float phi = RadiansFromTo(a0, AngleOf(points[i] - c));
        bool shortWay = phi < MathF.PI;
        near.Clear();
        far.Clear();
        foreach (Vector3 corner in (ReadOnlySpan<Vector3>)[f + r, f - r, -f - r, -f + r])
        {
            float theta = RadiansFromTo(a0, AngleOf(corner));
            (theta < phi == shortWay ? near : far).Add((theta, c + corner));
        }
        near.Sort(shortWay ? ascending : descending);
        far.Sort(shortWay ? descending : ascending);

        Fill(detour, near);
        if (!Clear(origin, points[i]))
        {
            if (far.Count > 0 && detour.Count > 0)
            {
                Vector3 final = TowardsNext(detour[^1], points[i]);
                detour.Add(far[^1].point);
                testPoints.Clear();
                testPoints.Add(origin);
                testPoints.AddRange(detour);
                testPoints.Add(final);
                if (RayPathClear(testPoints, Layers.LEVEL_MASK)) return Splice(points, waypoint, i);
            }
            Fill(detour, far);
            if (!Clear(origin, points[i])) return false;
        }
        return Splice(points, waypoint, i);
    }

    static void Fill(List<Vector3> into, List<(float angle, Vector3 point)> corners)
    {
        into.Clear();
        foreach ((float _, Vector3 p) in corners) into.Add(p);
    }

    /// <summary>The detour's test: origin, the detour, and a point up to 5 m on from its last corner towards the way on.</summary>
    static bool Clear(Vector3 origin, Vector3 next)
    {
        if (detour.Count == 0) return false;
        testPoints.Clear();
        testPoints.Add(origin);
        testPoints.AddRange(detour);
        testPoints.Add(TowardsNext(detour[^1], next));
        return RayPathClear(testPoints, Layers.LEVEL_MASK);
    }

    static Vector3 TowardsNext(Vector3 from, Vector3 next) => Vec3.MoveTowards(from, next, FINAL_TEST_STEP);

    static bool Splice(List<Vector3> points, int waypoint, int i)
    {
        points.RemoveRange(waypoint, i - waypoint);
        points.InsertRange(waypoint, detour);
        return true;
    }

    /// <summary>No line between consecutive points meets <paramref name="mask"/>, and there is ground within 3 m below each leg's start.</summary>
    public static bool RayPathClear(List<Vector3> points, int mask)
    {
        for (int k = 0; k + 1 < points.Count; k++)
        {
            Vector3 a = points[k] + Vec3.Up * TEST_HEIGHT, b = points[k + 1] + Vec3.Up * TEST_HEIGHT;
            if (Physics.Linecast(a, b, mask)) return false;
            if (!Physics.Raycast(a, Vec3.Down, GROUND_PROBE_DEPTH, mask)) return false;
        }
        return true;
    }

    static float AngleOf(Vector3 v) => MathF.Atan2(v.Z, v.X);

    static float RadiansFromTo(float a, float b) => SMath.Headings.RadiansFromTo(a, b);
}
