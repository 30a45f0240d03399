/*
 * Checks that saving a SettingsStore merges its own changes into the file as it stands, rather
 * than overwriting the file with that store's view. Tests create one or two stores over
 * folder.Prefs, change keys in memory, save in a chosen order and read the result through a new
 * SettingsFile, so the assertions rest on the disk and not on a store's memory. Where two stores
 * compete, both are created before either saves.
 */
using Flagfall.Engine.Storage;

namespace Flagfall.Tests.Engine.Storage;

/// <summary>Two copies of the game over one settings file: each save adds its own changes to what the other saved.</summary>
public sealed class TwoStoresTests : IDisposable
{
    readonly SettingsFolder folder = new();

    public void Dispose() => folder.Dispose();

    SettingsStore Store() => new(folder.Prefs);

    static void Save(SettingsStore store) => Assert.True(store.Save(out string reason), reason);

    [Fact]
    public void DifferentKeysSavedByTwoStoresAreBothKept()
    {
        File.WriteAllText(folder.Prefs, """{ "kept": { "type": "int", "value": 7 } }""");
        SettingsStore first = Store(), second = Store();
        first.Set("volume", Setting.Of(0.25f));
        second.Set("sensitivity", Setting.Of(0.5f));
        Save(first);
        Save(second);

        var onDisk = new SettingsFile(folder.Prefs).Read();
        Assert.Equal(Setting.Of(0.25f), onDisk["volume"]);
        Assert.Equal(Setting.Of(0.5f), onDisk["sensitivity"]);
        Assert.Equal(Setting.Of(7), onDisk["kept"]);
        Assert.True(second.TryGet("volume", SettingKind.Float, out _)); // a save also brings in what the other wrote
    }

    [Fact]
    public void TheSameKeyTakesTheLaterSaveAndADeletionIsWrittenAsOne()
    {
        File.WriteAllText(folder.Prefs, """{ "gone": { "type": "int", "value": 1 }, "k": { "type": "int", "value": 0 } }""");
        SettingsStore first = Store(), second = Store();
        first.Set("k", Setting.Of(1));
        second.Set("k", Setting.Of(2));
        second.Delete("gone");
        // The second store saves first although it set "k" last. On disk "k" goes 0, 2, 1, so the
        // order of saves decides and not the order of Set calls.
        Save(second);
        Save(first);

        var onDisk = new SettingsFile(folder.Prefs).Read();
        Assert.Equal(Setting.Of(1), onDisk["k"]);
        Assert.False(onDisk.ContainsKey("gone")); // the first store never touched it, so its save does not bring it back
    }

    [Fact]
    public void DeletingEverythingClearsTheFileButNotKeysSetAfterwards()
    {
        File.WriteAllText(folder.Prefs, """{ "a": { "type": "int", "value": 1 }, "b": { "type": "int", "value": 2 } }""");
        SettingsStore store = Store();
        // The clearing and the later Set reach the file in one save, and must apply in that order:
        // "a" and "b" go, "c" stays.
        store.DeleteAll();
        store.Set("c", Setting.Of(3));
        Save(store);

        Assert.Equal(["c"], new SettingsFile(folder.Prefs).Read().Keys);
    }

    [Fact]
    public async Task ManyRoundsOfTwoStoresSavingAtOnceLoseNothing()
    {
        // The file is kept between rounds, so from the second round on a lost change shows up as
        // the previous round's number.
        for (int round = 0; round < 20; round++)
        {
            SettingsStore first = Store(), second = Store();
            first.Set("first", Setting.Of(round));
            second.Set("second", Setting.Of(round));
            // The barrier holds each task until both have arrived, so that the two saves overlap
            // as closely as possible.
            using var start = new Barrier(2);
            Task a = Task.Run(() => { start.SignalAndWait(); Save(first); });
            Task b = Task.Run(() => { start.SignalAndWait(); Save(second); });
            await Task.WhenAll(a, b).WaitAsync(TimeSpan.FromSeconds(10));

            var onDisk = new SettingsFile(folder.Prefs).Read();
            Assert.Equal((Setting.Of(round), Setting.Of(round)), (onDisk["first"], onDisk["second"]));
        }
    }

    [Fact]
    public void AFailedSaveKeepsTheChangesForTheNextOne()
    {
        SettingsStore store = Store();
        store.Set("a", Setting.Of(5));
        // A folder at the settings path makes the save fail. Once it is gone, the same store saves
        // again without a new Set, so the 5 can only come from the change it kept.
        Directory.CreateDirectory(folder.Prefs);
        Assert.False(store.Save(out _));
        Directory.Delete(folder.Prefs);

        Save(store);
        Assert.Equal(Setting.Of(5), new SettingsFile(folder.Prefs).Read()["a"]);
    }
}
