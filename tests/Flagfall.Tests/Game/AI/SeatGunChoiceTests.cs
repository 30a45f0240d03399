using System.Numerics;
using Flagfall.Game.AI;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;
using Flagfall.Game.Vehicles.Weapons;
using Flagfall.Game.Weapons;
using Flagfall.Tests.Game.Vehicles.Weapons;
using Flagfall.Tests.Game.Weapons;
using TestVehicle = Flagfall.Tests.Game.Weapons.TestVehicle;

namespace Flagfall.Tests.Game.AI;

/// <summary>A bot at a seat's gun fires that gun only, so its targets are judged by the gun, not by what it carries.</summary>
public class SeatGunChoiceTests
{
    const float GUN_RANGE = 200f;

    static WeaponManager.LoadoutSet LongRifle() => new() { primary = WeaponFixture.Entry("Long rifle", c => c.effectiveRange = 500f) };

    public enum Gun { MachineGun, Horn }

    static (TestVehicle, Seat, MountedWeapon) Widen<T>((TestVehicle vehicle, Seat seat, T gun) mounted) where T : MountedWeapon =>
        (mounted.vehicle, mounted.seat, mounted.gun);

    [Theory]
    [InlineData(Gun.MachineGun, 150f, true)]
    [InlineData(Gun.MachineGun, 300f, false)] // in the rifle's reach but not the gun's
    [InlineData(Gun.Horn, 300f, true)] // a horn shoots nothing: the driver keeps judging by its own weapons
    public void Targets_are_judged_by_the_seat_gun_when_it_shoots(Gun kind, float distance, bool effective)
    {
        using var f = new MountedFixture();
        var (_, seat, gun) = kind == Gun.Horn
            ? Widen(f.Mount<CarHorn>(c => c.effectiveRange = 0f))
            : Widen(f.Mount<MountedTurret>(c => c.effectiveRange = GUN_RANGE));
        Actor bot = f.Gunner(loadout: LongRifle());
        Assert.True(bot.EnterSeat(seat));
        f.world.RunFor(gun.configuration.unholsterTime + 0.1f);
        Actor enemy = f.Gunner(at: new Vector3(0f, 0f, distance));
        enemy.SetTeam(1);

        Assert.Equal(effective, BotWeapons.HasEffectiveWeaponAgainst(bot, enemy));
        BotWeapons.SwitchToEffectiveWeapon(bot, enemy);
        if (kind == Gun.MachineGun) Assert.Same(gun, bot.activeWeapon); // the bot's own rifle stays put away
    }
}
