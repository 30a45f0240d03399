/*
 * Covers night vision goggles that are toggled by selecting their weapon slot. The constructor
 * lays a night-time level over the player fixture's world and puts goggles on its soldier; xUnit
 * builds the class anew for each test case, so no toggle state carries over. Tests press the slot
 * with SwitchWeapon, let time run, and read the goggles' own flag, the time-of-day flag, the grain
 * of both cameras and the black overlay.
 */
using Flagfall.Content.Weapons;
using Flagfall.Engine.Core;
using Flagfall.Engine.Rendering;
using Flagfall.Game.Weapons;
using Flagfall.Tests.Game.Player;
using Flagfall.Tests.Game.Presentation;

namespace Flagfall.Tests.Game.Weapons;

/// <summary>The player's soldier at night wearing the catalogue's goggles in gear slot 3.</summary>
public sealed class NightVisionTests : IDisposable
{
    const int SLOT = 3;
    readonly PlayerFixture f = new();
    readonly TimeOfDayFixture level;
    readonly NightVision goggles;

    public NightVisionTests()
    {
        level = new TimeOfDayFixture(nightMode: true, f.world);
        goggles = Wear(f.actor);
    }

    public void Dispose() => f.Dispose();

    NightVision Wear(Flagfall.Game.Soldiers.Actor wearer)
    {
        NightVision g = WeaponCatalogue.NightVision.Instantiate(Vector3.Zero, Quaternion.Identity).GetComponent<NightVision>()!;
        // SwitchWeapon(SLOT) works on weaponSlots, so the goggles are put there by hand as well as
        // equipped, and one frame runs before a test uses them.
        g.Equip(wearer);
        wearer.weaponSlots[SLOT] = g;
        f.world.Frames(1);
        return g;
    }

    /// <summary>
    /// True only when all three signs agree, so a false result shows just that one of them is
    /// missing.
    /// </summary>
    bool ViewIsNightVision => level.time.nightVisionApplied && f.player.fpCamera.filmGrain > 0f && f.player.tpCamera.filmGrain > 0f;

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.45f, true)]
    [InlineData(0.55f, false)]
    public void Selecting_the_slot_switches_at_most_once_per_half_second(float secondPress, bool onAfter)
    {
        f.actor.SwitchWeapon(SLOT);
        Assert.True(goggles.on);
        Assert.True(ViewIsNightVision);
        // Measured from the first press, 0.1 s and 0.45 s fall inside the half second and the
        // second press is ignored; 0.55 s falls outside and turns the goggles off.
        f.world.RunFor(secondPress);
        f.actor.SwitchWeapon(SLOT);
        Assert.Equal(onAfter, goggles.on);
        Assert.Equal(onAfter, ViewIsNightVision);
        // Off again at night means the night, not the day.
        if (!onAfter) Assert.Equal(TimeOfDayFixture.NightSky, RenderSettings.ambientSkyColor);
    }

    [Fact]
    public void The_toggle_blinks_black_then_fades_and_hides()
    {
        f.actor.SwitchWeapon(SLOT);
        f.world.Frames(1);
        Assert.True(goggles.blackOverlay!.enabled);
        Assert.Equal(1f, goggles.blackOverlay.color.a, 3);
        // The overlay is fully black after one frame, partly faded about 0.35 s later and disabled
        // by about 0.6 s. The wide alpha range proves only that a fade is under way, not its
        // curve.
        f.world.RunFor(0.35f);
        Assert.InRange(goggles.blackOverlay.color.a, 0.05f, 0.95f);
        f.world.RunFor(0.25f);
        Assert.False(goggles.blackOverlay.enabled);
    }

    public static TheoryData<string> Endings => new() { "dropped", "deactivated" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Goggles_that_go_while_on_hand_the_view_back(string ending)
    {
        f.actor.SwitchWeapon(SLOT);
        Assert.True(ViewIsNightVision);
        if (ending == "dropped") f.actor.DropWeapons();
        else goggles.gameObject.SetActive(false);
        f.world.Frames(1);
        Assert.False(level.time.nightVisionApplied);
        Assert.Equal(0f, f.player.fpCamera.filmGrain);
        Assert.Equal(TimeOfDayFixture.NightSky, RenderSettings.ambientSkyColor);
        Assert.Equal(TimeOfDayFixture.LAMP, level.lamp.intensity);
    }

    [Fact]
    public void A_bots_goggles_never_touch_the_players_view()
    {
        Flagfall.Game.Soldiers.Actor bot = f.Soldier(1, new Vector3(5f, 0f, 5f));
        // Set before Wear, so that Equip and the first frame already deal with a bot.
        bot.aiControlled = true;
        NightVision botGoggles = Wear(bot);
        bot.SwitchWeapon(SLOT);
        Assert.False(botGoggles.on);
        Assert.False(ViewIsNightVision);
        Assert.False(botGoggles.canvas!.enabled);
    }
}
