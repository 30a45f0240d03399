/*
 * Checks that the ammunition HUD follows the weapon in the player's hands and ignores a bot's.
 * Each test opens a WeaponFixture, instantiates the HUD template so that IngameUi.instance can be
 * read, and only then creates the soldier. The drawn weapon must show up on the HUD without a
 * single frame being run.
 */
using Flagfall.Content.UI;
using Flagfall.Content.Weapons;
using Flagfall.Engine.Core;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;
using Flagfall.Game.Weapons;

namespace Flagfall.Tests.Game.Weapons;

public class HudWeaponTests
{
    static WeaponManager.WeaponEntry Catalogue(string name) => WeaponCatalogue.Entries().First(e => e.name == name);

    [Fact]
    public void The_hud_shows_the_players_drawn_weapon_its_rounds_and_spares_and_follows_a_shot_and_a_switch()
    {
        using var f = new WeaponFixture();
        Component.Instantiate(HudTemplate.Template);
        IngameUi hud = IngameUi.instance!;
        var loadout = new WeaponManager.LoadoutSet { primary = Catalogue("RK-44"), secondary = Catalogue("S-IND7") };
        Actor player = f.Soldier(loadout: loadout, player: true);
        Weapon rifle = player.weaponSlots[0]!;
        Assert.Same(WeaponIcons.Of("RK-44"), hud.weapon!.texture);
        Assert.True(hud.weapon.enabled);
        Assert.Equal(("30", "/150"), (hud.currentAmmo!.text, hud.spareAmmo!.text));

        // The rifle can fire only once it is unholstered, so the run goes 0.1 s past that time;
        // one frame with the trigger held then takes the count from 30 to 29.
        f.world.RunFor(rifle.configuration.unholsterTime + 0.1f);
        WeaponFixture.Brain(player).fire = true;
        f.world.Frames(1);
        Assert.Equal("29", hud.currentAmmo.text);

        WeaponFixture.Brain(player).fire = false;
        player.SwitchWeapon(1);
        // No frame runs after the switch, so SwitchWeapon itself has to bring the HUD up to date.
        Assert.Same(WeaponIcons.Of("S-IND7"), hud.weapon.texture);
        Assert.Equal(("12", "/72"), (hud.currentAmmo.text, hud.spareAmmo.text));
    }

    [Fact]
    public void A_bots_weapon_leaves_the_hud_alone()
    {
        using var f = new WeaponFixture();
        Component.Instantiate(HudTemplate.Template);
        IngameUi hud = IngameUi.instance!;
        f.Soldier(loadout: new WeaponManager.LoadoutSet { primary = Catalogue("RK-44") });
        Assert.False(hud.weapon!.enabled);
        Assert.Equal("", hud.currentAmmo!.text);
    }
}
