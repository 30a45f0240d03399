using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;

namespace Flagfall.Engine.Physics.Wheels;

/// <summary>
/// A ray-cast suspension wheel on a child of a rigid body. Its object's position is the top of the suspension,
/// its down axis the direction of travel and its forward axis the rolling direction before steering. Before
/// each physics step it pushes the body with the spring and damper, the motor, the brake and the tyre's grip.
/// Grip is a friction coefficient per direction (stiffness × load), reached linearly over a small slip speed so
/// a car at rest does not jitter. Non-finite inputs are ignored.
/// </summary>
public sealed class WheelCollider : Behaviour, IPhysicsPreStep
{
    /// <summary>Slip speed (m/s) at which the tyre reaches its full grip.</summary>
    public const float FULL_GRIP_SLIP = 0.4f;
    /// <summary>How fast a wheel in the air loses its spin, per second.</summary>
    public const float AIR_SPIN_DECAY = 0.5f;
    /// <summary>Spin-up of a wheel in the air, rpm per newton metre per second.</summary>
    public const float AIR_SPIN_PER_TORQUE = 0.5f;
    const float RPM_PER_RAD_PER_SECOND = 60f / MathF.Tau;

    public float radius = 0.35f;
    public float suspensionDistance = 0.3f;
    /// <summary>Spring rate (N/m) and damping (N per m/s) of the suspension.</summary>
    public float spring = 35000f, damper = 4500f;
    public float forwardStiffness = 1f, sidewaysStiffness = 1f;
    /// <summary>Layers the wheel stands on.</summary>
    public int layerMask = Physics.AllLayers;

    float motor, brake, steer;

    /// <summary>Newton metres; positive drives forward.</summary>
    public float motorTorque { get => motor; set { if (float.IsFinite(value)) motor = value; } }
    /// <summary>Newton metres, never negative.</summary>
    public float brakeTorque { get => brake; set { if (float.IsFinite(value)) brake = MathF.Max(0f, value); } }
    /// <summary>Degrees about the wheel's up axis; positive turns right.</summary>
    public float steerAngle { get => steer; set { if (float.IsFinite(value)) steer = value; } }

    public bool isGrounded { get; private set; }
    /// <summary>Revolutions per minute, positive rolling forward.</summary>
    public float rpm { get; private set; }
    /// <summary>Current spring compression in metres (0 fully extended).</summary>
    public float compression { get; private set; }
    public Vector3 contactPoint { get; private set; }
    /// <summary>The last suspension force along the wheel's up axis, in newtons.</summary>
    public float suspensionForce { get; private set; }

    Rigidbody? body;
    float spinDegrees;

    protected internal override void Awake() => body = GetComponentInParent<Rigidbody>();

    protected internal override void OnEnable() => PhysicsPreStep.Register(this);
    protected internal override void OnDisable() => PhysicsPreStep.Unregister(this);

    /// <summary>Where the visible wheel sits and how it is turned (steered and rolled).</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        Transform t = transform;
        position = t.position - t.up * (suspensionDistance - compression);
        rotation = t.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steer * Mathf.Deg2Rad)
                              * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinDegrees * Mathf.Deg2Rad);
    }

    public void PrePhysicsStep(float dt)
    {
        if (body == null || body.isKinematic || dt <= 0f) return;
        spinDegrees = (spinDegrees + rpm / 60f * 360f * dt) % 360f;
        // A parked body may sleep; only the motor wakes it.
        if (body.IsSleeping() && motor == 0f) return;

        Transform t = transform;
        Vector3 up = t.up, origin = t.position;
        if (!FindGround(origin, -up, suspensionDistance + radius, out RaycastHit hit))
        {
            isGrounded = false;
            compression = 0f;
            suspensionForce = 0f;
            rpm += (motor * AIR_SPIN_PER_TORQUE - rpm * AIR_SPIN_DECAY) * dt;
            return;
        }
        isGrounded = true;
        contactPoint = hit.point;
        compression = Math.Clamp(suspensionDistance + radius - hit.distance, 0f, suspensionDistance);

        Vector3 pointVelocity = body.GetPointVelocity(hit.point);
        float closingSpeed = -Vector3.Dot(pointVelocity, up);
        float load = MathF.Max(0f, spring * compression + damper * closingSpeed);
        suspensionForce = load;

        Quaternion steering = Quaternion.CreateFromAxisAngle(up, steer * Mathf.Deg2Rad);
        Vector3 forward = Vec3.SafeNormalize(Vec3.ProjectOnPlane(Vector3.Transform(t.forward, steering), hit.normal));
        Vector3 sideways = Vector3.Cross(hit.normal, forward);
        float forwardSpeed = Vector3.Dot(pointVelocity, forward), sideSpeed = Vector3.Dot(pointVelocity, sideways);
        rpm = forwardSpeed / radius * RPM_PER_RAD_PER_SECOND;

        float grip = forwardStiffness * load;
        float drive = Math.Clamp(motor / radius, -grip, grip);
        float braking = MathF.Min(brake / radius, grip) * Math.Clamp(forwardSpeed / FULL_GRIP_SLIP, -1f, 1f);
        float side = sidewaysStiffness * load * Math.Clamp(sideSpeed / FULL_GRIP_SLIP, -1f, 1f);

        Vector3 force = up * load + forward * (drive - braking) - sideways * side;
        body.AddForceAtPosition(force, hit.point + hit.normal * radius);
    }

    /// <summary>The nearest hit below that is not part of the wheel's own body.</summary>
    bool FindGround(Vector3 origin, Vector3 down, float length, out RaycastHit ground) =>
        Physics.RaycastIgnoring(body, origin, down, out ground, length, layerMask);
}
