using Flagfall.Game.Soldiers;

namespace Flagfall.Game.Vehicles;

/// <summary>
/// What soldiers, seats, weapons and explosions ask of a vehicle; seats without one are free-standing.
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
    /// <summary>Health restored, up to the maximum; whether anything changed.</summary>
    bool Repair(float amount);
    /// <summary>Health over maximum health (0..1), for the HUD's vehicle bar.</summary>
    float HealthRatio();
    /// <summary>A guided missile locked on it while somebody drives dives at once instead of climbing first (fast, low targets).</summary>
    bool TakesDirectAttack() => false;
}
