/*
 * Checks how the main menu's text boxes, slider and toggles become the values a battle runs with,
 * and how they return to a new menu. Tests write into the controls, call SaveGameSettings or
 * StartLevel, and read the result from the shared GameManager and ActorManager after parsing and
 * clamping. For the way back they build a second menu, either beside the living managers or after
 * destroying managers and menu, when the stored settings have to supply the values. The remaining
 * tests cover what follows a frame later: the panel hiding behind the settings screen and the
 * slider's tint.
 */
using Flagfall.Content.Templates;
using Flagfall.Content.UI;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.UI;
using Flagfall.Game.Battle;
using Flagfall.Game.UI;

namespace Flagfall.Tests.Game.UI;

public sealed class MainMenuTests : IDisposable
{
    readonly TestWorld world = new();
    readonly MainMenu menu;

    public MainMenuTests()
    {
        menu = BuildMenu();
        // Provides the settings screen that OpenOptions brings up; OptionsUi.instance is read in
        // the panel test.
        OptionsScreen.Ensure();
        world.Frames(1);
    }

    public void Dispose() => world.Dispose();

    /// <summary>Built and then woken, as a scene load does.</summary>
    static MainMenu BuildMenu() => new Template("Menu", () => MainMenuScreen.Build(["Test Level"], ManagersTemplate.Template).gameObject)
        .Instantiate(Vector3.Zero, Quaternion.Identity).GetComponent<MainMenu>()!;

    /// <summary>
    /// Looked up on every use, because the restart tests replace the managers and a kept reference
    /// would still point at the destroyed ones.
    /// </summary>
    static GameManager Game => GameManager.instance!;
    static ActorManager Actors => ActorManager.instance!;

    // A battle started from the menu stores its choices; the next launch (new managers, new menu) offers them again.
    [Fact]
    public void The_battle_choices_are_kept_over_a_restart()
    {
        menu.assaultModeToggle!.isOn = true;
        menu.nightModeToggle!.isOn = true;
        menu.numberActorsInput!.text = "10";
        menu.botBalanceSlider!.value = 0.75f;
        menu.victoryScoreInput!.text = "350";
        menu.respawnTimeInput!.text = "12";
        menu.StartLevel("Test Level");

        // Plays a restart inside one process. The frame lets the destruction take effect, and
        // clearing both statics leaves the new menu no old manager to find, so the values checked
        // below have to come from storage.
        Component.Destroy(Game.gameObject);
        Component.Destroy(menu.gameObject);
        world.Frames(1);
        GameManager.instance = null;
        ActorManager.instance = null;
        MainMenu again = BuildMenu();
        world.Frames(1);
        Assert.True(Game.assaultMode && Game.nightMode);
        Assert.False(Game.reverseMode || Game.noVehicles);
        Assert.Equal((2, 8), (Actors.team0Bots, Actors.team1Bots));
        Assert.Equal(350, Game.victoryPoints);
        Assert.Equal(12f, Actors.spawnTime);
        Assert.True(again.assaultModeToggle!.isOn);
        Assert.Equal("10", again.numberActorsInput!.text);
        // The slider is worked out from the bot counts, not kept itself: 10 × 0.75 = 7.5 was
        // rounded to 8 red bots, and 8 / 10 gives 0.8 instead of the 0.75 set above.
        Assert.Equal(0.8f, again.botBalanceSlider!.value, 3);
    }

    // A hand-edited settings file with numbers out of range: the menu starts inside its limits.
    [Fact]
    public void Stored_choices_out_of_range_are_brought_into_range()
    {
        // One value above its limit and two below, all written before the menu is built, since
        // building it and running its first frame is when they are read.
        Flagfall.Engine.Storage.PlayerPrefs.SetInt(BattleOptions.KEY_BLUE_BOTS, 9999);
        Flagfall.Engine.Storage.PlayerPrefs.SetInt(BattleOptions.KEY_RED_BOTS, -4);
        Flagfall.Engine.Storage.PlayerPrefs.SetInt(BattleOptions.KEY_RESPAWN, 0);
        Component.Destroy(Game.gameObject);
        Component.Destroy(menu.gameObject);
        world.Frames(1);
        GameManager.instance = null;
        ActorManager.instance = null;
        BuildMenu();
        world.Frames(1);
        Assert.Equal((MainMenu.MAX_BOTS, 0), (Actors.team0Bots, Actors.team1Bots));
        Assert.Equal(MainMenu.MIN_RESPAWN_TIME, Actors.spawnTime);
    }

    /// <summary>
    /// The number is clamped first. Team 1 then gets number × balance, rounded, and team 0 the
    /// remainder, so no bot is lost or added: 7 × 0.5 = 3.5 gives 4 and leaves 3, where rounding
    /// both halves would make 8. "100000" becomes 256 before the split, hence 128 each.
    /// </summary>
    [Theory]
    [InlineData("10", 0.25f, 8, 2)]   // 2.5 goes to the even 2
    [InlineData("10", 0.75f, 2, 8)]   // 7.5 goes to the even 8
    [InlineData("7", 0.5f, 3, 4)]     // 3.5 goes to 4
    [InlineData("32", 0f, 32, 0)]
    [InlineData("32", 1f, 0, 32)]
    [InlineData("0", 0.5f, 0, 0)]
    [InlineData("-5", 0.5f, 0, 0)]    // clamped to no bots
    [InlineData("100000", 0.5f, 128, 128)] // clamped to 256 in all
    public void BotsAreSplitByTheSliderWithHalvesToTheEvenNeighbour(string bots, float balance, int team0, int team1)
    {
        menu.numberActorsInput!.text = bots;
        menu.botBalanceSlider!.value = balance;
        menu.SaveGameSettings();
        Assert.Equal(team0, Actors.team0Bots);
        Assert.Equal(team1, Actors.team1Bots);
        Assert.Equal((team0 + team1).ToString(), menu.numberActorsInput.text); // the clamped number is shown
    }

