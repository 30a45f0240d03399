using Flagfall.Content.Meshes;
using Flagfall.Content.Templates;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game;
using Flagfall.Game.AI.Cover;
using Flagfall.Game.Soldiers;

namespace Flagfall.Content.Scenes;

/// <summary>
/// The range's bot lane: a real bot with a rifle faces a target post of the other team that never
/// falls, so a bot's noticing, weapon choice and aim can be watched shot after shot.
/// </summary>
public static class RangeTargetLane
{
    public const float LANE_X = 30f, TARGET_DISTANCE = 20f;
    public const int BOT_TEAM = 0, TARGET_TEAM = 1;
    /// <summary>The post's centre, where bots aim: chest height.</summary>
    public const float TARGET_HEIGHT = 1.2f;
    static readonly Vector3 POST_SIZE = new(0.6f, 1.8f, 0.4f);
    static readonly Color PostColor = new(0.75f, 0.3f, 0.25f);
    static readonly Template trainee = SoldierTemplate.With<RangeTrainee>("Range Trainee");

    public static ForcedAiTarget Target()
    {
        var go = new GameObject("Forced Target");
        go.transform.position = new Vector3(LANE_X, TARGET_HEIGHT, TARGET_DISTANCE);
        ForcedAiTarget target = go.AddComponent<ForcedAiTarget>();
        target.team = TARGET_TEAM;
        target.type = Actor.TargetType.Infantry;

        // The post stands on the ground under the aim point; its collider takes the hits.
        var post = new GameObject("Target Post", go.transform) { layer = Layers.HITBOX };
        post.transform.localPosition = new Vector3(0f, POST_SIZE.Y / 2f - TARGET_HEIGHT, 0f);
        post.AddComponent<BoxCollider>().size = POST_SIZE;
        post.AddComponent<Hitbox>().parent = target;
        var mesh = new MeshBuilder();
        mesh.Box(Vector3.Zero, POST_SIZE, PostColor);
        SceneObjects.Visual("Post Visual", mesh.Build("target post"), new Material(Color.White), post.transform);
        return target;
    }

    public static Actor Trainee()
    {
        var at = new Vector3(LANE_X, 0f, 0f);
        Actor bot = Component.Instantiate(trainee, at, Quaternion.Identity).GetComponent<Actor>()!;
        bot.SetTeam(BOT_TEAM);
        bot.SpawnAt(at);
        return bot;
    }
}
