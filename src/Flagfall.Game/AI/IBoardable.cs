using Flagfall.Game.Vehicles;

namespace Flagfall.Game.AI;

/// <summary>
/// What squads ask of a vehicle they may ride as passengers: seats, claims and the state that makes them stay off
/// or get out. Vehicles registered with the actor manager that do not offer it are never boarded by bots.
/// </summary>
public interface IBoardable : IVehicle
{
    bool AiShouldEnter();
    bool HasDriver();
    bool IsFull();
    int EmptySeats();
    bool HasUnclaimedSeats();
    void ClaimSeat();
    void DropSeatClaim();
    Seat? GetEmptySeat();
    void MarkTakingFire();
    /// <summary>−1 for nobody.</summary>
    int OwnerTeam { get; set; }
    bool Burning { get; }
    bool ClaimedByPlayer { get; }
    bool ExitWhenTakingFire { get; }
    /// <summary>Factor on the chance that a bot notices a soldier seated in it.</summary>
    float SpotChanceMultiplier { get; }
    /// <summary>Whether the vehicle still exists in the scene (a removed one counts as none).</summary>
    bool Exists { get; }
    /// <summary>The graph its driver's paths are found on (<see cref="BotPath"/>'s masks); 0 for one that flies straight.</summary>
    int TripGraphMask { get; }
    /// <summary>Metres a second a bot makes in it over a whole trip, for choosing between vehicles.</summary>
    float TripSpeed { get; }
}
