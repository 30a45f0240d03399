/*
 * Turns the driver's steering and throttle axes into motor torque, brake torque and steer angle on
 * the wheel colliders, and into an engine pitch. Awake and DriverExited leave the wheels braked;
 * DriverEntered frees them and starts the sound from zero. While somebody drives, Update passes
 * the input to Drive, which returns the pitch that enginePitch then eases towards. LateUpdate
 * copies the simulated wheel poses onto the visible wheels. CanTurnTowards stands apart and reads
 * just the transform and turningRadius.
 */
using Flagfall.Engine.Physics.Wheels;

namespace Flagfall.Game.Vehicles;

/// <summary>A wheeled vehicle steered by its front wheels. Pulling back while rolling forward brakes; once nearly stopped it reverses.</summary>
public sealed class Car : Vehicle
{
    public const float STEER_RATE = 5f;
    public const float MIN_BRAKE_RPM = 10f;
    public const float BRAKE_TORQUE = 300f;
    public const float PARKED_BRAKE_TORQUE = 120f;
    public const float CAN_TURN_TOWARDS_DISTANCE_BIAS = 1f;
    /// <summary>Targets closer than this are always reachable by turning.</summary>
    public const float CAN_TURN_TOWARDS_NEAR = 4f;
    public const float IDLE_PITCH = 0.5f, FORWARD_PITCH_GAIN = 0.6f, REVERSE_PITCH_GAIN = 0.2f;
    public const float PITCH_RATE = 1f;

    public sealed class WheelConfiguration
    {
        /// <summary>The wheel; its first child object is the visible wheel.</summary>
        public WheelCollider collider = null!;
        public bool motor, steer;
    }

    public float extraStability = 0.5f;
    public float maxTorque = 300f;
    public float maxSteer = 40f;
    public float wheelSteerMultiplier = 3f;
    /// <summary>
    /// Not derived from maxSteer, so a change to the steering lock needs a matching change here or
    /// CanTurnTowards misjudges.
    /// </summary>
    public float turningRadius = 5f;
    public float steerAngle;
    public Transform? steeringWheel;
    public WheelConfiguration[] wheels = [];
    public float enginePitch;

    protected override void Awake()
    {
        base.Awake();
        if (rigidbody != null) rigidbody.centerOfMass -= new Vector3(0f, extraStability, 0f);
        Park();
    }

    protected override void DriverEntered()
    {
        base.DriverEntered();
        // Drive writes the brakes of motor wheels alone, so without this loop the other wheels
        // would drag on the parking brake for the whole ride.
        foreach (WheelConfiguration w in wheels) w.collider.brakeTorque = 0f;
        StartEngine();
    }

    protected override void DriverExited()
    {
        base.DriverExited();
        Park();
    }

    void Park()
    {
        foreach (WheelConfiguration w in wheels)
        {
            // A collider keeps the last torque it was given, so the motor has to be cleared here
            // once Drive stops running.
            w.collider.motorTorque = 0f;
            w.collider.brakeTorque = PARKED_BRAKE_TORQUE;
        }
    }

    void StartEngine()
    {
        enginePitch = 0f;
        if (audio == null) return;
        audio.pitch = 0f;
        audio.Play();
    }

    protected override void Update()
    {
        if (steeringWheel != null)
        {
            Vector3 e = steeringWheel.localEulerAngles;
            steeringWheel.localEulerAngles = new Vector3(e.X, e.Y, steerAngle * wheelSteerMultiplier);
        }
        float target = HasDriver() ? IDLE_PITCH : 0f;
        if (HasDriver() && !burning) target = Drive(Clamp2(Driver()!.controller.CarInput()), Time.deltaTime, target);
        enginePitch = Mathf.MoveTowards(enginePitch, target, PITCH_RATE * Time.deltaTime);
        if (audio == null) return;
        audio.pitch = enginePitch;
        // The exact comparison works because MoveTowards lands on its target; the sound therefore
        // runs down after the driver leaves instead of cutting out.
        if (audio.isPlaying && enginePitch == 0f) audio.Stop();
    }

    /// <summary>Hands the input to the wheels; returns the engine pitch target (the last motor wheel decides).</summary>
    float Drive(Vector2 input, float dt, float pitch)
    {
        // The rate scales with the lock: at 40 degrees it is 200 degrees per second, so centre to
        // full lock takes 0.2 s.
        steerAngle = Mathf.MoveTowards(steerAngle, input.X * maxSteer, maxSteer * STEER_RATE * dt);
        float y = input.Y;
        foreach (WheelConfiguration w in wheels)
        {
            if (w.motor)
            {
                w.collider.motorTorque = y * maxTorque;
                float rpm = w.collider.rpm;
                // Brakes while the throttle opposes the wheel's spin. With y = -1 at 200 rpm the
                // brake holds 300 and the pitch idles; once the wheel is down to 10 rpm the brake
                // lets go, the motor torque of -300 reverses the car and the pitch target becomes
                // 0.7.
                if ((y < 0f && rpm > MIN_BRAKE_RPM) || (y > 0f && rpm < -MIN_BRAKE_RPM))
                {
                    w.collider.brakeTorque = BRAKE_TORQUE;
                    pitch = IDLE_PITCH;
                }
                else
                {
                    w.collider.brakeTorque = 0f;
                    pitch = IDLE_PITCH + MathF.Abs(y) * (y > 0f ? FORWARD_PITCH_GAIN : REVERSE_PITCH_GAIN);
                }
            }
            if (w.steer) w.collider.steerAngle = steerAngle;
        }
        return pitch;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        foreach (WheelConfiguration w in wheels)
        {
            if (w.collider.transform.childCount == 0) continue;
            w.collider.GetWorldPose(out Vector3 position, out Quaternion rotation);
            w.collider.transform.GetChild(0).SetPositionAndRotation(position, rotation);
        }
    }

    protected override void Die()
    {
        base.Die();
        // Switching off the collider's object also hides the visible wheel, which is its child.
        foreach (WheelConfiguration w in wheels) w.collider.gameObject.SetActive(false);
        audio?.Stop();
    }

    /// <summary>
    /// Whether the car reaches <paramref name="deltaPosition"/> without backing up: anything near, or far enough
    /// for the turning circle to bring it round. A target behind beyond the near range always needs a turn.
    /// </summary>
    public bool CanTurnTowards(Vector3 deltaPosition)
    {
        if (!deltaPosition.IsFinite()) return false;
        float distance = deltaPosition.Length();
        if (distance < CAN_TURN_TOWARDS_NEAR) return true;
        Vector3 forward = transform.forward;
        // The sine below is the same for 30 and 150 degrees, so targets behind must be ruled out
        // first.
        if (Vector3.Dot(deltaPosition, forward) < 0f) return false;
        float sine = Vector3.Cross(deltaPosition / distance, forward).Length();
        // A circle tangent to the heading passes through a target at distance d when its radius is
        // d / (2 · sine). With a turning radius of 5, a target square to the side must be more
        // than 11 away, one at 30 degrees more than 6.
        return distance > 2f * turningRadius * sine + CAN_TURN_TOWARDS_DISTANCE_BIAS;
    }
}
