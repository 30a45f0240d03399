/*
 * Update turns the pulses of ScoreUi into the two bar colours and handles the keys, and LateUpdate
 * paints the whole picture anew from the current scores. ScoreBarLayout decides the split of the
 * bar in fractions, which DrawScoreBar turns into pixels. Sizes are written for a screen 720 high
 * and multiplied by a scale s. The scores stay in ScoreUi; without one, nothing is drawn.
 */
using System.Globalization;
using Flagfall.Engine.Input;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Battle;

namespace Flagfall.Game.UI;

/// <summary>
/// The score bar at the top of the screen and the victory screen over it, drawn from the battle's <see cref="ScoreUi"/>
/// on the same object. Home hides and shows the bar; Tab dismisses the victory screen.
/// </summary>
public sealed class ScoreBar : Behaviour
{
    const float SCORE_GAP = 16f;
    static readonly Color SCORE_PLATE = new(0.03f, 0.04f, 0.06f, 0.82f);
    static readonly Color SCORE_SHADOW = new(0f, 0f, 0f, 0.8f);

    /// <summary>
    /// Gates all drawing in LateUpdate, the victory screen included, while Update goes on reading
    /// the keys.
    /// </summary>
    public bool canvasShown = true;
    ScoreUi? score;
    Color blueBarColor, redBarColor;
    /// <summary>
    /// These must not become readonly: For would then run on a copy of the struct, and the cached
    /// text would be lost after each call.
    /// </summary>
    NumberText blueScoreText, redScoreText, blueFlagsText, redFlagsText;

    /// <summary>A number's text, formatted again only when the number changes, so drawing every frame makes no garbage.</summary>
    struct NumberText
    {
        int shown;
        string? text;

        public string For(int value)
        {
            // The null test covers the first call: shown starts at 0, so a first value of 0 would
            // otherwise match and return null.
            if (text == null || value != shown)
            {
                shown = value;
                text = value.ToString(CultureInfo.InvariantCulture);
            }
            return text;
        }
    }

    protected override void Awake() => score = GetComponent<ScoreUi>();

    protected override void Update()
    {
        if (score == null) return;
        // A running pulse blends from white to the team colour: at a ratio of 0.25 the bar is
        // still three quarters white.
        blueBarColor = score.bluePulse.Finished() ? score.blue : Color.Lerp(Color.White, score.blue, score.bluePulse.Ratio());
        redBarColor = score.redPulse.Finished() ? score.red : Color.Lerp(Color.White, score.red, score.redPulse.Ratio());
        if (Input.GetKeyDown(Key.Tab)) score.HideVictoryScreen();
        if (Input.GetKeyDown(Key.Home)) canvasShown = !canvasShown;
    }

    protected override void LateUpdate()
    {
        if (!canvasShown || score == null) return;
        if (score.victoryScreenShown) DrawVictoryScreen(score);
        // Comes after the full-screen victory colour, which would otherwise be painted over the
        // bar.
        DrawScoreBar(score, ScoreBarLayout.For(score.blueScore, score.redScore, ScoreUi.VictoryPoints));
    }

