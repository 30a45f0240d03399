namespace Flagfall.Game.Util;

public static class ColorScheme
{
    /// <summary>Blue for team 0, red for team 1, light grey for nobody.</summary>
    public static Color TeamColor(int team) => team switch
    {
        0 => new Color(0, 0, 1, 1),
        1 => new Color(1, 0, 0, 1),
        _ => new Color(0.75f, 0.75f, 0.75f, 1),
    };
}
