/*
 * Builds the loadout canvas in code and hands its parts to LoadoutUi, whose methods the buttons
 * call. Build adds that component first, because the three helpers after it write their elements
 * into its fields and bind clicks to its methods. The left and the right side each hold two areas
 * of the same position and size, map and inspector, slots and lists, so one of each pair has to be
 * hidden while the other is in use. ListButton is the base of both the slot buttons and the list
 * templates, which keeps an entry's layout the same in both.
 */
using Flagfall.Engine.Rendering;
using Flagfall.Engine.UI;
using Flagfall.Game.UI;
using Flagfall.Game.Weapons;
using static Flagfall.Content.UI.UiFactory;

namespace Flagfall.Content.UI;

/// <summary>
/// The loadout screen: the minimap's place on the left (the inspector's while a list is open), the five slot
/// buttons on the right (the list of the chosen slot in their place), and Deploy.
/// </summary>
public static class LoadoutScreenLayout
{
    /// <summary>
    /// MapSize sizes the minimap's place and the inspector alike, so that the one covers the other
    /// exactly.
    /// </summary>
    const float Margin = 40f, TopOffset = 84f, AreaWidth = 600f, AreaHeight = 560f, MapSize = 560f;
    const float SmallHeight = 84f, LargeHeight = 128f, SlotGap = 10f;
    static readonly Color SlotColor = new(0.12f, 0.15f, 0.2f, 0.96f);
    static readonly ColorBlock SlotColors = new(SlotColor, new Color(0.19f, 0.24f, 0.32f, 1f), new Color(0.14f, 0.36f, 0.7f, 1f), SlotColor.WithAlpha(0.4f));

