/*
 * Drives the loadout screen end to end: a test asks for a slot's list, answers the rewarded video
 * that guards it, highlights or picks an entry, then reads the loadout, the panels and the stored
 * index. The constructor adds the weapons, instantiates the HUD and runs one frame before it takes
 * LoadoutUi.instance and shows the screen. The publisher hooks only collect toasts and video
 * callbacks, so nothing opens until a test answers. The keyboard tests at the end go through Press
 * and FocusListItem, which work on the open list and so need OpenList first.
 */
using Flagfall.Content.UI;
using Flagfall.Content.Weapons;
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Engine.Storage;
using Flagfall.Engine.UI;
using Flagfall.Game.UI;
using Flagfall.Game.Weapons;

namespace Flagfall.Tests.Game.UI;

/// <summary>The loadout screen built from the HUD template over the shipped catalogue, with a publisher the test answers.</summary>
public sealed class LoadoutScreenTests : IDisposable
{
    readonly TestWorld world = new();
    readonly List<string> toasts = new();
    /// <summary>
    /// Callbacks of the requested videos in order of request. Nothing runs until a test calls one
    /// with true (watched) or false (failed).
    /// </summary>
    readonly List<System.Action<bool>> videos = new();
    readonly LoadoutUi ui;

    public LoadoutScreenTests()
    {
        WeaponCatalogue.AddTo(new GameObject("Managers"));
        PublisherHooks.toast = toasts.Add;
        PublisherHooks.rewardedVideo = (_, done) => videos.Add(done);
        Component.Instantiate(HudTemplate.Template);
        world.Frames(1);
        ui = LoadoutUi.instance!;
        LoadoutUi.Show();
    }

    /// <summary>
    /// The hooks are static, so left in place they would carry a later test's toasts and videos
    /// into this test's lists.
    /// </summary>
    public void Dispose()
    {
        PublisherHooks.rewardedVideo = null;
        PublisherHooks.toast = null;
        world.Dispose();
    }

    /// <summary>
    /// The ! checks nothing at run time, so a null from the lookup would travel on into the test
    /// that asked.
    /// </summary>
    static WeaponManager.WeaponEntry Named(string name) => WeaponManager.EntryNamed(name)!;

    /// <summary>
    /// Relies on OpenArsenal calling the video hook before it returns: only then is the last
    /// callback the one for this slot and not an older request.
    /// </summary>
    void OpenList(string slot)
    {
        ui.OpenArsenal(slot);
        videos[^1](true);
    }

    /// <summary>
    /// The constructor has already shown the screen, so this test drops that world and builds a new
    /// one without calling Show. With nothing stored, the primary falls back to the first weapon.
    /// </summary>
    [Fact]
    public void TheScreenStartsHiddenAndUnseenWithTheStoredChoice()
    {
        world.Dispose();
        new TestWorld();
        WeaponCatalogue.AddTo(new GameObject("Managers"));
        Component.Instantiate(HudTemplate.Template);
        world.Frames(1);
        Assert.False(LoadoutUi.IsOpen());
        Assert.False(LoadoutUi.HasBeenOpen());
        Assert.Same(WeaponManager.instance!.weapons[0], LoadoutUi.ChosenLoadout().primary);
        LoadoutUi.Show();
        Assert.True(LoadoutUi.IsOpen() && LoadoutUi.HasBeenOpen());
    }

    /// <summary>
    /// Instantiates another HUD and shows it with no frame in between, so what the screen does on
    /// its first frame must not hide it again.
    /// </summary>
    [Fact]
    public void AShowBeforeTheFirstFrameIsKept()
    {
        Component.Instantiate(HudTemplate.Template);
        LoadoutUi.Show();
        world.Frames(1);
        Assert.True(LoadoutUi.IsOpen());
        Assert.True(LoadoutUi.instance!.loadoutContainer!.activeSelf);
    }

    /// <summary>
    /// A watched video swaps the panels: the overview goes off, the list and the inspector come on,
    /// and the highlight starts on what the slot already holds.
    /// </summary>
    [Fact]
    public void AWatchedVideoOpensTheSlotsListWithItsEntryHighlighted()
    {
        OpenList(LoadoutUi.PRIMARY);
        Assert.Equal(LoadoutUi.PRIMARY, ui.targetSlot);
        Assert.True(ui.primaryContainer!.gameObject.activeSelf);
        Assert.False(ui.loadoutContainer!.activeSelf);
        Assert.True(ui.inspectorContainer!.activeSelf);
        Assert.Same(ui.loadout.primary, ui.selectedWeaponEntry);
        Assert.Equal([Strings.ListOpenedToast.ToString()], toasts);
    }

