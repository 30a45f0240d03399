/*
 * Pins down what changes when soldiers enter, switch, leave or are taken out of seats: occupancy,
 * parenting, the weapon in hand and the layer of their hit boxes. Each test starts a battle with
 * WeaponFixture; SeatTests then takes a three-seat vehicle from Vehicle() and moves soldiers with
 * EnterSeat, SwitchSeat, LeaveSeat, Die or SpawnAt. The counters in TestBrain show whether the
 * controller was told, and RunFor lets the entry block and the hit box delay run out.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using Flagfall.Engine.Physics;
using Flagfall.Game;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;
using Flagfall.Game.Weapons;

namespace Flagfall.Tests.Game.Weapons;

public class SeatTests
{
    /// <summary>
    /// The order in which seats are added matters: driver, gunner and passenger become indices 0, 1
    /// and 2, the numbers SwitchSeat is given below.
    /// </summary>
    static (TestVehicle vehicle, Seat driver, Seat gunner, Seat passenger) Vehicle()
    {
        // A soldier leaving a seat is put on ground, so there is some.
        SkirmishFixture.Ground();
        var go = new GameObject("Vehicle");
        go.transform.position = new Vector3(10f, 0f, 0f);
        // A quarter turn makes the vehicle face +x, so an offset or heading taken in world axes
        // instead of the vehicle's own gives a visibly wrong exit.
        go.transform.rotation = Quat.Euler(0f, 90f, 0f);
        TestVehicle v = go.AddComponent<TestVehicle>();
        Seat Add(Seat.Type type)
        {
            Seat s = new GameObject(type.ToString(), go.transform).AddComponent<Seat>();
            s.type = type;
            s.vehicle = v;
            s.exitOffset = new Vector3(-2f, 0f, 0f);
            v.seats.Add(s);
            return s;
        }
        Seat driver = Add(Seat.Type.Driver), gunner = Add(Seat.Type.Gunner), passenger = Add(Seat.Type.Passenger);
        gunner.weapon = WeaponFixture.WeaponTemplate("Mounted Gun").Instantiate(Vector3.Zero, Quaternion.Identity, gunner.transform).GetComponent<Weapon>();
        return (v, driver, gunner, passenger);
    }

    static WeaponManager.LoadoutSet Rifle() => new() { primary = WeaponFixture.Entry("Rifle") };

    public enum Refusal { DeadSoldier, OccupiedSeat, DeadVehicle }

    [Theory]
    [InlineData(Refusal.DeadSoldier)]
    [InlineData(Refusal.OccupiedSeat)]
    [InlineData(Refusal.DeadVehicle)]
    public void Entering_is_refused_before_anything_changes(Refusal why)
    {
        using var f = new WeaponFixture();
        var (v, driver, _, _) = Vehicle();
        Actor a = f.Soldier(loadout: Rifle());
        // Assert.All passes on an empty collection, so this hit box is what gives the layer check
        // at the end something to test.
        WeaponFixture.HitboxFor(a, Vector3.UnitY);
        Actor other = f.Soldier();
        if (why == Refusal.DeadSoldier) a.Die(Vector3.Zero);
        if (why == Refusal.OccupiedSeat) Assert.True(other.EnterSeat(driver));
        if (why == Refusal.DeadVehicle) v.dead = true;
        // Read after the refusal is set up, because dying may itself change the weapon; the
        // comparison then covers only what EnterSeat does.
        Weapon? held = a.activeWeapon;
        Assert.False(a.EnterSeat(driver));
        Assert.False(a.IsSeated());
        Assert.Null(a.transform.parent);
        Assert.Equal(0, WeaponFixture.Brain(a).startSeated);
        Assert.Same(held, a.activeWeapon);
        // In the occupied case the first soldier must keep the seat; in the other two it stays
        // empty.
        Assert.Equal(why == Refusal.OccupiedSeat ? other : null, driver.occupant);
        Assert.All(a.GetComponentsInChildren<Hitbox>(), h => Assert.Equal(Layers.HITBOX, h.gameObject.layer));
    }

    [Fact]
    public void Seats_decide_the_weapon_in_hand()
    {
        using var f = new WeaponFixture();
        var (_, driver, gunner, passenger) = Vehicle();
        Actor a = f.Soldier(loadout: Rifle()), b = f.Soldier(loadout: Rifle()), c = f.Soldier(loadout: Rifle());
        // Kept from before boarding, so that the check below proves the passenger holds the very
        // same weapon and not a new one of the same kind.
        Weapon rifle = c.activeWeapon!;
        a.EnterSeat(driver);
        b.EnterSeat(gunner);
        c.EnterSeat(passenger);
        Assert.Null(a.activeWeapon);
        Assert.True(a.ControllingVehicle() && a.IsDriver());
        Assert.Same(gunner.weapon, b.activeWeapon);
        Assert.Same(b, gunner.weapon!.user);
        Assert.Same(rifle, c.activeWeapon);
        Assert.True(c.IsPassenger() && !c.ControllingVehicle());
        // TestVehicle reports Armored as its target type, so a seated soldier is classed by the
        // vehicle around it.
        Assert.Equal(Actor.TargetType.Armored, c.GetTargetType());
    }

    [Fact]
    public void Entering_while_down_stands_up_and_leaving_exits_facing_flat_and_blocks_entering_for_a_second()
    {
        using var f = new WeaponFixture();
        var (_, driver, _, passenger) = Vehicle();
        Actor a = f.Soldier(loadout: Rifle());
        a.FallOver();
        Assert.True(a.EnterSeat(driver));
        Assert.False(a.fallenOver);
        a.LeaveSeat();
        Assert.False(a.IsSeated());
        Assert.Null(a.transform.parent);
        // The vehicle faces +x; its seats' exit offset (−2, 0, 0) is 2 m to its left, i.e. towards +z.
        Assert.Equal(new Vector3(10f, 0f, 2f), a.transform.position, new Vec3Comparer(1e-3f));
        // Both vectors have unit length, so a dot product of 1 means the soldier looks along +x,
        // the vehicle's heading.
        Assert.Equal(1f, Vector3.Dot(a.transform.forward, Vector3.UnitX), 3);
        Assert.Equal(1, WeaponFixture.Brain(a).endSeated);
        Assert.NotNull(a.activeWeapon);
        Assert.False(a.CanEnterSeat());
        // The entry block lasts one second; the extra 0.05 s steps past its end.
        f.world.RunFor(1.05f);
        Assert.True(a.CanEnterSeat());
        Assert.True(a.EnterSeat(passenger));
    }

    [Fact]
    public void Switching_seats_stays_in_the_vehicle_without_the_exit_nor_its_entry_block()
    {
        using var f = new WeaponFixture();
        var (_, driver, gunner, passenger) = Vehicle();
        Actor a = f.Soldier(loadout: Rifle());
        Collider box = WeaponFixture.HitboxFor(a, Vector3.UnitY);
        a.EnterSeat(driver);
        Assert.Equal(Layers.SEATED, box.gameObject.layer);
        Assert.True(a.SwitchSeat(1));
        Assert.Same(gunner, a.seat);
        Assert.Null(driver.occupant);
        Assert.Same(gunner.weapon, a.activeWeapon);
        // endSeated stays at 0 because the controller must not be told of an exit when the soldier
        // only changes places.
        Assert.Equal(0, WeaponFixture.Brain(a).endSeated);
        Assert.Same(gunner.transform, a.transform.parent);
        Assert.True(a.SwitchSeat(2));
        Assert.Equal("Rifle", a.activeWeapon!.name);
        // The mounted gun is switched off once its seat is empty, while the passenger seat, having
        // no weapon, gives the rifle back.
        Assert.False(gunner.weapon!.gameObject.activeSelf);
        Assert.False(a.SwitchSeat(2));  // already there
        // With three seats the valid indices are 0 to 2; 7 and −1 are refused with false, not an
        // exception.
        Assert.False(a.SwitchSeat(7));
        Assert.False(a.SwitchSeat(-1));
        // One second is longer than the half second after which a real exit returns hit boxes to
        // the standing layer, so a timer wrongly started by a switch would show here.
        f.world.RunFor(1f);
        Assert.Equal(Layers.SEATED, box.gameObject.layer);
    }

    [Fact]
    public void Hit_boxes_return_to_the_standing_layer_half_a_second_after_leaving_unless_seated_again()
    {
        using var f = new WeaponFixture();
        var (_, driver, _, passenger) = Vehicle();
        Actor a = f.Soldier(), b = f.Soldier();
        Collider boxA = WeaponFixture.HitboxFor(a, Vector3.UnitY), boxB = WeaponFixture.HitboxFor(b, Vector3.UnitY);
        a.EnterSeat(driver);
        b.EnterSeat(passenger);
        a.LeaveSeat();
        b.LeaveSeat();
        f.world.RunFor(0.3f);
        Assert.Equal(Layers.SEATED, boxA.gameObject.layer);
        // Lifts the one-second entry block early, since b has to sit down again before its
        // half-second hit box delay ends.
        b.cannotEnterVehicleAction.Stop();
        b.EnterSeat(driver);
        // Now 0.6 s have passed since both left: the delay has run out for a, while b's new seat
        // must have cancelled its own.
        f.world.RunFor(0.3f);
        Assert.Equal(Layers.HITBOX, boxA.gameObject.layer);
        Assert.Equal(Layers.SEATED, boxB.gameObject.layer);
    }

    [Fact]
    public void Death_and_respawn_release_the_seat()
    {
        using var f = new WeaponFixture();
        var (_, driver, _, _) = Vehicle();
        Actor a = f.Soldier(loadout: Rifle());
        a.EnterSeat(driver);
        a.Die(Vector3.Zero);
        Assert.False(a.IsSeated());
        Assert.Null(driver.occupant);
        a.SpawnAt(Vector3.Zero);
        Assert.False(a.IsSeated());
        Assert.NotNull(a.activeWeapon);
    }
}

/// <summary>
/// Covers SpawnAt on a soldier who never left the seat or died, using a seat without a vehicle. No
/// time is run before the checks, so the hit box must be back on the standing layer at once and not
/// after the half second an ordinary exit takes.
/// </summary>
public class SeatReleaseTests
{
    [Fact]
    public void A_respawn_while_still_seated_stands_the_soldier_free_of_the_seat()
    {
        using var f = new WeaponFixture();
        var seat = new GameObject("Seat").AddComponent<Seat>();
        Actor a = f.Soldier();
        Collider box = WeaponFixture.HitboxFor(a, Vector3.UnitY);
        Assert.True(a.EnterSeat(seat));
        a.SpawnAt(new Vector3(5f, 0f, 0f));
        Assert.False(a.IsSeated());
        Assert.Null(seat.occupant);
        Assert.Null(a.transform.parent);
        Assert.Equal(Layers.HITBOX, box.gameObject.layer);
    }
}

/// <summary>
/// Compares positions by distance, so 1e-3f accepts a millimetre of rounding error in any
/// direction.
/// </summary>
public sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Two vectors within the tolerance count as equal and must then share a hash code, which a
    /// hash of their components could not promise; a constant keeps that rule.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
