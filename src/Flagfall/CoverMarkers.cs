using System.Numerics;
using Flagfall.Content.Meshes;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.AI.Cover;

namespace Flagfall.App;

/// <summary>
/// <c>--show-cover</c>: every cover point of a loaded level gets a small unlit marker, a post with an arrow along the
/// direction it shelters from, coloured by kind (green crouch, blue lean left, orange lean right), so its placement
/// can be judged by eye. One mesh and material per kind, shared by all markers.
/// </summary>
public static class CoverMarkers
{
    const float POST_HEIGHT = 0.9f, POST_WIDTH = 0.06f, ARROW_LENGTH = 0.45f, ARROW_WIDTH = 0.08f, HEAD_SIZE = 0.16f;

    static Mesh? mesh;
    static readonly Dictionary<CoverPoint.Type, Material> materials = new();

    public static void Install() => SceneManager.sceneLoaded += (_, _) => MarkAll();

    static void MarkAll()
    {
        mesh ??= Build();
        foreach (CoverPoint point in Component.FindObjectsOfType<CoverPoint>())
        {
            var go = new GameObject("Cover Marker", point.transform);
            MeshRenderer r = go.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.material = MaterialFor(point.type);
        }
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