    /// <summary>
    /// An empty targetSlot means that no list is open, which is how the tests recognise the
    /// overview.
    /// </summary>
    [Fact]
    public void AFailedVideoKeepsTheOverview()
    {
        ui.OpenArsenal(LoadoutUi.GEAR1);
        videos[0](false);
        Assert.Equal("", ui.targetSlot);
        Assert.True(ui.loadoutContainer!.activeSelf);
        Assert.Equal([Strings.VideoFailedToast.ToString()], toasts);
    }

    /// <summary>
    /// Two late answers: the first comes after Hide, the second after the screen was destroyed and
    /// a frame has passed. The empty toast list shows that neither answer was treated as a success
    /// or as a failure.
    /// </summary>
    [Fact]
    public void AVideoAnsweringAfterTheScreenClosedOrWasDestroyedIsDropped()
    {
        ui.OpenArsenal(LoadoutUi.GEAR1);
        LoadoutUi.Hide();
        videos[0](true);
        LoadoutUi.Show();
        ui.OpenArsenal(LoadoutUi.GEAR2);
        Component.Destroy(ui.gameObject);
        world.Frames(1);
        videos[1](true);
        Assert.Empty(toasts);
        Assert.Equal("", ui.targetSlot);
    }

    /// <summary>
    /// SelectWeaponEntry only highlights. It is Hide that puts the entry into the slot and stores
    /// its position in the weapons list under the slot's key.
    /// </summary>
    [Fact]
    public void HidingWithAListOpenConfirmsTheHighlightedEntry()
    {
        OpenList(LoadoutUi.SECONDARY);
        ui.SelectWeaponEntry(Named("S-IND7"));
        LoadoutUi.Hide();
        Assert.Same(Named("S-IND7"), ui.loadout.secondary);
        Assert.Equal(WeaponManager.instance!.weapons.IndexOf(Named("S-IND7")), PlayerPrefs.GetInt(LoadoutUi.SECONDARY));
        Assert.Equal("", ui.targetSlot);
    }

    /// <summary>
    /// A large item chosen for gear3 lands in gear2 and leaves gear3 empty, so one large button
    /// replaces the two small ones. SetupGameUi then loads the set again, and the last two checks
    /// read what was stored.
    /// </summary>
    [Fact]
    public void ALargeItemForGear3ShowsOnlyTheLargeButtonAndSurvivesAReload()
    {
        OpenList(LoadoutUi.GEAR3);
        ui.SelectWeaponEntry(Named("SPEARHEAD"));
        ui.FinalizeSelection();
        Assert.True(ui.largeGear2Button!.gameObject.activeSelf);
        Assert.False(ui.gear2Button!.gameObject.activeSelf || ui.gear3Button!.gameObject.activeSelf);
        ui.SetupGameUi();
        Assert.Same(Named("SPEARHEAD"), ui.loadout.gear2);
        Assert.Null(ui.loadout.gear3);
    }

    /// <summary>
    /// The entry is hidden before SetupGameUi, which fills the lists again. The exact comparison
    /// also fixes the order, and shows small and large gear sharing one list.
    /// </summary>
    [Fact]
    public void ListsHoldTheVisibleEntriesOfTheirKindOnly()
    {
        Named("RECON LRR").hidden = true;
        ui.SetupGameUi();
        world.Frames(1);
        string[] Names(ScrollRect list) => list.content!.transform.Children
            .Select(c => c.Find("Text")!.gameObject.GetComponent<Text>()!.text).ToArray();
        Assert.Equal(["RK-44", "76 EAGLE", "SL-DEFENDER", "SIGNAL DMR"], Names(ui.primaryContainer!));
        Assert.Equal(["BEU AW1", "FRAG", "AMMO BAG", "MEDIPACK", "NIGHT VISION", "SPEARHEAD"], Names(ui.gearContainer!));
    }

    /// <summary>
    /// Six extra gear entries make the content taller than its view, hence a maxOffset above zero.
    /// Two idle frames must leave the hint on; only the scroll, seen on the next frame, turns it
    /// off.
    /// </summary>
    [Fact]
    public void ALongListShowsTheScrollHintUntilScrolled()
    {
        for (int i = 0; i < 6; i++) WeaponManager.instance!.weapons.Add(new WeaponManager.WeaponEntry { name = $"extra {i}", slot = WeaponManager.WeaponSlot.Gear });
        ui.SetupGameUi();
        LoadoutUi.Show();
        world.Frames(1);
        OpenList(LoadoutUi.GEAR1);
        Assert.True(ui.gearContainer!.maxOffset > 0f);
        Assert.True(ui.scrollIndicator!.enabled);
        world.Frames(2);
        Assert.True(ui.scrollIndicator.enabled);
        ui.gearContainer.ScrollTo(ui.gearContainer.maxOffset);
        world.Frames(1);
        Assert.False(ui.scrollIndicator.enabled);
    }

