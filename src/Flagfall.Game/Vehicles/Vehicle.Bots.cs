/*
 * Answers the bots' two interfaces from the vehicle's live state, holding nothing of its own; only
 * the owner team can be set through it.
 */
using Flagfall.Game.AI;

namespace Flagfall.Game.Vehicles;

/// <summary>What bots ask of a vehicle: boarding it as passengers and walking round it while it stands.</summary>
public partial class Vehicle : IBoardable, IAvoidable
{
    public int OwnerTeam { get => ownerTeam; set => ownerTeam = value; }
    public bool Burning => burning;
    public bool ClaimedByPlayer => claimedByPlayer;
    public bool ExitWhenTakingFire => exitWhenTakingFire;
    public float SpotChanceMultiplier => spotChanceMultiplier;
    public bool Exists => this.IsAlive();
    public Vector2 AvoidanceSize => avoidanceSize;
    public float PathingRadius => pathingRadius;
    public Vector3 Forward => transform.forward;
    public Vector3 Right => transform.right;
    public float TripSpeed => tripSpeed;
    /// <summary>
    /// Chosen by runtime type: a Tank falls to the car mask, as does any new subclass that is not
    /// given its own case here.
    /// </summary>
    public int TripGraphMask => this switch
    {
        Boat => BotPath.GRAPH_MASK_BOAT,
        Helicopter => 0,
        _ => BotPath.GRAPH_MASK_CAR,
    };
}
