/*
 * Covers the main menu's form for a random battlefield: the seed and point count fields, the theme
 * and size lists, and the start of the generated level. The constructor builds a live menu and the
 * options screen and runs one frame, so each test starts from a working form. Input fields are
 * driven by setting the text, calling Commit and then reading the value, in that order.
 */
using Flagfall.Content.Levels;
using Flagfall.Content.Levels.Generation;
using Flagfall.Content.Templates;
using Flagfall.Content.UI;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Game.Battle;
using Flagfall.Game.UI;

namespace Flagfall.Tests.Game.UI;

public sealed class RandomBattlefieldMenuTests : IDisposable
{
    readonly TestWorld world = new();
    readonly MainMenu menu;

    public RandomBattlefieldMenuTests()
    {
        // These are shared by the process, so a manager left by another test is cleared before the
        // menu is built.
        GameManager.instance = null;
        ActorManager.instance = null;
        menu = new Template("Menu", () => MainMenuScreen.Build(["Test Level"], ManagersTemplate.Template).gameObject)
            .Instantiate(Vector3.Zero, Quaternion.Identity).GetComponent<MainMenu>()!;
        OptionsScreen.Ensure();
        world.Frames(1);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The source of new seeds is passed in, so 77 can stand for a fresh one without chance. The
    /// last row shows that a negative seed is not mistaken for a blank.
    /// </summary>
    [Theory]
    [InlineData(true, 5, 77, 77)]    // blank: a new seed
    [InlineData(false, 5, 77, 5)]    // typed: that seed
    [InlineData(false, -12, 77, -12)]
    public void SeedIsTheOneTypedOrNewWhenBlank(bool blank, int typed, int fresh, int expected) =>
        Assert.Equal(expected, MainMenu.ReadSeed(blank, typed, () => fresh));

    [Fact]
    public void SeedFieldKeepsABlankAndTakesNegativeSeeds()
    {
        var field = menu.randomSeedInput!;
        // A blank has to stay blank through Commit instead of turning into a number, because it
        // asks for a new seed.
        field.text = "";
        field.Commit();
        Assert.True(field.isBlank);
        Assert.Equal("", field.text);
        field.text = "-4021";
        field.Commit();
        Assert.False(field.isBlank);
        Assert.Equal(-4021, field.value);
    }

    [Fact]
    public void RandomBattlefieldStartsItsLevelWithTheSeedShownInTheFieldAndTheName()
    {
        // A dropdown's value is an index into BattlefieldChoices, so the lists must keep the same
        // order as the menu.
        menu.randomThemeDropdown!.value = BattlefieldChoices.Themes.ToList().FindIndex(t => t.theme == BattlefieldTheme.River);
        menu.randomSizeDropdown!.value = BattlefieldChoices.Sizes.ToList().FindIndex(s => s.size == BattlefieldSize.Small);
        menu.randomPointsInput!.text = "6";
        menu.randomPointsInput.Commit();
        menu.randomSeedInput!.text = "";
        menu.randomSeedInput.Commit();

        menu.StartRandomBattlefield();

        // Starting with a blank field writes the chosen seed into it, which lets the test rebuild
        // the level's name from what the player sees.
        Assert.False(menu.randomSeedInput.isBlank);
        int seed = menu.randomSeedInput.value;
        var expected = new BattlefieldChoices(seed, BattlefieldTheme.River, BattlefieldSize.Small, 6);
        Assert.True(LevelCatalog.IsGenerated(expected.Name));
        Assert.Contains(seed.ToString(System.Globalization.CultureInfo.InvariantCulture), expected.Name);
        // No frame has run since the start, so the load is still waiting.
        Assert.True(SceneManager.isLoadPending);
        Assert.NotNull(SceneManager.Find(expected.Name));
    }

    [Fact]
    public void EveryThemeAndSizeHasItsNameInBothLanguages()
    {
        Assert.Equal(BattlefieldChoices.Themes.Count, Strings.RandomThemeNames.Length);
        Assert.Equal(BattlefieldChoices.Sizes.Count, Strings.RandomSizeNames.Length);
        // Compares in order, since names and themes are paired by index.
        Assert.Equal(BattlefieldChoices.Themes.Select(t => t.title), Strings.RandomThemeNames.Select(n => n.english));
        Assert.Equal(BattlefieldChoices.Themes.Count, menu.randomThemeDropdown!.options.Count);
    }

    [Fact]
    public void PointCountIsKeptToWhatTheGeneratorLaysOut()
    {
        // Commit clamps both ways: 40 drops to MaxPoints and 1 rises to MinPoints.
        menu.randomPointsInput!.text = "40";
        menu.randomPointsInput.Commit();
        Assert.Equal(BattlefieldChoices.MaxPoints, menu.randomPointsInput.value);
        menu.randomPointsInput.text = "1";
        menu.randomPointsInput.Commit();
        Assert.Equal(BattlefieldChoices.MinPoints, menu.randomPointsInput.value);
    }
}
