/*
 * Builds the whole in-battle interface as one object tree that can be created from a template.
 * Each Build method makes its own canvas or group, wires the created elements into the fields of
 * the component that drives them, and returns an object that the template hangs under a common
 * root. Which canvas covers which is decided by their sorting orders (HUD 10, kill feed 11, death
 * notice 35, summary 38, pause menu 40), not by the order of the calls. Elements that depend on
 * the battle's state start hidden or empty and are switched on later through those fields.
 */
using Flagfall.Content.Sounds;
using Flagfall.Engine.Audio;
using Flagfall.Engine.Rendering;
using Flagfall.Engine.UI;
using Flagfall.Game.UI;
using static Flagfall.Content.UI.UiFactory;

namespace Flagfall.Content.UI;

/// <summary>The battle's interface: the HUD canvas, the minimap, the loadout screen, the touch panel and the pause menu canvas above them.</summary>
public static class HudTemplate
{
    /// <summary>
    /// Serves both as the template's name and as the name of the root object it creates.
    /// </summary>
    public const string Name = "Ingame UI";
    static readonly Color Backing = new(0f, 0f, 0f, 0.38f);
    static readonly Color HealGreen = new(0.35f, 0.95f, 0.45f, 1f);
    static readonly Color AmmoGold = new(1f, 0.82f, 0.3f, 1f);
    const float FLAG_GAUGE_TOP = 76f;
    /// <summary>The kill feed sits over the HUD and under the loadout; the death banner over the loadout, under the pause menu.</summary>
    public const int KILL_FEED_SORTING_ORDER = 11, DEATH_NOTICE_SORTING_ORDER = 35;
    /// <summary>The seat prompt sits under the crosshair, clear of the weapon.</summary>
    const float SEAT_PROMPT_BELOW_CENTRE = 90f;

    /// <summary>
    /// The delegate holds the whole build, so constructing the template only stores it, and each
    /// run of the delegate makes a fresh tree.
    /// </summary>
    public static readonly Template Template = new(Name, () =>
    {
        var root = new GameObject(Name);
        // Passing false keeps each part's local layout values instead of recalculating them to
        // hold its world position.
        BuildHud().transform.SetParent(root.transform, false);
        BuildFeed().transform.SetParent(root.transform, false);
        BuildPauseMenu().transform.SetParent(root.transform, false);
        // Must be built before the loadout screen, which takes this same minimap as an argument.
        MinimapUi minimap = MinimapScreen.Build();
        minimap.transform.SetParent(root.transform, false);
        LoadoutScreenLayout.Build(minimap).transform.SetParent(root.transform, false);
        TouchPanel.Build().transform.SetParent(root.transform, false);
        // The options screen is not attached to this root; the call is here because the pause menu
        // has a Settings entry that leads to it.
        OptionsScreen.Ensure();
        return root;
    });

