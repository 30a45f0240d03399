/*
 * Builds the settings canvas from a template and hands each control to OptionsUi, which also
 * answers Save and Cancel. Ensure is the way in: it instantiates the template unless a living
 * OptionsUi exists. Build makes the panel and the component, then fills three columns from top to
 * bottom. Each Column keeps its own running height, so the order of calls decides the layout, and
 * its rows enlarge the scroll content as they are added.
 */
using System.Globalization;
using Flagfall.Content.Sounds;
using Flagfall.Engine.Audio;
using Flagfall.Engine.Rendering;
using Flagfall.Engine.UI;
using Flagfall.Game.UI;
using static Flagfall.Content.UI.UiFactory;
using Opt = Flagfall.Game.UI.OptionsUi.Options;

namespace Flagfall.Content.UI;

/// <summary>
/// The settings screen: three columns of labelled controls with short explanations, all of them in view at the
/// reference resolution, then Cancel and Save.
/// </summary>
public static class OptionsScreen
{
    public const string Name = "Settings";
    /// <summary>
    /// Three columns of 376, two gaps of 26 and two margins of 24 make 1228 of the panel's 1232.
    /// The columns start at 24, 426 and 828.
    /// </summary>
    public const float PanelWidth = 1232f, PanelHeight = 700f, ColumnWidth = 376f, Gap = 26f, Margin = 24f;
    /// <summary>
    /// The space kept for the title above and the buttons below, leaving 700 - 72 - 70 = 558 for a
    /// column.
    /// </summary>
    public const float ColumnTop = 72f, ColumnBottom = 70f;
    const float LabelWidth = 180f;

    public static readonly Template Template = new(Name, Build);

