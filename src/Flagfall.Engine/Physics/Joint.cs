using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Flagfall.Engine.Physics;

/// <summary>
/// Joins this object's rigid body to <see cref="connectedBody"/> (or to the world) at <see cref="anchor"/>.
/// Its reference pose is the bodies' relative pose when the joint becomes active, as limits and targets are measured from it.
/// Dropped constraints are kept, switched off, and taken up again when the joint comes back between the same bodies
/// (a ragdoll parked and reused), so a ragdoll that falls again allocates none.
/// </summary>
public abstract class Joint : Behaviour
{
    public Rigidbody? connectedBody;
    /// <summary>In this object's local space.</summary>
    public Vector3 anchor;
    /// <summary>Primary axis in this object's local space.</summary>
    public Vector3 axis = Vec3.Right;
    /// <summary>Whether the joined bodies still collide with each other.</summary>
    public bool enableCollision;

    readonly List<Constraint> constraints = new();
    // Switched off, in the order they were made; the next build takes them up from nextKept on.
    readonly List<Constraint> kept = new();
    int nextKept;
    JWorld? owningWorld;
    JRigidBody? body1, body2;
    Rigidbody? own, other;

    /// <summary>Relative rotation (body 2 in body 1's frame) at creation.</summary>
    internal Quaternion referenceRotation = Quaternion.Identity;

    public bool IsActive => constraints.Count > 0;

    protected internal override void OnEnable() => PhysicsWorld.JointEnabled(this);
    protected internal override void OnDisable() => PhysicsWorld.JointDisabled(this);
    protected internal override void OnDestroy() => RemoveKept();

    internal void CreateConstraints(JWorld world, JRigidBody b1, JRigidBody b2, Rigidbody ownBody, Rigidbody? otherBody)
    {
        DropConstraints();
        if (kept.Count > 0 && (owningWorld != world || kept[0].Body1 != b1 || kept[0].Body2 != b2)) RemoveKept();
        nextKept = 0;
        owningWorld = world; body1 = b1; body2 = b2; own = ownBody; other = otherBody;
        referenceRotation = Quaternion.Conjugate(b1.Orientation.ToQ()) * b2.Orientation.ToQ();
        Vector3 worldAnchor = transform.TransformPoint(anchor);
        Take<BallSocket>(world, b1, b2).Initialize(worldAnchor.ToJ());
        Build(world, b1, b2);
        // Kept ones this build did not take up (its limits changed) go.
        kept.RemoveRange(0, nextKept);
        RemoveKept();
        ownBody.joints.Add(this);
        otherBody?.joints.Add(this);
        if (!enableCollision && otherBody != null) PhysicsWorld.IgnorePair(b1, b2, true);
    }

    /// <summary>Adds the angular constraints of this kind of joint.</summary>
    internal abstract void Build(JWorld world, JRigidBody b1, JRigidBody b2);

    /// <summary>The next kept constraint when it is of this kind, switched on and without its old impulses; else a new one. The caller initializes it.</summary>
    protected T Take<T>(JWorld world, JRigidBody b1, JRigidBody b2) where T : Constraint, new()
    {
        T constraint;
        if (nextKept < kept.Count && kept[nextKept] is T reused && reused.IsValid)
        {
            constraint = reused;
            nextKept++;
            constraint.IsEnabled = true;
            constraint.ResetWarmStart();
        }
        else constraint = world.CreateConstraint<T>(b1, b2);
        constraints.Add(constraint);
        return constraint;
    }

    /// <summary>Switches the constraints off and keeps them; with <paramref name="recreate"/> they come back once both bodies are (a rebuilt body).</summary>
    internal void DropConstraints(bool recreate = true)
    {
        if (constraints.Count == 0) return;
        if (owningWorld != null && !owningWorld.IsDisposed)
            foreach (Constraint c in constraints)
                if (c.IsValid)
                {
                    c.IsEnabled = false;
                    kept.Add(c);
                }
        constraints.Clear();
        Dropped();
        own?.joints.Remove(this);
        other?.joints.Remove(this);
        if (!enableCollision && other != null && body1 != null && body2 != null) PhysicsWorld.IgnorePair(body1, body2, false);
        own = other = null;
        body1 = body2 = null;
        // Re-created when both bodies are back.
        if (recreate && isActiveAndEnabled) PhysicsWorld.JointEnabled(this);
    }

    /// <summary>Removes the kept constraints from their world for good.</summary>
    void RemoveKept()
    {
        if (owningWorld != null && !owningWorld.IsDisposed)
            foreach (Constraint c in kept) if (c.IsValid) owningWorld.Remove(c);
        kept.Clear();
    }

    /// <summary>Forgets references to the removed angular constraints.</summary>
    internal abstract void Dropped();

    /// <summary>World direction of a local axis, or a fallback when the axis is zero.</summary>
    protected Vector3 WorldAxis(Vector3 local, Vector3 fallback)
    {
        Vector3 n = Vec3.SafeNormalize(local);
        return transform.TransformDirection(n == Vector3.Zero ? fallback : n);
    }

    /// <summary>Catto's soft constraint: softness (compliance) and error bias from spring and damper at step h.</summary>
    internal static (float softness, float bias) Soft(float spring, float damper, float h)
    {
        spring = float.IsFinite(spring) ? MathF.Max(0f, spring) : 0f;
        damper = float.IsFinite(damper) ? MathF.Max(0f, damper) : 0f;
        float d = damper + h * spring;
        if (d < 1e-6f) return (1e6f, 0f);
        return (1f / d, h * spring / d);
    }
}
