using System.Collections;
using Flagfall.Engine.Animation;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using PhysicsQueries = Flagfall.Engine.Physics.Physics;

namespace Flagfall.Game.Soldiers;

/// <summary>
/// Gives a soldier two bodies: the animated model and a ragdoll with the same bones. Ragdolled, the ragdoll takes
/// the animated pose and velocity and its joints are driven towards the pose the hidden model plays; getting up,
/// the model moves to where the ragdoll lies and the ragdoll blends back into it.
/// </summary>
public class ActiveRaggy : Behaviour
{
    public const float MAXIMUM_DRIVE_FORCE = 1e13f;
    public const float MAX_PROJECTION_DISTANCE = 2f;
    public const float HALFPOINT = 0.70710677f;
    /// <summary>Room for the ground probe's hits: the soldier's own bones below the hips, then the ground.</summary>
    const int GROUND_PROBE_HITS = 32;

    public enum State { Animate = 0, Ragdoll = 1, PreInterpolate = 2, Interpolate = 3 }
    public enum SignedAxis { X = 0, XNegative = 1, Y = 2, YNegative = 3, Z = 4, ZNegative = 5 }

    public sealed class Configuration
    {
        public float limbScale = 1f;
        /// <summary>The bone axis that points along a limb (up the spine).</summary>
        public SignedAxis alongAxis = SignedAxis.XNegative;
        /// <summary>The bone axis that points out of the chest.</summary>
        public SignedAxis forwardAxis = SignedAxis.Z;
        public SignedAxis rightAxis = SignedAxis.Y;
    }

    public GameObject animatedObject = null!;
    public GameObject ragdollObject = null!;
    public float interpolateDuration = 0.5f;
    public bool autoDisableColliders;
    public Configuration configuration = new();

    public Animator animator = null!;
    public List<MeshRenderer> animatedRenderers = new();
    public List<ConfigurableJoint> joints = new();
    public List<Rigidbody> rigidbodies = new();
    public List<Transform> ragdollTransforms = new(), animatedTransforms = new();
    public List<Collider> animatedColliders = new();
    bool prepared;

    public readonly Dictionary<Transform, Transform> r2aTransforms = new(), a2rTransforms = new();
    public readonly Dictionary<ConfigurableJoint, Transform> jointTargets = new();
    public readonly Dictionary<ConfigurableJoint, Quaternion> initialRotations = new();
    public readonly Dictionary<Transform, Vector3> interpolateSourcePosition = new();
    public readonly Dictionary<Transform, Quaternion> interpolateSourceRotation = new();
    readonly Dictionary<ConfigurableJoint, Quaternion> jointFrames = new();
    readonly HashSet<ConfigurableJoint> reportedWorldSpace = new();
    static readonly RaycastHit[] groundHits = new RaycastHit[GROUND_PROBE_HITS];

    public State state = State.Animate;
    public JointDrive jointDrive;
    public float interpolateStartTime;

    /// <summary>
    /// Gathers renderers, bones, bodies, joints and colliders of both copies. Done once while building the
    /// soldier; throws when the model has no humanoid animator or the two hierarchies differ.
    /// </summary>
    public void Prepare()
    {
        animatedRenderers = animatedObject.GetComponentsInChildren<MeshRenderer>(true);
        animator = animatedObject.GetComponent<Animator>() ?? throw new InvalidOperationException($"{animatedObject.name} has no Animator");
        if (!animator.isHuman) throw new InvalidOperationException("Animator is not a humanoid!");
        animatedTransforms = Hierarchy(animatedObject.transform);
        ragdollTransforms = Hierarchy(ragdollObject.transform);
        if (animatedTransforms.Count != ragdollTransforms.Count)
            throw new InvalidOperationException($"the ragdoll has {ragdollTransforms.Count} bones, the animated model {animatedTransforms.Count}");
        rigidbodies = ragdollObject.GetComponentsInChildren<Rigidbody>(true);
        joints = ragdollObject.GetComponentsInChildren<ConfigurableJoint>(true);
        animatedColliders = animatedObject.GetComponentsInChildren<Collider>(true);
        prepared = true;
    }

    static List<Transform> Hierarchy(Transform root)
    {
        var list = new List<Transform>();
        root.gameObject.ForEachInHierarchy(go => list.Add(go.transform));
        list.RemoveAt(0);
        return list;
    }

