/*
 * Holds the request names that PublisherOutbox passes to the host as plain strings. The host is
 * called by these exact spellings, so a constant can be renamed but its value must stay.
 */
namespace Flagfall.Game.Publisher;

/// <summary>Method names of the host's publisher layer (also called ClientIde).</summary>
public static class PublisherMethods
{
    public const string NATIVE = "ADShowNative";
    public const string INTERSTITIAL = "ADInterstitial";
    public const string VIDEO = "ADShowVideo";
    public const string TOAST = "ADShowTost";
    public const string NATIVE_NT = "ADShowNativeNt";
    public const string ICON_NATIVE = "showIconNavtive";
    public const string HIDE_NATIVE = "ADHideNative";
    public const string ALERT = "ADShowAlert";
    public const string QUIT = "ADShowQuit";
    public const string MORE_EXCITING = "ADShowMoreExciting";
    public const string YSCL = "YinSiZhengCe";
    public const string READY = "onReady";
    /// <summary>
    /// Only this exact name keeps a channel callback; sent with test set it becomes
    /// "TestonChannelInfo" and the callback is dropped.
    /// </summary>
    public const string CHANNEL_INFO = "onChannelInfo";
    public const string LOGOUT = "onLogout";
    public const string AB_PATH = "onAbPath";
    public const string TEST_NATIVE = "TestADShowNative";
    public const string TEST_INTERSTITIAL = "TestADInterstitial";
    /// <summary>
    /// Must equal "Test" + VIDEO, which is how PublisherOutbox builds the name; if they differed, a
    /// test video's callback would never be stored.
    /// </summary>
    public const string TEST_VIDEO = "TestADShowVideo";

    // What the advert panels report back; sent as they are, never with the test prefix.
    public const string REPORT_SHOW = "reportAdShow";
    public const string REPORT_CLICK = "reportAdClick";
    public const string START_DOWNLOAD = "startDownload";
    public const string REPORT_CLOSE = "reportAdclose";
}
