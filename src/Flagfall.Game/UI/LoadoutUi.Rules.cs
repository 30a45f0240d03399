using Flagfall.Game.Weapons;
using Entry = Flagfall.Game.Weapons.WeaponManager.WeaponEntry;
using Slot = Flagfall.Game.Weapons.WeaponManager.WeaponSlot;

namespace Flagfall.Game.UI;

public sealed partial class LoadoutUi
{
    public const string PRIMARY = "primary", SECONDARY = "secondary", GEAR1 = "gear1", GEAR2 = "gear2", GEAR3 = "gear3";

    /// <summary>The five slot keys, in slot order: the screen's targets and the stored settings' names.</summary>
    public static readonly string[] SLOT_KEYS = [PRIMARY, SECONDARY, GEAR1, GEAR2, GEAR3];

    /// <summary>Primary weapons and large gear get the tall list button.</summary>
    public static bool IsLarge(Entry? e) => e != null && e.slot is Slot.Primary or Slot.LargeGear;

    static bool IsLargeGear(Entry? e) => e?.slot == Slot.LargeGear;
    static bool IsSmallGear(Entry? e) => e?.slot == Slot.Gear;

    /// <summary>
    /// Whether an entry may sit in a slot of a set: primary and secondary take their own kind, gear1 and gear3
    /// small gear (gear3 only beside a small or empty gear2), gear2 either kind of gear. Nothing always fits.
    /// </summary>
    public static bool Fits(string slot, Entry? e, WeaponManager.LoadoutSet set)
    {
        if (e == null) return true;
        return slot switch
        {
            PRIMARY => e.slot == Slot.Primary,
            SECONDARY => e.slot == Slot.Secondary,
            GEAR1 => IsSmallGear(e),
            GEAR2 => e.slot is Slot.Gear or Slot.LargeGear,
            GEAR3 => IsSmallGear(e) && !IsLargeGear(set.gear2),
            _ => false,
        };
    }

    /// <summary>
    /// Puts the entry chosen in a slot's list into the set. A large gear item always goes to gear2 and empties
    /// gear3; chosen for gear1, the small item it pushes out of gear2 (or gear3) moves into gear1. A small item
    /// put into gear3 beside a large gear2 empties gear2, so the two small places show again.
    /// </summary>
    public static void Apply(WeaponManager.LoadoutSet set, string slot, Entry? e)
    {
        switch (slot)
        {
            case PRIMARY: set.primary = e; break;
            case SECONDARY: set.secondary = e; break;
            case GEAR1 when IsLargeGear(e):
                set.gear1 = IsSmallGear(set.gear2) ? set.gear2 : IsSmallGear(set.gear3) ? set.gear3 : null;
                set.gear2 = e;
                set.gear3 = null;
                break;
            case GEAR1: set.gear1 = e; break;
            case GEAR2:
                set.gear2 = e;
                if (IsLargeGear(e)) set.gear3 = null;
                break;
            case GEAR3 when IsLargeGear(e):
                set.gear2 = e;
                set.gear3 = null;
                break;
            case GEAR3:
                set.gear3 = e;
                if (e != null && IsLargeGear(set.gear2)) set.gear2 = null;
                break;
        }
    }

    public static Entry? EntryIn(WeaponManager.LoadoutSet set, string slot) => slot switch
    {
        PRIMARY => set.primary,
        SECONDARY => set.secondary,
        GEAR1 => set.gear1,
        GEAR2 => set.gear2,
        GEAR3 => set.gear3,
        _ => null,
    };
}
