using Flagfall.Game.UI;

namespace Flagfall.Game.Weapons;

/// <summary>The magazine and reloading; the spare rounds of a hand weapon live in its soldier's pool for its slot.</summary>
public partial class Weapon
{
    public bool IsEmpty() => ammo == 0;
    public bool AmmoFull() => ammo >= configuration.ammo;
    public bool HasLoadedAmmo() => ammo > 0 || configuration.ammo == UNLIMITED_MAGAZINE;
    public bool HasSpareAmmo() => HasInfiniteSpareAmmo() || GetSpareAmmo() > 0;
    public bool HasAnyAmmo() => HasLoadedAmmo() || HasSpareAmmo();
    public bool HasInfiniteSpareAmmo() => configuration.spareAmmo == UNLIMITED_SPARE_AMMO;

    /// <summary>Only a counted pool can be topped up: neither "none" nor "unlimited".</summary>
    public bool AllowsResupply() => configuration.spareAmmo >= 0;

    /// <summary>Whether some pool holds this weapon's spare rounds: its soldier's slot, or (mounted guns) the weapon itself.</summary>
    public virtual bool HasSparePool() => slot != NO_SLOT;

    /// <summary>Whether the HUD shows this weapon's rounds: a trigger that fires nothing (a horn) has none to count.</summary>
    public virtual bool CountsRounds => true;

    public virtual int GetSpareAmmo() => user != null ? user.RemainingSpareAmmoFor(this) : 0;

    /// <summary>Takes up to <paramref name="count"/> rounds from the user's pool; what was taken.</summary>
    public virtual int RemoveSpareAmmo(int count) => user != null ? user.RemoveSpareAmmo(count, slot) : 0;

    public virtual void Reload(bool overrideHolstered)
    {
        if ((!unholstered && !overrideHolstered) || reloading) return;
        StartReload(configuration.reloadTime);
    }

    /// <summary>Starts a reload that ends in <see cref="ReloadDone"/> after <paramref name="duration"/> seconds.</summary>
    protected void StartReload(float duration)
    {
        StopFireLoop();
        SetAnimatorTrigger("reload");
        SetOverrideLayerWeight(0f);
        reloading = true;
        PlayHandling(reloadStartSound);
        CancelInvoke(reloadDone);
        Invoke(reloadDone, duration);
    }

    /// <summary>The reload's timed end is called off: the weapon reloads step by step instead.</summary>
    protected void CancelReloadEnd() => CancelInvoke(reloadDone);

    /// <summary>Ends the reload after <paramref name="delay"/> seconds.</summary>
    protected void ScheduleReloadDone(float delay)
    {
        CancelInvoke(reloadDone);
        Invoke(reloadDone, delay);
    }

    public virtual void ReloadDone()
    {
        SetOverrideLayerWeight(1f);
        reloading = false;
        PlayHandling(reloadEndSound);
        ammo += RemoveSpareAmmo(Math.Max(0, configuration.ammo - ammo));
        AmmoChanged();
    }

    /// <summary>After every shot and reload: the soldier's books, the empty-magazine look and the automatic reload.</summary>
    protected void AmmoChanged()
    {
        user?.AmmoChanged();
        SetAnimatorBool("no ammo", !HasAnyAmmo());
        if (ammo <= 0 && configuration.ammo != UNLIMITED_MAGAZINE && HasSpareAmmo() && !reloading
            && (configuration.forceAutoReload || OptionsUi.GetOptions().autoReload))
            Reload(false);
    }
}
