/*
 * Applies the mixer and layer settings, then gives SceneManager an index, a name and a build
 * callback for the menus, the levels and the separate test scenes. A level's index is its place in
 * LevelCatalog.Levels added to FIRST_LEVEL, so reordering the catalog renumbers the levels.
 * LevelCatalog.Read is called from within a build callback, not during registration.
 */
using Flagfall.Content.Levels;
using Flagfall.Content.Scenes;
using Flagfall.Content.Sounds;
using Flagfall.Content.Vehicles;
using Flagfall.Game;
using Flagfall.Content.Templates;
using Flagfall.Game.Battle;
using Flagfall.Game.UI;

namespace Flagfall.Content;

/// <summary>The build's project settings (mixer, layer collisions) and scene list: start, intro and main menu where <see cref="SceneIndex"/> puts them, then the levels.</summary>
public static class ContentRegistry
{

    public static void RegisterScenes()
    {
        GameMixer.Install();
        Layers.ConfigureCollisions();
        // Emptied before the loop adds the level names, so a second call does not list them twice.
        LevelScenes.Clear();
        SceneManager.Register(SceneIndex.START, MenuScenes.Start, MenuScenes.BuildStart);
        SceneManager.Register(SceneIndex.INTRO, MenuScenes.Intro, MenuScenes.BuildIntro);
        SceneManager.Register(SceneIndex.MAIN_MENU, MenuScenes.MainMenu, MenuScenes.BuildMainMenu);
        for (int i = 0; i < LevelCatalog.Levels.Count; i++)
        {
            var (name, file) = LevelCatalog.Levels[i];
            LevelScenes.Add(name);
            // name and file are declared inside the loop body, so each callback keeps its own
            // pair.
            SceneManager.Register(SceneIndex.FIRST_LEVEL + i, name, () =>
            {
                new GameObject("Level Tester").AddComponent<LevelTester>().managersTemplate = ManagersTemplate.Template;
                LevelBuilder.Build(name, () => LevelCatalog.Read(file));
            });
        }
        SceneManager.Register(SettingsSandbox.BuildIndex, SettingsSandbox.Name, SettingsSandbox.Build);
        SceneManager.Register(AdvertSandbox.BuildIndex, AdvertSandbox.Name, AdvertSandbox.Build);
        SceneManager.Register(SandboxScene.BuildIndex, SandboxScene.Name, SandboxScene.Build);
        SceneManager.Register(RangeScene.BuildIndex, RangeScene.Name, RangeScene.Build);
        SceneManager.Register(GarageScene.BuildIndex, GarageScene.Name, GarageScene.Build);
        SceneManager.Register(UI.LoadoutScreenScene.BuildIndex, UI.LoadoutScreenScene.Name, UI.LoadoutScreenScene.Build);
    }
}
