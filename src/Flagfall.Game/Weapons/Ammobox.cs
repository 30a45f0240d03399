using Flagfall.Game.Soldiers;

namespace Flagfall.Game.Weapons;

/// <summary>A thrown ammunition bag: every tick, each living soldier around it gets one resupply of its weapons' spare rounds.</summary>
public class Ammobox : SupplyPack
{
    public const string NAME = WeaponManager.AMMO_BAG;

    protected override void Supply(Actor soldier)
    {
        if (soldier.ResupplyAmmo()) resupplies++;
    }
}
