using Flagfall.Game.Soldiers;

namespace Flagfall.Game.Weapons;

/// <summary>A thrown medipack: heals the living around it every tick, and each soldier it heals uses up some of its life.</summary>
public class Medipack : SupplyPack
{
    public const string NAME = WeaponManager.MEDIPACK;

    public float reducedLifetimePerResupply = 5f;

    protected override void Supply(Actor soldier)
    {
        if (!soldier.ResupplyHealth()) return;
        expireTime -= reducedLifetimePerResupply;
        heals++;
    }
}
