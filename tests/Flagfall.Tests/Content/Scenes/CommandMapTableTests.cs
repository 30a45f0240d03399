/*
 * Loads the real main menu scene and checks the campaign map laid out in it against the level
 * catalogue. It first compares the markers and the ribbons that link them, working from the raw
 * mesh vertices, and then tests visibility from two camera marks. Scene registration is shared
 * state, so the test clears it in a finally block.
 */
using System.Numerics;
using Flagfall.Content;
using Flagfall.Content.Levels;
using Flagfall.Content.Scenes;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;
using Flagfall.Game.Player;
using Flagfall.Game.UI;

namespace Flagfall.Tests.Content.Scenes;

public class CommandMapTableTests
{
    [Fact]
    public void The_main_menu_shows_a_marker_per_battlefield_linked_in_order_on_a_table_in_the_map_view()
    {
        using var w = new TestWorld();
        ContentRegistry.RegisterScenes();
        try
        {
            SceneManager.LoadScene(MenuScenes.MainMenu);
            w.Frames(2);

            CommandMap map = Component.FindObjectOfType<CommandMap>()!;
            CommandMapData data = map.data!;
            Assert.Equal(LevelCatalog.Levels.Select(l => l.name), data.levels.Select(m => m.name));
            Mesh ribbons = map.GetComponent<MeshRenderer>()!.mesh!;
            int links = LevelCatalog.Levels.Count - 1;
            // A link is one quad of 4 vertices and 6 indices, so 5 levels would give 4 links, 16
            // vertices and 24 indices.
            Assert.Equal((4 * links, 6 * links), (ribbons.vertices.Length, ribbons.triangles.Length));

            for (int i = 0; i < links; i++)
            {
                Vector3 p1 = data.levels[i].transform.position, p2 = data.levels[i + 1].transform.position;
                // Vertices 4i and 4i+1 form the ribbon's edge at the first marker, and 4i+2 and
                // 4i+3 the edge at the next. They are compared with world positions as they are,
                // so the map's own transform must leave them unmoved.
                Vector3 start = (ribbons.vertices[4 * i] + ribbons.vertices[4 * i + 1]) / 2f, end = (ribbons.vertices[4 * i + 2] + ribbons.vertices[4 * i + 3]) / 2f;
                Assert.Equal(CommandMapTable.NODE_RADIUS, Vector3.Distance(p1, start), 3);
                Assert.Equal(CommandMapTable.NODE_RADIUS, Vector3.Distance(p2, end), 3);
                // The full width is twice the constant, which is therefore the offset to either
                // side of the centre line.
                Assert.Equal(2f * CommandMapTable.CONNECTION_WIDTH, Vector3.Distance(ribbons.vertices[4 * i], ribbons.vertices[4 * i + 1]), 3);
                // Flat on the table, facing up.
                Assert.All(ribbons.normals[(4 * i)..(4 * i + 4)], n => Assert.True(n.Y > 0.99f));
            }

            // The map viewpoint looks at the table: every marker within 30° of its line of sight.
            CameraPosition view = Component.FindObjectOfType<CommandRoomCamera>()!.commandMapCameraPosition!;
            Assert.All(data.levels, m => Assert.True(Vec3.Angle(view.transform.forward, m.transform.position - view.transform.position) < 30f, $"{m.name} is out of the map view"));
            // From the default mark, at rest, the table lies out of sight below the view's lower edge.
            CommandRoomCamera room = Component.FindObjectOfType<CommandRoomCamera>()!;
            Camera cam = room.GetComponent<Camera>()!;
            // Placing the camera on the mark by hand makes the result independent of any camera
            // movement under way.
            cam.transform.SetPositionAndRotation(room.defaultCameraPosition!.transform.position, room.defaultCameraPosition.transform.rotation);
            // Screen Y grows downwards here, so a value above the screen height lies below the
            // lower edge.
            Assert.All(data.levels, m => Assert.True(cam.WorldToScreenPoint(m.transform.position).Y > Screen.height, $"{m.name} shows in the default view"));
            Assert.Equal(0, World.exceptionCount);
        }
        finally { LevelScenes.Clear(); }
    }
}
