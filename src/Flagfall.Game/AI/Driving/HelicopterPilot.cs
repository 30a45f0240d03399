using Flagfall.Game.Battle;
using Flagfall.Game.Util;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;

namespace Flagfall.Game.AI.Driving;

/// <summary>
/// A bot flying a helicopter (input x yaw, y collective, z roll, w pitch): it holds the collective down while its
/// squad boards, lifts off over two seconds, then flies level to its flight target at its cruise height above the
/// ground ahead, holding short of it, and now and then makes an attack run, nose on its target. Too low by more than
/// <see cref="CLIMB_FIRST_MARGIN"/> it only climbs, turns and brakes. Its goals stay well inside the level's bounds.
/// </summary>
public sealed class HelicopterPilot
{
    public const float HELICOPTER_TARGET_FLIGHT_HEIGHT_MIN = 30f, HELICOPTER_TARGET_FLIGHT_HEIGHT_MAX = 60f;
    public const float HELICOPTER_HEIGHT_EXTRAPOLATION_TIME = 3f;
    public const float HELICOPTER_MAX_PITCH = 25f, HELICOPTER_MAX_ROLL = 25f;
    public const float HELICOPTER_ATTACK_RANGE = 200f;
    public const float ATTACK_TIME = 4f, ATTACK_COOLDOWN = 8f, TAKEOFF_TIME = 2f;
    /// <summary>Metres below the cruise height beyond which the helicopter only climbs.</summary>
    public const float CLIMB_FIRST_MARGIN = 5f;
    public const float GROUND_PROBE_RADIUS = 1f, GROUND_PROBE_LIFT = 10f, GROUND_PROBE_DEPTH = 999f;
    /// <summary>Per metre of horizontal distance, the share of full pitch or roll asked for.</summary>
    public const float TRAVEL_GAIN = 0.02f;
    /// <summary>Per m/s of horizontal speed, the share taken off again: the helicopter slows towards its goal instead of overshooting it.</summary>
    public const float TRAVEL_DAMPING = 0.08f;
    /// <summary>Goals are kept this far inside the level's bounds, which a helicopter crossing would be lost at.</summary>
    public const float BOUNDS_MARGIN = 60f;
    /// <summary>
    /// Metres short of its goal, seen from above, at which a helicopter holds: its guns reach the goal's
    /// enemies from there at an angle they can be aimed at, where over them it would be a target for every rifle.
    /// </summary>
    public const float STAND_OFF_DISTANCE = 70f;
    /// <summary>Seconds of the present drift looked ahead for the edge: about the time braking from a dive takes.</summary>
    public const float EDGE_LOOKAHEAD_TIME = 5f;
    public const float YAW_GAIN = 0.01f, ATTITUDE_GAIN = 0.1f, RATE_DAMPING = 2f;
    public const float ATTACK_GAIN = 2.5f;
    /// <summary>Share of the height error used as collective when too high (sinking gently).</summary>
    public const float DESCENT_GAIN = 0.01f;
    public const float TAKEOFF_START_THROTTLE = -1f, TAKEOFF_RAMP = 1.5f;
    /// <summary>Tilted further than about 40° (its up axis this low), the pilot lowers the collective to this until level again.</summary>
    public const float LEVEL_FIRST_UP = 0.77f, TIPPED_COLLECTIVE = -1f;

    public readonly float cruiseHeight = Random.Range(HELICOPTER_TARGET_FLIGHT_HEIGHT_MIN, HELICOPTER_TARGET_FLIGHT_HEIGHT_MAX);
    public readonly Countdown attackAction = new(ATTACK_TIME);
    public readonly Countdown attackCooldownAction = new(ATTACK_COOLDOWN);
    public readonly Countdown takeoffAction = new(TAKEOFF_TIME);
    /// <summary>The last ground clearance measured ahead (<see cref="MeasureClearance"/>); read by every input.</summary>
    public float groundClearance;

    /// <summary>At the controls: no attack run remembered, the lift-off ramp from the start, the ground measured.</summary>
    public void SatDown(Vehicle helicopter)
    {
        attackAction.Stop();
        attackCooldownAction.Stop();
        takeoffAction.Start();
        MeasureClearance(helicopter);
    }