    /// <summary>
    /// "999999999999" does not fit an int, yet it gives the upper limit and not the previous score:
    /// a number that is too large is clamped, unlike a text that is no number.
    /// </summary>
    [Theory]
    [InlineData("0", 1, "1")]
    [InlineData("-7", 1, "1")]
    [InlineData("999999999999", 100000, "100000")]
    [InlineData("350", 350, "350")]
    public void VictoryScoreIsClampedAndShownClamped(string typed, int points, string shown)
    {
        menu.victoryScoreInput!.text = typed;
        menu.SaveGameSettings();
        Assert.Equal(points, Game.victoryPoints);
        Assert.Equal(shown, menu.victoryScoreInput.text);
    }

    [Theory]
    [InlineData("0", 1f)]
    [InlineData("-3", 1f)]
    [InlineData("9999", 600f)]
    [InlineData("25", 25f)]
    public void RespawnTimeIsClampedIntoOneToSixHundredSeconds(string typed, float seconds)
    {
        menu.respawnTimeInput!.text = typed;
        menu.SaveGameSettings();
        Assert.Equal(seconds, Actors.spawnTime);
    }

    /// <summary>
    /// The whole text has to be a number: "12x" is not read as 12, and a lone minus sign is not
    /// read as 0. The previous values are set on the managers directly, so the menu has to leave
    /// them alone rather than write back something of its own.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("-")]
    [InlineData("12x")]
    public void TextsThatDoNotParseKeepThePreviousValues(string typed)
    {
        Game.victoryPoints = 321;
        Actors.team0Bots = 5;
        Actors.team1Bots = 6;
        Actors.spawnTime = 14f;
        menu.victoryScoreInput!.text = typed;
        menu.numberActorsInput!.text = typed;
        menu.respawnTimeInput!.text = typed;
        menu.SaveGameSettings();
        Assert.Equal(321, Game.victoryPoints);
        Assert.Equal((5, 6), (Actors.team0Bots, Actors.team1Bots));
        Assert.Equal(14f, Actors.spawnTime);
    }

    /// <summary>
    /// No frame runs between building the second menu and reading it, so its controls must be
    /// filled while it wakes. 20 × 0.25 = 5 red bots leaves 15 blue; as nothing is rounded, the
    /// slider returns to exactly its old place.
    /// </summary>
    [Fact]
    public void ModeTogglesReachTheGameManagerAndTheMenuShowsTheLastChoicesWhenBuiltAgain()
    {
        menu.nightModeToggle!.isOn = true;
        menu.assaultModeToggle!.isOn = true;
        menu.numberActorsInput!.text = "20";
        menu.botBalanceSlider!.value = 0.25f;
        menu.SaveGameSettings();
        Assert.True(Game.nightMode);
        Assert.True(Game.assaultMode);
        Assert.False(Game.reverseMode);
        Assert.False(Game.noVehicles);

        MainMenu again = BuildMenu();
        Assert.True(again.nightModeToggle!.isOn);
        Assert.Equal(20, again.numberActorsInput!.value);
        Assert.Equal(0.25f, again.botBalanceSlider!.value, 3);
        Assert.Equal("5 red · 15 blue", again.botSplitLabel!.text);
    }

    [Fact]
    public void ThePanelIsHiddenWhileTheSettingsScreenIsOpen()
    {
        Assert.True(menu.menuContent!.activeSelf);
        // The menu reacts to the settings screen on the next frame, both when it opens and when it
        // closes. While it is open the selection must lie inside it, or the keys would work the
        // hidden menu.
        menu.OpenOptions();
        world.Frames(1);
        Assert.False(menu.menuContent.activeSelf);
        Assert.True(UiSystem.focused!.transform.IsChildOf(OptionsUi.instance!.transform), "the keys go to the settings");
        OptionsUi.instance.Cancel();
        world.Frames(1);
        Assert.True(menu.menuContent.activeSelf);
    }

    /// <summary>
    /// White sits at 0.5. From there to 1 red stays full while green and blue fall together: at
    /// 0.75 both are 2 × (1 − 0.75) = 0.5. Below the middle it is blue that stays full.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(0.5f, 1f, 1f, 1f)]
    [InlineData(1f, 1f, 0f, 0f)]
    [InlineData(0.75f, 1f, 0.5f, 0.5f)]
    public void TheBalanceSliderIsTintedBlueThroughWhiteToRed(float value, float r, float g, float b)
    {
        menu.botBalanceSlider!.value = value;
        // The tint is applied by the frame after the slider changes, not by setting the value.
        world.Frames(1);
        Color tint = menu.botBalanceSlider.colors.normalColor;
        Assert.Equal((r, g, b), (tint.r, tint.g, tint.b));
        // The hover and press colours must match too, or the tint would vanish as soon as the
        // pointer touched the slider.
        Assert.Equal(tint, menu.botBalanceSlider.colors.highlightedColor);
        Assert.Equal(tint, menu.botBalanceSlider.colors.pressedColor);
    }
}
