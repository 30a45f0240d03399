using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Flagfall.Engine.Physics;

/// <summary>
/// A simulated body made of the colliders under its object (down to the next rigid body). Dynamic bodies write
/// their pose to the transform after each physics step; kinematic bodies follow the transform.
/// Drag: velocity *= 1 − drag·dt per step, never below zero.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    float massValue = 1f, dragValue, angularDragValue = 0.05f;
    bool gravity = true, kinematic, frozen, continuousValue;
    /// <summary>
    /// The stored velocities hold the last values set or saved by ForgetBody; while a body exists
    /// the simulation moves on without them, so reads must go through the properties.
    /// </summary>
    Vector3 storedVelocity, storedAngularVelocity, com;
    /// <summary>
    /// Set once a centre of mass is assigned from outside; nothing in this class clears it.
    /// </summary>
    internal bool comOverride;
    /// <summary>The centre of mass the body's shapes and joints were last built around.</summary>
    internal Vector3 builtCenterOfMass;

    internal JRigidBody? body;
    /// <summary>The Jitter2 body kept out of the simulation while this is disabled, reused when enabled again.</summary>
    internal JRigidBody? parkedBody;
    internal readonly List<Collider> colliders = new();
    internal readonly List<Joint> joints = new();
    internal bool shapesDirty;
    internal int syncedVersion = -1;
    internal int depth;
    /// <summary>
    /// Null means no move is waiting; a second request before the first is consumed replaces it.
    /// </summary>
    internal Vector3? pendingPosition;
    internal Quaternion? pendingRotation;
    // Continuous forces gathered until the next step, which applies them (Jitter's own accumulators act a step late).
    Vector3 pendingForce, pendingTorque;

    /// <summary>Largest angular speed in rad/s.</summary>
    public float maxAngularVelocity = 7f;

    /// <summary>Largest speed in m/s: a step that ends faster is cut back to it (see <see cref="PhysicsGuard"/>).</summary>
    public float maxSpeed = float.PositiveInfinity;

    /// <summary>
    /// Contacts along the whole of each step's travel, not only where the step ends. A thin body that moves more than
    /// half its thickness into a surface in one step is otherwise pushed out the far side; this costs more, so only
    /// such bodies (thrown packs) ask for it.
    /// </summary>
    public bool continuous
    {
        get => continuousValue;
        set { continuousValue = value; if (body != null) body.EnableCcd = value; }
    }
    /// <summary>Steps this body ended faster than <see cref="maxSpeed"/>; the first is logged.</summary>
    public int speedClamps { get; internal set; }
    /// <summary>Reported below <see cref="PhysicsGuard.floor"/> and not yet back above it.</summary>
    internal bool reportedBelowFloor;

    public float mass
    {
        get => massValue;
        // NaN, infinity and anything up to 1e-6 are stored as 1e-6, so mass = 0 still leaves a
        // positive mass to divide by.
        set { massValue = float.IsFinite(value) && value > 1e-6f ? value : 1e-6f; if (body != null) PhysicsWorld.MarkDirty(this); }
    }

    /// <summary>
    /// The finite test comes first because MathF.Max would pass NaN through.
    /// </summary>
    public float drag { get => dragValue; set => dragValue = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; }
    public float angularDrag { get => angularDragValue; set => angularDragValue = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; }

    public bool useGravity
    {
        get => gravity;
        set { gravity = value; if (body != null) body.AffectedByGravity = value; }
    }

    /// <summary>The body moves but never turns under forces and contacts (a walking character's capsule).</summary>
    public bool freezeRotation
    {
        get => frozen;
        set { frozen = value; if (body != null) body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All; }
    }

    public bool isKinematic
    {
        get => kinematic;
        set
        {
            // Assigning the current value must not reach the lines below, which would stop a
            // moving kinematic body.
            if (kinematic == value) return;
            kinematic = value;
            if (body != null) body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            // Goes through the properties so that both the stored and the live velocities are
            // cleared; a body made dynamic again does not resume its old motion.
            if (value) { velocity = Vector3.Zero; angularVelocity = Vector3.Zero; }
        }
    }

    public Vector3 velocity
    {
        get => body != null ? body.Velocity.ToV() : storedVelocity;
        set
        {
            // A non-finite value is dropped whole and the previous velocity stays, keeping NaN out
            // of the solver.
            if (!value.IsFinite()) return;
            storedVelocity = value;
            if (body == null) return;
            body.Velocity = value.ToJ();
            // A sleeping body is not simulated, so without this the new velocity would have no
            // visible effect.
            body.SetActivationState(true);
        }
    }

    public Vector3 angularVelocity
    {
        get => body != null ? body.AngularVelocity.ToV() : storedAngularVelocity;
        set
        {
            if (!value.IsFinite()) return;
            storedAngularVelocity = value;
            if (body == null) return;
            body.AngularVelocity = value.ToJ();
            body.SetActivationState(true);
        }
    }

    /// <summary>In the object's local space; computed from the colliders unless set.</summary>
    public Vector3 centerOfMass
    {
        get => com;
        set { com = value; comOverride = true; if (body != null) PhysicsWorld.MarkDirty(this); }
    }

    /// <summary>
    /// Writes the field directly: the property would mark a computed centre as an override and ask
    /// for another rebuild.
    /// </summary>
    internal void SetComputedCenterOfMass(Vector3 value) => com = value;

    public Vector3 worldCenterOfMass => transform.TransformPoint(com);

    /// <summary>The pose of the object (not of the centre of mass).</summary>
    public Vector3 position
    {
        // Jitter2 places a body at its centre of mass, so the scaled and rotated offset is taken
        // off again. With com (0, 1, 0), scale 2, no rotation and the body at (0, 5, 0), the
        // object is at (0, 3, 0).
        get => body != null ? body.Position.ToV() - Vector3.Transform(com * transform.lossyScale, body.Orientation.ToQ()) : transform.position;
        set { transform.position = value; PhysicsWorld.Teleport(this); }
    }

    public Quaternion rotation
    {
        get => body != null ? body.Orientation.ToQ() : transform.rotation;
        set { transform.rotation = value; PhysicsWorld.Teleport(this); }
    }

    protected internal override void OnEnable() => PhysicsWorld.BodyEnabled(this);
    protected internal override void OnDisable() => PhysicsWorld.BodyDisabled(this);
    protected internal override void OnDestroy() => PhysicsWorld.BodyDestroyed(this);

    internal void ForgetBody()
    {
        // Without this copy the getters would fall back to the velocities last assigned, not those
        // the simulation reached.
        if (body != null) { storedVelocity = body.Velocity.ToV(); storedAngularVelocity = body.AngularVelocity.ToV(); }
        body = null;
    }

    internal void ApplyStoredState()
    {
        if (body == null) return;
        body.AffectedByGravity = gravity;
        body.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AllowedMotion = frozen ? MotionAxes.Linear : MotionAxes.All;
        body.EnableCcd = continuousValue;
        body.Velocity = storedVelocity.ToJ();
        body.AngularVelocity = storedAngularVelocity.ToJ();
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        // Without a live dynamic body the force is discarded, not kept for later.
        if (body == null || kinematic || !force.IsFinite()) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            // Multiplied by mass because ApplyPendingForces divides by it: 10 m/s² on 2 kg is
            // gathered as 20 N and gives 0.2 m/s over a 0.02 s step.
            case ForceMode.Acceleration: pendingForce += force * body.Mass; break;
            case ForceMode.Impulse: velocity += force / body.Mass; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(transform.TransformDirection(force), mode);

    public void AddForceAtPosition(Vector3 force, Vector3 point, ForceMode mode = ForceMode.Force)
    {
        if (body == null || kinematic || !force.IsFinite() || !point.IsFinite()) return;
        // The lever arm starts at the centre of mass, which is what body.Position holds. A force
        // (0, 0, 10) at arm (1, 0, 0) gives the torque (0, -10, 0).
        Vector3 arm = point - body.Position.ToV();
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; pendingTorque += Vector3.Cross(arm, force); break;
            case ForceMode.Acceleration: pendingForce += force * body.Mass; pendingTorque += Vector3.Cross(arm, force * body.Mass); break;
            case ForceMode.Impulse:
                velocity += force / body.Mass;
                angularVelocity += WorldInverseInertia(Vector3.Cross(arm, force));
                break;
            case ForceMode.VelocityChange:
                velocity += force;
                // The velocity change is first turned into the impulse that would cause it, since
                // the inverse inertia expects an angular impulse.
                angularVelocity += WorldInverseInertia(Vector3.Cross(arm, force * body.Mass));
                break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (body == null || kinematic || !torque.IsFinite()) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            // Multiplying by the inertia cancels the inverse inertia applied in the step, so the
            // turn rate gained does not depend on the body's shape or mass.
            case ForceMode.Acceleration: pendingTorque += InertiaTimes(torque); break;
            case ForceMode.Impulse: angularVelocity += WorldInverseInertia(torque); break;
            case ForceMode.VelocityChange: angularVelocity += torque; break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(transform.TransformDirection(torque), mode);

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 point) =>
        body == null ? Vector3.Zero : velocity + Vector3.Cross(angularVelocity, point - body.Position.ToV());

    /// <summary>Moves the body to <paramref name="target"/> in the next step (kinematic bodies sweep there, pushing others).</summary>
    public void MovePosition(Vector3 target) { if (target.IsFinite()) pendingPosition = target; }

    public void MoveRotation(Quaternion target) { if (target.IsFinite()) pendingRotation = Quaternion.Normalize(target); }

    public void Sleep() => body?.SetActivationState(false);
    public void WakeUp() => body?.SetActivationState(true);
    public bool IsSleeping() => body != null && !body.IsActive;

    /// <summary>Turns this step's gathered forces into velocity.</summary>
    internal void ApplyPendingForces(float dt)
    {
        // Returning on zero sums also lets a resting body stay asleep, as the wake-up at the end
        // is not reached.
        if (body == null || (pendingForce == Vector3.Zero && pendingTorque == Vector3.Zero)) return;
        Vector3 dv = pendingForce / body.Mass * dt, dw = WorldInverseInertia(pendingTorque) * dt;
        // Cleared before the finite check: an overflowed sum left in place would make each later
        // step fail the check too.
        pendingForce = pendingTorque = Vector3.Zero;
        if (!dv.IsFinite() || !dw.IsFinite()) return;
        body.Velocity += dv.ToJ();
        body.AngularVelocity += dw.ToJ();
        body.SetActivationState(true);
    }

    /// <summary>
    /// World-space inertia times v. The matrix is in the body's own frame, so v is turned into that
    /// frame, multiplied by the inverted inverse inertia and turned back.
    /// </summary>
    Vector3 InertiaTimes(Vector3 v)
    {
        if (body == null) return Vector3.Zero;
        Quaternion q = body.Orientation.ToQ();
        Vector3 local = Vector3.Transform(v, Quaternion.Conjugate(q));
        Jitter2.LinearMath.JSymmetricMatrix.Inverse(body.InverseInertia, out Jitter2.LinearMath.JSymmetricMatrix inertia);
        return Vector3.Transform(Jitter2.LinearMath.JVector.Transform(local.ToJ(), inertia).ToV(), q);
    }

    /// <summary>
    /// Turns a world-space angular impulse into a change of angular velocity, or a torque into
    /// angular acceleration, by the same trip through the body's frame as InertiaTimes.
    /// </summary>
    Vector3 WorldInverseInertia(Vector3 v)
    {
        if (body == null) return Vector3.Zero;
        Quaternion q = body.Orientation.ToQ();
        Vector3 local = Vector3.Transform(v, Quaternion.Conjugate(q));
        Vector3 scaled = Jitter2.LinearMath.JVector.Transform(local.ToJ(), body.InverseInertia).ToV();
        return Vector3.Transform(scaled, q);
    }
}