    /// <summary>Supervision: the lift-off waits for the whole squad; an attack run starts on a target ahead within range.</summary>
    public void Step(AiActorController bot, Vehicle helicopter)
    {
        if (WaitingForSquad(bot, helicopter)) takeoffAction.Start();
        if (!bot.HasTarget() || !attackAction.HasEnded() || !attackCooldownAction.HasEnded()) return;
        Vector3 toTarget = bot.target!.CenterPosition() - helicopter.Position();
        if (Vector3.Dot(helicopter.transform.forward, toTarget) <= 0f) return;
        if (Vector3.Distance(bot.target.Position(), bot.actor.Position()) >= HELICOPTER_ATTACK_RANGE) return;
        attackAction.Start();
        attackCooldownAction.Start();
    }

    /// <summary>
    /// On the ground with some of the squad not aboard. In the air a missing member (one who fell out) changes
    /// nothing: holding the lift-off input there would leave the helicopter drifting without attitude control.
    /// </summary>
    static bool WaitingForSquad(AiActorController bot, Vehicle helicopter) =>
        bot.squad != null && !bot.squad.AllSeated() && helicopter is not Helicopter { isAirborne: true };

    public bool LiftingOff(AiActorController bot, Vehicle helicopter) => WaitingForSquad(bot, helicopter) || !takeoffAction.HasEnded();

    public Vector4 Input(AiActorController bot, Vehicle helicopter)
    {
        if (LiftingOff(bot, helicopter)) return new Vector4(0f, TAKEOFF_RAMP * takeoffAction.Ratio() + TAKEOFF_START_THROTTLE, 0f, 0f);
        Transform t = helicopter.transform;
        Vector3 p = helicopter.Position();
        Vector3 forward = Vec3.SafeNormalize(t.forward.ToGround());
        var right = new Vector3(forward.Z, 0f, -forward.X);
        Vector3 v = helicopter.Velocity().ToGround();
        if (!v.IsFinite()) v = Vector3.Zero;
        // No attack run near the level's edge, nor heading for it: diving on a target out there carries the
        // helicopter over it, since braking from a dive takes longer than the margin lasts.
        bool attacking = bot.HasTarget() && !attackAction.HasEnded() && MayAttackAt(p, v);
        Vector3 goal = Goal(bot, p, forward, attacking);
        Vector3 d = goal - p;
        // It faces its goal but flies to the point short of it where it holds; on an attack run, at the target.
        Vector3 h = attacking || !HasDestination(bot) ? d.ToGround() : (StandOff(goal, p) - p).ToGround();
        float headingError = Mathf.DeltaAngle(t.eulerAngles.Y, Heading(p, goal));
        float heightError = cruiseHeight - groundClearance;
        bool climbing = heightError > CLIMB_FIRST_MARGIN;
        // Climbing, it travels no further but still brakes: a drift kept up would carry it out of the level.
        float a = TravelShare(climbing ? 0f : Vector3.Dot(h, forward), Vector3.Dot(v, forward));
        float b = TravelShare(climbing ? 0f : Vector3.Dot(h, right), Vector3.Dot(v, right));
        float wantedRoll = -HELICOPTER_MAX_ROLL * b;
        float wantedPitch, k;
        if (attacking)
        {
            wantedPitch = -MathF.Atan2(d.Y, h.Length()) * Mathf.Rad2Deg;
            k = ATTACK_GAIN;
        }
        else
        {
            wantedPitch = HELICOPTER_MAX_PITCH * a;
            k = 1f;
        }
        Vector3 local = t.localEulerAngles;
        Vector3 spin = t.InverseTransformDirection(helicopter.rigidbody?.angularVelocity ?? Vector3.Zero);
        float yaw = headingError * YAW_GAIN * k - spin.Y;
        // Tipped far over, lift would only throw it sideways (out of the level, at the edge): level out first.
        float throttle = t.up.Y < LEVEL_FIRST_UP ? TIPPED_COLLECTIVE : heightError > 0f ? heightError : DESCENT_GAIN * heightError;
        float roll = RATE_DAMPING * spin.Z + ATTITUDE_GAIN * k * Mathf.DeltaAngle(wantedRoll, local.Z);
        float pitch = ATTITUDE_GAIN * k * Mathf.DeltaAngle(local.X, wantedPitch) - RATE_DAMPING * spin.X;
        return new Vector4(yaw, throttle, roll, pitch);
    }

