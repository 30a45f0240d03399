using System.Globalization;
using Flagfall.Content.Sounds;
using Flagfall.Engine.Audio;
using Flagfall.Engine.UI;
using Flagfall.Game.UI;
using static Flagfall.Content.UI.UiFactory;
using Opt = Flagfall.Game.UI.OptionsUi.Options;

namespace Flagfall.Content.UI;

/// <summary>The settings screen: two columns of labelled controls with short explanations, Cancel and Save.</summary>
public static class OptionsScreen
{
    public const string Name = "Settings";
    const float PanelWidth = 1180f, PanelHeight = 684f, ColumnWidth = 540f, Gap = 40f;
    const float LabelWidth = 250f, ControlWidth = 200f;

    public static readonly Template Template = new(Name, Build);

    /// <summary>Makes sure a settings screen exists (it outlives scene loads once made).</summary>
    public static void Ensure()
    {
        if (!OptionsUi.instance.IsAlive()) Component.Instantiate(Template);
    }

    static GameObject Build()
    {
        Canvas canvas = Canvas(Name, 50);
        Image dim = Image("Dim", canvas.transform, UiStyle.Dim);
        dim.rectTransform.Stretch();
        Image panel = Image("Panel", canvas.transform, UiStyle.OpaquePanel, 16f);
        panel.outlineWidth = 1f;
        panel.outlineColor = UiStyle.PanelEdge;
        panel.rectTransform.Place(UiFactory.Center, Vector2.Zero, new Vector2(PanelWidth, PanelHeight));
        Transform p = panel.transform;
        Label("Title", p, "Settings", UiStyle.TitleSize, UiStyle.TextColor).rectTransform.Place(TopLeft, new Vector2(36f, -18f), new Vector2(400f, 44f));

        OptionsUi ui = canvas.gameObject.AddComponent<OptionsUi>();
        ui.canvas = canvas;
        ui.audioMixer = GameMixer.Mixer;

        var left = new Column(ColumnContent(p, "Left", 36f));
        left.Header("Controls");
        ui.mouseSensitivity = left.Slider("Look sensitivity", "How far the view turns per mouse movement.", Opt.MOUSE_SENSITIVITY_MIN, Opt.MOUSE_SENSITIVITY_MAX, Two);
        ui.sniperMultiplier = left.Slider("Scope sensitivity", "Look sensitivity while aiming through a scope.", Opt.SNIPER_MULTIPLIER_MIN, Opt.SNIPER_MULTIPLIER_MAX, Percent);
        ui.mouseInvert = left.Toggle("Invert mouse", "Moving the mouse forward looks down.");
        ui.toggleAim = left.Toggle("Toggle aim", "Right click switches aiming on and off.");
        ui.toggleCrouch = left.Toggle("Toggle crouch", null);
        ui.autoReload = left.Toggle("Automatic reload", null);
        ui.touchPanel = left.Toggle("Touch controls", "On-screen buttons, stick and look area over the battle.");
        left.Header("Game");
        ui.difficulty = left.Dropdown("Difficulty", "How well the bots fight.",
            ["Easy", "Normal", "Hard"],
            ["Bots react slower, aim less well and notice you only within 80 m.", "Bots fight at full skill.", "Bots fight at full skill, as on Normal."]);
        ui.hitmarkers = left.Toggle("Hit markers", "Mark every hit at the crosshair. Switch on to preview.");
        ui.hitmarkerEffect = HitmarkerPreview(ui.hitmarkers.transform);
        ui.crosshair = left.Toggle(Strings.Crosshair, Strings.CrosshairExplanation);
        ui.crosshairColour = left.Dropdown(Strings.CrosshairColour, "", Names(Strings.CrosshairColourNames), []);
        ui.enemyMarkers = left.Toggle(Strings.EnemyMarkers, Strings.EnemyMarkersExplanation);
        ui.language = left.Dropdown(Strings.Language, Strings.LanguageExplanation, Names(Strings.LanguageNames), []);
        ui.leadSquad = left.Toggle(Strings.LeadSquad, Strings.LeadSquadExplanation);

        var right = new Column(ColumnContent(p, "Right", 36f + ColumnWidth + Gap));
        right.Header("Helicopter");
        ui.helicopterType = right.Dropdown("Control style", "Which input steers which axis.",
            ["Mouse roll", "Mouse yaw", "Keys only"],
            ["Mouse rolls and pitches; A and D yaw.", "Mouse yaws and pitches; A and D roll.", "W/S pitch, A/D roll, Q/E yaw, Space/Ctrl throttle."]);
        ui.helicopterSensitivity = right.Slider("Helicopter sensitivity", "Multiplies look sensitivity in the air.", Opt.HELICOPTER_SENSITIVITY_MIN, Opt.HELICOPTER_SENSITIVITY_MAX, Two);
        ui.heliInvertPitch = right.Toggle("Invert pitch", null);
        ui.heliInvertYaw = right.Toggle("Invert yaw", null);
        ui.heliInvertRoll = right.Toggle("Invert roll", null);
        ui.heliInvertThrottle = right.Toggle("Invert throttle", null);
        right.Header("Graphics and sound");
        ui.fieldOfView = right.Slider("Field of view", "Horizontal view angle on foot.", Opt.FIELD_OF_VIEW_MIN, Opt.FIELD_OF_VIEW_MAX, null, whole: true);
        ui.fieldOfViewLabel = ui.fieldOfView.valueLabel;
        ui.fieldOfView.valueLabel = null;
        ui.vegetationDensity = right.Slider("Vegetation density", "Below 1 % no trees or bushes are drawn.", 0f, 1f, Percent);
        ui.vegetationDistance = right.Slider("Vegetation distance", null, 0f, 1f, Percent);
        ui.masterVolume = right.Slider("Master volume", null, 0f, 1f, Percent);

        Label("Hint", p, "Changes take effect when saved. Esc cancels.  ↑ ↓ Tab choose · ← → adjust · Enter select", UiStyle.SmallSize, UiStyle.MutedText)
            .rectTransform.Place(BottomLeft, new Vector2(36f, 20f), new Vector2(740f, 40f));
        Button("Save", p, "Save", UiStyle.PrimaryButton, ui.Save).rectTransform.Place(BottomRight, new Vector2(-36f, 18f), new Vector2(170f, 46f));
        Button("Cancel", p, "Cancel", UiStyle.FieldColors, ui.Cancel).rectTransform.Place(BottomRight, new Vector2(-222f, 18f), new Vector2(170f, 46f));
        return canvas.gameObject;
    }

