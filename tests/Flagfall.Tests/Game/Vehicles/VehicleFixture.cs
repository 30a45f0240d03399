/*
 * Gives the vehicle tests a started battle and a way to make simple vehicles, seat soldiers and
 * mark out a level. A test creates the fixture in a using statement, spawns a vehicle, seats an
 * actor with Sit and steps time through world. Disposing the fixture disposes the battle beneath
 * it.
 */
using System.Numerics;
using Flagfall.Engine.Core;
using Flagfall.Engine.Physics;
using Flagfall.Game;
using Flagfall.Game.Battle;
using Flagfall.Game.Soldiers;
using Flagfall.Game.Vehicles;

namespace Flagfall.Tests.Game.Vehicles;

/// <summary>A skirmish with flat ground and plain box vehicles of two seats (driver, passenger).</summary>
public sealed class VehicleFixture : IDisposable
{
    public readonly SkirmishFixture battle = new();
    public TestWorld world => battle.world;

    public VehicleFixture(bool ground = true)
    {
        // The ground is laid before the battle starts; tests that need free movement turn it off.
        if (ground) SkirmishFixture.Ground(200f);
        battle.Start();
    }

    public static Template BoxTemplate(string name = "Box Vehicle", System.Action<Vehicle>? tune = null) => new(name, () =>
    {
        var go = new GameObject(name) { layer = Layers.VEHICLE };
        go.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 4f);
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.mass = 1000f;
        Vehicle vehicle = go.AddComponent<Vehicle>();
        // The driver must come first, as tests take seats[0] for the driver's seat. The enum needs
        // its full name because the method Seat below hides the type in expressions.
        vehicle.seats = [Seat(go, "Driver", Flagfall.Game.Vehicles.Seat.Type.Driver), Seat(go, "Passenger", Flagfall.Game.Vehicles.Seat.Type.Passenger)];
        vehicle.burnTime = 2f;
        // Runs last, so a test can override anything set above, such as the burn time or the
        // seats.
        tune?.Invoke(vehicle);
        return go;
    });

    static Seat Seat(GameObject vehicle, string name, Seat.Type type)
    {
        var go = new GameObject(name, vehicle.transform) { layer = Layers.SEAT };
        Seat seat = go.AddComponent<Seat>();
        seat.type = type;
        return seat;
    }

    public Vehicle Vehicle(Vector3 at, System.Action<Vehicle>? tune = null) =>
        Component.Instantiate(BoxTemplate(tune: tune), at, Quaternion.Identity).GetComponent<Vehicle>()!;

    /// <summary>Seats the soldier through its own seat operation, parenting and all.</summary>
    public static void Sit(Actor actor, Seat seat)
    {
        // Throwing stops the test at the failed seating; otherwise it would go on with an empty
        // vehicle and could pass for the wrong reason.
        if (!actor.EnterSeat(seat)) throw new InvalidOperationException($"{actor.name} could not sit in {seat.name}");
    }

    public static void Leave(Actor actor) => actor.LeaveSeat();

    /// <summary>The level's box: 200 m square, from 40 m below the ground to 80 m above it.</summary>
    public static LevelBounds Bounds()
    {
        var go = new GameObject("Level Bounds");
        // Half the 120 m height on either side of a centre at 20 gives -40 and 80.
        go.transform.position = new Vector3(0f, 20f, 0f);
        go.transform.localScale = new Vector3(200f, 120f, 200f);
        return go.AddComponent<LevelBounds>();
    }

    public void Dispose() => battle.Dispose();
}
