using Flagfall.Engine.Rendering;
using Flagfall.Engine.UI;
using Flagfall.Game.Battle;

namespace Flagfall.Game.Publisher;

/// <summary>
/// A panel that shows the first advert of a delivery and reports what the player does with it. Hidden means its
/// canvas is disabled. Pictures are never downloaded: no URL in advert data is opened, and every listed picture
/// shows the local <see cref="placeholder"/>.
/// </summary>
public abstract class AdvertPanel : Behaviour
{
    static List<AdvertPanel> panels => BattleContext.State<List<AdvertPanel>>();

    public Canvas? canvas;
    public Text? title, source, clickButtonText;
    public RectTransform? closeButton;
    public Texture2D? placeholder;

    bool textTaps, closeBackgroundTaps;

    /// <summary>The advert shown; empty when none is.</summary>
    public string adId { get; private set; } = "";

    public bool visible => canvas != null && canvas.enabled;

    /// <summary>The scene's panel of this kind (the newest), if any.</summary>
    public static T? Find<T>() where T : AdvertPanel => panels.OfType<T>().LastOrDefault(p => p.IsAlive());

    protected override void Awake() => panels.Add(this);

    protected override void OnDestroy() => panels.Remove(this);

    protected abstract bool needsIcon { get; }

    protected abstract void ShowPictures(NoxNativeAdItem item, NoxNativeAdData data);

    protected abstract void ClearPictures();

    /// <summary>Shows the delivery's first advert; a delivery without one is logged and changes nothing.</summary>
    public bool Show(NoxNativeAdData data)
    {
        NoxNativeAdItem? item = NativeAdJson.FirstAdvert(data, needsIcon, out string problem);
        if (item == null)
        {
            Log.Info($"{gameObject.name}: nothing to show ({problem})");
            return false;
        }
        ResetPanel();
        adId = item.adId ?? "";
        SetText(title, item.title);
        SetText(source, item.source);
        SetText(clickButtonText, item.clickBtnTxt);
        textTaps = data.config!.isTextBtn;
        closeBackgroundTaps = data.config.closeBgBtn;
        PlaceCloseButton(data.config);
        ShowPictures(item, data);
        SetShown(true);
        PublisherOutbox.Control(PublisherMethods.REPORT_SHOW, adId);
        return true;
    }

    /// <summary>Shows or hides the panel; only an advert that is set can be shown.</summary>
    public void SetShown(bool show)
    {
        if (canvas != null) canvas.enabled = show && adId.Length > 0;
    }

    /// <summary>Closes the panel at the publisher layer's request: nothing is reported.</summary>
    public void Hide()
    {
        SetShown(false);
        ResetPanel();
    }

    public void OnAdvertTapped()
    {
        if (adId.Length > 0) PublisherOutbox.Control(PublisherMethods.REPORT_CLICK, adId);
    }

    public void OnTextTapped()
    {
        if (textTaps) OnAdvertTapped();
    }

    public void OnCloseBackgroundTapped()
    {
        if (closeBackgroundTaps) OnAdvertTapped();
    }

    public void OnDownload()
    {
        if (adId.Length > 0) PublisherOutbox.Control(PublisherMethods.START_DOWNLOAD, adId);
    }

    /// <summary>The player closes the advert. The id is taken before the reset clears it, so the report names the advert.</summary>
    public void OnClose()
    {
        string closed = adId;
        Hide();
        PublisherOutbox.Control(PublisherMethods.REPORT_CLOSE, closed);
    }

    void ResetPanel()
    {
        adId = "";
        textTaps = closeBackgroundTaps = false;
        SetText(title, "");
        SetText(source, "");
        SetText(clickButtonText, "");
        ClearPictures();
    }

    static void SetText(Text? label, string? value)
    {
        if (label != null) label.text = value ?? "";
    }

    void PlaceCloseButton(NoxADConfig config)
    {
        if (closeButton == null || canvas == null) return;
        RectTransform? parent = closeButton.transform.parent?.gameObject.GetComponent<RectTransform>();
        if (parent == null) return;
        var (min, size) = parent.rect;
        Vector2 anchorPoint = min + size * closeButton.anchorMin;
        (closeButton.anchoredPosition, closeButton.sizeDelta) = CloseButtonLayout.Fit(config, anchorPoint, closeButton.pivot, canvas.size);
    }

    /// <summary>Shows a picture slot with the placeholder, or hides it.</summary>
    protected void ShowPicture(Image? slot, bool show)
    {
        if (slot == null) return;
        slot.texture = placeholder;
        slot.gameObject.SetActive(show);
    }

    /// <summary>The pictures the advert lists (empty entries are not pictures).</summary>
    protected static int PictureCount(List<string?>? urls) => urls?.Count(u => !string.IsNullOrEmpty(u)) ?? 0;
}
