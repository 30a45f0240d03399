namespace Flagfall.Game.UI;

/// <summary>The texts the controls put on screen: prompts, and the buttons that lead to the spectator's view.</summary>
public static class ControlTexts
{
    public const string WATCH_BATTLE = "Watch the battle";
    public const string SPECTATOR_HINT = "Spectator: WASD fly · mouse looks · Shift fast · Ctrl slow · Q/E down/up · Backspace back to the overview";

    /// <summary>"F: enter door gunner seat" for the seat object "Door Gunner Seat".</summary>
    public static string EnterSeat(string seatName) => $"F: enter {seatName.ToLowerInvariant()}";
}