    static string[] Names(LocalText[] texts) => [.. texts.Select(t => t.ToString())];

    static readonly Func<float, string> Two = v => v.ToString("0.00", CultureInfo.InvariantCulture);
    static readonly Func<float, string> Percent = v => (v * 100f).ToString("0", CultureInfo.InvariantCulture) + " %";

    static Transform ColumnContent(Transform panel, string name, float x)
    {
        ScrollRect view = ScrollView(name, panel, 0f);
        view.rectTransform.Place(TopLeft, new Vector2(x, -80f), new Vector2(ColumnWidth, PanelHeight - 80f - 76f));
        return view.content!.transform;
    }

    static Image HitmarkerPreview(Transform toggle)
    {
        Image img = Image("Hitmarker Preview", toggle, UiStyle.TextColor);
        img.texture = HudTextures.Hitmarker;
        img.raycastTarget = false;
        img.rectTransform.Place(Right, new Vector2(56f, 0f), new Vector2(36f, 36f), new Vector2(0.5f, 0.5f));
        img.enabled = false;
        AudioSource sound = img.gameObject.AddComponent<AudioSource>();
        sound.clip = UiSounds.Hitmarker;
        sound.outputAudioMixerGroup = GameMixer.Interface;
        return img;
    }

    /// <summary>Stacks rows from the top of a scrolling column and grows its content to fit.</summary>
    sealed class Column(Transform content)
    {
        float y;

