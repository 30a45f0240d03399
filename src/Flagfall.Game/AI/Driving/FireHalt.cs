using Flagfall.Game.Vehicles;

namespace Flagfall.Game.AI.Driving;

/// <summary>
/// A car or boat stopping so its gun fires from a still vehicle: while a crew member working a mounted gun has a
/// target, for at most <see cref="HALT_TIME"/>; after a halt it drives on for <see cref="DRIVE_ON_TIME"/> before it
/// halts again, so a squad under fire still arrives.
/// </summary>
public sealed class FireHalt
{
    public const float HALT_TIME = 10f, DRIVE_ON_TIME = 15f;

    public bool halted { get; private set; }
    float haltEnd, noHaltUntil;

    /// <summary>No halt under way and none held against the next.</summary>
    public void Reset()
    {
        halted = false;
        noHaltUntil = 0f;
    }

    /// <summary>One supervision step; whether the vehicle halts now.</summary>
    public bool Step(bool gunEngaged, float now)
    {
        if (halted && (!gunEngaged || now >= haltEnd))
        {
            halted = false;
            noHaltUntil = now + DRIVE_ON_TIME;
        }
        else if (!halted && gunEngaged && now >= noHaltUntil)
        {
            halted = true;
            haltEnd = now + HALT_TIME;
        }
        return halted;
    }

    /// <summary>Cars and boats halt to fire; a tank's cannon and a helicopter's door gun fire on the move.</summary>
    public static bool HaltsToFire(Vehicle v) => v is Car or Boat;

    /// <summary>Somebody aboard works a gun bots fire and has a target.</summary>
    public static bool GunEngaged(Vehicle v)
    {
        foreach (Seat seat in v.seats)
            if (seat.IsOccupied() && seat.occupant!.controller is AiActorController crew && crew.HasTarget() && BotWeapons.SeatGun(seat.occupant) != null)
                return true;
        return false;
    }
}
