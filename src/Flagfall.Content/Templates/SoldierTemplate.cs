using Flagfall.Content.Soldiers;
using Flagfall.Content.Textures;
using Flagfall.Engine.Animation;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.AI;
using Flagfall.Game.Soldiers;

namespace Flagfall.Content.Templates;

/// <summary>The soldier: the segmented body with its animated and ragdoll copies, hit boxes, face and brain.</summary>
public static class SoldierTemplate
{
    static readonly Mesh eyeQuad = FaceTextures.Quad(new Vector2(0.036f, 0.026f), new Vector2(0.5f, 1f));
    static readonly Mesh mouthQuad = FaceTextures.Quad(new Vector2(0.07f, 0.02f), new Vector2(1f, 0.25f));

    public static readonly Template Bot = new("Bot", Build<AiActorController>);

    /// <summary>A soldier that follows scripted orders (tests and demonstrations).</summary>
    public static readonly Template Scripted = new("Scripted Soldier", Build<ScriptedActorController>);

    static GameObject Build<TController>() where TController : ActorController, new()
    {
        var root = new GameObject("Soldier");
        root.AddComponent<TController>();
        SoldierBody body = SoldierBody.Build(root.transform, 0);
        ActiveRaggy raggy = body.AddActiveRaggy();
        body.animatedObject.AddComponent<ActorIk>();
        Face(body.animatedObject.transform);

        Actor actor = root.AddComponent<Actor>();
        actor.ragdoll = raggy;
        actor.animator = body.animator;
        actor.hipRigidbody = body.hipRigidbody;
        actor.headRigidbody = body.headRigidbody;
        foreach (Collider c in root.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            Hitbox h = c.gameObject.AddComponent<Hitbox>();
            h.parent = actor;
            h.multiplier = HitMultiplier(c.gameObject.name);
        }
        return root;
    }

    /// <summary>Head shots count double, limbs less than the torso.</summary>
    static float HitMultiplier(string bone) => bone switch
    {
        nameof(HumanBone.Head) or nameof(HumanBone.Neck) => 2f,
        nameof(HumanBone.Hips) or nameof(HumanBone.Spine) or nameof(HumanBone.Chest) => 1f,
        _ => 0.7f,
    };

    /// <summary>Eyes that blink together and a mouth that talks, each soldier with its own face materials.</summary>
    static void Face(Transform animated)
    {
        var eyeMaterial = new Material(Color.White) { texture = FaceTextures.Eye, name = "eyes" };
        Transform? left = animated.FindDeep("Left Eye"), right = animated.FindDeep("Right Eye"), mouth = animated.FindDeep("Mouth");
        foreach (Transform? eye in new[] { left, right })
        {
            MeshRenderer? r = eye?.gameObject.GetComponent<MeshRenderer>();
            if (r == null) continue;
            r.mesh = eyeQuad;
            r.material = eyeMaterial;
        }
        left?.gameObject.AddComponent<Eyes>();
        MeshRenderer? m = mouth?.gameObject.GetComponent<MeshRenderer>();
        if (m == null) return;
        m.mesh = mouthQuad;
        m.material = new Material(Color.White) { texture = FaceTextures.Mouth, name = "mouth" };
        mouth!.gameObject.AddComponent<Mouth>();
    }
}
