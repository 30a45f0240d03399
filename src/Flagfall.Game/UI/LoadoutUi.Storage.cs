using Flagfall.Engine.Storage;
using Flagfall.Game.Weapons;
using Entry = Flagfall.Game.Weapons.WeaponManager.WeaponEntry;

namespace Flagfall.Game.UI;

public sealed partial class LoadoutUi
{
    /// <summary>A stored slot holds the entry's catalogue index or this for nothing.</summary>
    public const int STORED_NOTHING = -1;

    /// <summary>
    /// The stored choice: without a stored primary the first catalogue entry (when it is a primary weapon), the rest
    /// empty. An index outside the catalogue, or of an entry that does not fit its slot, loads as nothing.
    /// </summary>
    public static WeaponManager.LoadoutSet LoadStored(IReadOnlyList<Entry> catalogue)
    {
        var set = new WeaponManager.LoadoutSet();
        Entry? firstPrimary = catalogue.Count > 0 && Fits(PRIMARY, catalogue[0], set) ? catalogue[0] : null;
        set.primary = Read(PRIMARY, catalogue, set, firstPrimary);
        set.secondary = Read(SECONDARY, catalogue, set, null);
        set.gear1 = Read(GEAR1, catalogue, set, null);
        set.gear2 = Read(GEAR2, catalogue, set, null);
        set.gear3 = Read(GEAR3, catalogue, set, null);
        return set;
    }

    static Entry? Read(string key, IReadOnlyList<Entry> catalogue, WeaponManager.LoadoutSet set, Entry? missing)
    {
        if (!PlayerPrefs.HasKey(key)) return missing;
        int index = PlayerPrefs.GetInt(key, STORED_NOTHING);
        if (index == STORED_NOTHING) return null;
        if (index < 0 || index >= catalogue.Count)
        {
            Log.Warn($"loadout: stored {key} {index} is outside the catalogue; nothing");
            return null;
        }
        Entry e = catalogue[index];
        if (Fits(key, e, set)) return e;
        Log.Warn($"loadout: stored {key} {e.name} does not fit that slot; nothing");
        return null;
    }

    /// <summary>Stores all five slots and flushes the store, so a reopened screen shows exactly this set.</summary>
    public static void Store(WeaponManager.LoadoutSet set, IReadOnlyList<Entry> catalogue)
    {
        foreach (string key in SLOT_KEYS)
        {
            Entry? e = EntryIn(set, key);
            int index = e == null ? -1 : IndexOf(catalogue, e);
            PlayerPrefs.SetInt(key, index < 0 ? STORED_NOTHING : index);
        }
        PlayerPrefs.Save();
    }

    static int IndexOf(IReadOnlyList<Entry> catalogue, Entry e)
    {
        for (int i = 0; i < catalogue.Count; i++) if (catalogue[i] == e) return i;
        return -1;
    }
}
