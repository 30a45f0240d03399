using Flagfall.Engine.Publisher;
using Flagfall.Engine.Storage;
using Flagfall.Game.Battle;
using Flagfall.Game.UI;

namespace Flagfall.Game.Publisher;

/// <summary>
/// Receives the publisher layer's messages by method name (also called ClientIdeMessage): rewarded-video results
/// (here), channel settings and native adverts (the other parts). Every malformed message is logged and otherwise
/// ignored.
/// </summary>
public sealed partial class PublisherInbox : Behaviour, IPublisherReceiver
{
    public static PublisherInbox? instance
    {
        get => BattleContext.Single<PublisherInbox>();
        set => BattleContext.SetSingle(value);
    }

    /// <summary>The pending rewarded-video callback (true: watched); called once, then cleared.</summary>
    public System.Action<bool>? Action;

    protected override void Awake()
    {
        instance = this;
        PublisherHost.SetReceiver(this);
        // The menus' adverts, rewarded videos and toasts go out through the bridge from now on; adverts and
        // videos always as test requests.
        PublisherHooks.nativeAdvert = code => PublisherOutbox.Control(PublisherMethods.NATIVE, code, test: true);
        PublisherHooks.rewardedVideo = (parameter, done) =>
        {
            if (PublisherHost.Current.OffersVideos) PublisherOutbox.Control(PublisherMethods.VIDEO, parameter, test: true, callback: done);
            else done(true);
        };
        PublisherHooks.toast = text => PublisherOutbox.Control(PublisherMethods.TOAST, text);
        if (PublisherHost.Current is DesktopPublisherHost desktop)
        {
            desktop.moreGamesAnswer = () => Strings.NoMoreGamesToast;
            desktop.privacyAnswer = () => Strings.PrivacyToast;
        }
        PlayerPrefs.SaveFailed -= ToastSaveFailure;
        PlayerPrefs.SaveFailed += ToastSaveFailure;
    }

    public static string SettingsNotSavedToast(string path) => Strings.SettingsNotSaved.Format(path);

    static void ToastSaveFailure(string path, string reason) => PublisherOutbox.Control(PublisherMethods.TOAST, SettingsNotSavedToast(path));

    // The channel settings start as the defaults (see the field); settings that arrive before Start are kept.
    protected override void Start() => PublisherOutbox.Control(PublisherMethods.READY);

    protected override void OnDestroy()
    {
        PublisherHost.ClearReceiver(this);
        if (instance != this) return;
        instance = null;
        PublisherHooks.nativeAdvert = null;
        PublisherHooks.rewardedVideo = null;
        PublisherHooks.toast = null;
        PlayerPrefs.SaveFailed -= ToastSaveFailure;
    }

    public void Receive(string method, string argument)
    {
        switch (method)
        {
            case nameof(callMsg): callMsg(argument); break;
            case nameof(callFail): callFail(argument); break;
            case nameof(callChannel): callChannel(argument); break;
            case nameof(callAbPath): callAbPath(PathList(argument)); break;
            case nameof(callNaviteData): callNaviteData(argument); break;
            case nameof(hideNavite): hideNavite(); break;
            case nameof(callIconNaviteData): callIconNaviteData(argument); break;
            case nameof(IconSetActive): IconSetActive(argument); break;
            case nameof(hideIconNavite): hideIconNavite(); break;
            default: Log.Info($"publisher message {method} is not handled here"); break;
        }
    }

    public void callMsg(string info)
    {
        Log.Info("接收成功");
        if (string.IsNullOrEmpty(info)) return;
        Complete(true);
    }

    public void callFail(string info)
    {
        Log.Info("err：" + info);
        Complete(false);
    }

    void Complete(bool watched)
    {
        System.Action<bool>? pending = Action;
        Action = null;
        pending?.Invoke(watched);
    }
}
