/*
 * Checks the HUD's map: its spawn buttons, soldier blips, sliding panel and move into the loadout
 * screen. Each test calls Battle first, which lays out the level, starts the game with the HUD
 * template, adds the player and runs two frames; until then the point fields are null. The tests
 * then change owners, hold the map key or open the loadout, and read the buttons, the panel or the
 * selected spawn point. Logged warnings are gathered from construction on, because the one about a
 * missing camera comes while Battle runs.
 */
using Flagfall.Content.UI;
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Engine.Logging;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.UI;
using Flagfall.Game.Battle;
using Flagfall.Game.Util;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;

namespace Flagfall.Tests.Game.UI;

/// <summary>The minimap of a bare battle: three points (blue, red, neutral) inside a level box, the HUD from its template.</summary>
public sealed class MinimapTests : IDisposable
{
    readonly SkirmishFixture b = new();
    readonly List<string> warnings = new();
    SpawnPoint blue = null!, red = null!;
    CapturePoint neutral = null!;

    public MinimapTests() => Log.Written += Listen;

    public void Dispose()
    {
        // Log.Written is static and would otherwise keep this object alive and go on feeding it
        // the messages of later tests.
        Log.Written -= Listen;
        b.Dispose();
    }

    void Listen(LogLevel level, string message)
    {
        if (level == LogLevel.Warning) warnings.Add(message);
    }

    MinimapUi Battle(int playerTeam, bool withBounds = true)
    {
        if (withBounds)
        {
            var bounds = new GameObject("Level Bounds");
            bounds.transform.localScale = new Vector3(200f, 40f, 200f);
            bounds.AddComponent<LevelBounds>();
        }
        blue = b.Base(0, new Vector3(0f, 0f, -80f));
        red = b.Base(1, new Vector3(0f, 0f, 80f));
        neutral = b.Point(-1, new Vector3(60f, 0f, 0f));
        blue.adjacentSpawnPoints.Add(neutral);
        // Set before Start, as no test instantiates the HUD itself: the game makes it from this
        // template.
        b.game.ingameUiTemplate = HudTemplate.Template;
        b.Start();
        b.Player(playerTeam, new Vector3(0f, 0f, -70f));
        b.world.Frames(2);
        return MinimapUi.instance!;
    }

    /// <summary>
    /// The neutral point's owner is −1, so its button responds to neither team until it is taken.
    /// No frame runs after SetOwner, so the button must follow the change of owner at once.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void SpawnButtonsTakeTheOwnersColourAndOnlyThePlayersTeamsRespond(int team)
    {
        MinimapUi ui = Battle(team);
        Assert.Equal(3, ui.minimapSpawnPointButton.Count);
        foreach (var (point, button) in ui.minimapSpawnPointButton)
        {
            Assert.Equal(point.owner == team, button.interactable);
            Assert.Equal(ColorScheme.TeamColor(point.owner), button.colors.normalColor);
            Color h = button.colors.highlightedColor;
            Assert.True(h.r <= 1f && h.g <= 1f && h.b <= 1f && h.a <= 1f);
        }
        neutral.SetOwner(team);
        Assert.True(ui.minimapSpawnPointButton[neutral].interactable);
        Assert.Equal(ColorScheme.TeamColor(team), ui.minimapSpawnPointButton[neutral].colors.normalColor);
    }

    [Fact]
    public void ButtonsSitWhereTheirPointsAreOnThePicture()
    {
        MinimapUi ui = Battle(0);
        Vector2 south = ui.minimapSpawnPointButton[blue].rectTransform.anchorMin;
        Vector2 north = ui.minimapSpawnPointButton[red].rectTransform.anchorMin;
        Vector2 east = ui.minimapSpawnPointButton[neutral].rectTransform.anchorMin;
        Assert.InRange(south.X, 0.49f, 0.51f);
        Assert.True(south.Y < 0.5f && north.Y > 0.5f && east.X > 0.5f);
        // If the picture spanned exactly the 200 m box, red at z 80 would sit at (80 + 100) / 200
        // = 0.9; the range leaves room for a margin around the level.
        Assert.InRange(north.Y, 0.8f, 0.95f);
    }

