/*
 * Checks what the player senses of a vehicle being ridden: the boom, deafness and shake of a heavy
 * hit, and the health bar on the HUD. Both tests seat a soldier in a Car made from the shipped
 * template, call Damage on it directly, and read the results from the audio log, the player's
 * components or the HUD.
 */
using Flagfall.Content.Vehicles;
using Flagfall.Engine.Audio;
using Flagfall.Engine.Core;
using Flagfall.Content.UI;
using Flagfall.Game.UI;
using Flagfall.Game.Vehicles;

namespace Flagfall.Tests.Game.Player;

public class RiddenVehicleFeedbackTests
{
    [Theory]
    [InlineData(true, 950f, true)]   // the player's car takes a heavy hit: heard, deafened, shaken
    [InlineData(true, 900f, false)]  // not above the threshold
    [InlineData(false, 950f, false)] // a bot's car: the player, standing by, feels nothing
    public void A_heavy_hit_on_the_players_vehicle_booms_deafens_and_shakes_the_view(bool playerRides, float amount, bool felt)
    {
        using var f = new PlayerFixture();
        Car car = Component.Instantiate(CarTemplate.Template, new Vector3(0f, 0.3f, 4f), Quaternion.Identity).GetComponent<Car>()!;
        f.world.Frames(2);
        // The car is occupied either way, so the two 950 cases differ only in who sits in it.
        if (playerRides) Assert.True(f.actor.EnterSeat(car.seats[0]));
        else Assert.True(f.Soldier(0, new Vector3(10f, 0f, 10f)).EnterSeat(car.seats[0]));
        f.world.Frames(2);
        // The log may already hold this clip, so the test compares counts from before and after
        // the hit instead of expecting an exact number.
        int booms = AudioSystem.Played.Count(p => p.clip == car.heavyDamageAudio!.clip!.name);
        car.Damage(amount);
        Assert.Equal(felt, AudioSystem.Played.Count(p => p.clip == car.heavyDamageAudio!.clip!.name) > booms);
        Assert.Equal(felt, f.player.damage.deaf);
        Assert.Equal(felt, f.rig.screenshake);
        // Allows 0.17 s for each shake iteration and a little over, after which the shake must
        // have ended by itself.
        f.world.RunFor(Vehicle.HEAVY_DAMAGE_SHAKE_ITERATIONS * 0.17f + 0.05f);
        Assert.False(f.rig.screenshake);
    }

    [Fact]
    public void The_vehicle_bar_follows_the_ridden_vehicles_health_every_frame()
    {
        using var f = new PlayerFixture();
        Component.Instantiate(HudTemplate.Template);
        IngameUi hud = IngameUi.instance!;
        Car car = Component.Instantiate(CarTemplate.Template, new Vector3(0f, 0.3f, 4f), Quaternion.Identity).GetComponent<Car>()!;
        f.world.Frames(2);
        Assert.True(f.actor.EnterSeat(car.seats[0]));
        f.world.Frames(1);
        Assert.Equal(1f, hud.vehicleHealth!.rectTransform.anchorMax.X, 3);
        car.Damage(car.maxHealth * 0.3f);
        f.world.Frames(1);
        // The bar's right anchor is the health fraction: 1 - 0.3 = 0.7 after the damage, then 0.7
        // + 0.1 = 0.8 after the repair.
        Assert.Equal(0.7f, hud.vehicleHealth.rectTransform.anchorMax.X, 3);
        car.Repair(car.maxHealth * 0.1f);
        f.world.Frames(1);
        Assert.Equal(0.8f, hud.vehicleHealth.rectTransform.anchorMax.X, 3);
        Assert.True(hud.vehicleHealth.enabled);
    }
}
