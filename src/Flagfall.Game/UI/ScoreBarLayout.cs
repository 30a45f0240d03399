namespace Flagfall.Game.UI;

/// <summary>
/// Where the two halves of the score bar end, as fractions of its width. Until the scores add up to the victory
/// points the bars grow from the two ends; after that they meet at a marker that reaches an end exactly at victory.
/// </summary>
public readonly record struct ScoreBarLayout(float blueRight, float redLeft, bool interceptShown, float intercept)
{
    public static ScoreBarLayout For(int blueScore, int redScore, int victoryPoints)
    {
        // Zero or negative victory points would divide by zero; lay the bar out as for one point.
        float v = Math.Max(victoryPoints, 1);
        if (blueScore + redScore < v)
            return new ScoreBarLayout(blueScore / v, 1f - redScore / v, false, 0.5f);
        float m = Mathf.Clamp01((blueScore + v - redScore) / (2f * v));
        return new ScoreBarLayout(m, m, true, m);
    }
}
