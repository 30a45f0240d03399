namespace Flagfall.Game.Publisher;

/// <summary>Method names of the host's publisher layer.</summary>
public static class ClientIde
{
    public static string Native = "ADShowNative";
    public static string Interstitial = "ADInterstitial";
    public static string Video = "ADShowVideo";
    public static string Toast = "ADShowTost";
    public static string NativeNt = "ADShowNativeNt";
    public static string IconNative = "showIconNavtive";
    public static string HideNative = "ADHideNative";
    public static string Alert = "ADShowAlert";
    public static string Quit = "ADShowQuit";
    public static string MoreExciting = "ADShowMoreExciting";
    public static string Yscl = "YinSiZhengCe";
    public static string Ready = "onReady";
    public static string ChannelInfo = "onChannelInfo";
    public static string Logout = "onLogout";
    public static string AbPath = "onAbPath";
    public static string TestNative = "TestADShowNative";
    public static string TestInterstitial = "TestADInterstitial";
    public static string TestVideo = "TestADShowVideo";
}
