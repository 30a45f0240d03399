using Flagfall.Engine.Physics;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;

namespace Flagfall.Content.Vehicles;

/// <summary>
/// A scripted brain for the garage: it sits in a vehicle's seat (the first unless told) and plays a fixed input programme by the
/// time since it sat down (repeating every <see cref="PROGRAMME_LENGTH"/> seconds). On the tank it also looks round
/// at <see cref="TURRET_TURN_SPEED"/>, which the cannon's turret follows, and pulls the trigger every
/// <see cref="CANNON_INTERVAL"/> seconds; on the boat it holds the trigger for <see cref="BURST_TIME"/> every
/// <see cref="BURST_INTERVAL"/> seconds, which fires the bow guns the helm works.
/// </summary>
public sealed class GarageDriver : ActorController
{
    public const float PROGRAMME_LENGTH = 30f;
    public const float TURRET_TURN_SPEED = 30f;
    /// <summary>Seconds between the tank's shots (longer than the cannon's reload) and how long each pull holds the trigger.</summary>
    public const float CANNON_INTERVAL = 5f, TRIGGER_TIME = 0.2f;
    public const float BURST_INTERVAL = 3f, BURST_TIME = 0.4f;
    /// <summary>The car's speed on its circle (m/s), held by throttle in proportion to the shortfall.</summary>
    public const float CIRCLE_SPEED = 6f, SPEED_GAIN = 0.5f;
    /// <summary>Helicopter programme: idle while the rotor spins up, climb, hover, descend, rest (seconds).</summary>
    public const float SPIN_UP_END = 5f, CLIMB_END = 9f, HOVER_END = 17f, DESCENT_END = 27f;
    public const float CLIMB_SPEED = 2.5f, DESCENT_SPEED = -1.2f;
    /// <summary>Collective that holds a hover at full rotor speed, and how hard the script corrects speed and attitude.</summary>
    public const float HOVER_COLLECTIVE = 0.1f, CLIMB_GAIN = 0.4f, LEVEL_GAIN = 3f;
    /// <summary>Lean (as the sine of the tilt) per m/s of drift the helicopter script leans against.</summary>
    public const float DRIFT_LEAN = 0.03f;

    public enum Programme { Circles, TurretSweep, Crossing, Hop }

    public Programme programme;
    public Vehicle vehicle = null!;
    public int seat;
    float seatedAt;

    protected override void Start()
    {
        actor.autoMoveActor = false;
        // A soldier is born dead until spawned; sitting down the soldier's way draws the seat's mounted weapon.
        actor.SpawnAt(vehicle.transform.position);
        if (!actor.EnterSeat(vehicle.seats[seat])) Log.Warn($"garage: nobody could sit in seat {seat} of the {vehicle.name}");
        seatedAt = Time.time;
    }

    float Elapsed => (Time.time - seatedAt) % PROGRAMME_LENGTH;

    public override Vector3 FacingDirection() => programme == Programme.TurretSweep
        ? Vector3.Transform(vehicle.transform.forward, Quat.AngleAxis(Elapsed * TURRET_TURN_SPEED, Vec3.Up))
        : vehicle.transform.forward;

    public override bool Fire() => programme switch
    {
        Programme.TurretSweep => Elapsed % CANNON_INTERVAL < TRIGGER_TIME,
        Programme.Crossing => Elapsed % BURST_INTERVAL < BURST_TIME,
        _ => false,
    };
    public override Vector3 Velocity() => vehicle.Velocity();
    public override SpawnPoint? SelectedSpawnPoint() => null;

    public override Vector2 CarInput() => programme switch
    {
        Programme.Circles => new Vector2(0.6f, Math.Clamp((CIRCLE_SPEED - vehicle.Speed()) * SPEED_GAIN, -1f, 1f)),
        Programme.TurretSweep => new Vector2(0.7f, 0.3f),
        _ => Vector2.Zero,
    };

    /// <summary>Straight across, a turn, straight back, a turn.</summary>
    public override Vector2 BoatInput() => new(Elapsed % 15f > 10f ? 0.8f : 0f, 1f);

    public override Vector4 HelicopterInput()
    {
        float t = Elapsed;
        float climb = t < SPIN_UP_END ? 0f : t < CLIMB_END ? CLIMB_SPEED : t < HOVER_END ? 0f : t < DESCENT_END ? DESCENT_SPEED : float.NaN;
        if (float.IsNaN(climb)) return new Vector4(0f, -1f, 0f, 0f);
        float collective = t < SPIN_UP_END ? 0f : HOVER_COLLECTIVE + (climb - vehicle.Velocity().Y) * CLIMB_GAIN;
        // Hold position: lean against the drift (nose up when moving forward, right side up when moving right).
        Transform body = vehicle.transform;
        Vector3 drift = vehicle.LocalVelocity();
        float pitch = body.forward.Y - drift.Z * DRIFT_LEAN, roll = body.right.Y - drift.X * DRIFT_LEAN;
        return new Vector4(0f, collective, roll * LEVEL_GAIN, pitch * LEVEL_GAIN);
    }
}
