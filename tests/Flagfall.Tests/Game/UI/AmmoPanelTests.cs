/*
 * Tests that the ammunition box follows the weapon the player is using: hidden when holstered or
 * at controls without rounds, back with the right figures afterwards. The constructor creates the
 * HUD first, then respawns the soldier with a rifle of 30 rounds. Every test starts from there,
 * changes weapon or seat through the actor, and reads the box and its labels from the shared HUD
 * instance.
 */
using Flagfall.Content.UI;
using Flagfall.Content.Vehicles;
using Flagfall.Engine.Core;
using Flagfall.Game.UI;
using Flagfall.Game.Vehicles;
using Flagfall.Tests.Game.Player;
using Flagfall.Tests.Game.Weapons;

namespace Flagfall.Tests.Game.UI;

/// <summary>The HUD's ammunition box for the player's soldier with a rifle: it goes with the weapon in hand.</summary>
public sealed class AmmoPanelTests : IDisposable
{
    readonly PlayerFixture f = new();
    readonly IngameUi hud;

    public AmmoPanelTests()
    {
        Component.Instantiate(HudTemplate.Template);
        // The instance exists only once the template above has been instantiated.
        hud = IngameUi.instance!;
        f.loadouts.Loadout.primary = WeaponFixture.Entry("Rifle", c => { c.ammo = 30; c.spareAmmo = 90; });
        f.actor.Die(Vector3.Zero);
        f.world.Frames(1);
        f.actor.SpawnAt(Vector3.Zero);
        f.world.RunFor(1f);
    }

    public void Dispose() => f.Dispose();

    bool BoxShown => hud.ammoPanel!.gameObject.activeSelf;

    [Fact]
    public void Holstering_hides_the_box_and_drawing_again_brings_it_back()
    {
        Assert.NotNull(f.actor.activeWeapon);
        Assert.True(BoxShown);
        Assert.Equal("30", hud.currentAmmo!.text);

        f.actor.HolsterActiveWeapon();
        Assert.False(BoxShown);

        // The actor still knows its slot after holstering, so the same rifle is drawn again, with
        // its 30 rounds unspent.
        f.actor.SwitchWeapon(f.actor.activeWeaponSlot);
        Assert.True(BoxShown);
        Assert.Equal("30", hud.currentAmmo.text);
    }

    [Fact]
    public void The_pilots_seat_hides_the_box_and_leaving_it_brings_the_rifles_rounds_back()
    {
        Helicopter heli = Component.Instantiate(HelicopterTemplate.Template, new Vector3(0f, 0.5f, 6f), Quaternion.Identity).GetComponent<Helicopter>()!;
        f.world.Frames(2);
        // Single also demands that the helicopter has exactly one pilot's seat.
        Assert.True(f.actor.EnterSeat(heli.seats.Single(s => s.type == Seat.Type.Pilot)));
        f.world.Frames(1);
        Assert.False(BoxShown);

        Assert.True(f.actor.LeaveSeat());
        f.world.Frames(1);
        Assert.True(BoxShown);
        Assert.Equal("30", hud.currentAmmo!.text);
    }

    [Theory]
    [InlineData(Seat.Type.Driver, false)]    // the horn fires nothing and counts no rounds
    [InlineData(Seat.Type.Gunner, true)]     // the pintle gun's rounds
    [InlineData(Seat.Type.Passenger, true)]  // the rifle stays in hand
    public void In_the_car_the_box_shows_only_for_a_weapon_with_rounds(Seat.Type type, bool shown)
    {
        Car car = Component.Instantiate(CarTemplate.Template, new Vector3(0f, 0.3f, 4f), Quaternion.Identity).GetComponent<Car>()!;
        f.world.Frames(2);
        // First, not Single, so a car may have several seats of one type.
        Assert.True(f.actor.EnterSeat(car.seats.First(s => s.type == type)));
        f.world.Frames(1);
        Assert.Equal(shown, BoxShown);
        // The labels must agree with the box: no empty box on screen, and no old figures left
        // behind in a hidden one.
        Assert.Equal(shown, hud.currentAmmo!.text.Length + hud.spareAmmo!.text.Length > 0);
    }
}
