/*
 * Builds a blocky soldier out of game objects from the table in SoldierParts. Build runs BuildCopy
 * twice, giving the animated and ragdoll copies the same bones, hit boxes and decorations on
 * different layers, then gives only the first an animator and only the second bodies and joints.
 * The table lists positions in body axes relative to the soldier, so ToBone and BoneFrame convert
 * them into the turned axes of the bones. Both loops over the table look up a part's parent in a
 * dictionary they are still filling, so parents must come before their children. AddActiveRaggy is
 * a separate step on the finished body and finds the soldier's root through the animated copy's
 * parent.
 */
using Flagfall.Content.Meshes;
using Flagfall.Content.Textures;
using Flagfall.Engine.Animation;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Util;
using Flagfall.Game.Soldiers;

namespace Flagfall.Content.Soldiers;

/// <summary>
/// The soldier's segmented body: an animated copy (hit boxes on <see cref="Layers.HITBOX"/>, an animator) and a
/// ragdoll copy with the same bones (rigid bodies and joints, hit boxes on <see cref="Layers.RAGDOLL"/>; built
/// inactive). Uniform parts are tagged "uniform" and share one material per soldier, which takes the team colour.
/// </summary>
public sealed class SoldierBody
{
    public const string UniformTag = "uniform";

    public required GameObject animatedObject { get; init; }
    public required GameObject ragdollObject { get; init; }
    public required Animator animator { get; init; }
    /// <summary>
    /// Taken from the animated copy, as is the weapon parent, so both follow the animated pose; the
    /// ragdoll has its own children with the same names.
    /// </summary>
    public required Transform eyePoint { get; init; }
    public required Transform weaponParent { get; init; }
    /// <summary>
    /// Used by both copies, so recolouring it once changes the animated soldier and the ragdoll
    /// together.
    /// </summary>
    public required Material uniformMaterial { get; init; }
    public required Dictionary<HumanBone, Rigidbody> ragdollBodies { get; init; }
    /// <summary>
    /// Looked up on each read; it throws if the parts table has no Hips entry, and the head body
    /// below depends on Head in the same way.
    /// </summary>
    public Rigidbody hipRigidbody => ragdollBodies[HumanBone.Hips];
    public Rigidbody headRigidbody => ragdollBodies[HumanBone.Head];

    /// <summary>
    /// Static, so one instance serves every soldier: changing its colour at run time would change
    /// them all.
    /// </summary>
    static readonly Material skin = new(new Color(0.86f, 0.68f, 0.55f)) { name = "soldier skin" };
    static readonly Material boots = new(new Color(0.22f, 0.19f, 0.16f)) { name = "soldier boots" };
    /// <summary>
    /// Meshes are built once per bone and shared by both copies of all soldiers. ToDictionary
    /// throws on a repeated key, so a bone may appear only once in the table.
    /// </summary>
    static readonly Dictionary<HumanBone, Mesh> partMeshes = SoldierParts.All.ToDictionary(p => p.bone, BuildPartMesh);
    static readonly Mesh helmetMesh = Box(new Vector3(0.25f, 0.1f, 0.27f), new Color(0.78f, 0.8f, 0.76f));
    static readonly Mesh packMesh = Box(new Vector3(0.28f, 0.3f, 0.12f), new Color(0.7f, 0.72f, 0.66f));
    // Face quads show one cell of their texture strip: the eye open or closed, one of four mouth shapes.
    static readonly Mesh eyeMesh = FaceTextures.Quad(new Vector2(0.036f, 0.026f), new Vector2(0.5f, 1f));
    /// <summary>
    /// The second vector is the share of the texture shown: the eye takes half the width, so its
    /// two cells lie side by side, while the mouth takes a quarter of the height, so its four are
    /// stacked.
    /// </summary>
    static readonly Mesh mouthMesh = FaceTextures.Quad(new Vector2(0.07f, 0.02f), new Vector2(1f, 0.25f));

