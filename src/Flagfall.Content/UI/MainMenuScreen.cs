/*
 * Builds the main menu's canvas and fills the fields of MainMenu with the controls it has to read.
 * Build lays out three panels side by side, then fills them: a button for each level name, the
 * random battlefield's form, and the battle options. Both forms go through Rows, which keeps the
 * height reached so far, so rows appear in the order in which they are added. Clicks go straight
 * to methods of MainMenu; the one piece of logic supplied from here is the delegate that turns a
 * random battlefield request into a registered level.
 */
using Flagfall.Content.Levels;
using Flagfall.Content.Levels.Generation;
using Flagfall.Engine.UI;
using Flagfall.Game.Battle;
using Flagfall.Game.UI;
using static Flagfall.Content.UI.UiFactory;

namespace Flagfall.Content.UI;

/// <summary>
/// The main menu's canvas: the title, the battlefields with Settings and Quit on the left, a random battlefield's
/// choices in the middle, the battle options on the right.
/// </summary>
public static class MainMenuScreen
{
    /// <summary>
    /// The panels have a fixed height and do not scroll, so added rows or buttons must fit into
    /// these 440 units.
    /// </summary>
    const float PanelTop = -170f, PanelHeight = 440f;
    const float LeftWidth = 330f, RandomWidth = 330f, RightWidth = 500f, PanelGap = 24f;
    const float Pad = 28f, RowHeight = 40f, RowGap = 6f, ControlWidth = 150f;

    public static MainMenu Build(IReadOnlyList<string> levelNames, Template managers)
    {
        Canvas canvas = Canvas("Main Menu", 20);
        MainMenu menu = canvas.gameObject.AddComponent<MainMenu>();
        menu.managersTemplate = managers;
        // The title, the panels and the hint all hang below this one element, while MainMenu sits
        // on the canvas above it. Hiding the content therefore leaves the component's own object
        // active.
        RectTransform content = Element("Menu Content", canvas.transform).Stretch();
        menu.menuContent = content.gameObject;
        Transform c = content.transform;

        Label("Title", c, "FLAGFALL", 76f, UiStyle.TextColor, TextAnchor.MiddleCenter, shadow: true)
            .rectTransform.Place(UiFactory.Top, new Vector2(0f, -44f), new Vector2(800f, 84f), new Vector2(0.5f, 1f));
        Label("Tagline", c, Strings.Tagline, 22f, UiStyle.HeaderText, TextAnchor.MiddleCenter, shadow: true)
            .rectTransform.Place(UiFactory.Top, new Vector2(0f, -126f), new Vector2(800f, 30f), new Vector2(0.5f, 1f));

        // The panels are centred as a group: 330 + 24 + 330 + 24 + 500 = 1208, so their left edges
        // lie at -604, -250 and 104 from the middle of the canvas.
        float total = LeftWidth + PanelGap + RandomWidth + PanelGap + RightWidth;
        Transform left = Panel(c, "Battlefields", Strings.Battlefields, -total / 2f, LeftWidth);
        Transform random = Panel(c, "Random Battlefield", Strings.RandomBattlefield, -total / 2f + LeftWidth + PanelGap, RandomWidth);
        Transform right = Panel(c, "Battle Options", Strings.BattleOptions, -total / 2f + LeftWidth + PanelGap + RandomWidth + PanelGap, RightWidth);

        // Starts below the header and its rule. Each level takes 60 units, a button of 52 and a
        // gap of 8.
        float y = -64f;
        Button? first = null;
        foreach (string level in levelNames)
        {
            string name = level;
            // The level's name is both the button's text and the argument of StartLevel, so it is
            // shown as it stands, without translation.
            Button b = Button(name, left, name, UiStyle.FieldColors, () => menu.StartLevel(name));
            b.rectTransform.Place(TopLeft, new Vector2(Pad, y), new Vector2(LeftWidth - 2f * Pad, 52f));
            // Remembers the first level's button for the canvas to select first; with no levels it
            // stays null.
            first ??= b;
            y -= 60f;
        }
        // Follows the last level button. With three levels it reaches from -252 to -332, above the
        // Settings row that begins at -366; a fourth level would push it into that row.
        Label("How To Play", left, Strings.HowToPlay,
                UiStyle.SmallSize, UiStyle.MutedText, TextAnchor.UpperLeft)
            .rectTransform.Place(TopLeft, new Vector2(Pad, y - 8f), new Vector2(LeftWidth - 2f * Pad, 80f));
        // Half the panel's inner width less a gap of 12: (330 - 56 - 12) / 2 = 131 for each
        // button.
        float half = (LeftWidth - 2f * Pad - 12f) / 2f;
        Button("Settings", left, Strings.Settings, UiStyle.FieldColors, menu.OpenOptions).rectTransform.Place(BottomLeft, new Vector2(Pad, Pad), new Vector2(half, 46f));
        Button("Quit", left, Strings.Quit, UiStyle.FieldColors, menu.Quit).rectTransform.Place(BottomLeft, new Vector2(Pad + half + 12f, Pad), new Vector2(half, 46f));
        canvas.firstSelected = first;

        RandomBattlefield(menu, random);

        var rows = new Rows(right, RightWidth);
        menu.assaultModeToggle = rows.Toggle("Assault", Strings.Assault, Strings.AssaultNote);
        menu.reverseModeToggle = rows.Toggle("Reverse", Strings.Reverse, Strings.ReverseNote);
        menu.nightModeToggle = rows.Toggle("Night", Strings.Night, Strings.NightNote);
        menu.noVehiclesToggle = rows.Toggle("No vehicles", Strings.NoVehicles, Strings.NoVehiclesNote);
        // The first two numbers are the field's limits. The last one is passed on to the note as a
        // value for its text.
        menu.numberActorsInput = rows.Number("Bots", Strings.Bots, Strings.BotsNote, 0, MainMenu.MAX_BOTS, MainMenu.MAX_BOTS);
        (menu.botBalanceSlider, menu.botSplitLabel) = rows.Balance("Team split", Strings.TeamSplit);
        menu.victoryScoreInput = rows.Number("Victory score", Strings.VictoryScore, Strings.VictoryScoreNote, MainMenu.MIN_VICTORY_SCORE, MainMenu.MAX_VICTORY_SCORE);
        // The eighth and last row ends at -422 in a panel 440 high, so a ninth would need more
        // height.
        menu.respawnTimeInput = rows.Number("Respawn time", Strings.RespawnTime, Strings.RespawnTimeNote, MainMenu.MIN_RESPAWN_TIME, MainMenu.MAX_RESPAWN_TIME);

        Label("Hint", c, Strings.MenuHint, UiStyle.SmallSize + 1f, UiStyle.MutedText, TextAnchor.MiddleCenter, shadow: true)
            .rectTransform.Place(UiFactory.Bottom, new Vector2(0f, 22f), new Vector2(900f, 26f), new Vector2(0.5f, 0f));
        return menu;
    }