    /// <summary>A circle crossed out, in a picture as wide as the weapons' (two by one): the picture of an empty slot.</summary>
    static readonly Lazy<Texture2D> nothing = new(() => Textures.TexturePaint.PaintShape("nothing", 192, 96, (x, y) =>
    {
        // x is doubled because the picture is twice as wide as it is high. dx and dy are then both
        // measured in picture heights, and the ring comes out round instead of stretched.
        float dx = (x - 0.5f) * 2f, dy = y - 0.5f;
        float ring = MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - 0.3f);
        // The distance from the diagonal dx = dy. Taking the larger of this and inside, further
        // down, cuts the slash off at the ring's radius of 0.3.
        float slash = MathF.Abs(dx - dy) / MathF.Sqrt(2f);
        float inside = MathF.Sqrt(dx * dx + dy * dy) - 0.3f;
        // The larger of the two marks counts, not their sum, so the places where slash and ring
        // meet are no stronger than the rest.
        return 0.5f * MathF.Max(HudTextures.Edge(ring, 0.035f, 96), HudTextures.Edge(MathF.Max(slash - 0.035f, inside), 0f, 96));
    }, TextureWrap.Clamp));

    /// <summary>
    /// Template buttons are made without a parent and are not placed here, so they rely on the size
    /// that ListButton sets.
    /// </summary>
    static readonly Template smallButton = new("Arsenal Small Button", () => ListButton(SmallHeight).gameObject);
    static readonly Template largeButton = new("Arsenal Large Button", () => ListButton(LargeHeight).gameObject);

    /// <summary>Builds the screen; the minimap's loadout place is handed to <paramref name="minimap"/>.</summary>
    public static LoadoutUi Build(MinimapUi minimap)
    {
        // Looks up a picture just for weapons that have none yet; an image already set is kept.
        // Without a WeaponManager the loop runs over an empty list.
        foreach (WeaponManager.WeaponEntry e in WeaponManager.instance?.weapons ?? []) e.image ??= WeaponPictures.Of(e.name);
        Canvas canvas = Canvas("Loadout", 30);
        LoadoutUi ui = canvas.gameObject.AddComponent<LoadoutUi>();
        ui.canvas = canvas;
        ui.nothingSprite = nothing.Value;
        ui.arsenalSmallButtonTemplate = smallButton;
        ui.arsenalLargeButtonTemplate = largeButton;
        Transform c = canvas.transform;
        Image dim = Image("Backdrop", c, new Color(0.03f, 0.04f, 0.06f, 0.86f));
        dim.rectTransform.Stretch();
        Label("Title", c, Strings.Loadout, UiStyle.TitleSize, UiStyle.TextColor).rectTransform.Place(TopLeft, new Vector2(Margin, -20f), new Vector2(400f, 48f));

        RectTransform map = Element("Minimap Container", c).Place(TopLeft, new Vector2(Margin, -TopOffset), new Vector2(MapSize, MapSize));
        ui.minimapContainer = map.gameObject;
        // The minimap is not built here. It receives an empty element filling the container, under
        // which it can be moved.
        minimap.loadoutParent = Element("Map Place", map.transform).Stretch();
        Label("Map Hint", map.transform, Strings.MapHint, UiStyle.SmallSize, UiStyle.MutedText)
            .rectTransform.Place(BottomLeft, new Vector2(0f, -34f), new Vector2(MapSize, 26f));

        BuildInspector(ui, c);
        BuildOverview(ui, c);
        BuildLists(ui, c);
        Button("Deploy", c, Strings.Deploy, UiStyle.PrimaryButton, ui.OnDeployClick).rectTransform.Place(BottomRight, new Vector2(-Margin, 24f), new Vector2(240f, 56f));
        // Deploy is 240 wide, so a shift of 256 leaves a gap of 16 between the two buttons.
        Button("Watch", c, Strings.WatchBattleKey, UiStyle.FieldColors, ui.OnWatchClick).rectTransform.Place(BottomRight, new Vector2(-Margin - 256f, 24f), new Vector2(260f, 56f));
        return ui;
    }

    /// <summary>
    /// Stacks the slot buttons downwards. y is the height used so far and each call of Slot moves
    /// it on, so the order of the calls is the order on the screen.
    /// </summary>
    static void BuildOverview(LoadoutUi ui, Transform c)
    {
        RectTransform area = Element("Loadout Container", c).Place(TopRight, new Vector2(-Margin, -TopOffset), new Vector2(AreaWidth, AreaHeight));
        ui.loadoutContainer = area.gameObject;
        float y = 0f;
        Button Slot(LocalText label, string slot, float height)
        {
            Button b = SlotButton(area.transform, label, height, () => ui.OpenArsenal(slot));
            b.rectTransform.Place(Top, new Vector2(0f, -y), new Vector2(AreaWidth, height), new Vector2(0.5f, 1f));
            y += height + SlotGap;
            return b;
        }
        ui.primaryButton = Slot(Strings.SlotPrimary, LoadoutUi.PRIMARY, LargeHeight);
        ui.secondaryButton = Slot(Strings.SlotSecondary, LoadoutUi.SECONDARY, SmallHeight);
        ui.gear1Button = Slot(Strings.SlotGear1, LoadoutUi.GEAR1, SmallHeight);
        // The top of the second gear slot: 128 + 10 for the primary, then twice 84 + 10, which
        // makes 326.
        float gear2Top = y;
        ui.gear2Button = Slot(Strings.SlotGear2, LoadoutUi.GEAR2, SmallHeight);
        ui.gear3Button = Slot(Strings.SlotGear3, LoadoutUi.GEAR3, SmallHeight);
        // Goes back up so that the large gear button covers both small ones: 2 * 84 + 10 = 178
        // high, it runs from 326 to 504, where the third gear slot ends. It opens the same GEAR2
        // slot as the small button under it, so the two arrangements are alternatives.
        y = gear2Top;
        ui.largeGear2Button = Slot(Strings.SlotLargeGear, LoadoutUi.GEAR2, 2f * SmallHeight + SlotGap);
    }

    static void BuildLists(LoadoutUi ui, Transform c)
    {
        RectTransform area = Element("Arsenal", c).Place(TopRight, new Vector2(-Margin, -TopOffset), new Vector2(AreaWidth, AreaHeight));
        ScrollRect List(string name)
        {
            ScrollRect s = ScrollView(name, area.transform, 0f);
            s.rectTransform.Stretch();
            // The lists fill the same area, so they start hidden; otherwise they would lie over
            // one another and over the slots.
            s.gameObject.SetActive(false);
            return s;
        }
        ui.primaryContainer = List("Primary List");
        ui.secondaryContainer = List("Secondary List");
        ui.gearContainer = List("Gear List");
        Image indicator = Image("Scroll Indicator", area.transform, UiStyle.Accent);
        // The arrowhead is painted pointing up, and half a turn makes it point down the list.
        indicator.texture = MinimapScreenTextures.Infantry;
        indicator.rotation = 180f;
        // The mark lies over the lists and must not catch clicks meant for the entry below it.
        indicator.raycastTarget = false;
        indicator.rectTransform.Place(BottomLeft, Vector2.Zero, new Vector2(36f, 36f));
        // Hidden through enabled and not SetActive, so whatever shows it has to set enabled as
        // well.
        indicator.enabled = false;
        ui.scrollIndicator = indicator;
    }

    static void BuildInspector(LoadoutUi ui, Transform c)
    {
        Image panel = Image("Inspector", c, UiStyle.Panel, 16f);
        panel.outlineWidth = 1f;
        panel.outlineColor = UiStyle.PanelEdge;
        panel.rectTransform.Place(TopLeft, new Vector2(Margin, -TopOffset), new Vector2(MapSize, MapSize));
        ui.inspectorContainer = panel.gameObject;
        Image picture = Image("Picture", panel.transform, Color.White);
        picture.raycastTarget = false;
        // 480 by 240 keeps the two by one shape of the weapon pictures.
        picture.rectTransform.Place(Top, new Vector2(0f, -40f), new Vector2(480f, 240f), new Vector2(0.5f, 1f));
        ui.inspectorImage = picture;
        ui.inspectorName = Label("Name", panel.transform, "", UiStyle.TitleSize, UiStyle.TextColor, TextAnchor.MiddleCenter);
        ui.inspectorName.rectTransform.Place(Top, new Vector2(0f, -300f), new Vector2(480f, 48f), new Vector2(0.5f, 1f));
        Button("Nothing", panel.transform, Strings.Nothing, UiStyle.FieldColors, ui.PickNothing)
            .rectTransform.Place(Bottom, new Vector2(-130f, 30f), new Vector2(220f, 52f));
        Button("Back", panel.transform, Strings.BackEsc, UiStyle.PrimaryButton, ui.Cancel)
            .rectTransform.Place(Bottom, new Vector2(130f, 30f), new Vector2(220f, 52f));
        panel.gameObject.SetActive(false);
    }

    /// <summary>A slot of the overview: its kind in small type, the chosen entry's picture and name.</summary>
    static Button SlotButton(Transform parent, LocalText kind, float height, System.Action onClick)
    {
        Button b = ListButton(height, parent);
        b.onClick.AddListener(onClick);
        Text label = Label("Kind", b.transform, "", UiStyle.HeaderSize, UiStyle.HeaderText, TextAnchor.MiddleRight);
        // The label is created empty because LocalizedText supplies its words, in capitals.
        LocalizedText.Attach(label, kind, upperCase: true);
        label.rectTransform.Place(TopRight, new Vector2(-16f, -6f), new Vector2(200f, 24f));
        return b;
    }

    /// <summary>A button with the entry's picture on the left (child "Image") and its name (child "Text").</summary>
    static Button ListButton(float height, Transform? parent = null)
    {
        Image bg = Image("Arsenal Button", parent!, SlotColor, UiStyle.Radius);
        bg.rectTransform.sizeDelta = new Vector2(AreaWidth, height);
        Button b = bg.gameObject.AddComponent<Button>();
        b.colors = SlotColors;
        b.targetGraphic = bg;
        // The picture keeps 8 units free above and below and is twice as wide as high. A small
        // button of 84 gets 136 by 68, a large one of 128 gets 224 by 112.
        float pictureHeight = height - 16f;
        Image picture = Image("Image", bg.transform, Color.White);
        picture.raycastTarget = false;
        picture.rectTransform.Place(Left, new Vector2(16f, 0f), new Vector2(pictureHeight * 2f, pictureHeight), new Vector2(0f, 0.5f));
        // The name starts 16 past the picture and ends 16 before the right edge: on a small button
        // it runs from 168 to 584 of 600.
        Label("Text", bg.transform, "", UiStyle.LabelSize, UiStyle.TextColor)
            .rectTransform.Place(Left, new Vector2(32f + pictureHeight * 2f, 0f), new Vector2(AreaWidth - 48f - pictureHeight * 2f, 40f), new Vector2(0f, 0.5f));
        return b;
    }
}
