using Flagfall.Content.Meshes;
using Flagfall.Content.Templates;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;

namespace Flagfall.Content.Scenes;

/// <summary>
/// "range": a row of gunners, one for every weapon of the catalogue that fires, shooting at a wall downrange; the
/// guided launcher in a lane of its own with a target hull 110 m away; packs thrown to wounded soldiers.
/// </summary>
public static class RangeScene
{
    public const string Name = "range";
    public const int BuildIndex = 52;
    public const float WALL_DISTANCE = 40f;

    public static void Build()
    {
        RenderSettings.ResetDefaults();
        Slab("Ground", new Vector3(0f, -0.5f, 20f), new Vector3(60f, 1f, 80f), new Color(0.36f, 0.5f, 0.27f));
        Slab("Wall", new Vector3(0f, 3f, WALL_DISTANCE), new Vector3(40f, 6f, 1f), new Color(0.62f, 0.58f, 0.5f));
        // The launcher's lane beside the range: a pad to stand on and one under the target hull, nothing between, so
        // a sight line that dips a little designates no ground point.
        Slab("Launcher Pad", new Vector3(RangeDirector.LANE_X, -0.5f, 0f), new Vector3(8f, 1f, 8f), new Color(0.45f, 0.42f, 0.3f));
        Slab("Hull Pad", new Vector3(RangeDirector.LANE_X, -0.5f, RangeDirector.HULL_DISTANCE), new Vector3(14f, 1f, 16f), new Color(0.45f, 0.42f, 0.3f));
        // A fresh set of managers, whatever ran before: soldiers report to the actor manager, bots take their kit
        // from the weapon catalogue, hits leave decals. The range is no level, so no battle starts.
        new GameObject("Managers Spawner").AddComponent<ManagerSpawner>().templateObject = ManagersTemplate.Template;

        new GameObject("Range").AddComponent<RangeDirector>();
        SceneObjects.CameraAndSun(new Vector3(-8f, 18f, -28f), new Vector3(-8f, 0f, 36f), new Vector3(0.4f, -0.7f, 0.6f));
    }

    static void Slab(string name, Vector3 centre, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        go.transform.position = centre;
        go.AddComponent<BoxCollider>().size = size;
        var mesh = new MeshBuilder();
        mesh.Box(Vector3.Zero, size, color);
        SceneObjects.Visual(name + " Visual", mesh.Build(name), new Material(Color.White), go.transform);
    }
}
