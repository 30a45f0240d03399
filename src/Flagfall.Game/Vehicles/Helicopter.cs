/*
 * Flies a helicopter by splitting the work between two steps that share rotorSpeed, a 0 to 1
 * value. Update winds it up or down, feeds it to the sound and rotor visuals, and refreshes
 * isAirborne. PhysicsStep applies drag and forward-flight lift with or without a pilot, then adds
 * thrust and control torque if one is seated. StartBurning picks a torque that PhysicsStep mixes
 * in for as long as the fire lasts.
 */
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;

namespace Flagfall.Game.Vehicles;

/// <summary>
/// A body lifted and turned by forces from the pilot's four axes (yaw, collective, roll, pitch), scaled by a
/// rotor that spins up while a pilot sits in it, with speed-dependent drag and a little lift from forward flight.
/// </summary>
public sealed class Helicopter : Vehicle
{
    public const float ROTOR_SPEED = 1000f;
    /// <summary>
    /// Share of full speed gained or lost per second, so a complete spin-up takes about 3.3 s.
    /// </summary>
    public const float ROTOR_SPEED_GAIN = 0.3f;
    public const float MAX_VOLUME = 0.5f;
    public const float BASE_ANGULAR_DRAG = 0.2f;
    public const float BASE_DRAG = 0.05f;
    public const float ANGULAR_DRAG_ALONG_WIND_GAIN = 0.01f;
    public const float DRAG_BROADSIDE_WIND_GAIN = 0.01f;
    public const float ALONG_WIND_LIFT = 0.03f;
    public const float MANOUVERABILITY_SCALE = 0.007f;
    public const float MAX_ANGULAR_SPEED = 1.5f;
    public const float WIND_AXIS_LIFT = 0.15f;
    public const float THRUST_TILT = 0.05f;
    /// <summary>Zero collective falls this far short of hovering (m/s²).</summary>
    public const float HOVER_SHORTFALL = 0.5f;
    public const float BLUR_ROTOR_SPEED = 0.8f;
    public const float INVERTED_DAMAGE_PER_SECOND = 30f;
    public const float BURNING_THRUST = 0.3f, BURNING_CONTROL = 0.5f;
    public const float BURNING_WOBBLE = 0.005f, BURNING_YAW = 0.025f;
    public const float AIRBORNE_RAY_LENGTH = 3f;
    const int AIRBORNE_RAY_HITS = 16;

    /// <summary>
    /// Scratch buffer shared by all helicopters; its entries mean something only right after the
    /// raycast in GroundBelow.
    /// </summary>
    static readonly RaycastHit[] groundHits = new RaycastHit[AIRBORNE_RAY_HITS];

    public Transform? rotor;
    public MeshRenderer? solidRotor, blurredRotor;
    public float rotorForce = 5f;
    public float manouverability = 1f;
    public float counterForceMultiplier = 0.3f;
    public float rotorSpeed;
    public bool isAirborne;
    public Vector3 randomBurningTorque;

    protected override void Awake()
    {
        base.Awake();
        if (rotor != null)
        {
            solidRotor ??= rotor.gameObject.GetComponent<MeshRenderer>();
            // Renderers already assigned are kept; otherwise the rotor itself is the solid one and
            // its first child the blurred one.
            if (rotor.childCount > 0) blurredRotor ??= rotor.GetChild(0).gameObject.GetComponent<MeshRenderer>();
        }
        if (rigidbody != null) rigidbody.maxAngularVelocity = MAX_ANGULAR_SPEED;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (audio != null)
        {
            audio.volume = rotorSpeed * MAX_VOLUME;
            audio.pitch = rotorSpeed;
        }
        if (HasDriver())
        {
            rotorSpeed = Mathf.Clamp01(rotorSpeed + ROTOR_SPEED_GAIN * dt);
            // Up points below the horizon once the hull has tipped past 90 degrees.
            if (transform.up.Y < 0f) Damage(INVERTED_DAMAGE_PER_SECOND * dt);
        }
        else rotorSpeed = Mathf.Clamp01(rotorSpeed - ROTOR_SPEED_GAIN * dt);
        if (solidRotor != null) solidRotor.enabled = rotorSpeed <= BLUR_ROTOR_SPEED;
        if (blurredRotor != null) blurredRotor.enabled = rotorSpeed > BLUR_ROTOR_SPEED;
        rotor?.Rotate(new Vector3(0f, 0f, ROTOR_SPEED * rotorSpeed * dt));
        isAirborne = !GroundBelow();
    }

