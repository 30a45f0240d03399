/*
 * Instantiates the shipped vehicle templates in a live battle, puts a soldier with a settable
 * brain in a seat, and watches what the mounted gun does. The tests go through the public route:
 * EnterSeat, a wait for the gun to be drawn, then the brain's fire flag. Shots are read from the
 * static Weapon.shotsFired, so each firing test takes a count beforehand and compares against it.
 */
using System.Numerics;
using Flagfall.Content.Vehicles;
using Flagfall.Engine.Core;
using Flagfall.Engine.Physics;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;
using Flagfall.Game.Vehicles.Weapons;
using Flagfall.Game.Weapons;
using Flagfall.Tests.Game.Vehicles.Weapons;
using Flagfall.Tests.Game.Weapons;

namespace Flagfall.Tests.Game.Vehicles;

/// <summary>The shipped vehicles on flat ground, each weapon seat worked by a soldier holding the trigger.</summary>
public class MountedSeatTests
{
    /// <summary>
    /// The keys must match the vehicle names in WeaponSeats, since Spawn looks templates up by
    /// them.
    /// </summary>
    static readonly Dictionary<string, Template> templates = new()
    {
        ["Car"] = CarTemplate.Template,
        ["Tank"] = TankTemplate.Template,
        ["Helicopter"] = HelicopterTemplate.Template,
        ["Boat"] = BoatTemplate.Template,
    };

    /// <summary>Which seat of each vehicle carries which gun; every other seat has none.</summary>
    public static TheoryData<string, string, Type> WeaponSeats => new()
    {
        { "Car", "Driver Seat", typeof(CarHorn) },
        { "Car", "Gunner Seat", typeof(MountedTurret) },
        { "Tank", "Driver Seat", typeof(TankTurret) },
        { "Helicopter", "Door Gunner Seat", typeof(MountedCameraWeapon) },
        { "Boat", "Helm Seat", typeof(AlternatingMountedWeapon) },
    };

    static Vehicle Spawn(string vehicle) =>
        Component.Instantiate(templates[vehicle], new Vector3(0f, 0.2f, 0f), Quaternion.Identity).GetComponent<Vehicle>()!;

    /// <summary>
    /// Places the soldier 5 m to the side of the vehicle, then seats it; a refused seat fails the
    /// test here instead of later as a gun that never fires.
    /// </summary>
    static (Actor soldier, TestBrain brain) Seat(VehicleFixture f, Seat seat)
    {
        Actor soldier = f.battle.Soldier<TestBrain>(0, new Vector3(5f, 0f, 0f));
        Assert.True(soldier.EnterSeat(seat));
        return (soldier, (TestBrain)soldier.controller);
    }

    [Theory]
    [MemberData(nameof(WeaponSeats))]
    public void A_weapon_seat_hands_its_gun_to_the_soldier_who_fires_it_from_the_muzzle(string vehicleName, string seatName, Type gunType)
    {
        using var f = new VehicleFixture();
        Vehicle vehicle = Spawn(vehicleName);
        f.world.Frames(2);
        // The rows for this vehicle also say which seats must be unarmed: for the car, both the
        // driver and gunner seats must have a weapon and any further seat must not.
        var expected = WeaponSeats.Where(row => (string)row[0] == vehicleName).Select(row => (string)row[1]).ToHashSet();
        Assert.All(vehicle.seats, s => Assert.Equal(expected.Contains(s.name), s.HasMountedWeapon()));

        Seat seat = vehicle.seats.Single(s => s.name == seatName);
        Weapon gun = seat.weapon!;
        // IsType demands the exact class, so a gun of a derived type would fail.
        Assert.IsType(gunType, gun);
        (Actor soldier, TestBrain brain) = Seat(f, seat);
        // The gun is given its full draw time plus 0.1 s, so that the trigger is not pulled while
        // it is still being unholstered.
        f.world.RunFor(gun.configuration.unholsterTime + 0.1f);
        Assert.Same(soldier, gun.user);

        int shotsBefore = Weapon.shotsFired;
        brain.fire = true;
        f.world.RunFor(0.5f);
        Assert.True(float.IsFinite(gun.lastFired), $"{seatName} of the {vehicleName} never fired");
        // The horn goes through the same firing path and stamps lastFired, yet must leave the shot
        // count unchanged; the other guns must raise it.
        if (gun is CarHorn) Assert.Equal(shotsBefore, Weapon.shotsFired);
        else Assert.True(Weapon.shotsFired > shotsBefore, $"{seatName} of the {vehicleName}: no shot left the muzzle");
        Assert.Equal(0, World.exceptionCount);
    }

    [Fact]
    public void A_tank_settling_on_the_ground_is_not_hurt_by_its_own_cannon()
    {
        using var f = new VehicleFixture();
        Vehicle tank = Spawn("Tank");
        f.world.RunFor(2f);
        // Nobody is seated, so any health lost in these two seconds would come from the tank's own
        // parts touching or from the 0.2 m drop.
        Assert.Equal(tank.maxHealth, tank.health);
    }

    [Fact]
    public void The_tank_cannon_pushes_the_hull_back_when_it_fires()
    {
        using var f = new VehicleFixture();
        var tank = (Tank)Spawn("Tank");
        Seat seat = tank.seats[0];
        (_, TestBrain brain) = Seat(f, seat);
        f.world.RunFor(3f); // settle on the suspension and draw the cannon
        Rigidbody hull = tank.GetComponent<Rigidbody>()!;
        // The direction is fixed before firing, so every later speed is measured along the same
        // line even if the barrel moves.
        Vector3 back = -seat.weapon!.configuration.muzzle!.forward;
        float before = Vector3.Dot(hull.velocity, back);

        int shotsBefore = Weapon.shotsFired;
        brain.fire = true;
        // Keeps the highest backward speed seen once a shot has been counted, because the hull may
        // already be slowing again by the tenth frame. If no shot comes it stays at negative
        // infinity, and the first assertion below reports that.
        float strongest = float.NegativeInfinity;
        for (int i = 0; i < 10; i++)
        {
            f.world.Frames(1);
            if (Weapon.shotsFired > shotsBefore) strongest = MathF.Max(strongest, Vector3.Dot(hull.velocity, back));
        }
        Assert.True(Weapon.shotsFired > shotsBefore, "the cannon did not fire");
        Assert.True(strongest - before > 0.05f, $"hull moved back at {strongest} m/s after the shot, {before} m/s before");
    }
}
