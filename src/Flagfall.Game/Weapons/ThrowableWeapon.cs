namespace Flagfall.Game.Weapons;

/// <summary>
/// Grenades and supply packs: the trigger starts a throw, and the item leaves the hand at the release
/// (<see cref="SpawnThrowable"/>): for the player <see cref="releaseTime"/> into the throw, for bots at once. The next
/// item is readied from the spare ones after the reload time; drawing an empty one readies it at once.
/// </summary>
public class ThrowableWeapon : Weapon
{
    /// <summary>From the start of the player's throw to the moment the item leaves the hand.</summary>
    public float releaseTime = 0.25f;

    readonly System.Action release;

    public ThrowableWeapon() => release = SpawnThrowable;

    public override void Fire(Vector3 direction, bool useMuzzleDirection)
    {
        if (CanFire())
        {
            lastFired = Time.time;
            if (userIsPlayer)
            {
                SetAnimatorTrigger("throw");
                Invoke(release, releaseTime);
            }
            else Throw(direction, useMuzzleDirection);
        }
        holdingFire = true;
    }

    /// <summary>The release: the item flies along the muzzle, and the next one is readied.</summary>
    public void SpawnThrowable() => Throw(transform.forward, true);

    void Throw(Vector3 direction, bool useMuzzleDirection)
    {
        if (!unholstered || !HasLoadedAmmo()) return;
        Shoot(direction, useMuzzleDirection);
        Reload(false);
    }

    public override void Unholster()
    {
        base.Unholster();
        if (IsEmpty()) ReloadDone();
    }

    public override bool CanBeAimed() => base.CanBeAimed() && HasLoadedAmmo();
}