    /// <summary>Builds both copies under <paramref name="parent"/>, coloured for <paramref name="team"/>.</summary>
    public static SoldierBody Build(Transform parent, int team)
    {
        var uniform = new Material(ColorScheme.TeamColor(team)) { name = "soldier uniform" };
        using (World.Building())
        {
            var animated = new GameObject("Animated Model", parent);
            Dictionary<HumanBone, Transform> animatedBones = BuildCopy(animated.transform, uniform, Layers.HITBOX);
            Animator animator = animated.AddComponent<Animator>();
            // The skeleton is made from the finished bone map, so BuildCopy has to run first.
            animator.skeleton = new Skeleton(animated.transform, animatedBones);
            animator.controller = SoldierAnimations.Controller;

            var ragdoll = new GameObject("Ragdoll", parent);
            Dictionary<HumanBone, Transform> ragdollBones = BuildCopy(ragdoll.transform, uniform, Layers.RAGDOLL);
            var bodies = new Dictionary<HumanBone, Rigidbody>();
            // AddPhysics reads the parent's body from the same dictionary that this loop fills,
            // and the new entry is stored only after it returns.
            foreach (SoldierPart part in SoldierParts.All) bodies[part.bone] = AddPhysics(part, ragdollBones[part.bone], bodies);
            IgnoreNeighbours(ragdollBones);
            ragdoll.SetActive(false);

            // The two points are found by the names Decorate gives them; a rename there must be
            // repeated here, since the results are not checked for null.
            return new SoldierBody
            {
                animatedObject = animated,
                ragdollObject = ragdoll,
                animator = animator,
                eyePoint = animatedBones[HumanBone.Head].Find("Eye Point")!,
                weaponParent = animatedBones[HumanBone.RightHand].Find("Weapon Parent")!,
                uniformMaterial = uniform,
                ragdollBodies = bodies,
            };
        }
    }

    /// <summary>Adds the prepared active ragdoll over both copies to the soldier's root (the parent given to <see cref="Build"/>).</summary>
    public ActiveRaggy AddActiveRaggy()
    {
        GameObject root = animatedObject.transform.parent!.gameObject;
        using (World.Building())
        {
            ActiveRaggy raggy = root.AddComponent<ActiveRaggy>();
            raggy.animatedObject = animatedObject;
            raggy.ragdollObject = ragdollObject;
            raggy.autoDisableColliders = true;
            // Called last, once both objects and the collider flag have been assigned.
            raggy.Prepare();
            return raggy;
        }
    }

    static Dictionary<HumanBone, Transform> BuildCopy(Transform root, Material uniform, int layer)
    {
        var bones = new Dictionary<HumanBone, Transform>();
        foreach (SoldierPart part in SoldierParts.All)
        {
            Transform parentBone = part.parent is HumanBone p ? bones[p] : root;
            Vector3 parentJoint = part.parent is HumanBone pp ? SoldierParts.Get(pp).joint : Vector3.Zero;
            var go = new GameObject(part.bone.ToString(), parentBone) { layer = layer };
            // Joints are in body space, so a child's offset is its joint minus its parent's,
            // turned into bone axes. The root part sits directly under the unturned copy and keeps
            // its joint as it is. It alone takes the BoneFrame rotation, which the others inherit
            // through identity rotations.
            go.transform.localPosition = part.parent == null ? part.joint : SoldierParts.ToBone(part.joint - parentJoint);
            go.transform.localRotation = part.parent == null ? SoldierParts.BoneFrame : Quaternion.Identity;
            MeshRenderer r = go.AddComponent<MeshRenderer>();
            r.mesh = partMeshes[part.bone];
            r.material = part.surface switch { PartSurface.Uniform => uniform, PartSurface.Skin => skin, _ => boots };
            if (part.surface == PartSurface.Uniform) go.tag = UniformTag;
            AddHitbox(go, part);
            bones[part.bone] = go.transform;
        }
        // Needs the head, chest and right hand, so it waits until the loop has made all the bones.
        Decorate(bones, uniform);
        return bones;
    }

