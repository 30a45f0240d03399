using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;

namespace Flagfall.Game.AI.Driving;

/// <summary>
/// Steering and throttle for cars and tanks (x steering, y throttle). A car steers for a look-ahead point on the
/// path and picks its speed from how straight the road runs on; a tank turns on the spot towards its point and
/// drives when it lies ahead or behind. A friend in the block sensor makes either brake and steer away.
/// </summary>
public static class GroundDriver
{
    public const float CAR_TARGET_MAX_SPEED = 15f;
    public const float CAR_REVERSE_SPEED = 7f;
    /// <summary>Share of the top speed kept before the sharpest bend; the rest grows with the straightness cubed.</summary>
    public const float CAR_BEND_SPEED_SHARE = 0.15f;
    /// <summary>Above this multiple of the wanted speed the car brakes at full.</summary>
    public const float CAR_OVERSPEED_FACTOR = 1.1f;
    public const float CAR_MAX_FORWARD_THROTTLE = 0.8f;
    public const float CAR_ANTI_STUCK_THROTTLE = -0.7f;
    public const float CAR_PROJECTED_DRIVING_MIN_DISTANCE = 4f, CAR_PROJECTED_DRIVING_SPEED_GAIN = 0.5f;
    public const float CAR_PREDICTION_PROJECTED_DRIVING_MIN_DISTANCE = 4f, CAR_PREDICTION_PROJECTED_DRIVING_SPEED_GAIN = 3f;
    public const float TANK_PROJECTED_DRIVING_MIN_DISTANCE = 3f, TANK_PROJECTED_DRIVING_SPEED_GAIN = 1f;
    public const float CAR_TURN_MULTIPLIER = 5f;
    public const float CAR_TURNING_SPEED_MULTIPLIER = 0.5f;
    public const float CAR_DRIVING_FORWARD_TURN_MULTIPLIER = 0.5f;
    public const float VEHICLE_BLOCK_AVOID_MULTIPLIER = 0.3f;
    /// <summary>Forward speed above which a blocked vehicle brakes rather than edging on.</summary>
    public const float BLOCKED_ROLLING_SPEED = 0.1f;
    /// <summary>A tank reverses out of a stuck place only while its point is further than this.</summary>
    public const float TANK_REVERSE_MIN_DISTANCE = 2.5f;
    public const float TANK_REVERSE_THROTTLE = 0.5f;

    public static Vector2 CarInput(BotDriving d, Vehicle car)
    {
        if (d.bot.blockerAhead) return BlockedInput(d, car);
        BotPath path = d.bot.path;
        Vector3 position = car.Position(), velocity = car.Velocity();
        Vector3 p = Vec3.ToGround(DrivingTarget.Projected(path, position, velocity, CAR_PROJECTED_DRIVING_MIN_DISTANCE, CAR_PROJECTED_DRIVING_SPEED_GAIN) - position);
        Vector3 q = Vec3.ToGround(DrivingTarget.Future(path, position, velocity, CAR_PREDICTION_PROJECTED_DRIVING_MIN_DISTANCE, CAR_PREDICTION_PROJECTED_DRIVING_SPEED_GAIN) - position);
        float straightness = Vector3.Dot(Vec3.SafeNormalize(q), Vec3.SafeNormalize(p));
        float wanted = WantedSpeed(straightness, d.forceAntiStuckReverse);
        float speed = velocity.Length();
        float f = speed > CAR_OVERSPEED_FACTOR * wanted ? -1f : Mathf.Clamp01(wanted - speed);

        Transform t = car.transform;
        float u = car.LocalVelocity().Z;
        float rawSteering = Vector3.Dot(CAR_TURN_MULTIPLIER * p, t.right);
        float rawForward = Vector3.Dot(p, t.forward);
        float throttle = Math.Clamp(f * (rawForward >= 0f ? 1f : -1f), -1f, CAR_MAX_FORWARD_THROTTLE);
        float steering = Math.Clamp(rawSteering / (MathF.Abs(u) + 1f), -1f, 1f);
        if (!d.canTurnCarTowardsWaypoint && !d.forceAntiStuckReverse) throttle = MathF.Abs(throttle);
        if (d.forceAntiStuckReverse) throttle = CAR_ANTI_STUCK_THROTTLE;
        if (u < 0f) steering = -steering;
        float ahead = MathF.Abs(Vector3.Dot(Vec3.SafeNormalize(p), Vec3.SafeNormalize(Vec3.ToGround(t.forward))));
        steering *= Mathf.Lerp(1f, CAR_DRIVING_FORWARD_TURN_MULTIPLIER, ahead);
        throttle *= Mathf.Lerp(CAR_TURNING_SPEED_MULTIPLIER, 1f, ahead);
        return new Vector2(steering, throttle);
    }

    /// <summary>2.25 m/s before a hairpin up to 15 m/s on a straight; reversing out of a stuck place, 7 m/s.</summary>
    public static float WantedSpeed(float straightness, bool reversing)
    {
        if (reversing) return CAR_REVERSE_SPEED;
        float s = Mathf.Clamp01(float.IsFinite(straightness) ? straightness : 0f);
        return CAR_TARGET_MAX_SPEED * (CAR_BEND_SPEED_SHARE + (1f - CAR_BEND_SPEED_SHARE) * s * s * s);
    }

    public static Vector2 TankInput(BotDriving d, Vehicle tank)
    {
        if (d.bot.blockerAhead) return BlockedInput(d, tank);
        BotPath path = d.bot.path;
        Vector3 delta = path.GetWaypointDeltaBlockable();
        if (delta == Vector3.Zero) return Vector2.Zero;
        Vector3 position = tank.Position();
        Vector3 world = Vec3.ToGround(DrivingTarget.Projected(path, position, tank.Velocity(), TANK_PROJECTED_DRIVING_MIN_DISTANCE, TANK_PROJECTED_DRIVING_SPEED_GAIN) - position);
        Vector3 p = tank.transform.InverseTransformDirection(world);
        bool ahead = MathF.Abs(p.Z) > MathF.Abs(p.X);
        if (delta.Length() > TANK_REVERSE_MIN_DISTANCE && ahead && d.forceAntiStuckReverse)
            return new Vector2(0f, TANK_REVERSE_THROTTLE * Sign(-p.Z));
        return new Vector2(Math.Clamp(p.X, -1f, 1f), ahead ? Sign(p.Z) : 0f);
    }

    /// <summary>
    /// A friend ahead: rolling forward, brake at full; nearly stopped, edge forward. Either way steer away from the
    /// friend's side.
    /// </summary>
    public static Vector2 BlockedInput(BotDriving d, Vehicle vehicle)
    {
        float side = Sign(vehicle.transform.InverseTransformPoint(d.blockerPosition).X);
        float away = -side * VEHICLE_BLOCK_AVOID_MULTIPLIER;
        return vehicle.LocalVelocity().Z > BLOCKED_ROLLING_SPEED ? new Vector2(away, -1f) : new Vector2(away, 1f);
    }

    static float Sign(float x) => x >= 0f ? 1f : -1f;

}
