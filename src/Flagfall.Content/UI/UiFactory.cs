/*
 * Assembles the interface's elements from game objects and components, in layers. Element makes a
 * bare object with a RectTransform, Image and Label put a graphic on it, and the controls combine
 * those and hand the parts to their component. The LocalText overloads build the plain string
 * version with an empty caption, then attach the translation. Button, Toggle and Dropdown finish
 * with AddClick for their sound. Nothing is remembered between calls, and the returned root is not
 * yet placed, so the caller sets its position and size.
 */
using Flagfall.Content.Sounds;
using Flagfall.Engine.Audio;
using Flagfall.Engine.UI;
using Flagfall.Game.UI;

namespace Flagfall.Content.UI;

/// <summary>Builds styled UI elements. Positions are in reference units with y up, as <see cref="RectTransform"/> takes them.</summary>
public static class UiFactory
{
    /// <summary>
    /// Anchor points as fractions of the parent: x runs from 0 at the left to 1 at the right, y
    /// from 0 at the bottom to 1 at the top.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Top = new(0.5f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f), Bottom = new(0.5f, 0f);
    public static readonly Vector2 Center = new(0.5f, 0.5f), Left = new(0f, 0.5f), Right = new(1f, 0.5f);

    /// <summary>
    /// The common base of the images, labels, sliders and scroll views here. Adding the
    /// RectTransform at once lets callers rely on it when they add a graphic.
    /// </summary>
    public static RectTransform Element(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>
    /// Makes a root object without a parent, so it does not go through Element. The sorting order
    /// ranks this canvas against others.
    /// </summary>
    public static Canvas Canvas(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        Canvas c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>
    /// The radius is in the same units as the size: 0 leaves square corners, and half the side of a
    /// square gives a circle.
    /// </summary>
    public static Image Image(string name, Transform parent, Color color, float radius = 0f)
    {
        Image img = Element(name, parent).gameObject.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        return img;
    }

    public static Text Label(string name, Transform parent, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleLeft, bool shadow = false)
    {
        Text t = Element(name, parent).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.shadow = shadow;
        return t;
    }

    /// <summary>A label in the player's language, following the language setting.</summary>
    public static Text Label(string name, Transform parent, LocalText text, float size, Color color, TextAnchor align = TextAnchor.MiddleLeft, bool shadow = false)
    {
        // The empty string only fills the slot; the visible words come from the LocalizedText
        // attached next.
        Text t = Label(name, parent, "", size, color, align, shadow);
        LocalizedText.Attach(t, text);
        return t;
    }

    /// <summary>A button whose caption is in the player's language.</summary>
    public static Button Button(string name, Transform parent, LocalText caption, ColorBlock colors, System.Action onClick)
    {
        Button b = Button(name, parent, "", colors, onClick);
        // The lookup relies on the string overload having created the caption label, the only Text
        // under a new button; that is why the result is taken as non-null.
        LocalizedText.Attach(b.GetComponentInChildren<Text>()!, caption);
        return b;
    }

    /// <summary>A rounded button with a centred caption that clicks audibly.</summary>
    public static Button Button(string name, Transform parent, string caption, ColorBlock colors, System.Action onClick)
    {
        // The background starts in the normal colour and then serves as the button's
        // targetGraphic, the graphic its colour block applies to. Image and button share one
        // object.
        Image bg = Image(name, parent, colors.normalColor, UiStyle.Radius);
        Button b = bg.gameObject.AddComponent<Button>();
        b.colors = colors;
        b.targetGraphic = bg;
        Label("Caption", bg.transform, caption, UiStyle.LabelSize, UiStyle.TextColor, TextAnchor.MiddleCenter).rectTransform.Stretch();
        b.onClick.AddListener(onClick);
        AddClick(b.gameObject, b.onClick);
        return b;
    }

    public static Toggle Toggle(string name, Transform parent)
    {
        Image box = Image(name, parent, UiStyle.Field, 6f);
        box.outlineWidth = 1f;
        box.outlineColor = UiStyle.PanelEdge;
        Toggle t = box.gameObject.AddComponent<Toggle>();
        t.colors = UiStyle.FieldColors;
        t.targetGraphic = box;
        Image check = Image("Checkmark", box.transform, UiStyle.Accent, 4f);
        // The check mark is inset by 5 units on each side, so the box shows around it. It ignores
        // raycasts so that a press on the mark reaches the toggle.
        check.rectTransform.Stretch(5f, 5f, 5f, 5f);
        check.raycastTarget = false;
        t.graphic = check;
        // A toggle has no click event to pass, so the sound hangs on its value change instead.
        AddClick(t.gameObject, null, t);
        return t;
    }

    /// <summary>A slider with a track, a fill, a round handle and a value label to its right.</summary>
    public static Slider Slider(string name, Transform parent, float min, float max, Func<float, string>? format, bool wholeNumbers = false)
    {
        // The root carries no graphic of its own. The range is set here but no starting value,
        // which is left to the caller, and no click sound is attached.
        RectTransform root = Element(name, parent);
        Slider s = root.gameObject.AddComponent<Slider>();
        s.minValue = min;
        s.maxValue = max;
        s.wholeNumbers = wholeNumbers;
        Image track = Image("Track", root.transform, UiStyle.Field, 4f);
        // Anchors at both ends make the track as wide as the slider; sizeDelta then adds 0 to that
        // width and gives a height of 8, centred on the middle line.
        track.rectTransform.anchorMin = new Vector2(0f, 0.5f);
        track.rectTransform.anchorMax = new Vector2(1f, 0.5f);
        track.rectTransform.sizeDelta = new Vector2(0f, 8f);
        track.raycastTarget = false;
        Image fill = Image("Fill", track.transform, UiStyle.Accent, 4f);
        fill.rectTransform.anchorMin = Vector2.Zero;
        // The fill is sized by its anchors alone, here the left half of the track. With a zero
        // sizeDelta, moving anchorMax.x to 0.25 would cover exactly a quarter. The handle's
        // anchors start at the same halfway point.
        fill.rectTransform.anchorMax = new Vector2(0.5f, 1f);
        fill.rectTransform.sizeDelta = Vector2.Zero;
        fill.rectTransform.pivot = new Vector2(0f, 0.5f);
        fill.raycastTarget = false;
        Image handle = Image("Handle", root.transform, Color.White, 10f);
        handle.rectTransform.anchorMin = new Vector2(0.5f, 0.5f);
        handle.rectTransform.anchorMax = new Vector2(0.5f, 0.5f);
        handle.rectTransform.sizeDelta = new Vector2(20f, 20f);
        handle.raycastTarget = false;
        s.fillRect = fill.rectTransform;
        s.handleRect = handle.rectTransform;
        s.targetGraphic = handle;
        s.colors = UiStyle.HandleColors;
        Text value = Label("Value", root.transform, "", UiStyle.LabelSize, UiStyle.TextColor, TextAnchor.MiddleRight);
        // The label hangs outside the slider. With its pivot on its right edge, the 64 wide box
        // ends 74 units beyond the slider's right end and starts 10 beyond it, so a layout must
        // keep that space free.
        value.rectTransform.Place(Right, new Vector2(74f, 0f), new Vector2(64f, 30f), new Vector2(1f, 0.5f));
        s.valueLabel = value;
        s.formatValue = format;
        return s;
    }

    public static Dropdown Dropdown(string name, Transform parent, params string[] options)
    {
        Image box = Image(name, parent, UiStyle.Field, 6f);
        box.outlineWidth = 1f;
        box.outlineColor = UiStyle.PanelEdge;
        Dropdown d = box.gameObject.AddComponent<Dropdown>();
        d.colors = UiStyle.FieldColors;
        d.targetGraphic = box;
        Text caption = Label("Caption", box.transform, "", UiStyle.LabelSize, UiStyle.TextColor);
        caption.rectTransform.Stretch(12f, 0f, 12f, 0f);
        d.captionText = caption;
        // The caption label is assigned before the options arrive, and the click listener is added
        // after them, so filling the list cannot make a sound.
        d.SetOptions(options);
        AddClick(d.gameObject, null, null, d);
        return d;
    }

    /// <summary>A box for a whole number in [min, max], its digits right-aligned.</summary>
    public static IntegerField NumberField(string name, Transform parent, int min, int max)
    {
        Image box = Image(name, parent, UiStyle.Field, 6f);
        box.outlineWidth = 1f;
        box.outlineColor = UiStyle.PanelEdge;
        IntegerField f = box.gameObject.AddComponent<IntegerField>();
        f.colors = UiStyle.FieldColors;
        f.targetGraphic = box;
        // Both limits go to the field as given, without a check here that min is below max. The
        // digits start empty because no value is set.
        f.minValue = min;
        f.maxValue = max;
        Text digits = Label("Text", box.transform, "", UiStyle.LabelSize, UiStyle.TextColor, TextAnchor.MiddleRight);
        digits.rectTransform.Stretch(12f, 0f, 12f, 0f);
        f.textComponent = digits;
        return f;
    }

    /// <summary>A clipping viewport with a top-anchored content box of the given height; children go under the content.</summary>
    public static ScrollRect ScrollView(string name, Transform parent, float contentHeight)
    {
        RectTransform root = Element(name, parent);
        ScrollRect s = root.gameObject.AddComponent<ScrollRect>();
        RectTransform content = Element("Content", root.transform);
        // Anchored along the top edge with the pivot there too, the content keeps the viewport's
        // width and its top stays put when the height changes, so it grows downwards. Children
        // need s.content as their parent, not the root.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(0f, contentHeight);
        content.anchoredPosition = Vector2.Zero;
        s.content = content;
        return s;
    }

    /// <summary>A soft click on use, routed to the interface's mixer group (it keeps playing while the game is paused).</summary>
    static void AddClick(GameObject go, UiEvent? click, Toggle? toggle = null, Dropdown? dropdown = null)
    {
        AudioSource source = go.AddComponent<AudioSource>();
        source.clip = UiSounds.Click;
        source.outputAudioMixerGroup = GameMixer.Interface;
        source.volume = 0.6f;
        click?.AddListener(source.Play);
        toggle?.onValueChanged.AddListener(_ => source.Play());
        dropdown?.onValueChanged.AddListener(_ => source.Play());
    }
}