    /// <summary>
    /// The point of the circle of <see cref="STAND_OFF_DISTANCE"/> round the goal (seen from above) nearest the
    /// helicopter, kept inside the level's bounds; the goal itself for a helicopter right over it.
    /// </summary>
    public static Vector3 StandOff(Vector3 goal, Vector3 p)
    {
        Vector3 away = Vec3.SafeNormalize((p - goal).ToGround());
        return LevelBounds.KeepInside(goal + away * STAND_OFF_DISTANCE, BOUNDS_MARGIN);
    }

    /// <summary>Neither the helicopter nor where its horizontal drift takes it in <see cref="EDGE_LOOKAHEAD_TIME"/> is near the level's edge.</summary>
    public static bool MayAttackAt(Vector3 p, Vector3 drift) => !NearEdge(p) && !NearEdge(p + drift * EDGE_LOOKAHEAD_TIME);

    /// <summary>Within <see cref="BOUNDS_MARGIN"/> of the level's bounds, seen from above.</summary>
    public static bool NearEdge(Vector3 p)
    {
        Vector3 inside = LevelBounds.KeepInside(p, BOUNDS_MARGIN);
        return inside.X != p.X || inside.Z != p.Z;
    }

    /// <summary>The share of full pitch or roll along one axis: towards the goal's distance, less the speed already made.</summary>
    public static float TravelShare(float distance, float speed) => Math.Clamp(TRAVEL_GAIN * distance - TRAVEL_DAMPING * speed, -1f, 1f);

    /// <summary>
    /// The target (with the weapon's lead) during an attack run, else the flight target, else the squad's point;
    /// with none of them, or a goal that is not a number, straight on. Always well inside the level's bounds.
    /// </summary>
    public static Vector3 Goal(AiActorController bot, Vector3 p, Vector3 forward, bool attacking)
    {
        Vector3 goal;
        if (attacking) goal = bot.target!.CenterPosition() + BotWeapons.WeaponLead(bot);
        else if (bot.hasFlightTarget) goal = bot.flightTargetPosition;
        else if (HasDestination(bot)) goal = bot.squad!.targetSpawnPoint!.transform.position;
        else goal = p + forward;
        return LevelBounds.KeepInside(goal.IsFinite() ? goal : p + forward, BOUNDS_MARGIN);
    }

    /// <summary>A flight target or its squad's point to fly to; without either it holds its course.</summary>
    static bool HasDestination(AiActorController bot) => bot.hasFlightTarget || (bot.squad != null && bot.squad.HasTargetSpawnPoint());

    /// <summary>Degrees clockwise from +z seen from above (90° along +x).</summary>
    public static float Heading(Vector3 root, Vector3 target) => 90f - MathF.Atan2(target.Z - root.Z, target.X - root.X) * Mathf.Rad2Deg;

    /// <summary>
    /// Measured five times a second by the sensing routine rather than in every physics step: a query made before the
    /// step would have the physics world brought up to date once more each frame.
    /// </summary>
    public void MeasureClearance(Vehicle helicopter) => groundClearance = GroundClearance(helicopter.Position(), helicopter.Velocity());

    /// <summary>Height of the point a few seconds ahead (lifted by the probe's start) above the level below it; the height itself over nothing.</summary>
    public static float GroundClearance(Vector3 p, Vector3 velocity)
    {
        Vector3 ahead = velocity.IsFinite() ? velocity * HELICOPTER_HEIGHT_EXTRAPOLATION_TIME : Vector3.Zero;
        Vector3 origin = p + ahead + Vec3.Up * GROUND_PROBE_LIFT;
        return Physics.SphereCast(origin, GROUND_PROBE_RADIUS, Vec3.Down, out var hit, GROUND_PROBE_DEPTH, Layers.LEVEL_MASK) ? hit.distance : p.Y;
    }
}