    /// <summary>Makes sure a settings screen exists (it outlives scene loads once made).</summary>
    public static void Ensure()
    {
        // A second call does nothing while the first screen is alive, so callers need not check
        // for themselves.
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
        Label("Title", p, Strings.Settings, UiStyle.TitleSize, UiStyle.TextColor).rectTransform.Place(TopLeft, new Vector2(Margin + 4f, -14f), new Vector2(400f, 44f));

        OptionsUi ui = canvas.gameObject.AddComponent<OptionsUi>();
        ui.canvas = canvas;
        ui.audioMixer = GameMixer.Mixer;

        var controls = new Column(ColumnContent(p, "Left", 0));
        controls.Header(Strings.HeaderControls);
        ui.mouseSensitivity = controls.Slider(Strings.LookSensitivity, Strings.LookSensitivityExplanation, Opt.MOUSE_SENSITIVITY_MIN, Opt.MOUSE_SENSITIVITY_MAX, Two);
        ui.sniperMultiplier = controls.Slider(Strings.ScopeSensitivity, Strings.ScopeSensitivityExplanation, Opt.SNIPER_MULTIPLIER_MIN, Opt.SNIPER_MULTIPLIER_MAX, Percent);
        ui.mouseInvert = controls.Toggle(Strings.InvertMouse, Strings.InvertMouseExplanation);
        ui.toggleAim = controls.Toggle(Strings.ToggleAim, Strings.ToggleAimExplanation);
        ui.toggleCrouch = controls.Toggle(Strings.ToggleCrouch, null);
        ui.autoReload = controls.Toggle(Strings.AutoReload, null);
        ui.touchPanel = controls.Toggle(Strings.TouchControls, Strings.TouchControlsExplanation);

        var game = new Column(ColumnContent(p, "Middle", 1));
        game.Header(Strings.HeaderGame);
        ui.difficulty = game.Dropdown(Strings.Difficulty, Strings.DifficultyExplanation, Strings.DifficultyNames, Strings.DifficultyExplanations);
        ui.hitmarkers = game.Toggle(Strings.Hitmarkers, Strings.HitmarkersExplanation);
        // The preview becomes a child of the toggle's own element, so the toggle has to be made
        // first.
        ui.hitmarkerEffect = HitmarkerPreview(ui.hitmarkers.transform);
        ui.crosshair = game.Toggle(Strings.Crosshair, Strings.CrosshairExplanation);
        // The empty list means that no choice has an explanation of its own, and the row keeps no
        // line free for one.
        ui.crosshairColour = game.Dropdown(Strings.CrosshairColour, null, Strings.CrosshairColourNames, []);
        ui.enemyMarkers = game.Toggle(Strings.EnemyMarkers, Strings.EnemyMarkersExplanation);
        ui.language = game.Dropdown(Strings.Language, Strings.LanguageExplanation, Strings.LanguageNames, []);
        ui.leadSquad = game.Toggle(Strings.LeadSquad, Strings.LeadSquadExplanation);

        var right = new Column(ColumnContent(p, "Right", 2));
        right.Header(Strings.HeaderHelicopter);
        ui.helicopterType = right.Dropdown(Strings.ControlStyle, Strings.ControlStyleExplanation, Strings.ControlStyleNames, Strings.ControlStyleExplanations);
        ui.helicopterSensitivity = right.Slider(Strings.HelicopterSensitivity, Strings.HelicopterSensitivityExplanation, Opt.HELICOPTER_SENSITIVITY_MIN, Opt.HELICOPTER_SENSITIVITY_MAX, Two);
        ui.heliInvertPitch = right.Toggle(Strings.InvertPitch, null);
        ui.heliInvertYaw = right.Toggle(Strings.InvertYaw, null);
        ui.heliInvertRoll = right.Toggle(Strings.InvertRoll, null);
        ui.heliInvertThrottle = right.Toggle(Strings.InvertThrottle, null);
        right.Header(Strings.HeaderGraphicsSound);
        ui.fieldOfView = right.Slider(Strings.FieldOfView, Strings.FieldOfViewExplanation, Opt.FIELD_OF_VIEW_MIN, Opt.FIELD_OF_VIEW_MAX, null, whole: true);
        // The label is taken over by OptionsUi and then detached from the slider. It has to be
        // read before the field is cleared, or both references would be lost.
        ui.fieldOfViewLabel = ui.fieldOfView.valueLabel;
        ui.fieldOfView.valueLabel = null;
        ui.vegetationDensity = right.Slider(Strings.VegetationDensity, Strings.VegetationDensityExplanation, 0f, 1f, Percent);
        ui.vegetationDistance = right.Slider(Strings.VegetationDistance, null, 0f, 1f, Percent);
        ui.renderScale = right.Slider(Strings.RenderScale, Strings.RenderScaleExplanation, RenderSettings.RENDER_SCALE_MIN, RenderSettings.RENDER_SCALE_MAX, Percent);
        // The right column is the fullest: this row brings it to 553 of the 558 units in view.
        // Another row here would make the column scroll.
        ui.masterVolume = right.Slider(Strings.MasterVolume, null, 0f, 1f, Percent);

        Label("Hint", p, Strings.SettingsHint, UiStyle.SmallSize, UiStyle.MutedText)
            .rectTransform.Place(BottomLeft, new Vector2(Margin + 4f, 16f), new Vector2(800f, 40f));
        Button("Save", p, Strings.Save, UiStyle.PrimaryButton, ui.Save).rectTransform.Place(BottomRight, new Vector2(-Margin, 14f), new Vector2(170f, 46f));
        Button("Cancel", p, Strings.Cancel, UiStyle.FieldColors, ui.Cancel).rectTransform.Place(BottomRight, new Vector2(-Margin - 186f, 14f), new Vector2(170f, 46f));
        return canvas.gameObject;
    }

    /// <summary>
    /// Both formats use the invariant culture, so the decimal sign is a point on every system.
    /// These fields are initialised after Template, which is given Build as a method; they must be
    /// set before Build runs, or the sliders would receive null formats.
    /// </summary>
    static readonly Func<float, string> Two = v => v.ToString("0.00", CultureInfo.InvariantCulture);
    /// <summary>
    /// Turns a fraction into whole percent: 0.5 becomes "50 %".
    /// </summary>
    static readonly Func<float, string> Percent = v => (v * 100f).ToString("0", CultureInfo.InvariantCulture) + " %";

