using Flagfall.Engine.UI;
using Flagfall.Game.Player;
using Flagfall.Game.Vehicles;

namespace Flagfall.Game.UI;

/// <summary>Names the seat the player's "Use" key would enter now; hidden when there is none.</summary>
public sealed class SeatPrompt : Behaviour
{
    public Text? label;
    Seat? shown;
    Locale shownIn;

    protected override void Update()
    {
        if (label == null) return;
        FpsActorController? player = FpsActorController.instance;
        Seat? seat = player != null && player.inputEnabled && !PlayerInput.Blocked ? player.seats.SeatInReach() : null;
        label.enabled = seat != null;
        if (seat == null || (seat == shown && shownIn == Strings.Current)) return;
        shown = seat;
        shownIn = Strings.Current;
        label.text = Strings.EnterSeatPrompt(seat.name);
    }
}
