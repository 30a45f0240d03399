using Flagfall.Content.Templates;
using Flagfall.Content.Vehicles;
using Flagfall.Content.Weapons;
using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Physics;
using Flagfall.Engine.Rendering;
using Flagfall.Engine.UI;
using Flagfall.Game;
using Flagfall.Game.Player;
using Flagfall.Game.Soldiers;
using Flagfall.Game.UI;
using Flagfall.Game.Vehicles;
using Flagfall.Game.Weapons;

namespace Flagfall.Tests.Game.Player;

/// <summary>The player's hands on the controls: aiming by holding or toggling, reaching seats, and always getting out.</summary>
public class PlayerControlsTests
{
    static PlayerFixture Armed()
    {
        var f = new PlayerFixture();
        f.loadouts.Loadout.primary = new WeaponManager.WeaponEntry { name = "SIGNAL DMR", templateObject = WeaponCatalogue.SignalDmr };
        f.actor.SpawnAt(Vector3.Zero);
        // Drawn and ready to aim.
        f.world.RunFor(f.actor.activeWeapon!.configuration.unholsterTime + 0.1f);
        return f;
    }

    // Right button held for a while then let go, and pressed again: with "toggle aim" off the sight follows the
    // button; with it on each press flips it and letting go changes nothing.
    [Theory]
    [InlineData(false, 0.8f, true, false, true)]
    [InlineData(false, 2.5f, true, false, true)]
    [InlineData(true, 0.8f, true, true, false)]
    public void Aiming_follows_the_aim_setting(bool toggleAim, float hold, bool whileHeld, bool afterRelease, bool afterNextPress)
    {
        using PlayerFixture f = Armed();
        OptionsUi.GetOptions().toggleAim = toggleAim;
        f.input.right = true;
        f.world.RunFor(hold);
        Assert.Equal(whileHeld, f.actor.IsAiming());
        f.input.right = false;
        f.world.Frames(3);
        Assert.Equal(afterRelease, f.actor.IsAiming());
        f.input.right = true;
        f.world.Frames(3);
        Assert.Equal(afterNextPress, f.actor.IsAiming());
    }

