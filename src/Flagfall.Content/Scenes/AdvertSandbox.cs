using Flagfall.Content.UI;
using Flagfall.Engine.Rendering;

namespace Flagfall.Content.Scenes;

/// <summary>"adverts": the channel entries, the native-advert panel and the icon advert, filled by the desktop publisher substitute.</summary>
public static class AdvertSandbox
{
    public const string Name = "adverts";
    public const int BuildIndex = 53;

    public static void Build()
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.clearFlags = CameraClear.SolidColor;
        cam.backgroundColor = new Color(0.1f, 0.13f, 0.18f);
        ChannelEntries.Build();
        AdvertPanels.Native();
        AdvertPanels.Icon();
        new GameObject("Advert Requests").AddComponent<AdvertSandboxRequests>();
    }
}
