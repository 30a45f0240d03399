using System.Numerics;
using Flagfall.Content.Meshes;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.AI.Cover;
using Flagfall.Game.Player;

namespace Flagfall.App.Checks;

/// <summary>
/// <c>--show-cover</c>: every cover point of a loaded level gets a small unlit marker, a post with an arrow along the
/// direction it shelters from, coloured by kind (green crouch, blue lean left, orange lean right), so its placement
/// can be judged by eye. One mesh and material per kind, shared by all markers. The overview camera moves in close
/// to the cover point nearest its line of sight, where markers are large enough to see.
/// </summary>
public static class CoverMarkers
{
    /// <summary>Where the overview camera goes: this far back along its view and this far up from the chosen point.</summary>
    const float VIEW_BACK = 14f, VIEW_UP = 6f;
    const float POST_HEIGHT = 1.2f, POST_WIDTH = 0.1f, ARROW_LENGTH = 0.7f, ARROW_WIDTH = 0.12f, HEAD_SIZE = 0.28f;

    static Mesh? mesh;
    static readonly Dictionary<CoverPoint.Type, Material> materials = new();

    public static void Install() => SceneManager.sceneLoaded += (_, _) => MarkAll();

    static void MarkAll()
    {
        mesh ??= Build();
        List<CoverPoint> points = Component.FindObjectsOfType<CoverPoint>();
        foreach (CoverPoint point in points)
        {
            var go = new GameObject("Cover Marker", point.transform);
            MeshRenderer r = go.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.material = MaterialFor(point.type);
        }
        CloseUp(points);
    }

    static void CloseUp(List<CoverPoint> points)
    {
        Transform? view = SceneryCamera.instance.IsAlive() ? SceneryCamera.instance!.transform : null;
        if (view == null || points.Count == 0) return;
        Vector3 eye = view.position, forward = view.forward;
        float OffLine(CoverPoint p)
        {
            Vector3 d = p.transform.position - eye;
            float along = Vector3.Dot(d, forward);
            return along <= 0f ? float.MaxValue : (d - along * forward).Length() + 0.05f * along;
        }
        Vector3 target = points.MinBy(OffLine)!.transform.position;
        Vector3 flat = Vec3.SafeNormalize(forward.ToGround());
        Vector3 from = target - flat * VIEW_BACK + Vec3.Up * VIEW_UP;
        view.SetPositionAndRotation(from, Quat.LookRotation(target - from, Vec3.Up));
    }

    static Material MaterialFor(CoverPoint.Type type)
    {
        if (materials.TryGetValue(type, out Material? m)) return m;
        Color color = type switch
        {
            CoverPoint.Type.Crouch => new Color(0.2f, 0.9f, 0.3f),
            CoverPoint.Type.LeanLeft => new Color(0.25f, 0.5f, 1f),
            _ => new Color(1f, 0.55f, 0.1f),
        };
        return materials[type] = new Material(color) { name = $"cover marker {type}", shader = ShaderKind.Unlit };
    }

    /// <summary>A post at the standing place with an arrow at its top pointing along +z (the point's forward).</summary>
    static Mesh Build()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, POST_HEIGHT / 2f, 0f), new Vector3(POST_WIDTH, POST_HEIGHT, POST_WIDTH), Color.White);
        b.Box(new Vector3(0f, POST_HEIGHT, ARROW_LENGTH / 2f), new Vector3(ARROW_WIDTH, ARROW_WIDTH, ARROW_LENGTH), Color.White);
        b.Box(new Vector3(0f, POST_HEIGHT, ARROW_LENGTH), new Vector3(HEAD_SIZE, ARROW_WIDTH, HEAD_SIZE), Color.White, Quat.Euler(0f, 45f, 0f));
        return b.Build("cover marker");
    }
}
