using Flagfall.Game.Battle;

namespace Flagfall.Game.UI;

/// <summary>
/// Where the menus reach the platform's publisher layer: adverts by placement code, rewarded videos with a
/// completion callback, toasts. The publisher bridge fills these; unset, adverts and toasts are only logged
/// and a rewarded video counts as watched at once. A failing hook is logged and treated as a failed video.
/// </summary>
public static class PublisherHooks
{
    /// <summary>The bridge's hooks in this world (dropped with the battle context).</summary>
    sealed class Bridge
    {
        public System.Action<string>? nativeAdvert, toast;
        public System.Action<string, System.Action<bool>>? rewardedVideo;
    }

    static Bridge Hooks => BattleContext.State<Bridge>();

    public static System.Action<string>? nativeAdvert
    {
        get => Hooks.nativeAdvert;
        set => Hooks.nativeAdvert = value;
    }

    /// <summary>Shows a rewarded video (its message parameter, then the callback with true when it was watched to the end).</summary>
    public static System.Action<string, System.Action<bool>>? rewardedVideo
    {
        get => Hooks.rewardedVideo;
        set => Hooks.rewardedVideo = value;
    }

    public static System.Action<string>? toast
    {
        get => Hooks.toast;
        set => Hooks.toast = value;
    }

    public static void RequestAdvert(string placement)
    {
        if (nativeAdvert == null) { Log.Debug($"advert {placement} requested"); return; }
        try { nativeAdvert(placement); }
        catch (Exception e) { Log.Warn($"advert {placement} failed: {e.Message}"); }
    }

    public static void RequestRewardedVideo(string parameter, System.Action<bool> done)
    {
        if (rewardedVideo == null) { done(true); return; }
        try { rewardedVideo(parameter, done); }
        catch (Exception e)
        {
            Log.Warn($"rewarded video failed: {e.Message}");
            done(false);
        }
    }

    public static void ShowToast(string text)
    {
        if (toast == null) { Log.Info($"toast: {text}"); return; }
        try { toast(text); }
        catch (Exception e) { Log.Warn($"toast failed: {e.Message}"); }
    }
}
