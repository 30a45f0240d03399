using System.Globalization;
using Flagfall.Engine.Input;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Util;
using Flagfall.Game.Publisher;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;

namespace Flagfall.Game.Battle;

/// <summary>
/// The battle's score and flag counts, the victory rules and the score bar at the top of the screen. Every death
/// scores for the other team as many points as that team holds flags.
/// </summary>
public sealed class ScoreUi : Behaviour
{
    public const float PULSE_TIME = 0.5f;
    public const float VICTORY_SCREEN_TIME = 5f;
    const float SCORE_GAP = 16f;
    static readonly Color SCORE_PLATE = new(0.03f, 0.04f, 0.06f, 0.82f);
    static readonly Color SCORE_SHADOW = new(0f, 0f, 0f, 0.8f);

    public static ScoreUi? instance;

    static ScoreUi()
    {
        World.Resetting += () => instance = null;
        Actor.Died += (victim, _) => AddScore(victim.team == 1 ? 1 : 0, victim.team == 0 ? 1 : 0);
    }

    public int blueScore, redScore;
    public int blueFlags, redFlags;
    public Color blue = new(0.16f, 0.42f, 0.95f);
    public Color red = new(0.9f, 0.2f, 0.17f);
    public readonly Action bluePulse = new(PULSE_TIME);
    public readonly Action redPulse = new(PULSE_TIME);
    public bool gameEnded;
    /// <summary>Soldiers killed this battle (every death scores, with or without flags).</summary>
    public int kills;
    /// <summary>The winning team (−1 while none) and the battle time of the victory in seconds (−1 while none).</summary>
    public int winner = -1;
    public float victoryTime = -1f;

    public bool canvasShown = true;
    public bool victoryScreenShown;
    public string victoryText = "";
    public Color victoryColor;
    public ScoreBarLayout layout;
    Color blueBarColor, redBarColor;
    NumberText blueScoreText, redScoreText, blueFlagsText, redFlagsText;

    /// <summary>A number's text, formatted again only when the number changes, so drawing every frame makes no garbage.</summary>
    struct NumberText
    {
        int shown;
        string? text;

        public string For(int value)
        {
            if (text == null || value != shown)
            {
                shown = value;
                text = value.ToString(CultureInfo.InvariantCulture);
            }
            return text;
        }
    }