    /// <summary>Theme, size, capture points and seed of a new battlefield, and the button that makes it and starts the battle.</summary>
    static void RandomBattlefield(MainMenu menu, Transform panel)
    {
        var rows = new Rows(panel, RandomWidth);
        menu.randomThemeDropdown = rows.Choice("Theme", Strings.RandomTheme, Strings.RandomThemeNames);
        menu.randomSizeDropdown = rows.Choice("Size", Strings.RandomSize, Strings.RandomSizeNames);
        // The dropdown holds an index, so the start value is found by its place in
        // BattlefieldChoices.Sizes, and the displayed names must keep that order. It is set
        // without notifying listeners.
        menu.randomSizeDropdown.SetValueWithoutNotify(BattlefieldChoices.Sizes.ToList().FindIndex(s => s.size == BattlefieldSize.Medium));
        // The point limits are passed twice: first as the field's range, then as the values shown
        // in the note.
        menu.randomPointsInput = rows.Number("Capture points", Strings.RandomPoints, Strings.RandomPointsRange,
            BattlefieldChoices.MinPoints, BattlefieldChoices.MaxPoints, BattlefieldChoices.MinPoints, BattlefieldChoices.MaxPoints);
        menu.randomPointsInput.value = BattlefieldChoices.DefaultPoints;
        menu.randomSeedInput = rows.Number("Seed", Strings.RandomSeed, Strings.RandomSeedBlank, int.MinValue, int.MaxValue);
        menu.randomSeedInput.blankAllowed = true;
        // Eleven characters hold the longest int, -2147483648 with its sign.
        menu.randomSeedInput.characterLimit = 11;
        menu.randomSeedInput.text = "";
        // The request carries theme and size as indices, which are looked up here in the lists of
        // BattlefieldChoices. Reordering one of those lists without its names would build another
        // battlefield than the one chosen.
        menu.registerRandomBattlefield = request => LevelCatalog.RegisterGenerated(new BattlefieldChoices(request.seed,
            BattlefieldChoices.Themes[request.theme].theme, BattlefieldChoices.Sizes[request.size].size, request.points));
        // Bottom is read after the rows are added. Four rows of 46 bring it from -60 to -244, so
        // the button starts at -252 and the note under it at -316.
        Button("Random Battlefield", panel, Strings.RandomBattlefield, UiStyle.FieldColors, menu.StartRandomBattlefield)
            .rectTransform.Place(TopLeft, new Vector2(Pad, rows.Bottom - 8f), new Vector2(RandomWidth - 2f * Pad, 52f));
        Label("Replay", panel, Strings.RandomReplay, UiStyle.SmallSize, UiStyle.MutedText, TextAnchor.UpperLeft)
            .rectTransform.Place(TopLeft, new Vector2(Pad, rows.Bottom - 72f), new Vector2(RandomWidth - 2f * Pad, 44f));
    }