    /// <summary>
    /// Builds the HUD canvas and fills the fields of IngameUi. The full-screen damage pictures are
    /// created first, so the panels and numbers made after them are drawn on top.
    /// </summary>
    static GameObject BuildHud()
    {
        Canvas canvas = Canvas("HUD", 10);
        Transform c = canvas.transform;
        IngameUi ui = canvas.gameObject.AddComponent<IngameUi>();
        ui.canvas = canvas;
        canvas.gameObject.AddComponent<LockMarkers>();
        canvas.gameObject.AddComponent<Crosshair>();
        canvas.gameObject.AddComponent<ReloadHint>();
        canvas.gameObject.AddComponent<EnemyMarkers>();
        canvas.gameObject.AddComponent<SquadPanel>();

        ui.damageVignette = Overlay("Damage Vignette", c, HudTextures.Vignette);
        ui.damageVignette.rectTransform.Stretch();
        ui.damageIndicator = Overlay("Damage Indicator", c, HudTextures.DamageArrow);
        ui.damageIndicator.rectTransform.Place(Center, Vector2.Zero, new Vector2(420f, 420f));
        // Red is set once here with zero alpha, so the arrow is invisible until its alpha is
        // raised.
        ui.damageIndicator.color = Color.Red.WithAlpha(0f);
        // Falls slowly at first and then faster: 0 gives 1, 0.5 gives 0.75 and 1 gives 0.
        ui.vignetteIntensityCurve = r => 1f - r * r;

        ui.hitmarker = Overlay("Hitmarker", c, HudTextures.Hitmarker);
        ui.hitmarker.rectTransform.Place(Center, Vector2.Zero, new Vector2(40f, 40f));
        // Disables the picture alone. The object stays active, so the audio source added to it
        // below can play whether or not the marker is visible.
        ui.hitmarker.enabled = false;
        AudioSource hitSound = ui.hitmarker.gameObject.AddComponent<AudioSource>();
        hitSound.clip = UiSounds.Hitmarker;
        hitSound.outputAudioMixerGroup = GameMixer.Interface;

        Image healthPanel = Image("Health Panel", c, Backing, 12f);
        healthPanel.raycastTarget = false;
        healthPanel.rectTransform.Place(BottomLeft, new Vector2(24f, 24f), new Vector2(200f, 76f));
        Overlay("Health Icon", healthPanel.transform, HudTextures.Cross).rectTransform.Place(Left, new Vector2(18f, 0f), new Vector2(34f, 34f), new Vector2(0f, 0.5f));
        ui.health = Label("Health", healthPanel.transform, "100", 46f, UiStyle.TextColor, TextAnchor.MiddleLeft, shadow: true);
        ui.health.rectTransform.Place(Left, new Vector2(66f, 0f), new Vector2(124f, 60f), new Vector2(0f, 0.5f));
        ui.resupplyHealthIndicator = Popup("Heal Popup", c, HudTextures.Cross, HealGreen, new Vector2(48f, 112f));

        Image ammoPanel = Image("Ammo Panel", c, Backing, 12f);
        ammoPanel.raycastTarget = false;
        ui.ammoPanel = ammoPanel;
        ammoPanel.rectTransform.Place(BottomRight, new Vector2(-24f, 24f), new Vector2(230f, 76f));
        // The two ammo numbers meet at one line: this one is right-aligned and ends 104 from the
        // panel's right edge, and the spare count is left-aligned and starts there, at 16 + 88 =
        // 104.
        ui.currentAmmo = Label("Current Ammo", ammoPanel.transform, "", 46f, UiStyle.TextColor, TextAnchor.MiddleRight, shadow: true);
        ui.currentAmmo.rectTransform.Place(Right, new Vector2(-104f, 0f), new Vector2(116f, 60f), new Vector2(1f, 0.5f));
        ui.spareAmmo = Label("Spare Ammo", ammoPanel.transform, "", 24f, UiStyle.MutedText, TextAnchor.MiddleLeft, shadow: true);
        ui.spareAmmo.rectTransform.Place(Right, new Vector2(-16f, -8f), new Vector2(88f, 34f), new Vector2(1f, 0.5f));
        // There is no texture yet, so the image stays disabled; otherwise it would be drawn as a
        // plain white block.
        ui.weapon = Overlay("Weapon", c, null);
        ui.weapon.rectTransform.Place(BottomRight, new Vector2(-24f, 108f), new Vector2(200f, 64f));
        ui.weapon.enabled = false;
        ui.resupplyAmmoIndicator = Popup("Ammo Popup", c, HudTextures.Bullet, AmmoGold, new Vector2(-48f, 112f), right: true);

        ui.vehicleHealthBackground = Image("Vehicle Bar", c, Backing, 4f);
        ui.vehicleHealthBackground.raycastTarget = false;
        ui.vehicleHealthBackground.rectTransform.Place(Bottom, new Vector2(0f, 40f), new Vector2(320f, 18f));
        ui.vehicleHealth = Overlay("Vehicle Health", ui.vehicleHealthBackground.transform, HudTextures.Segment);
        ui.vehicleHealth.color = new Color(0.45f, 0.9f, 0.5f, 0.95f);
        // With the anchors at the parent's corners and no extra size, the bar covers its
        // background exactly. Its length then depends on anchorMax alone: an X of 0.5 would cover
        // the left 160 of 320.
        ui.vehicleHealth.rectTransform.anchorMin = Vector2.Zero;
        ui.vehicleHealth.rectTransform.anchorMax = Vector2.One;
        ui.vehicleHealth.rectTransform.pivot = Vector2.Zero;
        ui.vehicleHealth.rectTransform.sizeDelta = Vector2.Zero;
        // Disabling an image does not hide its children, so the background and the bar both have
        // to be switched.
        ui.vehicleHealthBackground.enabled = ui.vehicleHealth.enabled = false;

        ui.flagIndicatorParent = Image("Flag Gauge", c, new Color(0.85f, 0.88f, 0.92f, 0.35f), 8f);
        ui.flagIndicatorParent.raycastTarget = false;
        ui.flagIndicatorParent.outlineWidth = 1f;
        ui.flagIndicatorParent.outlineColor = new Color(1f, 1f, 1f, 0.25f);
        // Below the score bar and its flag counts, so it hides neither.
        ui.flagIndicatorParent.rectTransform.Place(Top, new Vector2(0f, -FLAG_GAUGE_TOP), new Vector2(64f, 64f), new Vector2(0.5f, 1f));
        // Translucent white, so the colour set on the image decides the tint while the gauge
        // behind still shows through.
        Texture2D gaugeFill = Texture2D.Solid(new Color(1f, 1f, 1f, 0.4f), "gauge fill");
        gaugeFill.smooth = false; // one pixel: nothing to filter
        ui.flagIndicatorBackground = Overlay("Control", ui.flagIndicatorParent.transform, gaugeFill);
        RectTransform fill = ui.flagIndicatorBackground.rectTransform;
        // Anchored like the vehicle bar, so the fill can be resized as a fraction of the gauge by
        // moving its anchors.
        fill.anchorMin = Vector2.Zero;
        fill.anchorMax = Vector2.One;
        fill.pivot = Vector2.Zero;
        fill.sizeDelta = Vector2.Zero;
        ui.flagIndicator = Overlay("Flag", ui.flagIndicatorParent.transform, HudTextures.Flag);
        ui.flagIndicator.rectTransform.Stretch(8f, 8f, 8f, 8f);
        // Deactivating the object hides the fill and the flag along with the frame, so one switch
        // serves all three.
        ui.flagIndicatorParent.gameObject.SetActive(false);

        SeatPrompt prompt = canvas.gameObject.AddComponent<SeatPrompt>();
        prompt.label = Label("Seat Prompt", c, "", UiStyle.LabelSize + 3f, UiStyle.TextColor, TextAnchor.MiddleCenter, shadow: true);
        prompt.label.rectTransform.Place(Center, new Vector2(0f, -SEAT_PROMPT_BELOW_CENTRE), new Vector2(480f, 36f));
        prompt.label.enabled = false;

        ui.healSounds = Bank("Heal Sounds", c, UiSounds.Heal);
        ui.resupplySounds = Bank("Resupply Sounds", c, UiSounds.Resupply);
        return canvas.gameObject;
    }

