namespace Flagfall.Game.Weapons;

/// <summary>This world's counts of shots, hits and supply ticks for the headless summary; dropped with the battle context.</summary>
sealed class WeaponTallies
{
    public int shots, hits, heals, resupplies;

    public static WeaponTallies Current => Battle.BattleContext.State<WeaponTallies>();
}
