using Flagfall.Engine.Physics;
using Flagfall.Game.Presentation;

namespace Flagfall.Game.Vehicles;

/// <summary>The geometric questions bots ask of a vehicle: whether to board it, what lies ahead, whether it is in the way.</summary>
public partial class Vehicle
{
    public const float MIN_BLOCK_LENGTH = 0.1f;

    public bool AiShouldEnter() =>
        !stuck && !IsFull() && !burning && !dead && seatsClaimedByBots < seats.Length && takingFireAction.HasEnded()
        && ClearOfWater();

    /// <summary>A land vehicle at or below the water surface has driven in and is not worth boarding.</summary>
    protected virtual bool ClearOfWater() => transform.position.Y > WaterLevel.height;

    public virtual bool ShouldBeAvoided() => IsStill();

    public bool HasBlockSensor() => blockSensor != null;

    /// <summary>
    /// Stretches the block sensor ahead by the distance the vehicle covers in <paramref name="extrapolationTime"/>
    /// and writes the colliders in <paramref name="mask"/> overlapping it to <paramref name="outColliders"/>.
    /// </summary>
    public int BlockTest(Collider[] outColliders, float extrapolationTime, int mask)
    {
        if (blockSensor == null || !float.IsFinite(extrapolationTime)) return 0;
        float length = MathF.Max(MIN_BLOCK_LENGTH, LocalVelocity().Z * extrapolationTime);
        Transform sensor = blockSensor.transform;
        sensor.localPosition = blockSensorOrigin + new Vector3(0f, 0f, length / 2f);
        Vector3 scale = sensor.localScale;
        sensor.localScale = new Vector3(scale.X, scale.Y, length);
        var halfExtents = new Vector3(scale.X / 2f, scale.Y / 2f, length / 2f);
        return Physics.OverlapBox(sensor.position, halfExtents, outColliders, sensor.rotation, mask);
    }

    public bool IsCoarseOverlapping(Vector3 point, float lineRadius) =>
        Vector3.Distance(transform.position, point) < avoidanceCoarseRadius + lineRadius;

    public bool CoarseLineOverlap(Vector3 origin, Vector3 target, float lineRadius) =>
        IsCoarseOverlapping(ClosestPointOnSegment(origin, target, transform.position), lineRadius);

    static Vector3 ClosestPointOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-12f) return a;
        return a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
    }
}