        /// <summary>A row: the label on its first line with the control to the right, the explanation across the line below.</summary>
        RectTransform Row(string label, string? explanation, float height, float explanationWidth = ColumnWidth)
        {
            RectTransform row = Element(label, content);
            row.anchorMin = new Vector2(0f, 1f);
            row.anchorMax = new Vector2(1f, 1f);
            row.pivot = new Vector2(0.5f, 1f);
            row.anchoredPosition = new Vector2(0f, -y);
            row.sizeDelta = new Vector2(0f, height);
            Label("Label", row.transform, label, UiStyle.LabelSize, UiStyle.TextColor)
                .rectTransform.Place(TopLeft, Vector2.Zero, new Vector2(LabelWidth, LineHeight));
            if (explanation != null)
                Label("Explanation", row.transform, explanation, UiStyle.SmallSize, UiStyle.MutedText)
                    .rectTransform.Place(TopLeft, new Vector2(0f, -LineHeight - 1f), new Vector2(explanationWidth, 20f));
            y += height + 4f;
            content.gameObject.GetComponent<RectTransform>()!.sizeDelta = new Vector2(0f, y);
            return row;
        }

        const float LineHeight = 26f;
        const float ValueWidth = 76f;
        const float SliderWidth = ControlWidth - 24f;

        static float Height(string? explanation) => explanation != null ? 48f : 30f;

        /// <summary>Controls sit centred on the label's line, their left edges in one column.</summary>
        static void PlaceControl(RectTransform rt, float rightInset, Vector2 size) =>
            rt.Place(TopRight, new Vector2(-rightInset, -LineHeight / 2f), size, new Vector2(1f, 0.5f));

        public void Header(string text)
        {
            if (y > 0f) y += 6f;
            RectTransform row = Element(text, content);
            row.Place(TopLeft, new Vector2(0f, -y), new Vector2(ColumnWidth, 24f));
            Label("Header", row.transform, text.ToUpperInvariant(), UiStyle.HeaderSize, UiStyle.HeaderText).rectTransform.Stretch();
            Image rule = Image("Rule", row.transform, UiStyle.PanelEdge);
            rule.rectTransform.anchorMin = Vector2.Zero;
            rule.rectTransform.anchorMax = new Vector2(1f, 0f);
            rule.rectTransform.sizeDelta = new Vector2(0f, 1f);
            y += 24f + 10f;
        }

        public Slider Slider(string label, string? explanation, float min, float max, Func<float, string>? format, bool whole = false)
        {
            RectTransform row = Row(label, explanation, Height(explanation));
            Slider s = UiFactory.Slider(label + " Slider", row.transform, min, max, format, whole);
            PlaceControl(s.rectTransform, ValueWidth, new Vector2(SliderWidth, 28f));
            return s;
        }

        public Toggle Toggle(string label, string? explanation)
        {
            RectTransform row = Row(label, explanation, Height(explanation));
            Toggle t = UiFactory.Toggle(label + " Toggle", row.transform);
            PlaceControl(t.rectTransform, ValueWidth + SliderWidth - 28f, new Vector2(28f, 28f));
            return t;
        }

        public Dropdown Dropdown(string label, string explanation, string[] options, string[] itemExplanations)
        {
            float width = SliderWidth + ValueWidth;
            RectTransform row = Row(label, explanation, 72f, ColumnWidth - width - 12f);
            Dropdown d = UiFactory.Dropdown(label + " Dropdown", row.transform, options);
            d.rectTransform.Place(TopRight, new Vector2(0f, 4f), new Vector2(width, 36f), new Vector2(1f, 1f));
            for (int i = 0; i < itemExplanations.Length; i++)
            {
                Text t = Label($"Explanation {i}", d.transform, itemExplanations[i], UiStyle.SmallSize, UiStyle.HeaderText, TextAnchor.MiddleRight);
                t.rectTransform.Place(BottomRight, new Vector2(0f, -30f), new Vector2(ColumnWidth, 24f), new Vector2(1f, 0f));
                t.gameObject.AddComponent<DropdownExplanation>().item = i;
            }
            return d;
        }
    }
}