    void DrawScoreBar(ScoreUi score, ScoreBarLayout layout)
    {
        float s = Screen.height / 720f;
        // At 1920 by 1080, s is 1.5 and the bar 780 pixels wide; at 1280 by 1024 it would be about
        // 740, so the cap of half the screen holds it to 640.
        float width = MathF.Min(520f * s, Screen.width * 0.5f), height = 16f * s;
        var at = new Vector2((Screen.width - width) / 2f, 14f * s);
        ScreenDraw.Rect(at - new Vector2(2f, 2f) * s, new Vector2(width, height) + new Vector2(4f, 4f) * s, new Color(0f, 0f, 0f, 0.55f));
        // With 200 victory points and scores of 50 and 30, blue fills the first 0.25 of the width
        // and red starts at 0.85, leaving the dark backing visible between them.
        ScreenDraw.Rect(at, new Vector2(width * layout.blueRight, height), blueBarColor);
        ScreenDraw.Rect(at + new Vector2(width * layout.redLeft, 0f), new Vector2(width * (1f - layout.redLeft), height), redBarColor);
        if (layout.interceptShown)
            ScreenDraw.Rect(at + new Vector2(width * layout.intercept - 2f * s, -4f * s), new Vector2(4f * s, height + 8f * s), Color.White);

        float font = 22f * s;
        string blueText = blueScoreText.For(score.blueScore), redText = redScoreText.For(score.redScore);
        Vector2 blueSize = ScreenDraw.Measure(blueText, font), redSize = ScreenDraw.Measure(redText, font);
        float textY = at.Y + (height - blueSize.Y) / 2f;
        // Blue's text is placed by its right end and red's by its left, so longer numbers grow
        // away from the bar.
        DrawScore(blueText, blueSize, new Vector2(at.X - SCORE_GAP * s - blueSize.X, textY), font, score.blue, s);
        DrawScore(redText, redSize, new Vector2(at.X + width + SCORE_GAP * s, textY), font, score.red, s);

        float flagY = at.Y + height + 8f * s;
        DrawFlagCount(blueFlagsText.For(score.blueFlags), new Vector2(at.X, flagY), score.blue, s, alignRight: false);
        DrawFlagCount(redFlagsText.For(score.redFlags), new Vector2(at.X + width, flagY), score.red, s, alignRight: true);
    }

    /// <summary>A score on a dark plate edged in the team colour, with a shadow: readable over any sky.</summary>
    static void DrawScore(string text, Vector2 size, Vector2 at, float font, Color team, float s)
    {
        // The pad uses 8 of the 16 units of SCORE_GAP, so the plate stops 8 units short of the
        // bar.
        var pad = new Vector2(8f, 3f) * s;
        ScreenDraw.RoundedRect(at - pad, size + pad * 2f, SCORE_PLATE, 5f * s);
        ScreenDraw.RectOutline(at - pad, size + pad * 2f, team.WithAlpha(0.9f), MathF.Max(1f, 1.5f * s), 5f * s);
        ScreenDraw.Text(text, at + new Vector2(MathF.Max(1f, 1.5f * s)), font, SCORE_SHADOW);
        ScreenDraw.Text(text, at, font, Color.White);
    }

    /// <summary>A small flag icon beside the number of flags held, in a box of the team colour.</summary>
    static void DrawFlagCount(string text, Vector2 at, Color color, float s, bool alignRight)
    {
        float font = 18f * s;
        Vector2 textSize = ScreenDraw.Measure(text, font);
        // The 34 units are 26 before the text, for margin and flag, and 8 after it; the 6 in
        // height leave 3 above and below the pole.
        Vector2 size = new(textSize.X + 34f * s, MathF.Max(textSize.Y, 16f * s) + 6f * s);
        Vector2 corner = alignRight ? at - new Vector2(size.X, 0f) : at;
        ScreenDraw.Rect(corner, size, color.WithAlpha(0.85f));
        Vector2 pole = corner + new Vector2(8f * s, 3f * s);
        ScreenDraw.Rect(pole, new Vector2(2f * s, size.Y - 6f * s), Color.White);
        ScreenDraw.Rect(pole + new Vector2(2f * s, 0f), new Vector2(10f * s, 7f * s), Color.White);
        ScreenDraw.Text(text, corner + new Vector2(26f * s, (size.Y - textSize.Y) / 2f), font, Color.White);
    }

    static void DrawVictoryScreen(ScoreUi score)
    {
        ScreenDraw.Rect(Vector2.Zero, new Vector2(Screen.width, Screen.height), score.victoryColor);
        float s = Screen.height / 720f;
        float font = 64f * s;
        Vector2 size = ScreenDraw.Measure(score.victoryText, font);
        ScreenDraw.Text(score.victoryText, new Vector2((Screen.width - size.X) / 2f, (Screen.height - size.Y) / 2f), font, Color.White);
    }
}
