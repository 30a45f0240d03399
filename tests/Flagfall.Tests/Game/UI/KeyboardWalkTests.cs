/*
 * Plays one long session with key presses only: intro, main menu, settings, a battle without bots,
 * the pause menu and the main menu again. The real menu scenes are registered, while the level is
 * just a ground object. Each step relies on the focus left by the one before, so the test follows
 * the name of the focused control throughout. The numbers of presses mirror the order of controls
 * in the menus and must change with it.
 */
using Flagfall.Content.Scenes;
using Flagfall.Content.UI;
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Engine.UI;
using Flagfall.Game.Battle;
using Flagfall.Game.UI;

namespace Flagfall.Tests.Game.UI;

/// <summary>A player without a mouse: from the intro through the menus into a battle, the pause menu and back.</summary>
public sealed class KeyboardWalkTests : IDisposable
{
    const string LEVEL = "Walk Level";

    readonly TestWorld world = new();
    readonly FakeInput input = new();

    public KeyboardWalkTests()
    {
        SceneManager.Register(0, MenuScenes.Start, MenuScenes.BuildStart);
        SceneManager.Register(1, MenuScenes.Intro, MenuScenes.BuildIntro);
        SceneManager.Register(2, MenuScenes.MainMenu, MenuScenes.BuildMainMenu);
        SceneManager.Register(3, LEVEL, () => new GameObject("Ground"));
        LevelScenes.Clear();
        LevelScenes.Add(LEVEL);
    }

    /// <summary>
    /// The level list is static and would otherwise carry this level into other tests.
    /// </summary>
    public void Dispose()
    {
        LevelScenes.Clear();
        world.Dispose();
    }

    /// <summary>
    /// Each press is one frame down and one frame up; without the released frame, repeated presses
    /// would merge into a single long one.
    /// </summary>
    void Press(Key key, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            input.keys.Add(key);
            world.Frames(1);
            input.keys.Clear();
            world.Frames(1);
        }
    }

    /// <summary>
    /// The fallback text makes a lost focus show up as a readable mismatch instead of an exception.
    /// </summary>
    static string Selected => UiSystem.focused?.gameObject.name ?? "(none)";
    static string Scene => SceneManager.activeScene?.name ?? "(none)";

    [Fact]
    public void EveryScreenWorksFromTheKeyboardAlone()
    {
        SceneManager.LoadScene(0);
        world.Frames(3);
        // The start scene has moved on to the intro by itself within these frames.
        Assert.Equal(MenuScenes.Intro, Scene);
        Press(Key.Space);
        Assert.Equal(MenuScenes.Intro, Scene); // the first intro plays in full
        world.RunFor(IntroScreen.DURATION);
        world.Frames(2);
        Assert.Equal(MenuScenes.MainMenu, Scene);
        Assert.Equal(LEVEL, Selected);

        // Main menu → settings → back.
        Press(Key.Down);
        Assert.Equal("Settings", Selected);
        Press(Key.Enter);
        Assert.True(OptionsUi.IsOpen());
        // The main menu's content is hidden meanwhile, so the focus cannot wander to controls
        // behind the settings.
        Assert.False(Component.FindObjectOfType<MainMenu>()!.menuContent!.activeSelf);
        Assert.True(UiSystem.focused!.transform.IsChildOf(OptionsUi.instance!.transform));
        Press(Key.Down, 3);
        Press(Key.Escape);
        Assert.False(OptionsUi.IsOpen());
        Assert.Equal("Settings", Selected); // back where the settings were opened

        // No bots, then the battle: past Quit, the random battlefield's five controls and the four switches.
        Press(Key.Down, 11);
        // Quit, five controls and four switches make ten stops, so the eleventh press lands on the
        // field.
        Assert.Equal("Bots Field", Selected);
        // Typed text goes to the focused control, here the number of bots.
        input.typed = "0";
        world.Frames(1);
        Press(Key.Tab, 5);
        Assert.Equal(0, Component.FindObjectOfType<MainMenu>()!.numberActorsInput!.value);
        // The way back up: one step to Settings, eleven to the field and five by Tab make 17.
        Press(Key.Up, 17);
        Assert.Equal(LEVEL, Selected);
        Press(Key.Enter);
        world.Frames(2);
        Assert.Equal(LEVEL, Scene);
        Assert.True(GameManager.instance!.ingame);
        // The zero typed in the menu must have reached both teams of the battle.
        Assert.Equal((0, 0), (ActorManager.instance!.team0Bots, ActorManager.instance.team1Bots));

        // Pause → settings → back to the pause menu.
        Press(Key.Escape);
        Assert.True(IngameMenuUi.IsOpen());
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal("Resume", Selected);
        Press(Key.Down);
        Assert.Equal("Settings", Selected);
        Press(Key.Enter);
        Assert.True(OptionsUi.IsOpen());
        Assert.True(UiSystem.focused!.transform.IsChildOf(OptionsUi.instance!.transform));
        Press(Key.Escape);
        Assert.False(OptionsUi.IsOpen());
        Assert.True(IngameMenuUi.IsOpen());
        // As in the main menu, the focus returns to the button that opened the settings.
        Assert.Equal("Settings", Selected);

        // Pause → main menu, straight there: the intro plays only at launch.
        Press(Key.Down, 3);
        Assert.Equal("Main menu", Selected);
        Press(Key.Enter);
        world.Frames(3);
        Assert.Equal(MenuScenes.MainMenu, Scene);
        Assert.Equal(1f, Time.timeScale);
        // The game manager is still there after the change of scene, so its flag must be reset on
        // leaving.
        Assert.False(GameManager.instance.ingame);
        Assert.Equal(LEVEL, Selected);
    }
}