    /// <summary>The kill feed under the score bar (seen while alive or dead, below the loadout) and the death banner above the loadout.</summary>
    static GameObject BuildFeed()
    {
        // A plain group without a canvas of its own, so the canvases below keep their separate
        // sorting orders.
        var root = new GameObject("Battle Feed");
        Canvas feed = Canvas("Kill Feed", KILL_FEED_SORTING_ORDER);
        feed.gameObject.AddComponent<KillFeed>();
        feed.gameObject.AddComponent<Scoreboard>();
        feed.transform.SetParent(root.transform, false);
        Canvas death = Canvas("Death Notice", DEATH_NOTICE_SORTING_ORDER);
        death.gameObject.AddComponent<DeathNotice>();
        death.transform.SetParent(root.transform, false);
        BattleSummaryScreen.Build().transform.SetParent(root.transform, false);
        return root;
    }

    /// <summary>
    /// Builds the pause menu: a dimmed backdrop, then a panel with a column of buttons wired to
    /// IngameMenuUi.
    /// </summary>
    static GameObject BuildPauseMenu()
    {
        Canvas canvas = Canvas("Pause Menu", 40);
        IngameMenuUi menu = canvas.gameObject.AddComponent<IngameMenuUi>();
        menu.canvas = canvas;
        menu.mixer = GameMixer.Mixer;
        Image dim = Image("Dim", canvas.transform, UiStyle.Dim);
        dim.rectTransform.Stretch();
        Image panel = Image("Panel", canvas.transform, UiStyle.Panel, 16f);
        panel.outlineWidth = 1f;
        panel.outlineColor = UiStyle.PanelEdge;
        panel.rectTransform.Place(Center, Vector2.Zero, new Vector2(420f, 462f));
        // Only the panel counts as the menu's content. The backdrop is its sibling, so hiding the
        // content does not hide the dimming.
        menu.menuContent = panel.gameObject;
        Transform p = panel.transform;
        Label("Title", p, Strings.Paused, UiStyle.TitleSize, UiStyle.TextColor, TextAnchor.MiddleCenter).rectTransform.Place(Top, new Vector2(0f, -24f), new Vector2(360f, 48f));
        float y = -96f;
        // Adds a button below the previous one by moving the captured y down 62, a height of 50
        // and a gap of 12. Five buttons start at -96 and end at -394, above the hint, which begins
        // at -420; a sixth would need a taller panel.
        Button Add(LocalText caption, ColorBlock colors, System.Action click)
        {
            // The English caption names the object, so the name stays the same whatever language
            // is displayed.
            Button b = Button(caption.english, p, caption, colors, click);
            b.rectTransform.Place(Top, new Vector2(0f, y), new Vector2(340f, 50f));
            y -= 62f;
            return b;
        }
        canvas.firstSelected = Add(Strings.Resume, UiStyle.PrimaryButton, menu.Resume);
        Add(Strings.Settings, UiStyle.FieldColors, menu.Options);
        Add(Strings.WatchBattle, UiStyle.FieldColors, menu.Watch);
        // Handler names differ from the captions here: the restart entry calls Menu, and the main
        // menu entry below calls MainUi.
        Add(Strings.RestartLevel, UiStyle.FieldColors, menu.Menu);
        Add(Strings.MainMenu, UiStyle.FieldColors, menu.MainUi);
        Label("Hint", p, Strings.PauseHint, UiStyle.SmallSize, UiStyle.MutedText, TextAnchor.MiddleCenter)
            .rectTransform.Place(Bottom, new Vector2(0f, 18f), new Vector2(380f, 24f));
        return canvas.gameObject;
    }

    /// <summary>A picture that lets the pointer through.</summary>
    static Image Overlay(string name, Transform parent, Texture2D? texture)
    {
        Image img = Image(name, parent, Color.White);
        img.texture = texture;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// Makes a hidden, tinted picture for a short notice. The pivot is its middle, so position
    /// gives the centre measured from the chosen bottom corner, and x must be negative when right
    /// is true.
    /// </summary>
    static Image Popup(string name, Transform parent, Texture2D texture, Color color, Vector2 position, bool right = false)
    {
        Image img = Overlay(name, parent, texture);
        img.color = color;
        img.rectTransform.Place(right ? BottomRight : BottomLeft, position, new Vector2(40f, 40f), new Vector2(0.5f, 0.5f));
        img.enabled = false;
        return img;
    }

    /// <summary>
    /// Makes a child object that holds a set of clips. The audio source is added before the bank,
    /// so it is already present when the bank is created.
    /// </summary>
    static SoundBank Bank(string name, Transform parent, AudioClip[] clips)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<AudioSource>();
        SoundBank bank = go.AddComponent<SoundBank>();
        bank.clips = clips;
        return bank;
    }
}
