using Flagfall.Game.Util;
using Flagfall.Game.Publisher;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;

namespace Flagfall.Game.Battle;

/// <summary>
/// The battle's score and flag counts and the victory rules. Every death scores for the other team as many points
/// as that team holds flags. <see cref="UI.ScoreBar"/> draws them.
/// </summary>
public sealed class ScoreUi : Behaviour
{
    public const float PULSE_TIME = 0.5f;
    public const float VICTORY_SCREEN_TIME = 5f;

    public static ScoreUi? instance
    {
        get => BattleContext.Single<ScoreUi>();
        set => BattleContext.SetSingle(value);
    }

    /// <summary>Every death scores for the other team.</summary>
    internal static void Wire(BattleEvents events) =>
        events.died += (victim, _) => AddScore(victim.team == 1 ? 1 : 0, victim.team == 0 ? 1 : 0);

    public int blueScore, redScore;
    public int blueFlags, redFlags;
    public Color blue = new(0.16f, 0.42f, 0.95f);
    public Color red = new(0.9f, 0.2f, 0.17f);
    public readonly Countdown bluePulse = new(PULSE_TIME);
    public readonly Countdown redPulse = new(PULSE_TIME);
    public bool gameEnded;
    /// <summary>Soldiers killed this battle (every death scores, with or without flags).</summary>
    public int kills;
    /// <summary>The winning team (−1 while none) and the battle time of the victory in seconds (−1 while none).</summary>
    public int winner = -1;
    public float victoryTime = -1f;

    public bool victoryScreenShown;
    public string victoryText = "";
    public Color victoryColor;

    protected override void Awake()
    {
        instance = this;
        blueScore = redScore = blueFlags = redFlags = 0;
        victoryScreenShown = false;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static int VictoryPoints => GameManager.instance?.victoryPoints ?? 200;
    public static float ElapsedGameTime => GameManager.instance?.ElapsedGameTime() ?? Time.time;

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
        PublisherOutbox.Control(PublisherMethods.NATIVE, "103", test: true);
        s.victoryColor = (blueWon ? s.blue : s.red).WithAlpha(0.8f);
        s.victoryText = blueWon ? Strings.BlueWins : Strings.RedWins;
        Log.Info($"victory: {s.victoryText} ({s.blueScore}:{s.redScore})");
        s.Invoke(s.HideVictoryScreen, VICTORY_SCREEN_TIME);
    }

    public void HideVictoryScreen() => victoryScreenShown = false;

}
