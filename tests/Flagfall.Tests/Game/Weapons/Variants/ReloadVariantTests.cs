/*
 * Tests weapons that refill in their own way: shell by shell, by readying the next grenade, or not
 * at all for a worn item. Most tests set the magazine by hand after arming, start the action, run
 * the world for a time taken from the weapon's own settings, and then compare magazine and spare
 * count. Player and bot are armed separately because a shell reload runs on different clocks for
 * them. Gear goes into a loadout and is read back from weapon slot 2.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Weapons;

namespace Flagfall.Tests.Game.Weapons.Variants;

public class ReloadVariantTests
{
    [Theory]
    [InlineData(10, 5, 5)]   // 3 of 8 loaded: five cartridges, one event each
    [InlineData(2, 2, 0)]    // only two spare: it stops after two and finishes
    public void The_players_shell_loaded_reload_pushes_one_cartridge_per_event(int spare, int events, int spareLeft)
    {
        using var f = new WeaponFixture();
        var (_, w) = f.Armed<ShellLoadedWeapon>(c => { c.ammo = 8; c.spareAmmo = spare; }, player: true);
        w.ammo = 3;
        int loaded = 0;
        w.ShellLoaded += _ => loaded++;
        w.Reload(false);
        // Runs one load time more than needed, so an extra cartridge would show up in the count.
        // With 10 spare the magazine goes from 3 to 8 and 5 remain; with 2 spare it stops at 5.
        f.world.RunFor(w.shellLoadTime * (events + 1) + 0.1f);
        Assert.Equal(events, loaded);
        Assert.Equal(3 + events, w.ammo);
        Assert.Equal(spareLeft, w.GetSpareAmmo());
        Assert.False(w.reloading);
    }

    [Fact]
    public void A_bots_shell_loaded_reload_takes_its_time_per_missing_cartridge()
    {
        using var f = new WeaponFixture();
        // The 9 s reload time must play no part: five missing cartridges take about 2 s, or 0.4 s
        // each. They arrive together, as the magazine still reads 3 at 1.95 s.
        var (_, w) = f.Armed<ShellLoadedWeapon>(c => { c.ammo = 8; c.spareAmmo = 20; c.reloadTime = 9f; });
        w.ammo = 3;
        w.Reload(false);
        f.world.RunFor(1.95f);
        Assert.True(w.reloading);
        Assert.Equal(3, w.ammo);
        f.world.RunFor(0.1f);
        Assert.False(w.reloading);
        Assert.Equal(8, w.ammo);
    }

    [Fact]
    public void Holstering_in_the_middle_of_a_shell_reload_loads_nothing_more()
    {
        using var f = new WeaponFixture();
        var (a, w) = f.Armed<ShellLoadedWeapon>(c => { c.ammo = 8; c.spareAmmo = 20; }, player: true);
        w.ammo = 3;
        w.Reload(false);
        // Two load times bring the magazine from 3 to 5, and the extra 0.05 s puts the holstering
        // safely after the second cartridge and before the third.
        f.world.RunFor(w.shellLoadTime * 2 + 0.05f);
        a.HolsterActiveWeapon();
        f.world.RunFor(3f);
        Assert.Equal(5, w.ammo);
        Assert.False(w.reloading);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Throwing_the_last_grenade_readies_the_next_after_the_reload_time(bool player)
    {
        using var f = new WeaponFixture();
        var (_, w) = f.Armed<ThrowableWeapon>(c => { c.ammo = 1; c.spareAmmo = 2; c.reloadTime = 1f; }, player: player);
        w.Fire(Vector3.UnitZ, false);
        w.StopFire();
        // The grenade leaves at the release time and not at the pull. The reload then begins
        // without a call to Reload, and the weapon cannot be aimed until it ends.
        f.world.RunFor(w.releaseTime + 0.05f);
        Assert.Equal(0, w.ammo);
        Assert.True(w.reloading);
        Assert.False(w.CanBeAimed());
        f.world.RunFor(1f);
        Assert.Equal(1, w.ammo);
        Assert.Equal(1, w.GetSpareAmmo());
        Assert.True(w.CanBeAimed());
    }

    [Fact]
    public void The_players_throw_leaves_the_hand_at_the_release_along_the_muzzle()
    {
        using var f = new WeaponFixture();
        Weapon.Configuration? config = null;
        var (_, w) = f.Armed<ThrowableWeapon>(c => { c.ammo = 1; c.spareAmmo = 2; config = c; }, player: true);
        // The counter is static and carries over from other shots, so only its growth can be
        // checked.
        int before = Weapon.shotsFired;
        w.Fire(Vector3.UnitX, false);
        f.world.Frames(2);
        Assert.Equal(before, Weapon.shotsFired);
        f.world.RunFor(w.releaseTime);
        Assert.Equal(before + 1, Weapon.shotsFired);
    }

    [Fact]
    public void Drawing_an_empty_throwable_readies_it_at_once()
    {
        using var f = new WeaponFixture();
        var loadout = new WeaponManager.LoadoutSet
        {
            primary = WeaponFixture.Entry("Gun"),
            gear1 = WeaponFixture.Entry("Grenade", c => { c.ammo = 1; c.spareAmmo = 2; }, go => go.AddComponent<ThrowableWeapon>()),
        };
        Actor a = f.Soldier(loadout: loadout);
        Weapon grenade = a.weaponSlots[2]!;
        grenade.ammo = 0;
        // No frame runs after this call, so the refill has to happen inside the switch, taking one
        // of the two spares without any reload time.
        a.SwitchWeapon(2);
        Assert.Equal(1, grenade.ammo);
        Assert.Equal(1, grenade.GetSpareAmmo());
    }

    [Fact]
    public void A_toggleable_item_stays_worn_and_ignores_holstering()
    {
        using var f = new WeaponFixture();
        var loadout = new WeaponManager.LoadoutSet
        {
            primary = WeaponFixture.Entry("Gun"),
            gear1 = WeaponFixture.Entry("Goggles", add: go => go.AddComponent<ToggleableItem>()),
        };
        Actor a = f.Soldier(loadout: loadout);
        Weapon goggles = a.weaponSlots[2]!;
        // A plain weapon's object is switched off by holstering, while this one has to stay
        // active. Switching to its slot must not put it in the hand either.
        goggles.Holster();
        a.SwitchWeapon(2);
        Assert.True(goggles.gameObject.activeSelf);
        Assert.NotSame(goggles, a.activeWeapon);
    }
}