    [Fact]
    public void TheSpawnPointFallsBackToTheTeamsFrontAndALostChoiceReopensTheLoadout()
    {
        MinimapUi ui = Battle(0);
        // Nothing has been chosen yet, so the team's own point is offered.
        Assert.Same(blue, MinimapUi.SelectedSpawnPoint());

        neutral.SetOwner(0);
        ui.SelectSpawnPoint(neutral);
        Assert.Same(MinimapScreenTextures.SpawnPointSelected, ((Image)ui.minimapSpawnPointButton[neutral].targetGraphic!).texture);
        Assert.Same(neutral, MinimapUi.SelectedSpawnPoint());

        LoadoutUi.Show();
        // An open loadout gives no spawn point, even though neutral is still the choice.
        Assert.Null(MinimapUi.SelectedSpawnPoint());
        LoadoutUi.Hide();

        // Losing the chosen point does not quietly fall back to blue: the loadout opens again, and
        // while it is open there is no spawn point.
        neutral.SetOwner(1);
        Assert.False(ui.minimapSpawnPointButton[neutral].interactable);
        Assert.Null(MinimapUi.SelectedSpawnPoint());
        Assert.True(LoadoutUi.IsOpen());
    }

    /// <summary>
    /// Without level bounds there is no camera to place buttons with, but the spawn point does not
    /// depend on them and still falls back to blue.
    /// </summary>
    [Fact]
    public void WithoutAMinimapCameraTheMapStaysEmptyAndSaysSo()
    {
        MinimapUi ui = Battle(0, withBounds: false);
        Assert.Contains("No minimap camera found!", warnings);
        Assert.Empty(ui.minimapSpawnPointButton);
        Assert.Same(blue, MinimapUi.SelectedSpawnPoint());
    }

    /// <summary>
    /// Openness goes from 0 to 1 and back in three frames each way. Open, the anchors span the
    /// whole parent; closed, the lower anchor lies one full height below it and the panel is
    /// switched off.
    /// </summary>
    [Fact]
    public void HoldingTheMapKeySlidesThePanelOpenInThreeFramesAndReleasingItClosesIt()
    {
        MinimapUi ui = Battle(0);
        var input = new FakeInput();
        Assert.False(ui.ingamePanel!.gameObject.activeSelf);
        input.keys.Add(Key.M);
        b.world.Frames(3);
        Assert.Equal(1f, ui.minimapOpenness);
        Assert.Equal(Vector2.Zero, ui.ingamePanel.anchorMin);
        Assert.Equal(Vector2.One, ui.ingamePanel.anchorMax);
        input.keys.Clear();
        b.world.Frames(3);
        Assert.Equal(0f, ui.minimapOpenness);
        Assert.False(ui.ingamePanel.gameObject.activeSelf);
        Assert.Equal(new Vector2(0f, -1f), ui.ingamePanel.anchorMin);
    }

    /// <summary>
    /// There is one minimap, which changes its parent, and it does so within Show and Hide, with no
    /// frame in between.
    /// </summary>
    [Fact]
    public void TheMinimapMovesIntoTheLoadoutScreenAndBack()
    {
        MinimapUi ui = Battle(0);
        LoadoutUi.Show();
        Assert.Same(ui.loadoutParent!.transform, ui.minimap!.transform.parent);
        LoadoutUi.Hide();
        Assert.Same(ui.ingameParent!.transform, ui.minimap.transform.parent);
    }

    [Fact]
    public void EverySoldierGetsABlipAndOnlyThePlayersHasASightCone()
    {
        MinimapUi ui = Battle(0);
        // Joins after the HUD was built, so blips must also be made for soldiers who arrive later.
        b.Bot(1, new Vector3(0f, 0f, 70f));
        b.world.Frames(2);
        // The true includes inactive blips, so a hidden one would still be counted.
        List<ActorBlip> blips = ui.blipParent!.gameObject.GetComponentsInChildren<ActorBlip>(true);
        Assert.Equal(2, blips.Count);
        // The first check allows one cone in all, the second says that it belongs to the player.
        Assert.Single(blips, x => x.sightCone != null);
        Assert.Single(blips, x => x.actor!.IsPlayer && x.sightCone != null);
    }
}
