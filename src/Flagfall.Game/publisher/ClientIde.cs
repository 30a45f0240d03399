/*
 * Holds the method names that callers pass to ClientIdeSystem.Control, which hands them to the
 * publisher host as they stand or with "Test" put in front. The strings are the contract with the
 * host, so their uneven spelling and casing must stay exactly as written.
 */
namespace Flagfall.Game.Publisher;

/// <summary>Method names of the host's publisher layer.</summary>
public static class ClientIde
{
    public const string Native = "ADShowNative";
    public const string Interstitial = "ADInterstitial";
    /// <summary>
    /// Control compares against this literal and its test form to decide whether to keep a
    /// callback, so a change here must be made there too.
    /// </summary>
    public const string Video = "ADShowVideo";
    public const string Toast = "ADShowTost";
    public const string NativeNt = "ADShowNativeNt";
    public const string IconNative = "showIconNavtive";
    public const string HideNative = "ADHideNative";
    public const string Alert = "ADShowAlert";
    public const string Quit = "ADShowQuit";
    public const string MoreExciting = "ADShowMoreExciting";
    public const string Yscl = "YinSiZhengCe";
    public const string Ready = "onReady";
    public const string ChannelInfo = "onChannelInfo";
    public const string Logout = "onLogout";
    public const string AbPath = "onAbPath";
    public const string TestNative = "TestADShowNative";
    public const string TestInterstitial = "TestADInterstitial";
    public const string TestVideo = "TestADShowVideo";

    // What the advert panels report back; sent as they are, never with the test prefix.
    public const string ReportShow = "reportAdShow";
    public const string ReportClick = "reportAdClick";
    public const string StartDownload = "startDownload";
    public const string ReportClose = "reportAdclose";
}
