using Flagfall.Content.Meshes;
using Flagfall.Content.UI;
using Flagfall.Game.UI;
using Flagfall.Content.Templates;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;

namespace Flagfall.Content.Scenes;

/// <summary>The start scene, the intro and the main menu.</summary>
public static class MenuScenes
{
    public const string Start = "Start", Intro = "Intro", MainMenu = "MainMenu";

    public static void BuildStart() => new GameObject("loading").AddComponent<loading>();

    public static void BuildIntro()
    {
        Backdrop();
        IntroScreen.Build();
    }

    public static void BuildMainMenu()
    {
        Backdrop();
        MainMenu menu = MainMenuScreen.Build(LevelScenes.Names.Where(n => !Levels.LevelCatalog.IsGenerated(n)).ToList(), ManagersTemplate.Template);
        ChannelEntries.Build(menu.menuContent!.transform);
        OptionsScreen.Ensure();
    }

    /// <summary>A dim sky behind the menus.</summary>
    static void Backdrop()
    {
        Camera cam = SceneObjects.CameraAndSun(new Vector3(0, 2, -10), new Vector3(0, 6, 10), new Vector3(0.3f, -0.6f, 0.7f));
        cam.clearFlags = CameraClear.Sky;
        RenderSettings.skybox = new SkyMaterial { topColor = new Color(0.07f, 0.11f, 0.2f), horizonColor = new Color(0.32f, 0.38f, 0.48f) };
        RenderSettings.fogColor = new Color(0.32f, 0.38f, 0.48f);
    }
}
