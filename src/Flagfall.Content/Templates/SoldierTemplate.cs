using Flagfall.Content.Meshes;
using Flagfall.Engine.Rendering;
using Flagfall.Game.AI;
using Flagfall.Game.Soldiers;

namespace Flagfall.Content.Templates;

/// <summary>The bot soldier: a simple blocky body whose uniform takes the team colour.</summary>
public static class SoldierTemplate
{
    static readonly Mesh uniformMesh = BuildUniform();
    static readonly Mesh skinMesh = BuildSkin();

    public static readonly Template Bot = new("Bot", Build<AiActorController>);

    /// <summary>A soldier that follows scripted orders (tests and demonstrations).</summary>
    public static readonly Template Scripted = new("Scripted Soldier", Build<ScriptedActorController>);

    static GameObject Build<TController>() where TController : ActorController, new()
    {
        var root = new GameObject("Soldier");
        var uniform = SceneObjects.Visual("Uniform", uniformMesh, new Material(Color.White), root.transform);
        uniform.tag = "uniform";
        SceneObjects.Visual("Skin", skinMesh, new Material(new Color(0.86f, 0.7f, 0.58f)), root.transform);
        root.AddComponent<TController>();
        root.AddComponent<Actor>();
        return root;
    }

    static Mesh BuildUniform()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 1.3f, 0), new Vector3(0.44f, 0.6f, 0.26f), new Color(0.55f, 0.6f, 0.5f));   // chest
        b.Box(new Vector3(0, 0.95f, 0), new Vector3(0.38f, 0.2f, 0.22f), new Color(0.45f, 0.5f, 0.42f));  // hips
        b.Box(new Vector3(-0.11f, 0.45f, 0), new Vector3(0.15f, 0.8f, 0.17f), new Color(0.4f, 0.44f, 0.38f));
        b.Box(new Vector3(0.11f, 0.45f, 0), new Vector3(0.15f, 0.8f, 0.17f), new Color(0.4f, 0.44f, 0.38f));
        b.Box(new Vector3(-0.3f, 1.28f, 0), new Vector3(0.12f, 0.56f, 0.13f), new Color(0.55f, 0.6f, 0.5f));
        b.Box(new Vector3(0.3f, 1.28f, 0), new Vector3(0.12f, 0.56f, 0.13f), new Color(0.55f, 0.6f, 0.5f));
        b.Box(new Vector3(0, 1.86f, 0), new Vector3(0.27f, 0.1f, 0.29f), new Color(0.35f, 0.38f, 0.32f)); // helmet
        return b.Build("soldier uniform");
    }

    static Mesh BuildSkin()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 1.7f, 0), new Vector3(0.22f, 0.24f, 0.24f), Color.White);
        return b.Build("soldier skin");
    }
}
