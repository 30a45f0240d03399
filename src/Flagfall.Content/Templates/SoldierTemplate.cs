using Flagfall.Content.Soldiers;
using Flagfall.Engine.Animation;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.AI;
using Flagfall.Game.Soldiers;

namespace Flagfall.Content.Templates;

/// <summary>The soldier: the segmented body with its animated and ragdoll copies, hit boxes, face and brain.</summary>
public static class SoldierTemplate
{
    public static readonly Template Bot = new("Bot", Build<AiActorController>);

    /// <summary>A soldier that follows scripted orders (tests and demonstrations).</summary>
    public static readonly Template Scripted = new("Scripted Soldier", Build<ScriptedActorController>);

    /// <summary>A soldier with a brain of the caller's (demonstrations).</summary>
    public static Template With<TController>(string name) where TController : ActorController, new() => new(name, Build<TController>);

    static GameObject Build<TController>() where TController : ActorController, new()
    {
        var root = new GameObject("Soldier");
        AddSoldier(root, root.AddComponent<TController>());
        return root;
    }

    /// <summary>The body, face, hit boxes and the <see cref="Actor"/> on <paramref name="root"/>, driven by <paramref name="brain"/> (which may sit elsewhere).</summary>
    public static Actor AddSoldier(GameObject root, ActorController brain)
    {
        SoldierBody body = SoldierBody.Build(root.transform, 0);
        brain.weaponParent = body.weaponParent;
        ActiveRaggy raggy = body.AddActiveRaggy();
        body.animatedObject.AddComponent<ActorIk>();
        Face(body.animatedObject.transform);

        Actor actor = root.AddComponent<Actor>();
        actor.controller = brain;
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
        return actor;
    }

    /// <summary>Head shots count double, limbs less than the torso.</summary>
    static float HitMultiplier(string bone) => bone switch
    {
        nameof(HumanBone.Head) or nameof(HumanBone.Neck) => 2f,
        nameof(HumanBone.Hips) or nameof(HumanBone.Spine) or nameof(HumanBone.Chest) => 1f,
        _ => 0.7f,
    };

    /// <summary>Eyes that blink together (they share a material) and a mouth that talks.</summary>
    static void Face(Transform animated)
    {
        animated.FindDeep("Left Eye")?.gameObject.AddComponent<Eyes>();
        animated.FindDeep("Mouth")?.gameObject.AddComponent<Mouth>();
    }
}
