/*
 * Drives a tracked vehicle on wheel colliders and breaks it up when it is destroyed. While the
 * tank lives, the base class's fixed step calls PhysicsStep, which turns the driver's input into a
 * torque for each side and an engine pitch, and Update poses and scrolls the tracks from the
 * wheels' state. Die locks the wheels, and the base class schedules Explode shortly after, which
 * frees the tower and throws it from a coroutine.
 */
using System.Collections;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Physics.Wheels;
using Flagfall.Game.Presentation;

namespace Flagfall.Game.Vehicles;

/// <summary>
/// A tracked vehicle steered by driving its two wheel sets at different torques. Its tower sits on the hull in
/// a joint and comes loose when the tank explodes; the tower is the cannon turret's body.
/// </summary>
public sealed class Tank : Vehicle
{
    public const float DEFAULT_WHEEL_HEIGHT = 0.743f;
    public const float DEFAULT_TRACK_HEIGHT = 0.7f;
    public const float WHEEL_DISTANCE = 4.13f;
    public const float IDLE_BRAKE = 3f, DEAD_BRAKE = 100f;
    public const float IDLE_PITCH = 0.7f, PITCH_RATE = 0.4f;
    public const float HULL_POP = 3f, HULL_POP_RANDOM = 2f;
    public const float TOWER_POP = 25f, TOWER_POP_RANDOM = 6f, TOWER_SPIN = 10f;
    public const float RPM_TO_RAD_PER_SECOND = MathF.Tau / 60f;

    /// <summary>
    /// Order matters: PlaceTrack poses each track from elements 0 and 1 of its side, taken to stand
    /// WHEEL_DISTANCE apart.
    /// </summary>
    public WheelCollider[] wheelCollidersLeft = [], wheelCollidersRight = [];
    public GameObject[] autoDestroyOnKill = [];
    public Transform? tracksLeft, tracksRight;
    public Joint? towerJoint;
    public float maxTorque = 7000f;
    public float driveStiffness = 3f;
    public float extraStability = 1f;
    public UvOffset? trackOffsetLeft, trackOffsetRight;
    public float trackUvSpeedMultiplier = 1f;
    public Rigidbody? towerRigidbody;
    public float enginePitch;

    protected override void Awake()
    {
        // The base call finds the rigidbody when none is assigned, so it has to come before the
        // centre of mass is lowered.
        base.Awake();
        if (rigidbody != null) rigidbody.centerOfMass -= new Vector3(0f, extraStability, 0f);
    }

    protected override void PhysicsStep(float dt)
    {
        // Without a driver or while burning these values stand: the tank brakes lightly and the
        // engine winds down to pitch 0.
        float stiffness = 1f, brake = IDLE_BRAKE, left = 0f, right = 0f, target = 0f;
        if (HasDriver() && !burning)
        {
            Vector2 input = Finite(Driver()!.controller.CarInput());
            if (input != Vector2.Zero)
            {
                // Full forward with half right, (0.5, 1), gives 1.5 × 7000 clamped to 7000 on the
                // left and 3500 on the right; purely sideways input drives the two sides in
                // opposite directions.
                left = Math.Clamp((input.Y + input.X) * maxTorque, -maxTorque, maxTorque);
                right = Math.Clamp((input.Y - input.X) * maxTorque, -maxTorque, maxTorque);
                stiffness = driveStiffness;
                brake = 0f;
            }
            // Idling gives 0.7, and inputs adding up to 0.3 or more reach the ceiling of 1.
            target = Mathf.Clamp01(MathF.Abs(input.X) + IDLE_PITCH + MathF.Abs(input.Y));
        }
        enginePitch = Mathf.MoveTowards(enginePitch, target, PITCH_RATE * dt);
        if (audio != null) audio.pitch = enginePitch;
        SetWheels(wheelCollidersLeft, left, brake, stiffness);
        SetWheels(wheelCollidersRight, right, brake, stiffness);
    }

    static void SetWheels(WheelCollider[] wheels, float torque, float brake, float stiffness)
    {
        foreach (WheelCollider w in wheels)
        {
            w.motorTorque = torque;
            w.brakeTorque = brake;
            w.forwardStiffness = stiffness;
        }
    }

    protected override void Update()
    {
        PlaceTrack(wheelCollidersLeft, tracksLeft, trackOffsetLeft);
        PlaceTrack(wheelCollidersRight, tracksRight, trackOffsetRight);
    }

    /// <summary>The track follows the side's first two wheels up and down and scrolls with their speed.</summary>
    void PlaceTrack(WheelCollider[] wheels, Transform? track, UvOffset? scroll)
    {
        if (wheels.Length < 2 || track == null) return;
        wheels[0].GetWorldPose(out Vector3 p0, out _);
        wheels[1].GetWorldPose(out Vector3 p1, out _);
        float h0 = transform.InverseTransformPoint(p0).Y - DEFAULT_WHEEL_HEIGHT;
        float h1 = transform.InverseTransformPoint(p1).Y - DEFAULT_WHEEL_HEIGHT;
        Vector3 local = track.localPosition;
        track.localPosition = new Vector3(local.X, (h0 + h1) / 2f + DEFAULT_TRACK_HEIGHT, local.Z);
        // With h0 = 0.1 and h1 = -0.1 the mean is 0, so the track stays at height 0.7, and the
        // tilt is atan(0.2 / 4.13), about 2.8 degrees, giving -92.8 against -90 when level.
        track.localEulerAngles = new Vector3(-MathF.Atan2(h0 - h1, WHEEL_DISTANCE) * Mathf.Rad2Deg - 90f, 0f, 0f);
        // Surface speed of the wheels (rpm → m/s).
        float speed = (wheels[0].rpm * wheels[0].radius + wheels[1].rpm * wheels[1].radius) / 2f * RPM_TO_RAD_PER_SECOND;
        scroll?.IncrementOffset(new Vector2(speed * trackUvSpeedMultiplier * Time.deltaTime, 0f));
    }

    protected override void Die()
    {
        base.Die();
        foreach (GameObject go in autoDestroyOnKill) Destroy(go);
        // The base step no longer calls PhysicsStep once the tank is dead, so nothing there
        // replaces this brake with the idle one.
        SetWheels(wheelCollidersRight, 0f, DEAD_BRAKE, 1f);
        SetWheels(wheelCollidersLeft, 0f, DEAD_BRAKE, 1f);
    }

    protected override void Explode()
    {
        base.Explode();
        if (towerJoint != null) Destroy(towerJoint);
        StartCoroutine(ThrowTower());
    }

    /// <summary>After the next step (the joint gone), the hull hops and the tower flies off spinning.</summary>
    IEnumerator ThrowTower()
    {
        yield return new WaitForFixedUpdate();
        // Added straight to the velocity, so the hop does not depend on mass; it comes on top of
        // the impulse from the base explosion.
        if (rigidbody != null) rigidbody.velocity += Vec3.Up * HULL_POP + Random.insideUnitSphere * HULL_POP_RANDOM;
        if (towerRigidbody == null) yield break;
        towerRigidbody.velocity += Vec3.Up * TOWER_POP + Random.insideUnitSphere * TOWER_POP_RANDOM;
        towerRigidbody.angularVelocity += Random.insideUnitSphere * TOWER_SPIN;
    }
}
