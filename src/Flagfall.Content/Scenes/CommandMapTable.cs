using Flagfall.Content.Meshes;
using Flagfall.Engine.Rendering;
using Flagfall.Game.UI;

namespace Flagfall.Content.Scenes;

/// <summary>
/// The menu room's map table, looked down on from its map viewpoint (W): a marker for each battlefield, in the
/// menu's order, and a ribbon linking each to the next. It lies below the default view's lower edge, so it never
/// shows edge-on between the menu's panels.
/// </summary>
public static class CommandMapTable
{
    public static readonly Vector3 CENTRE = new(0f, -2.5f, -1f);
    /// <summary>The map viewpoint: above the table's near edge, looking down on its middle.</summary>
    public static readonly Vector3 VIEW_EYE = new(0f, 2.5f, -5f);
    public static readonly Vector3 SIZE = new(7f, 0.12f, 3.5f);
    /// <summary>Table-sized links: the defaults suit a map a metre across.</summary>
    public const float NODE_RADIUS = 0.22f, CONNECTION_WIDTH = 0.04f;
    const float MARKER_SIZE = 0.25f, MARKER_SPREAD = 0.6f, MARKER_STAGGER = 0.7f;
    static readonly Color TableColor = new(0.23f, 0.3f, 0.2f), MarkerColor = new(0.85f, 0.7f, 0.3f), LinkColor = new(0.9f, 0.88f, 0.8f);

    public static CommandMap Build(IReadOnlyList<string> levelNames)
    {
        var table = new GameObject("Command Map Table");
        table.transform.position = CENTRE;
        var top = new MeshBuilder();
        top.Box(Vector3.Zero, SIZE, TableColor);
        SceneObjects.Visual("Table Top", top.Build("map table"), new Material(Color.White), table.transform);

        var markers = new LevelMiniature[levelNames.Count];
        float surface = SIZE.Y / 2f + MARKER_SIZE / 2f;
        for (int i = 0; i < markers.Length; i++)
        {
            // Spread across the table, every other marker staggered towards the far edge.
            float x = levelNames.Count == 1 ? 0f : (i / (levelNames.Count - 1f) - 0.5f) * SIZE.X * MARKER_SPREAD * 1.5f;
            float z = (i % 2 == 0 ? -0.25f : 0.25f) * SIZE.Z * MARKER_STAGGER;
            var box = new MeshBuilder();
            box.Box(Vector3.Zero, new Vector3(MARKER_SIZE), MarkerColor);
            GameObject marker = SceneObjects.Visual(levelNames[i], box.Build("map marker"), new Material(Color.White), table.transform, new Vector3(x, surface, z));
            markers[i] = marker.AddComponent<LevelMiniature>();
        }

        CommandMapData data = table.AddComponent<CommandMapData>();
        data.nodeRadius = NODE_RADIUS;
        data.connectionWidth = CONNECTION_WIDTH;
        data.levelConnections = markers.Zip(markers.Skip(1), (a, b) => new CommandMapData.LevelConnection { l1 = a, l2 = b }).ToArray();

        var links = new GameObject("Command Map");
        links.AddComponent<MeshRenderer>().material = new Material(LinkColor);
        CommandMap map = links.AddComponent<CommandMap>();
        map.data = data;
        return map;
    }
}