    /// <summary>The content of column <paramref name="index"/> (0 on the left); rows stack from its top.</summary>
    static Transform ColumnContent(Transform panel, string name, int index)
    {
        ScrollRect view = ScrollView(name, panel, 0f);
        // Columns are 402 apart, the width and the gap together.
        view.rectTransform.Place(TopLeft, new Vector2(Margin + index * (ColumnWidth + Gap), -ColumnTop), new Vector2(ColumnWidth, PanelHeight - ColumnTop - ColumnBottom));
        return view.content!.transform;
    }

    static Image HitmarkerPreview(Transform toggle)
    {
        Image img = Image("Hitmarker Preview", toggle, UiStyle.TextColor);
        img.texture = HudTextures.Hitmarker;
        img.raycastTarget = false;
        // With its pivot in the middle, the 36 wide picture begins 38 units to the right of the
        // toggle.
        img.rectTransform.Place(Right, new Vector2(56f, 0f), new Vector2(36f, 36f), new Vector2(0.5f, 0.5f));
        // Starts unseen, with the component disabled and its object active. The sound sits on the
        // same object, so picture and sound can be reached through the one returned image.
        img.enabled = false;
        AudioSource sound = img.gameObject.AddComponent<AudioSource>();
        sound.clip = UiSounds.Hitmarker;
        sound.outputAudioMixerGroup = GameMixer.Interface;
        return img;
    }

    /// <summary>Stacks rows from the top of a column and grows its content to fit.</summary>
    sealed class Column(Transform content)
    {
        /// <summary>
        /// The height used so far. It grows as a positive number and is negated where elements are
        /// placed.
        /// </summary>
        float y;

        /// <summary>
        /// A row's height does not include RowGap, which is added when y moves on.
        /// </summary>
        const float LineHeight = 26f, ExplanationHeight = 20f, RowGap = 4f;
        /// <summary>
        /// Slider plus value is as wide as a dropdown, 196. With the label's 180 this fills the
        /// column's 376 exactly, so a changed width has to be balanced by another.
        /// </summary>
        const float ValueWidth = 76f, SliderWidth = 120f, DropdownWidth = SliderWidth + ValueWidth, DropdownHeight = 32f;
        const float HeaderHeight = 24f, HeaderGap = 8f;
        /// <summary>The dropdown stands a little above its row, centred on the label's line.</summary>
        const float DropdownRaise = 3f;

        /// <summary>A row: the label on its first line with the control to the right, explanations on the lines below.</summary>
        RectTransform Row(LocalText label, LocalText? explanation, float height, float explanationTop = LineHeight)
        {
            // Elements are named after the English text, so their names do not change with the
            // language.
            RectTransform row = Element(label.english, content);
            row.anchorMin = new Vector2(0f, 1f);
            row.anchorMax = new Vector2(1f, 1f);
            row.pivot = new Vector2(0.5f, 1f);
            row.anchoredPosition = new Vector2(0f, -y);
            // The anchors span the content's width, so a width of 0 here means exactly as wide as
            // the content.
            row.sizeDelta = new Vector2(0f, height);
            Label("Label", row.transform, label, UiStyle.LabelSize - 2f, UiStyle.TextColor)
                .rectTransform.Place(TopLeft, Vector2.Zero, new Vector2(LabelWidth, LineHeight));
            if (explanation != null)
                Label("Explanation", row.transform, explanation, UiStyle.SmallSize, UiStyle.MutedText)
                    .rectTransform.Place(TopLeft, new Vector2(0f, -explanationTop), new Vector2(ColumnWidth, ExplanationHeight));
            y += height + RowGap;
            // Keeps the content as high as the rows, which is what the scroll view can scroll
            // over. Header moves y without this step, so its height is counted once a row follows
            // it.
            content.gameObject.GetComponent<RectTransform>()!.sizeDelta = new Vector2(0f, y);
            return row;
        }

        /// <summary>
        /// 46 with an explanation and 30 without, before the gap between rows.
        /// </summary>
        static float Height(LocalText? explanation) => LineHeight + (explanation != null ? ExplanationHeight : 4f);

        /// <summary>Controls sit centred on the label's line, their left edges in one column.</summary>
        static void PlaceControl(RectTransform rt, float rightInset, Vector2 size) =>
            rt.Place(TopRight, new Vector2(-rightInset, -LineHeight / 2f), size, new Vector2(1f, 0.5f));

