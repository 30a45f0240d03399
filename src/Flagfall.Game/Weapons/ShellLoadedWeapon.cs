namespace Flagfall.Game.Weapons;

/// <summary>
/// A weapon loaded one cartridge at a time (shotguns). The player's reload pushes a cartridge in every
/// <see cref="shellLoadTime"/> (<see cref="NewShell"/>, one event each) until the magazine is full or the spare
/// cartridges run out, and closes one cartridge's time later. A bot's reload takes <see cref="aiReloadTimePerShell"/> per
/// missing cartridge and loads them all at its end.
/// </summary>
public class ShellLoadedWeapon : Weapon
{
    public float aiReloadTimePerShell = 0.4f;
    /// <summary>Time between the cartridges of the player's reload.</summary>
    public float shellLoadTime = 0.5f;

    /// <summary>A cartridge went in (the player's reload): sounds and the HUD follow it.</summary>
    public event System.Action<ShellLoadedWeapon>? ShellLoaded;

    readonly System.Action newShell;

    public ShellLoadedWeapon() => newShell = NewShell;

    public override void Reload(bool overrideHolstered)
    {
        if ((!unholstered && !overrideHolstered) || reloading) return;
        if (!userIsPlayer)
        {
            StartReload(aiReloadTimePerShell * Math.Max(0, configuration.ammo - ammo));
            return;
        }
        ResetAnimatorTrigger("reloadDone");
        StartReload(float.PositiveInfinity);
        CancelReloadEnd();
        CancelInvoke(newShell);
        Invoke(newShell, shellLoadTime);
    }

    /// <summary>One cartridge from the spare pool into the magazine; the last one closes the reload.</summary>
    public void NewShell()
    {
        if (!reloading) return;
        ammo += RemoveSpareAmmo(1);
        AmmoChanged();
        ShellLoaded?.Invoke(this);
        if (!AmmoFull() && HasSpareAmmo())
        {
            Invoke(newShell, shellLoadTime);
            return;
        }
        SetAnimatorTrigger("reloadDone");
        ScheduleReloadDone(shellLoadTime);
    }
}
