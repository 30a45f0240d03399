using Flagfall.Game.Soldiers;

namespace Flagfall.Game.Vehicles;

/// <summary>
/// What soldiers, seats and explosions ask of a vehicle. The vehicle class implements it; until it exists, seats
/// without a vehicle are free-standing and explosions find no vehicle to damage.
/// </summary>
public interface IVehicle
{
    bool IsDead();
    IReadOnlyList<Seat> Seats();
    Actor.TargetType TargetType();
    Vector3 Position();
    Vector3 Velocity();
    /// <summary>Health damage to the vehicle itself.</summary>
    void Damage(float amount);
    /// <summary>Health over maximum health (0..1), for the HUD's vehicle bar.</summary>
    float HealthRatio() => 1f;
}