    /// <summary>
    /// Gives each bone exactly one collider, which IgnoreNeighbours relies on when it fetches a
    /// single Collider per bone. The head's sphere ignores the table's box size.
    /// </summary>
    static void AddHitbox(GameObject go, SoldierPart part)
    {
        Vector3 center = SoldierParts.ToBone(part.boxCenter - part.joint);
        if (part.bone == HumanBone.Head)
        {
            SphereCollider head = go.AddComponent<SphereCollider>();
            head.center = center;
            head.radius = 0.13f;
            return;
        }
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.center = center;
        // The size is listed in body axes, but the collider lies in bone axes, where X and Y trade
        // places: a part 0.1 wide, 0.4 tall and 0.2 deep becomes (0.4, 0.1, 0.2).
        box.size = new Vector3(part.boxSize.Y, part.boxSize.X, part.boxSize.Z);
    }

    static Rigidbody AddPhysics(SoldierPart part, Transform bone, Dictionary<HumanBone, Rigidbody> bodies)
    {
        Rigidbody rb = bone.gameObject.AddComponent<Rigidbody>();
        rb.mass = part.mass;
        rb.angularDrag = 0.05f;
        rb.maxAngularVelocity = 20f;
        // The part without a parent is the root of the ragdoll, so it gets a body but no joint.
        if (part.parent is not HumanBone parent) return rb;
        ConfigurableJoint joint = bone.gameObject.AddComponent<ConfigurableJoint>();
        joint.connectedBody = bodies[parent];
        // Twist turns about the body's left-right axis, so the flex limits govern bending forward
        // and back. Tightening them can put the weapon poses in SoldierClips outside the range
        // they are kept within.
        joint.axis = SoldierParts.ToBone(Vec3.Right);
        joint.secondaryAxis = SoldierParts.ToBone(Vec3.Forward);
        joint.lowTwistLimit = part.flexLow;
        joint.highTwistLimit = part.flexHigh;
        joint.swing1Limit = part.swing1;
        joint.swing2Limit = part.swing2;
        return rb;
    }

    /// <summary>
    /// Parts that hang side by side (hands and forearms by the hips and thighs, upper arms by the spine, the head by
    /// the shoulders) would be tested against each other every step for nothing: they pass through each other.
    /// </summary>
    static void IgnoreNeighbours(Dictionary<HumanBone, Transform> bones)
    {
        (HumanBone, HumanBone)[] pairs =
        [
            (HumanBone.LeftHand, HumanBone.Hips), (HumanBone.RightHand, HumanBone.Hips),
            (HumanBone.LeftHand, HumanBone.LeftUpperLeg), (HumanBone.RightHand, HumanBone.RightUpperLeg),
            (HumanBone.LeftLowerArm, HumanBone.Hips), (HumanBone.RightLowerArm, HumanBone.Hips),
            (HumanBone.LeftLowerArm, HumanBone.LeftUpperLeg), (HumanBone.RightLowerArm, HumanBone.RightUpperLeg),
            (HumanBone.LeftLowerArm, HumanBone.Spine), (HumanBone.RightLowerArm, HumanBone.Spine),
            (HumanBone.LeftUpperArm, HumanBone.Spine), (HumanBone.RightUpperArm, HumanBone.Spine),
            (HumanBone.Head, HumanBone.LeftUpperArm), (HumanBone.Head, HumanBone.RightUpperArm),
            (HumanBone.LeftUpperLeg, HumanBone.RightUpperLeg), (HumanBone.Spine, HumanBone.LeftUpperLeg), (HumanBone.Spine, HumanBone.RightUpperLeg),
        ];
        foreach ((HumanBone a, HumanBone b) in pairs)
            Physics.IgnoreCollision(bones[a].gameObject.GetComponent<Collider>()!, bones[b].gameObject.GetComponent<Collider>()!);
    }

