using Flagfall.Engine.Physics;
using Flagfall.Game.Presentation;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.Vehicles;

/// <summary>Floats on buoyancy points of its hull and is pushed and turned only while more than two of them are in the water.</summary>
public sealed class Boat : Vehicle
{
    public const int MIN_SUBMERGED_TO_DRIVE = 3;
    public const float REVERSE_SHARE = 0.15f;
    public const float IDLE_PITCH = 0.7f, PITCH_RATE = 1f;
    /// <summary>Buoyancy pushes this far above each sampler, so the hull rights itself.</summary>
    public const float BUOYANCY_LEVER = 1f;
    /// <summary>A floating hull rides with its origin a little under the surface; deeper than this it is swamped.</summary>
    public const float SWAMPED_DEPTH = 0.5f;

    public float floatAcceleration = 10f;
    public float floatDepth = 0.5f;
    public float speed = 5f;
    public float turnSpeed = 5f;
    public float stability = 1f;
    /// <summary>Points on the hull, in boat coordinates.</summary>
    public Vector3[] floatingSamplers = [];
    public bool inWater;
    public float audioPitch = 1f;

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
        if (inWater && HasDriver())
        {
            Vector2 input = Finite(Driver()!.controller.BoatInput());
            float throttle = input.Y >= 0f ? input.Y : REVERSE_SHARE * input.Y;
            Vector3 flatForward = Vec3.SafeNormalize(transform.forward.ToGround());
            rigidbody.AddForce(flatForward * speed * throttle, ForceMode.Acceleration);
            rigidbody.AddTorque(transform.up * turnSpeed * input.X, ForceMode.Acceleration);
            target = 1f + Mathf.Clamp01(MathF.Abs(throttle) + 0.5f * MathF.Abs(input.X));
        }
        audioPitch = Mathf.MoveTowards(audioPitch, target, PITCH_RATE * dt);
        if (audio == null) return;
        audio.pitch = audioPitch;
        if (audio.isPlaying && audioPitch == 0f) audio.Stop();
    }

    /// <summary>A boat is boarded while it floats, not only once it sits above the surface.</summary>
    protected override bool ClearOfWater() => WaterLevel.Depth(transform.position) < SWAMPED_DEPTH;

    /// <summary>Lifts each submerged sampler in proportion to its depth; returns how many are submerged.</summary>
    int Float()
    {
        int submerged = 0;
        float share = floatAcceleration / MathF.Max(1, floatingSamplers.Length);
        foreach (Vector3 local in floatingSamplers)
        {
            Vector3 point = transform.TransformPoint(local);
            if (!WaterLevel.InWater(point)) continue;
            submerged++;
            float k = Mathf.Clamp01(WaterLevel.Depth(point) / floatDepth);
            rigidbody!.AddForceAtPosition(Vec3.Up * share * k, point + Vec3.Up * BUOYANCY_LEVER, ForceMode.Acceleration);
        }
        return submerged;
    }
}
