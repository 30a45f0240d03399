/*
 * Extends System.Numerics vectors with directions, angles, projections and limited steps.
 * Degenerate input gets a defined result instead of a division by zero: SafeNormalize and Project
 * fall back to the zero vector, and Angle to 0. Slerp turns its weight into an angle and a length
 * budget and hands both to RotateTowards, which falls back to MoveTowards when a vector has no
 * usable direction. Angle and SignedAngle return degrees, but RotateTowards takes radians.
 */
using System.Numerics;

namespace Flagfall.Engine.Mathematics;

/// <summary>Vector helpers. Axes: x right, y up, z forward.</summary>
public static class Vec3
{
    public static readonly Vector3 Zero = Vector3.Zero;
    public static readonly Vector3 One = Vector3.One;
    public static readonly Vector3 Up = new(0, 1, 0);
    public static readonly Vector3 Down = new(0, -1, 0);
    public static readonly Vector3 Right = new(1, 0, 0);
    public static readonly Vector3 Left = new(-1, 0, 0);
    public static readonly Vector3 Forward = new(0, 0, 1);
    public static readonly Vector3 Back = new(0, 0, -1);

    /// <summary>Unit vector, or zero for a (near) zero vector: never NaN.</summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        // A NaN length fails the first comparison and an infinite one the second, so both give
        // zero.
        return len > 1e-5f && float.IsFinite(len) ? v / len : Vector3.Zero;
    }

    public static Vector3 Normalized(this Vector3 v) => SafeNormalize(v);

    /// <summary>The vector flattened onto the horizontal plane: (x, 0, z).</summary>
    public static Vector3 ToGround(this Vector3 v) => new(v.X, 0f, v.Z);
    public static float Magnitude(this Vector3 v) => v.Length();
    public static float SqrMagnitude(this Vector3 v) => v.LengthSquared();
    public static bool IsFinite(this Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 d = target - current;
        float len = d.Length();
        // Returning the target itself makes arrival exact; the zero test prevents 0 / 0 when
        // maxDistance is negative.
        if (len <= maxDistance || len == 0f) return target;
        return current + d / len * maxDistance;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        float sq = v.LengthSquared();
        return sq > max * max ? v / MathF.Sqrt(sq) * max : v;
    }

    /// <summary>Unsigned angle in degrees; 0 when either vector is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1e-15f) return 0f;
        // Rounding can push the cosine of parallel vectors just past 1, where Acos returns NaN,
        // hence the clamp.
        return MathF.Acos(Mathf.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>Angle in degrees, signed by the side of <paramref name="axis"/> the turn from→to lies on.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        // From Forward to Right about Up gives +90, the reverse -90. An axis perpendicular to the
        // cross product leaves the angle positive.
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float sq = onNormal.LengthSquared();
        // Dividing by the squared length lets onNormal have any length: (3, 4, 0) onto (2, 0, 0)
        // is 6 / 4 × 2, so (3, 0, 0).
        return sq < 1e-12f ? Vector3.Zero : onNormal * (Vector3.Dot(v, onNormal) / sq);
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);

    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

    /// <summary>Turns <paramref name="current"/> towards <paramref name="target"/> by at most the given angle (radians) and length change.</summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadians, float maxMagnitudeDelta)
    {
        float curLen = current.Length(), tgtLen = target.Length();
        if (curLen < 1e-6f || tgtLen < 1e-6f) return MoveTowards(current, target, maxMagnitudeDelta);
        Vector3 a = current / curLen, b = target / tgtLen;
        float angle = MathF.Acos(Mathf.Clamp(Vector3.Dot(a, b), -1f, 1f));
        float newLen = Mathf.MoveTowards(curLen, tgtLen, maxMagnitudeDelta);
        if (angle < 1e-6f) return b * newLen;
        // The share of the full turn allowed now, capped at 1 so the turn stops at the target
        // direction.
        float t = MathF.Min(1f, maxRadians / angle);
        Vector3 axis = Vector3.Cross(a, b);
        // Opposite vectors have no cross product to turn about, so any perpendicular axis serves.
        // Right replaces Up when the vector is nearly vertical, as crossing with Up would vanish
        // too.
        if (axis.LengthSquared() < 1e-12f) axis = Vector3.Cross(a, MathF.Abs(a.Y) < 0.99f ? Up : Right);
        Quaternion q = Quaternion.CreateFromAxisAngle(SafeNormalize(axis), angle * t);
        return Vector3.Transform(a, q) * newLen;
    }

    /// <summary>
    /// Halfway from Forward to Right × 3 turns 45 degrees and grows the length from 1 to 2.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t) => RotateTowards(a, b, Angle(a, b) * Mathf.Deg2Rad * Mathf.Clamp01(t), MathF.Abs(b.Length() - a.Length()) * Mathf.Clamp01(t));

    public static Vector3 Min(Vector3 a, Vector3 b) => Vector3.Min(a, b);
    public static Vector3 Max(Vector3 a, Vector3 b) => Vector3.Max(a, b);
}
