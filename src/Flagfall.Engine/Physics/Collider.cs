using System.Numerics;
using Flagfall.Engine.Core;
using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Flagfall.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. Under an enabled <see cref="Rigidbody"/> it becomes part of that body;
/// otherwise it is static and follows its transform. Its physics layer is its object's layer.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>Triggers take no part in contacts but are still found by queries.</summary>
    public bool isTrigger;
    public float friction = 0.6f;
    public float bounciness;

    internal Rigidbody? owner;
    internal JRigidBody? staticBody;
    internal readonly List<RigidBodyShape> shapes = new();
    // A disabled collider keeps its shapes out of the world for reuse (hit boxes and ragdoll parts come and go with
    // every fall), a static one its body too; the scale they were built at, and whether the shape fields changed
    // since, tell if they still fit. Shapes kept from a rigid body are centred on that body's centre of mass at the time.
    internal JRigidBody? parkedStatic;
    internal Rigidbody? parkedOn;
    internal readonly List<RigidBodyShape> parkedShapes = new();
    internal Vector3 builtScale;
    internal bool shapesStale;
    // On a rigid body: the shapes' mass and centre of mass in the body's frame as built, and the body's centre they were moved by.
    internal float builtMass;
    internal Vector3 builtMassCenter, builtCenteredOn;
    internal int syncedVersion = -1;
    internal int movedSteps;
    // The pose the static body was last placed or swept to, and whether it still carries a sweep's velocity.
    internal Vector3 syncedPosition;
    internal Quaternion syncedRotation = Quaternion.Identity;
    internal bool sweeping;
    // The primitive's placement in collider space, kept so a moving child collider can be re-placed on its body.
    internal Vector3 primitiveCenter;
    internal Quaternion primitiveRotation = Quaternion.Identity;
    // On a query-only layer: kept out of the physics world at its transform's pose (its group, pose and bounds), and
    // whether its parked shapes were built for that.
    internal bool queryOnly, parkedQueryOnly;
    internal PhysicsWorld.QueryGroup? queryGroup;
    internal Jitter2.LinearMath.JQuaternion queryOrientation;
    internal Jitter2.LinearMath.JVector queryPosition;
    internal Jitter2.LinearMath.JBoundingBox queryBounds;
    internal float queryReach;

    public Rigidbody? attachedRigidbody => owner;
    public int layer => gameObject.layer;

    protected internal override void OnEnable() => PhysicsWorld.ColliderEnabled(this);
    protected internal override void OnDisable() => PhysicsWorld.ColliderDisabled(this);
    protected internal override void OnDestroy()
    {
        PhysicsWorld.ForgetIgnores(this);
        PhysicsWorld.DropParked(this);
    }

    /// <summary>Shape fields changed: the shape is rebuilt (at once when static, before the next step when on a body).</summary>
    protected void Changed()
    {
        if (isActiveAndEnabled && !destroyed) PhysicsWorld.ColliderChanged(this);
        else shapesStale = true;
    }

    /// <summary>Only static level geometry: triangle shapes never join a rigid body.</summary>
    internal virtual bool StaticOnly => false;

    /// <summary>False for shapes built directly in world space.</summary>
    internal virtual bool FollowsTransform => true;

    /// <summary>
    /// Adds this collider's shapes, scaled by <paramref name="scale"/> and placed by <paramref name="offset"/> and
    /// <paramref name="rotation"/> (the collider transform's pose in the body's frame).
    /// </summary>
    internal abstract void BuildShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into);

    /// <summary>Wraps a primitive centred on <paramref name="center"/> (collider space) into the body's frame.</summary>
    internal RigidBodyShape Place(RigidBodyShape primitive, Vector3 center, Quaternion primitiveRotation, Vector3 offset, Quaternion rotation)
    {
        primitiveCenter = center;
        this.primitiveRotation = primitiveRotation;
        Vector3 t = offset + Vector3.Transform(center, rotation);
        Quaternion r = rotation * primitiveRotation;
        if (t == Vector3.Zero && r == Quaternion.Identity) return primitive;
        return new TransformedShape(primitive, t.ToJ(), Jitter2.LinearMath.JMatrix.CreateFromQuaternion(r.ToJ()));
    }

    internal void RememberSyncedPose()
    {
        syncedVersion = transform.version;
        syncedPosition = transform.position;
        syncedRotation = transform.rotation;
    }

    internal bool PoseUnchanged() => transform.position == syncedPosition && transform.rotation == syncedRotation;

    internal static float Positive(float v) => MathF.Max(MathF.Abs(v), 1e-3f);
}
