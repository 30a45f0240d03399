using Flagfall.Engine.Core;
using Flagfall.Engine.Storage;
using Flagfall.Game.UI;
using Flagfall.Game.Weapons;
using Entry = Flagfall.Game.Weapons.WeaponManager.WeaponEntry;
using Slot = Flagfall.Game.Weapons.WeaponManager.WeaponSlot;

namespace Flagfall.Tests.Game.UI;

/// <summary>What goes where in a loadout, and what the store gives back.</summary>
public sealed class LoadoutRulesTests : IDisposable
{
    readonly TestWorld world = new();
    // Index:                 0 rifle, 1 carbine, 2 pistol, 3 frag, 4 ammo, 5 launcher
    readonly List<Entry> catalogue =
    [
        new() { name = "rifle", slot = Slot.Primary }, new() { name = "carbine", slot = Slot.Primary },
        new() { name = "pistol", slot = Slot.Secondary }, new() { name = "frag", slot = Slot.Gear },
        new() { name = "ammo", slot = Slot.Gear }, new() { name = "launcher", slot = Slot.LargeGear },
    ];

    public void Dispose() => world.Dispose();

    Entry? At(int i) => i < 0 ? null : catalogue[i];

    WeaponManager.LoadoutSet Set(int g1, int g2, int g3) => new() { gear1 = At(g1), gear2 = At(g2), gear3 = At(g3) };

    [Theory]
    // slot, chosen, gear before (1, 2, 3) → gear after
    [InlineData("gear1", 3, -1, 4, -1, 3, 4, -1)]
    [InlineData("gear1", -1, 3, 4, -1, -1, 4, -1)]
    [InlineData("gear1", 5, 3, 4, -1, 4, 5, -1)]   // the small gear2 item moves into gear1
    [InlineData("gear1", 5, 3, -1, 4, 4, 5, -1)]   // else the small gear3 item
    [InlineData("gear2", 5, 3, -1, 4, 3, 5, -1)]
    [InlineData("gear2", 4, 3, 5, -1, 3, 4, -1)]   // a small item replaces a large one
    [InlineData("gear2", -1, 3, 5, -1, 3, -1, -1)]
    [InlineData("gear3", 5, 3, 4, 4, 3, 5, -1)]    // a large item chosen for gear3 goes to gear2
    [InlineData("gear3", 4, 3, 5, -1, 3, -1, 4)]   // a small gear3 beside a large gear2 frees both places
    [InlineData("gear3", -1, 3, 4, 3, 3, 4, -1)]
    public void GearChoicesKeepOneLargeItemInGear2(string slot, int chosen, int g1, int g2, int g3, int e1, int e2, int e3)
    {
        WeaponManager.LoadoutSet set = Set(g1, g2, g3);
        LoadoutUi.Apply(set, slot, At(chosen));
        Assert.Equal((At(e1)?.name, At(e2)?.name, At(e3)?.name), (set.gear1?.name, set.gear2?.name, set.gear3?.name));
    }

    [Fact]
    public void AnEmptyStoreGivesTheFirstEntryAsPrimaryAndNothingElse()
    {
        WeaponManager.LoadoutSet set = LoadoutUi.LoadStored(catalogue);
        Assert.Same(catalogue[0], set.primary);
        Assert.Null(set.secondary);
        Assert.Null(set.gear1);
        Assert.Null(set.gear2);
        Assert.Null(set.gear3);
    }

    [Theory]
    [InlineData("primary", 99)]      // outside the catalogue
    [InlineData("primary", -7)]
    [InlineData("primary", 2)]       // a pistol is no primary
    [InlineData("secondary", 0)]
    [InlineData("gear1", 0)]         // a rifle is no gear
    [InlineData("gear1", 5)]         // a large item never sits in gear1
    [InlineData("gear2", 2)]
    [InlineData("primary", -1)]      // stored nothing
    public void AStoredIndexThatDoesNotFitItsSlotLoadsAsNothing(string key, int stored)
    {
        PlayerPrefs.SetInt(key, stored);
        Assert.Null(LoadoutUi.EntryIn(LoadoutUi.LoadStored(catalogue), key));
    }

    [Fact]
    public void Gear3BesideALargeGear2IsRefused()
    {
        PlayerPrefs.SetInt("gear2", 5);
        PlayerPrefs.SetInt("gear3", 4);
        WeaponManager.LoadoutSet set = LoadoutUi.LoadStored(catalogue);
        Assert.Same(catalogue[5], set.gear2);
        Assert.Null(set.gear3);
    }

    [Theory]
    [InlineData("gear1")]
    [InlineData("gear2")]
    [InlineData("gear3")]
    public void AStoredSetLoadsBackAsChosen(string slot)
    {
        WeaponManager.LoadoutSet set = Set(3, 4, -1);
        set.primary = catalogue[1];
        set.secondary = catalogue[2];
        LoadoutUi.Apply(set, slot, catalogue[5]);
        LoadoutUi.Store(set, catalogue);
        WeaponManager.LoadoutSet loaded = LoadoutUi.LoadStored(catalogue);
        foreach (string key in LoadoutUi.SLOT_KEYS) Assert.Same(LoadoutUi.EntryIn(set, key), LoadoutUi.EntryIn(loaded, key));
        Assert.Same(catalogue[5], loaded.gear2);
    }
}
