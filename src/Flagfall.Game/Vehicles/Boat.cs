using Flagfall.Engine.Physics;
using Flagfall.Game.Presentation;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.Vehicles;

/// <summary>
/// Floats on buoyancy points of its hull and is pushed and turned only while more than two of them are in the water;
/// aground at the water's edge (slow, its keel on the ground), its crew shoves it towards the deeper water at any
/// touch of the helm (off the beach it landed on).
/// </summary>
public sealed class Boat : Vehicle
{
    public const int MIN_SUBMERGED_TO_DRIVE = 3;
    public const float REVERSE_SHARE = 0.15f;
    public const float IDLE_PITCH = 0.7f, PITCH_RATE = 1f;
    /// <summary>Buoyancy pushes this far above each sampler, so the hull rights itself.</summary>
    public const float BUOYANCY_LEVER = 1f;
    /// <summary>A floating hull rides with its origin a little under the surface; deeper than this it is swamped.</summary>
    public const float SWAMPED_DEPTH = 0.5f;
    /// <summary>Aground with its lowest hull point at most this far above the surface, the boat can be shoved off.</summary>
    public const float PUSH_OFF_CLEARANCE = 0.6f;
    /// <summary>The crew's shove, m/s² along the hull: half again what the hull's friction (0.6 g) holds.</summary>
    public const float PUSH_OFF_ACCELERATION = 9f;
    /// <summary>Helm input under which the crew does not shove.</summary>
    public const float PUSH_OFF_MIN_INPUT = 0.05f;
    /// <summary>Metres of depth between the hull's halves under which neither end counts as the deeper.</summary>
    public const float PUSH_OFF_MIN_TRIM = 0.05f;
    /// <summary>Moving faster than this (m/s), a boat is under way, not being shoved.</summary>
    public const float PUSH_OFF_MAX_SPEED = 2f;
    /// <summary>From the hull's middle down past its keel: ground this close under it means the boat is aground.</summary>
    public const float AGROUND_RAY_LENGTH = 0.6f;

    public float floatAcceleration = 10f;
    public float floatDepth = 0.5f;
    public float speed = 5f;
    public float turnSpeed = 5f;
    public float stability = 1f;
    /// <summary>Points on the hull, in boat coordinates.</summary>
    public Vector3[] floatingSamplers = [];
    public bool inWater;
    public float audioPitch = 1f;
    /// <summary>This step's hull: the lowest sampler's height over the surface; the bow half's depth less the stern half's.</summary>
    float keelClearance, bowTrim;

    protected override void Awake()
    {
        base.Awake();
        if (rigidbody != null) rigidbody.centerOfMass = new Vector3(0f, -stability, 0f);
    }

    protected override void DriverEntered()
    {
        base.DriverEntered();
        audioPitch = 0f;
        if (audio == null) return;
        audio.pitch = 0f;
        audio.Play();
    }

    protected override void PhysicsStep(float dt)
    {
        if (rigidbody == null) return;
        int submerged = Float();
        inWater = submerged >= MIN_SUBMERGED_TO_DRIVE;
        float target = HasDriver() ? IDLE_PITCH : 0f;
        Vector3 flatForward = Vec3.SafeNormalize(transform.forward.ToGround());
        Vector2 input = HasDriver() ? Finite(Driver()!.controller.BoatInput()) : Vector2.Zero;
        bool shoved = HasDriver() && PushOff(flatForward, input);
        if (inWater && HasDriver() && !shoved)
        {
            float throttle = input.Y >= 0f ? input.Y : REVERSE_SHARE * input.Y;
            rigidbody.AddForce(flatForward * speed * throttle, ForceMode.Acceleration);
            rigidbody.AddTorque(transform.up * turnSpeed * input.X, ForceMode.Acceleration);
            target = 1f + Mathf.Clamp01(MathF.Abs(throttle) + 0.5f * MathF.Abs(input.X));
        }
        audioPitch = Mathf.MoveTowards(audioPitch, target, PITCH_RATE * dt);
        if (audio == null) return;
        audio.pitch = audioPitch;
        if (audio.isPlaying && audioPitch == 0f) audio.Stop();
    }

    /// <summary>
    /// Aground at the water's edge and slow, the crew shoves the hull lengthways towards its deeper end (along the
    /// throttle where both lie alike): a boat that ran up a beach goes back the way it came at whatever the helm asks.
    /// The engine waits meanwhile, or it would drive the hull back up. True while shoving.
    /// </summary>
    bool PushOff(Vector3 flatForward, Vector2 input)
    {
        if (MathF.Max(MathF.Abs(input.X), MathF.Abs(input.Y)) < PUSH_OFF_MIN_INPUT || keelClearance > PUSH_OFF_CLEARANCE
            || rigidbody!.velocity.Length() >= PUSH_OFF_MAX_SPEED || !Aground()) return false;
        float way = MathF.Abs(bowTrim) > PUSH_OFF_MIN_TRIM ? MathF.Sign(bowTrim) : MathF.Sign(input.Y);
        rigidbody.AddForce(flatForward * PUSH_OFF_ACCELERATION * way, ForceMode.Acceleration);
        return true;
    }

    bool Aground() => Physics.Raycast(transform.position, Vec3.Down, AGROUND_RAY_LENGTH, Layers.LEVEL_MASK);

    /// <summary>A boat is boarded while it floats, not only once it sits above the surface.</summary>
    protected override bool ClearOfWater() => WaterLevel.Depth(transform.position) < SWAMPED_DEPTH;

    /// <summary>
    /// Lifts each submerged sampler in proportion to its depth; returns how many are submerged, and measures
    /// <see cref="keelClearance"/> and <see cref="bowTrim"/>.
    /// </summary>
    int Float()
    {
        int submerged = 0;
        keelClearance = float.PositiveInfinity;
        bowTrim = 0f;
        float share = floatAcceleration / MathF.Max(1, floatingSamplers.Length);
        foreach (Vector3 local in floatingSamplers)
        {
            Vector3 point = transform.TransformPoint(local);
            float depth = WaterLevel.Depth(point);
            keelClearance = MathF.Min(keelClearance, -depth);
            bowTrim += MathF.Sign(local.Z) * depth;
            if (!WaterLevel.InWater(point)) continue;
            submerged++;
            float k = Mathf.Clamp01(depth / floatDepth);
            rigidbody!.AddForceAtPosition(Vec3.Up * share * k, point + Vec3.Up * BUOYANCY_LEVER, ForceMode.Acceleration);
        }
        return submerged;
    }
}
