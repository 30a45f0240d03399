/*
 * Plays the garage scene without any input from the test and checks that each vehicle did its part
 * undamaged. The run lasts until one second after GarageDriver.DESCENT_END, so that the helicopter
 * has landed, and the checks then read the distances and heights gathered by the VehicleTrack
 * components. Scenes are registered first and cleared in the finally block, so a failed check does
 * not leave them behind.
 */
using Flagfall.Content;
using Flagfall.Content.Vehicles;
using Flagfall.Engine.Core;
using Flagfall.Engine.Mathematics;
using System.Numerics;
using Flagfall.Game.Battle;
using Flagfall.Game.Vehicles;
using Flagfall.Game.Weapons;

namespace Flagfall.Tests.Game.Vehicles;

public class GarageTests
{
    [Fact]
    public void In_the_garage_the_car_circles_the_tank_turns_its_tower_firing_the_boat_crosses_shooting_and_the_helicopter_hops()
    {
        using var w = new TestWorld();
        ContentRegistry.RegisterScenes();
        try
        {
            SceneManager.LoadScene(GarageScene.Name);
            w.Frames(2);
            // Single also fails the test if a vehicle type has no track or more than one.
            VehicleTrack Track<T>() where T : Vehicle => Component.FindObjectsOfType<VehicleTrack>().Single(t => t.vehicle is T);
            Tank tank = Component.FindObjectOfType<Tank>()!;
            float towerYaw = tank.towerRigidbody!.transform.localEulerAngles.Y;
            // The counter is static and may already hold shots, so only the increase is checked.
            int shotsBefore = Weapon.shotsFired;
            w.RunFor(GarageDriver.DESCENT_END + 1f);

            VehicleTrack car = Track<Car>(), heli = Track<Helicopter>(), boat = Track<Boat>();
            Assert.True(car.distance > 50f && car.highest < 1f, $"car {car.distance} m, up to {car.highest} m");
            Vector3 carAt = car.vehicle.transform.position;
            Assert.True(MathF.Abs(carAt.X + 30f) < 20f && MathF.Abs(carAt.Z + 25f) < 20f, $"the car circles near its start, now at {carAt}");
            // DeltaAngle takes the short way round: from 350 to 30 degrees counts as 40, not 320.
            Assert.True(MathF.Abs(Mathf.DeltaAngle(towerYaw, tank.towerRigidbody.transform.localEulerAngles.Y)) > 20f);
            Assert.True(Weapon.shotsFired - shotsBefore >= 3, $"the tank fired {Weapon.shotsFired - shotsBefore} shells");
            Assert.True(heli.highest > 6f, $"helicopter up to {heli.highest} m");
            Assert.True(heli.vehicle.transform.position.Y < 1f, $"helicopter landed at {heli.vehicle.transform.position}");
            // A finite time means that the gun has fired at least once.
            Assert.True(float.IsFinite(boat.vehicle.seats[GarageScene.BOAT_GUNNER_SEAT].weapon!.lastFired), "the boat's gunner never fired");
            Assert.True(boat.distance > 50f && boat.lowest > -1.5f, $"boat {boat.distance} m, down to {boat.lowest} m");
            Assert.All(Component.FindObjectsOfType<Vehicle>(), v => Assert.False(v.dead || v.burning));
            Assert.Equal(0, World.exceptionCount);
        }
        finally { LevelScenes.Clear(); }
    }
}
