using Flagfall.Engine.Audio;
using Flagfall.Engine.Physics;
using Flagfall.Game.UI;
using Flagfall.Game.Vehicles;

namespace Flagfall.Game.Weapons;

/// <summary>A melee tool that also mends: a swing at a vehicle repairs it, and whoever stands in the swing is struck too.</summary>
public class Wrench : MeleeWeapon
{
    public const int VEHICLE_HIT_MASK = Layers.VEHICLE_MASK;

    public float repairHealth = 50f;
    public AudioSource? repairSound;

    public override void ShootMeleeRay()
    {
        if (FirstHit(VEHICLE_HIT_MASK, out RaycastHit hit) && hit.collider.GetComponentInParent<IVehicle>() is { } vehicle)
        {
            bool repaired = vehicle.Repair(repairHealth);
            HitSomething(hit.collider);
            if (repaired) repairSound?.PlayOneShot(repairSound.clip);
            if (userIsPlayer) IngameUi.instance?.FlashVehicleBar(vehicle.HealthRatio());
        }
        base.ShootMeleeRay();
    }
}
