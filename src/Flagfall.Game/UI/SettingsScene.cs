namespace Flagfall.Game.UI;

/// <summary>The settings screen on its own: open at start; once closed, on to the main menu.</summary>
public sealed class SettingsScene : Behaviour
{
    public int menuBuildIndex = SceneIndex.MAIN_MENU;

    protected override void Start() => OptionsUi.Show();

    protected override void Update()
    {
        if (!OptionsUi.IsOpen() && !SceneManager.isLoadPending) SceneManager.LoadScene(menuBuildIndex);
    }
}
