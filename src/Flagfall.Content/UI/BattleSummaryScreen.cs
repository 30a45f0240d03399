/*
 * Builds the canvas of the battle's result panel and hands its text fields to a SummaryUi, which
 * also receives the clicks of both buttons. Fixed captions are set here, while the result lines
 * start empty for that component to fill. The canvas is returned disabled, so nothing shows until
 * it is enabled.
 */
using Flagfall.Engine.UI;
using Flagfall.Game.UI;
using static Flagfall.Content.UI.UiFactory;

namespace Flagfall.Content.UI;

/// <summary>The battle summary: a panel over the still running battle with the results and Play again / Main menu.</summary>
public static class BattleSummaryScreen
{
    /// <summary>Over the loadout and the death banner, under the pause menu.</summary>
    public const int SORTING_ORDER = 38;
    /// <summary>
    /// The rows are placed by hand from the top edge and the buttons from the bottom, so a change
    /// of height moves only the gap between them: the rows end at 316 and the buttons start at 420
    /// - 72 = 348.
    /// </summary>
    const float Width = 520f, Height = 420f;

    public static SummaryUi Build()
    {
        Canvas canvas = Canvas("Battle Summary", SORTING_ORDER);
        SummaryUi summary = canvas.gameObject.AddComponent<SummaryUi>();
        summary.canvas = canvas;
        Image panel = Image("Panel", canvas.transform, UiStyle.Panel, 16f);
        panel.outlineWidth = 1f;
        panel.outlineColor = UiStyle.PanelEdge;
        panel.rectTransform.Place(Center, Vector2.Zero, new Vector2(Width, Height));
        Transform p = panel.transform;
        Label("Heading", p, Strings.SummaryTitle, UiStyle.SmallSize, UiStyle.HeaderText, TextAnchor.MiddleCenter).rectTransform.Place(Top, new Vector2(0f, -16f), new Vector2(Width - 40f, 24f));
        summary.title = Label("Winner", p, "", UiStyle.TitleSize, UiStyle.TextColor, TextAnchor.MiddleCenter);
        summary.title.rectTransform.Place(Top, new Vector2(0f, -42f), new Vector2(Width - 40f, 46f));
        summary.score = Label("Score", p, "", UiStyle.LabelSize + 3f, UiStyle.TextColor, TextAnchor.MiddleCenter);
        summary.score.rectTransform.Place(Top, new Vector2(0f, -92f), new Vector2(Width - 40f, 30f));
        summary.time = Label("Time", p, "", UiStyle.LabelSize, UiStyle.MutedText, TextAnchor.MiddleCenter);
        summary.time.rectTransform.Place(Top, new Vector2(0f, -124f), new Vector2(Width - 40f, 26f));
        summary.you = Label("You", p, "", UiStyle.LabelSize, UiStyle.TextColor, TextAnchor.MiddleCenter);
        summary.you.rectTransform.Place(Top, new Vector2(0f, -156f), new Vector2(Width - 40f, 26f));
        // Aligned to the top of a box 120 high, so several lines grow downwards from a fixed first
        // line.
        summary.top = Label("Top", p, "", UiStyle.LabelSize - 1f, UiStyle.TextColor, TextAnchor.UpperCenter);
        summary.top.rectTransform.Place(Top, new Vector2(0f, -196f), new Vector2(Width - 40f, 120f));
        Button again = Button("Play Again", p, Strings.PlayAgain, UiStyle.PrimaryButton, summary.PlayAgain);
        // The buttons are centred 124 to either side of the middle and are 220 wide, which leaves
        // 28 between them and 26 to the panel's edges.
        again.rectTransform.Place(Bottom, new Vector2(-124f, 22f), new Vector2(220f, 50f));
        Button("Main Menu", p, Strings.MainMenu, UiStyle.FieldColors, summary.MainMenu).rectTransform.Place(Bottom, new Vector2(124f, 22f), new Vector2(220f, 50f));
        // Gives key and pad navigation a starting point when the panel opens.
        canvas.firstSelected = again;
        canvas.enabled = false;
        return summary;
    }
}
