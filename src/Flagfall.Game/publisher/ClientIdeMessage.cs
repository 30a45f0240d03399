/*
 * Links the menus to the publisher bridge while its scene object lives. Awake registers the
 * receiver and fills the hooks, Start then announces readiness, and OnDestroy takes the links
 * down. A video request parks its callback in Action through ClientIdeSystem.Control; the host's
 * later answer enters through Receive, which passes it to callMsg or callFail, and Complete
 * reports the result.
 */
using Flagfall.Engine.Publisher;
using Flagfall.Engine.Storage;
using Flagfall.Game.UI;

namespace Flagfall.Game.Publisher;

/// <summary>Receives the publisher layer's answers by method name; holds the pending rewarded-video callback.</summary>
public sealed class ClientIdeMessage : Behaviour, IPublisherReceiver
{
    public static ClientIdeMessage? instance;

    static ClientIdeMessage() => World.Resetting += () =>
    {
        instance = null;
        PlayerPrefs.SaveFailed -= ToastSaveFailure;
    };

    /// <summary>The pending rewarded-video callback (true: watched); called once, then cleared.</summary>
    public System.Action<bool>? Action;

    protected override void Awake()
    {
        instance = this;
        PublisherHost.SetReceiver(this);
        // The menus' adverts, rewarded videos and toasts go out through the bridge from now on.
        PublisherHooks.NativeAdvert = code => ClientIdeSystem.Control(ClientIde.Native, code);
        PublisherHooks.RewardedVideo = (parameter, done) => ClientIdeSystem.Control(ClientIde.Video, parameter, callback: done);
        PublisherHooks.Toast = text => ClientIdeSystem.Control(ClientIde.Toast, text);
        // Removing first keeps a single subscription when a second receiver wakes, since the
        // handler is static and shared by the instances.
        PlayerPrefs.SaveFailed -= ToastSaveFailure;
        PlayerPrefs.SaveFailed += ToastSaveFailure;
    }

    public static string SettingsNotSavedToast(string path) => $"Settings could not be saved to \"{path}\"";

    static void ToastSaveFailure(string path, string reason) => ClientIdeSystem.Control(ClientIde.Toast, SettingsNotSavedToast(path));

    protected override void Start() => ClientIdeSystem.Control(ClientIde.Ready);

    protected override void OnDestroy()
    {
        PublisherHost.ClearReceiver(this);
        // A receiver destroyed after a newer one woke leaves the hooks alone, as they now belong
        // to the newer one.
        if (instance != this) return;
        instance = null;
        PublisherHooks.NativeAdvert = null;
        PublisherHooks.RewardedVideo = null;
        PublisherHooks.Toast = null;
        PlayerPrefs.SaveFailed -= ToastSaveFailure;
    }

    public void Receive(string method, string argument)
    {
        // The accepted message names are the C# method names, so renaming callMsg or callFail
        // changes what the host must send.
        switch (method)
        {
            case nameof(callMsg): callMsg(argument); break;
            case nameof(callFail): callFail(argument); break;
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
        // The field is cleared before the call, so a callback that requests another video can
        // store its next callback without losing it.
        System.Action<bool>? pending = Action;
        Action = null;
        pending?.Invoke(watched);
    }
}
