/*
 * Assembles two interface trees in code, a large advert panel and a small corner one, and gives
 * their texts, pictures and buttons to the panel component that will fill them. Native and Icon
 * take the same path: make a canvas, add the component, build a surface and its children with the
 * component's handlers wired to the taps, add the close controls, then let Finish switch the
 * canvas off. Children are created from back to front, because a later sibling lies over an
 * earlier one and gets the tap first.
 */
using Flagfall.Engine.UI;
using Flagfall.Game.Publisher;
using Flagfall.Game.UI;
using static Flagfall.Content.UI.UiFactory;

namespace Flagfall.Content.UI;

/// <summary>Builds the native-advert panel and the icon advert of a scene, both hidden until an advert arrives.</summary>
public static class AdvertPanels
{
    /// <summary>
    /// Both orders lie above the pause menu's 40, and the icon covers the native panel where the
    /// two overlap.
    /// </summary>
    public const int NATIVE_SORTING_ORDER = 60, ICON_SORTING_ORDER = 61;
    /// <summary>
    /// The picture area is 40 narrower than the native panel, which leaves a margin of 20 on each
    /// side.
    /// </summary>
    static readonly Vector2 NativeSize = new(560f, 380f), PictureArea = new(520f, 200f), IconSize = new(260f, 76f);
    const float PICTURE_TOP = -88f, THREE_GAP = 8f, SMALL_PICTURE = 150f, ICON_PICTURE = 56f;
    /// <summary>
    /// Side of the square behind each close button. The text areas end just short of it: in the
    /// native panel text ends at 460 and the square starts at 560 - 96 = 464; in the icon these are
    /// 196 and 204.
    /// </summary>
    const float NATIVE_CLOSE_AREA = 96f, ICON_CLOSE_AREA = 56f;

    public static NativeAdPanel Native()
    {
        Canvas canvas = Canvas("Native Advert", NATIVE_SORTING_ORDER);
        NativeAdPanel panel = canvas.gameObject.AddComponent<NativeAdPanel>();
        Image root = Surface("Advert", canvas.transform, panel.OnAdvertTapped);
        root.rectTransform.Place(Center, Vector2.Zero, NativeSize);
        Transform p = root.transform;
        Label("Advert Mark", p, Strings.AdvertMark, UiStyle.SmallSize, UiStyle.MutedText).rectTransform.Place(TopLeft, new Vector2(20f, -8f), new Vector2(120f, 22f));

        // Title and source are children of one tap area, so a tap on the text block is reported
        // apart from a tap on the rest of the surface.
        RectTransform text = TapArea("Text", p, panel.OnTextTapped);
        text.Place(Top, new Vector2(-40f, -28f), new Vector2(440f, 56f));
        panel.title = Label("Title", text.transform, "", 22f, UiStyle.TextColor);
        panel.title.rectTransform.Place(TopLeft, Vector2.Zero, new Vector2(440f, 30f));
        panel.source = Label("Source", text.transform, "", UiStyle.SmallSize, UiStyle.MutedText);
        panel.source.rectTransform.Place(BottomLeft, Vector2.Zero, new Vector2(440f, 22f));

        // The picture slots are alternatives laid over the same part of the panel, all starting at
        // PICTURE_TOP, so showing two kinds at once would make them overlap.
        panel.largeImage = Picture("Large Picture", p, new Vector2(0f, PICTURE_TOP), PictureArea, Top);
        panel.videoFrame = Picture("Video Frame", p, new Vector2(0f, PICTURE_TOP), PictureArea, Top);
        // A child of the video frame, so it appears and disappears with that slot and needs no
        // switch of its own.
        Image play = Image("Play", panel.videoFrame.transform, Color.White);
        play.texture = AdvertTextures.PlayMark;
        play.rectTransform.Place(Center, Vector2.Zero, new Vector2(72f, 72f));
        panel.smallImage = Picture("Small Picture", p, new Vector2(20f, PICTURE_TOP), new Vector2(SMALL_PICTURE, SMALL_PICTURE), TopLeft);
        // Three pictures and two gaps fill the picture area: (520 - 16) / 3 = 168, giving left
        // edges at 20, 196 and 372, and a right edge at 540.
        float third = (PictureArea.X - 2f * THREE_GAP) / 3f;
        panel.threeImages = Enumerable.Range(0, 3)
            .Select(i => Picture($"Picture {i + 1}", p, new Vector2(20f + i * (third + THREE_GAP), PICTURE_TOP), new Vector2(third, 130f), TopLeft))
            .ToArray();

        Button download = Button("Download", p, "", UiStyle.PrimaryButton, panel.OnDownload);
        download.rectTransform.Place(BottomRight, new Vector2(-20f, 20f), new Vector2(180f, 46f));
        // The caption starts empty and is set through this reference, which relies on the button
        // having its Text child already.
        panel.clickButtonText = download.GetComponentInChildren<Text>();
        // Comes after the other children so that the close controls lie over them.
        AddClose(panel, p, NATIVE_CLOSE_AREA);
        return Finish(panel, canvas);
    }