    /// <summary>A free-standing seat of the given role at <paramref name="at"/>, with a small use box.</summary>
    static Seat SeatAt(Vector3 at, Seat.Type type = Seat.Type.Passenger, string name = "Seat")
    {
        var go = new GameObject(name) { layer = Layers.SEAT };
        go.transform.position = at;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.5f, 0.5f, 0.5f);
        Seat seat = go.AddComponent<Seat>();
        seat.type = type;
        seat.exitOffset = new Vector3(0f, -at.Y, 0f);
        return seat;
    }

    // Nothing under the crosshair (the seats are beside and behind the player): the nearest free seat within
    // reach is taken; one beyond reach is not; an occupied one is passed over for the next.
    [Fact]
    public void Use_takes_the_nearest_free_seat_in_reach_without_aiming_at_it()
    {
        using var f = new PlayerFixture();
        Seat far = SeatAt(new Vector3(-1.9f, 1f, -0.8f), name: "Far Seat");
        Seat near = SeatAt(new Vector3(1.2f, 1f, -0.5f), name: "Near Seat");
        Actor other = f.Soldier(0, new Vector3(50f, 0f, 50f));
        near.SetOccupant(other);
        f.world.Frames(1);
        Assert.Same(far, f.player.seats.SeatInReach());
        near.OccupantLeft();
        Assert.Same(near, f.player.seats.SeatInReach());
        f.Press(Key.F);
        Assert.Same(near, f.actor.seat);
    }

    [Fact]
    public void A_seat_out_of_reach_and_off_the_crosshair_is_not_entered_and_not_offered()
    {
        using var f = new PlayerFixture();
        SeatAt(new Vector3(PlayerSeats.SEAT_REACH + 1f, 1f, 0f));
        f.world.Frames(1);
        Assert.Null(f.player.seats.SeatInReach());
        f.Press(Key.F);
        Assert.False(f.actor.IsSeated());
    }

    // The HUD names the seat the key would enter, and hides the prompt once seated.
    [Fact]
    public void The_prompt_names_the_seat_in_reach()
    {
        using var f = new PlayerFixture();
        SeatAt(new Vector3(1.2f, 1f, 0f), name: "Door Gunner Seat");
        var hud = new GameObject("Prompt");
        hud.AddComponent<Canvas>();
        SeatPrompt prompt = hud.AddComponent<SeatPrompt>();
        prompt.label = new GameObject("Label", hud.transform).AddComponent<Text>();
        f.world.Frames(2);
        Assert.True(prompt.label.enabled);
        Assert.Equal("F: enter door gunner seat", prompt.label.text);
        f.Press(Key.F);
        f.world.Frames(1);
        Assert.False(prompt.label.enabled);
    }

    // Sitting where the soldier's own weapons are put away blanks the rifle's figures and icon on the HUD.
    [Fact]
    public void A_seat_without_the_soldiers_weapons_blanks_the_ammunition_readout()
    {
        using PlayerFixture f = Armed();
        (int current, int spare) shown = (0, 0);
        Texture2D? icon = null;
        bool iconSet = false;
        void Ammo(int c, int s) => shown = (c, s);
        void Icon(Texture2D? t) { icon = t; iconSet = true; }
        Actor.PlayerAmmoChanged += Ammo;
        Actor.PlayerWeaponChanged += Icon;
        try
        {
            SeatAt(new Vector3(0f, 1f, 1.2f), Seat.Type.Pilot);
            f.world.Frames(1);
            f.Press(Key.F);
            Assert.True(f.actor.IsSeated());
            Assert.Equal((Actor.NO_AMMO_SHOWN, Actor.NO_AMMO_SHOWN), shown);
            Assert.True(iconSet);
            Assert.Null(icon);
        }
        finally
        {
            Actor.PlayerAmmoChanged -= Ammo;
            Actor.PlayerWeaponChanged -= Icon;
        }
    }

    /// <summary>The shipped helicopter standing on the fixture's ground near the player, with the player at its pilot's controls.</summary>
    static Helicopter PilotedHelicopter(PlayerFixture f)
    {
        Helicopter heli = Component.Instantiate(HelicopterTemplate.Template, new Vector3(6f, 0.2f, 0f), Quaternion.Identity).GetComponent<Helicopter>()!;
        f.world.Frames(2);
        Assert.True(f.actor.EnterSeat(heli.seats[2]));
        f.world.Frames(1);
        Assert.True(f.actor.SwitchSeat(0));
        f.world.RunFor(PlayerSeats.CANNOT_LEAVE_TIME + 0.1f);
        return heli;
    }

    // On its roof F gets the player out through the soldier's own leave path: the view is the player's again and
    // the player stands on the ground beside it and walks away. Wrecked, the player is out and the view back too.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void F_gets_the_player_out_of_an_overturned_or_wrecked_helicopter(bool wrecked)
    {
        using var f = new PlayerFixture();
        // No water: the seats of a helicopter on its roof sit low, and must not count as swimming.
        Flagfall.Game.Presentation.WaterLevel.height = -100f;
        Helicopter heli = PilotedHelicopter(f);
        heli.transform.SetPositionAndRotation(new Vector3(6f, 2.8f, 0f), Quat.Euler(0f, 0f, 180f));
        Rigidbody body = heli.GetComponent<Rigidbody>()!;
        body.position = heli.transform.position;
        body.rotation = heli.transform.rotation;
        f.world.RunFor(1.5f);
        Assert.True(heli.transform.up.Y < -0.9f);
        if (wrecked)
        {
            heli.Damage(heli.maxHealth * 2f);
            f.world.RunFor(heli.burnTime + 0.5f);
            Assert.True(heli.IsDead());
        }
        else
        {
            Assert.True(f.actor.IsSeated());
            f.Press(Key.F);
        }
        f.world.RunFor(2f);
        Assert.False(f.actor.IsSeated());
        Assert.Same(f.player.transform, f.player.fpCameraParent.parent);
        Assert.False(f.player.look.seated);
        // A wreck puts its crew out knocked down by the blast (where it puts them is the vehicle's part); the way
        // out is the same leave path, so the view is the player's again either way.
        if (wrecked) return;
        Assert.False(f.actor.fallenOver || f.actor.dead);
        Assert.True(f.player.movement.collisionEnabled && f.player.OnGround());
        Vector3 before = f.player.transform.position;
        f.input.keys.Add(Key.W);
        f.world.RunFor(1f);
        f.input.keys.Remove(Key.W);
        Assert.True(Vector3.Distance(before, f.player.transform.position) > 2f, $"walked from {before} to {f.player.transform.position}");
    }
}