    /// <summary>Anything within 3 m below on any layer, the helicopter's own colliders aside.</summary>
    bool GroundBelow()
    {
        // The ray starts inside the helicopter, so the nearest hit may be its own hull; all hits
        // are collected and its own skipped.
        int count = Physics.RaycastAll(transform.position, Vec3.Down, groundHits, AIRBORNE_RAY_LENGTH);
        for (int i = 0; i < count; i++)
        {
            Collider c = groundHits[i].collider;
            if (c.attachedRigidbody == rigidbody || c.transform.IsChildOf(transform)) continue;
            return true;
        }
        return false;
    }

    protected override void PhysicsStep(float dt)
    {
        if (rigidbody == null) return;
        Vector3 forward = transform.forward, up = transform.up;
        Vector3 wind = Vec3.SafeNormalize(forward + WIND_AXIS_LIFT * up);
        Vector3 v = rigidbody.velocity;
        // Wind is a unit vector, so these are the signed speed along it and the speed square to
        // it. At 20 along, angular drag is 0.4 and lift 0.6 m/s²; backward flight turns that lift
        // into a downward push.
        float along = Vector3.Dot(wind, v), across = Vector3.Cross(wind, v).Length();
        rigidbody.angularDrag = AngularDrag(along);
        rigidbody.drag = BASE_DRAG + across * DRAG_BROADSIDE_WIND_GAIN;
        rigidbody.AddForce(up * along * ALONG_WIND_LIFT, ForceMode.Acceleration);
        if (!HasDriver()) return;

        Vector4 u = Clamp4(Driver()!.controller.HelicopterInput()) * rotorSpeed;
        // Pitch turns about the local x axis, yaw about y and roll about z with its sign flipped.
        Vector3 torque = new Vector3(u.W, u.X, -u.Z) * manouverability * MANOUVERABILITY_SCALE;
        Vector3 n = Vec3.SafeNormalize(up + THRUST_TILT * forward);
        // Trimming 5% off the vertical part before normalising leans the thrust slightly further
        // towards the horizontal.
        Vector3 e = Vec3.SafeNormalize(n - THRUST_TILT * new Vector3(0f, n.Y, 0f));
        // Reaches 1 when the velocity points straight against the thrust; the default multiplier
        // then makes the collective 1.3 times as strong.
        float sinking = Mathf.Clamp01(-Vector3.Dot(e, Vec3.SafeNormalize(v)));
        float k = 1f + Mathf.Lerp(0f, counterForceMultiplier, sinking);
        // Cancels gravity except for the shortfall. Upright with k = 1 and rotorForce 5, a scaled
        // collective of 0.1 gives the missing 0.5 and hovers.
        float thrust = k * u.Y * rotorForce - Physics.gravity.Y - HOVER_SHORTFALL;
        if (!burning)
        {
            rigidbody.AddForce(e * thrust, ForceMode.Acceleration);
            // VelocityChange ignores the step length, so the turn rate depends on how many physics
            // steps run per second.
            rigidbody.AddRelativeTorque(torque, ForceMode.VelocityChange);
        }
        else
        {
            rigidbody.AddForce(BURNING_THRUST * e * thrust, ForceMode.Acceleration);
            rigidbody.AddRelativeTorque(randomBurningTorque + BURNING_CONTROL * torque, ForceMode.VelocityChange);
        }
    }

    /// <summary>Flying backwards along the wind axis never takes the angular drag below its base.</summary>
    public static float AngularDrag(float alongWindSpeed) =>
        BASE_ANGULAR_DRAG + MathF.Max(0f, alongWindSpeed) * ANGULAR_DRAG_ALONG_WIND_GAIN;

    protected override void StartBurning()
    {
        base.StartBurning();
        // Drawn once per fire. The yaw part outweighs the wobble, so the spin keeps one direction,
        // between 0.02 and 0.03 per step.
        randomBurningTorque = Random.insideUnitSphere * BURNING_WOBBLE + Vec3.Up * BURNING_YAW;
    }

    protected override void Die()
    {
        base.Die();
        rotor?.gameObject.SetActive(false);
        audio?.Stop();
    }

    public override bool ShouldBeAvoided() => !isAirborne && base.ShouldBeAvoided();
}
