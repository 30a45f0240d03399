using System.Collections;
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Logging;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Rendering;

namespace Flagfall.Engine.Publisher;

/// <summary>
/// Stands in for the phone's publisher layer on the desktop: logs every request, shows toasts near the bottom
/// of the screen, grants (or, with <see cref="PublisherHost.failVideos"/>, refuses) rewarded videos, answers
/// the channel query with <see cref="DesktopSamples.CHANNEL"/> and advert requests with the sample adverts in turn.
/// Answers come on a later frame in real time, so a paused game still hears them.
/// </summary>
public sealed class DesktopPublisherHost : Behaviour, IPublisherHost
{
    public const float TOAST_SECONDS = 2f;
    public const float ANSWER_DELAY = 0.5f;
    public const string NO_MORE_GAMES_TOAST = "More games are not offered on the desktop";
    public const string PRIVACY_TOAST = "Privacy: this desktop build sends nothing anywhere";

    static DesktopPublisherHost? instance;

    /// <summary>The answers to the more-games and privacy entries; the game gives them in the player's language.</summary>
    public Func<string> moreGamesAnswer = () => NO_MORE_GAMES_TOAST, privacyAnswer = () => PRIVACY_TOAST;

    readonly List<(string text, float until)> toasts = new();
    System.Action? drawToasts;
    int nextAdvert;

    /// <summary>The substitute, created on first use on an object that survives scene loads.</summary>
    public static DesktopPublisherHost Instance
    {
        get
        {
            if (instance.IsAlive()) return instance;
            var go = new GameObject("Publisher Host");
            DontDestroyOnLoad(go);
            instance = go.AddComponent<DesktopPublisherHost>();
            return instance;
        }
    }

    /// <summary>
    /// Dropping the reference makes the next access build a new host instead of returning one from
    /// before the reset.
    /// </summary>
    static DesktopPublisherHost() => World.Resetting += () => instance = null;

    /// <summary>The desktop has no videos; only the failure drill (<see cref="PublisherHost.failVideos"/>) pretends to offer one.</summary>
    public bool OffersVideos => PublisherHost.failVideos;

    /// <summary>
    /// A fresh copy; an expired toast stays listed until the next LateUpdate removes it.
    /// </summary>
    public IReadOnlyList<string> VisibleToasts => toasts.Select(t => t.text).ToList();

    public void Call(string method, string argument)
    {
        Log.Info($"publisher request: {method}(\"{argument}\")");
        switch (method)
        {
            case "ADShowTost": ShowToast(argument); break;
            case "ADShowMoreExciting": ShowToast(moreGamesAnswer()); break;
            case "YinSiZhengCe": ShowToast(privacyAnswer()); break;
            case "ADShowNative" or "TestADShowNative":
                StartCoroutine(AnswerLater("callNaviteData", DesktopSamples.NativeAdvert(nextAdvert++)));
                break;
            case "ADHideNative":
                StartCoroutine(AnswerLater("hideNavite", ""));
                break;
            case "showIconNavtive":
                StartCoroutine(AnswerLater("callIconNaviteData", DesktopSamples.ICON_ADVERT));
                break;
            case "ADShowVideo" or "TestADShowVideo":
                StartCoroutine(AnswerLater(PublisherHost.failVideos ? "callFail" : "callMsg",
                    PublisherHost.failVideos ? "video not available" : "video watched"));
                break;
            case "onChannelInfo":
                StartCoroutine(AnswerLater("callChannel", DesktopSamples.CHANNEL));
                break;
        }
    }

    void ShowToast(string text)
    {
        FontGlyphs.Register(text);
        // Unscaled time lets toasts expire while the game is paused.
        toasts.Add((text, Time.unscaledTime + TOAST_SECONDS));
    }

    IEnumerator AnswerLater(string method, string argument)
    {
        yield return new WaitForSecondsRealtime(ANSWER_DELAY);
        PublisherHost.Deliver(method, argument);
    }

    protected internal override void LateUpdate()
    {
        toasts.RemoveAll(t => Time.unscaledTime >= t.until);
        // The delegate is created once and reused, avoiding an allocation on each frame with
        // toasts.
        if (toasts.Count > 0) ScreenDraw.OnTop(drawToasts ??= DrawToasts);
    }

    void DrawToasts()
    {
        // Sizes are laid out for a height of 720, so a 1080-pixel screen scales them by 1.5.
        float scale = Screen.height / 720f;
        float y = Screen.height * 0.82f;
        // Runs from the newest toast, which takes the lowest place, and moves older ones up. At
        // height 1080 the first is at 885.6 and the next 78 pixels higher.
        for (int i = toasts.Count - 1; i >= 0; i--)
        {
            DrawToast(toasts[i].text, y, scale);
            y -= 52f * scale;
        }
    }

    static void DrawToast(string text, float y, float scale)
    {
        float size = 24f * scale;
        Vector2 extent = ScreenDraw.Measure(text, size);
        Vector2 padding = new Vector2(22f, 10f) * scale;
        Vector2 box = extent + padding * 2f;
        // Centred by the padded box, not the bare text: on a 1280-pixel width at scale 1, text 200
        // wide makes a box of 244 starting at 518.
        Vector2 at = new((Screen.width - box.X) / 2f, y);
        ScreenDraw.Rect(at, box, new Color(0.05f, 0.05f, 0.07f, 0.82f));
        ScreenDraw.Text(text, at + padding, size, Color.White);
    }
}
