using Flagfall.Game.Battle;

namespace Flagfall.Game.Weapons;

/// <summary>
/// The catalogue of every weapon and piece of gear a soldier can carry, in an order that matters: the loadout
/// screen stores entries by index, and the first entry is the default primary weapon.
/// </summary>
public sealed partial class WeaponManager : Behaviour
{
    /// <summary>Catalogue names the soldier recognises as its ammunition bag and medipack.</summary>
    public const string AMMO_BAG = "AMMO BAG";
    public const string MEDIPACK = "MEDIPACK";

    public static WeaponManager? instance
    {
        get => BattleContext.Single<WeaponManager>();
        set => BattleContext.SetSingle(value);
    }


    public List<WeaponEntry> weapons = new();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>A new list of the entries of one kind of slot, in catalogue order, hidden ones included.</summary>
    public static List<WeaponEntry> GetWeaponEntriesOfSlot(WeaponSlot slot)
    {
        var result = new List<WeaponEntry>();
        if (instance == null) return result;
        foreach (WeaponEntry e in instance.weapons) if (e.slot == slot) result.Add(e);
        return result;
    }

    /// <summary>The first entry of exactly that name, or none.</summary>
    public static WeaponEntry? EntryNamed(string name)
    {
        if (instance == null) return null;
        foreach (WeaponEntry e in instance.weapons) if (e.name == name) return e;
        return null;
    }
}
