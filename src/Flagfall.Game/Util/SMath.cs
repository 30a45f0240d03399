namespace Flagfall.Game.Util;

/// <summary>Line and heading geometry.</summary>
public static class SMath
{
    /// <summary>t such that t·onto is the projection of a on onto; 0 for a zero <paramref name="onto"/>.</summary>
    public static float ProjectScalar(Vector3 a, Vector3 onto)
    {
        float sq = onto.LengthSquared();
        return sq > 0f ? Vector3.Dot(a, onto) / sq : 0f;
    }

    public static float LineVsPointClosestT(Vector3 origin, Vector3 direction, Vector3 point) => ProjectScalar(point - origin, direction);

    public static Vector3 LineVsPointClosest(Vector3 origin, Vector3 direction, Vector3 point) =>
        origin + direction * LineVsPointClosestT(origin, direction, point);

    public static Vector3 LineSegmentVsPointClosest(Vector3 a, Vector3 b, Vector3 point) =>
        a + Mathf.Clamp01(LineVsPointClosestT(a, b - a, point)) * (b - a);

    /// <summary>Heading of a horizontal direction in radians, from +x towards +z.</summary>
    public static float BearingRadian(Vector3 delta) => MathF.Atan2(delta.Z, delta.X);

    /// <summary>Operations on headings in radians (also called V2D).</summary>
    public static class Headings
    {
        /// <summary>Angle in [0, 2π) from one heading to another.</summary>
        public static float RadiansFromTo(float origin, float target)
        {
            float d = target - origin;
            if (d < 0f) d += 2f * MathF.PI;
            return d;
        }
    }
}
