/*
 * Builds the start scene, the intro and the main menu by creating their objects in code. The intro
 * and the main menu both run Backdrop first, which makes the camera, sun, sky and audio listener,
 * and then add their own screen; the start scene only creates an object with a StartScene on it.
 * The main menu also lays out the map table, and Backdrop aims its map viewpoint at that table
 * through CommandMapTable's constants, so moving the table there moves the view with it.
 */
using Flagfall.Content.Meshes;
using Flagfall.Content.UI;
using Flagfall.Game.UI;
using Flagfall.Content.Templates;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;
using Flagfall.Game.Player;

namespace Flagfall.Content.Scenes;

/// <summary>The start scene, the intro and the main menu.</summary>
public static class MenuScenes
{
    public const string Start = "Start", Intro = "Intro", MainMenu = Game.UI.MainMenu.SCENE_NAME;

    public static void BuildStart() => new GameObject("loading").AddComponent<StartScene>();

    public static void BuildIntro()
    {
        Backdrop();
        IntroScreen.Build();
    }

    public static void BuildMainMenu()
    {
        Backdrop();
        // Generated levels are left out. The table and the menu screen get this same list, so both
        // hold the same battlefields in the same order.
        List<string> battlefields = LevelScenes.Names.Where(n => !Levels.LevelCatalog.IsGenerated(n)).ToList();
        CommandMapTable.Build(battlefields);
        MainMenu menu = MainMenuScreen.Build(battlefields, ManagersTemplate.Template);
        // The entries hang under the menu's content, so the menu screen has to be built first.
        ChannelEntries.Build(menu.menuContent!.transform);
        OptionsScreen.Ensure();
    }

    /// <summary>
    /// A dim sky behind the menus, seen from a camera that turns a little after the pointer and glides between three
    /// viewpoints (W, S, D); the menu's ears ride with it.
    /// </summary>
    static void Backdrop()
    {
        Camera cam = SceneObjects.CameraAndSun(new Vector3(0, 2, -10), new Vector3(0, 6, 10), new Vector3(0.3f, -0.6f, 0.7f));
        cam.clearFlags = CameraClear.Sky;
        CommandRoomCamera room = cam.gameObject.AddComponent<CommandRoomCamera>();
        // This repeats the camera's own start position and target, so the default viewpoint
        // matches the pose the camera is created with; change both targets together.
        room.defaultCameraPosition = Viewpoint("Default View", cam.transform.position, new Vector3(0, 6, 10));
        room.commandMapCameraPosition = Viewpoint("Map View", CommandMapTable.VIEW_EYE, CommandMapTable.CENTRE);
        room.economyTableCameraPosition = Viewpoint("Table View", new Vector3(5, 2, -8), new Vector3(-6, 5, 10));
        var ears = new GameObject("Menu Ears");
        ears.AddComponent<Flagfall.Engine.Audio.AudioListener>();
        ears.AddComponent<FollowMainCamera>();
        RenderSettings.skybox = new SkyMaterial { topColor = new Color(0.07f, 0.11f, 0.2f), horizonColor = new Color(0.32f, 0.38f, 0.48f) };
        // The fog has the same colour as the sky's horizon, so distant things fade into the sky
        // without an edge.
        RenderSettings.fogColor = new Color(0.32f, 0.38f, 0.48f);
    }

    static CameraPosition Viewpoint(string name, Vector3 eye, Vector3 target)
    {
        var go = new GameObject(name);
        // The view direction is target minus eye, so the two points must differ. The default view
        // gives (0, 4, 20), a gaze tilted about 11 degrees upwards.
        go.transform.SetPositionAndRotation(eye, Quat.LookRotation(target - eye));
        return go.AddComponent<CameraPosition>();
    }
}