    static Transform Panel(Transform parent, string name, LocalText title, float x, float width)
    {
        Image panel = Image(name, parent, UiStyle.Panel, 16f);
        panel.outlineWidth = 1f;
        panel.outlineColor = UiStyle.PanelEdge;
        // The pivot is the panel's top left corner, so x is its left edge, counted from the
        // canvas's middle.
        panel.rectTransform.Place(UiFactory.Top, new Vector2(x, PanelTop), new Vector2(width, PanelHeight), new Vector2(0f, 1f));
        Text header = Label("Header", panel.transform, "", UiStyle.HeaderSize, UiStyle.HeaderText);
        LocalizedText.Attach(header, title, upperCase: true);
        header.rectTransform.Place(TopLeft, new Vector2(Pad, -18f), new Vector2(width - 2f * Pad, 28f));
        Image rule = Image("Rule", panel.transform, UiStyle.PanelEdge);
        rule.rectTransform.Place(TopLeft, new Vector2(Pad, -48f), new Vector2(width - 2f * Pad, 1f));
        return panel.transform;
    }

    /// <summary>Stacks labelled rows down a panel: the label and its note on the left, the control on the right.</summary>
    sealed class Rows(Transform panel, float width)
    {
        /// <summary>
        /// The top of the next row; it is negative and falls as rows are added.
        /// </summary>
        float y = -60f;
        /// <summary>
        /// The note label of the newest row. Balance takes it right after calling Row, before
        /// another row replaces it.
        /// </summary>
        Text? lastNote;

        /// <summary>Where the next row would go.</summary>
        public float Bottom => y;

        /// <summary>A row; a note of null leaves its place empty for the caller to fill.</summary>
        RectTransform Row(string name, LocalText label, LocalText? note, params object[] noteArgs)
        {
            RectTransform row = Element(name, panel);
            row.Place(TopLeft, new Vector2(Pad, y), new Vector2(width - 2f * Pad, RowHeight));
            Label("Label", row.transform, label, UiStyle.LabelSize, UiStyle.TextColor)
                .rectTransform.Place(TopLeft, new Vector2(0f, -1f), new Vector2(220f, 24f));
            // The note label is created even without a note, so that lastNote is set after each
            // row.
            lastNote = Label("Note", row.transform, "", UiStyle.SmallSize - 1f, UiStyle.MutedText);
            if (note != null) LocalizedText.Attach(lastNote, note, false, noteArgs);
            lastNote.rectTransform.Place(TopLeft, new Vector2(0f, -23f), new Vector2(300f, 18f));
            y -= RowHeight + RowGap;
            return row;
        }

        public Toggle Toggle(string name, LocalText label, LocalText note)
        {
            Toggle t = UiFactory.Toggle(name + " Toggle", Row(name, label, note).transform);
            t.rectTransform.Place(UiFactory.Right, Vector2.Zero, new Vector2(28f, 28f), new Vector2(1f, 0.5f));
            return t;
        }

        public Dropdown Choice(string name, LocalText label, LocalText[] choices)
        {
            // A choice has no note, as its row is given null. The position of a name in choices is
            // the value the dropdown reports.
            Dropdown d = UiFactory.Dropdown(name + " Dropdown", Row(name, label, null).transform, choices.Select(c => c.ToString()).ToArray());
            LocalizedDropdown.Attach(d, choices);
            d.rectTransform.Place(UiFactory.Right, Vector2.Zero, new Vector2(ControlWidth + 20f, 34f), new Vector2(1f, 0.5f));
            return d;
        }

        public IntegerField Number(string name, LocalText label, LocalText note, int min, int max, params object[] noteArgs)
        {
            IntegerField f = NumberField(name + " Field", Row(name, label, note, noteArgs).transform, min, max);
            f.rectTransform.Place(UiFactory.Right, Vector2.Zero, new Vector2(ControlWidth - 40f, 34f), new Vector2(1f, 0.5f));
            return f;
        }

        /// <summary>
        /// Returns the slider together with the row's empty note label, where the caller can write
        /// the split.
        /// </summary>
        public (Slider, Text) Balance(string name, LocalText label)
        {
            RectTransform row = Row(name, label, null);
            Slider s = UiFactory.Slider(name + " Slider", row.transform, 0f, 1f, null);
            // The slider's own value label is hidden and then detached, because the split is
            // written into the note's place instead.
            s.valueLabel!.gameObject.SetActive(false);
            s.valueLabel = null;
            s.rectTransform.Place(UiFactory.Right, Vector2.Zero, new Vector2(ControlWidth + 40f, 28f), new Vector2(1f, 0.5f));
            // The track is the blue share, the fill the red one.
            Image fill = s.fillRect!.GetComponent<Image>()!;
            fill.color = UiStyle.TeamRed;
            fill.transform.parent!.gameObject.GetComponent<Image>()!.color = UiStyle.TeamBlue;
            Text split = lastNote!;
            split.color = UiStyle.HeaderText;
            return (s, split);
        }
    }
}
