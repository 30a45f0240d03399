using Flagfall.Game.Weapons;

namespace Flagfall.Game.Vehicles.Weapons;

/// <summary>
/// A gun with several barrels fired in turn: each projectile leaves the next muzzle of <see cref="muzzles"/>. It
/// swivels like any turret when its tower and gun transforms are set, and stays fixed without them.
/// </summary>
public class AlternatingMountedWeapon : MountedTurret
{
    public Transform[] muzzles = [];
    /// <summary>The muzzle that fires next.</summary>
    public int currentMuzzle;

    protected override Projectile? SpawnProjectile(Vector3 direction)
    {
        Projectile? p = base.SpawnProjectile(direction); // at MuzzlePosition(), the current muzzle
        if (muzzles.Length > 0) currentMuzzle = (Mathf.Mod(currentMuzzle, muzzles.Length) + 1) % muzzles.Length;
        return p;
    }

    /// <summary>Where the next projectile leaves: the current muzzle, or the configured one when none is listed.</summary>
    public override Vector3 MuzzlePosition()
    {
        if (muzzles.Length == 0) return base.MuzzlePosition();
        Transform next = muzzles[Mathf.Mod(currentMuzzle, muzzles.Length)];
        return next != null && next.gameObject.IsAlive() ? next.position : base.MuzzlePosition();
    }
}