    protected override void Awake()
    {
        instance = this;
        blueScore = redScore = blueFlags = redFlags = 0;
        blueBarColor = blue;
        redBarColor = red;
        victoryScreenShown = false;
        UpdateUi();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    static int VictoryPoints => GameManager.instance?.victoryPoints ?? 200;
    static float ElapsedGameTime => GameManager.instance?.ElapsedGameTime() ?? Time.time;

    public static int ScoreMultiplier(int flags) => flags;

    public static void AddScore(int blue, int red)
    {
        ScoreUi? s = instance;
        if (s == null) return;
        s.blueScore += blue * ScoreMultiplier(s.blueFlags);
        s.redScore += red * ScoreMultiplier(s.redFlags);
        if (blue > 0) s.bluePulse.Start();
        if (red > 0) s.redPulse.Start();
        s.kills++;
        s.UpdateUi();
        Log.Info($"score blue {s.blueScore} : red {s.redScore} (flags {s.blueFlags}:{s.redFlags})");
        if (s.gameEnded) return;
        int v = VictoryPoints;
        if (s.blueScore >= s.redScore + v) Win(true);
        else if (s.redScore >= s.blueScore + v) Win(false);
    }

    public static void AddFlag(int blue, int red)
    {
        ScoreUi? s = instance;
        if (s == null) return;
        s.blueFlags += blue;
        s.redFlags += red;
        s.UpdateUi();
        // The starting flags are counted in the first second; only later changes can end the battle.
        if (s.gameEnded || ElapsedGameTime <= 1f) return;
        if (!ActorManager.HasSpawnPoint(0)) Win(false);
        else if (!ActorManager.HasSpawnPoint(1)) Win(true);
    }

    public static void Win(bool blueWon)
    {
        ScoreUi? s = instance;
        if (s == null || s.gameEnded) return;
        s.gameEnded = true;
        s.winner = blueWon ? 0 : 1;
        s.victoryTime = ElapsedGameTime;
        s.victoryScreenShown = true;
        ClientIdeSystem.Control(ClientIde.NATIVE, "103", test: true);
        s.victoryColor = (blueWon ? s.blue : s.red).WithAlpha(0.8f);
        s.victoryText = blueWon ? Strings.BlueWins : Strings.RedWins;
        Log.Info($"victory: {s.victoryText} ({s.blueScore}:{s.redScore})");
        s.Invoke(s.HideVictoryScreen, VICTORY_SCREEN_TIME);
    }

    public void HideVictoryScreen() => victoryScreenShown = false;

    public void UpdateUi() => layout = ScoreBarLayout.For(blueScore, redScore, VictoryPoints);

    protected override void Update()
    {
        blueBarColor = bluePulse.Done() ? blue : Color.Lerp(Color.White, blue, bluePulse.Ratio());
        redBarColor = redPulse.Done() ? red : Color.Lerp(Color.White, red, redPulse.Ratio());
        if (Input.GetKeyDown(Key.Tab)) HideVictoryScreen();
        if (Input.GetKeyDown(Key.Home)) canvasShown = !canvasShown;
    }

    protected override void LateUpdate()
    {
        if (!canvasShown) return;
        if (victoryScreenShown) DrawVictoryScreen();
        DrawScoreBar();
    }

    void DrawScoreBar()
    {
        float s = Screen.height / 720f;
        float width = MathF.Min(520f * s, Screen.width * 0.5f), height = 16f * s;
        var at = new Vector2((Screen.width - width) / 2f, 14f * s);
        ScreenDraw.Rect(at - new Vector2(2f, 2f) * s, new Vector2(width, height) + new Vector2(4f, 4f) * s, new Color(0f, 0f, 0f, 0.55f));
        ScreenDraw.Rect(at, new Vector2(width * layout.blueRight, height), blueBarColor);
        ScreenDraw.Rect(at + new Vector2(width * layout.redLeft, 0f), new Vector2(width * (1f - layout.redLeft), height), redBarColor);
        if (layout.interceptShown)
            ScreenDraw.Rect(at + new Vector2(width * layout.intercept - 2f * s, -4f * s), new Vector2(4f * s, height + 8f * s), Color.White);

        float font = 22f * s;
        string blueText = blueScoreText.For(blueScore), redText = redScoreText.For(redScore);
        Vector2 blueSize = ScreenDraw.Measure(blueText, font), redSize = ScreenDraw.Measure(redText, font);
        float textY = at.Y + (height - blueSize.Y) / 2f;
        DrawScore(blueText, blueSize, new Vector2(at.X - SCORE_GAP * s - blueSize.X, textY), font, blue, s);
        DrawScore(redText, redSize, new Vector2(at.X + width + SCORE_GAP * s, textY), font, red, s);

        float flagY = at.Y + height + 8f * s;
        DrawFlagCount(blueFlagsText.For(blueFlags), new Vector2(at.X, flagY), blue, s, alignRight: false);
        DrawFlagCount(redFlagsText.For(redFlags), new Vector2(at.X + width, flagY), red, s, alignRight: true);
    }

    /// <summary>A score on a dark plate edged in the team colour, with a shadow: readable over any sky.</summary>
    static void DrawScore(string text, Vector2 size, Vector2 at, float font, Color team, float s)
    {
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
        Vector2 size = new(textSize.X + 34f * s, MathF.Max(textSize.Y, 16f * s) + 6f * s);
        Vector2 corner = alignRight ? at - new Vector2(size.X, 0f) : at;
        ScreenDraw.Rect(corner, size, color.WithAlpha(0.85f));
        Vector2 pole = corner + new Vector2(8f * s, 3f * s);
        ScreenDraw.Rect(pole, new Vector2(2f * s, size.Y - 6f * s), Color.White);
        ScreenDraw.Rect(pole + new Vector2(2f * s, 0f), new Vector2(10f * s, 7f * s), Color.White);
        ScreenDraw.Text(text, corner + new Vector2(26f * s, (size.Y - textSize.Y) / 2f), font, Color.White);
    }

    void DrawVictoryScreen()
    {
        ScreenDraw.Rect(Vector2.Zero, new Vector2(Screen.width, Screen.height), victoryColor);
        float s = Screen.height / 720f;
        float font = 64f * s;
        Vector2 size = ScreenDraw.Measure(victoryText, font);
        ScreenDraw.Text(victoryText, new Vector2((Screen.width - size.X) / 2f, (Screen.height - size.Y) / 2f), font, Color.White);
    }
}