    protected override void Awake()
    {
        if (!prepared) Prepare();
        for (int i = 0; i < ragdollTransforms.Count; i++)
        {
            r2aTransforms[ragdollTransforms[i]] = animatedTransforms[i];
            a2rTransforms[animatedTransforms[i]] = ragdollTransforms[i];
        }
        foreach (ConfigurableJoint j in joints)
        {
            jointTargets[j] = r2aTransforms[j.transform];
            jointFrames[j] = j.JointFrame();
        }
        jointDrive = new JointDrive(0f, 0f, MAXIMUM_DRIVE_FORCE);
        SetDrive(1000f, 3f);
        ragdollObject.SetActive(false);
        initialRotations.EnsureCapacity(joints.Count);
        interpolateSourcePosition.EnsureCapacity(ragdollTransforms.Count);
        interpolateSourceRotation.EnsureCapacity(ragdollTransforms.Count);
    }

    protected override void Start()
    {
        // The ragdoll's bodies and joints are made here with the soldier and parked at once, before any physics
        // step: its first fall, perhaps deep into a battle, then only wakes them instead of building them.
        if (state != State.Animate || ragdollObject.activeSelf) return;
        ragdollObject.SetActive(true);
        ragdollObject.SetActive(false);
    }

    public void SetDrive(float spring, float damping)
    {
        jointDrive.positionSpring = spring;
        jointDrive.positionDamper = damping;
        foreach (ConfigurableJoint j in joints) j.slerpDrive = jointDrive;
    }

    public void Ragdoll(Vector3 velocity)
    {
        if (state == State.Ragdoll) return;
        if (autoDisableColliders) foreach (Collider c in animatedColliders) c.enabled = false;
        foreach (MeshRenderer r in animatedRenderers) r.enabled = false;
        bool activating = !ragdollObject.activeSelf;
        ragdollObject.SetActive(true);
        // The joints measure their targets from the pose they were activated in; falling again while blending keeps it.
        if (activating || initialRotations.Count == 0)
            foreach (ConfigurableJoint j in joints) initialRotations[j] = j.transform.localRotation;
        ragdollObject.transform.rotation = Quaternion.Identity;
        for (int i = 0; i < ragdollTransforms.Count; i++)
        {
            Transform r = ragdollTransforms[i], a = animatedTransforms[i];
            r.SetPositionAndRotation(a.position, a.rotation);
            r.localScale = a.localScale;
        }
        if (!velocity.IsFinite()) velocity = Vector3.Zero;
        foreach (Rigidbody rb in rigidbodies) rb.velocity = velocity;
        state = State.Ragdoll;
    }

    public void Animate()
    {
        if (state != State.Ragdoll) return;
        state = State.PreInterpolate;
        foreach (Transform t in ragdollTransforms)
        {
            interpolateSourcePosition[t] = t.position;
            interpolateSourceRotation[t] = t.rotation;
        }
        StartCoroutine(SyncAnimated());
    }

    IEnumerator SyncAnimated()
    {
        yield return WaitForFixedUpdate.Instance;
        // A death or an immediate stop during the wait wins over getting up.
        if (state != State.PreInterpolate) yield break;
        Vector3 p = interpolateSourcePosition[HipBone()];
        Vector3 ground = GroundBelow(p);
        Vector3 facing = PlanarForward();
        transform.SetPositionAndRotation(ground, Quat.LookRotation(facing));
        interpolateStartTime = Time.time;
        state = State.Interpolate;
    }

    /// <summary>The nearest surface within reach below <paramref name="p"/> that is not part of this soldier; p itself if none.</summary>
    Vector3 GroundBelow(Vector3 p)
    {
        int count = PhysicsQueries.RaycastAll(p, Vec3.Down, groundHits, MAX_PROJECTION_DISTANCE, Layers.ALL_BUT_IGNORED_MASK);
        for (int i = 0; i < count; i++)
            if (!groundHits[i].collider.transform.IsChildOf(transform)) return groundHits[i].point;
        return p;
    }

    protected override void LateUpdate()
    {
        if (state == State.Ragdoll) DriveTowardsAnimation();
        else if (state == State.Interpolate) BlendIntoAnimation();
    }

