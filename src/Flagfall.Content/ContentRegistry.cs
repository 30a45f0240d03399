using Flagfall.Content.Levels;
using Flagfall.Content.Scenes;
using Flagfall.Game.Battle;

namespace Flagfall.Content;

/// <summary>The build's scene list: 0 start, 1 intro, 2 main menu, then the levels.</summary>
public static class ContentRegistry
{
    public const int FirstLevelIndex = 3;

    public static void RegisterScenes()
    {
        LevelScenes.Clear();
        LevelScenes.Add(FirstLevel.Name);
        SceneManager.Register(0, MenuScenes.Start, MenuScenes.BuildStart);
        SceneManager.Register(1, MenuScenes.Intro, MenuScenes.BuildIntro);
        SceneManager.Register(2, MenuScenes.MainMenu, MenuScenes.BuildMainMenu);
        SceneManager.Register(FirstLevelIndex, FirstLevel.Name, FirstLevel.Build);
        SceneManager.Register(SandboxScene.BuildIndex, SandboxScene.Name, SandboxScene.Build);
    }
}
