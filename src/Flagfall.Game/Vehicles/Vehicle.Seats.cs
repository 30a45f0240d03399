using Flagfall.Game.Soldiers;

namespace Flagfall.Game.Vehicles;

/// <summary>Occupants, bot seat claims, ownership and the decay of abandoned vehicles.</summary>
public partial class Vehicle
{
    public bool HasDriver() => seats.Length > 0 && seats[0].IsOccupied();
    public Actor? Driver() => seats.Length > 0 && seats[0].IsOccupied() ? seats[0].occupant : null;

    public void MarkTakingFire() => takingFireAction.Start();

    public void ClaimSeat()
    {
        seatsClaimedByBots = Math.Min(seatsClaimedByBots + 1, seats.Length);
        drainClaimAction.Start();
    }

    public void DropSeatClaim() => seatsClaimedByBots = Math.Max(seatsClaimedByBots - 1, 0);
    public bool HasUnclaimedSeats() => seatsClaimedByBots < seats.Length;

    /// <summary>
    /// The seat a bot getting in takes: the controls first, then a gun bots can fire, then any other. Filling the
    /// passenger seats first would leave a small squad's gun unmanned (the car's is its last seat).
    /// </summary>
    public Seat? GetEmptySeat()
    {
        Seat? passenger = null;
        for (int i = 0; i < seats.Length; i++)
        {
            Seat seat = seats[i];
            if (seat.IsOccupied()) continue;
            if (i == 0 || IsBotGunSeat(seat)) return seat;
            passenger ??= seat;
        }
        return passenger;
    }

    static bool IsBotGunSeat(Seat seat) => seat.HasMountedWeapon() && seat.weapon!.BotsCanFire();

    public int EmptySeats()
    {
        int empty = 0;
        foreach (Seat seat in seats)
            if (!seat.IsOccupied()) empty++;
        return empty;
    }

    public bool IsFull() => EmptySeats() == 0;
    public bool IsEmpty() => EmptySeats() == seats.Length;

    public void SetSpawner(VehicleSpawner s) => spawner = s;

    /// <summary>Called by the seat when somebody sits down: anybody aboard stops the decay.</summary>
    public void OccupantEntered(Seat seat)
    {
        if (seats.Length > 0 && seat == seats[0]) DriverEntered();
        Actor? occupant = seat.occupant;
        if (occupant != null && !occupant.aiControlled)
        {
            claimedByPlayer = true;
            ownerTeam = occupant.team;
            if (burning) fireAlarm?.Play();
        }
        CancelDecay();
    }

    /// <summary>Called by the seat when its occupant has gone; the last one out frees the vehicle and starts its decay.</summary>
    public void OccupantLeft(Seat seat, Actor? leaver)
    {
        if (seats.Length > 0 && seat == seats[0]) DriverExited();
        if (leaver != null && !leaver.aiControlled)
        {
            claimedByPlayer = false;
            fireAlarm?.Stop();
        }
        if (IsEmpty() && !dead)
        {
            ScheduleDecay();
            ownerTeam = -1;
        }
    }

    protected virtual void DriverEntered()
    {
        ownerIndicator?.SetOwner(Driver()?.team ?? -1);
        if (reportedFirstDriver) return;
        spawner?.FirstDriverEntered(this);
        reportedFirstDriver = true;
    }

    protected virtual void DriverExited() => ownerIndicator?.SetOwner(-1);

    void AutoDamage() => Damage(maxHealth * AUTO_DAMAGE_PERCENT);

    void ScheduleDecay()
    {
        CancelDecay();
        InvokeRepeating(autoDamage, AUTO_DAMAGE_START_TIME, AUTO_DAMAGE_PERIOD);
    }

    void CancelDecay() => CancelInvoke(autoDamage);
}