    void DriveTowardsAnimation()
    {
        foreach (ConfigurableJoint j in joints)
        {
            if (j.configuredInWorldSpace && reportedWorldSpace.Add(j))
                Log.Error("SetTargetRotationLocal should not be used with joints that are configured in world space. For world space joints, use SetTargetRotation.");
            Quaternion w = jointFrames[j];
            Quaternion target = jointTargets[j].localRotation;
            Quaternion initial = initialRotations.TryGetValue(j, out Quaternion q) ? q : j.transform.localRotation;
            j.targetRotation = Quaternion.Inverse(w) * Quaternion.Inverse(target) * initial * w;
        }
    }

    void BlendIntoAnimation()
    {
        float duration = interpolateDuration > 0f ? interpolateDuration : 1e-3f;
        float t = Mathf.Clamp01((Time.time - interpolateStartTime) / duration);
        foreach (Transform r in ragdollTransforms)
        {
            Transform a = r2aTransforms[r];
            r.SetPositionAndRotation(Vector3.Lerp(interpolateSourcePosition[r], a.position, t), Quaternion.Slerp(interpolateSourceRotation[r], a.rotation, t));
        }
        if (t >= 1f) StopRagdoll();
    }

    public void StopRagdoll()
    {
        if (autoDisableColliders) foreach (Collider c in animatedColliders) c.enabled = true;
        foreach (MeshRenderer r in animatedRenderers) r.enabled = true;
        if (ragdollObject.activeSelf)
        {
            // Park the ragdoll in the animated pose, so its joints start from a natural pose on the next fall.
            for (int i = 0; i < ragdollTransforms.Count; i++)
                ragdollTransforms[i].localRotation = animatedTransforms[i].localRotation;
            ragdollObject.SetActive(false);
        }
        initialRotations.Clear();
        state = State.Animate;
    }

    // ---- queries ----

    Transform HipBone() => HumanBoneTransform(HumanBone.Hips) ?? ragdollTransforms[0];

    public Vector3 Position()
    {
        Transform? hips = animator.GetBoneTransform(HumanBone.Hips);
        if (hips == null) return transform.position;
        return state is State.Ragdoll or State.PreInterpolate ? a2rTransforms[hips].position : hips.position;
    }

    public Vector3 Velocity() => rigidbodies.Count > 0 ? rigidbodies[0].velocity : Vector3.Zero;

    public Rigidbody MainRigidbody() => rigidbodies[0];

    public IReadOnlyList<MeshRenderer> AnimatedRenderers() => animatedRenderers;

    /// <summary>The ragdoll bone of the animated model's humanoid bone, or none.</summary>
    public Transform? HumanBoneTransform(HumanBone bone)
    {
        Transform? animated = animator.GetBoneTransform(bone);
        return animated != null && a2rTransforms.TryGetValue(animated, out Transform? r) ? r : null;
    }

    public Vector3 Forward(Transform t) => Axis(t, configuration.forwardAxis);
    public Vector3 Along(Transform t) => Axis(t, configuration.alongAxis);

    static Vector3 Axis(Transform t, SignedAxis axis) => axis switch
    {
        SignedAxis.X => t.right,
        SignedAxis.XNegative => -t.right,
        SignedAxis.Y => t.up,
        SignedAxis.YNegative => -t.up,
        SignedAxis.Z => t.forward,
        _ => -t.forward,
    };

    /// <summary>The torso is within 45° of vertical.</summary>
    public bool Upright()
    {
        Transform? spine = HumanBoneTransform(HumanBone.Spine), head = HumanBoneTransform(HumanBone.Head);
        if (spine == null || head == null) return true;
        return Vec3.SafeNormalize(head.position - spine.position).Y > HALFPOINT;
    }

    /// <summary>
    /// The direction the soldier faces once it has stood up: the chest's when upright, else up the spine when face
    /// down and down it when on the back; always a finite horizontal unit vector.
    /// </summary>
    public Vector3 PlanarForward()
    {
        Transform? spine = HumanBoneTransform(HumanBone.Spine);
        if (spine == null) return Flat(transform.forward, Vec3.Forward);
        Vector3 f = Forward(spine);
        Vector3 v = Upright() ? f : Along(spine) * (f.Y > 0f ? -1f : 1f);
        // Head down, the spine points straight down: fall back to the chest's, then the body's own heading.
        return Flat(v, Flat(f, Flat(transform.forward, Vec3.Forward)));
    }

    static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        Vector3 flat = Vec3.SafeNormalize(v.ToGround());
        return flat.LengthSquared() > 0.5f && v.ToGround().LengthSquared() > 1e-4f ? flat : fallback;
    }
}