        public void Header(LocalText text)
        {
            // Adds space above a header, except at the top of the column.
            if (y > 0f) y += HeaderGap;
            RectTransform row = Element(text.english, content);
            row.Place(TopLeft, new Vector2(0f, -y), new Vector2(ColumnWidth, HeaderHeight));
            Text header = Label("Header", row.transform, "", UiStyle.HeaderSize, UiStyle.HeaderText);
            LocalizedText.Attach(header, text, upperCase: true);
            header.rectTransform.Stretch();
            Image rule = Image("Rule", row.transform, UiStyle.PanelEdge);
            // Anchored along the bottom edge, one unit high and as wide as the header's row.
            rule.rectTransform.anchorMin = Vector2.Zero;
            rule.rectTransform.anchorMax = new Vector2(1f, 0f);
            rule.rectTransform.sizeDelta = new Vector2(0f, 1f);
            y += HeaderHeight + HeaderGap;
        }

        public Slider Slider(LocalText label, LocalText? explanation, float min, float max, Func<float, string>? format, bool whole = false)
        {
            RectTransform row = Row(label, explanation, Height(explanation));
            Slider s = UiFactory.Slider(label.english + " Slider", row.transform, min, max, format, whole);
            // The space to the right of the slider, 76 units, is left for its value label.
            PlaceControl(s.rectTransform, ValueWidth, new Vector2(SliderWidth, 28f));
            return s;
        }

        public Toggle Toggle(LocalText label, LocalText? explanation)
        {
            RectTransform row = Row(label, explanation, Height(explanation));
            Toggle t = UiFactory.Toggle(label.english + " Toggle", row.transform);
            // The inset of 196 - 28 = 168 puts the toggle's left edge where sliders and dropdowns
            // begin.
            PlaceControl(t.rectTransform, DropdownWidth - 28f, new Vector2(28f, 28f));
            return t;
        }

        /// <summary>A dropdown beside its label; the row's explanation below, and under it the chosen item's own.</summary>
        public Dropdown Dropdown(LocalText label, LocalText? explanation, LocalText[] options, LocalText[] itemExplanations)
        {
            // One line is enough for all item explanations, since they share a single place.
            float itemLine = itemExplanations.Length > 0 ? ExplanationHeight : 0f;
            const float DropdownLine = DropdownHeight - DropdownRaise + 4f;
            // The dropdown's line is 32 - 3 + 4 = 33 high. With an explanation for the row and one
            // for the item the height is 73, with neither it is 33.
            float height = DropdownLine + (explanation != null ? ExplanationHeight : 0f) + itemLine;
            RectTransform row = Row(label, explanation, height, DropdownLine);
            Dropdown d = UiFactory.Dropdown(label.english + " Dropdown", row.transform);
            LocalizedDropdown.Attach(d, options);
            // Raised by 3, the 32 high dropdown has its middle 13 below the row's top, the middle
            // of the 26 high label line.
            d.rectTransform.Place(TopRight, new Vector2(0f, DropdownRaise), new Vector2(DropdownWidth, DropdownHeight), new Vector2(1f, 1f));
            // Below the row's explanation, across the whole column (from the dropdown's bottom-right corner).
            float below = height - itemLine - (DropdownHeight - DropdownRaise);
            for (int i = 0; i < itemExplanations.Length; i++)
            {
                Text t = Label($"Explanation {i}", d.transform, itemExplanations[i], UiStyle.SmallSize, UiStyle.HeaderText);
                // Hangs from the dropdown's lower right corner, 29 below the row's top. With a row
                // explanation the offset is 73 - 20 - 29 = 24, so the text starts at 53, right
                // under that explanation; without one it is 4.
                t.rectTransform.Place(BottomRight, new Vector2(0f, -below), new Vector2(ColumnWidth, ExplanationHeight), new Vector2(1f, 1f));
                // The texts lie on top of each other, so each is tied to one choice by its index.
                // itemExplanations must therefore be in the same order as options.
                t.gameObject.AddComponent<DropdownExplanation>().item = i;
            }
            return d;
        }
    }
}