    /// <summary>
    /// The first click finds no subscriber and closes the screen; the second reaches the listener,
    /// so the count is 1 and not 2. The event is static, hence the finally: a failing click must
    /// not leave the listener behind for other tests.
    /// </summary>
    [Fact]
    public void DeployWithoutAListenerClosesTheScreen()
    {
        int heard = 0;
        ui.OnDeployClick();
        Assert.False(LoadoutUi.IsOpen());
        LoadoutUi.Show();
        System.Action listener = () => heard++;
        LoadoutUi.DeployRequested += listener;
        try { ui.OnDeployClick(); }
        finally { LoadoutUi.DeployRequested -= listener; }
        Assert.Equal(1, heard);
    }

    /// <summary>
    /// Constructing it is enough for the game to read its keys and mouse; nothing has to attach it.
    /// </summary>
    readonly FakeInput keys = new();

    /// <summary>
    /// One frame with the key down and one with it up, so that a second Press of the same key
    /// counts as a new press and not as a held key.
    /// </summary>
    void Press(Key key)
    {
        keys.keys.Add(key);
        world.Frames(1);
        keys.keys.Clear();
        world.Frames(1);
    }

    /// <summary>Moves the selection down until it rests on an item of the open list; the item's name.</summary>
    string FocusListItem(ScrollRect list, int skip)
    {
        // Puts the pointer off the screen, where it rests on no item while the keys move the
        // selection.
        keys.mouse = new Vector2(-100f, -100f);
        world.Frames(1);
        // Counts the steps that rest on an item of this list; other controls on the way are not
        // counted. With skip 1 the first item raises it from 0 to 1 and the next one is returned.
        int seen = 0;
        // The bound turns a selection that never reaches the item into a clear failure instead of
        // an endless loop.
        for (int i = 0; i < 40; i++)
        {
            Selectable? f = UiSystem.focused;
            if (f != null && f.transform.IsChildOf(list.transform) && seen++ == skip)
                return f.transform.Find("Text")!.gameObject.GetComponent<Text>()!.text;
            Press(Key.Down);
        }
        throw new InvalidOperationException("no list item took the selection");
    }

    // Enter on a list item puts it in the slot and brings the overview back; the screen stays up until Deploy.
    [Fact]
    public void Enter_on_a_list_item_picks_it_and_returns_to_the_overview()
    {
        int deployed = 0;
        System.Action listener = () => deployed++;
        LoadoutUi.DeployRequested += listener;
        try
        {
            OpenList(LoadoutUi.SECONDARY);
            string name = FocusListItem(ui.secondaryContainer!, 1);
            Press(Key.Enter);
            Assert.Equal("", ui.targetSlot);
            Assert.Equal(name, ui.loadout.secondary?.name);
            Assert.True(LoadoutUi.IsOpen());
            Assert.True(ui.loadoutContainer!.activeSelf);
            // The Enter that picks the item must not count as Deploy as well once the overview is
            // back.
            Assert.Equal(0, deployed);
            // Follows the stored index back to a name, which shows that the pick was saved and not
            // only held by the screen.
            Assert.Equal(name, WeaponManager.instance!.weapons[PlayerPrefs.GetInt(LoadoutUi.SECONDARY)].name);
        }
        finally { LoadoutUi.DeployRequested -= listener; }
    }

    // Escape closes the list and the slot keeps what it had; the pause menu stays shut.
    [Fact]
    public void Escape_closes_the_list_without_changing_the_slot()
    {
        // May be null when the slot is empty; Assert.Same accepts null on both sides.
        WeaponManager.WeaponEntry? before = ui.loadout.secondary;
        OpenList(LoadoutUi.SECONDARY);
        // Moves on to a second item, so that Escape has a changed selection to drop.
        FocusListItem(ui.secondaryContainer!, 1);
        Press(Key.Escape);
        Assert.Equal("", ui.targetSlot);
        Assert.Same(before, ui.loadout.secondary);
        Assert.True(LoadoutUi.IsOpen());
        Assert.False(IngameMenuUi.IsOpen());
    }
}
