/*
 * Carries out the advert messages that Receive dispatches by method name. Each handler finds its
 * panel in the scene, then shows, hides or toggles it; a missing panel is only logged. Receive
 * matches with nameof, so renaming a handler changes the message it answers.
 */
namespace Flagfall.Game.Publisher;

public sealed partial class PublisherInbox
{
    const string NO_PANEL = "请添加广告预制体";

    public void callNaviteData(string ad)
    {
        Log.Info("接受到调用命令================>");
        ShowIn(AdvertPanel.Find<NativeAdPanel>(), ad, "原生加载失败", NO_PANEL);
    }

    public void callIconNaviteData(string ad) => ShowIn(AdvertPanel.Find<IconAdPanel>(), ad, "原生ICON加载失败", NO_PANEL);

    public void hideNavite() => HideIn(AdvertPanel.Find<NativeAdPanel>(), NO_PANEL);

    public void hideIconNavite() => HideIn(AdvertPanel.Find<IconAdPanel>(), "请添加ICON广告预制体");

    /// <summary>"true" shows the icon advert (when one is set); anything else hides it.</summary>
    public void IconSetActive(string type)
    {
        // The match is exact: "True" or an empty argument hides the panel.
        IconAdPanel? panel = AdvertPanel.Find<IconAdPanel>();
        if (panel == null) Log.Info("请添加ICON广告预制体");
        else panel.SetShown(type == "true");
    }

    static void ShowIn(AdvertPanel? panel, string ad, string parseFailure, string noPanel)
    {
        // Parse refuses only empty or unreadable JSON, so a record with code 500 still reaches
        // panel.Show.
        NoxNativeAdData? data = NativeAdJson.Parse(ad, out string problem);
        if (data == null) Log.Info($"{parseFailure}: {problem}");
        else if (panel == null) Log.Info(noPanel);
        else panel.Show(data);
    }

    static void HideIn(AdvertPanel? panel, string noPanel)
    {
        if (panel == null) Log.Info(noPanel);
        else panel.Hide();
    }
}