    public static IconAdPanel Icon()
    {
        Canvas canvas = Canvas("Icon Advert", ICON_SORTING_ORDER);
        IconAdPanel panel = canvas.gameObject.AddComponent<IconAdPanel>();
        Image body = Surface("Icon", canvas.transform, panel.OnAdvertTapped);
        body.rectTransform.Place(TopRight, Vector2.Zero, IconSize);
        body.gameObject.AddComponent<AdShowIcon>();
        panel.body = body.rectTransform;
        panel.iconImage = Picture("Icon Picture", body.transform, new Vector2(10f, 0f), new Vector2(ICON_PICTURE, ICON_PICTURE), Left);
        RectTransform text = TapArea("Text", body.transform, panel.OnTextTapped);
        text.Place(Left, new Vector2(76f, 0f), new Vector2(120f, 56f));
        panel.title = Label("Title", text.transform, "", UiStyle.LabelSize, UiStyle.TextColor);
        panel.title.rectTransform.Place(TopLeft, Vector2.Zero, new Vector2(120f, 30f));
        panel.source = Label("Source", text.transform, "", 12f, UiStyle.MutedText);
        panel.source.rectTransform.Place(BottomLeft, Vector2.Zero, new Vector2(120f, 20f));
        AddClose(panel, body.transform, ICON_CLOSE_AREA);
        return Finish(panel, canvas);
    }

    /// <summary>
    /// Does the last steps common to both panels; being generic, it returns the concrete panel type
    /// without a cast.
    /// </summary>
    static T Finish<T>(T panel, Canvas canvas) where T : AdvertPanel
    {
        panel.canvas = canvas;
        panel.placeholder = AdvertTextures.Placeholder;
        // Only the canvas is disabled. The game object stays active, so the panel component is
        // still there to turn it on.
        canvas.enabled = false;
        return panel;
    }

    /// <summary>The area behind the close button (an advert tap when the config says so), then the button on top.</summary>
    static void AddClose(AdvertPanel panel, Transform parent, float area)
    {
        TapArea("Close Area", parent, panel.OnCloseBackgroundTapped).Place(TopRight, Vector2.Zero, new Vector2(area, area));
        Button close = Button("Close", parent, "X", UiStyle.FieldColors, panel.OnClose);
        close.rectTransform.Place(TopRight, Vector2.Zero, new Vector2(CloseButtonLayout.MIN_SIZE, CloseButtonLayout.MIN_SIZE));
        // The panel gets the button's rectangle, not the button, so it can move or resize it after
        // the build.
        panel.closeButton = close.rectTransform;
    }

    /// <summary>The panel's backing: a rounded surface whose tap counts as a tap on the advert.</summary>
    static Image Surface(string name, Transform parent, System.Action onTap)
    {
        Image bg = Image(name, parent, UiStyle.Panel, 14f);
        bg.outlineWidth = 1f;
        bg.outlineColor = UiStyle.PanelEdge;
        Button b = bg.gameObject.AddComponent<Button>();
        // The button tints this same image, so its colour block is built from the panel colour the
        // image already has.
        b.targetGraphic = bg;
        b.colors = ColorBlock.Flat(UiStyle.Panel);
        b.onClick.AddListener(onTap);
        return bg;
    }

    /// <summary>An invisible tap target.</summary>
    static RectTransform TapArea(string name, Transform parent, System.Action onTap)
    {
        RectTransform area = Element(name, parent);
        area.gameObject.AddComponent<Button>().onClick.AddListener(onTap);
        return area;
    }

    /// <summary>A picture slot, hidden until an advert lists a picture for it; taps on it reach the advert behind.</summary>
    static Image Picture(string name, Transform parent, Vector2 position, Vector2 size, Vector2 anchor)
    {
        Image img = Image(name, parent, Color.White);
        img.texture = AdvertTextures.Placeholder;
        img.raycastTarget = false;
        img.rectTransform.Place(anchor, position, size);
        img.gameObject.SetActive(false);
        return img;
    }
}
