using Flagfall.Content.UI;
using Flagfall.Engine.Rendering;
using Flagfall.Game.UI;

namespace Flagfall.Content.Scenes;

/// <summary>"settings": the settings screen on its own over a plain backdrop; closing it goes to the main menu.</summary>
public static class SettingsSandbox
{
    public const string Name = "settings";
    public const int BuildIndex = 51;

    public static void Build()
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.clearFlags = CameraClear.SolidColor;
        cam.backgroundColor = new Color(0.1f, 0.13f, 0.18f);
        OptionsScreen.Ensure();
        new GameObject("Settings Scene").AddComponent<SettingsScene>();
    }
}
