/*
 * Polls the score screen each frame and, once the battle is over and the victory screen gone,
 * fills the summary's texts and shows its canvas. Awake prepares this by registering the instance,
 * noting the start time and hiding the canvas. The texts are a snapshot: while IsOpen holds,
 * Update returns early, so later kills or a language change do not alter them.
 */
using System.Globalization;
using System.Text;
using Flagfall.Engine.UI;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;

namespace Flagfall.Game.UI;

/// <summary>
/// After the victory screen: the battle's summary (winner and score, time, the player's kills and deaths, the top
/// soldiers) with Play again and Main menu, while the battle goes on behind it. It holds the player's input.
/// </summary>
public sealed class SummaryUi : Behaviour
{
    public const int TOP_SOLDIERS = 3;

    public static SummaryUi? instance
    {
        get => BattleContext.Single<SummaryUi>();
        set => BattleContext.SetSingle(value);
    }


    public Canvas? canvas;
    public Text? title, score, time, you, top;
    float battleStart;

    protected override void Awake()
    {
        instance = this;
        battleStart = Time.time;
        SetShown(false);
    }

    protected override void OnDestroy()
    {
        // Clears the slot only if it still holds this object, so a successor already registered
        // stays.
        if (instance == this) instance = null;
    }

    public static bool IsOpen() => instance.IsAlive() && instance!.canvas != null && instance.canvas.enabled;

    /// <summary>Due once the battle has ended and its victory screen has gone.</summary>
    public static bool Due(ScoreUi? s) => s != null && s.gameEnded && !s.victoryScreenShown;

    protected override void Update()
    {
        if (IsOpen() || !Due(ScoreUi.instance)) return;
        Fill(ScoreUi.instance!);
        SetShown(true);
        Log.Info($"battle summary: {title?.text}, {score?.text}, {time?.text}, {you?.text}");
    }

    void SetShown(bool on)
    {
        if (canvas != null) canvas.enabled = on;
        // Frees the cursor for the buttons; hiding does not lock it again.
        if (on) Engine.Input.Cursor.locked = false;
    }

    void Fill(ScoreUi s)
    {
        if (title != null) title.text = s.winner == 0 ? Strings.BlueWins : Strings.RedWins;
        if (score != null) score.text = Strings.SummaryScore.Format(s.blueScore, s.redScore);
        // A negative victoryTime counts as not set, and the current time stands in for it.
        float seconds = MathF.Max(0f, (s.victoryTime >= 0f ? s.victoryTime : Time.time) - battleStart);
        if (time != null) time.text = Strings.SummaryTime.Format(Clock(seconds));
        Actor? player = ActorManager.instance?.player;
        if (you != null) you.text = player != null ? Strings.SummaryYou.Format(player.kills, player.deaths) : "";
        if (top != null) top.text = TopSoldiers();
    }

    /// <summary>Minutes and seconds, as "12:05".</summary>
    public static string Clock(float seconds)
    {
        // Infinite, NaN and negative input become 0; fractions are dropped, so 725.9 gives 725 and
        // "12:05".
        int whole = (int)MathF.Floor(float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f);
        return $"{whole / 60}:{(whole % 60).ToString("00", CultureInfo.InvariantCulture)}";
    }

    static string TopSoldiers()
    {
        // Equal kills are ordered by fewer deaths: 5 / 2 comes before 5 / 4. Without an
        // ActorManager only the heading remains.
        List<Actor> all = ActorManager.instance?.actors?.Where(a => a.IsAlive()).OrderByDescending(a => a.kills).ThenBy(a => a.deaths).Take(TOP_SOLDIERS).ToList() ?? [];
        var b = new StringBuilder(Strings.SummaryTop).Append('\n');
        foreach (Actor a in all) b.Append(SoldierNames.Of(a)).Append("  ").Append(a.kills).Append(" / ").Append(a.deaths).Append('\n');
        return b.ToString().TrimEnd();
    }

    public void PlayAgain() => IngameMenuUi.instance?.Menu();

    public void MainMenu() => IngameMenuUi.instance?.MainUi();
}
