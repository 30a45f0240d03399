namespace Flagfall.Game.UI;

/// <summary>Where the start and menu scenes stand in the scene list; the battle levels follow from <see cref="FIRST_LEVEL"/>.</summary>
public static class SceneIndex
{
    public const int START = 0;
    public const int INTRO = 1;
    public const int MAIN_MENU = 2;
    public const int FIRST_LEVEL = 3;
}