    /// <summary>Helmet, pack, eyes and mouth (separate parts so faces can blink and talk), the eye point and the weapon parent.</summary>
    static void Decorate(Dictionary<HumanBone, Transform> bones, Material uniform)
    {
        // Runs once per copy, so the animated and ragdoll faces hold separate eye and mouth
        // materials; a texture offset shifted on one does not show on the other.
        Transform head = bones[HumanBone.Head], chest = bones[HumanBone.Chest], hand = bones[HumanBone.RightHand];
        Vector3 headJoint = SoldierParts.Get(HumanBone.Head).joint;
        Child("Helmet", head, headJoint, new Vector3(0, 1.82f, 0), helmetMesh, uniform).tag = UniformTag;
        // Each soldier's face has its own materials (the eyes share one so they blink together): blinking and
        // talking shift their texture offsets.
        var eyes = new Material(Color.White) { texture = FaceTextures.Eye, name = "eyes" };
        Child("Left Eye", head, headJoint, new Vector3(-0.05f, 1.71f, 0.121f), eyeMesh, eyes);
        Child("Right Eye", head, headJoint, new Vector3(0.05f, 1.71f, 0.121f), eyeMesh, eyes);
        Child("Mouth", head, headJoint, new Vector3(0, 1.62f, 0.121f), mouthMesh, new Material(Color.White) { texture = FaceTextures.Mouth, name = "mouth" });
        Child("Pack", chest, SoldierParts.Get(HumanBone.Chest).joint, new Vector3(0, 1.36f, -0.18f), packMesh, uniform).tag = UniformTag;
        // Midway between the eyes at their height, and 0.021 behind the eye quads (0.1 against
        // 0.121).
        Point("Eye Point", head, headJoint, new Vector3(0, 1.71f, 0.1f));
        // Placed at the centre of the hand's box, not at the wrist joint.
        Point("Weapon Parent", hand, SoldierParts.Get(HumanBone.RightHand).joint, SoldierParts.Get(HumanBone.RightHand).boxCenter);
    }

    /// <summary>
    /// Adds only a renderer and no collider, so decorations such as the helmet and pack do not
    /// enlarge the hit boxes.
    /// </summary>
    static GameObject Child(string name, Transform bone, Vector3 joint, Vector3 at, Mesh mesh, Material material)
    {
        GameObject go = Point(name, bone, joint, at).gameObject;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return go;
    }

    /// <summary>An empty child at body point <paramref name="at"/>, oriented like the body.</summary>
    static Transform Point(string name, Transform bone, Vector3 joint, Vector3 at)
    {
        var go = new GameObject(name, bone) { layer = bone.gameObject.layer };
        go.transform.localPosition = SoldierParts.ToBone(at - joint);
        // Undoes the BoneFrame turn inherited from the root part, so meshes and points placed here
        // can use plain body axes.
        go.transform.localRotation = Quaternion.Inverse(SoldierParts.BoneFrame);
        return go.transform;
    }

    static Mesh BuildPartMesh(SoldierPart part)
    {
        var b = new MeshBuilder();
        // Lower legs and hips get a slightly darker tone than the other uniform parts, although
        // they share one material; skin and boots stay white and take their colour from their
        // materials.
        Color tone = part.surface switch
        {
            PartSurface.Uniform => part.bone is HumanBone.LeftLowerLeg or HumanBone.RightLowerLeg or HumanBone.Hips ? new Color(0.82f, 0.84f, 0.8f) : Color.White,
            _ => Color.White,
        };
        // Measured from the joint, so the part swings about it. The rotation turns the whole box
        // into bone axes, so the size stays in body order here, unlike in AddHitbox.
        b.Box(SoldierParts.ToBone(part.boxCenter - part.joint), part.boxSize, tone, Quaternion.Inverse(SoldierParts.BoneFrame));
        return b.Build($"soldier {part.bone}");
    }

    /// <summary>
    /// Centred on the origin, so the point given to Child is the middle of the box: the helmet, 0.1
    /// tall at 1.82, spans heights 1.77 to 1.87.
    /// </summary>
    static Mesh Box(Vector3 size, Color color)
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, size, color);
        return b.Build("soldier detail");
    }
}
